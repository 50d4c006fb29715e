using System.Text.Json.Nodes;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;
using Oathbound.LocalServer.Storage;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>
/// The lobby's battle entry on the screen call, against the local server: the entry's own overlay from the
/// request to the scene switch, the failure box by reply, the entry forgotten after a refusal, one request for
/// two taps.
/// </summary>
public class BattleEntryCallTests
{
    /// <summary>
    /// The lobby is entered before the user data is refreshed, and the tests use LobbyMode.instance
    /// and the profile only after both steps.
    /// </summary>
    private static PlayerWorld World()
    {
        var w = PlayerWorld.Start();
        w.EnterStandInLobby();
        w.RefreshUserData("UserData", "Team", "Card", "Item", "BattleProgress");
        return w;
    }

    /// <summary>
    /// Requires the overlay to be gone as well as the box to be showing, so each caller also proves
    /// that no overlay is left over its box.
    /// </summary>
    private static string Box(PlayerWorld w)
    {
        Assert.True(w.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        return UIPopUp_.ins!.Message!.Text;
    }

    /// <summary>
    /// Writes to the server's store only and doesn't refresh the client, so the client isn't told
    /// of the new amount. The whole "point" object is replaced, while the profile's other entries
    /// are kept.
    /// </summary>
    private static void SetAP(PlayerWorld w, int ap) => w.Server.Store.InTransaction(tx =>
    {
        string uid = ClientData.instance.myLocalDataCache!.seqID ?? "";
        var profile = PlayerDocs.GetObject(tx, uid, PlayerDocs.Profile);
        profile["point"] = new JsonObject { ["ap"] = ap };
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        return 0;
    });

    [Theory]
    [InlineData("lost")]
    [InlineData("short")]
    public void A_failed_entry_shows_why_under_the_entry_caption_forgets_the_entry_and_takes_its_overlay(string fault)
    {
        using var w = World();
        if (fault == "lost")
            w.Server.Faults.FailNext("EnterBattle", 1, "1");
        else
            SetAP(w, 0);

        LobbyMode.instance!.EnterBattleInit(101, 1, "", null, null);
        // The overlay is up as soon as the call returns, before any reply is pumped.
        Assert.Equal(1, UILoading.counterV0);
        // The second tap comes while the first request is still out; the count of one EnterBattle
        // below shows that it was dropped.
        LobbyMode.instance.EnterBattleInit(101, 1, "", null, null);
        string box = Box(w);
        string head = Caption.Get("2_lobby_quest_enterBattle");
        if (fault == "lost")
            Assert.Equal(head + Caption.Get("error_connect"), box);
        else
        {
            // The shortage asks whether to recover the points.
            Assert.StartsWith(head + "\n", box);
            Assert.EndsWith("\n" + Caption.Get("2_lobby_recoverPoint_askAP"), box);
            Assert.NotNull(UIPopUp_.ins!.callbackNo);
        }
        Assert.Equal(1, w.CountOf("EnterBattle"));
        // The pending entry is cleared after both kinds of failure: no longer entering, and area
        // -1 in place of 101.
        Assert.Equal((false, -1), (BattleDataCache.isEnteringBattle, BattleDataCache.areaID));
        Assert.Equal(MySceneManager.Type.NONE, LobbyMode.instance.prepareToLeaveLobby);
    }

    [Fact]
    public void A_good_entry_keeps_its_overlay_until_the_battle_scene_is_on_its_way()
    {
        using var w = World();
        SetAP(w, 999);
        // The scene is static, so a BATTLE left by another test would satisfy the wait below at
        // once.
        MySceneManager.NextScene = MySceneManager.Type.NONE;

        LobbyMode.instance!.EnterBattleInit(101, 1, "", null, null);
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(w.Pump(() => MySceneManager.NextScene == MySceneManager.Type.BATTLE), "the entry did not go through");
        // Checked as soon as the scene is set to BATTLE, so the overlay has to be released by
        // then.
        Assert.Equal((1, 0), (w.CountOf("EnterBattle"), UILoading.counterV0));
    }

    [Fact]
    public void A_story_only_quests_lost_report_asks_again_with_no_overlay_over_its_box()
    {
        using var w = World();
        string uid = ClientData.instance.myProfile!.UID!;
        // The stored progress has quest 3 of area 101 but not quest 4, so the last check can only
        // pass through the report made here.
        var progress = new JsonObject { ["101"] = new JsonObject { ["3"] = new JsonArray(0) } };
        w.Server.Store.InTransaction(tx => { PlayerDocs.Put(tx, uid, PlayerDocs.QuestProgress, progress); return 0; });
        w.RefreshUserData("BattleProgress");
        BattleMapData.GetInstance().table = [new BattleMapData.Information { areaID = 101, questID = 4, isPureStory = true, story = "quest101_4" }];
        // Only the first report is lost. OK on the box sends it again, which gives the two
        // ExitBattle requests counted at the end.
        w.Server.Faults.FailNext("ExitBattle", 1, "1");
        bool done = false;

        // The callback must wait for a report that succeeds; it sets the flag the pump below waits
        // for.
        LobbyMode.instance!.EnterBattleInit(101, 4, "", () => done = true, null);
        Assert.Equal(Caption.Get("2_lobby_quest_exitBattle") + Caption.Get("error_connect"), Box(w));
        UIPopUp_.ins!.OK();
        Assert.True(w.Pump(() => done), "the report did not go through");
        Assert.Equal((2, 0), (w.CountOf("ExitBattle"), UILoading.counterV0));
        Assert.True(ClientData.instance.IsPassedBattle(101, 4));
    }
}
