using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Title;

/// <summary>
/// The gallery page "video": a plain screen with a button that plays the built-in clip "video/gacha" over
/// it on the scene's video player, as the gacha will; the clip's own skip button closes it.
/// </summary>
internal static class VideoGalleryPage
{
    public static void Build(DebugGalleryPage page)
    {
        var go = UIBuild.Child(page.Parent, "VideoPage");
        var t = go.Transform;
        UIBuild.Quad(t, "Background", page.Width, page.Height, UIStyle.Background, depth: -20);
        UIBuild.Label(t, "Hint", "The clip plays over this screen on the scene's video player.", UIStyle.FontBody, UIStyle.Text, 0, 120, page.Width - 60, 2);
        UIBuild.Button(t, "PlayClip", "Play video/gacha", UIButtonKind.Gold, UIButtonSize.Large, 0, 0, () => VideoController.Open("video/gacha"));
        UIBuild.Button(t, "PlayMissing", "Play a missing clip", UIButtonKind.Blue, UIButtonSize.Large, 0, -110, () => VideoController.Open("video/none"));
        var controller = VideoTemplate.Build();
        var skip = UIBuild.Button(controller.videoPlayer!.Transform, "Skip", "Skip", UIButtonKind.Blue, UIButtonSize.Small, 240, -500, VideoController.Close, 30);
        skip.GameObject.SetActive(true);
    }
}
