/*
 * Builds the title's settings panel from code and wires each control to a UISystemForTitle, which
 * reads and changes the values once the panel is shown. Rows are placed top down with a running
 * height, then come the language slots, the button grid and the close button. Everything is
 * assembled while the panel is inactive, and references to it are then stored on the TitleMode. At
 * run time UISystemForTitle shows or hides buttons, and TitleSettingsFit shrinks the box to match.
 * Whether the panel is in its first run is read from the mode's firstTime_systemSetting at the
 * moment of a click.
 */
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The title's settings panel (also the first-run panel): sound rows, the three switches, the inline
/// language slots (builds that allow switching) and the title's buttons, with one close button. Opened from
/// the title menu it only hides when closed; as the first-run panel its close also applies the inline choice
/// and lets the title go on.
/// </summary>
public static class TitleSettingsTemplate
{
    /// <summary>
    /// Positions in the box are measured from its centre, so the top edge is at 530 and the bottom
    /// edge at -530.
    /// </summary>
    private const int Width = 600, Height = 1060;
    public const int LanguageSlots = 4;

    public static UISystemForTitle Build(Transform root, TitleMode mode)
    {
        var go = UIBuild.Child(root, "TitleSettings");
        // Stays inactive during the build, so that the panel's OnEnable finds its slots, grid and
        // buttons already in place on the first show.
        go.SetActive(false);
        go.AddComponent<Panel>().SortingOrder = UIStyle.SortTitleDialog;
        var panel = go.AddComponent<UISystemForTitle>();
        panel.title = mode;
        var s = panel.settings;
        var t = go.Transform;
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, depth: 0);
        var body = UIBuild.Frame(t, "Body", Width, Height, 0, 0, depth: 2, fill: UIStyle.Panel);
        HitBox.Get(body.GameObject);
        var b = body.Transform;
        float top = Height / 2f;

        var heading = UIBuild.Label(b, "Heading", Caption.Get("0_title_settingsTitle"), UIStyle.FontTitle, UIStyle.Title, 0, top - 46, Width - 60, 10);
        heading.Overflow = LabelOverflow.ShrinkContent;
        var firstRun = UIBuild.Label(b, "FirstRunMessage", Caption.Get("0_title_firstRunMsg"), UIStyle.FontSmall, UIStyle.TextDim, 0, top - 104, Width - 60, 10);
        firstRun.Height = 56;
        firstRun.Overflow = LabelOverflow.ShrinkContent;

        // y is a running cursor: each row lowers it inside its own call, so the order of these
        // statements is the layout. From 370 the volume rows land at 314, 250 and 186, the display
        // header at 120 and the switches at 64, 4 and -56.
        float y = top - 160;
        SettingsRows.Header(b, "2_lobby_system_sound", y);
        (s.bgm, s.bgmLabel) = SettingsRows.Volume(b, "Bgm", "2_lobby_system_bgm", y -= 56, panel.ChangeBGM, null);
        (s.sfx, s.sfxLabel) = SettingsRows.Volume(b, "Sfx", "2_lobby_system_sfx", y -= 64, panel.ChangeSFX, panel.PlaySFXTest);
        (s.cv, s.cvLabel) = SettingsRows.Volume(b, "Cv", "2_lobby_system_cv", y -= 64, panel.ChangeCV, panel.PlayCVTest);
        SettingsRows.Header(b, "2_lobby_system_display", y -= 66);
        (s.powerSaving, s.powerSaving_btn) = SettingsRows.Switch(b, "PowerSaving", "2_lobby_system_powerSaving", y -= 56, panel.SwitchPowerSavingMode);
        (s.shadowMode, s.shadowMode_btn) = SettingsRows.Switch(b, "ShadowMode", "2_lobby_system_shadowMode", y -= 60, panel.SwitchShadowMode);
        (s.skipADMode, s.skipADMode_btn) = SettingsRows.Switch(b, "SkipAD", "2_lobby_system_skipAD", y -= 60, panel.SwitchSkipADMode);

        // The inline language slots and the language button show only where the build allows switching.
        var slots = UIBuild.Child(b, "LanguageSlots", 0, y - 60);
        // Slot centres are 140 apart: -210, -70, 70 and 210. A slot's place in languageOptions is
        // also its index into the language list, so the order of adding matters. SetupUI turns on
        // the slots that have a language to offer.
        for (int i = 0; i < LanguageSlots; i++)
        {
            var slot = UIBuild.Button(slots.Transform, "Language" + i, "", UIButtonKind.Blue, UIButtonSize.Small, -210 + i * 140, 0, null, 20);
            var option = slot.GameObject.AddComponent<UIPopUpOptions_selection>();
            option.label = slot.Transform.Find("Label")?.GetComponent<LabelWidget>();
            slot.GameObject.SetActive(false);
            panel.languageOptions.Add(option);
        }
        // SelectLanguage moves this bar under the chosen slot and turns it on.
        panel.selectLanguageHint = UIBuild.Quad(slots.Transform, "Chosen", 128, 6, UIStyle.Frame, 0, -30, 25).GameObject;
        panel.selectLanguageHint.SetActive(false);

        // The grid sits under the slots where they can show, right under the switches where they cannot.
        float gridTop = y - 70 - (SystemSettings.canSwitchLanguage ? 80 : 0);
        // With the pivot at the top, rows grow downwards from gridTop; TitleSettingsFit counts on
        // that when it works out where the last row ends.
        var grid = UIBuild.Child(b, "Buttons", 0, gridTop).AsGrid(cellWidth: 284, cellHeight: 72, perLine: 2, pivot: PivotPoint.Top);
        var g = grid.Transform;
        var language = UIBuild.Button(g, "Language", "", UIButtonKind.Blue, UIButtonSize.Medium, 0, 0, panel.ChangeLanguage, 20);
        SettingsRows.Narrow(language, 264);
        s.switchLanguageBtn = language.GameObject;
        s.nowLanguageLabel = language.Transform.Find("Label")?.GetComponent<LabelWidget>();
        panel.userTreatyBtn = SettingsRows.GridButton(g, "UserTreaty", "0_title_userTreatyButton", () => mode.OpenTreatyPage());
        panel.communityBtn = SettingsRows.GridButton(g, "Community", "0_title_community", panel.OpenCommunity);
        panel.updateAppBtn = SettingsRows.GridButton(g, "UpdateApp", "0_title_updateApp", mode.ClickUpdateApp);
        panel.transferBtn = SettingsRows.GridButton(g, "Transfer", "0_title_transfer", () =>
        {
            // From the menu the panel is hidden before the transfer starts; in the first run it
            // stays open.
            CloseFromMenu(go, mode);
            mode.TransferAccount();
        });
        // This button and the next are not kept in a field, so UpdateUI never toggles them.
        SettingsRows.GridButton(g, "ContactUs", "0_title_contactUs", panel.ContactUs);
        SettingsRows.GridButton(g, "ClearCache", "0_title_clearCache", mode.ClearCache);
        panel.logOutBtn = SettingsRows.GridButton(g, "LogOut", "0_title_logOut", () => { });
        // UpdateUI repositions the grids in this list after toggling buttons, which closes the
        // gaps hidden ones leave.
        panel.btnGrid.Add(grid);

        var close = UIBuild.Button(b, "Close", Caption.Get("0_title_firstRunClose"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -top + 54, () =>
        {
            // In the first run the language choice is applied before ForceClose ends the step, and
            // the return skips the plain hide used for the menu.
            if (mode.firstTime_systemSetting is { active: true } first)
            {
                panel.CloseUIForFirstTime();
                first.ForceClose();
                return;
            }
            go.SetActive(false);
        }, depth: 20);
        // Example without language slots: six visible buttons make three rows from -126 down to
        // -342, the close button goes to -398 and the box becomes 530 + 398 + 54 = 982 high.
        // FullHeight is the upper limit.
        var fit = body.GameObject.AddComponent<TitleSettingsFit>();
        fit.Body = body;
        fit.Grid = grid;
        fit.Close = close.Transform;
        fit.FullHeight = Height;

        // The first run shows its own heading and a line on what the panel is for.
        var firstTime = UIBuild.Child(root, "FirstRunSwitch").AddComponent<SwitchGOButton>();
        firstTime.open_list.AddRange([go, firstRun.GameObject]);
        // Until the first run switches this on, the close button takes its menu branch. The
        // handlers above look the switch up when clicked, so assigning it to the mode after
        // creating them is enough.
        firstTime.active = false;
        mode.firstTime_systemSetting = firstTime;
        mode.titleSettings = panel;
        mode.firstRunHeading = heading;
        return panel;
    }

    private static void CloseFromMenu(GameObject panel, TitleMode mode)
    {
        if (mode.firstTime_systemSetting is not { active: true })
            panel.SetActive(false);
    }
}
