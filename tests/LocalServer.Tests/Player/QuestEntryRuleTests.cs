/*
 * Plays quest entries, exits and sweeps against the demo tables, with the player's quest progress
 * written straight into the store instead of being earned by battles. Progress and Chapter1Upto
 * build that document, SetProgress stores it, and Entry and Sweep build the requests. Setup has to
 * finish before a snapshot is taken, or the setup itself would show up as a change. The later
 * tests cover settling a quest without a replay, what a sweep pays and which areas are listed.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>Entry, story settlement and sweeps of the demo quests: every refusal leaves the player as they were.</summary>
public class QuestEntryRuleTests
{
    /// <summary>
    /// Builds the stored shape: area id, then quest id, then an array of star indexes. Tuples of
    /// one area share one object, so (101, 1, {0}) and (101, 2, {0}) give
    /// {"101":{"1":[0],"2":[0]}}.
    /// </summary>
    private static JsonObject Progress(params (int Area, int Quest, int[] Stars)[] passed)
    {
        var progress = new JsonObject();
        foreach (var (area, quest, stars) in passed)
        {
            var a = progress[area.ToString()] as JsonObject ?? new JsonObject();
            a[quest.ToString()] = new JsonArray(stars.Select(s => (JsonNode?)s).ToArray());
            progress[area.ToString()] = a;
        }
        return progress;
    }

    /// <summary>
    /// Star entries are indexes, not a count, and index 2 is absent here. The sweep test relies on
    /// these three being the full set for quest 6.
    /// </summary>
    private static readonly int[] AllStars = { 0, 1, 3 };

    /// <summary>
    /// Chapter1Upto(3) yields quests 1, 2 and 3 of area 101, each with all stars, which is enough
    /// to open quest 4.
    /// </summary>
    private static (int, int, int[])[] Chapter1Upto(int last) => Enumerable.Range(1, last).Select(q => (101, q, AllStars)).ToArray();

    /// <summary>
    /// Replaces the whole progress document, so quests passed earlier are lost unless they are
    /// listed again.
    /// </summary>
    private static void SetProgress(PlayerFixture p, JsonObject progress) =>
        p.Server.Store.InTransaction(tx => { PlayerDocs.Put(tx, p.Uid, PlayerDocs.QuestProgress, progress); return 0; });

    private static JsonObject Entry(int area, int quest, string supporter = "") =>
        new() { ["areaID"] = area, ["questID"] = quest, ["type"] = "normal", ["teamID"] = 0, ["supporterUID"] = supporter };

    /// <summary>
    /// The counter is the number of runs asked for in one call, and each run counts against the
    /// quest's daily plays.
    /// </summary>
    private static JsonObject Sweep(int area, int quest, int counter) => new()
    {
        ["mopupInfo"] = new JsonArray(new JsonObject { ["areaID"] = area, ["questID"] = quest, ["counter"] = counter }),
        ["type"] = "normal",
        ["teamID"] = 0,
    };

    /// <summary>
    /// Several cases share one code, so the code alone does not tell which rule refused; the setup
    /// must leave only the named rule broken. A new case needs its own arm in the test's switches,
    /// because an unknown name falls through to a sweep of quest 1 with empty progress.
    /// </summary>
    public static TheoryData<string, int> Refusals => new()
    {
        { "prerequisite not passed", QuestErrors.Locked },
        { "area level too low", QuestErrors.Locked },
        { "outside the time window", QuestErrors.Locked },
        { "card not owned", QuestErrors.Locked },
        { "team without leader", QuestErrors.TeamInvalid },
        { "team over the cost cap", QuestErrors.CostCap },
        { "supporter not a friend", QuestErrors.Supporter },
        { "sweep short of a star", QuestErrors.CannotMopUp },
        { "sweep of a quest of another kind", QuestErrors.CannotMopUp },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_entry_or_sweep_changes_nothing(string when, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        p.Give(20010, 0);
        (string Function, JsonObject Params) call = when switch
        {
            "prerequisite not passed" => ("EnterBattle", Entry(101, 2)),
            "area level too low" => ("EnterBattle", Entry(102, 1)),
            "outside the time window" => ("EnterBattle", Entry(301, 1)),
            "card not owned" => ("EnterBattle", Entry(201, 2)),
            "team without leader" => ("EnterBattle", Entry(101, 1)),
            "team over the cost cap" => ("EnterBattle", Entry(101, 5)),
            "supporter not a friend" => ("EnterBattle", Entry(101, 1, "F9999999")),
            "sweep short of a star" => ("MopUpBattle", Sweep(101, 6, 1)),
            _ => ("MopUpBattle", Sweep(101, 1, 1)),
        };
        // Gives each case the progress that gets it past the earlier quests, so the named rule is
        // what remains. For the star case, quest 6 holds {0, 1} and lacks only index 3. Cases on
        // the default arm start with nothing passed.
        SetProgress(p, when switch
        {
            "area level too low" => Progress(Chapter1Upto(8)),
            "team over the cost cap" => Progress(Chapter1Upto(4)),
            "sweep short of a star" => Progress(Chapter1Upto(5).Append((101, 6, new[] { 0, 1 })).ToArray()),
            "sweep of a quest of another kind" => Progress(Chapter1Upto(1)),
            _ => new JsonObject(),
        });
        // Blanks the first member of team 0, the team that Entry sends.
        if (when == "team without leader")
            p.Change(PlayerDocs.Teams, teams => teams[0]!["member"]![0] = "");
        string before = p.Snapshot();

        var reply = await p.Call(call.Function, call.Params);

        Assert.Equal(code, PlayerFixture.Code(reply));
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task A_story_only_quest_settles_without_a_replay_and_a_battle_still_needs_one()
    {
        await using var p = await PlayerFixture.StartAsync();
        SetProgress(p, Progress(Chapter1Upto(3)));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterBattle", Entry(101, 4))));
        var exit = await p.Call("ExitBattle", new JsonObject { ["areaID"] = 101, ["questID"] = 4, ["type"] = "normal", ["result"] = 2, ["battleReplayLog"] = "" });
        Assert.Equal(0, PlayerFixture.Code(exit));
        Assert.True(QuestLocks.IsPassed(p.Doc(PlayerDocs.QuestProgress)!.AsObject(), 101, 4));

        // The battle half needs its own entry, since the exit above settled the story quest. Both
        // exits send result 2 and an empty replay, so the different answers come from the kind of
        // quest.
        Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        var battle = await p.Call("ExitBattle", new JsonObject { ["areaID"] = 101, ["questID"] = 1, ["type"] = "normal", ["result"] = 2, ["battleReplayLog"] = "" });
        Assert.Equal(QuestErrors.BadOutcome, PlayerFixture.Code(battle));
    }

    [Fact]
    public async Task A_sweep_of_a_fully_starred_quest_pays_counts_and_gives_loots_and_experience_per_run()
    {
        await using var p = await PlayerFixture.StartAsync();
        SetProgress(p, Progress(Chapter1Upto(6)));
        long loot = p.Held(20201);
        long expBefore = p.Doc(PlayerDocs.Profile)!["experience"]!.GetValue<long>();

        var reply = await p.Call("MopUpBattle", Sweep(101, 6, 2));

        Assert.Equal(0, PlayerFixture.Code(reply));
        // Two runs bring 4 of the item and 80 experience, so one run is worth 2 and 40.
        Assert.Equal(loot + 4, p.Held(20201));
        Assert.Equal(80, reply["finalRewards"]!["experience_player"]!.GetValue<int>());
        Assert.Equal(expBefore + 80, p.Doc(PlayerDocs.Profile)!["experience"]!.GetValue<long>());
        Assert.Null(reply["finalRewards"]!["gift1"]);
        // Three plays a day: two are used, so two more are refused.
        Assert.Equal(QuestErrors.PlayLimit, PlayerFixture.Code(await p.Call("MopUpBattle", Sweep(101, 6, 2))));
    }

    [Fact]
    public async Task The_area_list_leaves_out_hidden_areas_and_keeps_a_forced_one_outside_its_window()
    {
        await using var p = await PlayerFixture.StartAsync(tables =>
        {
            // Edits the fixture's temporary copy of the tables, which happens before the server is
            // created, so the shared demo tables stay as they are.
            string path = Path.Combine(tables, "Map", "BattleArea.json");
            var areas = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
            areas.OfType<JsonObject>().Single(a => a.GetInt64("id") == 201)["displayRule"] = 2;
            File.WriteAllText(path, areas.ToJsonString());
        });
        var reply = await p.Call("GetAreaListAndProgress");
        var open = reply["openArea"]!.AsArray().Select(n => n!.GetValue<int>()).ToList();
        // Being listed does not mean being enterable: a new player sees 102 and 301 here, while
        // the refusal test gets Locked for both.
        Assert.Equal(new[] { 101, 102, 301 }, open);
    }
}
