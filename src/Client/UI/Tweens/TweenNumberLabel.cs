using System.Globalization;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Counts a label's number from <see cref="from"/> to <see cref="to"/> (clamped, truncated toward zero).</summary>
public class TweenNumberLabel : Tweener
{
    public LabelWidget? CurrentLable;
    public float from;
    public float to = 1f;

    /// <summary>A format with {0} for the number; empty shows the plain number.</summary>
    public string parseText = "";

    public int mNumber;

    public int number
    {
        get => mNumber;
        set
        {
            mNumber = value;
            if (CurrentLable != null)
                CurrentLable.Text = string.IsNullOrEmpty(parseText)
                    ? value.ToString(CultureInfo.InvariantCulture)
                    : string.Format(CultureInfo.InvariantCulture, parseText, value);
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => number = (int)TweenHelper.Clamped(from, to, factor);

    /// <summary>Keeps counting: from the number shown now to the old target plus <paramref name="addNumber"/>.</summary>
    public void AddToNumberAndReset(int addNumber)
    {
        from = mNumber;
        to += addNumber;
        ResetToBeginning();
        PlayForward();
    }

    public void SetTextColor(Color color)
    {
        if (CurrentLable != null)
            CurrentLable.Color = color;
    }

    /// <summary>Counts from the number on the object's label to <paramref name="newNumber"/>.</summary>
    public static TweenNumberLabel Begin(GameObject go, float duration, float newNumber)
    {
        var tween = Begin<TweenNumberLabel>(go, duration);
        tween.CurrentLable ??= go.GetComponent<LabelWidget>();
        string text = tween.CurrentLable?.Text ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int start))
        {
            // Counting must start somewhere: a label that holds no integer counts up from 0.
            Log.Warning($"TweenNumberLabel: \"{text}\" is not an integer; counting from 0.");
            start = 0;
        }
        tween.from = start;
        tween.number = start;
        tween.to = newNumber;
        return TweenHelper.EndIfInstant(tween);
    }
}
