/*
 * Checks the order in which panels and widgets are drawn, and how alpha combines down the
 * hierarchy. Each test builds a small tree, takes the draws of one frame and reads their colours
 * in sequence. The ordering tests give each widget its own Tag colour, so the list of colours is
 * the draw order.
 */
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.UI;

public class DrawOrderTests
{
    /// <summary>
    /// Puts the index in the red channel in steps of 0.1, so 3 becomes red 0.3.
    /// </summary>
    private static Color Tag(int i) => new(i / 10f, 0, 0, 1);

    [Fact]
    public void Sorting_order_beats_panel_depth_which_beats_hierarchy_order()
    {
        using var s = new UITestScene();
        // (sorting order, depth) of four panels, created in this order.
        (int sorting, int depth)[] panels = [(1, 0), (0, 5), (0, 1), (0, 1)];
        for (int i = 0; i < panels.Length; i++)
        {
            var p = s.Add<Panel>($"p{i}");
            p.SortingOrder = panels[i].sorting;
            p.Depth = panels[i].depth;
            s.Sprite($"w{i}", p.Transform).Color = Tag(i);
        }
        // Panel 0 comes last because its sorting order of 1 outweighs its depth of 0. Panels 2 and
        // 3 tie on both values and keep their creation order.
        Assert.Equal([Tag(2), Tag(3), Tag(1), Tag(0)], s.Frame().Select(d => d.Color));
    }

    [Fact]
    public void Widgets_of_a_panel_draw_by_depth_whatever_their_nesting_then_in_hierarchy_order()
    {
        using var s = new UITestScene();
        var panel = s.Add<Panel>("p");
        var a = s.Sprite("a", panel.Transform, depth: 3);
        a.Color = Tag(0);
        s.Sprite("a/child", a.Transform, depth: 1).Color = Tag(1);
        s.Sprite("b", panel.Transform, depth: 1).Color = Tag(2);
        s.Sprite("c", panel.Transform, depth: 2).Color = Tag(3);
        // "a/child" and "b" share depth 1, and the child goes first because its parent "a"
        // precedes "b" in the hierarchy. Its parent's depth of 3 does not hold it back.
        Assert.Equal([Tag(1), Tag(2), Tag(3), Tag(0)], s.Frame().Select(d => d.Color));
    }

    [Fact]
    public void A_nested_panel_takes_its_widgets_out_of_the_outer_panel()
    {
        using var s = new UITestScene();
        var outer = s.Add<Panel>("outer");
        outer.Depth = 1;
        var inner = s.Add<Panel>("inner", outer.Transform);
        inner.Depth = 0; // drawn before the outer panel although it sits inside it
        // Depths of -10 and 10 would give the opposite result if widgets were compared across
        // panels.
        s.Sprite("outer widget", outer.Transform, depth: -10).Color = Tag(0);
        s.Sprite("inner widget", inner.Transform, depth: 10).Color = Tag(1);
        Assert.Equal([Tag(1), Tag(0)], s.Frame().Select(d => d.Color));
        Assert.Same(inner, Panel.FindNearest(inner.Transform.GetChild(0)));
        // Child 0 of the outer panel is the inner panel, so its widget is child 1.
        Assert.Same(outer, Panel.FindNearest(outer.Transform.GetChild(1)));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.125f)]
    [InlineData(1f, 0.2f, 0.5f, 0.1f)]
    public void Effective_alpha_multiplies_panel_parent_widget_and_own_alpha(float panel, float parent, float own, float expected)
    {
        using var s = new UITestScene();
        var p = s.Add<Panel>("p");
        p.Alpha = panel;
        var parentWidget = s.Sprite("parent", p.Transform, depth: 1);
        parentWidget.Alpha = parent;
        var child = s.Sprite("child", parentWidget.Transform, depth: 2);
        child.Alpha = own;
        var draws = s.Frame();
        // The child has depth 2 against its parent's 1, so it is the last draw. For the third case
        // 0.5 × 0.5 × 0.5 = 0.125.
        Assert.Equal(expected, draws[^1].Color.A, 5);
    }
}
