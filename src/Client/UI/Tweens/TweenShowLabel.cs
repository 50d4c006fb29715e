/*
 * Reveals a text by blending a character count from 0 to the text's length and cutting the text at
 * that count on each update.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Types a text onto a label: the label shows the first <see cref="CurrentIndex"/> 16-bit units.</summary>
public class TweenShowLabel : Tweener
{
    public LabelWidget? CurrentLable;
    public string CurrentText = "";
    public int from;
    public int to;
    public int mCurrentIndex;

    public int CurrentIndex
    {
        get => mCurrentIndex;
        set
        {
            mCurrentIndex = value;
            // The stored index stays as given; only the cut is limited, so an index beyond the
            // text shows all of it instead of throwing.
            if (CurrentLable != null)
                CurrentLable.Text = CurrentText[..Math.Clamp(value, 0, CurrentText.Length)];
        }
    }

    /// <summary>
    /// The cast drops the fraction: for 5 units, factor 0.5 gives 2.5 and shows 2.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => CurrentIndex = (int)TweenHelper.Clamped(from, to, factor);

    public static TweenShowLabel Begin(GameObject go, float duration, string targetText)
    {
        var tween = Begin<TweenShowLabel>(go, duration);
        tween.CurrentLable ??= go.GetComponent<LabelWidget>();
        tween.CurrentText = targetText ?? "";
        // Clears the old text, which would otherwise stay until the first update.
        if (tween.CurrentLable != null)
            tween.CurrentLable.Text = "";
        tween.from = 0;
        tween.to = tween.CurrentText.Length;
        return TweenHelper.EndIfInstant(tween);
    }
}
