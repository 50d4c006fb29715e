using Oathbound.Client.Battle;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.BattleUI;

/// <summary>
/// The announcer draws only from the cosmetic random: a battle fought on the real screen as a PvP battle logs
/// and replays the same with every kind of line as with none, and the same as the null view.
/// </summary>
public sealed class OperatorReplayTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
    }

    private static string ContentLines() =>
        File.ReadAllText(Path.Combine(DemoBattleWorld.Tables, "PvPLine.json"));

    private static (string Log, List<string> Shown) FightAsPvP(string? lines)
    {
        using var host = DemoBattleWorld.NewHost(1f / 20);
        PvPLineData.GetInstance().SetDataInfo(lines);
        BattleSceneMode.scriptTextLoader = Battle.Script.ScriptWorld.ReadScript;
        // A battle starts well after the game did, as a player reaches it.
        host.RunFor(OperatorManager.GAP_SECONDS + 1);
        // Each fight starts from an empty entry: the shared context keeps the last battle's log otherwise.
        BattleDataCache.ClearSetting();
        DemoBattleWorld.DemoPlayer(BattleContext.Current, seed: 42);
        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoMode, true);
        // The demo quest is no arena battle: the announcer is switched on as an arena battle would.
        BattleSceneMode.OnBattleReady = _ => OperatorManager.GetInstance()!.isPVP = true;
        var mode = BattleScene.Build();
        Assert.True(host.RunUntil(() => mode.controller?.exitRequest != null, 400_000), "the battle did not end");
        Assert.Null(mode.tasks!.Fault);
        var shown = OperatorManager.GetInstance()!.shownKinds.ToList();
        return (BattleLogText.Unpack(mode.controller!.exitRequest!.battleLog), shown);
    }

    [Fact]
    public void A_pvp_battle_logs_the_same_with_and_without_lines()
    {
        string nullView = BattleLogText.Unpack(EndKit.Live(new BattleContext(), seed: 42).Fight().exitRequest!.battleLog);
        var (withLines, shown) = FightAsPvP(ContentLines());
        var (without, none) = FightAsPvP("");

        Assert.True(shown.Count > 0 && shown[0] == "stage", string.Join(", ", shown));
        Assert.True(shown.Count >= 3, string.Join(", ", shown));
        Assert.Empty(none);
        Assert.Equal(without, withLines);
        Assert.Equal(nullView, withLines);
    }
}
