using System.Collections;
using Oathbound.Client.Lobby;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>
/// The gallery page of the popup family, the loading overlay and the small widgets: an opener for every
/// popup form, both overlay styles, switches, a check box, badges, a locked button and a tutorial-gate
/// switch. Its preset is the language ("popups/zh-TW"). The popups and the overlay open the way the lobby
/// opens them: from their templates, under a stand-in lobby whose input root covers the screen.
/// </summary>
internal static class PopupsGalleryPage
{
    private const int Columns = 3;
    /// <summary>
    /// Three cells take 612 units. Buttons in the opener grid are 14 narrower than a cell, which
    /// leaves a gap between neighbours.
    /// </summary>
    private const int CellWidth = 204;
    private const int RowHeight = 84;
    /// <summary>
    /// Shared by the box without a button and by both overlays, so it is how long each of them
    /// stays up.
    /// </summary>
    private const float OverlaySeconds = 1.5f;

    public static void Build(DebugGalleryPage page)
    {
        UseLanguage(page.Preset);
        var t = page.Parent;
        UIBuild.Quad(t, "Background", page.Width, page.Height, UIStyle.Background, depth: -5);
        // Coordinates start at the page centre and y grows upwards. With a height of 996, top is
        // 498, the result label sits at -458 and the first section title at 448.
        float top = page.Height / 2f;
        var resultLabel = UIBuild.Label(t, "Result", "", UIStyle.FontBody, UIStyle.Good, 0, -top + 40, 600);
        var result = new Result(resultLabel);

        // The stand-in lobby over the whole screen.
        var lobby = GalleryLobby.Create(t.GameObject, sortingOrder: UIStyle.SortPopup);

        float y = top - 50;
        Section(t, "Popups", ref y);
        // The captions are looked up inside the actions, at the moment of the tap, not while the
        // page is being built. Name becomes the object's name and Text the button's face.
        var openers = new (string Name, string Text, Action Open)[]
        {
            ("OpenMessage", "Message", () => UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("x_debug_popup_message"), () => result.Text = "OK", "")),
            ("OpenQuestion", "Yes / No", () => UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("x_debug_popup_question"), () => result.Text = "Yes", () => result.Text = "No", "", "")),
            ("OpenLeft", "Left aligned", () =>
            {
                // The alignment is not an argument of Open, so it has to be set just before the
                // call.
                UIPopUp_.SetMsgAlignment(TextAlignment.Left);
                UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("x_debug_popup_message"), null, "");
            }),
            ("OpenInput", "Input, 10", () => UIPopUpInput.Open(Caption.Get("uipop_change"), Caption.Get("2_profile_personal_changeName"),
                text => result.Text = Caption.Format("x_debug_popup_entered", text), () => result.Text = "No",
                new UIPopUpInputData("", "", 10, InputValidation.None, 1), "", "")),
            ("OpenLeast", "Input, 4+", () => UIPopUpInput.Open(Caption.Get("uipop_change"), Caption.Get("2_profile_personal_changeName"),
                text => result.Text = Caption.Format("x_debug_popup_entered", text), new UIPopUpInputData("", "", -1, InputValidation.None, 0, 4), "")),
            ("OpenDouble", "Two fields", () => UIPopUpDoubleInput.Open(Caption.Get("uipop_system"), Caption.Get("x_debug_popup_transfer"),
                (a, b) => result.Text = Caption.Format("x_debug_popup_entered", a + " / " + new string('*', b.Length)), () => result.Text = "No",
                new doubleInputData("", "", 12, InputValidation.Alphanumeric, false, Caption.Get("x_debug_popup_id"), 2, 4),
                new doubleInputData("", "", 16, InputValidation.None, false, Caption.Get("x_debug_popup_password"), 2, 6), "", "")),
            ("OpenOptions", "Options", () => UIPopUpOptions.Open(Caption.Get("uipop_system"), Caption.Get("x_debug_popup_options"),
                Enumerable.Range(0, 3).Select(i => new UIPopUpOptionData(Caption.Format("x_debug_popup_option", i + 1), index =>
                {
                    result.Text = Caption.Format("x_debug_popup_picked", index);
                    // The pick is reported twice, in the result label and as a toast, so this
                    // opener also shows a toast raised from inside another popup's callback.
                    UIPopUpNoReply.Quick(Caption.Format("x_debug_popup_picked", index));
                })).ToList(), () => result.Text = "No", "")),
            ("OpenToast", "Toast", () => UIPopUpNoReply.Quick(Caption.Get("uipop_copy") + " 1234-5678")),
            ("OpenQuick", "Quick #raw", () => QuickFrom(t).TriggerPopUpMsg()),
            ("OpenWaitBox", "No button", () => lobby.StartCoroutine(WaitBox())),
            ("OpenLoading0", "Overlay 0", () => lobby.StartCoroutine(Overlay(0))),
            ("OpenLoading1", "Overlay 1", () => lobby.StartCoroutine(Overlay(1))),
        };
        for (int i = 0; i < openers.Length; i++)
        {
            var (x, rowY) = Cell(i, y);
            UIBuild.Button(t, openers[i].Name, openers[i].Text, CellWidth - 14, 64, x, rowY, openers[i].Open);
        }
        // The division rounds up, so a part-filled last row still takes its full height. Twelve
        // openers give (12 + 2) / 3 = 4 rows, or 346 units with the margin; a thirteenth would add
        // a fifth row.
        y -= (openers.Length + Columns - 1) / Columns * RowHeight + 10;

        Section(t, "Toggles and badges", ref y);
        Switches(t, y);
        Badges(t, y - RowHeight);
        // Two rows are used here, switches and badges, so the step is 178. Adding a third row
        // above means raising this factor, or the next title will overlap it.
        y -= 2 * RowHeight + 10;

        Section(t, "Buttons", ref y);
        Buttons(t, y, result);
    }

    /// <summary>
    /// Draws a title at y and then lowers y by 56, so the caller's y becomes the centre of the
    /// section's first row. Spaces are dropped from the object name: "Toggles and badges" becomes
    /// "SectionTogglesandbadges".
    /// </summary>
    private static void Section(Transform t, string title, ref float y)
    {
        var label = UIBuild.Label(t, "Section" + title.Replace(" ", "", StringComparison.Ordinal), title, UIStyle.FontLarge, UIStyle.Title, -300, y, 600);
        label.Alignment = TextAlignment.Left;
        // The pivot on the left edge makes -300 the place where the title starts, not its middle.
        label.Pivot = new System.Numerics.Vector2(0f, 0.5f);
        y -= 56;
    }

    /// <summary>
    /// Columns are centred on x = 0 and fill from left to right, then down. Index 4 gives column 4
    /// % 3 - 1 = 0 and row 4 / 3 = 1, so x is 0 and y is top - 84. The row needs integer division.
    /// </summary>
    private static (float X, float Y) Cell(int index, float top) =>
        ((index % Columns - 1) * CellWidth, top - index / Columns * RowHeight);

    private static void Switches(Transform t, float y)
    {
        // The button gets an empty action because its real handler belongs to a component that can
        // only be added once the button exists. The check box and the object switch below follow
        // the same pattern.
        var switchGo = UIBuild.Button(t, "Switch", "", 120, 56, -204, y, () => { });
        var sw = switchGo.GameObject.AddComponent<SwitchButton>();
        sw.open = UIBuild.Quad(switchGo.Transform, "On", 112, 48, UIStyle.Good, depth: 22);
        UIBuild.Label(sw.open.Transform, "Text", "ON", UIStyle.FontSmall, UIStyle.TextDark, 0, 0, 100, 24);
        UIBuild.Skin(sw.open, UIStyle.SwitchOn, sliced: false);
        sw.close = UIBuild.Quad(switchGo.Transform, "Off", 112, 48, UIStyle.FrameDim, depth: 22);
        UIBuild.Skin(sw.close, UIStyle.SwitchOff, sliced: false);
        UIBuild.Label(sw.close.Transform, "Text", "OFF", UIStyle.FontSmall, UIStyle.Text, 0, 0, 100, 24);
        switchGo.OnClick.Add(sw.Switch);

        var boxGo = UIBuild.Button(t, "CheckBox", "", 56, 56, -80, y, () => { });
        var box = boxGo.GameObject.AddComponent<CheckBox>();
        UIBuild.Skin(boxGo.GameObject.GetComponent<Oathbound.Engine.UI.SpriteWidget>()!, UIStyle.CheckBoxFrame);
        box.tick = UIBuild.Quad(boxGo.Transform, "Tick", 32, 32, UIStyle.Title, depth: 22);
        UIBuild.Skin(box.tick, UIStyle.CheckBoxTick, sliced: false);
        boxGo.OnClick.Add(box.SwitchStatus);
        var boxLabel = UIBuild.Label(t, "CheckBoxLabel", "Check", UIStyle.FontSmall, UIStyle.TextDim, 0, y, 80);
        boxLabel.Alignment = TextAlignment.Left;

        var goSwitch = UIBuild.Button(t, "SwitchGO", "", 200, 56, 190, y, () => { });
        var sgo = goSwitch.GameObject.AddComponent<SwitchGOButton>();
        sgo.open = UIBuild.Label(goSwitch.Transform, "Skills", "Skills", UIStyle.FontBody, UIStyle.Title, 0, 0, 180, 24).GameObject;
        sgo.close = UIBuild.Label(goSwitch.Transform, "Equipment", "Equipment", UIStyle.FontBody, UIStyle.Accent, 0, 0, 180, 24).GameObject;
        goSwitch.OnClick.Add(sgo.Switch);

        // The widgets read their parts when enabled; they were enabled before the parts were set.
        foreach (var go in new[] { switchGo.GameObject, boxGo.GameObject, goSwitch.GameObject })
        {
            // This has to stay after every open, close and tick assignment above, and a new widget
            // with such parts must be added to the array.
            go.SetActive(false);
            go.SetActive(true);
        }
    }

    private static void Badges(Transform t, float y)
    {
        // The counts cover zero, one digit and two digits.
        foreach (var (name, count, x) in new[] { ("BadgeNone", 0, -204f), ("BadgeFew", 3, 0f), ("BadgeMany", 12, 204f) })
        {
            var holder = UIBuild.Quad(t, name, 150, 56, UIStyle.PanelRaised, x, y, depth: 5);
            // The plain number on the holder is written from the same count, so the badge can be
            // checked against it by eye.
            UIBuild.Label(holder.Transform, "Text", count.ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.FontSmall, UIStyle.TextDim, -20, 0, 100, 8);
            var dot = UIBuild.Quad(holder.Transform, "Badge", 40, 40, UIStyle.BadgeFill, 65, 22, depth: 9);
            UIBuild.Skin(dot, UIStyle.Badge, sliced: false);
            var hint = holder.GameObject.AddComponent<HintUI>();
            hint.ui = dot.GameObject;
            hint.countLabel = UIBuild.Label(dot.Transform, "Count", "", UIStyle.FontSmall, UIStyle.Text, 0, 0, 40, 12);
            // Set last, when the badge object and its label are already in place.
            hint.count = count;
        }
    }

    private static void Buttons(Transform t, float y, Result result)
    {
        // The callback leaves "Locked ran" in the result, so a tap that gets through the lock can
        // be seen.
        var locked = UIBuild.Button(t, "LockedButton", "Locked", UIButtonKind.Blue, UIButtonSize.Medium, -204, y, () => result.Text = "Locked ran");
        var mark = UIBuild.Quad(locked.Transform, "Lock", 64, 26, UIStyle.LockFill, 66, 16, depth: 24);
        UIBuild.Label(mark.Transform, "Text", "LOCK", UIStyle.FontSmall, UIStyle.Title, 0, 0, 60, 26);
        locked.lockerHint = mark.GameObject;
        locked.SetStateCustom(false);

        var target = UIBuild.Button(t, "GateTarget", "Target 7", UIButtonKind.Gold, UIButtonSize.Medium, 0, y, () => result.Text = "Target ran");
        // RegisterID takes no argument, so the ID must be set on the button before the call.
        target.buttonID = "GalleryTarget_7";
        target.RegisterID();
        var other = UIBuild.Button(t, "GateOther", "Other", UIButtonKind.Red, UIButtonSize.Medium, 204, y, () => result.Text = "Other ran");
        other.buttonID = "GalleryOther";
        other.RegisterID();

        // No action is passed because the handler needs the button's own label as well as the hint
        // and the tutorial variable, which are declared below.
        var gate = UIBuild.Button(t, "GateSwitch", "Gate: off", UIButtonKind.Blue, UIButtonSize.Medium, -204, y - RowHeight, null);
        var hint = UIBuild.Label(t, "GateHint", "Tap the gold button", UIStyle.FontBody, UIStyle.Bad, 102, y - RowHeight, 390);
        hint.GameObject.SetActive(false);
        // Null means the gate is off. Both handlers below capture this same variable, so what one
        // assigns the other sees.
        GameObject? tutorial = null;
        gate.OnClick.Add(() =>
        {
            var label = gate.GameObject.GetComponentInChildren<LabelWidget>(true)!;
            // While a tutorial exists this handler changes nothing; the handler on the gold button
            // is the one that removes it.
            if (tutorial == null)
            {
                // The gate applies to every button, so the switch itself must be the awaited one to turn it off.
                tutorial = UIBuild.Child(t, "GalleryTutorial");
                var system = tutorial.AddComponent<TutorialSystem>();
                // The gold button's ID, "GalleryTarget_7", has 7 where this text has the slot
                // marker.
                system.waitingEvent = "GalleryTarget_%slot%";
                system.errorCaption = hint.GameObject;
                system.onEvent = _ => { };
                label.Text = "Gate: on";
            }
        });
        // A tap on the awaited button ends the step; the next tap on the switch removes the tutorial.
        target.OnClick.Add(() =>
        {
            // With the gate off, a tap only runs the button's own action, which writes "Target
            // ran".
            if (tutorial != null)
            {
                EngineObject.Destroy(tutorial);
                // Clearing the variable lets the next tap on the switch build a new tutorial.
                tutorial = null;
                hint.GameObject.SetActive(false);
                gate.GameObject.GetComponentInChildren<LabelWidget>(true)!.Text = "Gate: off";
            }
        });
    }

    private static QuickPopUpMsg QuickFrom(Transform t)
    {
        // The component is added to the page object on the first tap and reused on later ones, so
        // repeated taps don't pile up copies.
        var quick = t.GameObject.GetComponent<QuickPopUpMsg>() ?? t.GameObject.AddComponent<QuickPopUpMsg>();
        quick.titleKey = "#Raw title, not a caption key";
        quick.msgKey = "x_debug_popup_question";
        quick.useNoCallback = true;
        return quick;
    }

    /// <summary>
    /// The box opens with no callbacks or button texts, so this coroutine closes it after the wait.
    /// </summary>
    private static IEnumerator WaitBox()
    {
        UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("x_debug_popup_wait"));
        yield return new Engine.Tasks.WaitForSecondsRealtime(OverlaySeconds);
        UIPopUp_.Close();
    }

    private static IEnumerator Overlay(int style)
    {
        // The same style number must go to Open and Close, as both calls take it.
        UILoading.Open(style);
        yield return new Engine.Tasks.WaitForSecondsRealtime(OverlaySeconds);
        UILoading.Close(style);
    }

    // The gallery runs without master data: the built-in client captions stand in, in the preset's language.
    private static void UseLanguage(string tag)
    {
        LanguageLoader.isMasterDataReady = true;
        // An empty or unknown tag finds no row and leaves the language as it was. A match changes
        // the client's language setting itself, not a copy kept for this page.
        var row = LangMaintainData.GetInstance().GetTable().FirstOrDefault(r => r.tag == tag);
        if (row != null)
        {
            ClientConfig.Set(ClientConfigKey.ForNumber.system_language, row.id);
        }
    }

    // What the last opener's callback said: shown on the page and written to the log.
    private sealed class Result(LabelWidget label)
    {
        /// <summary>
        /// The label is the only store: reading returns what it shows, and each assignment also
        /// adds a log line, even when the text is the same.
        /// </summary>
        public string Text
        {
            get => label.Text;
            set
            {
                label.Text = value;
                Engine.Log.Info("gallery: " + value);
            }
        }
    }

}
