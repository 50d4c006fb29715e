using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>Fades the alpha of the widget on its object, or of the panel when there is no widget.</summary>
public sealed class AlphaTween : Tweener
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    /// <summary>The alpha of the target now (1 when there is none); setting it sets the target's.</summary>
    public float Value
    {
        get
        {
            if (GameObject.GetComponent<Widget>() is { } w)
                return w.Alpha;
            return GameObject.GetComponent<Panel>()?.Alpha ?? 1f;
        }
        set
        {
            if (GameObject.GetComponent<Widget>() is { } w)
                w.Alpha = value;
            else if (GameObject.GetComponent<Panel>() is { } p)
                p.Alpha = value;
        }
    }

    /// <summary>
    /// Fades <paramref name="go"/> from its current alpha to <paramref name="alpha"/>, reusing its tween if it
    /// has one, restarted as a plain run (see <see cref="Tweener.Begin{T}"/>: earlier finished handlers are
    /// dropped). Delay is 0; set it after.
    /// </summary>
    public static AlphaTween Begin(GameObject go, float duration, float alpha)
    {
        var tween = Begin<AlphaTween>(go, duration);
        tween.From = tween.Value;
        tween.To = alpha;
        tween.ShowEndIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    protected override void OnUpdate(float factor, bool isFinished) => Value = From + (To - From) * factor;
}
