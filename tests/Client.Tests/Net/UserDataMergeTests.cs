/*
 * Feeds JSON replies to ServerAPI.ProcessUpdateUserData and checks two results: what the callback
 * received and what ClientData.instance holds afterwards. A test opens an Env, which builds the
 * worlds and resets the shared statics, then seeds ClientData with old values, calls Merge and
 * compares. The seeding matters, because many of the rules concern what a reply leaves untouched.
 * The later tests cover replies that must merge nothing: transport failures, unreadable text,
 * server errors and the scene-switching flags.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Tests.Data.State;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Net;

public class UserDataMergeTests
{
    /// <summary>
    /// Holds the callback's arguments. Called tells a callback that never ran from one that
    /// reported success with empty values.
    /// </summary>
    private sealed record Outcome(bool Called, bool IsFailed, int Code, string Text, APIData.UserDataResponse? Record);

    /// <summary>
    /// Runs one reply through the merge and returns what the callback got. The lambda overwrites
    /// the local, so the callback has to run before ProcessUpdateUserData returns; if it doesn't,
    /// Called stays false.
    /// </summary>
    private static Outcome Merge(string result, bool isFailed = false, bool disconnect = false)
    {
        Outcome outcome = new(false, false, 0, "", null);
        ServerAPI.ProcessUpdateUserData(new ServerResponseObject { IsFailed = isFailed, IsDisconnect = disconnect, Result = result }, true,
            (f, c, t, r) => outcome = new Outcome(true, f, c, t, r));
        return outcome;
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so World and Core exist by the time the
    /// statics are reset. Dispose takes them down in the reverse order, Core before World.
    /// </summary>
    private sealed class Env : IDisposable
    {
        public readonly ClientWorld World = new();
        public readonly CoreEnv Core = new();

        public Env() => StateWorld.ResetStatics();

        public ClientData Data => ClientData.instance;

        public void Dispose()
        {
            Core.Dispose();
            World.Dispose();
        }
    }

    [Fact]
    public void A_reply_without_members_clears_only_the_pending_notice()
    {
        using var env = new Env();
        var data = env.Data;
        data.myNotify = new Notify { stamp = 3 };
        data.myItems.Add(new Inventory.Item(20001, 5, ""));
        data.myHints["h"] = 2;
        data.flags = new() { "f" };
        // Only errorCode is present. The missing notice counts as "no notice" and clears the old
        // one, while missing items, hints and flags mean "unchanged".
        var outcome = Merge("""{"errorCode":0}""");
        Assert.Equal((true, false, 0, ""), (outcome.Called, outcome.IsFailed, outcome.Code, outcome.Text));
        Assert.NotNull(outcome.Record);
        Assert.Null(data.myNotify);
        Assert.Single(data.myItems);
        Assert.Equal(2, data.myHints["h"]);
        Assert.Equal(new[] { "f" }, data.flags);
        // Nothing was received, so nothing is stamped.
        Assert.Empty(data.updateTime);
    }

    [Fact]
    public void An_empty_item_list_empties_and_stamps_but_an_empty_castle_list_keeps_the_castles()
    {
        using var env = new Env();
        var data = env.Data;
        data.myItems.Add(new Inventory.Item(20001, 5, ""));
        data.myCastle.Add(new Campaign.Castle { id = 9 });
        // Taken before the merge, so NeedUpdate can show that the item stamp is not older than
        // this moment.
        long before = ClientData.NowStamp();
        // The same empty array means two things here: for items it is the new, empty content, for
        // castles it is ignored and castle 9 stays.
        Merge("""{"errorCode":0,"item":[],"castle":[]}""");
        Assert.Empty(data.myItems);
        Assert.True(data.NeedUpdate("Item", before));
        Assert.True(LobbyProfileUI.needForceUpdateUI);
        Assert.Equal(9, Assert.Single(data.myCastle).id);
        // A castle list with entries replaces the old one rather than adding to it: 9 is gone and
        // only 4 is left.
        Merge("""{"errorCode":0,"castle":[{"id":4}]}""");
        Assert.Equal(4, Assert.Single(data.myCastle).id);
    }

    [Fact]
    public void Goods_are_merged_by_shop_and_an_empty_list_keeps_the_old_goods()
    {
        using var env = new Env();
        var data = env.Data;
        data.goodsList["1"] = new() { new GoodsInfo { id = 11 } };
        data.goodsList["3"] = new() { new GoodsInfo { id = 33 } };
        // Covers three cases at once: shop 1 comes with an empty list and keeps item 11, shop 2 is
        // new and is added, shop 3 is not mentioned and keeps item 33.
        Merge("""{"errorCode":0,"goodsList":{"1":[],"2":[{"id":22,"shopID":2}]}}""");
        Assert.Equal(11, data.goodsList["1"][0].id);
        Assert.Equal(22, data.goodsList["2"][0].id);
        Assert.Equal(33, data.goodsList["3"][0].id);
    }

    [Fact]
    public void Social_lists_keep_player_ids_in_order_and_the_players_by_uid()
    {
        using var env = new Env();
        var data = env.Data;
        data.socialList["mylist"] = new() { "old" };
        // The friend list arrives as p2, p1 and must not be sorted. The chatProfile player p3
        // belongs to no list, yet has to be found by uid as well.
        Merge("""{"errorCode":0,"socialList":{"friend":[{"profile":{"UID":"p2","name":"Two"}},{"profile":{"UID":"p1","name":"One"},"applyMsg":"hi"}]},"chatProfile":{"p3":{"profile":{"UID":"p3"}}}}""");
        Assert.Equal(new[] { "p2", "p1" }, data.socialList["friend"]);
        Assert.Equal(new[] { "old" }, data.socialList["mylist"]);
        Assert.Equal("One", data.GetPlayerInfo("p1")!.profile!.name);
        Assert.Equal("hi", data.playerProfile["p1"].applyMsg);
        Assert.NotNull(data.GetPlayerInfo("p3"));
        // The list holds only ids; the lookup by type resolves each to its player and keeps the
        // list's order.
        Assert.Equal(new[] { "Two", "One" }, data.GetPlayerInfoByType("friend").Select(p => p.profile!.name));
    }

    [Fact]
    public void Keyed_maps_merge_per_key_and_knight_lists_fill_the_known_orders()
    {
        using var env = new Env();
        var data = env.Data;
        data.myHints["a"] = 1;
        data.talkID["global"] = 5;
        // Each map gets a new key beside an old one or a null value. A null entry must not create
        // a key, as "gone" and "player3v3" check. The arena entry is stored under "playercpu" but
        // looked up by its areaID 7, and preset "id_0" by the number 0.
        Merge("""{"errorCode":0,"hints":{"b":2},"talkID":{"knight_K1":9},"knightFreeList":{"recommend":[{"knightUID":"K1","level":3}],"gone":null},"pvpInfo":{"playercpu":{"id":1,"areaID":7},"player3v3":null},"preset":{"id_0":{"id":0,"name":"A"}}}""");
        Assert.Equal((1, 2), (data.myHints["a"], data.myHints["b"]));
        Assert.Equal((5, 9), (data.talkID["global"], data.talkID["knight_K1"]));
        Assert.Equal(3, data.GetKnightInfo("K1")!.level);
        Assert.Equal(3, Assert.Single(data.GetKnightInfoByType("recommend")).level);
        Assert.False(data.knightFreeList.ContainsKey("gone"));
        Assert.Equal(7, data.GetPVPInfoByArea(7)!.areaID);
        Assert.False(data.pvpInfo.ContainsKey("player3v3"));
        Assert.Equal("A", data.GetPreset(0).name);
    }

    [Fact]
    public void A_new_profile_remembers_the_level_before_it_and_gets_its_derived_values()
    {
        using var env = new Env();
        StateWorld.ConfigInt(("playerExpCurve", 1));
        // Builds nine rows where level l goes with l * 100 experience. With 350 the first row
        // above is 400, so the level is 4; with 650 it is 700, so the level is 7.
        ExpCurveData.GetInstance().table = Enumerable.Range(1, 9).Select(l => new ExpCurveData.Information(1, l, l * 100)).ToList();
        env.Data.myProfile = new UserInfo { experience = 350 };
        long before = ClientData.NowStamp();
        Merge("""{"errorCode":0,"userdata":{"UID":"U1","experience":650,"point":{"ap":4.5}}}""");
        // Comes from the profile that was replaced (350 experience), so it has to be read before
        // the new one is stored.
        Assert.Equal(4, LobbyMode.tmpLastLevel);
        Assert.Equal(7, env.Data.myProfile!.GetLevel());
        // The reply gives the current points but no maximum, and the profile still answers with
        // the default one.
        Assert.Equal(UserInfo.DEFAULT_AP_MAX, env.Data.myProfile.GetMaxActionPoint());
        Assert.True(env.Data.NeedUpdate("UserData", before));
        Assert.True(LobbyProfileUI.needForceUpdateUI);
    }

    [Fact]
    public void The_merge_keeps_the_received_objects()
    {
        using var env = new Env();
        var outcome = Merge("""{"errorCode":0,"card":[{"assetID":"C1","id":10001}],"team":[{"type":"normal","id":0,"member":["C1"]}],"campaignInfo":{"c1":{"id":3}}}""");
        // Checks identity, not equality: ClientData takes over the received lists, so a change
        // made through the record also shows in ClientData.
        Assert.Same(outcome.Record!.card, env.Data.myCards);
        Assert.Same(outcome.Record.team, env.Data.myTeams);
        Assert.Equal(3, env.Data.campaignInfo["c1"].id);
        // The stamp's key is "campaign", although the reply's member is called campaignInfo.
        Assert.True(env.Data.updateTime.ContainsKey("campaign"));
    }

    /// <summary>
    /// The codes follow the order of the checks. The text "x" is no JSON, yet gives -10 when a
    /// transport flag is set, so the flags are looked at before the text. After that come an empty
    /// text (-11), a JSON null (-12) and JSON of the wrong shape (-13).
    /// </summary>
    [Theory]
    [InlineData(true, false, "x", -10)]
    [InlineData(false, true, "x", -10)]
    [InlineData(false, false, "", -11)]
    [InlineData(false, false, "null", -12)]
    [InlineData(false, false, "[1,2]", -13)]
    public void Transport_and_reading_failures_give_the_client_codes_and_merge_nothing(bool failed, bool disconnected, string result, int code)
    {
        using var env = new Env();
        env.Data.myNotify = new Notify();
        var outcome = Merge(result, failed, disconnected);
        Assert.Equal((true, true, code, ""), (outcome.Called, outcome.IsFailed, outcome.Code, outcome.Text));
        // A merge would have cleared the notice, as a reply without members does, so its survival
        // shows that no merge took place.
        Assert.NotNull(env.Data.myNotify);
    }

    [Fact]
    public void A_server_error_passes_its_code_and_text_and_merges_nothing()
    {
        using var env = new Env();
        env.Data.myNotify = new Notify();
        // The empty item list is there as a probe: had it been merged, it would have left a stamp
        // in updateTime.
        var outcome = Merge("""{"errorCode":-5,"result":"Not now","item":[]}""");
        Assert.Equal((true, -5, "Not now"), (outcome.IsFailed, outcome.Code, outcome.Text));
        Assert.NotNull(env.Data.myNotify);
        Assert.Empty(env.Data.updateTime);
    }

    /// <summary>
    /// The flags decide before the error code does: one reply carries an error and the other none,
    /// and neither reaches the callback.
    /// </summary>
    [Theory]
    [InlineData("""{"errorCode":-5,"reLogin":true,"result":"Bye","item":[]}""", "0_Title")]
    [InlineData("""{"errorCode":0,"reEnterLobby":true,"result":"Back","item":[]}""", "2_Lobby")]
    public void Re_login_and_re_enter_lobby_show_the_server_text_and_switch_without_calling_back(string reply, string scene)
    {
        using var env = new Env();
        // The pop-up has to exist before the reply is handled, since that is where the server's
        // text is shown.
        var box = MakeBox();
        env.Data.myItems.Add(new Inventory.Item(1, 1, ""));
        var outcome = Merge(reply);
        Assert.False(outcome.Called);
        Assert.Contains(box.Message!.Text, new[] { "Bye", "Back" });
        Assert.Single(env.Data.myItems);
        // The scene changes only once the box is confirmed, and the load needs some frames to show
        // up in Loaded.
        box.OK();
        env.World.Host.Step(3);
        Assert.Contains(scene, env.World.Loaded);
    }

    [Fact]
    public void A_long_unreadable_reply_is_logged_in_slices_by_place_and_length_without_its_content()
    {
        using var env = new Env();
        // The "<" makes the reply unreadable. One character plus 1499 puts the marker at index
        // 1500, inside the second slice; it is 17 long, so 983 more characters fill up to 2500.
        string reply = "<" + new string('a', 1499) + "SECRET-TOKEN-4711" + new string('b', 2500 - 1500 - 17);
        Assert.Equal(2500, reply.Length);
        var outcome = Merge(reply);
        Assert.Equal(-13, outcome.Code);
        var slices = env.Core.Logs.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Unreadable reply, slice", StringComparison.Ordinal)).ToList();
        // 2500 characters in slices of 1000 give two full ones and a rest of 500, whose range
        // 2000..2499 includes its last index.
        Assert.Equal(3, slices.Count);
        Assert.Contains("(1000 characters)", slices[0].Message);
        Assert.Contains("(1000 characters)", slices[1].Message);
        Assert.Contains("characters 2000..2499 (500 characters)", slices[2].Message);
        Assert.True(env.Core.Logs.Has(LogLevel.Error, "ProcessUpdateUserData cannot read the reply"));
        Assert.False(env.Core.Logs.Mentions("SECRET-TOKEN-4711"));
        // A message shorter than 300 characters cannot contain its slice of 1000.
        Assert.True(slices[0].Message.Length < 300);
    }

    private static UIPopUp_ MakeBox() => TestPopUp.Make();
}
