using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Shop;

// The summoning video before each reveal, and its watchdog that swaps it for the reveal.
public sealed partial class GachaMode
{
    /// <summary>Seconds the video plays before each reveal.</summary>
    public const float GACHA_ANIMATE_TIME_SEC = 3.8f;

    public const string VIDEO_BUNDLE = "video", VIDEO_NAME = "gacha", VIDEO_SKIP = "GachaSkip";

    /// <summary>Whether the video is playing before the reward being revealed (tests read it).</summary>
    public bool IsVideoPlaying { get; private set; }

    // With the video, the reveal shows once the video has had its time; without, at once.
    private void ShowReveal(Gacha widget)
    {
        if (!hasGachaVideo)
        {
            widget.GameObject.SetActive(true);
            return;
        }
        VideoController.Open(VIDEO_BUNDLE, VIDEO_NAME);
        VideoSkipButton();
        IsVideoPlaying = true;
        if (_revealScope != null)
            _revealScope.Start(VideoWatchdog(widget));
        else
            StartCoroutine(VideoWatchdog(widget));
    }

    private IEnumerator VideoWatchdog(Gacha widget)
    {
        yield return new WaitForSeconds(GACHA_ANIMATE_TIME_SEC);
        if (playerForceSkip)
            yield break;
        CloseVideo();
        if (widget.IsAlive())
            widget.GameObject.SetActive(true);
    }

    // The video takes every tap while it shows, so the skip button of the draw sits on the player itself.
    private static void VideoSkipButton()
    {
        if (VideoController.ins is not { IsDestroyed: false, videoPlayer: { } player } || player.Transform.Find(VIDEO_SKIP) != null)
            return;
        UIParts.Button(player.Transform, VIDEO_SKIP, Caption.Get("3_gacha_skip"), () => GetInstance()?.SkipGacha(), UIButtonKind.Gold, depth: 30)
            .Sized(130, 56).At(GachaTemplates.W / 2f - 80, GachaTemplates.H / 2f - 60);
    }

    private void CloseVideo()
    {
        if (!hasGachaVideo)
            return;
        VideoController.Close();
        IsVideoPlaying = false;
    }
}
