/*
 * Drives the paging strip, the two centring components and the follower in a headless widget
 * scene, with no real input or display. Strip and List build the clipped panel and grid that the
 * tests share in shape, though each test makes its own scene. A test then calls the component
 * directly, lets the host run long enough for the movement to settle, and compares positions,
 * button states and the centred object.
 */
using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class CentringTests
{
    private static (UICenterOn Strip, GameObject Last, GameObject Next, Panel Panel) Strip(WidgetScene s, int pages)
    {
        // The window is 200 wide, the same as a grid cell, so exactly one page fills it and
        // turning a page moves the content by 200.
        var view = s.Add<Panel>("Strip");
        view.Clipping = true;
        view.BaseClipRegion = new Vector4(0, 0, 200, 100);
        var grid = s.Add<Grid>("Grid", view.Transform);
        grid.CellWidth = 200;
        for (int i = 0; i < pages; i++)
            s.Add<SpriteWidget>($"banner{i}", grid.Transform);
        grid.Reposition();
        var last = new GameObject("Last");
        var next = new GameObject("Next");
        var go = new GameObject("Paging");
        // The object stays inactive while its fields are assigned, so the component first becomes
        // active with its panel, grid and buttons already in place.
        go.SetActive(false);
        var strip = go.AddComponent<UICenterOn>();
        (strip.panel, strip.grid, strip.lastBtn, strip.nextBtn, strip.movingSpeed) = (view, grid, last, next, 0.5f);
        go.SetActive(true);
        // The total comes before the index, and the buttons are refreshed last because their state
        // depends on both.
        strip.SetTotal(pages);
        strip.SetActiveIndex(0);
        strip.UpdateLastNextBtn();
        return (strip, last, next, view);
    }

    [Fact]
    public void A_strip_of_three_pages_moves_page_by_page_with_its_buttons()
    {
        using var s = new WidgetScene();
        var (strip, last, next, panel) = Strip(s, 3);
        // On page 0 there is nothing before it, so only the next button shows.
        Assert.Equal((false, true), (last.ActiveSelf, next.ActiveSelf));
        strip.NextGacha();
        // 0.6 s runs past the 0.5 set as movingSpeed, so the move is over before the next one
        // starts.
        s.Host.RunFor(0.6f);
        Assert.Equal((1, true, true), (strip.activeIndex, last.ActiveSelf, next.ActiveSelf));
        strip.NextGacha();
        s.Host.RunFor(0.6f);
        Assert.Equal((2, true, false), (strip.activeIndex, last.ActiveSelf, next.ActiveSelf));
        // The panel went one way and its window the other: the content scrolled two cells.
        Assert.Equal((-400f, 400f), (panel.Transform.LocalPosition.X, panel.ClipOffset.X));
        // On the last page a further step is ignored: the index stays 2 and does not wrap to 0.
        strip.NextGacha();
        Assert.Equal(2, strip.activeIndex);
        strip.LastGacha();
        // No frame has run since the call, so the index changes at once and does not wait for the
        // movement.
        Assert.Equal(1, strip.activeIndex);
    }

    [Fact]
    public void A_single_page_shows_neither_button_and_an_unmatched_snap_hides_both()
    {
        using var s = new WidgetScene();
        var (single, last, next, _) = Strip(s, 1);
        Assert.Equal((false, false), (last.ActiveSelf, next.ActiveSelf));

        var (strip, last3, next3, _) = Strip(s, 3);
        // 99 is neither an index nor the -1 for no match, so the later check proves that the
        // callback ran.
        int told = 99;
        strip.SetMoveCallback(p => told = p, null);
        strip.AnimateCallbackWhenCenterOn(new GameObject("not a cell"));
        Assert.Equal((-1, -1, false, false), (strip.activeIndex, told, last3.ActiveSelf, next3.ActiveSelf));
        // The middle cell of three has a neighbour on both sides, which brings both buttons back
        // after the failed match.
        strip.AnimateCallbackWhenCenterOn(strip.grid!.GetChildList()[1].GameObject);
        Assert.Equal((1, 1, true, true), (strip.activeIndex, told, last3.ActiveSelf, next3.ActiveSelf));
    }

    private static (ScrollView View, Grid Grid) List(WidgetScene s, ScrollMovement movement, int count)
    {
        var view = s.Add<Panel>("Scroll View");
        view.Clipping = true;
        // The window spans -150 to 150 around its centre, so three of the 100-unit cells fit and
        // ten cells overflow it by 700.
        view.BaseClipRegion = new Vector4(0, 0, 300, 300);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Movement = movement;
        var grid = s.Add<Grid>("Grid", view.Transform);
        grid.Arrangement = movement == ScrollMovement.Horizontal ? GridArrangement.Horizontal : GridArrangement.Vertical;
        grid.CellWidth = grid.CellHeight = 100;
        for (int i = 0; i < count; i++)
        {
            var cell = s.Add<SpriteWidget>($"{i:000}", grid.Transform);
            cell.Width = cell.Height = 100;
        }
        grid.Reposition();
        return (scroll, grid);
    }

    [Fact]
    public void A_flick_centres_the_child_where_the_content_comes_to_rest()
    {
        using var s = new WidgetScene();
        var (view, grid) = List(s, ScrollMovement.Horizontal, 10);
        var focus = grid.GameObject.AddComponent<UIFocusOnChild>();
        s.Host.Step();
        Assert.Equal("000", focus.centeredObject!.Name); // once, at start
        view.CurrentMomentum = new Vector3(-300f * view.Dampen, 0f, 0f); // coasts 300 to the left
        focus.Recenter();
        // The cells stand 100 apart, so the fourth starts 300 right of the centre. A coast of 300
        // to the left would bring it to 0, and it is chosen before the content has moved.
        Assert.Equal("003", focus.centeredObject!.Name);
        s.Host.RunFor(3f);
        Assert.Equal(0f, grid.GetChildList()[3].Position.X, 1f);
    }

    [Fact]
    public void The_lite_form_centres_within_the_content()
    {
        using var s = new WidgetScene();
        var (_, grid) = List(s, ScrollMovement.Vertical, 10);
        var lite = grid.GameObject.AddComponent<UICenterOnChildLite>();
        var cells = grid.GetChildList();
        lite.CenterOn(cells[0]);
        s.Host.RunFor(3f);
        // The first cell's top meets the window's top (150) instead of the cell sitting in the middle.
        Assert.Equal(100f, cells[0].Position.Y, 1f);
        // The 350 equals half the overflow: ten cells make 1000, less the window's 300 is 700,
        // halved.
        Assert.Equal(new Vector2(0, 350), lite.limit);
        lite.CenterOn(cells[4]);
        s.Host.RunFor(3f);
        // With the first cell at 100, the fifth lies at -300. Raising it to the middle takes 300
        // of the 700 units available, so no edge holds it back.
        Assert.Equal(0f, cells[4].Position.Y, 1f);
        Assert.Same(cells[4].GameObject, lite.centeredObject);
    }

    [Fact]
    public void A_centring_component_without_a_scroll_view_disables_itself_with_a_warning()
    {
        using var s = new WidgetScene();
        var lite = s.Add<UICenterOnChildLite>("Loose");
        // The direct call needs no frame first: the missing parent is noticed inside Recenter
        // itself.
        lite.Recenter();
        Assert.False(lite.Enabled);
        Assert.Contains(s.Logs.Entries, e => e.Level == LogLevel.Warning
            && e.Message == "UICenterOnChildLite requires ScrollView on a parent object in order to work");
    }

    [Fact]
    public void A_follower_keeps_to_its_target()
    {
        using var s = new WidgetScene();
        var target = s.Add<SpriteWidget>("target", position: new Vector2(30, 40));
        var follower = s.Add<UIFollower>("follower");
        follower.target = target.Transform;
        s.Host.Step();
        // World positions are compared, so the result does not depend on which parent either
        // object has.
        Assert.Equal(target.Transform.Position, follower.Transform.Position);
    }
}
