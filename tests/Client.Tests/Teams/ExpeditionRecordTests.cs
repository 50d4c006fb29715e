/*
 * Covers expeditions from two sides: the player's record, which takes over newer values through
 * Copy, and the mission table, which supplies the time per unit and the gifts. Settings and table
 * are reached through statics, so each test creates a StateWorld before using them. A setting that
 * affects gifts is put in place before the table text is loaded again.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.Tests.Data.State;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Teams;

public class ExpeditionRecordTests
{
    [Fact]
    public void Copy_refuses_another_id_and_otherwise_refills_the_same_crew_list_and_reparses_the_start()
    {
        using var w = new StateWorld();
        var record = new Expedition { id = 1, startTime = "", assetIDs = new List<string> { "a", "b" } };
        // An empty start time yields DateTime.MinValue instead of a parse error.
        Assert.Equal(DateTime.MinValue, record.startDateTime);
        // Holding the list itself shows that Copy refills it in place, so code that kept a
        // reference sees the new crew.
        var crew = record.assetIDs;
        Assert.False(record.Copy(new Expedition { id = 2, startTime = "2026-01-02 03:04:05", assetIDs = new List<string> { "z" } }));
        Assert.Equal(new[] { "a", "b" }, record.assetIDs);
        Assert.True(record.Copy(new Expedition { id = 1, startTime = "2026-01-02 03:04:05", assetIDs = new List<string> { "c" }, isStarted = true, accumulateCount = 4 }));
        Assert.Same(crew, record.assetIDs);
        Assert.Equal(new[] { "c" }, crew);
        Assert.NotEqual(DateTime.MinValue, record.startDateTime);
        var first = record.startDateTime;
        // startDateTime was already read for the earlier value, so a parsed result kept across
        // Copy would make the difference zero instead of one day.
        record.Copy(new Expedition { id = 1, startTime = "2026-01-03 03:04:05", assetIDs = new List<string>() });
        Assert.Equal(TimeSpan.FromDays(1), record.startDateTime - first);
        Assert.Empty(crew);
    }

    [Theory]
    // perMinutes, configured default (-1 missing), seconds
    [InlineData(0, 5, 300)]
    [InlineData(0, -1, -1)]
    [InlineData(7, 5, 420)]
    public void Seconds_per_unit_come_from_the_row_else_the_setting(int perMinutes, int configured, int seconds)
    {
        using var w = new StateWorld();
        if (configured != -1)
            StateWorld.ConfigInt(("2_lobby_expedition_perMinutes", configured));
        // A positive row value wins: 7 minutes give 420 seconds even though the setting says 5. A
        // row value of 0 falls back to the setting, 5 * 60 = 300. With no setting the result is -1
        // itself, not -1 * 60.
        Assert.Equal(seconds, new ExpeditionData.Information { perMinutes = perMinutes }.GetPerSecond());
    }

    [Fact]
    public void The_table_reads_the_demo_missions_and_an_empty_text_leaves_no_rows()
    {
        using var w = new StateWorld();
        var table = ExpeditionData.GetInstance();
        table.SetDataInfo(File.ReadAllText(Path.Combine(Battle.DemoBattleWorld.Tables, "Expedition.json")));
        Assert.Equal(6, table.GetTable().Count);
        Assert.Single(table.GetTable(), r => r.isEternal);
        Assert.Equal(3, table.GetDataInfo(1)!.giftSize);
        Assert.Equal(2, table.GetDataInfo(1)!.GetGifts().Count);
        // Loading replaces the rows, so an empty text clears the table. Looking up a mission then
        // returns null and logs a warning.
        table.SetDataInfo("");
        Assert.Null(table.GetDataInfo(1));
        Assert.True(w.Logs.Has(LogLevel.Warning, "Missing Expedition Information: 1"));
        // The cap is set before the reload, after which mission 1 returns one gift where it
        // returned two before.
        StateWorld.ConfigInt(("stuffMax_expeditionGifts", 1));
        table.SetDataInfo(File.ReadAllText(Path.Combine(Battle.DemoBattleWorld.Tables, "Expedition.json")));
        Assert.Single(table.GetDataInfo(1)!.GetGifts());
    }
}
