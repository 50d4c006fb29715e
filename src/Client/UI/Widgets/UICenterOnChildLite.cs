using System.Numerics;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Centres a child on the middle of the scroll view's window, never scrolling the content past its ends.</summary>
public sealed class UICenterOnChildLite : UICenterOnChildBase
{
    /// <summary>How far a centred child may lie from the content's middle on each axis; found at the first centring.</summary>
    public Vector2 limit;

    protected override Vector3 RecenterPoint(Panel panel)
    {
        var corners = panel.WorldCorners;
        return (corners[0] + corners[2]) / 2f;
    }

    protected override Vector3 Limit(Vector3 panelLocal, ScrollView view, Panel panel)
    {
        view.InvalidateBounds();
        var bounds = view.Bounds;
        if (limit == Vector2.Zero)
            limit = new Vector2(
                MathF.Max(0f, bounds.Width - panel.BaseClipRegion.Z) / 2f,
                MathF.Max(0f, bounds.Height - panel.BaseClipRegion.W) / 2f);
        // Held around the content's middle: the window's centre may come no nearer an end than half the window.
        var middle = bounds.Center;
        return new Vector3(
            Math.Clamp(panelLocal.X, middle.X - limit.X, middle.X + limit.X),
            Math.Clamp(panelLocal.Y, middle.Y - limit.Y, middle.Y + limit.Y),
            panelLocal.Z);
    }
}
