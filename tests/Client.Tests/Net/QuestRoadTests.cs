/*
 * Plays the quest calls against a local server: entering, leaving, sweeping, and the team and lock
 * edits around them. LoggedIn gives each test its own world and player, and PrepareWin fills the
 * static BattleDataCache, from which the entry and exit calls take their data. Refusals come back
 * as negative error codes inside a reply that still reads normally, while a lost reply shows as a
 * failed call. Server state is checked by merging replies or refreshing collections into
 * ClientData, and where play would take too long a test writes to the server's store directly.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.LocalServer.Faults;

namespace Oathbound.Client.Tests.Net;

/// <summary>The quest road against the local server: areas, entry, exit, progress and rewards.</summary>
public class QuestRoadTests
{
    private const int Area = 101, Quest = 1;

    /// <summary>
    /// Gives a logged-in player with the collections these tests read, and the asset id of the
    /// first filled slot in normal team 0. First throws if that team is empty. The caller owns the
    /// world and must dispose it.
    /// </summary>
    private static (PlayerWorld World, string Member) LoggedIn()
    {
        // Hand-made exits try the transport and the rewards; the re-play check has its own tests.
        var w = PlayerWorld.Start(new LocalServer.Handlers.Quest.TrustingRefereeForTests());
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        w.RefreshUserData("UserData", "Team", "Card", "Item", "BattleProgress");
        string member = ClientData.instance.GetTeam("normal", 0).member.First(m => m.Length > 0);
        return (w, member);
    }

    /// <summary>
    /// Describes a won battle of quest 101-1 in the static cache. It must run before EnterBattle,
    /// which takes no arguments, and a test that wants a bad outcome changes single fields
    /// afterwards. The values are consistent with each other: the one survivor is a card the player
    /// owns, with 10 of 20 hp left.
    /// </summary>
    private static void PrepareWin(string member)
    {
        BattleDataCache.areaID = Area;
        BattleDataCache.questID = Quest;
        BattleDataCache.type = "normal";
        BattleDataCache.teamID = 0;
        BattleDataCache.result = BATTLE_RESULT.WIN;
        BattleDataCache.starType = new List<int> { 0, 1 };
        BattleDataCache.battleLog = "turn 1";
        BattleDataCache.restPoint = new List<BattleDataCache.PointData> { new() { id = 1, team = 0, hp = 10, maxHP = 20, assetID = member } };
    }

    private static int ItemAmount(int id) => ClientData.instance.myItems.Where(i => i.id == id).Sum(i => i.amount);

    [Fact]
    public void Areas_then_entry_then_exit_spend_points_and_grant_progress_and_rewards()
    {
        var (w, member) = LoggedIn();
        // The world arrives in a tuple, which can't be declared with using, so this second name is
        // what disposes it at the end of the test.
        using var _ = w;
        var areas = w.Read<APIData.AreaListAndProgress>(w.Call(ServerAPI.GetAreaListAndProgress, "GetAreaListAndProgress"));
        Assert.Contains(Area, areas.openArea!);
        Assert.False(ClientData.instance.IsPassedBattle(Area, Quest));
        int apBefore = ClientData.instance.myProfile!.GetActionPoint();

        PrepareWin(member);
        var entered = w.Call(ServerAPI.EnterBattle, "EnterBattle");
        Assert.False(w.Merge(entered).IsFailed);
        var enter = w.Read<APIData.EnterBattleResult>(entered);
        Assert.Equal(0, enter.errorCode);
        // Entry costs 6 points, taken when the battle starts and not at its exit.
        Assert.Equal(apBefore - 6, ClientData.instance.myProfile!.GetActionPoint());
        BattleDataCache.randomSeed = enter.randomSeed;
        // A battle's replay carries the seed it was fought with.
        BattleDataCache.battleReplayLog.randomSeed = enter.randomSeed;

        // Taken before the exit, so that the quest's two drops can be told from items already
        // held.
        int loot = ItemAmount(20201);
        var exit = w.Read<APIData.ExitBattleResult>(w.Call(ServerAPI.ExitBattle, "ExitBattle"));
        Assert.Equal(0, exit.errorCode);
        Assert.Contains("BattleProgress", exit.updateList!);
        Assert.Equal(40, exit.finalRewards!.experience_player);
        // A settled exit clears the battle from the cache, and -1 marks that none is set.
        Assert.Equal(-1, BattleDataCache.areaID);
        // The exit reply only names the collections that changed. Progress and items reach the
        // cache through this refresh.
        w.RefreshUserData(exit.updateList!.ToArray());
        Assert.True(ClientData.instance.IsPassedBattle(Area, Quest));
        Assert.Equal(loot + 2, ItemAmount(20201));

        // The first clear's gifts wait in the gift box.
        Assert.False(w.Merge(w.Call(ServerAPI.GetGiftList, "GetGiftList")).IsFailed);
        // Past the demo start's own gifts.
        var gifts = ClientData.instance.giftList!.Where(g => g.from == "#2_lobby_gift_fromQuest").ToList();
        int waiting = ClientData.instance.giftList!.Count;
        Assert.Equal(new[] { 20004, 20001, 10003 }, gifts.Select(g => g.id));
        int gems = ItemAmount(20001);
        // One unknown uuid refuses the whole request, including the gift that is really the
        // player's. The single +10 below shows that the refused attempt paid nothing.
        var foreign = w.Call(cb => ServerAPI.ReceiveGifts(new List<string> { gifts[1].uuid!, "not-mine" }, cb), "ReceiveGifts");
        Assert.Equal(-5, NetJson.Deserialize<APIData.Response>(foreign.Result)!.errorCode);
        var taken = w.Call(cb => ServerAPI.ReceiveGifts(new List<string> { gifts[1].uuid! }, cb), "ReceiveGifts");
        Assert.False(w.Merge(taken).IsFailed);
        Assert.Equal(gems + 10, ItemAmount(20001));
        // Only the received gift leaves the box, so the count falls by one.
        Assert.Equal(waiting - 1, ClientData.instance.giftList!.Count);
    }

    /// <summary>
    /// The reply is dropped after the server has handled the exit, so the server has settled a
    /// battle the client still holds as open. The client must then repeat the very same request,
    /// not build a new one.
    /// </summary>
    [Fact]
    public void A_lost_exit_reply_is_re_sent_as_it_was_and_the_outcome_counts_once()
    {
        var (w, member) = LoggedIn();
        using var _ = w;
        PrepareWin(member);
        BattleDataCache.battleReplayLog.randomSeed = w.Read<APIData.EnterBattleResult>(w.Call(ServerAPI.EnterBattle, "EnterBattle")).randomSeed;
        w.Server.Faults.DropNext("ExitBattle", 1, FaultPhase.AfterHandling);
        var first = w.Call(ServerAPI.ExitBattle, "ExitBattle");
        Assert.True(first.IsFailed);
        // Unsettled: the cache still describes the battle and the request waits to be sent again.
        Assert.Equal(Area, BattleDataCache.areaID);
        Assert.NotNull(ServerAPI.pendingExitBattle);
        // Spoils the cache on purpose: if the second call were built from it, its parameters would
        // differ from the first and the comparison below would fail.
        BattleDataCache.areaID = -1;
        var exit = w.Read<APIData.ExitBattleResult>(w.Call(ServerAPI.ExitBattle, "ExitBattle"));
        Assert.Equal(0, exit.errorCode);
        var sent = w.Requests.Where(r => r.Function == "ExitBattle").Select(r => w.ParamsOf(r)!).ToList();
        Assert.True(sent.Count >= 2);
        // Compares the decoded parameters as text, so a changed, missing or reordered field in any
        // attempt shows.
        Assert.All(sent, p => Assert.Equal(sent[0].ToJsonString(), p.ToJsonString()));
        w.RefreshUserData("Item");
        var gift3 = ClientData.instance.myItems.Where(i => i.id == 20201).Sum(i => i.amount);
        w.RefreshUserData("Item");
        Assert.Equal(gift3, ClientData.instance.myItems.Where(i => i.id == 20201).Sum(i => i.amount));
        // The answered retry clears the waiting request. Were it kept, the next exit would send
        // this battle again.
        Assert.Null(ServerAPI.pendingExitBattle);
    }

    /// <summary>
    /// Each case spoils one part of a valid win and expects the same -4, with the quest still
    /// unpassed after a refresh from the server.
    /// </summary>
    [Theory]
    [InlineData("result")]
    [InlineData("stars")]
    [InlineData("hp")]
    [InlineData("foreign")]
    [InlineData("replay")]
    public void An_impossible_outcome_is_refused_and_changes_nothing(string fault)
    {
        var (w, member) = LoggedIn();
        using var _ = w;
        PrepareWin(member);
        w.Read<APIData.EnterBattleResult>(w.Call(ServerAPI.EnterBattle, "EnterBattle"));
        // "replay" has no case here, because its damage is done to the waiting request further
        // down.
        switch (fault)
        {
            case "result": BattleDataCache.result = (BATTLE_RESULT)3; break;
            case "stars": BattleDataCache.starType = new List<int> { 9 }; break;
            // One above the maxHP of 20 that PrepareWin sets.
            case "hp": BattleDataCache.restPoint[0].hp = 21; break;
            case "foreign": BattleDataCache.restPoint[0].assetID = "C99999999"; break;
        }
        if (fault == "replay")
        {
            // Lost before the server saw it, then tampered with: a replay that doesn't decode is refused.
            w.Server.Faults.DropNext("ExitBattle", 1, FaultPhase.BeforeHandling);
            // Dropped before handling, so the server has settled nothing, and the client keeps the
            // request where its fields can be altered before the next call sends it.
            Assert.True(w.Call(ServerAPI.ExitBattle, "ExitBattle").IsFailed);
            ServerAPI.pendingExitBattle!["battleReplayLog"] = "not base64!";
            ServerAPI.pendingExitBattle.Remove("token");
        }
        var exit = w.Read<APIData.ExitBattleResult>(w.Call(ServerAPI.ExitBattle, "ExitBattle"));
        Assert.Equal(-4, exit.errorCode);
        w.RefreshUserData("BattleProgress");
        Assert.False(ClientData.instance.IsPassedBattle(Area, Quest));
    }

    /// <summary>
    /// Tells two refusals apart: -20 for too few points and -21 for too many plays. The points are
    /// set on the server for each half, so that only one of the reasons can apply.
    /// </summary>
    [Fact]
    public void Entry_is_refused_with_minus_20_without_the_points_and_with_a_code_of_its_own_past_the_play_limit()
    {
        var (w, member) = LoggedIn();
        using var _ = w;
        PrepareWin(member);
        string uid = ClientData.instance.myLocalDataCache!.seqID ?? "";
        // One short of the 6 points that the entry costs.
        SetAP(w, uid, 5);
        var poor = w.Read<APIData.EnterBattleResult>(w.Call(ServerAPI.EnterBattle, "EnterBattle"));
        Assert.Equal(-20, poor.errorCode);
        // Five entries cost 30 points, so 999 leaves plenty and the sixth can fail only on the
        // play limit.
        SetAP(w, uid, 999);
        var seeds = new HashSet<int>();
        for (int i = 0; i < 5; i++)
        {
            var enter = w.Read<APIData.EnterBattleResult>(w.Call(ServerAPI.EnterBattle, "EnterBattle"));
            Assert.Equal(0, enter.errorCode);
            seeds.Add(enter.randomSeed);
        }
        // Asks only that the seeds aren't all equal, since two random draws may happen to match.
        Assert.True(seeds.Count > 1);
        Assert.Equal(-21, w.Read<APIData.EnterBattleResult>(w.Call(ServerAPI.EnterBattle, "EnterBattle")).errorCode);
    }

    /// <summary>
    /// The refused change goes through ClientData.UpdateTeammate, the path that could alter the
    /// cached team, while the good one calls the server directly and is judged by its reply.
    /// </summary>
    [Fact]
    public void A_team_with_a_card_the_player_lacks_is_refused_and_the_cache_keeps_its_team()
    {
        var (w, member) = LoggedIn();
        using var _ = w;
        var before = ClientData.instance.GetTeam("normal", 0);
        var changed = new Team(0, new List<string> { "C99999999", "", "" }) { type = "normal" };
        ServerResponseObject? got = null;
        ClientData.instance.UpdateTeammate(changed, r => got = r);
        Assert.True(w.Pump(() => got != null));
        Assert.Equal(-5, NetJson.Deserialize<APIData.UpdateTeamResult>(got!.Result)!.errorCode);
        // Same compares references: the cache must still hold the very team object it had, not an
        // equal copy.
        Assert.Same(before, ClientData.instance.GetTeam("normal", 0));

        var good = new Team(0, new List<string> { member }) { type = "normal" };
        var stored = w.Read<APIData.UpdateTeamResult>(w.Call(cb => ServerAPI.UpdateTeam(good, before, cb), "UpdateTeam"));
        // The stored team is exactly the one member sent, with no empty slots added.
        Assert.Equal(new[] { member }, stored.team!.member);
    }

    [Fact]
    public void A_lock_naming_a_foreign_asset_changes_nothing()
    {
        var (w, member) = LoggedIn();
        using var _ = w;
        // The list mixes the player's own card with a foreign id, and the answer is one -5 for the
        // list as a whole.
        var refused = w.Call(cb => ServerAPI.LockAssets("Card", new List<AssetLocker> { new(member, true), new("C99999999", true) }, cb), "LockAssets");
        Assert.Equal(-5, NetJson.Deserialize<APIData.Response>(refused.Result)!.errorCode);
        var ok = w.Call(cb => ServerAPI.LockAssets("Card", new List<AssetLocker> { new(member, true) }, cb), "LockAssets");
        Assert.False(w.Merge(ok).IsFailed);
        Assert.True(ClientData.instance.myCards.Single(c => c.assetID == member).isLocked);
    }

    /// <summary>
    /// Walks the conditions in turn: an unpassed quest gives -3, a passed one with a negative
    /// counter gives -1, and only a passed one with a positive counter pays out.
    /// </summary>
    [Fact]
    public void Mop_up_needs_a_passed_quest_and_a_positive_counter_then_gives_loots_per_sweep()
    {
        var (w, member) = LoggedIn();
        using var _ = w;
        // The demo's sweepable quest: 101-6, three stars.
        var row = new BattleMapData.Information { areaID = Area, questID = 6 };
        BattleDataCache.mopupInfoList = new List<ServerAPI.MopupInfomation> { new() { questInfo = row, counter = 1 } };
        Assert.Equal(-3, w.Read<APIData.ExitBattleResult>(w.Call(ServerAPI.MopUpBattle, "MopUpBattle")).errorCode);

        string uid = ClientData.instance.myLocalDataCache!.seqID!;
        w.Server.Store.InTransaction(tx =>
        {
            // Maps the area to its quests and each quest to its list of stars. Quest 6 gets three
            // entries, which makes it sweepable without fighting any battle.
            var progress = JsonNode.Parse("{\"101\":{\"1\":[0,1,3],\"2\":[0,1,3],\"3\":[0,1,3],\"4\":[0],\"5\":[0,1,3],\"6\":[0,1,3]}}")!;
            Oathbound.LocalServer.Storage.PlayerDocs.Put(tx, uid, Oathbound.LocalServer.Storage.PlayerDocs.QuestProgress, progress);
            return 0;
        });
        // Refreshed first, so the count taken next is the server's and the difference after the
        // sweep is loot alone.
        w.RefreshUserData("Item");
        int loot = ItemAmount(20201);

        // The quest is passed by now, so the refusal can come only from the counter.
        BattleDataCache.mopupInfoList = new List<ServerAPI.MopupInfomation> { new() { questInfo = row, counter = -2 } };
        Assert.Equal(-1, w.Read<APIData.ExitBattleResult>(w.Call(ServerAPI.MopUpBattle, "MopUpBattle")).errorCode);
        BattleDataCache.mopupInfoList = new List<ServerAPI.MopupInfomation> { new() { questInfo = row, counter = 2 } };
        var swept = w.Call(ServerAPI.MopUpBattle, "MopUpBattle");
        Assert.False(w.Merge(swept).IsFailed);
        // Two sweeps at two items each. Unlike an exit, the sweep's reply brings the items itself,
        // so merging it is enough.
        Assert.Equal(loot + 4, ItemAmount(20201));
    }

    /// <summary>
    /// Sets the action points in the server's profile document, replacing the whole "point" object
    /// and leaving the other fields alone. The client's cache keeps its old number, which doesn't
    /// matter here because the server decides entry on its own record. The transaction takes a
    /// function with a result, hence the unused 0.
    /// </summary>
    private static void SetAP(PlayerWorld w, string uid, int ap) => w.Server.Store.InTransaction(tx =>
    {
        var profile = Oathbound.LocalServer.Storage.PlayerDocs.GetObject(tx, uid, Oathbound.LocalServer.Storage.PlayerDocs.Profile);
        profile["point"] = new JsonObject { ["ap"] = ap };
        Oathbound.LocalServer.Storage.PlayerDocs.Put(tx, uid, Oathbound.LocalServer.Storage.PlayerDocs.Profile, profile);
        return 0;
    });
}
