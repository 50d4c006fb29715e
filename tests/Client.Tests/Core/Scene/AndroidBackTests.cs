/*
 * Checks which registered element the back key triggers and when the key is held off. A test opens
 * a ClientWorld, calls AndroidBackManager.GetInstance so a manager exists, hangs back elements
 * under panels, and simulates the key through PressBack. Callbacks append to a list or bump a
 * counter, so the asserts show both which element ran and that nothing else ran with it. With no
 * element registered, the key must open the quit question instead.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Core.Scene;

public class AndroidBackTests
{
    /// <summary>
    /// Sorting order is compared first and depth only breaks a tie: 5 against 0 wins outright,
    /// while 3 against 3 falls through to depth, where 7 beats 1. The winner appears on both sides,
    /// so creation order alone cannot satisfy the rows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 0, "second")]
    [InlineData(5, 0, 0, 0, "first")]
    [InlineData(3, 1, 3, 7, "second")]
    [InlineData(3, 9, 3, 2, "first")]
    public void The_panel_with_the_higher_sorting_order_then_depth_acts(int order1, int depth1, int order2, int depth2, string expected)
    {
        using var world = new ClientWorld();
        AndroidBackManager.GetInstance();
        var ran = new List<string>();
        AddBackElement(order1, depth1, () => ran.Add("first"));
        AddBackElement(order2, depth2, () => ran.Add("second"));

        PressBack(world);

        Assert.Equal(new[] { expected }, ran);
    }

    [Fact]
    public void An_element_outside_any_panel_is_served_first()
    {
        using var world = new ClientWorld();
        AndroidBackManager.GetInstance();
        var ran = new List<string>();
        var loose = new GameObject("loose");
        loose.SetActive(false);
        loose.AddComponent<AndroidBackComponent>().receiver.Add(() => ran.Add("loose"));
        loose.SetActive(true);
        // Order and depth of 100 show that even a high panel does not outrank an element that has
        // no panel.
        AddBackElement(100, 100, () => ran.Add("panel"));

        PressBack(world);

        Assert.Equal(new[] { "loose" }, ran);
    }

    [Fact]
    public void A_button_lends_its_clicks_unless_ignored_and_destroyed_elements_are_dropped()
    {
        using var world = new ClientWorld();
        AndroidBackManager.GetInstance();
        var ran = new List<string>();
        // A null action leaves the receiver empty, so the click handler on the Button beside it is
        // what the back key has to run.
        var withButton = AddBackElement(1, 0, null, go => go.AddComponent<Button>().OnClick.Add(() => ran.Add("button")));
        var ignoring = AddBackElement(2, 0, null, go =>
        {
            go.AddComponent<Button>().OnClick.Add(() => ran.Add("ignored"));
            go.GetComponent<AndroidBackComponent>()!.IgnoreButtonOnClick = true;
        });

        // AddBackElement returns the panel object, so this destroys the panel together with its
        // child element. The step lets the destruction take effect before the key is pressed;
        // order 2 would otherwise rank this element ahead of order 1.
        EngineObject.Destroy(ignoring);
        world.Host.Step();
        PressBack(world);

        Assert.Equal(new[] { "button" }, ran);
        Assert.NotNull(withButton);
    }

    [Fact]
    public void Nothing_happens_while_locked_or_in_a_tutorial()
    {
        using var world = new ClientWorld();
        var manager = AndroidBackManager.GetInstance();
        int ran = 0;
        AddBackElement(0, 0, () => ran++);

        // Three presses are made, but only the last may count: the first meets the lock, the
        // second the live tutorial, the third neither.
        manager.LockBack();
        PressBack(world);
        manager.unlockBack();
        var tutorial = new GameObject("tutorial").AddComponent<TutorialSystem>();
        tutorial.waitingEvent = "x"; // a gate made in code stays until destroyed; one without steps would end at once
        PressBack(world);
        EngineObject.Destroy(tutorial.GameObject);
        world.Host.Step();
        PressBack(world);

        Assert.Equal(1, ran);
    }

    [Fact]
    public void An_empty_stack_asks_whether_to_quit()
    {
        using var world = new ClientWorld();
        AndroidBackManager.GetInstance();
        var box = PopupTemplates.BuildMessageBox(null);
        UIPopUp_.InitUIPopUp(box);

        PressBack(world);

        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(Caption.Get("ui_androidBack_endAppAskTitle"), box.Caption!.Text);
        Assert.Equal(Caption.Get("ui_androidBack_endAppAskMsg"), box.Message!.Text);
        Assert.True(box.ButtonYes!.ActiveSelf);
        Assert.Equal(0.5f, box.Sprite!.Transform.LocalScale.X, 3);
        // The box is at half scale just after the press and reaches full scale within a further
        // 0.1 seconds, so both ends of the opening animation are checked.
        world.Host.RunFor(0.1f);
        Assert.Equal(1f, box.Sprite.Transform.LocalScale.X, 3);
        box.OK();
        Assert.True(Oathbound.Engine.Application.IsQuitRequested);
    }

    /// <summary>
    /// Builds a panel with one child and returns the panel, not the child. The child stays inactive
    /// until its receiver and any configured button are in place, so activation sees the finished
    /// element.
    /// </summary>
    private static GameObject AddBackElement(int sortingOrder, int depth, Action? action, Action<GameObject>? configure = null)
    {
        var panelObject = new GameObject("panel");
        var panel = panelObject.AddComponent<Panel>();
        panel.SortingOrder = sortingOrder;
        panel.Depth = depth;
        var element = new GameObject("element");
        element.Transform.SetParent(panelObject.Transform);
        element.SetActive(false);
        var back = element.AddComponent<AndroidBackComponent>();
        if (action != null)
        {
            back.receiver.Add(action);
        }
        configure?.Invoke(element);
        element.SetActive(true);
        return panelObject;
    }

    /// <summary>
    /// The key is held for one step and released for another, so a later call in the same test
    /// counts as a new press.
    /// </summary>
    private static void PressBack(ClientWorld world)
    {
        world.Host.Input.SetKey(Key.Escape, true);
        world.Host.Step();
        world.Host.Input.SetKey(Key.Escape, false);
        world.Host.Step();
    }
}
