/*
 * Measures one frame of a fully loaded battle screen without running a battle. Setup builds the
 * demo art into a temporary folder, registers the bundles, builds the UI and fills it with
 * hand-made units, log lines, effects and a cut scene. Frame then steps the host and calls TopUp,
 * which restores the damage numbers and changes HP through the shared _boards, _units and _frame,
 * so the load stays level from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Battle;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.LocalServer.Content;

namespace Oathbound.Bench.Battle;

/// <summary>
/// One frame of the battle screen with the demo content's art (recording backend, no GPU): 8 animated unit
/// figures with their widgets, 7 log lines, 16 damage numbers, 6 effect sheets, the "oath" cut scene with a big
/// figure and HP bars whose trails keep falling. Numbers that end are replaced, so every frame holds the same load.
/// </summary>
[MemoryDiagnoser]
public class BattleScreenFrameBenchmarks
{
    private const int Boards = 16, Sheets = 6;
    private static readonly int[] AllyCards = [10002, 10003, 10005, 10002], EnemyCards = [10901, 10902, 10901, 10902];

    private string _dir = "";
    private HeadlessHost _host = null!;
    private TurnBaseBattleUI _ui = null!;
    private readonly List<BattleUnitData> _units = new();
    private readonly List<DamageBoard> _boards = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-battle").FullName;
        // The builder gets the content root: cutting four characters removes "art" and the
        // separator before it.
        var built = ContentBuilder.Build(DemoBattleBench.ContentFolder("art")[..^4], _dir);
        _host = new HeadlessHost(1f / 60, 540, 960);
        DemoBattleBench.LoadBattleTables(withConfig: true);
        ConfigStringData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(DemoBattleBench.ContentFolder("tables"), "ConfigString.json")));
        // The bundles are registered before the scene is built and art such as bg_battle_101 is
        // asked for by name.
        foreach (var name in new[] { "ui", "battleui", "bg", "chars", "cutscene", "effects" })
            LoadedEngineBundle.Register(name, AssetBundle.LoadFromFile(Path.Combine(built.BundlesDirectory, "linux", name))!);

        var mode = BattleScene.Build(startBattle: false);
        _ui = mode.ui;
        _ui.SetBGTexture("bg_battle_101");
        for (int i = 0; i < AllyCards.Length + EnemyCards.Length; i++)
        {
            bool ally = i < AllyCards.Length;
            // Allies come first in the index, then enemies: i = 5 is enemy slot 1, card 10902.
            var info = CardData.GetInstance().GetDataInfo(ally ? AllyCards[i] : EnemyCards[i - AllyCards.Length])!;
            var unit = new BattleUnitData { Name = info.GetName(null), infoRef = info, hp = 800, maxHp = 1000, mp = 40, level = 10 };
            _units.Add(unit);
            _ui.AddUnitWidget(unit, ally, (ally ? "Ally_" : "Enemy_") + i);
            var w = UIBattleUnit.FindUnit(unit)!;
            int slot = ally ? i : i - AllyCards.Length;
            // Subtracting 1.5 centres four slots on zero: enemies stand at x = -225, -75, 75 and
            // 225, with the odd slots 60 higher.
            w.Transform.LocalPosition = new Vector3((slot - 1.5f) * (ally ? TurnBaseBattleUI.AllyCell : 150f), ally ? 0 : slot % 2 * 60, 0);
            w.GameObject.SetActive(true);
            _ui.PlayIdleAnimation(unit);
            if (ally)
                unit.cacheKey = _ui.AddNewSkeleton(unit);
        }
        for (int i = 0; i < TurnBaseBattleUI.MaxLogLines; i++)
            _ui.PrintLog("Ashen Wolf takes " + (100 + i) + " damage.", i % 2 == 0 ? "red" : "blue");
        for (int i = 0; i < Sheets; i++)
        {
            var fx = _ui.CreateFX("Effects/" + (i % 2 == 0 ? "hit" : "fx_slash"), new Vector3(-250 + i * 100, 200, 0), 1f)!;
            // Kept playing, so the frame always holds six sheets.
            fx.GetComponent<AnimatedUV>()!.isLoop = true;
        }
        _host.Step(30);
        var cut = _ui.PlayCutScene("oath", _units[0], "Oath Strike");
        // Taking child 0 relies on the cut scene being the first child of the layer. The huge
        // LifeTime keeps it from ending while frames are measured.
        var scene = _ui.cutInLayer!.GetChild(0).GameObject.GetComponent<CutsceneObject>()!;
        scene.LifeTime = 1e9f;
        _host.Step();
        TopUp();
        _host.Step(2);
        var backend = (RecordingRenderBackend)_host.Context.GetService<IRenderBackend>()!;
        // Printing the counts shows whether the intended load is really on screen before measuring
        // starts.
        Console.WriteLine($"// battle screen: {backend.Draws.Count} draws in {backend.BatchCount} batches per frame, "
            + $"{UIBattleUnit.List.Count} units, {Oathbound.Client.Core.LogObject.Logs.Count} log lines, {_boards.Count(b => b.IsAlive())} numbers, "
            + $"{_ui.Effects().Count()} sheets, cut scene {(scene.IsAlive() ? "on" : "off")} ({(cut != null ? "waited" : "none")})");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The folder holds the bundles loaded in Setup, so it is deleted only after the host is
        // disposed.
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    // Numbers that ended are replaced; every half second a unit loses HP or heals, so the trails keep moving.
    private void TopUp()
    {
        _boards.RemoveAll(b => !b.IsAlive());
        while (_boards.Count < Boards)
        {
            // The current count picks the unit, so numbers spread over the figures: with 14 left,
            // the next goes to unit 14 % 8 = 6.
            var at = UIBattleUnit.FindUnit(_units[_boards.Count % _units.Count])!.Transform;
            var b = DamageBoard.Create(_ui.numberLayer!, "Damage", UIStyle.Named("red"));
            // The number hangs under a different layer than the unit, so the position of the
            // unit's parent is added to the unit's own.
            b.Transform.LocalPosition = at.Parent!.LocalPosition + at.LocalPosition + new Vector3(0, 120 + _boards.Count * 4, 0);
            b.Setup(100 + _boards.Count * 37, critical: _boards.Count % 5 == 0);
            _boards.Add(b);
        }
        // Setup's own TopUp has already counted one frame. At 30 the unit with index 1 changes, at
        // 60 index 2, and at 240 it wraps to index 0.
        if (++_frame % 30 == 0)
        {
            var u = _units[_frame / 30 % _units.Count];
            // From 800 the HP goes 680, 560, 440, then jumps to 900; it stays above 380 and below
            // maxHp.
            u.hp = u.hp > 500 ? u.hp - 120 : 900;
            _ui.RefreshUnit(u);
        }
    }

    [Benchmark]
    public void Frame()
    {
        // Numbers added by TopUp are first stepped in the next call, and their creation is part of
        // the measured time.
        _host.Step();
        TopUp();
    }
}
