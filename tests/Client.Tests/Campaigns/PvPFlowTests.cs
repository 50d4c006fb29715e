/*
 * Drives the arena and 3v3 entrances from opening to battle entry, through the real client code
 * and the local server. The constructor registers the templates and loads the player's data; a
 * test then opens a screen, acts on it, and pumps the world until replies and UI have caught up.
 * Outcomes are read from the count of requests per function, the popup text and the loading
 * overlay's counter. Much of the state is static (ClientData.instance, BattleDataCache, UIPopUp_),
 * so the order of steps inside a test matters, and a fault must be armed before the call it is to
 * hit.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Campaign.PvP;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Campaigns;

/// <summary>The arena and 3v3 entrances against a local server with the demo opponents.</summary>
public sealed class PvPFlowTests : IDisposable
{
    private readonly PlayerWorld _player = PlayerWorld.Start();
    /// <summary>
    /// The device time the refresh button sees. It stands still until a test adds to it, so a
    /// cool-down can be passed without waiting.
    /// </summary>
    private long _ticks = new DateTime(2027, 1, 6, 12, 0, 0).Ticks;

    public PvPFlowTests()
    {
        _player.EnterStandInLobby();
        Client.Cards.CardTemplates.Register();
        TeamTemplates.RegisterAll();
        Client.Lobby.Profile.ProfileTemplates.Register();
        Client.Campaign.CampaignTemplates.RegisterAll();
        PvPTemplates.RegisterAll();
        // The lambda reads the field at each call, so ticks added later in a test reach the
        // button; capturing the value here would freeze its clock.
        RefreshButton.deviceTicks = () => _ticks;
        // The screens under test read cards, teams and campaigns from ClientData, so these must be
        // loaded before a test opens one.
        _player.RefreshUserData("UserData", "Card", "Item", "Team", "Flag", "PlayLog", "campaign");
    }

    public void Dispose()
    {
        _player.Dispose();
    }

    private void Settle() => _player.Settle();

    private void Frames(int n = 8) => _player.Host.Step(n);

    /// <summary>
    /// Settles on both sides of the frames, so that a request started by a frame is also answered
    /// before the screen is returned. By then the opening query is over; a test that must see it
    /// pending, or must make it fail, has to call OpenUI and SetActive itself.
    /// </summary>
    private T Open<T>(string asset) where T : UIPvPEntrance
    {
        var go = LobbyMode.instance!.OpenUI("lobbyui", asset, false, false);
        Assert.NotNull(go);
        go!.SetActive(true);
        Settle();
        Frames();
        Settle();
        return go.GetComponent<T>()!;
    }

    /// <summary>
    /// Keeps active cards only, because the scroll view's objects can include hidden ones that do
    /// not stand for a listed opponent.
    /// </summary>
    private static List<UIPvPEnemyObject> Listed(UIPvPEntrance screen) =>
        screen.enemiesScrollView!.Objects.OfType<UIPvPEnemyObject>().Where(c => c.GameObject.ActiveSelf).ToList();

    /// <summary>
    /// Falls back to an empty text when there is no popup or message, so a missing box fails as a
    /// text mismatch and not as a null reference.
    /// </summary>
    private static string PopupText => UIPopUp_.ins?.Message?.Text ?? "";

    // The 3v3 team of the demo player: its first three cards, one per battle of the map.
    private void CompleteThreeOnThreeTeam()
    {
        var cards = ClientData.instance.myCards.Take(3).Select(c => c.assetID ?? "").ToList();
        // Any team of this type goes first, so the lookup by type and number 0 can only find the
        // one added below.
        ClientData.instance.myTeams.RemoveAll(t => t.type == BATTLE_TYPE.PVP_3v3);
        ClientData.instance.myTeams.Add(new Team(0, cards) { type = BATTLE_TYPE.PVP_3v3 });
    }

    [Fact]
    public void The_arena_lists_five_opponents_with_their_defence_teams_and_only_the_paid_refresh()
    {
        var screen = Open<UIPvP>(PvPTemplates.ARENA);
        Assert.True(UIPvP.IsOpening);
        var cards = Listed(screen);
        Assert.Equal(5, cards.Count);
        // A card's uid is its two-digit place in the list, an underscore and the opponent's UID,
        // so the first card begins with "00_". The place keeps uids distinct and ordered whatever
        // the UIDs are.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "_" + cards[i].baseInfo!.UID),
            cards.Select(c => c.uid));
        foreach (var card in cards)
        {
            // Single also checks that each opponent carries exactly one defence team; none or two
            // would throw.
            var team = card.playerData!.teams!.Single(t => t.type == "playercpudefence");
            // One tile is visible per team member, and the remaining tiles of the card are hidden.
            Assert.Equal(team.member.Count, card.represents.Count(t => t!.GameObject.ActiveSelf));
            Assert.False(card.battleHint!.GameObject.ActiveSelf);
        }
        Assert.Equal("Damage ×50%", screen.hint_damageRate!.Text);
        // The arena shows uiRefreshBtn and hides refreshThings; the 3v3 screen has the two the
        // other way round.
        Assert.True(screen.uiRefreshBtn!.GameObject.ActiveSelf);
        Assert.False(screen.refreshThings!.GameObject.ActiveSelf);
        Assert.True(screen.defenceBtn!.GameObject.ActiveSelf);
        // IsOpening is static, so closing has to reset it or it would outlive the screen.
        screen.Close();
        Assert.False(UIPvP.IsOpening);
    }

    [Fact]
    public void A_second_touch_while_the_entry_is_pending_is_ignored_and_the_page_shows_the_opponent_s_team()
    {
        var screen = Open<UIPvP>(PvPTemplates.ARENA);
        var card = Listed(screen)[0];
        // Nothing is pumped between the two clicks, so the second comes while the first request is
        // still unanswered. The request count of 1 below proves that it was dropped.
        card.OnClk();
        card.OnClk();
        Settle();
        Frames();
        Assert.Equal(1, _player.CountOf("EnterPVP"));
        var page = screen.preparePage!;
        Assert.True(page.GameObject.ActiveSelf);
        int members = card.playerData!.teams!.Single(t => t.type == "playercpudefence").member.Count;
        Assert.Equal(members, page.enemyList.Count);
        // The entry is held in the static BattleDataCache, which is why closing the page must
        // clear it: otherwise a later battle could start with this opponent.
        Assert.Equal(card.baseInfo!.UID, BattleDataCache.enemyUID);
        Assert.True(BattleDataCache.isOverwriteRes);
        // Backing out of the page forgets the entry at once.
        page.Close();
        Assert.False(BattleDataCache.isOverwriteRes);
        Assert.Equal("", BattleDataCache.enemyUID);
    }

    [Theory]
    [InlineData("lost")]
    [InlineData("unlisted")]
    public void A_failed_entry_shows_why_sends_once_for_two_taps_and_clears_the_entry(string fault)
    {
        var screen = Open<UIPvP>(PvPTemplates.ARENA);
        string uid = Listed(screen)[0].baseInfo!.UID!;
        if (fault == "lost")
            _player.Server.Faults.FailNext("EnterPVP", 1, "1");
        else
            uid = "P9999999";

        // Called directly and not through a card, so that a UID no card carries can be sent too.
        screen.ClickEnterPVPCB(uid);
        Assert.Equal(1, UILoading.counterV0);
        screen.ClickEnterPVPCB(uid);
        // Waits for both the overlay to go and the box to appear, since either alone could be seen
        // in a half-finished state.
        Assert.True(_player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        if (fault == "lost")
            Assert.Equal(Caption.Get("error_connect"), PopupText);
        else
            Assert.StartsWith(Caption.Get("20_pvp_EnterPVP_failed") + "\n", PopupText);
        Assert.Equal(1, _player.CountOf("EnterPVP"));
        // All three must be reset after a failure; a leftover target or entering flag would block
        // or misdirect the next tap.
        Assert.Equal(("", "", false), (BattleDataCache.enemyUID, screen.enterPVPTaragetUID, screen.isEnteringBattle));
        UIPopUp_.ins!.OK();
        Frames(2);
        // A lost reply ends the screen; a refusal leaves it to pick another.
        Assert.Equal(fault != "lost", screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_query_says_so_and_its_ok_closes_the_screen()
    {
        // Armed before SetActive, which sends the query. The screen is opened by hand because Open
        // would settle past the moment when the overlay's counter is 1.
        _player.Server.Faults.FailNext("GetPVPInfo", 1, "1");
        var go = LobbyMode.instance!.OpenUI("lobbyui", PvPTemplates.ARENA, false, false)!;
        go.SetActive(true);
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(_player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        Assert.Equal(Caption.Get("error_connect"), PopupText);
        var screen = go.GetComponent<UIPvP>()!;
        Assert.False(screen.isUpdatingPVPInfo);
        UIPopUp_.ins!.OK();
        Frames(2);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void A_query_without_the_arena_s_record_says_so_and_closes_the_screen()
    {
        var screen = Open<UIPvP>(PvPTemplates.ARENA);
        // Takes the arena's record away after a successful query and runs the refresh by hand,
        // which reaches the missing-record branch without an odd answer from the server.
        ClientData.instance.pvpInfo.Remove("playercpu");
        CoRoutineHub.GetInstance().StartCoroutine(screen.RefreshUI(0));
        Frames(2);
        Assert.Equal(Caption.Get("20_pvp_info_missing"), PopupText);
        UIPopUp_.ins!.OK();
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.False(screen.isUpdatingPVPInfo);
    }

    [Fact]
    public void A_lost_team_save_of_the_3v3_pre_check_keeps_it_open_with_the_reason_and_a_second_close_sends_nothing()
    {
        // With no 3v3 team the screen opens its pre-check instead of querying the list, and
        // closing that pre-check is what saves the team.
        ClientData.instance.myTeams.RemoveAll(t => t.type == BATTLE_TYPE.PVP_3v3);
        var screen = Open<UI3v3>(PvPTemplates.THREE);
        var precheck = screen.precheck!;
        // Armed only after opening, so the fault meets the save sent by Close.
        _player.Server.Faults.FailNext("UpdateTeam", 1, "1");

        precheck.Close();
        Assert.Equal(1, UILoading.counterV0);
        // The save is still pending here, so this close must not send another; UpdateTeam is
        // counted once below.
        precheck.Close();
        Assert.True(_player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        Assert.Equal(Caption.Get("error_connect"), PopupText);
        Assert.Equal(1, _player.CountOf("UpdateTeam"));
        UIPopUp_.ins!.OK();
        Frames(2);
        Assert.True(precheck.GameObject.ActiveSelf);
        // The list is queried only once the team is saved, so a failed save must leave this count
        // at zero.
        Assert.Equal(0, _player.CountOf("GetPVPInfo"));
    }

    [Fact]
    public void A_lost_paid_reuse_names_its_action_and_frees_the_confirmation()
    {
        var point = DefPointData.GetInstance().GetDataInfo(DefPointData.Type.ap)!;
        var popup = LobbyMode.instance!.OpenUIByConfig("2_lobby_playLog", false, false)!.GetComponentInChildren<UIPlayLogConsume>(true)!;
        popup.Setup(DefPointData.Type.ap, null, null);
        _player.Server.Faults.FailNext("RecoverPoint", 1, "1");

        popup.RecoverPoint();
        // The lock is taken as soon as the first call goes out, which is what makes the second
        // call below return without a request. It must be released on failure, or the player could
        // not try again.
        Assert.True(popup.apiLockerState);
        popup.RecoverPoint();
        Assert.True(_player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        // The text is the caption filled with the point's action name, followed directly by the
        // connection error.
        Assert.Equal(Caption.Get("2_lobby_playLog_failed", point.GetActionName()) + Caption.Get("error_connect"), PopupText);
        Assert.Equal(1, _player.CountOf("RecoverPoint"));
        Assert.False(popup.apiLockerState);
        Assert.True(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_3v3_free_refresh_waits_its_cool_down_on_the_device_clock()
    {
        // A complete team lets the screen skip the pre-check, so the list is queried on opening.
        CompleteThreeOnThreeTeam();
        var screen = Open<UI3v3>(PvPTemplates.THREE);
        Assert.Equal(1, _player.CountOf("GetPVPInfo"));
        Assert.True(screen.refreshThings!.GameObject.ActiveSelf);
        Assert.False(screen.uiRefreshBtn!.GameObject.ActiveSelf);
        Assert.Equal("Damage ×60%", screen.hint_damageRate!.Text);
        screen.refreshThings.ClickBtnRefresh();
        Settle();
        Frames();
        Assert.Equal(1, _player.CountOf("RefreshPVPInfo"));
        // Ten seconds after the first refresh the button must still refuse, with a popup and no
        // request.
        _ticks += TimeSpan.FromSeconds(10).Ticks;
        screen.refreshThings.ClickBtnRefresh();
        Assert.Equal(Caption.Get("20_pvp_3v3_refreshEnemyCDing"), PopupText);
        UIPopUp_.ins!.OK();
        // Now 31 seconds have passed since the first refresh, so the next click is sent. Together
        // the two steps only pin the cool-down between 10 and 31 seconds.
        _ticks += TimeSpan.FromSeconds(21).Ticks;
        screen.refreshThings.ClickBtnRefresh();
        Settle();
        Assert.Equal(2, _player.CountOf("RefreshPVPInfo"));
        // On the battle map each card shows one battle's member and steps through the three.
        var card = Listed(screen)[0];
        Assert.Equal("BATTLE 1", card.battleHint!.Text);
        card.Next();
        Assert.Equal("BATTLE 2", card.battleHint.Text);
        // Two steps from battle 2: the first reaches battle 3, the second wraps to battle 1.
        card.Next();
        card.Next();
        Assert.Equal("BATTLE 1", card.battleHint.Text);
    }

    [Fact]
    public void An_incomplete_3v3_team_opens_the_pre_check_first_and_the_completed_team_starts_the_query()
    {
        ClientData.instance.myTeams.RemoveAll(t => t.type == BATTLE_TYPE.PVP_3v3);
        var screen = Open<UI3v3>(PvPTemplates.THREE);
        Assert.Equal(0, _player.CountOf("GetPVPInfo"));
        var precheck = screen.precheck!;
        Assert.True(precheck.GameObject.ActiveSelf);
        // The proposal fills the three battles, and the editor obeys the spread rule meanwhile.
        var team = ClientData.instance.GetTeam(BATTLE_TYPE.PVP_3v3, 0);
        // An empty string is an unfilled place, so only non-empty members are counted.
        Assert.Equal(3, team.member.Count(m => m.Length > 0));
        Assert.NotNull(precheck.teamUI!.multiSelectCardSetMemberCallback);
        // Closing saves the team, and the reply to that save starts the list query; the second
        // Settle below is for that follow-up request.
        precheck.Close();
        Settle();
        Frames();
        Settle();
        Assert.Equal(1, _player.CountOf("UpdateTeam"));
        Assert.Equal(1, _player.CountOf("GetPVPInfo"));
        Assert.False(precheck.GameObject.ActiveSelf);
        Assert.Null(precheck.teamUI.multiSelectCardSetMemberCallback);
        Assert.Equal(5, Listed(screen).Count);

        // The member rules hold only while a battle is prepared.
        Listed(screen)[0].OnClk();
        Settle();
        Frames();
        // The editor added last to the static list belongs to the prepare page just opened.
        var editor = UITeamForNormal.teamUIList.Last();
        Assert.NotNull(editor.selectCardSetMemberCallback);
        // Calls the rule as the editor would, with an empty card for slot 1. That would leave a
        // battle without a member, so a reason comes back instead of null.
        Assert.Equal(Caption.Get("2_lobby_setMemberFailedReason_invalid_eachBattleNeedOne"), editor.selectCardSetMemberCallback!(1, "", editor.mapInfo));
        screen.preparePage!.Close();
        Assert.Null(editor.selectCardSetMemberCallback);
        Assert.Null(editor.multiSelectCardSetMemberCallback);
    }

    [Fact]
    public void The_battle_s_own_loop_asks_for_the_list_and_enters_a_listed_opponent()
    {
        // Opening and closing the arena once loads the opponents before the loop runs. It costs
        // one GetPVPInfo, which the Skip(1) below leaves out of the expected calls.
        Open<UIPvP>(PvPTemplates.ARENA).Close();
        var switches = new List<MySceneManager.Type>();
        var context = new BattleContext();
        // The scene switch is replaced by a recorder, so the end of the loop shows up as an entry
        // in the list and no scene is loaded.
        var c = new TurnBaseBattleController(context, null) { SwitchScene = t => switches.Add(t) };
        c.SettleAutoLoopCB(true);
        Assert.True(_player.Pump(() => switches.Count > 0), "the loop did not end");
        Assert.Equal(new[] { MySceneManager.Type.BATTLE }, switches);
        Assert.Equal(new[] { "GetPVPInfo", "EnterPVP", "EnterBattle" },
            _player.Requests.Select(r => r.Function).Where(f => f is "GetPVPInfo" or "EnterPVP" or "EnterBattle").Skip(1));
        string target = context.Entry.enemyUID;
        // The loop picks its own opponent, so the test asks only that the target is one of those
        // listed.
        Assert.Contains(ClientData.instance.GetBattleList("playercpu")!, e => e.UID == target);
        Assert.Equal((980, 1, "playercpu"), (context.Entry.areaID, context.Entry.questID, context.Entry.typeText));
    }
}
