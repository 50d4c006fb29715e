/*
 * Blends the local scale per axis from the factor Tweener supplies, and can flag a parent table on
 * each step. Begin restarts the object's existing ScaleTween if there is one, starting from its
 * present scale.
 */
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>Scales its object; with <see cref="UpdateTable"/> the table above it lays out again as it grows.</summary>
public sealed class ScaleTween : Tweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;
    public bool UpdateTable { get; set; }

    public Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public static ScaleTween Begin(GameObject go, float duration, Vector3 scale)
    {
        // The restart leaves UpdateTable alone, so a reused tween keeps its earlier setting.
        var tween = Begin<ScaleTween>(go, duration);
        tween.From = tween.Value;
        tween.To = scale;
        tween.ShowEndIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        Value = From + (To - From) * factor;
        // Comes after the scale is written and only raises a flag; with no table found, the scale
        // still changes.
        if (UpdateTable && GameObject.GetComponentInParent<Table>() is { } table)
            table.RepositionNow = true;
    }
}
