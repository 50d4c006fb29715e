using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;

namespace Oathbound.Bench.Battle;

/// <summary>The demo content the battle suites share: the battle tables, the scripts, the player and the demo quest's entry.</summary>
internal static class DemoBattleBench
{
    private static readonly Lazy<Dictionary<string, string>> ScriptTexts = new(() =>
        Directory.GetFiles(ContentFolder("script"), "*.lua")
            .ToDictionary(f => "script/" + Path.GetFileNameWithoutExtension(f), File.ReadAllText, StringComparer.Ordinal));

    /// <summary>A bench's headless world: its own data folder, a quiet log and the demo tables loaded.</summary>
    public sealed class World : IDisposable
    {
        private readonly HeadlessHost _host;
        private readonly string _dir;

        private World(string dir)
        {
            _dir = dir;
            Directory.CreateDirectory(dir);
            CoreSettings.Current = new CoreSettings { DataPath = dir };
            _host = new HeadlessHost();
            Log.Handler = new QuietLog();
            _host.Context.LogHandler = new QuietLog();
            LoadDemoTables();
        }

        public static World Start(string name) =>
            new(Path.Combine(Path.GetTempPath(), "oathbound-bench-" + name + "-" + Guid.NewGuid().ToString("N")));

        public void Dispose()
        {
            _host.Dispose();
            Log.Handler = Log.DefaultHandler;
            try
            {
                Directory.Delete(_dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Loads the demo tables into the master data, enciphered as the archive serves them.</summary>
    private static void LoadDemoTables()
    {
        string tables = ContentFolder("tables");
        foreach (var file in Directory.GetFiles(tables, "*.json", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(tables, file).Replace('\\', '/');
            LocalDatabase.AddTable(name, DeEncode.EncryptString(File.ReadAllText(file), DeEncode.cryptKey, DeEncode.cryptIV)!);
        }
        var setup = MasterDataManager.instance.Setup();
        while (setup.MoveNext())
        {
        }
    }

    /// <summary>The repository's content/<paramref name="name"/>, found upwards from the benchmark's folder.</summary>
    public static string ContentFolder(string name)
    {
        string dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "content", name)))
            dir = Path.GetDirectoryName(dir) ?? throw new DirectoryNotFoundException("content/" + name);
        return Path.Combine(dir, "content", name);
    }

    /// <summary>Hands the battle tables to their readers directly (no archive); with the demo's configuration when asked.</summary>
    public static void LoadBattleTables(bool withConfig)
    {
        string tables = ContentFolder("tables");
        CardData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Card.json")));
        SkillData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Skill.json")));
        BuffData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Buff.json")));
        BattleMapData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Map", "Main01.json")));
        ExpCurveData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "ExpCurve.json")));
        if (!withConfig)
            return;
        ConfigIntData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "ConfigInt.json")));
        ConfigDoubleData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "ConfigDouble.json")));
    }

    /// <summary>A script text of the content by path ("script/name"), or null.</summary>
    public static string? ReadScript(string path) => ScriptTexts.Value.GetValueOrDefault(path);

    /// <summary>The cached player: three team cards of the given experience.</summary>
    public static void DemoPlayer(string uid = "me", int exp1 = 100, int exp2 = 100, int exp3 = 100)
    {
        var data = ClientData.instance;
        data.myProfile = new UserInfo { UID = uid, name = uid, experience = 0 };
        data.myCards = new List<Card> { new("c1", 10002, 2, 0, exp1), new("c2", 10003, 2, 0, exp2), new("c3", 10004, 2, 0, exp3) };
        data.myTeams = new List<Team> { new(0, new List<string> { "c1", "c2", "c3" }) { type = "normal" } };
    }

    /// <summary>A battle context entering the demo quest (area 101, quest 1) with the seed.</summary>
    public static BattleContext DemoEntry(int seed)
    {
        var context = new BattleContext();
        var e = context.Entry;
        e.areaID = 101;
        e.questID = 1;
        e.typeText = "normal";
        e.randomSeed = seed;
        return context;
    }

    /// <summary>
    /// A live auto battle of the demo quest with the seed for the bench player, kept as the server keeps an exit
    /// record; <paramref name="request"/> is the exit the battle sent.
    /// </summary>
    public static BattleLog AutoBattleRecord(int seed, out BattleExitRequest request)
    {
        DemoPlayer("bench", 1249, 1799, 2449);
        var c = new TurnBaseBattleController(DemoEntry(seed)) { SwitchScene = _ => { }, scriptTextLoader = ReadScript };
        if (!c.Setup())
            throw new InvalidOperationException("The demo battle does not set up: " + c.AbortReason);
        c.isAuto = true;
        ((BattleTaskRunner)c.Tasks).RunAll();
        request = c.exitRequest ?? throw new InvalidOperationException("The demo battle with seed " + seed + " did not end.");
        return new BattleLog
        {
            UID = "bench",
            type = "normal",
            areaID = 101,
            questID = 1,
            teamID = 0,
            member = new List<string> { "c1", "c2", "c3" },
            card = ClientData.instance.myCards.ToList(),
            item = new(),
            asset = new(),
            battleReplayLog = request.battleReplayLog,
            battleLog = request.battleLog,
        };
    }
}
