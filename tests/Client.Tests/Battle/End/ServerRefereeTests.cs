/*
 * Plays battles through the client against a local server and checks which exits the server
 * accepts, what it stores and what it refuses. A test calls Player, then an entry method, then
 * Fight, in that order, because entry and battle pass their state through the static
 * BattleDataCache and ClientData. With hold set, the battle's own exit is dropped; the test then
 * alters copies of its parameters with With and Repack and posts them through Send. Snapshot texts
 * taken before and after show whether a refused or repeated exit changed the store.
 */
using System.Text;
using System.Text.Json.Nodes;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Net;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>
/// The server re-plays every battle exit with the game's battle code: the client's own exits are taken and
/// granted as re-played, forged ones are refused with nothing written and the first difference logged.
/// </summary>
public sealed class ServerRefereeTests
{
    /// <summary>A player logged in against a server that re-plays exits, with the demo tables loaded.</summary>
    internal static PlayerWorld Player()
    {
        var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        // Entry and fight read the team, cards and campaign progress from the client's own copy,
        // so it must be filled after login and before Enter is called.
        w.RefreshUserData("UserData", "Team", "Card", "Item", "BattleProgress");
        EndKit.LoadDemoTables();
        return w;
    }

    /// <summary>Enters a battle the way the game's screens do for that kind, so the server has handed out its seed (and map).</summary>
    internal static void Enter(PlayerWorld w, string kind)
    {
        switch (kind)
        {
            case "quest":
                EnterQuest(w, 101, 1, "normal");
                break;
            case "campaign":
                EnterCampaign(w, "harvest", 501, 1);
                break;
            case "worldboss":
                EnterCampaign(w, "worldboss", 601, 2);
                break;
            // The remaining kinds, playercpu and player3v3, are arena types and are passed to the
            // server by that name.
            default:
                EnterArena(w, kind);
                break;
        }
    }

    private static void EnterQuest(PlayerWorld w, int area, int quest, string type)
    {
        // EnterBattle is handed nothing but a callback, so the choice of battle has to be in
        // BattleDataCache before the call.
        BattleDataCache.areaID = area;
        BattleDataCache.questID = quest;
        BattleDataCache.type = type;
        BattleDataCache.teamID = ClientData.instance.GetTeamStatus(type);
        var entered = w.Read<APIData.EnterBattleResult>(w.Call(ServerAPI.EnterBattle, "EnterBattle"));
        Assert.Equal(0, entered.errorCode);
        // The battle must be fought with the seed the server handed out, since the server re-plays
        // the exit from it; a seed of the client's own would give another fight.
        BattleDataCache.randomSeed = entered.randomSeed;
    }

    private static void EnterCampaign(PlayerWorld w, string type, int area, int quest)
    {
        // The reply goes through ProcessUpdateUserData before the callback completes the call, so
        // campaignInfo is already filled when the next lines read the campaign's id.
        var info = w.Read<APIData.UserDataResponse>(w.Call(cb => ServerAPI.GetCampaignInfo(type, r => ServerAPI.ProcessUpdateUserData(r, true, (_, _, _, _) => cb(r))), "GetCampaignInfo"));
        Assert.NotNull(info);
        var campaign = ClientData.instance.campaignInfo[type]!;
        var reply = w.Read<APIData.OverwriteMapResult>(w.Call(cb => ServerAPI.EnterPVE(type, campaign.id, quest, false, cb), "EnterPVE"));
        // The server picks the map. Comparing it with the expected pair, such as 601 and 2 for the
        // world boss, shows a change in the demo tables here rather than later in the fight.
        Assert.Equal((area, quest), (reply.areaID, reply.questID));
        // The map reply has to be in place before the battle is set up, and EnterQuest then
        // fetches the seed for the same area and quest.
        BattleDataCache.isOverwriteRes = true;
        BattleDataCache.overwriteRes = reply;
        EnterQuest(w, area, quest, type);
    }

    private static void EnterArena(PlayerWorld w, string type)
    {
        if (type == "player3v3")
        {
            // The 3v3 arena fights with a team of its own: the starting team's cards, saved as one.
            var normal = ClientData.instance.GetTeam("normal", 0);
            var team = new Team(0, normal.member.ToList()) { type = type };
            Assert.Equal(0, NetJsonCode(w.Call(cb => ServerAPI.UpdateTeam(team, cb), "UpdateTeam")));
            w.RefreshUserData("Team");
        }
        w.Call(cb => ServerAPI.GetPVPInfo(type, r => ServerAPI.ProcessUpdateUserData(r, false, (_, _, _, _) => cb(r))), "GetPVPInfo");
        // The first opponent on the server's list is the one fought. The arena replay test relies
        // on this when it compares the kept opponent with the same list entry.
        var target = ClientData.instance.GetBattleList(type)![0].UID;
        BattleDataCache.enemyUID = target;
        var reply = w.Read<APIData.OverwriteMapResult>(w.Call(cb => ServerAPI.EnterPVP(type, target, false, cb), "EnterPVP"));
        BattleDataCache.isOverwriteRes = true;
        BattleDataCache.overwriteRes = reply;
        // The reply names the area, and the quest number comes from the first map row of that
        // area, because EnterQuest needs both.
        var row = BattleMapData.GetInstance().GetDataInfos(reply.areaID, null)![0];
        EnterQuest(w, row.areaID, row.questID, type);
    }

    /// <summary>
    /// Fights the entered battle to its decision, in auto mode or with <paramref name="manual"/> by the corpus's scripted
    /// player. With <paramref name="hold"/> the connection drops on the battle's own exit, so the test sends the exits
    /// itself (the request stays in <see cref="TurnBaseBattleController.exitRequest"/>).
    /// </summary>
    internal static (TurnBaseBattleController Battle, EndView View) Fight(PlayerWorld w, bool hold, bool manual = false)
    {
        var box = hold ? Core.TestPopUp.Make() : null;
        // Just one ExitBattle is dropped, so the battle's own send fails while the exits a test
        // posts afterwards reach the server.
        if (hold)
            w.Server.Faults.DropNext("ExitBattle", 1);
        var view = new EndView();
        var switches = new List<MySceneManager.Type>();
        var c = new TurnBaseBattleController(BattleContext.Current, view) { SwitchScene = switches.Add, scriptTextLoader = Script.ScriptWorld.ReadScript };
        Assert.True(c.Setup(), "the battle did not set up: " + c.AbortReason);
        // The scripted player is hooked in before Fight, as the first command panel may open as
        // soon as the battle runs. Its choices come from seed * 31 + quest, so seed 7 on quest 1
        // uses generator seed 218 and plays the same way each time.
        if (manual)
            view.OnCommand = ReplayCorpus.ScriptedPlayer(c, BattleDataCache.randomSeed, BattleDataCache.questID);
        c.isAuto = !manual;
        c.Fight();
        // Held, the battle's own send fails and its retry box waits for the player.
        Assert.True(w.Pump(() => box != null ? !string.IsNullOrEmpty(box.Message!.Text) : view.Panel!.Screen != null || switches.Count > 0),
            "the battle's exit did not come back");
        return (c, view);
    }

    /// <summary>
    /// ExitBattle reads its parameters from the static pendingExitBattle, so they are set for this
    /// one call and cleared afterwards, leaving nothing for a later exit to pick up.
    /// </summary>
    internal static JsonObject Send(PlayerWorld w, Dictionary<string, object?> exit)
    {
        ServerAPI.pendingExitBattle = exit;
        var response = w.Call(ServerAPI.ExitBattle, "ExitBattle");
        ServerAPI.pendingExitBattle = null;
        return ServerJson.ParseObject(response.Result) ?? new JsonObject();
    }

    /// <summary>
    /// For replies that must carry a code: a missing code or an unreadable reply gives -999, which
    /// can't pass for the 0 of success.
    /// </summary>
    private static long NetJsonCode(ServerResponseObject response) => ServerJson.ParseObject(response.Result)?.GetInt64("errorCode") ?? -999;

    /// <summary>
    /// A reply without an errorCode counts as 0, the success code.
    /// </summary>
    internal static long Code(JsonObject reply) => reply.GetInt64("errorCode") ?? 0;

    // Every row of every game table (the transport's reply log keeps each answer for its token, refusals too).
    private static string Snapshot(PlayerWorld w) => w.Server.Store.Read(tx =>
    {
        // Tables are visited by name and rows are sorted by their text, so equal contents give
        // equal snapshots whatever order the rows are read in. A row holding 1 and abc is written
        // as 1|abc.
        var text = new StringBuilder();
        foreach (var table in tx.Query("SELECT name FROM sqlite_master WHERE type = 'table' AND name <> 'reply_log' ORDER BY name", r => r.GetString(0)))
        {
            text.Append('[').Append(table).Append(']');
            foreach (var row in tx.Query("SELECT * FROM \"" + table + "\"", r =>
                     string.Join("|", Enumerable.Range(0, r.FieldCount).Select(i => Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)))).Order(StringComparer.Ordinal))
                text.Append(row).Append('\n');
        }
        return text.ToString();
    });

    private static BattleReplayLog Log(Dictionary<string, object?> exit) => BattleReplayLog.Unpack((string)exit["battleReplayLog"]!)!;

    /// <summary>
    /// Copies the dictionary before setting the key, so the honest exit can still be sent after a
    /// forged one. The values themselves are shared, which is why callers build new lists instead
    /// of editing those inside.
    /// </summary>
    private static Dictionary<string, object?> With(Dictionary<string, object?> exit, string key, object? value) =>
        new(exit) { [key] = value };

    public static TheoryData<string> Kinds() => new() { "quest", "campaign", "worldboss", "playercpu", "player3v3" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_clients_own_auto_battle_is_taken_and_granted_as_re_played(string kind) => TakenAsRePlayed(kind, manual: false);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_manual_battle_fought_by_the_scripted_player_is_taken_and_granted_as_re_played(string kind) => TakenAsRePlayed(kind, manual: true);

    /// <summary>
    /// Shared by the auto and manual theories: the battle sends its own exit, and the server must
    /// accept it without logging a refusal.
    /// </summary>
    private static void TakenAsRePlayed(string kind, bool manual)
    {
        using var w = Player();
        Enter(w, kind);
        var (c, view) = Fight(w, hold: false, manual);
        // Fought by hand to the end: the scripted player was asked, and no tutorial switched the battle to auto.
        Assert.Equal(manual, view.Calls.Any(x => x.StartsWith("command ", StringComparison.Ordinal)) && !c.isAuto);
        Assert.True(c.isEndingWhenBackLobby, "the server refused the exit: " + string.Join(" / ", w.Refusals));
        Assert.True(w.Refusals.IsEmpty, string.Join(" / ", w.Refusals));
        // Single also proves that one battle leaves exactly one record, neither none nor two.
        var record = BattleRecords.All(w.Server.Store).OfType<JsonObject>().Single();
        Assert.Equal((long)c.exitRequest!.result, record.GetInt64("result"));
        Assert.Equal(c.exitRequest.battleLog, record.GetText("battleLog"));
        // Only a won quest is sure to have settled rewards to look for; a lost one may be a valid
        // outcome of the drawn seed, so the check is conditional.
        if (c.exitRequest.result == (int)BATTLE_RESULT.WIN && kind == "quest")
            Assert.NotNull(view.Panel!.Screen!.settle);
    }

    [Fact]
    public void A_world_boss_exit_deals_the_re_played_damage_and_a_raised_max_hp_is_refused()
    {
        using var w = Player();
        Enter(w, "worldboss");
        var (c, _) = Fight(w, hold: true);
        // The parameters are taken once from the held battle; the forged exit below is a changed
        // copy, and the honest one is sent last.
        var honest = c.exitRequest!.ToParameters();
        var before = Snapshot(w);

        // Damage to the boss is read as maxHP minus hp, so raising maxHP alone would claim more of
        // it: 1000 and 400 mean 600 dealt, while int.MaxValue and 400 would mean 2147483247. The
        // points are copied so that the honest list keeps its values.
        var points = c.exitRequest.restPoint.Select(p => new BattleDataCache.PointData
        {
            id = p.id, team = p.team, hp = p.hp, assetID = p.assetID, wave = p.wave, battle = p.battle,
            maxHP = p.team == 1 ? int.MaxValue : p.maxHP,
        }).ToList();
        Assert.Equal(QuestErrors.ReplayRefused, Code(Send(w, With(honest, "restPoint", points))));
        Assert.Equal(before, Snapshot(w));
        Assert.Contains(w.Refusals, r => r.Contains("maxHP", StringComparison.Ordinal));

        // The honest exit follows the refused one on the same entry, so this also shows that a
        // refusal doesn't use the entry up.
        var reply = Send(w, honest);
        Assert.Equal(0, Code(reply));
        var boss = c.exitRequest.restPoint.Where(p => p.team == 1).ToList();
        // The largest loss among the enemy units is the upper bound. The subtraction is done in
        // long so that it can't overflow, and with no enemy unit listed the bound is 0.
        long dealt = boss.Select(p => (long)p.maxHP - p.hp).DefaultIfEmpty(0).Max();
        // A missing bossDamage becomes -1, which lies below the range and fails the assertion. The
        // server may grant less than the bound but not more.
        Assert.InRange(reply.GetInt64("bossDamage") ?? -1, 0, dealt);
        // The result screen reads the same damage from the settled result.
        Assert.Equal(reply.GetInt64("bossDamage"), reply["finalRewards"]?.AsObject().GetInt64("damage"));
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below; the last has no arm of its own and
    /// falls to the default, so a misspelt name would silently test that forgery.
    /// </summary>
    public static TheoryData<string> Forgeries() => new()
    {
        "empty commands", "commands of another battle", "another seed", "another result claimed", "rest hp raised", "a star dropped", "battle log of another battle",
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_exit_is_refused_with_nothing_written_and_the_honest_one_is_still_taken(string forgery)
    {
        using var w = Player();
        Enter(w, "quest");
        var (c, _) = Fight(w, hold: true);
        var honest = c.exitRequest!.ToParameters();
        var log = Log(honest);
        // A genuine battle of quest 1 with the next seed supplies commands and a battle log that
        // are well formed but belong to another fight.
        var other = EndKit.MakeRecord(1, log.randomSeed + 1);
        // Each forgery changes as little as it can, so the refusal comes from that one claim. For
        // the seed, the battle log of seed + 1 goes along, so the two agree with each other. For
        // the rest hp, only the first unit moves by one: 40 of 100 becomes 41, and 100 of 100
        // becomes 99, so it stays within its maximum. Dropping a star needs an honest exit that
        // earned at least one.
        var forged = forgery switch
        {
            "empty commands" => With(honest, "battleReplayLog", Repack(log, l => l.commands.Clear())),
            "commands of another battle" => With(honest, "battleReplayLog", Repack(log, l => l.commands = BattleReplayLog.Unpack(other.battleReplayLog)!.commands)),
            "another seed" => With(With(honest, "battleReplayLog", Repack(log, l => l.randomSeed++)), "battleLog", other.battleLog),
            "another result claimed" => c.exitRequest.result == 2 ? With(With(honest, "result", 1), "starCondition", new List<int>()) : With(honest, "result", 2),
            "rest hp raised" => With(honest, "restPoint", c.exitRequest.restPoint.Select((p, i) => new BattleDataCache.PointData
            {
                id = p.id, team = p.team, maxHP = p.maxHP, assetID = p.assetID, wave = p.wave, battle = p.battle,
                hp = i == 0 ? (p.hp == p.maxHP ? p.hp - 1 : p.hp + 1) : p.hp,
            }).ToList()),
            "a star dropped" => With(honest, "starCondition", c.exitRequest.starCondition.SkipLast(1).ToList()),
            _ => With(honest, "battleLog", other.battleLog),
        };
        // Taken after the entry and the fight, so that the comparison covers only what the forged
        // exit does.
        var before = Snapshot(w);
        var refused = Send(w, forged);
        Assert.Equal(QuestErrors.ReplayRefused, Code(refused));
        Assert.Equal(before, Snapshot(w));
        Assert.NotEmpty(w.Refusals);
        // A battle that played out otherwise is logged where it first left the sent one.
        if (forgery == "battle log of another battle")
            Assert.Matches("first difference at turn [0-9]+, unit .+, [a-z ]+: stored ", w.Refusals.First());

        Assert.Equal(0, Code(Send(w, honest)));
        // Sent again, the settled exit gets its first reply and grants nothing more.
        var settled = Snapshot(w);
        // An exit may arrive twice when the client retries, so repeating it must succeed without
        // changing a row.
        Assert.Equal(0, Code(Send(w, honest)));
        Assert.Equal(settled, Snapshot(w));
    }

    [Fact]
    public void An_arena_bout_is_re_played_against_the_opponent_the_server_lists_not_the_one_in_the_replay()
    {
        using var w = Player();
        Enter(w, "playercpu");
        var (c, _) = Fight(w, hold: true);
        var honest = c.exitRequest!.ToParameters();
        // Without an opponent of its own the re-play could not even set up: the server puts in the one it listed.
        var stripped = With(honest, "battleReplayLog", Repack(Log(honest), l => l.enemyData = null));
        // Acceptance shows that the re-play took its opponent from the server, because the replay
        // sent has none.
        Assert.Equal(0, Code(Send(w, stripped)));
        Assert.True(w.Refusals.IsEmpty, w.Refusals.FirstOrDefault());
        var kept = BattleReplayLog.Unpack(BattleRecords.All(w.Server.Store).OfType<JsonObject>().Single().GetText("battleReplayLog"))!;
        // The kept record carries the opponent the server put in, even though the exit arrived
        // without one.
        Assert.Equal(ClientData.instance.GetBattleList("playercpu")![0].UID, kept.enemyData?.profile?.UID);
    }

    [Fact]
    public void A_retreat_after_the_first_turn_is_taken_and_settled_on_the_state_the_re_play_reaches()
    {
        using var w = Player();
        Enter(w, "quest");
        var (c, _) = Fight(w, hold: true);
        var honest = c.exitRequest!.ToParameters();
        var log = Log(honest);
        // With a single turn there would be nothing to cut off, and the shortened replay would
        // equal the whole battle.
        Assert.True(log.commands.Count > 1, "the demo battle ends in its first turn");
        // Only the first turn stays: of 5 turns, the 4 from index 1 on are removed. Result, stars
        // and battle log are changed with it, so the exit makes no claim about turns that were not
        // played.
        var retreat = With(With(With(With(honest, "battleReplayLog", Repack(log, l => l.commands.RemoveRange(1, l.commands.Count - 1))),
            "result", (int)BATTLE_RESULT.RETREAT), "starCondition", new List<int>()), "battleLog", "");
        Assert.Equal(0, Code(Send(w, retreat)));
        var record = BattleRecords.All(w.Server.Store).OfType<JsonObject>().Single();
        Assert.Equal(0, record.GetInt64("result"));
        // A retreat clears nothing.
        Assert.False(record["isFirstTimePassed"]!.GetValue<bool>());
    }

    /// <summary>
    /// The exit a retreat before turn <paramref name="turn"/>'s commands sends: the turns before it, then the empty
    /// turn the recorder opens (a battle set up holds one before any command), with the battle log cut there.
    /// </summary>
    internal static Dictionary<string, object?> RetreatBefore(PlayerWorld w, int turn)
    {
        var (c, _) = Fight(w, hold: true);
        var honest = c.exitRequest!.ToParameters();
        var log = Log(honest);
        // The battle must go on past the turn of the retreat, or the cut would not shorten it.
        Assert.True(log.commands.Count > turn, "the demo battle ends before turn " + turn);
        var retreat = Repack(log, l =>
        {
            // Turns count from 1 and the list from 0, so turn - 1 is the first index removed. With
            // 5 turns and a retreat before turn 2, 4 are removed from index 1, and the empty turn
            // added next makes 2 in all. Before turn 1 only the empty turn is left.
            l.commands.RemoveRange(turn - 1, l.commands.Count - turn + 1);
            l.commands.Add(new Dictionary<string, BattleReplayLogCommand>());
        });
        return With(With(With(With(honest, "battleReplayLog", retreat), "result", (int)BATTLE_RESULT.RETREAT), "starCondition", new List<int>()), "battleLog", "");
    }

    /// <summary>
    /// Turn 1 covers a retreat before any command at all, turn 2 one after a full turn has been
    /// played.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_retreat_chosen_before_a_turns_commands_is_settled_as_a_defeat(int turn)
    {
        using var w = Player();
        Enter(w, "quest");
        var exit = RetreatBefore(w, turn);
        // Confirms the shape of the exit before it is sent: the opened turn is empty, so a retreat
        // before turn 2 holds one turn with commands and a retreat before turn 1 holds none.
        Assert.Equal(turn - 1, Log(exit).commands.Count(t => t.Count > 0));

        var reply = Send(w, exit);
        Assert.Equal(0, Code(reply));
        Assert.True(w.Refusals.IsEmpty, string.Join(" / ", w.Refusals));
        var record = BattleRecords.All(w.Server.Store).OfType<JsonObject>().Single();
        Assert.Equal(0, record.GetInt64("result"));
        Assert.Empty(record["starCondition"]!.AsArray());
        Assert.False(record["isFirstTimePassed"]!.GetValue<bool>());
    }

    [Theory]
    [InlineData(BATTLE_RESULT.WIN)]
    [InlineData(BATTLE_RESULT.LOSE)]
    public void A_claim_of_an_end_with_no_commands_is_refused_with_nothing_written(BATTLE_RESULT claimed)
    {
        using var w = Player();
        Enter(w, "quest");
        // The replay has one empty turn, so it supports a retreat but gives the re-play nothing
        // from which to reach a win or a defeat.
        var retreat = RetreatBefore(w, 1);
        var before = Snapshot(w);

        Assert.Equal(QuestErrors.ReplayRefused, Code(Send(w, With(retreat, "result", (int)claimed))));
        Assert.Equal(before, Snapshot(w));
        // The refusal has to be for the commands running out before an end was reached, not for
        // some other difference.
        Assert.Contains(w.Refusals, r => r.Contains("ran out", StringComparison.Ordinal));
        // The honest retreat of the same entry is still taken.
        Assert.Equal(0, Code(Send(w, retreat)));
    }

    /// <summary>Enters quest 101-1 with a demo friend in the team's empty supporter slot, as the team screen picks one.</summary>
    private static void EnterWithFriendSupporter(PlayerWorld w)
    {
        // The member list may be shorter than the supporter's index, so it is padded until that
        // slot exists: were the index 5, a list of 3 would grow to 6. The slot is then emptied,
        // whatever it held before.
        var normal = ClientData.instance.GetTeam("normal", 0);
        var members = normal.member.ToList();
        while (members.Count <= TurnBaseBattleController.SUPPORT_INDEX)
            members.Add("");
        members[TurnBaseBattleController.SUPPORT_INDEX] = "";
        Assert.Equal(0, NetJsonCode(w.Call(cb => ServerAPI.UpdateTeam(new Team(0, members) { type = "normal" }, cb), "UpdateTeam")));
        // The team was saved on the server, so the client reads it again and both sides hold the
        // same members before the battle is entered.
        w.RefreshUserData("Team");
        // The friend list is processed into the client's data before the callback ends the call,
        // so the supporter can be looked up on the next line.
        w.Call(cb => ServerAPI.GetFriendList("mylist", r => { ServerAPI.ProcessUpdateUserData(r, false, null); cb(r); }), "GetFriendList");
        Assert.NotNull(ClientData.instance.GetPlayerInfo(FriendSupporter));
        // Set before EnterQuest, since the entry call is the moment the server notes which
        // supporter it listed.
        BattleDataCache.supporterUID = FriendSupporter;
        EnterQuest(w, 101, 1, "normal");
    }

    private const string FriendSupporter = "F0000003";

    // Guild skills of the demo tables (a horn and three of its branch).
    private static readonly int[] GuildSkills = [64000, 64101, 64102, 64103];

    // What the server reads of a kept record's replay log: the supporter's cards, the guild record, the skills' pool inputs.
    private static string Inputs(JsonObject log) => string.Join(" / ",
        (log["supportData"]?["profile"]?["UID"])?.ToJsonString() ?? "no supporter",
        string.Join(",", (log["supportData"]?["cards"] as JsonArray ?? new JsonArray()).OfType<JsonObject>()
            .Select(c => c.GetText("assetID") + ":" + c.GetInt64("id") + ":" + c.GetInt64("experience"))),
        (log["userKnightInfo"] as JsonObject)?.GetText("knightUID") ?? "",
        (log["userKnightInfo"]?["knightSkills"] as JsonArray ?? new JsonArray()).ToJsonString(),
        (log["userInfo"]?["guildSkills"] as JsonArray ?? new JsonArray()).ToJsonString(),
        log["userInfo"]?["vipLevel"]?.ToJsonString() ?? "");

    // The client's log with the supporter the server listed at the entry: the client's copy has its card capped by the battle.
    private static string ServerInputs(PlayerWorld w, JsonObject log)
    {
        // Reads a single value from battle_entry, so it expects the player's one open or last
        // entry to be the battle under test.
        var listed = w.Server.Store.Read(tx => (string?)tx.Scalar("SELECT supporter FROM battle_entry"));
        // The log is cloned so that replacing the supporter here leaves the caller's copy as the
        // client sent it.
        var expected = (JsonObject)log.DeepClone();
        expected["supportData"] = ServerJson.ParseObject(listed!);
        Assert.Equal(FriendSupporter, (expected["supportData"]?["profile"] as JsonObject)?.GetText("UID"));
        return Inputs(expected);
    }

    [Fact]
    public void A_battle_with_a_friend_supporter_is_taken_and_kept_with_the_supporter_the_server_listed()
    {
        using var w = Player();
        EnterWithFriendSupporter(w);
        var (c, _) = Fight(w, hold: false);
        Assert.True(c.isEndingWhenBackLobby, "the server refused the exit: " + string.Join(" / ", w.Refusals));
        var log = BattleClaims.Unpack(c.exitRequest!.battleReplayLog)!;
        Assert.Equal(FriendSupporter, (log["supportData"]?["profile"] as JsonObject)?.GetText("UID"));
        // The supporter stood in the battle: its card is among the units.
        var card = ClientData.instance.GetPlayerInfo(FriendSupporter)!.profile!.GetRepresentCard(SupportTime.represents_battle_normal, ClientData.instance.GetPlayerInfo(FriendSupporter)!.cards);
        Assert.Contains(c.exitRequest.restPoint, p => p.assetID == card!.assetID && p.team == 0);
        // Both logs are reduced by Inputs to the same short text, so only the supporter, guild and
        // VIP inputs are compared and other differences in the replay don't matter.
        var kept = BattleClaims.Unpack(BattleRecords.All(w.Server.Store).OfType<JsonObject>().Single().GetText("battleReplayLog")!)!;
        Assert.Equal(ServerInputs(w, log), Inputs(kept));
    }

    public static TheoryData<string> ForgedInputs() => new() { "a stronger supporter", "another supporter", "a guild with knight skills", "guild skills", "a vip level" };

    /// <summary>
    /// Unlike the forgeries above, these exits are accepted: the server overwrites the inputs with
    /// its own, and the proof lies in the record it keeps.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForgedInputs))]
    public void Forged_supporter_guild_and_vip_inputs_in_the_replay_are_replaced_by_the_servers(string forgery)
    {
        using var w = Player();
        EnterWithFriendSupporter(w);
        var (c, _) = Fight(w, hold: true);
        var honest = c.exitRequest!.ToParameters();
        var log = BattleClaims.Unpack((string)honest["battleReplayLog"]!)!;
        // The expected inputs are worked out from the honest log, before anything is forged.
        string expected = ServerInputs(w, log);
        var forged = (JsonObject)log.DeepClone();
        // Every guild skill of the tables, and one more the pool would count again.
        var skills = new JsonArray(GuildSkills.Append(GuildSkills[^1]).Select(id => (JsonNode?)id).ToArray());
        // Each arm changes one input the server holds for itself. The skills array repeats its
        // last id, giving five entries for four skills, and is used by two of the arms.
        switch (forgery)
        {
            case "a stronger supporter":
                foreach (var card in forged["supportData"]!["cards"]!.AsArray().OfType<JsonObject>())
                    card["experience"] = 999_999_999L;
                break;
            case "another supporter":
                forged["supportData"] = new JsonObject
                {
                    ["profile"] = new JsonObject { ["UID"] = "F0000001", ["reference"] = new JsonObject() },
                    ["cards"] = new JsonArray(),
                };
                break;
            case "a guild with knight skills":
                forged["userKnightInfo"] = new JsonObject { ["knightUID"] = "K-forged", ["knightSkills"] = skills };
                break;
            case "guild skills":
                forged["userInfo"]!["guildSkills"] = skills;
                break;
            default:
                forged["userInfo"]!["vipLevel"] = 10L;
                break;
        }
        // Guards the test itself: if the forgery left the inputs as they were, the comparison at
        // the end would prove nothing.
        Assert.NotEqual(Inputs(log), Inputs(forged));
        var reply = Send(w, With(honest, "battleReplayLog", BattleClaims.Pack(forged)));
        Assert.Equal(0, Code(reply));
        Assert.True(w.Refusals.IsEmpty, string.Join(" / ", w.Refusals));
        var kept = BattleClaims.Unpack(BattleRecords.All(w.Server.Store).OfType<JsonObject>().Single().GetText("battleReplayLog")!)!;
        // The kept record must show the server's inputs with no trace of the forged ones.
        Assert.Equal(expected, Inputs(kept));
    }

    [Fact]
    public void A_guild_skill_the_player_has_not_learned_cast_in_the_commands_is_refused_with_nothing_written()
    {
        using var w = Player();
        Enter(w, "quest");
        var (c, _) = Fight(w, hold: true);
        var honest = c.exitRequest!.ToParameters();
        var log = BattleClaims.Unpack((string)honest["battleReplayLog"]!)!;
        var learned = (log["userInfo"]?["guildSkills"] as JsonArray ?? new JsonArray()).Select(n => n!.GetValue<int>()).ToList();
        // FirstOrDefault returns 0 when each id has been learned, and the next line turns that
        // into a clear failure instead of forging a cast of skill 0.
        int unlearned = GuildSkills.FirstOrDefault(id => !learned.Contains(id));
        Assert.True(unlearned != 0, "the new player has learned every guild skill of the tables");
        var forged = (JsonObject)log.DeepClone();
        // Index 0 is the first turn, which is why the refusal below must name turn 1. The cast is
        // added beside the units' own commands, and those stay unchanged.
        forged["commands"]![0]![BattleClaims.GuildSkillKey] = new JsonObject { ["NextSkillID"] = unlearned, ["NextTarget"] = -1L };
        var before = Snapshot(w);
        Assert.Equal(QuestErrors.ReplayRefused, Code(Send(w, With(honest, "battleReplayLog", BattleClaims.Pack(forged)))));
        Assert.Equal(before, Snapshot(w));
        // Both the reason and the turn must be named, so a refusal over some other difference
        // would not satisfy the test.
        Assert.Contains(w.Refusals, r => r.Contains("guild skill", StringComparison.Ordinal) && r.Contains("turn 1", StringComparison.Ordinal));
        Assert.Equal(0, Code(Send(w, honest)));
    }

    /// <summary>
    /// The log is copied through its JSON text before it is changed, so the caller can go on using
    /// the original for the honest exit or a further forgery.
    /// </summary>
    private static string Repack(BattleReplayLog log, Action<BattleReplayLog> change)
    {
        var copy = BattleReplayLog.FromJson(log.ToJson())!;
        change(copy);
        return copy.Pack();
    }

    [Fact]
    public void Two_hundred_demo_battles_fought_by_the_client_are_all_taken_the_two_sides_agreeing_to_the_byte()
    {
        using var w = Player();
        // The server's documents are keyed by this id, which the loop needs to reach the player's
        // profile directly in the store.
        string uid = ClientData.instance.myLocalDataCache!.seqID!;
        // Each entry draws a fresh seed, so every battle is another fight of its map.
        var kinds = new[] { "101-1", "campaign", "worldboss" };
        var taken = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            // A fresh day's points and plays for each battle: the test is about the re-play, not the budget.
            w.Server.Store.InTransaction(tx =>
            {
                // Runs inside one transaction, so the refilled points and the cleared play counts
                // take effect together before the next entry.
                var profile = LocalServer.Handlers.Account.PlayerState.Profile(tx, uid);
                profile["point"]!["ap"] = 999;
                LocalServer.Storage.PlayerDocs.Put(tx, uid, LocalServer.Storage.PlayerDocs.Profile, profile);
                tx.Execute("DELETE FROM battle_plays");
                return 0;
            });
            // Campaign and boss entries set the overwritten map, and EnterQuest alone doesn't
            // reset it, so the settings are cleared before the next battle is chosen.
            BattleDataCache.ClearSetting();
            // As the game does after every exit: the cards the server levelled are the ones the next battle fights with.
            w.RefreshUserData("UserData", "Team", "Card", "Item", "BattleProgress");
            // The kinds take turns by remainder: battle 0 is the quest, 1 the campaign, 2 the
            // world boss, 3 the quest again. Over 200 battles that makes 67, 67 and 66.
            string kind = kinds[i % kinds.Length];
            // A dash marks a plain quest: 101-1 gives area 101 from its first three characters and
            // quest 1 from the digit after the dash. This form only fits three-digit areas and
            // one-digit quests.
            if (kind.Contains('-'))
                EnterQuest(w, int.Parse(kind[..3], System.Globalization.CultureInfo.InvariantCulture), kind[4] - '0', "normal");
            else
                Enter(w, kind);
            var (c, _) = Fight(w, hold: false);
            // Checked within the loop, so a refusal names the battle and its kind at once, before
            // later battles build on that state.
            Assert.True(c.isEndingWhenBackLobby, "battle " + i + " (" + kind + ") was refused: " + w.Refusals.FirstOrDefault());
            taken.Add(c.exitRequest!.battleLog);
        }
        Assert.True(w.Refusals.IsEmpty, w.Refusals.FirstOrDefault());
        // Every kept record holds the battle log the client sent, as it sent it.
        var kept = BattleRecords.All(w.Server.Store).OfType<JsonObject>().Select(r => r.GetText("battleLog") ?? "").ToList();
        // Compares the whole lists in order, so a record that is missing, doubled, out of place or
        // changed by a single character fails.
        Assert.Equal(taken, kept);
    }
}
