using System.Security.Cryptography;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The title character: the heroine's skeleton with its two title animations, "TA01" (the opening stance) and
/// "TA02" (the calm loop that follows), in a small bundle of its own. The title runs before any bundle is
/// registered, so the bundle goes into the application's built-in resources ("Title/TitleCharacter").
/// </summary>
public static class TitleContent
{
    /// <summary>Changes whenever the drawing or the animations change.</summary>
    public const string Version = "title-1";

    public const string BundleName = "title_builtin";
    public const string SkeletonName = "TitleCharacter";
    public const string FileName = "TitleCharacter.bundle";
    private const string AtlasName = "title_chara";

    /// <summary>Writes <c>outputDir/builtin/Title/TitleCharacter.bundle</c> unless the same sources made it already.</summary>
    public static void WriteIfStale(string contentDir, string outputDir, IProgress<ContentBuildProgress>? progress = null)
    {
        string source = Path.Combine(contentDir, "art", "characters.json");
        string folder = Path.Combine(outputDir, VideoContent.BuiltinFolder, "Title");
        string file = Path.Combine(folder, FileName);
        string stampFile = Path.Combine(folder, "TitleCharacter.stamp");
        string stamp = Version + " " + Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(source)));
        if (File.Exists(file) && File.Exists(stampFile) && File.ReadAllText(stampFile) == stamp)
            return;
        progress?.Report(new ContentBuildProgress(1, 1, "Drawing the title character"));
        var chars = ArtSources.Read<CharactersSource>(source);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(file + ".new", Build(chars.Characters[0]));
        File.Move(file + ".new", file, overwrite: true);
        // The stamp last, so a bundle cut short is drawn again.
        File.WriteAllText(stampFile, stamp);
    }

    internal static byte[] Build(CharacterSource heroine)
    {
        var bundle = new BundleWriter(BundleName);
        var atlas = new AtlasPacker(AtlasName, 1024, masks: true);
        CharacterArt.AddParts(atlas, heroine);
        atlas.WriteTo(bundle);
        bundle.Add(SkeletonName + "_SkeletonData", "skeleton", CharacterArt.Skeleton(heroine, AtlasName, atlas, moreAnimations: TitleAnimations), ".json");
        atlas.DisposeImages();
        return bundle.ToBytes();
    }

    // TA01 holds the sword high while the cloth and hair settle; TA02 lowers it into a breathing stance with a wink.
    private static void TitleAnimations(SkeletonJsonWriter s)
    {
        var ease = SkeletonJsonWriter.Ease;
        s.Animation("TA01", 3f, a => a
            .Rotate("arm_f_up", (0, 150, ease), (1.5f, 158, ease), (3, 150, null))
            .Rotate("arm_f_low", (0, 20, ease), (1.5f, 26, ease), (3, 20, null))
            .Rotate("arm_b_up", (0, -25, ease), (1.5f, -32, ease), (3, -25, null))
            .Rotate("torso", (0, -3, ease), (1.5f, -1, ease), (3, -3, null))
            .Rotate("head", (0, 6, ease), (1.5f, 3, ease), (3, 6, null))
            .Translate("hip", (0, 0, 0, ease), (1.5f, 0, 4, ease), (3, 0, 0, null)));
        s.Animation("TA02", 4f, a => a
            .Rotate("arm_f_up", (0, 12, ease), (2, 18, ease), (4, 12, null))
            .Rotate("arm_f_low", (0, 10, ease), (2, 16, ease), (4, 10, null))
            .Rotate("arm_b_up", (0, -6, ease), (2, -10, ease), (4, -6, null))
            .Rotate("torso", (0, 0, ease), (2, 1.5f, ease), (4, 0, null))
            .Rotate("head", (0, 0, ease), (2, -3, ease), (4, 0, null))
            .Translate("hip", (0, 0, 0, ease), (2, 0, -3, ease), (4, 0, 0, null))
            .Attachment("face", (0, "face"), (2.6f, "face_wink"), (2.9f, "face")));
    }
}
