using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Tests;

/// <summary>The typed master tables: read once, and a broken column named at load.</summary>
public class MasterTablesTests
{
    private static IReadOnlyList<TableSource> Cards(string json) => [new TableSource("Card.json", json)];

    [Theory]
    [InlineData("""[{"id":1,"expCurve":1,"baseCost":3,"limit":4,"tag":[]}]""", "rare", "has no")]
    [InlineData("""[{"id":1,"rare":"three","expCurve":1,"baseCost":3,"limit":4}]""", "rare", "has a non-number in")]
    [InlineData("""[{"id":1,"rare":3,"expCurve":1,"baseCost":3,"limit":4,"tag":"a"}]""", "tag", "has a non-list in")]
    [InlineData("""[{"id":1,"rare":3,"expCurve":1,"baseCost":3,"limit":4},{"rare":3,"expCurve":1,"baseCost":3,"limit":4}]""", "id", "row 1 has no")]
    public void A_card_table_with_a_missing_or_mistyped_column_fails_at_load_naming_it(string json, string column, string said)
    {
        var e = Assert.Throws<TableFormatException>(() => new MasterTables(Cards(json)).Check());
        Assert.Equal(("Card.json", column), (e.Table, e.Column));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
        Assert.Contains("Card.json", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_demo_cards_read_as_records_once_for_every_feature()
    {
        var sources = TableArchiveBuilder.ReadSources(TableArchive.DefaultSourceDirectory);
        var tables = MasterTables.Of(sources);
        Assert.Same(tables, MasterTables.Of(sources));
        Assert.Same(tables.Rows("Card.json"), tables.Rows("Card.json"));
        var card = tables.Cards[10001];
        Assert.True(card.Rare > 0 && card.ExpCurve > 0);
        Assert.Same(card.Row, tables.Rows("Card.json").First(r => (int)r["id"]! == 10001));
    }

    [Fact]
    public void A_server_on_a_table_folder_missing_a_card_column_does_not_start()
    {
        string folder = TestServers.TempFolder();
        string from = TableArchive.DefaultSourceDirectory;
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string path = Path.Combine(folder, "Card.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"baseCost\"", "\"baseCots\"", StringComparison.Ordinal));
        var e = Assert.Throws<TableFormatException>(() => new LocalGameServer(new LocalServerOptions { TableSourceDirectory = folder }));
        Assert.Equal("baseCost", e.Column);
    }
}
