/*
 * Checks how a button shows its state on its target widget, by colour fade or by sprite, and when
 * it passes clicks on. Setup builds a scene with one sprite carrying a button. The tests move or
 * press the host's pointer, step the host so that input and fades are processed, and read the
 * button and the widget. Screen(0, 0) is a point on the button and Screen(300, 300) one beside it.
 */
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;
using static Oathbound.Engine.Tests.UI.UIKitFixtures;

namespace Oathbound.Engine.Tests.UI;

public class ButtonStateTests
{
    /// <summary>
    /// The widget's alpha of 0.8 differs from that of the state colours, so a test can see whether
    /// a fade leaves it alone. The caller has to dispose the scene.
    /// </summary>
    private static (UITestScene, SpriteWidget, Button) Setup()
    {
        var s = new UITestScene();
        var w = s.Sprite("b");
        w.Color = new Color(0.5f, 0.5f, 0.5f, 0.8f);
        var b = w.GameObject.AddComponent<Button>();
        b.HoverColor = Color.Green;
        b.PressedColor = Color.Red;
        b.DisabledColor = Color.Blue;
        b.Duration = 0.1f;
        return (s, w, b);
    }

    [Fact]
    public void Hover_press_and_release_fade_the_colour_and_keep_the_alpha()
    {
        var (s, w, b) = Setup();
        using var _ = s;
        s.Host.Step();
        MoveTo(s, Screen(0, 0));
        Assert.Equal(ButtonState.Hover, b.State);
        s.Host.Step(10);
        Assert.Equal(Color.Green.WithAlpha(0.8f), w.Color);
        s.Host.Input.SetPointer(Screen(0, 0), true);
        s.Host.Step(10);
        Assert.Equal(ButtonState.Pressed, b.State);
        Assert.Equal(Color.Red.WithAlpha(0.8f), w.Color);
        s.Host.Input.SetPointer(Screen(300, 300), false);  // released elsewhere
        s.Host.Step(10);
        Assert.Equal(ButtonState.Normal, b.State);
        // Back in the normal state the widget shows the colour it had before the button was added.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.8f), w.Color);
    }

    [Fact]
    public void Disabling_shows_the_disabled_state_at_once_and_turns_the_hit_box_off()
    {
        var (s, w, b) = Setup();
        using var _ = s;
        var box = HitBox.Get(b.GameObject);
        int clicks = 0;
        b.OnClick.Add(() => clicks++);
        // State and hit box change inside the setter, before any step, while the colour still
        // needs time to fade.
        b.IsEnabled = false;
        Assert.False(box.Enabled);
        Assert.Equal(ButtonState.Disabled, b.State);
        s.Host.Step(10);
        Assert.Equal(Color.Blue.WithAlpha(0.8f), w.Color);
        s.Click(Screen(0, 0));
        // Calling Click directly bypasses the hit box, so the button itself has to refuse while
        // disabled.
        b.Click();
        Assert.Equal(0, clicks);
        b.IsEnabled = true;
        s.Click(Screen(0, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void State_sprites_swap_the_target_picture()
    {
        var (s, w, b) = Setup();
        using var _ = s;
        w.Atlas = Atlas(s.Backend, "ui", 0, 8, 16, 24);
        w.SpriteName = "s8";
        b.NormalSprite = "s8";
        b.PressedSprite = "s16";
        b.DisabledSprite = "s24";
        s.Host.Input.SetPointer(Screen(0, 0), true);
        s.Host.Step();
        Assert.Equal("s16", w.SpriteName);
        // The pointer is released but still over the button. No picture was set for hovering, so
        // the normal one returns.
        s.Host.Input.SetPointer(Screen(0, 0), false);
        s.Host.Step();
        Assert.Equal("s8", w.SpriteName);
        b.IsEnabled = false;
        Assert.Equal("s24", w.SpriteName);
    }

    [Fact]
    public void The_current_button_is_set_while_its_handlers_run()
    {
        var (s, _, b) = Setup();
        using var _s = s;
        Button? seen = null;
        b.OnClick.Add(() => seen = Button.Current);
        s.Host.Step();
        s.Click(Screen(0, 0));
        Assert.Same(b, seen);
        // Current is valid only during the handlers and is cleared afterwards, so a handler that
        // needs the button later must keep its own reference.
        Assert.Null(Button.Current);
    }
}
