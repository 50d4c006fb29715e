/*
 * Verifies that back-key support reaches the leave buttons of registered screen templates, and
 * that such buttons respond properly when pressed. The first test builds the templates one by one
 * and collects problems in lists, so one run reports them together. The others build small scenes
 * by hand, let AttachToBackButtons or the message box supply the back handling, then press the key
 * and look at which callback ran. The hand-built scenes need AndroidBackManager.GetInstance before
 * the press, as the manager is what serves the key.
 */
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Core.Scene;

/// <summary>The back key reaches every screen built from a template, without each builder placing it.</summary>
public class BackKeyTemplatesTests
{
    // What a player reads as "leave this": the English captions of the back, close and cancel buttons.
    private static readonly HashSet<string> LeaveCaptions = new(StringComparer.Ordinal) { "Back", "Close", "Cancel", "Areas" };

    /// <summary>
    /// Captions are compared after trimming but with exact case, so " Back " counts and "back" does
    /// not. A button with no label is passed over, and the component must sit on the button's own
    /// object, not on a parent or child.
    /// </summary>
    [Fact]
    public void Every_registered_template_with_a_back_close_or_cancel_button_carries_a_back_component_on_it()
    {
        using var f = new UIFixture(withPopups: false);
        ClientApp.RegisterTemplates();
        UITemplates.EnsureRegistered();
        BattleResultTemplates.Register();
        BattleStartTemplates.Register();
        // Ordinal sorting keeps the failure lists in the same order from run to run.
        var names = ScreenTemplates.Names.OrderBy(n => n, StringComparer.Ordinal).ToList();
        // Guards against a hollow pass: if registration broke, the loop would have little or
        // nothing to inspect and both problem lists would stay empty.
        Assert.True(names.Count > 100, $"only {names.Count} templates registered");

        var missing = new List<string>();
        var unbuilt = new List<string>();
        int withBack = 0;
        foreach (string name in names)
        {
            var root = UITemplates.Instantiate("none", name, f.Lobby.Transform, false, out string? why);
            // A template that fails to build is recorded with its reason and skipped, so the
            // remaining ones are still examined.
            if (root == null)
            {
                unbuilt.Add(name + ": " + why);
                continue;
            }
            foreach (var button in root.GetComponentsInChildren<Button>(true))
            {
                var label = button.GameObject.GetComponentInChildren<LabelWidget>(true);
                if (label != null && LeaveCaptions.Contains(label.Text.Trim()))
                {
                    withBack++;
                    if (button.GameObject.GetComponent<AndroidBackComponent>() == null)
                        missing.Add(name + ": " + Path(button.Transform, root.Transform) + " \"" + label.Text + "\"");
                }
            }
            // Removed at once, so that screens do not pile up under the lobby while the loop runs.
            EngineObject.DestroyImmediate(root);
        }

        Assert.True(unbuilt.Count == 0, "templates that did not build:\n" + string.Join("\n", unbuilt));
        Assert.True(missing.Count == 0, "back buttons without a back component:\n" + string.Join("\n", missing));
        // If the walk missed the buttons, the missing list would be empty for the wrong reason;
        // this lower bound catches that.
        Assert.True(withBack > 40, $"only {withBack} back buttons found: the walk did not reach the screens");
    }

    [Fact]
    public void A_dialog_shown_over_its_screen_in_the_same_panel_is_served_first_then_the_screen()
    {
        using var world = new ClientWorld();
        AndroidBackManager.GetInstance();
        var ran = new List<string>();
        var panel = new GameObject("panel").AddComponent<Panel>();
        var screen = BackButton(panel.Transform, "Back", () => ran.Add("screen"));
        var dialog = BackButton(panel.Transform, "Cancel", () => ran.Add("dialog"));
        // The dialog is hidden while the components are attached and shown afterwards, as a real
        // dialog would be. Both buttons share one panel, so sorting order and depth cannot
        // separate them; the dialog must win by being shown later, and the screen must get its
        // turn once the dialog is hidden.
        dialog.SetActive(false);
        AndroidBackComponent.AttachToBackButtons(panel.GameObject);
        dialog.SetActive(true);

        PressBack(world);
        dialog.SetActive(false);
        PressBack(world);

        Assert.Equal(new[] { "dialog", "screen" }, ran);
        Assert.NotNull(screen.GetComponent<AndroidBackComponent>());
    }

    /// <summary>
    /// With two buttons the back key must run the second callback, "no"; with one it must run "ok".
    /// In either case the box closes and no quit is requested, which separates an answered box from
    /// the quit question.
    /// </summary>
    [Theory]
    [InlineData(false, "ok")]
    [InlineData(true, "no")]
    public void A_message_box_answers_the_back_key_with_its_cancel_or_with_ok_when_it_has_none(bool twoButtons, string expected)
    {
        using var world = new ClientWorld();
        AndroidBackManager.GetInstance();
        var box = PopupTemplates.BuildMessageBox(null);
        UIPopUp_.InitUIPopUp(box);
        var ran = new List<string>();
        if (twoButtons)
            UIPopUp_.Open("t", "m", () => ran.Add("ok"), () => ran.Add("no"), "", "");
        else
            UIPopUp_.Open("t", "m", () => ran.Add("ok"), "");
        // Gives the box time to finish opening before the key arrives.
        world.Host.RunFor(0.2f);

        PressBack(world);

        Assert.Equal(new[] { expected }, ran);
        Assert.False(box.GameObject.ActiveSelf);
        Assert.False(Oathbound.Engine.Application.IsQuitRequested);
    }

    /// <summary>
    /// The click here goes through a ClickMessage component naming a receiver and a method, so the
    /// back key has to trigger that route too. The probe's counter must be exactly 1: zero means
    /// the message was not sent, two that it was sent twice.
    /// </summary>
    [Fact]
    public void A_button_that_sends_its_click_as_a_message_lends_that()
    {
        using var world = new ClientWorld();
        AndroidBackManager.GetInstance();
        var root = new GameObject("screen");
        root.SetActive(false);
        root.AddComponent<Panel>();
        var probe = root.AddComponent<MessageProbe>();
        var button = UIBuild.Button(root.Transform, "Back", "Back", UIButtonKind.Blue, UIButtonSize.Small, 0, 0, null);
        Cashier_Click(button, root);
        AndroidBackComponent.AttachToBackButtons(root);
        root.SetActive(true);

        PressBack(world);

        Assert.Equal(1, probe.Closed);
    }

    /// <summary>
    /// Using nameof ties the method string to the probe, so renaming CloseScreen cannot silently
    /// break the message.
    /// </summary>
    private static void Cashier_Click(UIButton button, GameObject receiver)
    {
        var click = button.GameObject.AddComponent<ClickMessage>();
        click.receiver = receiver;
        click.method = nameof(MessageProbe.CloseScreen);
    }

    public sealed class MessageProbe : Behaviour
    {
        public int Closed;

        public void CloseScreen() => Closed++;
    }

    /// <summary>
    /// Adds no label, so AttachToBackButtons has only the object's name, such as "Back" or
    /// "Cancel", to recognise the button by.
    /// </summary>
    private static GameObject BackButton(Transform parent, string name, Action click)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        go.AddComponent<Button>().OnClick.Add(click);
        return go;
    }

    /// <summary>
    /// Walks up from the button and inserts names at the front, leaving out the root itself: a Back
    /// button inside Footer gives "Footer/Back".
    /// </summary>
    private static string Path(Transform t, Transform root)
    {
        var parts = new List<string>();
        for (var x = t; x != null && x != root; x = x.Parent)
            parts.Insert(0, x.GameObject.Name);
        return string.Join("/", parts);
    }

    private static void PressBack(ClientWorld world)
    {
        world.Host.Input.SetKey(Key.Escape, true);
        world.Host.Step();
        world.Host.Input.SetKey(Key.Escape, false);
        world.Host.Step();
    }
}
