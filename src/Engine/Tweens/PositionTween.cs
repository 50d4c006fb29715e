/*
 * Blends between two points and writes the result to the transform on each OnUpdate from Tweener.
 * Reads and writes go through Value, so From and To must be in the space Worldspace selects.
 */
using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Tweens;

/// <summary>Moves its object, in local units (or world units with <see cref="Worldspace"/>).</summary>
public sealed class PositionTween : Tweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public bool Worldspace { get; set; }

    public Vector3 Value
    {
        get => Worldspace ? Transform.Position : Transform.LocalPosition;
        set
        {
            if (Worldspace)
                Transform.Position = value;
            else
                Transform.LocalPosition = value;
        }
    }

    public static PositionTween Begin(GameObject go, float duration, Vector3 position, bool worldSpace = false)
    {
        var tween = Begin<PositionTween>(go, duration);
        // Set before Value is read, or a reused tween would take its start in the space of its
        // previous run.
        tween.Worldspace = worldSpace;
        tween.From = tween.Value;
        tween.To = position;
        tween.ShowEndIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    /// <summary>
    /// An overshooting factor isn't clamped: X from 0 to 100 at 1.1 gives 110.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => Value = From + (To - From) * factor;
}
