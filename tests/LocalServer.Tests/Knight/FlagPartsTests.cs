/*
 * Compares the rows of KnightFlag.json with the parts KnightContent lists, sorted on both sides so
 * that file order doesn't matter but a missing, extra or doubled part does.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Content;

namespace Oathbound.LocalServer.Tests.Knight;

public class FlagPartsTests
{
    [Fact]
    public void The_flag_table_names_exactly_the_parts_the_content_builder_draws()
    {
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(TableArchive.DefaultSourceDirectory, "KnightFlag.json")))!.AsArray()
            .Select(r => ((int)r!["id"]!, (int)r["type"]!, (string)r["bundleName"]!, (string)r["atlasName"]!, (string)r["iconName"]!))
            .OrderBy(r => r).ToList();
        var drawn = KnightContent.Parts().Select(p => (p.Id, p.Type, KnightContent.LobbyBundle, p.Atlas, p.Icon)).OrderBy(r => r).ToList();
        Assert.Equal(drawn, rows);
        // Pins the split as well: eight rows of type 2 and twelve of type 1.
        Assert.Equal((8, 12), (rows.Count(r => r.Item2 == 2), rows.Count(r => r.Item2 == 1)));
    }
}
