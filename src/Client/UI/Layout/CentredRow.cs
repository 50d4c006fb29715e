/*
 * Counts the active children in LateUpdate and, when the number changes, lays the grid out again
 * and recentres it.
 */
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Keeps the visible children of a row grid centred on the row's origin.</summary>
public sealed class CentredRow : Behaviour
{
    public Grid? grid;

    /// <summary>
    /// No count equals -1, so the first pass lays out even an empty row.
    /// </summary>
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (grid == null)
            return;
        int shown = grid.Transform.Children.Count(c => c.GameObject.ActiveSelf);
        if (shown == _shown)
            return;
        _shown = shown;
        grid.Reposition();
        var p = grid.Transform.LocalPosition;
        // Three children 100 apart move the origin to -100, which puts them at -100, 0 and 100.
        grid.Transform.LocalPosition = new Vector3(-(shown - 1) * grid.CellWidth / 2f, p.Y, p.Z);
    }
}
