/*
 * Plays the demo battle through the real scene and compares its unpacked log with two references:
 * a battle that EndKit runs in a separate context, and a stored golden record. Fight is the common
 * path: it prepares the host, the script loader, the player and the settings, builds the scene,
 * and steps until the controller holds an exit request. Much of that setup is static state, so it
 * has to be in place before BattleScene.Build.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.BattleUI;

/// <summary>
/// The battle screen fights the demo quest headless (recording backend, the real scene, auto mode): its log is
/// the null view's log of the same entry and seed, whatever the play speed and the frame step.
/// </summary>
public sealed class BattleScreenTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The host is disposed when this method returns, so checks that need live widgets must be
    /// passed in as atEnd; the returned mode is only read for its controller afterwards.
    /// </summary>
    private static (string Log, BattleSceneMode Mode) Fight(float step, bool speedUp, Action<BattleSceneMode>? atEnd = null, int seed = 42)
    {
        using var host = DemoBattleWorld.NewHost(step);
        BattleSceneMode.scriptTextLoader = Oathbound.Client.Tests.Battle.Script.ScriptWorld.ReadScript;
        DemoBattleWorld.DemoPlayer(BattleContext.Current, seed: seed);
        ClientConfig.Set(ClientConfigKey.ForBool.battle_isSpeedUp, speedUp);
        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoMode, true);
        var mode = BattleScene.Build();
        Assert.True(host.RunUntil(() => mode.controller?.exitRequest != null, 400_000), "the battle did not end");
        // An exit request alone does not prove a clean run, so a fault kept by the battle's tasks
        // fails the test as well.
        Assert.Null(mode.tasks!.Fault);
        // Lets the screen run on after the battle's end, 1.5 seconds at a step of 1/20, before
        // atEnd compares widgets with their units.
        host.Step(30);
        atEnd?.Invoke(mode);
        return (BattleLogText.Unpack(mode.controller!.exitRequest!.battleLog), mode);
    }

    /// <summary>
    /// Uses a new BattleContext rather than BattleContext.Current, which Fight sets up.
    /// </summary>
    private static string NullViewLog(int seed) => BattleLogText.Unpack(EndKit.Live(new BattleContext(), seed: seed).Fight().exitRequest!.battleLog);

    /// <summary>
    /// Crosses two frame steps with both play speeds; all four must give the same log.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, false)]
    [InlineData(1f / 20, false)]
    [InlineData(1f / 60, true)]
    [InlineData(1f / 20, true)]
    public void The_screen_logs_what_the_null_view_logs(float step, bool speedUp)
    {
        string expected = NullViewLog(42);
        var (log, _) = Fight(step, speedUp);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void With_seed_42_the_screen_logs_the_golden_battle()
    {
        var golden = NetGolden();
        var (log, mode) = Fight(1f / 20, false);
        Assert.Equal(BattleLogText.Unpack(golden), log);
        Assert.Equal(BATTLE_RESULT.WIN, mode.controller!.Context.Entry.result);
    }

    private static string NetGolden()
    {
        var records = Oathbound.Client.Net.NetJson.Deserialize<List<BattleLog>>(File.ReadAllText(EndKit.Fixture(EndKit.GoldenFile)))!;
        return records[0].battleLog!;
    }

    [Fact]
    public void Units_get_widgets_that_mirror_their_model_and_grey_when_they_fall()
    {
        Fight(1f / 20, false, Check);
    }

    private static void Check(BattleSceneMode mode)
    {
        var c = mode.controller!;
        Assert.NotEmpty(UIBattleUnit.List);
        foreach (var w in UIBattleUnit.List.Where(w => w.isAlly))
        {
            var u = w.unitData!;
            // The label stops at zero although the model may go lower: -15 of 100 reads "0 / 100".
            Assert.Equal(Math.Max(0, u.hp) + " / " + u.maxHp, w.hpLabel!.Text);
            Assert.Equal("Lv." + u.level, w.levelLabel!.Text);
            Assert.Equal(UIBattleUnit.HasMpBar(u), w.mpBar != null);
            Assert.Equal(u.hp <= 0, w.isGrey);
        }
        // Widgets on the other side may already be destroyed, so those are skipped; one that
        // remains must be grey or belong to a unit with HP left.
        Assert.All(UIBattleUnit.List.Where(w => !w.isAlly && !w.IsDestroyed), w => Assert.True(w.isGrey || w.unitData!.hp > 0));
        Assert.True(c.IsAllDead(1));
    }
}
