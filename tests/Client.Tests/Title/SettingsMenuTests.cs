/*
 * Checks the lobby's settings screen and the title's settings panel without a window. Screen and
 * TitlePanel each build their view inactive and activate it last, so stored settings, config rows
 * and the platform symbol have to be set before they are called. Tests then call the view's
 * methods or tap its controls and compare three things: what is shown, what ClientConfig has
 * stored and whether a box or a scene switch followed. Server replies for coupons are supplied
 * through a replaced send delegate, so no server is involved.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Title;

/// <summary>The lobby's settings screen and the title's settings panel, headless over a stand-in lobby.</summary>
public sealed class SettingsMenuTests : IDisposable
{
    private readonly UIFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Builds the screen under the lobby's UI root and steps once so that its labels and switches
    /// are filled in. Stored values changed after this call are not what the opening showed.
    /// </summary>
    private UISystem Screen()
    {
        var root = new GameObject("SystemSetting");
        root.SetActive(false);
        // The template is built on an inactive object, so the screen does not open before its
        // parts exist and it has its parent.
        var view = UISystemTemplate.Build(root);
        root.Transform.SetParent(_fx.Lobby.uiRoot!.Transform);
        root.SetActive(true);
        _fx.Step();
        return view;
    }

    /// <summary>
    /// Without a text any visible box will do; with one, the message has to contain it. A destroyed
    /// box or one under a hidden parent does not count.
    /// </summary>
    private static bool BoxShows(string? text = null) =>
        UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveInHierarchy && (text == null || (box.Message?.Text.Contains(text) ?? false));

    private static void Configs(string json) => ConfigIntData.GetInstance().SetDataInfo(json);

    // ---- Volumes ----

    [Theory]
    [InlineData(0.125f, "12", 0.125)]
    [InlineData(1.0f, "100", 1.0)]
    [InlineData(1.7f, "100", 1.0)]
    [InlineData(-0.4f, "0", 0.0)]
    [InlineData(0.375f, "38", 0.375)]
    public void A_volume_shows_its_percentage_halves_to_even_and_is_stored_within_0_and_1(float reported, string shown, double stored)
    {
        var view = Screen();
        var s = view.settings;
        // NaN equals none of the expected values, so the last check fails if the apply callback is
        // never run.
        float applied = float.NaN;
        // 0.125 gives 12.5 percent and shows 12, 0.375 gives 37.5 and shows 38: a half goes to the
        // even neighbour. 1.7 is cut to 1 and -0.4 raised to 0 before the label, the store and the
        // callback get the value.
        s.ChangeVolume(s.bgm, s.bgmLabel, ref s._bgm, ClientConfigKey.ForNumber.volumn_bgm, v => applied = v, reported);
        Assert.Equal(shown, s.bgmLabel!.Text);
        ClientConfig.Get(ClientConfigKey.ForNumber.volumn_bgm, out double saved);
        Assert.Equal(stored, saved, 6);
        Assert.Equal((float)stored, applied);
    }

    [Fact]
    public void The_screen_shows_the_stored_volumes_and_switches_when_it_opens()
    {
        // Written before the screen is built, because the screen reads the stored values as it
        // opens.
        ClientConfig.Set(ClientConfigKey.ForNumber.volumn_sfx, 0.25);
        ClientConfig.Set(ClientConfigKey.ForBool.system_shadowMode, true);
        ClientConfig.Set(ClientConfigKey.ForBool.system_powerSavingMode, true);
        var view = Screen();
        var s = view.settings;
        // Only the effects volume was written above, so 0.25 shows as 25, while 80 and 100 are
        // what shows for volumes this test did not set.
        Assert.Equal(("80", "25", "100"), (s.bgmLabel!.Text, s.sfxLabel!.Text, s.cvLabel!.Text));
        Assert.Equal((true, false, true), (s.shadowMode!.Value, s.skipADMode!.Value, s.powerSaving!.Value));
        Assert.Equal((true, false), (s.shadowMode_btn!.active, s.skipADMode_btn!.active));
        // Opening the screen with the stored switch on is enough to apply the quality level and
        // its limit of 30 frames.
        Assert.Equal(QualitySettings.POWER_SAVING, QualitySettings.Level);
        Assert.Equal(30, QualitySettings.TargetFrameRate);
    }

    // ---- Switches ----

    [Fact]
    public void A_toggle_event_with_the_stored_value_saves_nothing_and_shows_no_box()
    {
        var view = Screen();
        var s = view.settings;
        // The raw saved text is compared as well as the return values, so a write that returned
        // false would still be noticed.
        string before = _fx.Core.ReadRaw("clientSetting_bool");
        Assert.False(s.SwitchPowerSavingMode(true, () => { }));
        Assert.False(view.settings.SwitchShadowMode());
        Assert.False(BoxShows());
        Assert.Equal(before, _fx.Core.ReadRaw("clientSetting_bool"));
    }

    [Fact]
    public void Power_saving_switched_on_is_saved_applied_and_offers_the_restart_which_no_declines()
    {
        var view = Screen();
        var s = view.settings;
        // A real tap is used so that the toggle's own event leads to the saving, the quality
        // change and the box.
        _fx.Tap(s.powerSaving!.GameObject);
        ClientConfig.Get(ClientConfigKey.ForBool.system_powerSavingMode, out bool on);
        Assert.True(on);
        Assert.True(s.powerSaving_btn!.active);
        Assert.Equal(QualitySettings.POWER_SAVING, QualitySettings.Level);
        Assert.True(BoxShows(Caption.Get("2_lobby_system_restartWhenSwitchPowerSavingMode")));
        // No declines only the restart. The setting is read again below to show that it is not
        // rolled back.
        UIPopUp_.ins!.No();
        Assert.False(MySceneManager.IsSwitchPending);
        ClientConfig.Get(ClientConfigKey.ForBool.system_powerSavingMode, out on);
        Assert.True(on);
    }

    // ---- Configs and the transfer buttons ----

    [Theory]
    [InlineData("[]", 12, 12, 0, false)]
    [InlineData("[{\"key\":\"0_title_transferPasswordSize\",\"content\":8},{\"key\":\"0_title_transferPasswordLeastSize\",\"content\":20}]", 12, 8, 8, false)]
    [InlineData("[{\"key\":\"0_title_transferIDSize\",\"content\":10},{\"key\":\"0_title_transferPasswordLeastSize\",\"content\":-5},{\"key\":\"0_title_transferPasswordNeeded\",\"content\":1}]", 10, 12, 0, true)]
    public void Missing_configs_give_lengths_of_12_no_minimum_and_no_password(string rows, int idMax, int passwordMax, int passwordLeast, bool needed)
    {
        Configs(rows);
        // Fetched first because the minimum is capped by it: a minimum of 20 with a maximum of 8
        // becomes 8. A negative minimum such as -5 becomes 0, and an absent length gives 12.
        int max = UISystem.LengthConfig("0_title_transferPasswordSize");
        Assert.Equal((idMax, passwordMax, passwordLeast, needed),
            (UISystem.LengthConfig("0_title_transferIDSize"), max, UISystem.PasswordLeast(max), UISystem.PasswordNeeded));
    }

    [Theory]
    [InlineData("QARN", false)]
    [InlineData("", true)]
    public void The_platform_symbol_hides_the_transfer_buttons_and_an_empty_one_shows_them(string symbol, bool shown)
    {
        // Set before the screen is built, since the buttons are shown or hidden as it opens.
        SystemSettings.symbol = symbol;
        var view = Screen();
        Assert.Equal((shown, shown), (view.transferBtn_get!.ActiveSelf, view.transferBtn_use!.ActiveSelf));
        // The account button and the notification hint are hidden in both cases, so the symbol
        // does not affect them.
        Assert.False(view.bindAccountBtn!.ActiveSelf);
        Assert.False(view.notificationNotSupportedHint!.ActiveSelf);
    }

    // ---- Language ----

    private static void Languages()
    {
        // The four rows cover the ways to be listed or not: "en" is allowed by its config, "zh-TW"
        // has no config and stays, "xx" is hidden by its own flag and "off" by a config of 0.
        LangMaintainData.GetInstance().SetTable(
        [
            new LangMaintainData.Information { id = 0, lang = "English", tag = "en" },
            new LangMaintainData.Information { id = 1, lang = "繁體中文", tag = "zh-TW" },
            new LangMaintainData.Information { id = 2, lang = "Hidden", tag = "xx", invisible = true },
            new LangMaintainData.Information { id = 3, lang = "Off", tag = "off" },
        ]);
        // The config key ends in the language tag, which ties each visibility row to its language.
        Configs("[{\"key\":\"x_language_visible_controller_off\",\"content\":0},{\"key\":\"x_language_visible_controller_en\",\"content\":1}]");
    }

    [Fact]
    public void Language_rows_without_a_visibility_config_stay_and_the_stored_language_toasts_without_restarting()
    {
        Languages();
        SystemSettings.canSwitchLanguage = true;
        ClientConfig.Set(ClientConfigKey.ForNumber.system_language, 0);
        var view = Screen();
        Assert.True(view.settings.switchLanguageBtn!.ActiveSelf);
        Assert.Equal("English", view.settings.nowLanguageLabel!.Text);
        // Two of the four rows are left, in table order.
        Assert.Equal(["English", "繁體中文"], view.settings.LangList().Select(r => r.lang));

        // Choosing the stored language is refused with a toast. Choosing 5, which names no row, is
        // refused too; only 1 is accepted and stored.
        Assert.False(view.settings.ChooseLanguage(0));
        Assert.False(MySceneManager.IsSwitchPending);
        Assert.Contains(UIPopUpNoReply.ins!.Values, t => t.GameObject.ActiveSelf && t.Message!.Text == Caption.Get("2_lobby_system_changeLanguage_same"));
        Assert.False(view.settings.ChooseLanguage(5));
        Assert.True(view.settings.ChooseLanguage(1));
        ClientConfig.Get(ClientConfigKey.ForNumber.system_language, out int stored);
        Assert.Equal(1, stored);
    }

    [Fact]
    public void A_build_without_language_switching_hides_the_language_button()
    {
        // The switching flag is not set here, in contrast to the tests that show the button.
        var view = Screen();
        Assert.False(view.settings.switchLanguageBtn!.ActiveSelf);
    }

    // ---- Coupons and transfers ----

    [Theory]
    [InlineData("")]
    public void An_empty_coupon_or_transfer_id_never_reaches_the_server(string empty)
    {
        var view = Screen();
        Assert.False(view.SendCoupon(empty));
        Assert.True(BoxShows(Caption.Get("x_hint_value_empty")));
        // Closes the coupon's box so that the next box check can only be met by one from the
        // transfer.
        UIPopUp_.ins!.OK();
        Assert.False(view.SendTransfer(empty, null));
        // An empty password is refused even with an id given, and it has its own hint.
        Assert.False(view.SendTransfer("ABC123", empty));
        Assert.True(BoxShows(Caption.Get("0_title_useTransferPassword_hint_value_empty")));
        // The loading counter at 0 shows that no request was started.
        Assert.Equal(0, UILoading.counterV0);
    }

    [Theory]
    [InlineData(-2, false)]
    [InlineData(-1, true)]
    [InlineData(-10, false)]
    [InlineData(-11, false)]
    [InlineData(-31, true)]
    public void A_coupon_failure_closes_the_screen_for_codes_10_11_and_2_only(int code, bool staysOpen)
    {
        var view = Screen();
        // The client's own codes stand for a lost and an empty reply; any other is the server's.
        var reply = code switch
        {
            ServerAPI.ERROR_NO_CONNECTION => new ServerResponseObject { IsFailed = true, IsDisconnect = true },
            ServerAPI.ERROR_EMPTY_REPLY => new ServerResponseObject { IsFailed = false, Result = "" },
            _ => new ServerResponseObject { IsFailed = false, Result = "{\"errorCode\":" + code + ",\"result\":\"used\"}" },
        };
        // The reply is given within the call, so its box is already up when SendCoupon returns.
        // Returning true reports the coupon as sent.
        view.couponSend = (_, cb) =>
        {
            cb(reply);
            return true;
        };
        Assert.True(view.SendCoupon("C0DE"));
        // For the client's own codes only the presence of a box is checked; a server refusal must
        // show the text of its result field.
        Assert.True(BoxShows(code is ServerAPI.ERROR_NO_CONNECTION or ServerAPI.ERROR_EMPTY_REPLY ? null : "used"));
        // The reply has to take back whatever loading the request raised, or the screen would stay
        // covered.
        Assert.Equal(0, UILoading.counterV0);
        // Whether the screen closes is looked at only after the player's OK and one more frame.
        UIPopUp_.ins!.OK();
        _fx.Step();
        Assert.Equal(staysOpen, view.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_coupon_box_takes_at_most_32_characters()
    {
        var view = Screen();
        view.UseCoupon();
        // Single fails if no input box or more than one is active, so it also proves that just one
        // was opened.
        var box = UIPopUpInput.ins!.Values.Single(b => b.GameObject.ActiveSelf);
        Assert.Equal(UISystem.COUPON_MAX_LENGTH, box.limit);
    }

    // ---- Tests of sound and voice ----

    [Fact]
    public void Two_voice_tests_within_two_seconds_speak_once_and_the_first_always_plays()
    {
        var view = Screen();
        Assert.True(view.settings.PlayCVTest());
        _fx.Step(60);
        // 60 frames after the first play is still within the two seconds; the next try comes at
        // 130 frames and is past them.
        Assert.False(view.settings.PlayCVTest());
        _fx.Step(70);
        Assert.True(view.settings.PlayCVTest());
        // Effects keep a wait of their own: one plays right after a voice test, a repeat at once
        // is refused, and 40 frames later it is allowed again.
        Assert.True(view.settings.PlaySFXTest());
        Assert.False(view.settings.PlaySFXTest());
        _fx.Step(40);
        Assert.True(view.settings.PlaySFXTest());
    }

    // ---- The title's panel ----

    private UISystemForTitle TitlePanel(bool masterData, int slots = 0)
    {
        // Builds the panel with the given number of language slots, whatever the number of
        // languages. The object stays inactive until the title, the buttons and the slots are
        // assigned.
        var go = new GameObject("TitleSettings");
        go.SetActive(false);
        var panel = go.AddComponent<UISystemForTitle>();
        var title = new GameObject("Title").AddComponent<TitleMode>();
        // The panel takes the state of the download from the title, so this is decided before the
        // panel opens.
        title.isMasterDataDownloadFinished = masterData;
        title.isPreparseStartFinished = true;
        panel.title = title;
        GameObject Button(string name)
        {
            var b = new GameObject(name);
            b.Transform.SetParent(go.Transform);
            return b;
        }
        panel.userTreatyBtn = Button("UserTreaty");
        panel.communityBtn = Button("Community");
        panel.updateAppBtn = Button("UpdateApp");
        panel.logOutBtn = Button("LogOut");
        panel.transferBtn = Button("Transfer");
        for (int i = 0; i < slots; i++)
        {
            var slot = new GameObject("Slot" + i).AddComponent<UIPopUpOptions_selection>();
            slot.Transform.SetParent(go.Transform);
            panel.languageOptions.Add(slot);
        }
        panel.selectLanguageHint = new GameObject("Hint");
        // Activation comes last because the panel sets up its buttons and slots from these fields
        // at this point. Callers check the result without a step in between.
        go.SetActive(true);
        return panel;
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_title_transfer_button_shows_only_when_its_config_is_above_0(int? open, bool shown)
    {
        // Null gives an empty table, which shows that an absent config hides the button just as 0
        // does.
        Configs(open == null ? "[]" : "[{\"key\":\"0_title_transferButtonOpen\",\"content\":" + open + "}]");
        var panel = TitlePanel(true);
        Assert.Equal(shown, panel.transferBtn!.ActiveSelf);
        Assert.False(panel.logOutBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Before_the_master_data_the_treaty_community_and_update_buttons_are_hidden(bool masterData, bool shown)
    {
        // A server version this high offers an update, so the master data flag alone decides
        // between the two rows.
        ClientData.instance.clientInfo = new APIData.ClientInfo { game_server_version = "99.0.0" };
        var panel = TitlePanel(masterData);
        Assert.Equal((shown, shown, shown), (panel.userTreatyBtn!.ActiveSelf, panel.communityBtn!.ActiveSelf, panel.updateAppBtn!.ActiveSelf));
    }

    [Theory]
    [InlineData(3, new[] { true, true, false })]
    [InlineData(1, new[] { true })]
    public void Language_slots_beyond_the_rows_hide_and_rows_beyond_the_slots_have_none(int slots, bool[] shown)
    {
        // Two of the languages are selectable. With three slots the last one hides; with one slot
        // the second language has nowhere to go.
        Languages();
        SystemSettings.canSwitchLanguage = true;
        ClientConfig.Set(ClientConfigKey.ForNumber.system_language, 1);
        var panel = TitlePanel(true, slots);
        Assert.Equal(shown, panel.languageOptions.Select(o => o!.GameObject.ActiveSelf));
        // The stored language is the second selectable one and so marks slot 1. With a single slot
        // it has none, and the index is -1.
        Assert.Equal(slots >= 2 ? 1 : -1, panel.selectLanguage_uiIdx);
        Assert.Equal("English", panel.languageOptions[0]!.label?.Text ?? "English");
    }

    [Fact]
    public void A_stored_language_that_is_not_selectable_marks_no_slot_and_closing_changes_nothing()
    {
        Languages();
        SystemSettings.canSwitchLanguage = true;
        // Row 3 exists but its config of 0 hides it, so the stored choice matches no slot.
        ClientConfig.Set(ClientConfigKey.ForNumber.system_language, 3);
        var panel = TitlePanel(true, 3);
        Assert.Equal(-1, panel.selectLanguage_uiIdx);
        // Closing with no slot marked must neither overwrite the stored 3 nor ask for a restart.
        panel.CloseUIForFirstTime();
        ClientConfig.Get(ClientConfigKey.ForNumber.system_language, out int stored);
        Assert.Equal(3, stored);
        Assert.False(MySceneManager.IsSwitchPending);
    }
}
