/*
 * Opens the message, option and input popups through their static openers and answers them by
 * calling OK or tapping a row. The open popup is then reached through the static ins of its class,
 * so the fixture has to be created first. Callbacks write into local lists, which show whether, in
 * what order and with what values they ran. The last class checks the path where templates and art
 * come from a loaded bundle.
 */
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class PopupTests
{
    /// <summary>
    /// Single also asserts that exactly one input popup is registered; none or several would throw.
    /// </summary>
    private static UIPopUpInput Input(UIFixture f) => UIPopUpInput.ins!.Values.Single();

    [Fact]
    public void A_backslash_n_starts_a_new_line_and_the_box_pops_open_from_half_size()
    {
        using var f = new UIFixture();
        // The doubled backslash puts two characters, a backslash and an n, into the message, and
        // the popup turns them into a real line break.
        UIPopUp_.Open("Notice", "one\\ntwo", null, "");
        var box = UIPopUp_.ins!;
        Assert.Equal("one\ntwo", box.Message!.Text);
        // The empty button text passed to the opener falls back to the standard caption.
        Assert.Equal("OK", box.LabelOK!.Text);
        // No frame has run yet, so this is the starting scale; 0.1 s is enough for it to reach
        // full size.
        Assert.Equal(0.5f, box.Sprite!.Transform.LocalScale.X, 3);
        f.Host.RunFor(0.1f);
        Assert.Equal(1f, box.Sprite.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_left_alignment_lasts_for_one_message_only()
    {
        using var f = new UIFixture();
        // The alignment is set before opening and used up by the next message, so the second one
        // returns to centred without being told to.
        UIPopUp_.SetMsgAlignment(TextAlignment.Left);
        UIPopUp_.Open("Notice", "left", null, "");
        Assert.Equal(TextAlignment.Left, UIPopUp_.ins!.Message!.Alignment);
        UIPopUp_.ins.OK();
        UIPopUp_.Open("Notice", "centred", null, "");
        Assert.Equal(TextAlignment.Center, UIPopUp_.ins.Message.Alignment);
    }

    [Fact]
    public void Without_shared_popups_the_one_button_opener_runs_ok_and_the_others_run_no()
    {
        // With no popup to show, each opener must answer at once, or its caller would wait for
        // ever. Where a no callback is given it is the one that runs, and otherwise ok runs, with
        // empty text for the inputs.
        using var f = new UIFixture(withPopups: false);
        var ran = new List<string>();
        UIPopUp_.Open("c", "m", () => ran.Add("ok"), "");
        UIPopUp_.Open("c", "m", () => ran.Add("yes"), () => ran.Add("no"), "", "");
        UIPopUpOptions.Open("c", "m", [new UIPopUpOptionData("a", _ => ran.Add("option"))], () => ran.Add("options no"), "");
        UIPopUpInput.Open("c", "m", t => ran.Add("input '" + t + "'"), null, "");
        UIPopUpInput.Open("c", "m", t => ran.Add("input"), () => ran.Add("input no"), null, "", "");
        UIPopUpDoubleInput.Open("c", "m", (a, b) => ran.Add("double '" + a + b + "'"), null, null, "");
        // This one has no callback to run, so it adds nothing to the list; the call only has to
        // return.
        UIPopUpNoReply.Quick("nothing to show");
        Assert.Equal(["ok", "no", "options no", "input ''", "input no", "double ''"], ran);
    }

    [Fact]
    public void A_new_message_replaces_an_open_box_and_says_which_callbacks_it_dropped()
    {
        using var f = new UIFixture();
        var ran = new List<string>();
        UIPopUp_.Open("First", "m", () => ran.Add("first"), "");
        UIPopUp_.Open("Second", "m", () => ran.Add("second"), "");
        UIPopUp_.ins!.OK();
        // The replaced message's callback is dropped, not run late, and the warning names its
        // caption so the loss can be traced.
        Assert.Equal(["second"], ran);
        Assert.Contains(f.Warnings, w => w.Contains("\"First\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(10, true)]
    public void An_input_limited_to_10_units_refuses_11_on_ok(int length, bool accepted)
    {
        using var f = new UIFixture();
        var got = new List<string>();
        UIPopUpInput.Open("Name", "m", got.Add, new UIPopUpInputData("", "", 10, InputValidation.None), "");
        var popup = Input(f);
        // The limit is checked on OK and not by the field. With 11 characters the popup stays open
        // with its hint; with 10 it closes and delivers the text.
        f.Type(popup.Input!, new string('x', length));
        Assert.Equal(length, popup.Input!.Value.Length); // the field itself takes more than the limit
        popup.OK();
        Assert.Equal(accepted, got.Count == 1);
        Assert.Equal(!accepted, popup.GameObject.ActiveSelf);
        Assert.Equal(!accepted, popup.ErrorHint!.ActiveSelf);
        if (!accepted)
            Assert.Equal("At most 10 characters.", popup.ErrorCaption!.Text);
    }

    [Fact]
    public void A_least_of_4_is_reported_while_typing_only_after_the_text_was_once_long_enough()
    {
        using var f = new UIFixture();
        var got = new List<string>();
        UIPopUpInput.Open("Name", "m", got.Add, new UIPopUpInputData("", "", -1, InputValidation.None, 2, 4), "");
        var popup = Input(f);
        var field = popup.Input!;
        // Two characters are below the least of 4, but the user is still typing towards it, so no
        // hint appears yet.
        f.Type(field, "ab");
        Assert.False(popup.ErrorHint!.ActiveSelf);
        // This brings the text to "abcd", which reaches 4 once and from then on lets a shorter
        // text be reported.
        f.Type(field, "cd");
        field.Value = "abc"; // deleted back to 3
        Assert.True(popup.ErrorHint.ActiveSelf);
        Assert.Equal("At least 4 characters.", popup.ErrorCaption!.Text);
        // OK checks the least length too: nothing is delivered and the popup stays open for
        // correction.
        popup.OK();
        Assert.Empty(got);
        Assert.True(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Line_breaks_and_backslash_n_pairs_are_taken_out_of_the_entered_text()
    {
        using var f = new UIFixture();
        var got = new List<string>();
        UIPopUpInput.Open("Name", "m", got.Add, new UIPopUpInputData("", "ab", 20, InputValidation.None), "");
        var popup = Input(f);
        // Holds all three cases: a real line break, a written backslash and n, and a carriage
        // return. Removing them joins the pieces into "abcdef".
        popup.Input!.Value = "ab\ncd\\nef\r";
        popup.OK();
        Assert.Equal(["abcdef"], got);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_two_field_popup_names_only_the_first_failing_field()
    {
        using var f = new UIFixture();
        var got = new List<string>();
        UIPopUpDoubleInput.Open("Transfer", "m", (a, b) => got.Add(a + "/" + b),
            new doubleInputData("", "", 3, InputValidation.None, false, "Id"),
            new doubleInputData("", "", 3, InputValidation.None, false, "Password"), "");
        var popup = UIPopUpDoubleInput.ins!.Values.Single();
        // Both texts have 7 characters against a limit of 3, so both fail, but the fields are
        // checked in order and only the first is named.
        popup.Input1!.Value = "toolong";
        popup.Input2!.Value = "toolong";
        popup.OK();
        Assert.Empty(got);
        Assert.Equal("Id: at most 3 characters.", popup.ErrorCaption!.Text);
        // Correcting the first field lets the check get as far as the second, whose error replaces
        // the old one.
        popup.Input1.Value = "abc";
        popup.OK();
        Assert.Equal("Password: at most 3 characters.", popup.ErrorCaption.Text);
        popup.Input2.Value = "xyz";
        popup.OK();
        Assert.Equal(["abc/xyz"], got);
    }

    [Fact]
    public void The_third_option_delivers_index_2_after_the_list_has_closed()
    {
        using var f = new UIFixture();
        // Each entry also records whether the list was still showing at the moment of the call,
        // which proves the order of closing and calling.
        var seen = new List<(int Index, bool OpenWhenCalled)>();
        var options = Enumerable.Range(0, 3).Select(i => new UIPopUpOptionData("Option " + i,
            index => seen.Add((index, UIPopUpOptions.ins!.GameObject.ActiveSelf)))).ToList();
        UIPopUpOptions.Open("Pick", "m", options, null, "");
        // The list need not be showing right after Open, so the host runs until it is, and two
        // more frames pass before its rows are used.
        Assert.True(f.Host.RunUntil(() => UIPopUpOptions.ins!.GameObject.ActiveSelf, 10));
        f.Step(2);
        var rows = UIPopUpOptions.ins!.option_uiTable!.objects;
        Assert.Equal(["Option 0", "Option 1", "Option 2"], rows.Select(r => r.GameObject.GetComponent<UIPopUpOptions_selection>()!.label!.Text));
        f.Tap(rows[2].GameObject);
        // Indices count from 0, so the third row gives 2, and false means that the list was
        // already hidden.
        Assert.Equal([(2, false)], seen);
    }

    [Fact]
    public void A_quick_message_shows_a_hash_key_raw_and_looks_up_the_others()
    {
        using var f = new UIFixture();
        var quick = UIBuild.Child(null, "Quick").AddComponent<QuickPopUpMsg>();
        quick.titleKey = "#uipop_system";
        quick.msgKey = "uipop_system";
        quick.TriggerPopUpMsg();
        // A leading # is stripped and the rest shown as it stands; the same key without it is
        // looked up and gives "Notice".
        Assert.Equal("uipop_system", UIPopUp_.ins!.Caption!.Text);
        Assert.Equal("Notice", UIPopUp_.ins.Message!.Text);
        Assert.True(UIPopUp_.ins.ButtonOK!.ActiveSelf);
    }
}

public class PopupArtTests
{
    /// <summary>
    /// A bundle held in memory that knows the UI atlas and the listed templates. Any other name
    /// gives null, which is how the test creates a missing template.
    /// </summary>
    private sealed class UIBundle(Oathbound.Engine.Rendering.Atlas atlas, string[] templates) : Oathbound.Client.Resources.IAssetBundle
    {
        public object? GetAsset(string assetName) =>
            assetName == UIStyle.UIAtlas ? atlas
            : templates.Contains(assetName) ? Oathbound.Engine.Assets.ScreenTemplate.Create(assetName, assetName) : null;

        public void Unload()
        {
        }
    }

    [Fact]
    public void With_the_ui_bundle_loaded_templates_come_from_it_and_draw_with_its_atlas()
    {
        // The fixture's own popups are left out so that the one examined is built after the bundle
        // has been registered.
        using var f = new UIFixture(withPopups: false);
        var page = new Oathbound.Engine.Rendering.Texture("ui_atlas_0", 64, 64);
        var atlas = new Oathbound.Engine.Rendering.Atlas(UIStyle.UIAtlas);
        // The sprites share one small rectangle, because the test compares sprite names and never
        // looks at pixels.
        foreach (var name in new[] { UIStyle.PanelPopup, UIStyle.ButtonSprite(UIButtonKind.Gold), UIStyle.ButtonSprite(UIButtonKind.Blue) })
            atlas.Add(name, page, new Oathbound.Engine.Rendering.RectF(0, 0, 8, 8));
        Oathbound.Client.Resources.AssetBundleManager.AddLoadedBundle(UIStyle.UIBundle, new UIBundle(atlas, ["UIPopUp_"]));

        UIPopUp_.InitUIPopUp(f.Lobby.Transform, null);
        var body = (Oathbound.Engine.UI.SpriteWidget)UIPopUp_.ins!.Sprite!;
        Assert.Equal((UIStyle.PanelPopup, Oathbound.Engine.UI.SpriteType.Sliced), (body.SpriteName, body.Type));
        // With atlas art the body is a sliced sprite, so no separate Fill child is built.
        Assert.Null(body.Transform.Find("Fill"));
        var ok = UIPopUp_.ins.ButtonOK!.GetComponent<UIButton>()!;
        Assert.Equal("btn_gold_normal", ok.GameObject.GetComponent<Oathbound.Engine.UI.SpriteWidget>()!.SpriteName);
        Assert.Equal("btn_gold_pressed", ok.PressedSprite);

        // The bundle is there but lacks the template: the error path, no popup.
        UIPopUpInput.InitUIPopUp(f.Lobby.Transform, "", "");
        // A missing template yields null and a warning naming both bundle and template, and throws
        // nothing.
        Assert.Null(UIPopUpInput.InitUIPopUp(null, "", ""));
        Assert.Contains(f.Warnings, w => w.Contains("bundle 'ui' has no template 'UIPopUpInput'", StringComparison.Ordinal));
    }
}
