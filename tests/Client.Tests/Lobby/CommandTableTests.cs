/*
 * Runs navigation commands through CommandManager, as JSON text or as CommandData, and checks
 * which screens open and with what preset. Screens fills the configuration with the names the
 * commands look up and registers a template for each that carries a Recorder. The Recorder takes
 * the preset calls of several screen kinds and writes them into one string for the tests to
 * compare. Tests that touch static state, such as the gacha preselection or the overlay counter,
 * set it first and put it back afterwards.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>The navigation commands against a stand-in lobby whose screens record their presets.</summary>
public class CommandTableTests
{
    /// <summary>
    /// A stem such as "2_lobby_gacha" yields the rows "2_lobby_gacha_uiBundle" and
    /// "2_lobby_gacha_uiAsset". The table is replaced as a whole, so name all the screens in one
    /// call and add further rows only after it.
    /// </summary>
    private static void Screens(params (string Stem, string Asset)[] screens)
    {
        var rows = new List<ConfigStringData.Information>();
        foreach (var (stem, asset) in screens)
        {
            rows.Add(new(stem + "_uiBundle", "lobbyui"));
            rows.Add(new(stem + "_uiAsset", asset));
            ScreenTemplates.Register(asset, b => b.Root.AddComponent<Recorder>());
        }
        ConfigStringData.GetInstance().table = rows;
    }

    [Fact]
    public void A_text_with_only_type_3_opens_the_gacha_with_nothing_preselected()
    {
        using var f = new UIFixture(withPopups: false);
        Screens(("2_lobby_gacha", "GachaEntrance"));
        GachaPreselect.preSelectGachaID = -1;
        CommandManager.Execute("""{"type":3}""");
        Assert.True(f.Lobby.GetUI("lobbyui", "GachaEntrance")!.ActiveSelf);
        // A missing param1 has to count as -1, not as the 0 an unset number would have, or the
        // gacha would open with id 0 selected.
        Assert.Equal(-1, GachaPreselect.preSelectGachaID);
        CommandManager.Execute("""{"type":1}""");
        CommandManager.Execute("""{"type":3,"param1":5}""");
        Assert.Equal(5, GachaPreselect.preSelectGachaID);
        // The preselection is static and would otherwise carry 5 into the next test.
        GachaPreselect.preSelectGachaID = -1;
    }

    [Fact]
    public void An_unowned_card_is_refused_and_the_card_list_opens_without_closing_others()
    {
        using var f = new UIFixture();
        Screens(("2_lobby_character", "Character"), ("2_lobby_speedAccess", "SpeedAccess"));
        // With an empty card list any card id is unowned, so 1001 must end in the box and open no
        // screen.
        ClientData.instance.myCards = [];
        CommandManager.Execute(new CommandData(CommandType.CARD_PROFILE, 1001, -1));
        Assert.Equal(Caption.Get("2_lobby_character_didntOwnThisCard"), UIPopUp_.ins!.Message!.Text);
        Assert.Empty(f.Lobby.GetActiveUIs());
        UIPopUp_.Close();

        CommandManager.Execute(new CommandData(CommandType.SPEED_ACCESS, 3001, 4));
        // An id of -1 names no card, so the ownership check doesn't apply and the list itself
        // opens.
        CommandManager.Execute(new CommandData(CommandType.CARD_PROFILE, -1, -1));
        Assert.True(f.Lobby.GetUI("lobbyui", "Character")!.ActiveSelf);
        var speed = f.Lobby.GetUI("lobbyui", "SpeedAccess")!;
        Assert.True(speed.ActiveSelf, "the card list closes nothing");
        Assert.Equal("speed 3001x4", speed.GetComponent<Recorder>()!.Preset);
    }

    [Fact]
    public void A_locked_area_says_why_and_presets_its_category()
    {
        using var f = new UIFixture();
        Screens(("2_lobby_quest", "QuestPanel"));
        ClientData.instance.myProfile = new UserInfo();
        // Level 99 against a blank profile keeps the area locked, and the map row below gives it a
        // quest, so the lock is what stops the command.
        BattleAreaData.GetInstance().table = [new BattleAreaData.Information { id = 201, category = BattleAreaData.Category.EVENT, level = 99 }];
        BattleMapData.GetInstance().table = [new BattleMapData.Information { areaID = 201, questID = 1 }];
        CommandManager.Execute(new CommandData(CommandType.QUEST, 201, 1));
        Assert.False(string.IsNullOrEmpty(UIPopUp_.ins!.Message!.Text));
        // A quest preset would have been recorded as "201/1"; "EVENT" shows that the locked area
        // fell back to its category.
        Assert.Equal("EVENT", f.Lobby.GetUI("lobbyui", "QuestPanel")!.GetComponent<Recorder>()!.Preset);
    }

    [Fact]
    public void Shop_above_leaves_an_open_copy_alone_while_shop_reopens_after_closing_all()
    {
        using var f = new UIFixture(withPopups: false);
        Screens(("2_lobby_shop", "ShopPanel"), ("2_lobby_shopAbove", "ShopAbove"), ("2_lobby_gacha", "GachaEntrance"));
        CommandManager.Execute(new CommandData(CommandType.SHOP_ABOVE, 3, 12));
        var above = f.Lobby.GetUI("lobbyui", "ShopAbove")!;
        Assert.Equal("shop 3/12", above.GetComponent<Recorder>()!.Preset);
        // The screen is already open, so the second command only warns and its 4/1 never reaches
        // the Recorder.
        CommandManager.Execute(new CommandData(CommandType.SHOP_ABOVE, 4, 1));
        Assert.Contains(f.Warnings, w => w == "Already open UI(lobbyui, ShopAbove), don't reopen again.");
        Assert.Equal("shop 3/12", above.GetComponent<Recorder>()!.Preset);

        CommandManager.Execute(new CommandData(CommandType.SHOP, 3, 12));
        var shop = f.Lobby.GetUI("lobbyui", "ShopPanel")!;
        // The shop is open here too, but this command closes all screens first and then opens it
        // again, so the new preset 5/6 does arrive.
        CommandManager.Execute(new CommandData(CommandType.SHOP, 5, 6));
        Assert.True(shop.ActiveSelf);
        Assert.False(above.ActiveSelf, "the shop closes every screen first");
        Assert.Equal("shop 5/6", shop.GetComponent<Recorder>()!.Preset);
    }

    /// <summary>
    /// Groups 0 and -1 both become -1, while 4 passes unchanged. The Recorder starts at -99, so a
    /// result of -1 proves that the command really set it.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(-1, -1)]
    [InlineData(4, 4)]
    public void A_task_group_below_1_presets_none(int group, int preset)
    {
        using var f = new UIFixture(withPopups: false);
        Screens(("2_lobby_taskGroup", "TaskGroup"));
        CommandManager.Execute(new CommandData(CommandType.TASK_GROUP, group, -1));
        Assert.Equal(preset, f.Lobby.GetUI("lobbyui", "TaskGroup")!.GetComponent<Recorder>()!.taskGroupID);
    }

    [Fact]
    public void A_campaign_screen_named_by_a_hash_key_opens_the_configured_bundle_and_sets_the_campaign_up()
    {
        using var f = new UIFixture(withPopups: false);
        Screens(("campaign", "CampaignList"));
        // Has to follow Screens, which replaces the table. The "#" in strParam1 marks a key to
        // look up, here giving "lobbyui"; strParam2 has none and is taken as the asset name
        // itself.
        ConfigStringData.GetInstance().table!.Add(new("campaignBundle", "lobbyui"));
        CommandManager.Execute("""{"type":101,"strParam1":"#campaignBundle","strParam2":"CampaignList","strParam3":"spring"}""");
        var screen = f.Lobby.GetUI("lobbyui", "CampaignList")!;
        Assert.True(screen.ActiveSelf);
        // The first "spring" is displayType as it stood when SetupCampaign ran, so the command
        // must set it beforehand; otherwise that half would be empty.
        Assert.Equal("campaign spring/spring", screen.GetComponent<Recorder>()!.Preset);
    }

    [Fact]
    public void An_oversized_text_is_refused_with_the_json_warning()
    {
        using var f = new UIFixture(withPopups: false);
        Screens(("2_lobby_gacha", "GachaEntrance"));
        // The JSON is well formed, and the filler alone has the full permitted length, so the text
        // is over the limit by its wrapping. The space before the closing quotes keeps the raw
        // string's last quote apart from its delimiter.
        string text = """{"type":3,"strParam1":" """ + new string('x', CommandManager.MaxTextLength) + "\"}";
        CommandManager.Execute(text);
        Assert.Contains(f.Warnings, w => w.StartsWith("CommandData Json Error:", StringComparison.Ordinal));
        Assert.Null(f.Lobby.GetUI("lobbyui", "GachaEntrance"));
    }

    [Fact]
    public void Map_mode_closes_the_overlay_only_when_its_caller_opened_one()
    {
        using var f = new UIFixture(withPopups: false);
        var view = new QuestView();
        UILoading.ResetAll();
        // Stands for an overlay that somebody else opened; the first run must leave it alone.
        UILoading.counterV0 = 1;
        var task = CommandManager.PVEToMap(view, openedOverlay: false);
        // Runs the steps to their end by hand, without any frames from the fixture.
        while (task.MoveNext())
        {
        }
        Assert.True(view.InMap);
        Assert.Equal(1, UILoading.counterV0);
        task = CommandManager.PVEToMap(view, openedOverlay: true);
        while (task.MoveNext())
        {
        }
        // With openedOverlay true the same steps take the one overlay away, from 1 to 0.
        Assert.Equal(0, UILoading.counterV0);
        UILoading.ResetAll();
    }

    [Fact]
    public void A_detail_view_of_an_id_without_a_row_or_of_an_unowned_card_warns_and_opens_nothing()
    {
        using var f = new UIFixture(withPopups: false);
        Screens(("2_lobby_speedAccess", "SpeedAccess"), ("2_lobby_itemConsume_cardExp", "CardExp"));
        // 20001 / 10000 is 2, the value given for serialIndexItem, and the item table below is
        // empty, so the id has no row.
        ConfigIntData.GetInstance().table = [new("serialRange", 10000), new("serialIndexItem", 2), new("serialRangeItem", 10000)];
        ItemData.GetInstance().table = [];
        bool closed = false;
        f.Lobby.ShowProfile(20001, null, () => closed = true, null, false, false);
        f.Lobby.OpenItemConsume_CardExp("C404", null, null);
        Assert.Contains(f.Warnings, w => w.Contains("20001", StringComparison.Ordinal));
        Assert.Contains(f.Warnings, w => w.Contains("C404", StringComparison.Ordinal));
        // The close callback belongs to a view that was shown, so a refused call must not run it.
        Assert.False(closed);
        Assert.Empty(f.Lobby.GetActiveUIs());
    }

    /// <summary>
    /// Notes only that map mode was entered; presets are ignored because PVEToMap is tested here
    /// for its overlay handling.
    /// </summary>
    private sealed class QuestView : ICampaignQuestPreset
    {
        public bool InMap;
        public Action? onShowOnce { get; set; }
        public bool isRefreshingByPlayer => false;
        public void PresetMap(int areaID, int questID) { }
        public void EnterMapMode() => InMap = true;
    }

    /// <summary>
    /// Each kind of preset is written in its own form, such as "shop 3/12" or "speed 3001x4", so a
    /// call through the wrong interface shows up in the comparison. Only the latest call is kept.
    /// </summary>
    private sealed class Recorder : Behaviour, IQuestSelectorPreset, IShopPanelPreset, ITaskGroupPreset, ISpeedAccessPreset, ICampaignInfoPreset
    {
        public string Preset = "";
        public int taskGroupID { get; set; } = -99;
        public string displayType { get; set; } = "";

        public void PresetSelect(int areaID, int questID) => Preset = areaID + "/" + questID;

        public void PresetSelect(BattleAreaData.Category category) => Preset = category.ToString();

        /// <summary>
        /// Implemented explicitly because the quest preset has a method with the same name and
        /// parameters; this way the shop call gets its own text.
        /// </summary>
        void IShopPanelPreset.PresetSelect(int shopID, int goodsID) => Preset = "shop " + shopID + "/" + goodsID;

        public void Setup(Stuff needed) => Preset = "speed " + needed.id + "x" + needed.amount;

        public void SetupCampaign(string campaignKey) => Preset = "campaign " + displayType + "/" + campaignKey;
    }
}
