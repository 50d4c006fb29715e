namespace Oathbound.Engine.Assets;

/// <summary>What an asset in a bundle is; the manifest writes these in lower case.</summary>
public enum AssetType
{
    /// <summary>PNG bytes → <see cref="Rendering.Texture"/>.</summary>
    Texture,

    /// <summary>Atlas JSON over texture assets of the same bundle → <see cref="Rendering.Atlas"/>.</summary>
    Atlas,

    /// <summary>Screen-template descriptor JSON → <see cref="ScreenTemplate"/>.</summary>
    Template,

    /// <summary>WAV or Ogg Vorbis → <see cref="Audio.AudioClip"/>.</summary>
    Audio,

    /// <summary>UTF-8 text or any bytes → <see cref="TextAsset"/>.</summary>
    Text,

    /// <summary>Skeleton JSON (its atlas from the same bundle) → <see cref="Skeletons.SkeletonData"/>.</summary>
    Skeleton,

    /// <summary>TrueType bytes → <see cref="Rendering.Font"/>.</summary>
    Font,

    /// <summary>The bundle-set manifest JSON → <see cref="BundleManifest"/>.</summary>
    Manifest,

    /// <summary>Scene descriptor JSON naming a registered scene → <see cref="SceneDescriptor"/>.</summary>
    Scene,
}

public static class AssetTypes
{
    public static string ToName(AssetType type) => type.ToString().ToLowerInvariant();

    public static bool TryParse(string? name, out AssetType type)
    {
        foreach (var t in Enum.GetValues<AssetType>())
            if (string.Equals(ToName(t), name, StringComparison.Ordinal))
            {
                type = t;
                return true;
            }
        type = default;
        return false;
    }

    /// <summary>The .NET type a load of this asset type yields.</summary>
    public static Type ClrType(AssetType type) => type switch
    {
        AssetType.Texture => typeof(Rendering.Texture),
        AssetType.Atlas => typeof(Rendering.Atlas),
        AssetType.Template => typeof(ScreenTemplate),
        AssetType.Audio => typeof(Audio.AudioClip),
        AssetType.Text => typeof(TextAsset),
        AssetType.Skeleton => typeof(Skeletons.SkeletonData),
        AssetType.Font => typeof(Rendering.Font),
        AssetType.Manifest => typeof(BundleManifest),
        AssetType.Scene => typeof(SceneDescriptor),
        _ => typeof(object),
    };
}
