using System.Text.Json;
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Replay;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Battle.Turns;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>
/// Records of the demo maps, fought auto and by a scripted player, kept with the battle log each re-run
/// wrote: a change of the script host must re-run every one of them to the very same log.
/// </summary>
public static class ReplayCorpus
{
    /// <summary>One kept record and the log its re-run wrote when the corpus was made.</summary>
    public sealed record Entry(string Name, BattleLog Record, string Log);

    /// <summary>Every demo map a headless battle can be fought on: (area, quest).</summary>
    public static IReadOnlyList<(int Area, int Quest)> Maps()
    {
        var maps = new List<(int, int)>();
        foreach (var file in Directory.GetFiles(Path.Combine(DemoBattleWorld.Tables, "Map"), "*.json").Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(file) == "BattleArea.json")
                continue;
            foreach (var quest in JsonDocument.Parse(File.ReadAllText(file)).RootElement.EnumerateArray())
                if (!(quest.TryGetProperty("isPureStory", out var story) && story.ValueKind == JsonValueKind.True))
                    maps.Add((quest.GetProperty("areaID").GetInt32(), quest.GetProperty("questID").GetInt32()));
        }
        return maps;
    }

    /// <summary>
    /// A finished headless battle of the map with the seed: auto, or with a player who picks each member's skill
    /// and target from a generator of its own seeded by the battle's.
    /// </summary>
    public static BattleLog? Make(int area, int quest, int seed, bool manual)
    {
        var context = new BattleContext();
        DemoBattleWorld.DemoPlayer(context, seed: seed);
        context.Entry.areaID = area;
        context.Entry.questID = quest;
        var view = new TurnRecordingView();
        var c = new TurnBaseBattleController(context, manual ? view : null) { scriptTextLoader = Script.ScriptWorld.ReadScript, SwitchScene = _ => { } };
        var play = ScriptedPlayer(c, seed, quest);
        view.OnCommand = (_, u) => play(u);
        if (!c.Setup())
            return null;
        c.isAuto = !manual;
        c.Runner().RunAll();
        if (c.Runner().Fault != null || c.IsFaulted || c.exitRequest == null)
            return null;
        return EndKit.Record(c);
    }

    /// <summary>
    /// The scripted player of a battle: when the command panel opens for a member it picks the member's skill
    /// and target from a generator of its own seeded by the battle's seed and the quest.
    /// </summary>
    public static Action<BattleUnitData> ScriptedPlayer(TurnBaseBattleController c, int seed, int quest)
    {
        var picks = new Random(seed * 31 + quest);
        return u =>
        {
            var skills = u.SkillList.Where(s => s.ID > 0).ToList();
            if (skills.Count == 0)
                skills = u.SkillList;
            u.NextSkillID = skills[picks.Next(skills.Count)].ID;
            var foes = c.ListUnitData.Where(x => x.Team != u.Team && x.hp >= 1 && c.IsExsistUnit(x)).ToList();
            u.NextTarget = foes.Count == 0 || picks.Next(3) == 0 ? null : foes[picks.Next(foes.Count)];
        };
    }

    public static string Serialize(IEnumerable<Entry> entries) =>
        JsonSerializer.Serialize(entries.Select(e => new Stored { Name = e.Name, Record = NetJson.Serialize(e.Record), Log = e.Log }).ToList());

    public static List<Entry> Deserialize(string json) =>
        JsonSerializer.Deserialize<List<Stored>>(json)!.Select(s => new Entry(s.Name, ReplayChecker.Read(s.Record).Single(), s.Log)).ToList();

    private sealed class Stored
    {
        public string Name { get; set; } = "";

        public string Record { get; set; } = "";

        public string Log { get; set; } = "";
    }
}
