/*
 * Checks what the `ServerAPI` starters put on the wire, and how calls behave when they are
 * refused, lose their reply or end in a forced login. The `Cases` table pairs each starter with
 * the parameter keys it should send; one theory runs through the whole table and another borrows
 * entries from it to test the guard against parallel calls. The remaining tests replace single
 * server calls with small stubs or queue faults, then pump frames and compare requests, callbacks
 * and client caches. Several starters take their input from static caches such as
 * `BattleDataCache` and `UseItemCache`, so these must be filled before the starter is called. The
 * guard, the pending exit and the delivery settings are static as well.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Net;
using Oathbound.Client.Social;
using Oathbound.LocalServer.Calls;

namespace Oathbound.Client.Tests.Net;

/// <summary>
/// Every starter of the catalogue against a server that records what it is sent. The cases that only look at
/// what goes out share one server, each as a new player; those that change the server or its faults start their own.
/// </summary>
public class CatalogueCallTests(SharedNetServer shared) : IClassFixture<SharedNetServer>
{
    /// <summary>
    /// Parameters that can accompany any request. They are filtered out before the comparison, so a
    /// case lists only the keys of its own function.
    /// </summary>
    private static readonly HashSet<string> Common = new(StringComparer.Ordinal)
    {
        "UID", "platform", "device_platform", "device_os", "game_version", "system_language", "token",
    };

    /// <summary>
    /// `Function` may carry a suffix after '#', which tells apart several cases of one server
    /// function and is cut off before requests are matched. `Keys` are in sending order. `Start`
    /// returns whether the starter accepted the call, and `Check` looks at values where the keys
    /// alone say too little.
    /// </summary>
    private sealed record Case(string Function, string[] Keys, Func<ServerAPI.callback_sro, bool> Start, Action<JsonObject>? Check = null);

    /// <summary>
    /// The dictionary is keyed by the full name with its suffix, so two cases with the same name
    /// make `ToDictionary` throw and stop the class from initialising. A further case of one
    /// function therefore needs its own '#' suffix.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new Case[]
    {
        new("RecoverPoint", new[] { "key", "paramList" }, cb => ServerAPI.RecoverPoint("sp_battletimes", new List<int> { 1, 2 }, cb),
            p => Assert.Equal("[1,2]", p["paramList"]!.ToJsonString())),
        new("LockAssets", new[] { "collection", "list" }, cb => ServerAPI.LockAssets("Card", new List<AssetLocker> { new("c1", true) }, cb),
            p => Assert.Equal("""[{"assetID":"c1","isLocked":true}]""", p["list"]!.ToJsonString())),
        new("LimitBreakCard", new[] { "assetID" }, cb => ServerAPI.LimitBreakCard("c1", cb)),
        new("RareUpCard", new[] { "assetID" }, cb => ServerAPI.RareUpCard("c1", cb)),
        new("DoAction", new[] { "assetType", "action", "assetID", "targetAssetID", "json" },
            cb => ServerAPI.DoAction("equip", "bind", null, "c1", new Dictionary<string, object?> { ["e1"] = 2 }, cb),
            p => { Assert.Null(p["assetID"]); Assert.Equal(2, (int)p["json"]!["e1"]!); }),
        new("UseItem", new[] { "type", "stuffs", "assetID" }, cb =>
            {
                UseItemCache.stuffs = new List<Stuff> { new(101, 3) };
                UseItemCache.assetID = "c9";
                bool started = ServerAPI.UseItem("use", cb);
                // Changed after the start: the request keeps the values of that moment.
                UseItemCache.stuffs[0].amount = 99;
                UseItemCache.assetID = "other";
                return started;
            },
            p => { Assert.Equal(3, (int)p["stuffs"]![0]!["amount"]!); Assert.Equal("c9", (string?)p["assetID"]); }),
        new("GetGiftList", Array.Empty<string>(), ServerAPI.GetGiftList),
        new("ReceiveGifts", new[] { "uuid" }, cb => ServerAPI.ReceiveGifts(new List<string> { "g1", "g2" }, cb)),
        new("UpdateTeam", new[] { "team" }, cb => ServerAPI.UpdateTeam(new Team(1, new List<string> { "c1" }) { type = "pve" }, cb),
            p => Assert.Equal("pve", (string?)p["team"]!["type"])),
        new("ReceiveTaskGift", new[] { "id" }, cb => ServerAPI.ReceiveTaskGift(new List<int> { 7 }, cb)),
        new("GetTaskList", Array.Empty<string>(), ServerAPI.GetTaskList),
        new("SetPreset", new[] { "id", "name", "reference" },
            cb => ServerAPI.SetPreset(new Preset { id = 2, name = "A", reference = new() { ["1"] = "e1" } }, cb)),
        new("SetPreset#bare", new[] { "id" }, cb => ServerAPI.SetPreset(new Preset { id = 2, name = "", reference = null }, cb)),
        new("GetAreaListAndProgress", Array.Empty<string>(), ServerAPI.GetAreaListAndProgress),
        new("EnterBattle", new[] { "areaID", "questID", "type", "teamID", "supporterUID" }, cb =>
            {
                // `EnterBattle` takes no battle arguments and reads them from the static cache.
                // The empty type set here goes out as null, while the supporter, which the case
                // leaves unset, goes out as an empty string.
                BattleDataCache.areaID = 5;
                BattleDataCache.questID = 6;
                BattleDataCache.type = "";
                BattleDataCache.teamID = 1;
                return ServerAPI.EnterBattle(cb);
            },
            p => { Assert.Null(p["type"]); Assert.Equal("", (string?)p["supporterUID"]); }),
        new("ExitBattle", new[] { "areaID", "questID", "type", "result", "starCondition", "battleReplayLog", "battleLog", "battleTime", "restPoint" }, cb =>
            {
                // `ExitBattle` also reads the static cache. An empty `battleLog` must stay an
                // empty string in the request, and a battle time that was not set goes out as 0.
                BattleDataCache.areaID = 5;
                BattleDataCache.questID = 6;
                BattleDataCache.type = "pve";
                BattleDataCache.result = BATTLE_RESULT.WIN;
                BattleDataCache.starType = new List<int> { 1, 2 };
                BattleDataCache.battleLog = "";
                BattleDataCache.restPoint = new List<BattleDataCache.PointData> { new() { id = 1, hp = 5, maxHP = 9, assetID = "c1" } };
                return ServerAPI.ExitBattle(cb);
            },
            p =>
            {
                // The result travels as the number of the enum member, not its name: WIN is 2.
                Assert.Equal(2, (int)p["result"]!);
                Assert.Equal("", (string?)p["battleLog"]);
                Assert.Equal(0, (double)p["battleTime"]!);
                Assert.Equal(new[] { "id", "team", "hp", "maxHP", "assetID", "wave", "battle" }, p["restPoint"]![0]!.AsObject().Select(k => k.Key));
                // The replay log is sent as compressed text, so it has to be decompressed before
                // its contents can be searched.
                Assert.Contains("randomSeed", GZip.DecompressString((string)p["battleReplayLog"]!));
            }),
        new("MopUpBattle", new[] { "mopupInfo", "type", "teamID" }, cb =>
            {
                // Each entry holds a whole quest record, but only its area and quest ids and the
                // counter are sent, flattened into one object. The order of the list is kept.
                BattleDataCache.mopupInfoList = new List<ServerAPI.MopupInfomation>
                {
                    new() { questInfo = new BattleMapData.Information { areaID = 1, questID = 2 }, counter = 3 },
                    new() { questInfo = new BattleMapData.Information { areaID = 1, questID = 4 }, counter = 1 },
                };
                return ServerAPI.MopUpBattle(cb);
            },
            p => Assert.Equal("""[{"areaID":1,"questID":2,"counter":3},{"areaID":1,"questID":4,"counter":1}]""", p["mopupInfo"]!.ToJsonString())),
        new("GetPVPInfo", new[] { "type" }, cb => ServerAPI.GetPVPInfo("playercpu", cb)),
        new("RefreshPVPInfo", new[] { "type" }, cb => ServerAPI.RefreshPVPInfo("playercpu", cb)),
        new("GetCampaignInfo", new[] { "type" }, cb => ServerAPI.GetCampaignInfo("raid", cb)),
        new("EnterPVP", new[] { "type", "targetUID", "isSimulate" }, cb => ServerAPI.EnterPVP("playercpu", "u2", 7, false, cb)),
        new("EnterPVP#simNoCastle", new[] { "type", "targetUID", "isSimulate" }, cb => ServerAPI.EnterPVP("playercpu", "u2", true, cb)),
        new("EnterPVP#castle", new[] { "type", "targetUID", "isSimulate", "castleID" }, cb => ServerAPI.EnterPVP("playercpu", "u2", 7, true, cb),
            p => Assert.Equal(7, (int)p["castleID"]!)),
        new("EnterPVE", new[] { "type", "id", "questID", "isSimulate" }, cb => ServerAPI.EnterPVE("raid", 3, 0, false, cb)),
        new("GetCastle", Array.Empty<string>(), ServerAPI.GetCastle),
        new("EditCastle", new[] { "castle" }, cb => ServerAPI.EditCastle(new Castle { id = 4 }, cb)),
        new("GetRankingList", new[] { "type", "id", "isPlayer" }, cb => ServerAPI.GetRankingList("raid", 3, true, cb)),
        new("GetExpedition", Array.Empty<string>(), ServerAPI.GetExpedition),
        new("StartExpedition", new[] { "id", "assetIDs" }, cb => ServerAPI.StartExpedition(2, new List<string> { "c1" }, cb)),
        new("SettleExpedition", new[] { "id", "isContinue" }, cb => ServerAPI.SettleExpedition(2, false, cb)),
        new("SettleExpedition#main", new[] { "id", "isContinue" }, ServerAPI.SettleExpeditionFormMainQuest,
            p => { Assert.Equal(-1, (int)p["id"]!); Assert.True((bool)p["isContinue"]!); }),
        new("GetGachaList", Array.Empty<string>(), ServerAPI.GetGachaList),
        new("Gacha", new[] { "id", "amount", "isReplace", "isRetryEnd" }, cb =>
            {
                var mine = new Dictionary<string, object?> { ["id"] = 1, ["amount"] = 10, ["isReplace"] = false, ["isRetryEnd"] = false };
                bool started = ServerAPI.Gacha(mine, cb);
                // The common parameters go into the copy: the screen's dictionary stays as it filled it.
                Assert.Equal(4, mine.Count);
                return started;
            }),
        new("GetShopList", Array.Empty<string>(), ServerAPI.GetShopList),
        new("BuyGoods", new[] { "shopID", "id", "quantity" }, cb => ServerAPI.BuyGoods(1, 2, 3, cb)),
        new("CashierPreCheck", new[] { "verify" }, cb => ServerAPI.CashierPreCheck("p_1", cb)),
        new("CashierForQARNApp", new[] { "verify", "paymentResult" }, cb => ServerAPI.CashierForQARNApp("p_1", new PaymentResult { PaymentId = "x", Status = 2 }, cb),
            p => Assert.Equal(new[] { "PaymentId", "AppId", "UserId", "Status", "TransactionUrl", "Message", "PaymentItems", "OrderedTime", "ExecutedTime" },
                p["paymentResult"]!.AsObject().Select(k => k.Key))),
        new("CashierForQARNWeb", new[] { "verify", "paymentID", "userID" }, cb => ServerAPI.CashierForQARNWeb("p_1", "x", "u", cb)),
        new("CheckSolvaneCashierData", new[] { "verify", "access_token", "solvanePaymentItem" },
            cb => ServerAPI.CheckSolvaneCashierData("p_1", "tok", new SolvanePaymentItem { ItemId = "i" }, cb),
            p => Assert.Equal(new[] { "ItemId", "UnitPrice", "Quantity", "Description", "ItemName", "ImageUrl" }, p["solvanePaymentItem"]!.AsObject().Select(k => k.Key))),
        new("CashierForSolvane", new[] { "paymentOrderID" }, cb => ServerAPI.CashierForSolvane("o1", cb)),
        new("CashierForSolvane#result", new[] { "verify", "paymentResult" }, cb => ServerAPI.CashierForSolvane("p_1", new SolvanePaymentResult { paymentId = "o1", status = 2 }, cb),
            p => Assert.Equal(new[] { "appId", "memberId", "orderedTime", "paymentId", "status" }, p["paymentResult"]!.AsObject().Select(k => k.Key))),
        new("CashierForFalgrim", new[] { "verify", "jwt" }, cb => ServerAPI.CashierForFalgrim("p_1", "j", cb)),
        new("GetCasinoData", new[] { "type" }, cb => ServerAPI.GetCasinoData("dice", cb)),
        new("GetCasinoResult", new[] { "type" }, cb => ServerAPI.GetCasinoResult("slot", cb)),
        new("GetCasinoResult#dice", new[] { "type", "dice" }, cb => ServerAPI.GetCasinoResult("dice", new Dictionary<string, int> { ["7"] = 2 }, cb)),
        new("GetCasinoResult#card", new[] { "type", "id_card" }, cb => ServerAPI.GetCasinoResult("race", 5, cb)),
        new("GetCasinoResult#card0", new[] { "type" }, cb => ServerAPI.GetCasinoResult("race", 0, cb)),
        new("GetFriendList", new[] { "type" }, cb => ServerAPI.GetFriendList("mylist", cb), p => Assert.Equal("""["mylist"]""", p["type"]!.ToJsonString())),
        new("DeleteFriend", new[] { "targetUID", "type" }, cb => ServerAPI.DeleteFriend("u2", "mylist", cb)),
        new("SearchFriend", new[] { "searchContent" }, cb => ServerAPI.SearchFriend("#pub", cb)),
        new("AddFriend", new[] { "targetUID", "applyMsg", "type" }, cb => ServerAPI.AddFriend("u2", "hi", "applylist", cb)),
        new("UpdateChat", new[] { "talkID", "chatType", "target", "msg", "tag" }, cb => ServerAPI.UpdateChat(ChatType.personal, "all", "u2", "", cb),
            p => { Assert.Equal(0, (int)p["talkID"]!); Assert.Equal("personal", (string?)p["chatType"]); }),
        new("GetRecommandOfKnightList", Array.Empty<string>(), ServerAPI.GetRecommandOfKnightList),
        new("GetInvitationOfKnightList", Array.Empty<string>(), ServerAPI.GetInvitationOfKnightList),
        new("GetApplyOfKnightList", new[] { "knightUID" }, ServerAPI.GetApplyOfKnightList),
        new("SearchKnight", new[] { "knightUID", "name" }, cb => ServerAPI.SearchKnight(null, "k", KnightInfo.Recruit.Mode.None, KnightInfo.Recruit.Policy.None, cb)),
        new("SearchKnight#mode", new[] { "knightUID", "name", "mode" }, cb => ServerAPI.SearchKnight(null, "", KnightInfo.Recruit.Mode.Auto, KnightInfo.Recruit.Policy.None, cb),
            p => Assert.Equal(0, (int)p["mode"]!)),
        new("ReplyInvitationOfKnight", new[] { "knightUID", "agree" }, cb => ServerAPI.ReplyInvitationOfKnight("k1", true, cb)),
        new("SendKnightApply", new[] { "knightUID", "applyMsg" }, cb => ServerAPI.SendKnightApply("k1", "hi", cb)),
        new("CancelKnightApply", new[] { "knightUID" }, cb => ServerAPI.CancelKnightApply("k1", cb)),
        new("CreateKnight", new[] { "name", "recruitment", "flag", "bulletinBoard" }, cb => ServerAPI.CreateKnight("K", new KnightInfo.Recruit(), new KnightInfo.Flag(), "b", cb)),
        new("GetMyKnightInfo", new[] { "knightUID" }, ServerAPI.GetMyKnightInfo),
        new("SendKnightInvitation", new[] { "inviterUID", "inviteeUID", "knightUID" }, cb => ServerAPI.SendKnightInvitation("u2", cb),
            p => Assert.Equal(ClientData.instance.myLocalDataCache!.seqID, (string?)p["inviterUID"])),
        new("CancelKnightInvitation", new[] { "knightUID", "inviteeUIDs" }, cb => ServerAPI.CancelKnightInvitation(new List<string> { "u2" }, cb)),
        new("GetKnightApplyAndInvitationOfPlayers", new[] { "knightUID" }, ServerAPI.GetKnightApplyAndInvitationOfPlayers),
        new("ReplyApplyOfKnight", new[] { "senderUIDs", "agree", "knightUID" }, cb => ServerAPI.ReplyApplyOfKnight(new List<string> { "u2" }, false, cb)),
        new("KickOutFromKnight", new[] { "kickedUIDs", "knightUID" }, cb => ServerAPI.KickOutFromKnight(new List<string> { "u2" }, cb)),
        new("LeaveKnight", new[] { "knightUID" }, ServerAPI.LeaveKnight),
        new("DonateKnight", Array.Empty<string>(), ServerAPI.DonateKnight),
        new("ChangePositionOfKnight", new[] { "changedUIDs", "knightUID", "knightPosition" }, cb => ServerAPI.ChangePositionOfKnight(new List<string> { "u2" }, KnightPosition.VicePresident, cb),
            p => Assert.Equal(2, (int)p["knightPosition"]!)),
        new("ChangeRecruitmentOfKnight", new[] { "knightUID", "recruitment", "flag", "bulletinBoard" },
            cb => ServerAPI.ChangeRecruitmentOfKnight(new KnightInfo.Recruit(), new KnightInfo.Flag(), "new text", cb),
            p => Assert.Equal(new[] { "message", "isOpening", "mode", "policy" }, p["recruitment"]!.AsObject().Select(k => k.Key))),
        new("ChangeRecruitmentOfKnight#same", new[] { "knightUID" }, cb => ServerAPI.ChangeRecruitmentOfKnight(null, null, cb)),
        new("ChangeRecruitmentOfKnight#nullIsEmpty", new[] { "knightUID" }, cb => ServerAPI.ChangeRecruitmentOfKnight(null, null, "", cb)),
        new("GetActionLogOfKnight", new[] { "knightUID" }, ServerAPI.GetActionLogOfKnight),
        new("ChangeKnightSkill", new[] { "changeType", "skillID" }, cb => ServerAPI.ChangeKnightSkill(1, -1, cb)),
        new("ChangeGuildSkill", new[] { "changeType", "skillID" }, cb => ServerAPI.ChangeGuildSkill(0, 9, cb)),
    }.ToDictionary(c => c.Function, StringComparer.Ordinal);

    /// <summary>
    /// Only the names are passed to the theory. They are plain strings that the test runner can
    /// show one by one, and the records with their delegates are looked up again in `Cases`.
    /// </summary>
    public static IEnumerable<object[]> CaseNames => Cases.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_starter_sends_its_function_with_its_keys_in_order(string name)
    {
        using var w = NetWorld.Join(shared);
        w.Run("LoginProbe");
        var c = Cases[name];
        // For example, "SetPreset#bare" becomes "SetPreset", the name under which the server
        // records the request.
        string function = c.Function.Split('#')[0];
        bool called = false;
        Assert.True(c.Start(_ => called = true));
        // Waiting for the guard as well as for the request means the call is over before its
        // parameters are read. A count of exactly 1 also rules out a starter that sends twice.
        Assert.True(w.Pump(() => w.CountOf(function) == 1 && !ServerAPI.isDoingAPI), "the request of " + function);
        var sent = w.ParamsOf(w.Requests.Last(r => r.Function == function))!;
        // Sequences are compared element by element, so a key that is missing, added or out of
        // order fails the case.
        Assert.Equal(c.Keys, sent.Select(k => k.Key).Where(k => !Common.Contains(k)));
        c.Check?.Invoke(sent);
        // The result is not asserted, since the case is about what was sent. The short wait only
        // lets the callback run before the world is disposed.
        w.Pump(() => called, 2);
    }

    [Theory]
    [InlineData("LimitBreakCard")]
    [InlineData("EnterBattle")]
    [InlineData("SetPreset")]
    [InlineData("Gacha")]
    [InlineData("BuyGoods")]
    [InlineData("GetCasinoResult")]
    [InlineData("ChangeKnightSkill")]
    public void A_guarded_starter_is_refused_while_another_runs(string function)
    {
        using var w = NetWorld.Join(shared);
        w.Run("LoginProbe");
        // The coupon call occupies the guard. No frame is pumped before the next line, so the
        // starter under test is sure to meet a call that is still running.
        Assert.True(ServerAPI.UseCoupon("probe", _ => { }));
        Assert.False(Cases[function].Start(_ => { }));
        // The counts below mean something only once nothing is running any more. A refused call
        // that had been queued instead of dropped would have gone out by then.
        Assert.True(w.Pump(() => !ServerAPI.isDoingAPI && ServerAPI.CallsInFlight == 0), "the coupon call to end");
        Assert.Equal(1, w.CountOf("UseCoupon"));
        Assert.Equal(0, w.CountOf(function));
    }

    [Fact]
    public void Sample_replies_read_into_their_records()
    {
        // The "extra" member has no counterpart in the record and must not make the reading fail.
        // Progress maps an area to its quests by string keys, each with a list of numbers.
        var area = NetJson.Deserialize<APIData.AreaListAndProgress>("""{"errorCode":0,"result":"","openArea":[1,2],"progress":{"1":{"3":[1]}},"extra":5}""")!;
        Assert.Equal(new[] { 1, 2 }, area.openArea);
        Assert.Equal(new[] { 1 }, area.progress!["1"]["3"]);
        var enter = NetJson.Deserialize<APIData.EnterBattleResult>("""{"errorCode":0,"randomSeed":77,"rewards":{"experience_player":3,"loots":[{"id":5,"amount":2}]}}""")!;
        Assert.Equal(77, enter.randomSeed);
        Assert.Equal(3, enter.rewards!.experience_player);
        Assert.Equal(2, enter.rewards.loots![0].amount);
        var exit = NetJson.Deserialize<APIData.ExitBattleResult>("""{"errorCode":0,"finalRewards":{"experience":3},"updateList":["card","item"]}""")!;
        Assert.Equal(new[] { "card", "item" }, exit.updateList);
        var team = NetJson.Deserialize<APIData.UpdateTeamResult>("""{"errorCode":0,"team":{"type":"pve","id":1,"member":["c1"]}}""")!;
        Assert.Equal("pve", team.team!.type);
        var castle = NetJson.Deserialize<APIData.GetCastleResult>("""{"errorCode":0,"castle":[{"id":4,"usage":true}]}""")!;
        Assert.True(castle.castle![0].usage);
        // This reply carries no error code, and the record must be readable without one.
        var map = NetJson.Deserialize<APIData.OverwriteMapResult>("""{"areaID":9,"questID":2,"markMapName":"m","mapData":"[]"}""")!;
        Assert.Equal(9, map.areaID);
    }

    /// <summary>Refuses every team change.</summary>
    private sealed class RefuseTeam : ServerCall
    {
        public override string Name => "UpdateTeam";

        /// <summary>
        /// A failed reply still arrives as an answer with error code -1. This is a refusal by the
        /// game's rules, not a transport error.
        /// </summary>
        public override CallReply Handle(CallContext context) => CallReply.Failed(-1, "no");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_team_change_gives_the_cache_its_previous_team_back(bool existed)
    {
        using var w = NetWorld.Start(extra: new ServerCall[] { new RefuseTeam() });
        w.Run("LoginProbe");
        var old = new Team(1, new List<string> { "a" }) { type = "pve" };
        if (existed)
            ClientData.instance.myTeams.Add(old);
        bool seen = false;
        // Holds a copy of the team list taken inside the callback. A look at the live list after
        // the pump could not tell whether the old team was back before the callback ran or only
        // later.
        List<Team>? atCallback = null;
        ClientData.instance.UpdateTeammate(new Team(1, new List<string> { "b" }) { type = "pve" }, _ => { seen = true; atCallback = ClientData.instance.myTeams.ToList(); });
        // The new team is in the cache as soon as the call starts, before any reply. The refusal
        // therefore has something to undo: the old team returns if there was one, otherwise the
        // new entry is removed.
        Assert.Equal("b", ClientData.instance.myTeams.Single(t => t.type == "pve").member[0]);
        Assert.True(w.Pump(() => seen));
        if (existed)
            Assert.Same(old, Assert.Single(atCallback!, t => t.type == "pve"));
        else
            Assert.DoesNotContain(atCallback!, t => t.type == "pve");
    }

    /// <summary>Answers "send again" to the first ExitBattle, then settles.</summary>
    private sealed class FlakyExit : ServerCall
    {
        public int Settled;

        public override string Name => "ExitBattle";

        public override CallReply Handle(CallContext context)
        {
            // The counter is raised atomically because requests are handled outside the test's own
            // code. The first call sees 1 and is refused; the second sees 2 and is settled.
            if (Interlocked.Increment(ref _calls) == 1)
                return CallReply.Failed(-1, "again");
            Settled++;
            return CallReply.Ok(new JsonObject { ["updateList"] = new JsonArray("card") });
        }

        private int _calls;
    }

    [Fact]
    public void A_refused_exit_is_re_sent_unchanged_and_the_cache_empties_only_when_settled()
    {
        var flaky = new FlakyExit();
        using var w = NetWorld.Start(extra: new ServerCall[] { flaky });
        w.Run("LoginProbe");
        BattleDataCache.areaID = 5;
        BattleDataCache.questID = 6;
        BattleDataCache.result = BATTLE_RESULT.WIN;
        BattleDataCache.battleLog = "log";
        var codes = new List<int>();
        int areaAtCallback = 0;
        // Acts as a caller that sends again on refusal, passing itself as the callback once more.
        // The two replies leave -1 and then 0 in `codes`.
        void Cb(ServerResponseObject r)
        {
            var res = NetJson.TryDeserialize<APIData.Response>(r.Result)!;
            codes.Add(res.errorCode);
            areaAtCallback = BattleDataCache.areaID;
            if (res.errorCode == -1)
            {
                // The retry runs after the first callback; the cache must still describe the battle.
                BattleDataCache.areaID = -1;
                // The cache has just been spoilt with area -1, yet the second request must carry
                // area 5. The retry therefore has to reuse the stored request instead of building
                // a new one from the cache.
                ServerAPI.ExitBattle(Cb);
            }
        }
        // Refused by the guard at first: it waits instead of being dropped.
        Assert.True(ServerAPI.UseCoupon("probe", _ => { }));
        Assert.True(ServerAPI.ExitBattle(Cb));
        Assert.True(w.Pump(() => codes.Count == 2));
        Assert.Equal(new[] { -1, 0 }, codes);
        Assert.Equal(1, flaky.Settled);
        var sent = w.Requests.Where(r => r.Function == "ExitBattle").Select(r => w.ParamsOf(r)!).ToList();
        Assert.Equal(2, sent.Count);
        Assert.Equal(5, (int)sent[1]["areaID"]!);
        // The log must be the very same text in both requests, so the retry does not lose or
        // rebuild it.
        Assert.Equal(sent[0]["battleLog"]!.ToJsonString(), sent[1]["battleLog"]!.ToJsonString());
        // The cache is emptied after the settling callback, not before it, so a few frames are
        // stepped first. `lastAreaID` keeps the area once `areaID` is back at -1.
        w.Host.Step(2);
        Assert.Equal(-1, BattleDataCache.areaID);
        Assert.Equal(5, BattleDataCache.lastAreaID);
        Assert.Null(ServerAPI.pendingExitBattle);
    }

    /// <summary>Credits each purchase key once and counts what it was sent.</summary>
    private sealed class CreditOnce : ServerCall
    {
        /// <summary>
        /// A set keeps one entry per purchase key however often it is sent, while `Seen` counts the
        /// requests. Seen 2 with one entry means that a purchase was delivered twice and credited
        /// once.
        /// </summary>
        public readonly HashSet<string> Credited = new();
        public int Seen;

        public override string Name => "CashierForQARNApp";

        public override CallReply Handle(CallContext context)
        {
            Interlocked.Increment(ref Seen);
            // The handler may run on another thread than the test, and a `HashSet` cannot take
            // concurrent changes, so additions are made under a lock.
            lock (Credited)
                Credited.Add((string?)context.Params["verify"] ?? "");
            return CallReply.Ok(new JsonObject { ["finalRewards"] = new JsonObject() });
        }
    }

    [Fact]
    public void A_paid_delivery_waits_for_the_guard_survives_a_lost_reply_and_a_restart_and_is_sent_until_answered()
    {
        var credit = new CreditOnce();
        using var w = NetWorld.Start(extra: new ServerCall[] { credit });
        w.Run("LoginProbe");
        // With no automatic retries the first delivery is sent once and then reported as failed,
        // which leaves the rest to the resend below.
        ServerAPI.deliveryRetries = 0;
        // The fault strikes after the handler has run: the purchase is credited on the server, but
        // the client never hears of it. This is the case in which sending again could pay out
        // twice.
        w.Server.Faults.DropNext("CashierForQARNApp", 1, Oathbound.LocalServer.Faults.FaultPhase.AfterHandling);
        ServerResponseObject? first = null;
        // The coupon call holds the guard, so the delivery started next cannot go out yet. The
        // starter still returns true, because a paid delivery waits where other guarded calls are
        // refused.
        Assert.True(ServerAPI.UseCoupon("probe", _ => { }));
        Assert.True(ServerAPI.CashierForQARNApp("p_1", new PaymentResult { PaymentId = "pay-1", Status = 2 }, r => first = r));
        Assert.True(w.Pump(() => first != null));
        Assert.True(first!.IsFailed);
        Assert.Single(ServerAPI.LoadPendingDeliveries());

        // The next start: only the file remains.
        ServerAPI.deliveryRetries = 3;
        ServerAPI.deliveryRetryDelay = 2f;
        ServerResponseObject? again = null;
        // Returns how many stored deliveries it took up, here the one left by the lost reply. The
        // answer removes it from the store, which is empty afterwards.
        Assert.Equal(1, ServerAPI.ResendPendingDeliveries(r => again = r));
        Assert.True(w.Pump(() => again != null));
        Assert.False(again!.IsFailed);
        Assert.Empty(ServerAPI.LoadPendingDeliveries());
        // Both requests reached the server, but they carry the same purchase key "p_1", so there
        // is one credit.
        Assert.Equal(2, credit.Seen);
        Assert.Single(credit.Credited);
        var sent = w.Requests.Where(r => r.Function == "CashierForQARNApp").Select(r => w.ParamsOf(r)!).ToList();
        Assert.Equal((string?)sent[0]["paymentResult"]!["PaymentId"], (string?)sent[1]["paymentResult"]!["PaymentId"]);
    }

    [Fact]
    public void A_paid_delivery_whose_confirmation_keeps_failing_is_sent_three_times_a_delay_apart_then_waits_for_the_next_start()
    {
        var credit = new CreditOnce();
        using var w = NetWorld.Start(extra: new ServerCall[] { credit });
        w.Run("LoginProbe");
        // Two retries on top of the first send make three sends, and exactly three replies are
        // dropped below. All attempts of this round fail, and the later resend is the first to be
        // answered.
        ServerAPI.deliveryRetries = 2;
        ServerAPI.deliveryRetryDelay = 1.5f;
        w.Server.Faults.DropNext("CashierForQARNApp", 3, Oathbound.LocalServer.Faults.FaultPhase.AfterHandling);

        // The clock stands still while a call is on the wire, so a send's time is the moment it went out.
        var sentAt = new List<float>();
        // Stands in for the world's own pump so that the test controls the clock. While a call
        // runs, frames have zero length and the thread sleeps briefly to let the network work;
        // otherwise normal frames pass. The limit of 30 seconds is real time, because the engine
        // clock may stand still.
        bool Pump(Func<bool> done)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!done())
            {
                if (watch.Elapsed.TotalSeconds > 30)
                    return false;
                if (ServerAPI.isDoingAPI)
                {
                    w.Host.Step(0f);
                    Thread.Sleep(1);
                }
                else
                    w.Host.Step();
                // Catches up with the request count after every step, so each send gets the engine
                // time of the step in which it was first seen.
                while (sentAt.Count < w.CountOf("CashierForQARNApp"))
                    sentAt.Add(Oathbound.Engine.Time.RealtimeSinceStartup);
            }
            return true;
        }

        ServerResponseObject? first = null;
        Assert.True(ServerAPI.CashierForQARNApp("p_1", new PaymentResult { PaymentId = "pay-1", Status = 2 }, r => first = r));
        Assert.True(Pump(() => sentAt.Count == 3 && !ServerAPI.isDoingAPI));
        float third = Oathbound.Engine.Time.RealtimeSinceStartup;
        // Lets three further delays pass, 4.5 s of engine time, to show that no fourth send
        // follows by itself.
        Assert.True(Pump(() => Oathbound.Engine.Time.RealtimeSinceStartup > third + 3 * ServerAPI.deliveryRetryDelay));

        Assert.Equal(3, w.CountOf("CashierForQARNApp"));
        // The gaps may exceed the delay of 1.5 s by up to 0.1 s, since a retry can start only on a
        // frame, but they may not fall short of it.
        Assert.All(new[] { sentAt[1] - sentAt[0], sentAt[2] - sentAt[1] }, gap => Assert.InRange(gap, 1.5f, 1.5f + 0.1f));
        Assert.True(first!.IsFailed);
        Assert.Single(ServerAPI.LoadPendingDeliveries());

        // No longer in flight: the resend at the next start takes it, in this same run too.
        ServerResponseObject? again = null;
        Assert.Equal(1, ServerAPI.ResendPendingDeliveries(r => again = r));
        Assert.True(Pump(() => again != null));
        Assert.False(again!.IsFailed);
        Assert.Empty(ServerAPI.LoadPendingDeliveries());
        // Three sends with lost replies and the answered resend make four requests, still with one
        // credit for the one key.
        Assert.Equal(4, credit.Seen);
        Assert.Single(credit.Credited);
    }

    [Fact]
    public void An_exit_ended_by_a_forced_re_login_stays_silent_and_leaves_no_battle_behind()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        // Error "800" makes the client log in again instead of handing the reply to the caller, so
        // the callback must stay silent.
        w.Server.Faults.FailNext("ExitBattle", 1, "800");
        BattleDataCache.areaID = 5;
        BattleDataCache.questID = 6;
        // A battle may run at another speed. The value is set away from 1 so that the check below
        // proves that the forced login puts it back.
        Oathbound.Engine.Time.TimeScale = 0.5f;
        int called = 0;
        Assert.True(ServerAPI.ExitBattle(_ => called++));
        Assert.True(w.Pump(() => !ServerAPI.isDoingAPI));
        // A few more frames give a late callback the chance to show itself before the count is
        // checked.
        w.Host.Step(3);
        Assert.Equal(0, called);
        Assert.Equal(1f, Oathbound.Engine.Time.TimeScale);
        Assert.Equal(-1, BattleDataCache.areaID);
        Assert.Equal(5, BattleDataCache.lastAreaID);
        // Nothing may stay pending, or the next `ExitBattle` would send this old battle again
        // instead of its own.
        Assert.Null(ServerAPI.pendingExitBattle);
    }

    [Theory]
    [InlineData("access_token")]
    [InlineData("jwt")]
    [InlineData("paymentResult")]
    [InlineData("paymentOrderID")]
    [InlineData("paymentID")]
    public void The_secret_values_of_the_paid_calls_are_masked_in_the_request_log(string key) =>
        Assert.True(RequestLog.IsSecretKey(key));
}
