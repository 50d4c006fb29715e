using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Fills a progress bar (clamped to the ends).</summary>
public class TweenProgress : Tweener
{
    public float from;
    public float to;
    public ProgressBar? progressBar;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        progressBar ??= GameObject.GetComponent<ProgressBar>();
        if (progressBar != null)
            progressBar.Value = TweenHelper.Clamped(from, to, factor);
    }

    /// <summary>Fills <paramref name="bar"/> from its value now to <paramref name="to"/>; the tween sits on the bar's object.</summary>
    public static TweenProgress Begin(ProgressBar bar, float duration, float to)
    {
        var tween = Begin<TweenProgress>(bar.GameObject, duration);
        tween.progressBar = bar;
        tween.from = bar.Value;
        tween.to = to;
        return TweenHelper.EndIfInstant(tween);
    }
}
