/*
 * Checks AsGrid by the local positions its children have after one frame. Each case lists them as
 * "x,y" pairs in creation order, with y falling as lines go down.
 */
using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class GridSetUpTests
{
    // Three children in cells 100 across and 50 down.
    [Theory]
    [InlineData(0, GridArrangement.Horizontal, PivotPoint.TopLeft, "0,0 100,0 200,0")]
    [InlineData(2, GridArrangement.Horizontal, PivotPoint.TopLeft, "0,0 100,0 0,-50")]
    [InlineData(0, GridArrangement.Vertical, PivotPoint.TopLeft, "0,0 0,-50 0,-100")]
    [InlineData(2, GridArrangement.Vertical, PivotPoint.TopLeft, "0,0 0,-50 100,0")]
    [InlineData(0, GridArrangement.Horizontal, PivotPoint.Center, "-100,0 0,0 100,0")]
    [InlineData(2, GridArrangement.Horizontal, PivotPoint.Top, "-50,0 50,0 -50,-50")]
    [InlineData(2, GridArrangement.Horizontal, PivotPoint.Center, "-50,25 50,25 -50,-25")]
    public void A_grid_set_up_lays_its_children_out_as_its_summary_says(int perLine, GridArrangement arrangement, PivotPoint pivot, string expected)
    {
        using var s = new WidgetScene();
        var grid = UIBuild.Child(s.Root.Transform, "Grid").AsGrid(cellWidth: 100, cellHeight: 50, perLine: perLine, arrangement: arrangement, pivot: pivot);
        var children = Enumerable.Range(0, 3).Select(i => UIBuild.Child(grid.Transform, "Cell" + i).Transform).ToList();

        // The layout happens during the frame; the children are not positioned by hand.
        s.Frame();

        // A pivot shifts the whole block by its extent between cell origins: three cells in a row
        // span 200, so Center starts at -100. Two columns and two rows span 100 × 50, so Center
        // starts at -50,25.
        var want = expected.Split(' ').Select(p => p.Split(',').Select(float.Parse).ToArray()).Select(v => new Vector3(v[0], v[1], 0)).ToList();
        Assert.Equal(want, children.Select(c => c.LocalPosition).ToList());
    }
}
