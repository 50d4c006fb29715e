using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;

namespace Oathbound.Client.Title;

/// <summary>
/// The title's character. No bundle is registered when the title opens, so its skeleton comes from a small
/// bundle among the built-in resources ("Title/TitleCharacter"), open while the title is; a return to the title
/// opens it again.
/// </summary>
public static class TitleCharacter
{
    public const string BuiltinPath = "Title/TitleCharacter";
    public const string BundleName = "title_builtin";
    public const string SkeletonAsset = "TitleCharacter_SkeletonData";
    public const string Skin = "00";

    /// <summary>The character under <paramref name="parent"/> with its animation switch; null when the built-in bundle is missing.</summary>
    public static TitleAnimation? Build(Transform parent, float x, float y, float scale)
    {
        var data = LoadSkeleton();
        if (data == null)
            return null;
        var go = UIBuild.Child(parent, "TitleCharacter", x, y);
        go.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        var skeleton = go.AddComponent<SkeletonAnimation>();
        skeleton.InitialSkinName = Skin;
        skeleton.SkeletonData = data;
        skeleton.Loop = true;
        skeleton.AnimationName = TitleAnimation.FIRST_ANIMATION;
        var animation = go.AddComponent<TitleAnimation>();
        animation.sa = skeleton;
        return animation;
    }

    /// <summary>
    /// The title is gone: its bundle closes, and its page (4 MB, never seen again on a usual run) is freed once
    /// nothing draws it.
    /// </summary>
    public static void Release()
    {
        AssetBundle.FindLoaded(BundleName)?.Unload(unloadAllLoadedObjects: false);
        UnusedAssets.Release();
    }

    public static SkeletonData? LoadSkeleton()
    {
        var bundle = AssetBundle.FindLoaded(BundleName);
        if (bundle == null)
        {
            byte[]? bytes = BuiltinResources.Current.LoadBytes(BuiltinPath);
            if (bytes == null)
            {
                Log.Warning($"The title character's built-in bundle '{BuiltinPath}' is missing; the title shows without it.");
                return null;
            }
            bundle = AssetBundle.LoadFromMemory(bytes);
        }
        return bundle?.LoadAsset<SkeletonData>(SkeletonAsset);
    }
}
