using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>Blends the colour (alpha included) of the widget on its object.</summary>
public sealed class ColorTween : Tweener
{
    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;

    public Color Value
    {
        get => GameObject.GetComponent<Widget>()?.Color ?? Color.White;
        set
        {
            if (GameObject.GetComponent<Widget>() is { } w)
                w.Color = value;
        }
    }

    public static ColorTween Begin(GameObject go, float duration, Color color)
    {
        var tween = Begin<ColorTween>(go, duration);
        tween.From = tween.Value;
        tween.To = color;
        tween.ShowEndIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    // Not clamped: an overshooting curve goes past the end colour (the widget clamps nothing but alpha).
    protected override void OnUpdate(float factor, bool isFinished) => Value = new Color(
        From.R + (To.R - From.R) * factor, From.G + (To.G - From.G) * factor,
        From.B + (To.B - From.B) * factor, Math.Clamp(From.A + (To.A - From.A) * factor, 0f, 1f));
}
