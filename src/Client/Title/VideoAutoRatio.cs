using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// Keeps the video filling the screen and in step with the game's time scale: on screens narrower than
/// 1.778 (width over height) the picture takes the screen's height and its sides are cut; at 1.778 and wider
/// it takes the width and top and bottom are cut.
/// </summary>
public sealed class VideoAutoRatio : Behaviour
{
    /// <summary>The value the rule uses, not 16/9 exactly.</summary>
    public const float WIDE_ASPECT = 1.778f;

    public VideoPlayer? videoPlayer;

    /// <summary>The frame playback starts at.</summary>
    public long frame;

    protected override void Start()
    {
        if (videoPlayer != null)
            videoPlayer.Frame = frame;
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (videoPlayer == null)
            return;
        videoPlayer.PlaybackSpeed = Time.TimeScale;
        var target = videoPlayer.Target;
        var clip = videoPlayer.Clip;
        if (target == null || clip == null || Screen.Height <= 0)
            return;
        var root = UIRoot.For(target.Transform);
        var visible = root?.VisibleSize ?? new System.Numerics.Vector2(Screen.Width, Screen.Height);
        var (w, h) = Fit((float)Screen.Width / Screen.Height, visible.X, visible.Y, clip.Width, clip.Height);
        target.Width = (int)MathF.Ceiling(w);
        target.Height = (int)MathF.Ceiling(h);
    }

    /// <summary>The picture's size for a screen of that aspect and visible size.</summary>
    public static (float Width, float Height) Fit(float aspect, float screenWidth, float screenHeight, int clipWidth, int clipHeight)
    {
        float ratio = clipWidth / (float)clipHeight;
        return aspect < WIDE_ASPECT ? (screenHeight * ratio, screenHeight) : (screenWidth, screenWidth / ratio);
    }
}
