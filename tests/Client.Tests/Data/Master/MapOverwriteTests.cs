/*
 * Checks what happens when map data sent as an overwrite replaces an area's quests but cannot be
 * used. The first test sets the overwrite on BattleDataCache and queries BattleMapData directly;
 * the second puts it on a battle context's entry and runs the controller's Setup. In both, the
 * failure has to show as an error log and a missing map, not as a fallback to the stored quests.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Battle;

namespace Oathbound.Client.Tests.Data.Master;

/// <summary>A map overwrite that cannot give its area's quests fails loudly instead of leaving an empty battle map.</summary>
public class MapOverwriteTests
{
    private static bool Errored(Core.CapturingLog logs, string part) =>
        logs.Entries.Any(e => e.Level == Engine.LogLevel.Error && e.Message.Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// The cases are broken JSON, an object instead of an array, a JSON null, an empty array, an
    /// array holding only null, and a row that belongs to another area.
    /// </summary>
    [Theory]
    [InlineData("[{broken")]
    [InlineData("{\"areaID\":1,\"questID\":1}")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("[null]")]
    [InlineData("[{\"areaID\":2,\"questID\":1}]")]
    public void An_unusable_overwrite_logs_an_error_and_its_area_reads_as_missing_with_the_rows_kept(string mapData)
    {
        using var world = new BattleTablesWorld();
        BattleAreaData.GetInstance().SetDataInfo("[{\"id\":1,\"mapName\":\"a\"}]");
        MasterDataWorld.AddTable("Map/a.json", "[{\"areaID\":1,\"questID\":1},{\"areaID\":1,\"questID\":2}]");
        var map = BattleMapData.GetInstance();
        // No setup runs here: the lookup itself brings in Map/a.json, the file named by the area's
        // mapName.
        Assert.Equal(2, map.GetDataInfos(1, null)!.Count);

        BattleDataCache.isOverwriteRes = true;
        BattleDataCache.overwriteRes = new APIData.OverwriteMapResult { areaID = 1, questID = 1, mapData = mapData };
        // From here on the lookups return null although two good rows for area 1 are in the table.
        Assert.Null(map.GetDataInfos(1, null));
        Assert.Null(map.GetDataInfo(1, 1, null));
        Assert.Null(map.GetDataInfo_FirstQuest(1, null));
        Assert.True(Errored(world.Logs, "The map overwrite of area 1 is unusable"));
        Assert.Equal(2, map.table.Count);

        // A usable overwrite of the same area is taken.
        BattleDataCache.overwriteRes.mapData = "[{\"areaID\":1,\"questID\":1,\"cost\":9}]";
        // Only the payload changes, so a failed overwrite must not be remembered as the answer for
        // its area.
        Assert.Equal(9, map.GetDataInfo(1, 1, null)!.cost);
    }

    [Fact]
    public void A_battle_on_an_unusable_overwrite_is_not_entered()
    {
        using var world = new DemoBattleWorld();
        var context = new BattleContext();
        DemoBattleWorld.DemoPlayer(context, true, 3);
        context.Entry.isOverwriteRes = true;
        context.Entry.overwriteRes = new APIData.OverwriteMapResult { areaID = 101, questID = 1, mapData = "[]" };
        var controller = new TurnBaseBattleController(context);
        // Setup reports the failure through its return value and AbortReason rather than by
        // throwing.
        Assert.False(controller.Setup());
        Assert.Equal(BattleAbortReason.NoMap, controller.AbortReason);
        Assert.True(Errored(world.Logs, "The map overwrite of area 101 is unusable"));
    }
}
