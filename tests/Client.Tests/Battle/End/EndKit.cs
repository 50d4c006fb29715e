using System.Runtime.CompilerServices;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Data.Master;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>Battles fought to their end headless, the records they leave, and a view that holds the result screen.</summary>
public static class EndKit
{
    public const string GoldenFile = "golden-101-1-seed42.json";
    public const string GoldenMultiFile = "golden-101-3-seed42.json";

    /// <summary>The fixture folder in the test output.</summary>
    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Battle", "End", "Fixtures", name);

    /// <summary>The fixture folder in the sources (where a regenerated fixture is written).</summary>
    public static string SourceFixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    /// <summary>Loads the demo tables (and captions) into the running world, as the archive would hold them.</summary>
    public static void LoadDemoTables()
    {
        foreach (var file in Directory.GetFiles(DemoBattleWorld.Tables, "*.json", SearchOption.AllDirectories))
            MasterDataWorld.AddTable(Path.GetRelativePath(DemoBattleWorld.Tables, file).Replace('\\', '/'), File.ReadAllText(file));
        MasterDataWorld.RunSetup();
    }

    /// <summary>
    /// Logs in to the local server of <paramref name="w"/>, loads the player's state and the demo tables, and enters
    /// quest 101-1 with team <paramref name="teamId"/> (null: the player's quest team); the battle's seed is the server's.
    /// </summary>
    public static APIData.EnterBattleResult EnterFirstQuest(Net.PlayerWorld w, int? teamId = null)
    {
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        w.RefreshUserData("UserData", "Team", "Card", "Item", "BattleProgress");
        LoadDemoTables();
        BattleDataCache.areaID = 101;
        BattleDataCache.questID = 1;
        BattleDataCache.type = "normal";
        BattleDataCache.teamID = teamId ?? ClientData.instance.GetTeamStatus("normal");
        var entered = w.Read<APIData.EnterBattleResult>(w.Call(ServerAPI.EnterBattle, "EnterBattle"));
        Assert.Equal(0, entered.errorCode);
        BattleDataCache.randomSeed = entered.randomSeed;
        return entered;
    }

    /// <summary>
    /// Sets up the demo player's battle in <paramref name="context"/>, in auto mode, with the scene switch recorded.
    /// The set-up has queued the turn loop on the controller's headless runner.
    /// </summary>
    public static TurnBaseBattleController Live(BattleContext context, int quest = 1, int seed = 42, TurnBaseBattleUIBase? view = null,
        List<MySceneManager.Type>? switches = null)
    {
        DemoBattleWorld.DemoPlayer(context, seed: seed);
        context.Entry.questID = quest;
        var c = new TurnBaseBattleController(context, view) { scriptTextLoader = Script.ScriptWorld.ReadScript };
        c.SwitchScene = t => switches?.Add(t);
        Assert.True(c.Setup());
        c.isAuto = true;
        return c;
    }

    public static BattleTaskRunner Runner(this TurnBaseBattleController c) => (BattleTaskRunner)c.Tasks;

    /// <summary>Fights the battle to its end (the exit included).</summary>
    public static TurnBaseBattleController Fight(this TurnBaseBattleController c)
    {
        c.Runner().RunAll();
        Assert.Null(c.Runner().Fault);
        Assert.False(c.IsFaulted, c.BattleError?.ToString());
        return c;
    }

    /// <summary>The stored exit record of a finished live battle, as the server keeps it.</summary>
    public static BattleLog Record(TurnBaseBattleController c)
    {
        var request = c.exitRequest ?? throw new InvalidOperationException("The battle was not closed.");
        var data = ClientData.instance;
        var team = data.GetTeam(c.cacheCopy!.type, c.cacheCopy.teamID);
        return new BattleLog
        {
            UID = data.myProfile?.UID,
            type = c.cacheCopy.type,
            areaID = request.areaID,
            questID = request.questID,
            teamID = c.cacheCopy.teamID,
            targetUID = "",
            member = team.member.ToList(),
            card = data.myCards.ToList(),
            item = data.myItems.ToList(),
            asset = data.myAssets.Values.ToList(),
            battleReplayLog = request.battleReplayLog,
            battleLog = request.battleLog,
        };
    }

    /// <summary>A record made by a headless auto battle of the demo quest with the seed.</summary>
    public static BattleLog MakeRecord(int quest, int seed)
    {
        var c = Live(new BattleContext(), quest, seed).Fight();
        return Record(c);
    }

    /// <summary>Tables one replay check takes for itself, with the content's battle scripts (as a client has them).</summary>
    public static BattleTables Tables() => BattleTables.Capture(Script.ScriptWorld.ReadScript);

    /// <summary>Tables checks on many threads share, with the content's battle scripts.</summary>
    public static BattleTables Frozen() => BattleTables.Freeze(Script.ScriptWorld.ReadScript);

    /// <summary>Re-runs a record with the content's battle scripts.</summary>
    public static Client.Battle.Replay.ReplayVerdict Check(BattleLog record) => Client.Battle.Replay.ReplayChecker.Check(record, Tables(), null, out _);

    public static string ToJsonArray(params BattleLog[] records) => NetJson.Serialize(records.ToList());
}

/// <summary>A view holding only a result panel, recording what the battle's end asked of it.</summary>
public sealed class EndView : TurnBaseBattleUIBase
{
    public List<string> Calls { get; } = new();

    /// <summary>The panel handed out; none makes the template missing.</summary>
    public FakePanel? Panel { get; set; } = new();

    /// <summary>The player's answer when the command panel opens for a unit in a manual battle.</summary>
    public Action<BattleUnitData>? OnCommand { get; set; }

    public void ShowBattleCommand(BattleUnitData unit)
    {
        if (OnCommand == null)
            return;
        Calls.Add("command " + unit.assetID);
        OnCommand(unit);
    }

    public void SetActiveBlacker(bool active) => Calls.Add("blacker " + active);

    public void SetActiveUIPanel(bool active) => Calls.Add("panel " + active);

    public IBattleResultPanel? OpenResultPanel(string bundle, string asset, bool isWin)
    {
        Calls.Add("open " + bundle + "/" + asset + " " + (isWin ? "win" : "lose"));
        return Panel;
    }

    public System.Collections.IEnumerator? PlayStory(string name, string outline, bool showSkipPoPUP)
    {
        Calls.Add("story " + name);
        return null;
    }

    public sealed class FakePanel : IBattleResultPanel
    {
        public bool IsResultScreen { get; set; } = true;

        public bool Activated { get; private set; }

        public BattleSettleScreen? Screen { get; private set; }

        public void Activate() => Activated = true;

        public void Initialize(BattleSettleScreen screen) => Screen = screen;
    }
}
