/*
 * Checks the quest map data at two levels: the raw JSON files on disk, and the rows as
 * BattleMapData loads them. The theory takes its cases from the map folder and reads each file
 * without the loader, so a new file is covered as soon as it is there. The two facts go through
 * the shared BattleMapData instance, one with a single hand-made row and one with the demo tables,
 * and so each creates its world before asking for that instance.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data.Master;

namespace Oathbound.Client.Tests.Battle.Turns;

/// <summary>
/// The content check of the quest maps: a map without win conditions would be won at the end of its first
/// turn (an empty list counts as met), so no map row may ship without one.
/// </summary>
public sealed class DemoBattleMapTableTests
{
    private static readonly string MapFolder = Path.Combine(DemoBattleWorld.Tables, "Map");

    public static TheoryData<string> MapFiles()
    {
        var data = new TheoryData<string>();
        // BattleArea.json lies in the same folder but is not held to the map row rules. Ordinal
        // order keeps the cases in one order whatever the file system returns.
        foreach (var file in Directory.GetFiles(MapFolder, "*.json").Where(f => Path.GetFileName(f) != "BattleArea.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(MapFiles))]
    public void Every_quest_map_names_its_win_conditions_and_a_known_battle_layout(string file)
    {
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(MapFolder, file)))!.AsArray();
        Assert.NotEmpty(rows);
        foreach (var row in rows.Select(r => r!.AsObject()))
        {
            string quest = row["areaID"] + "/" + row["questID"];
            Assert.True(row["winType"] is JsonArray { Count: > 0 }, quest + " has no win condition");
            var points = row["pointObject"]!.AsArray().Select(p => p!.AsObject()).ToList();
            // A point without a battle number counts as -1, so a map that has none gives just -1
            // and skips the checks below. A mix fails: points with no number and with 0 give -1, 0
            // where 0, 1 is expected.
            var battles = points.Select(p => (int?)p["battle"] ?? -1).Distinct().Order().ToList();
            // Either one battle, or consecutive battles 0..n-1 with allies and enemies in each.
            if (battles.Any(b => b >= 0))
            {
                Assert.Equal(Enumerable.Range(0, battles.Count), battles);
                foreach (int b in battles)
                    Assert.True(points.Any(p => (int?)p["battle"] == b && (int?)p["_type"] == 0) && points.Any(p => (int?)p["battle"] == b && (int?)p["_type"] == 1),
                        quest + " battle " + b + " lacks a side");
            }
        }
    }

    [Fact]
    public void A_row_without_win_conditions_is_warned_about_when_loaded()
    {
        using var world = new BattleTablesWorld();
        // Loading still succeeds for a row without winType; the gap shows only as a warning.
        Assert.True(BattleMapData.GetInstance().SetDataInfo("[{\"areaID\":9,\"questID\":4,\"maxTurn\":12}]"));
        Assert.True(world.Warned("[9,4] map names no win condition"));
    }

    [Fact]
    public void The_demo_area_holds_a_scripted_map_a_two_wave_map_and_a_multi_battle_map()
    {
        using var world = new DemoBattleWorld();
        var maps = BattleMapData.GetInstance();
        Assert.Equal("script/quest_101_1", maps.GetDataInfo(101, 1, null)!.GetScriptPath());
        var waves = maps.GetDataInfo(101, 2, null)!;
        // Waves are told apart by the points' wave number, so a map with two waves is still not a
        // multi-battle map.
        Assert.False(waves.IsBattle());
        Assert.Contains(waves.pointObject!, p => p._type == 1 && p.wave == 1);
        var battles = maps.GetDataInfo(101, 3, null)!;
        Assert.Equal((true, 2), (battles.IsBattle(), battles.BattleCount()));
    }
}
