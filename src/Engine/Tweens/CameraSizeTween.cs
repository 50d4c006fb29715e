/*
 * Interpolates the orthographic size of the camera on the tween's own object. Begin takes the
 * current size as the start, and OnUpdate writes each step through Value, which reads 0 and
 * ignores writes when there is no camera.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Tweens;

/// <summary>Changes the orthographic size of the camera on its object.</summary>
public sealed class CameraSizeTween : Tweener
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    public float Value
    {
        get => GameObject.GetComponent<Camera>()?.OrthographicSize ?? 0f;
        set
        {
            if (GameObject.GetComponent<Camera>() is { } c)
                c.OrthographicSize = value;
        }
    }

    public static CameraSizeTween Begin(GameObject go, float duration, float size)
    {
        var tween = Begin<CameraSizeTween>(go, duration);
        tween.From = tween.Value;
        tween.To = size;
        tween.ShowEndIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    /// <summary>
    /// The factor is not clamped here: from 5 to 10, a factor of 1.1 gives 10.5.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => Value = From + (To - From) * factor;
}
