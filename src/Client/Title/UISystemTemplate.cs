/*
 * Builds the settings screen in code and registers it, along with the web page screen, by asset
 * name. Build puts the UISystem view on the root first, then makes the rows and buttons with that
 * view's methods as their handlers, and stores the widgets the view needs back on it and on its
 * settings object. Positions count from the screen's centre with y upwards, and one running y
 * places the sections from top to bottom.
 */
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The settings screen "SystemSetting" (640×1136): the title bar with its back button, the sound rows, the
/// three switches, the language row and the grid of account and shortcut buttons, above the lobby's menu bar.
/// </summary>
public static class UISystemTemplate
{
    public const string ASSET = "SystemSetting";
    private const int W = 640, H = 1136;
    /// <summary>
    /// The top edge, 568; Floor is then -568 + 116 = -452, which leaves 4 units above the menu bar.
    /// </summary>
    private const float Top = H / 2f;

    /// <summary>The lowest line: the lobby's menu bar (112 high) stays below.</summary>
    public const float Floor = -H / 2f + 116;

    public const string WEB_ASSET = "WebViewPage";

    public static void Register()
    {
        // The view that Build returns is dropped here; it stays reachable as a component of the
        // root.
        ScreenTemplates.Register(ASSET, b => Build(b.Root));
        ScreenTemplates.Register(WEB_ASSET, b => WebViewWindow.BuildScreen(b.Root));
    }

    public static UISystem Build(GameObject root)
    {
        var panel = root.AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortSystemSetting;
        // Must exist before the controls below, because their handlers are bound to this instance.
        var view = root.AddComponent<UISystem>();
        var s = view.settings;
        var t = root.Transform;
        UIBuild.Blocker(t, "Backdrop", UIStyle.Background, depth: 0);

        UIChrome.TitleBar(t, Caption.Get("2_lobby_system_title"));
        UIChrome.BackButton(t, "Back", "2_lobby_quest_back", view.Close, width: 120, depth: 20);

        // Spans from Top - 100 = 468 down to Floor = -452, so it is 920 high and centred at y = 8.
        var body = UIBuild.Frame(t, "Body", W - 24, (int)(Top - 100 - Floor), 0, (Top - 100 + Floor) / 2f, depth: 4, fill: UIStyle.PanelRaised);
        var b = body.Transform;
        // Each "y -=" lowers the cursor before the row is placed: the header sits at 428, the
        // volume rows at 368, 298 and 228. A row added in between pushes everything after it down,
        // the grid included.
        float y = Top - 140;
        SettingsRows.Header(t, "2_lobby_system_sound", y);
        (s.bgm, s.bgmLabel) = SettingsRows.Volume(t, "Bgm", "2_lobby_system_bgm", y -= 60, view.ChangeBGM, null);
        (s.sfx, s.sfxLabel) = SettingsRows.Volume(t, "Sfx", "2_lobby_system_sfx", y -= 70, view.ChangeSFX, view.PlaySFXTest);
        (s.cv, s.cvLabel) = SettingsRows.Volume(t, "Cv", "2_lobby_system_cv", y -= 70, view.ChangeCV, view.PlayCVTest);

        SettingsRows.Header(t, "2_lobby_system_display", y -= 70);
        (s.powerSaving, s.powerSaving_btn) = SettingsRows.Switch(t, "PowerSaving", "2_lobby_system_powerSaving", y -= 60, view.SwitchPowerSavingMode);
        (s.shadowMode, s.shadowMode_btn) = SettingsRows.Switch(t, "ShadowMode", "2_lobby_system_shadowMode", y -= 64, view.SwitchShadowMode);
        (s.skipADMode, s.skipADMode_btn) = SettingsRows.Switch(t, "SkipAD", "2_lobby_system_skipAD", y -= 64, view.SwitchSkipADMode);

        // The language row shows only in builds that allow switching; the grid below moves up when it hides.
        SettingsRows.Header(t, "2_lobby_system_account", y -= 70);
        // Pivoted at its top, so lines grow downwards from y - 56 = -156. Cells fill in the order
        // the buttons are created, two to a line, 568 wide inside the 616-wide body.
        var grid = UIBuild.Child(t, "Buttons", 0, y - 56).AsGrid(cellWidth: 284, cellHeight: 74, perLine: 2, pivot: PivotPoint.Top);
        var g = grid.Transform;
        var language = UIBuild.Button(g, "Language", "", UIButtonKind.Blue, UIButtonSize.Medium, 0, 0, view.ChangeLanguage, 20);
        SettingsRows.Narrow(language, 264);
        s.switchLanguageBtn = language.GameObject;
        // The button is made with an empty caption, so its text has to be set through this label;
        // it is null if the button has no child named "Label".
        s.nowLanguageLabel = language.Transform.Find("Label")?.GetComponent<LabelWidget>();
        SettingsRows.GridButton(g, "Coupon", "2_lobby_system_couponButton", view.UseCoupon, UIButtonKind.Gold);
        SettingsRows.GridButton(g, "LoginBonus", "2_lobby_system_loginBonus", view.OpenLoginBonus);
        // This button and the next three are kept on the view so that it can reach them later; the
        // other shortcuts need only their handler.
        view.transferBtn_get = SettingsRows.GridButton(g, "TransferGet", "2_lobby_system_transferGet", view.GetTransferID);
        view.transferBtn_use = SettingsRows.GridButton(g, "TransferUse", "2_lobby_system_transferUse", view.UseTransferID);
        view.bindAccountBtn = SettingsRows.GridButton(g, "BindAccount", "2_lobby_system_bindAccount", view.SDK_BindAccount);
        view.updateAppBtn = SettingsRows.GridButton(g, "UpdateApp", "2_lobby_system_updateApp", view.UpdateApp);
        SettingsRows.GridButton(g, "ContactUs", "2_lobby_system_contactUs", view.ContactUs);
        SettingsRows.GridButton(g, "Store", "2_lobby_system_store", view.QarnGamesStore);
        SettingsRows.GridButton(g, "PointCharge", "2_lobby_system_pointCharge", view.PointCharge);
        SettingsRows.GridButton(g, "Terms", "2_lobby_system_terms", view.Terms);
        SettingsRows.GridButton(g, "PushNotify", "2_lobby_system_pushNotify", view.SwitchPushNotify);
        view.btnGrid.Add(grid);
        // A child of the body, so its y counts from the body's centre at 8: -422 here is -414 on
        // the screen.
        var hint = UIBuild.Label(b, "NotificationHint", Caption.Get("2_lobby_system_notificationNotSupported"), UIStyle.FontSmall, UIStyle.TextDim, 0, Floor + 30, 560, 12);
        view.notificationNotSupportedHint = hint.GameObject;
        return view;
    }
}
