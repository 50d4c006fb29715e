using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Tweens;

/// <summary>Turns its object through Euler angles in degrees (so 0 → 360 is a full turn).</summary>
public sealed class RotationTween : Tweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    public Vector3 Value
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    /// <summary>From the current angles to <paramref name="euler"/> degrees.</summary>
    public static RotationTween Begin(GameObject go, float duration, Vector3 euler)
    {
        var tween = Begin<RotationTween>(go, duration);
        tween.From = tween.Value;
        tween.To = euler;
        tween.ShowEndIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    protected override void OnUpdate(float factor, bool isFinished) => Value = From + (To - From) * factor;
}
