/*
 * Checks the controls a player works with: toggles and their groups, text input fields, progress
 * bars, sliders and scroll bars. Each test builds its control in a UITestScene, feeds pointer, key
 * or text input to the host, and steps the host so that the control handles it. Input is seen at
 * the next step, so the order of setting input and stepping matters. Values set from code can
 * mostly be checked without a step. Change callbacks take the sender from a static Current
 * property.
 */
using Oathbound.Engine.UI;
using static Oathbound.Engine.Tests.UI.UIKitFixtures;

namespace Oathbound.Engine.Tests.UI;

public class ToggleTests
{
    /// <summary>
    /// Builds a toggle on a 50-unit sprite with a 20-unit mark as its child. It doesn't step the
    /// host, so a test can still change the toggle before it starts.
    /// </summary>
    private static Toggle Make(UITestScene s, string name, int group, float x, bool starts = false)
    {
        var w = s.Sprite(name, position: new System.Numerics.Vector2(x, 0), size: 50);
        var mark = s.Sprite(name + "/mark", w.Transform, size: 20);
        var t = w.GameObject.AddComponent<Toggle>();
        t.Group = group;
        t.StartsActive = starts;
        t.ActiveSprite = mark;
        // Without a fade the mark's alpha is exactly 0 or 1 after a click, which the alpha checks
        // rely on.
        t.FadeDuration = 0f;
        return t;
    }

    [Fact]
    public void In_a_group_one_option_is_on_and_clicking_it_again_keeps_it_on()
    {
        using var s = new UITestScene();
        var a = Make(s, "a", 1, -100, starts: true);
        var b = Make(s, "b", 1, 0);
        var c = Make(s, "c", 1, 100);
        var loose = Make(s, "loose", 0, 200);
        var changes = new List<string>();
        // The callback gets no argument, so it reads Toggle.Current to learn which toggle changed.
        // The loose toggle isn't listened to.
        foreach (var t in new[] { a, b, c })
            t.OnChange.Add(() => changes.Add($"{Toggle.Current!.Name}={Toggle.Current.Value}"));
        s.Host.Step();
        Assert.Equal(["a=True", "b=False", "c=False"], changes); // every starting state is announced
        changes.Clear();
        Assert.Same(a, Toggle.GetActiveToggle(1));

        // Design (0, 0) is the middle of b, which covers x from -25 to 25; a and c lie 100 units
        // to either side.
        s.Click(Screen(0, 0));
        Assert.Equal((false, true, false), (a.Value, b.Value, c.Value));
        // The order counts: the option that goes off is announced before the one that comes on.
        Assert.Equal(["a=False", "b=True"], changes);
        Assert.Equal(0f, a.ActiveSprite!.Alpha);
        Assert.Equal(1f, b.ActiveSprite!.Alpha);

        s.Click(Screen(0, 0));
        Assert.True(b.Value);
        b.Value = false;                            // the last option of a group stays on
        Assert.True(b.Value);

        // The first click turns the loose toggle on and the second turns it off again, which an
        // option in group 1 would refuse.
        s.Click(Screen(200, 0));
        s.Click(Screen(200, 0));
        Assert.False(loose.Value);
        Assert.True(b.Value);                       // groups don't reach ungrouped toggles
    }

    [Fact]
    public void A_group_that_may_have_no_option_lets_the_active_one_turn_off()
    {
        using var s = new UITestScene();
        var a = Make(s, "a", 2, -100, starts: true);
        var b = Make(s, "b", 2, 0);
        // With the flag set, the click below may turn a off and leave the group empty, so
        // GetActiveToggle gives null.
        a.OptionCanBeNone = b.OptionCanBeNone = true;
        s.Host.Step();
        s.Click(Screen(-100, 0));
        Assert.False(a.Value);
        Assert.Null(Toggle.GetActiveToggle(2));
    }

    [Fact]
    public void Setting_the_value_before_the_toggle_starts_sets_where_it_starts()
    {
        using var s = new UITestScene();
        var t = Make(s, "t", 0, 0);
        // Before the first step the setter also writes StartsActive. Otherwise starting would put
        // the toggle back to off.
        t.Value = true;
        Assert.True(t.StartsActive);
        s.Host.Step();
        Assert.True(t.Value);
        t.Set(false, notify: false);
        Assert.False(t.Value);
    }
}

public class InputFieldTests
{
    /// <summary>
    /// Integer keeps a minus only at the front and drops letters and dots; Float also keeps the
    /// first dot. Alphanumeric drops é, so accented letters don't count. Username turns capitals
    /// into small letters and keeps _, - and a dot. Name drops the leading space, joins double
    /// spaces, capitalises each word and keeps one apostrophe. Even None drops tabs and line
    /// breaks.
    /// </summary>
    [Theory]
    [InlineData(InputValidation.Integer, "-12a3.4-", "-1234")]
    [InlineData(InputValidation.Float, "-1.2.3-4", "-1.234")]
    [InlineData(InputValidation.Alphanumeric, "ab_ C9!é", "abC9")]
    [InlineData(InputValidation.Username, "John_Doe-7.x!", "john_doe-7.x")]
    [InlineData(InputValidation.Name, " mARY  o'neil''x", "Mary O'neilx")]
    [InlineData(InputValidation.None, "any\tthing\n", "anything")]
    public void Validation_filters_and_reshapes_typed_characters(InputValidation validation, string typed, string expected)
    {
        using var s = new UITestScene();
        var field = s.Add<InputField>("field");
        field.Validation = validation;
        // Insert runs the text through the validation at once; it needs neither a label, a
        // selection nor a step.
        field.Insert(typed);
        Assert.Equal(expected, field.Value);
    }

    /// <summary>
    /// Puts the field on a 300-unit background with its label as a child, so a click at the screen
    /// centre hits the field. The host isn't stepped, so tests can set more properties before the
    /// field starts.
    /// </summary>
    private static (InputField, LabelWidget) Field(UITestScene s)
    {
        var bg = s.Sprite("bg", size: 300);
        var label = s.Add<LabelWidget>("text", bg.Transform);
        label.Width = 280;
        label.Height = 40;
        label.Alignment = TextAlignment.Left;
        var field = bg.GameObject.AddComponent<InputField>();
        field.Label = label;
        field.DefaultText = "Your name";
        return (field, label);
    }

    [Fact]
    public void A_selected_field_takes_typed_text_keys_and_submits_on_enter()
    {
        using var s = new UITestScene();
        var (field, label) = Field(s);
        field.CharacterLimit = 6;
        var changes = new List<string>();
        int submits = 0;
        field.OnChange.Add(() => changes.Add(InputField.Current!.Value));
        field.OnSubmit.Add(() => submits++);
        s.Host.Step();
        // An empty field that isn't selected shows its default text, but Value stays empty.
        Assert.Equal("Your name", label.Text);

        s.Host.Input.AddText("abc");
        s.Host.Step();
        Assert.Equal("", field.Value);                     // not selected yet
        // The click selects the field. The "abc" typed before it is gone for good, since the value
        // below starts with "hello".
        s.Click(Screen(0, 0));
        Assert.True(field.IsSelected);
        Assert.Equal("", label.Text);                      // the placeholder goes while selected
        s.Host.Input.AddText("hello world");
        s.Host.Step();
        Assert.Equal("hello ", field.Value);               // six characters at most
        // Backspace is held for one step, so it deletes once: the trailing space goes and "hello"
        // stays. That also makes room for one more character under the limit of six.
        s.Host.Input.SetKey(Oathbound.Engine.Input.Key.Backspace, true);
        s.Host.Step();
        s.Host.Input.SetKey(Oathbound.Engine.Input.Key.Backspace, false);
        // Home puts the caret at 0, so the ">" typed next goes in front of the text.
        s.Host.Input.SetKey(Oathbound.Engine.Input.Key.Home, true);
        s.Host.Step();
        s.Host.Input.AddText(">");
        s.Host.Step();
        Assert.Equal(">hello", field.Value);
        s.Host.Input.SetKey(Oathbound.Engine.Input.Key.Enter, true);
        s.Host.Step();
        Assert.Equal(1, submits);
        // Eleven characters typed in one frame give a single entry. The click, Home and Enter add
        // none, as they leave the value alone.
        Assert.Equal(["hello ", "hello", ">hello"], changes); // one change per frame of typing
        Assert.False(label.SupportMarkup);
    }

    [Theory]
    [InlineData(null, "Kai")]                 // the first typed text replaces the suggestion
    [InlineData(Oathbound.Engine.Input.Key.End, "Aria's guildKai")] // moving the caret first keeps it for editing
    [InlineData(Oathbound.Engine.Input.Key.Backspace, "Aria's guilKai")]
    public void A_suggested_value_is_replaced_by_typing_unless_the_player_edits_it_first(Oathbound.Engine.Input.Key? first, string expected)
    {
        using var s = new UITestScene();
        var (field, _) = Field(s);
        field.Value = "Aria's guild";
        // Marks the current value as a suggestion. Typing "Kai" straight away replaces it; a caret
        // move or a deletion first turns it into ordinary text, and "Kai" then goes in at the
        // caret.
        field.ReplaceOnType = true;
        field.IsSelected = true;
        s.Host.Step();
        if (first is { } key)
        {
            // The key gets one step down and one step up, so it has been handled and let go before
            // the text arrives. The null row skips this.
            s.Host.Input.SetKey(key, true);
            s.Host.Step();
            s.Host.Input.SetKey(key, false);
            s.Host.Step();
        }
        s.Host.Input.AddText("Kai");
        s.Host.Step();
        Assert.Equal(expected, field.Value);
    }

    [Theory]
    [InlineData(20, 1)]   // a third of a second: the press alone
    [InlineData(30, 1)]   // half a second: the repeat starts after it
    [InlineData(39, 4)]   // then one every 0.05 s: 0.5 + 3 × 0.05 s
    public void A_held_backspace_repeats_after_half_a_second(int framesHeld, int deleted)
    {
        using var s = new UITestScene();
        var (field, _) = Field(s);
        field.IsSelected = true;
        field.Insert("abcdefghij");
        s.Host.Input.SetKey(Oathbound.Engine.Input.Key.Backspace, true);
        // The scene steps 1/60 s a frame, so 39 frames are 0.65 s: one deletion for the press and
        // three for the repeats.
        for (int i = 0; i < framesHeld; i++)
            s.Host.Step();
        s.Host.Input.SetKey(Oathbound.Engine.Input.Key.Backspace, false);
        // The two steps after the release must delete nothing more. After four deletions "abcdef"
        // is left.
        s.Host.Step();
        s.Host.Step();
        Assert.Equal("abcdefghij"[..(10 - deleted)], field.Value);
    }

    [Fact]
    public void Only_the_key_pressed_last_repeats()
    {
        using var s = new UITestScene();
        var (field, _) = Field(s);
        field.IsSelected = true;
        field.Insert("abcdef");
        // Insert left the caret at 6, behind the last letter; this press moves it to 5.
        s.Host.Input.SetKey(Oathbound.Engine.Input.Key.Left, true);
        s.Host.Step();
        s.Host.Input.SetKey(Oathbound.Engine.Input.Key.Backspace, true); // Left stays held
        // 45 frames are 0.75 s: half a second of waiting, then 0.25 s of repeats at 0.05 s. With
        // the press that is enough to delete five letters. At caret 0 a further Backspace has
        // nothing to delete.
        for (int i = 0; i < 45; i++)
            s.Host.Step();
        s.Host.Input.SetKey(Oathbound.Engine.Input.Key.Backspace, false);
        s.Host.Input.SetKey(Oathbound.Engine.Input.Key.Left, false);
        s.Host.Step();
        // Left moved the caret once (to 5) and did not repeat; the held Backspace ate the five before it.
        Assert.Equal(0, field.CaretPosition);
        Assert.Equal("f", field.Value);
    }

    [Fact]
    public void Passwords_show_as_stars_and_the_caret_follows_the_text()
    {
        using var s = new UITestScene();
        var (field, label) = Field(s);
        field.InputType = InputType.Password;
        field.IsSelected = true;
        field.Insert("secret");
        // The label follows the value without a step, one star for each of the six letters; the
        // value itself isn't masked.
        Assert.Equal("******", label.Text);
        // The test never adds this child: the field makes its own caret under the label and moves
        // it there.
        var caret = label.Transform.Find("Caret")!.GetComponent<SpriteWidget>()!;
        Assert.True(caret.GameObject.ActiveSelf);
        // Index 6 is the place behind the last star. The caret is measured on the stars shown, not
        // on the letters they hide.
        var (topLeft, _) = label.GetCaretPosition(6);
        Assert.Equal(topLeft.X, caret.Transform.LocalPosition.X);
        field.RemoveFocus();
        Assert.False(caret.GameObject.ActiveSelf);
    }

    [Fact]
    public void Markup_typed_by_a_player_is_shown_as_typed()
    {
        using var s = new UITestScene();
        var (field, label) = Field(s);
        // Turned on to show that the field doesn't let its label read markup. Otherwise "[ff0000]"
        // would be taken as a colour and only "hi" drawn.
        label.SupportMarkup = true;
        field.Value = "[ff0000]hi";
        var d = s.Frame().Single(r => r.Kind == Oathbound.Engine.Rendering.DrawKind.Text);
        Assert.Equal("[ff0000]hi", d.Text);
    }
}

public class ProgressBarTests
{
    /// <summary>
    /// The region is left, bottom, right and top as shares of the sprite, with y going up. A value
    /// of 0.3 filled from the top therefore covers y from 0.7 to 1, and from the right x from 0.7
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(ProgressDirection.LeftToRight, 0f, 0f, 0.3f, 1f)]
    [InlineData(ProgressDirection.RightToLeft, 0.7f, 0f, 1f, 1f)]
    [InlineData(ProgressDirection.BottomToTop, 0f, 0f, 1f, 0.3f)]
    [InlineData(ProgressDirection.TopToBottom, 0f, 0.7f, 1f, 1f)]
    public void The_value_shows_as_a_share_of_the_foreground(ProgressDirection direction, float x0, float y0, float x1, float y1)
    {
        using var s = new UITestScene();
        var bar = s.Add<ProgressBar>("bar");
        var fg = s.Sprite("fg", bar.Transform);
        bar.Foreground = fg;
        bar.FillDirection = direction;
        bar.Value = 0.3f;
        var r = fg.DrawRegion;
        Assert.Equal(x0, r.X, 4);
        Assert.Equal(y0, r.Y, 4);
        Assert.Equal(x1, r.Z, 4);
        Assert.Equal(y1, r.W, 4);
    }

    [Fact]
    public void Steps_snap_the_value_and_changes_are_announced()
    {
        using var s = new UITestScene();
        var bar = s.Add<ProgressBar>("bar");
        var fg = s.Sprite("fg", bar.Transform);
        fg.Type = SpriteType.Filled;
        bar.Foreground = fg;
        // Five steps give the values 0, 0.25, 0.5, 0.75 and 1. 0.3 × 4 = 1.2 rounds to step 1,
        // which is 0.25; 0.26 lands there too, and 2 is held to 1.
        bar.NumberOfSteps = 5;
        var seen = new List<float>();
        bar.OnChange.Add(() => seen.Add(ProgressBar.Current!.Value));
        bar.Value = 0.3f;
        bar.Value = 0.26f;   // snaps to the same step: no change
        bar.Value = 2f;
        Assert.Equal([0.25f, 1f], seen);
        // With a Filled sprite the bar shows its value through the sprite's own fill amount.
        Assert.Equal(1f, fg.FillAmount);
        Assert.Equal(FillDirection.Horizontal, fg.FillDirection);
    }

    [Fact]
    public void A_slider_takes_its_value_from_where_it_is_pressed_and_dragged()
    {
        using var s = new UITestScene();
        var track = s.Sprite("track");
        track.Width = 200;
        track.Height = 20;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Background = track;
        var thumb = s.Sprite("thumb", track.Transform, size: 10);
        slider.Thumb = thumb.Transform;
        s.Host.Step();
        // The track runs from x -100 to 100, so a press at -50 is 50 / 200 = 0.25 of the way, and
        // the thumb moves under the pointer.
        s.Host.Input.SetPointer(Screen(-50, 0), true);
        s.Host.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(-50f, thumb.Transform.LocalPosition.X, 3);
        // The pointer is now 50 units past the end of the track. The slider still follows the drag
        // and holds the value at 1.
        s.Host.Input.SetPointer(Screen(150, 0), true);
        s.Host.Step();
        Assert.Equal(1f, slider.Value);
        s.Host.Input.SetPointer(Screen(150, 0), false);
        s.Host.Step();
    }

    [Fact]
    public void A_scroll_bar_shows_its_thumb_at_the_value_and_drags_by_it()
    {
        using var s = new UITestScene();
        var track = s.Sprite("track");
        track.Width = 20;
        track.Height = 200;
        var bar = track.GameObject.AddComponent<ScrollBar>();
        var thumb = s.Sprite("thumb", track.Transform);
        thumb.Width = 20;
        thumb.Height = 200;
        bar.Background = track;
        bar.Foreground = thumb;
        bar.FillDirection = ProgressDirection.TopToBottom;
        // The thumb takes a quarter of the 200-unit track, 50 units, which leaves 150 units of
        // travel between value 0 and 1.
        bar.BarSize = 0.25f;
        bar.Value = 0f;
        Assert.Equal(new System.Numerics.Vector4(0, 0.75f, 1, 1), thumb.DrawRegion); // the top quarter
        s.Host.Step();
        // Grab the thumb in its middle (y 75) and drag it to the bottom.
        Drag(s, Screen(0, 75), new System.Numerics.Vector2(0, 60), new System.Numerics.Vector2(0, 200));
        // Screen y goes down, so both steps pull the thumb down, 260 units in all. That is more
        // than the 150 units of travel, so the value stops at 1.
        Assert.Equal(1f, bar.Value);
    }
}
