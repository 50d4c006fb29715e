using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// A foot button that stands in the middle alone and moves left of its partner while the partner is to be
/// shown (its own step may still be hidden), so the row neither leaves a gap nor jumps when that step shows.
/// </summary>
public sealed class FootPair : Behaviour
{
    public Transform? Lone;
    public GameObject? Partner;
    public float Step;

    /// <summary>The screen whose steps hold the partner: a partner on a passed-over step never shows.</summary>
    public UIBattleRes? Screen;

    protected override void LateUpdate()
    {
        if (Lone == null)
            return;
        float x = Shown() ? -Step : 0;
        var at = Lone.LocalPosition;
        if (at.X != x)
            Lone.LocalPosition = new Vector3(x, at.Y, at.Z);
    }

    private bool Shown()
    {
        if (Partner is not { ActiveSelf: true })
            return false;
        if (Screen == null || Partner.Transform.Parent is not { } step)
            return true;
        int i = Screen.waterfall.IndexOf(step.GameObject);
        return i < 0 || !Screen.skipWaterfall.Contains(i);
    }
}
