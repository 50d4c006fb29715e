using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The video player of a scene: a root of its own over the screens (under popups), black behind the
/// picture, taking every tap while it shows. Callers that offer a skip put their button under
/// <see cref="VideoController.videoPlayer"/>'s object.
/// </summary>
public static class VideoTemplate
{
    public static VideoController Build()
    {
        var panel = UIBuild.Root("Video", UIStyle.SortVideo);
        var controller = panel.GameObject.AddComponent<VideoController>();
        var screen = UIBuild.Child(panel.Transform, "VideoPlayer");
        screen.SetActive(false);
        UIBuild.Blocker(screen.Transform, "Black", UIStyle.Blackout, depth: 0);
        var picture = UIBuild.Child(screen.Transform, "Picture").AddComponent<TextureWidget>();
        picture.Depth = 1;
        var player = screen.AddComponent<VideoPlayer>();
        player.Target = picture;
        controller.videoPlayer = player;
        controller.autoRatio = screen.AddComponent<VideoAutoRatio>();
        controller.autoRatio.videoPlayer = player;
        return controller;
    }
}
