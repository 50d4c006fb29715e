using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>Fades the alpha of the widget on its object, or of the panel when there is no widget.</summary>
public sealed class AlphaTween : Tweener
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    /// <summary>The alpha of the target now (1 when there is none).</summary>
    public float Value
    {
        get
        {
            if (GameObject.GetComponent<Widget>() is { } w)
                return w.Alpha;
            return GameObject.GetComponent<Panel>()?.Alpha ?? 1f;
        }
    }

    private void SetValue(float value)
    {
        if (GameObject.GetComponent<Widget>() is { } w)
            w.Alpha = value;
        else if (GameObject.GetComponent<Panel>() is { } p)
            p.Alpha = value;
    }

    /// <summary>
    /// Fades <paramref name="go"/> from its current alpha to <paramref name="alpha"/>, reusing its tween if it
    /// has one (its finished handlers are kept: use <see cref="Tweener.SetOnFinished"/> to replace them).
    /// Delay is reset to 0; set it after.
    /// </summary>
    public static AlphaTween Begin(GameObject go, float duration, float alpha)
    {
        ArgumentNullException.ThrowIfNull(go);
        var tween = go.GetComponent<AlphaTween>() ?? go.AddComponent<AlphaTween>();
        tween.From = tween.Value;
        tween.To = alpha;
        tween.Restart(duration);
        if (duration <= 0f)
            tween.Sample(1f, true); // shows at once; the tween still finishes (and calls back) on its next update
        return tween;
    }

    protected override void OnUpdate(float factor, bool isFinished) => SetValue(From + (To - From) * factor);
}
