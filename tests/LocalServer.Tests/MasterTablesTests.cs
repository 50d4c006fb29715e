/*
 * Feeds small hand-written JSON tables, and the demo tables, to MasterTables and checks which
 * table, row and column a TableFormatException names. Most tests build the tables from in-memory
 * sources and call Check, which makes a fault surface without any feature reading the table.
 * Others pin down the fallbacks for columns left out and the sharing of parsed rows. The last test
 * goes through the server's constructor with a damaged copy of the table folder, to show that the
 * same fault stops a server from being built.
 */
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Tests;

/// <summary>The typed master tables: read once, and a broken column named at load.</summary>
public class MasterTablesTests
{
    /// <summary>
    /// Only this one table is supplied. Tables that are absent count as having no rows, so Check
    /// can fail on nothing but the cards.
    /// </summary>
    private static IReadOnlyList<TableSource> Cards(string json) => [new TableSource("Card.json", json)];

    /// <summary>
    /// Rows are counted from zero, so "row 1" in the last case is the second card. Its first card
    /// leaves out "tag" and is not reported for it, while the third case shows that a "tag" of the
    /// wrong kind is.
    /// </summary>
    [Theory]
    [InlineData("""[{"id":1,"expCurve":1,"baseCost":3,"limit":4,"tag":[]}]""", "rare", "has no")]
    [InlineData("""[{"id":1,"rare":"three","expCurve":1,"baseCost":3,"limit":4}]""", "rare", "has a non-number in")]
    [InlineData("""[{"id":1,"rare":3,"expCurve":1,"baseCost":3,"limit":4,"tag":"a"}]""", "tag", "has a non-list in")]
    [InlineData("""[{"id":1,"rare":3,"expCurve":1,"baseCost":3,"limit":4},{"rare":3,"expCurve":1,"baseCost":3,"limit":4}]""", "id", "row 1 has no")]
    public void A_card_table_with_a_missing_or_mistyped_column_fails_at_load_naming_it(string json, string column, string said)
    {
        var e = Assert.Throws<TableFormatException>(() => new MasterTables(Cards(json)).Check());
        // Table and column are compared as properties of the exception, apart from the wording of
        // its message.
        Assert.Equal(("Card.json", column), (e.Table, e.Column));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
        Assert.Contains("Card.json", e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, string, string, string> OtherFaults() => new()
    {
        // A text column given a number.
        { "ConfigInt.json", """[{"key":"a","content":1},{"key":2,"content":1}]""", "key", "row 1 has a non-text in" },
        // A 64-bit column given a fraction.
        { "ExpCurve.json", """[{"curve":1,"level":1,"totalExperience":10.5}]""", "totalExperience", "row 0 has a non-number in" },
        // A column that may be left out, present with the wrong kind.
        { "DefPoint.json", """[{"key":"ap","max_value":1,"recover_value":"180"}]""", "recover_value", "row 0 has a non-number in" },
        // A missing text column.
        { "Map/BattleArea.json", """[{"id":1}]""", "mapName", "row 0 has no" },
    };

    [Theory]
    [MemberData(nameof(OtherFaults))]
    public void Every_typed_table_names_its_missing_or_mistyped_column(string table, string json, string column, string said)
    {
        var e = Assert.Throws<TableFormatException>(() => new MasterTables([new TableSource(table, json)]).Check());
        Assert.Equal((table, column), (e.Table, e.Column));
        // Pins the exact wording, for example: ConfigInt.json: row 1 has a non-text in "key".
        Assert.Contains(table + ": " + said + " \"" + column + "\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_quest_table_reached_through_its_area_is_named_itself()
    {
        // The quest file is found through the area row's mapName: "Main09" leads to
        // Map/Main09.json. Its second row has no questID, so the error must carry the quest file's
        // name and row 1, not those of the area table that led there.
        var tables = new MasterTables(
        [
            new TableSource("Map/BattleArea.json", """[{"id":7,"mapName":"Main09"}]"""),
            new TableSource("Map/Main09.json", """[{"questID":1},{"areaID":7}]"""),
        ]);
        var e = Assert.Throws<TableFormatException>(tables.Check);
        Assert.Equal(("Map/Main09.json", 1, "questID"), (e.Table, e.Row, e.Column));
    }

    [Fact]
    public void A_list_inside_a_table_object_is_named_with_its_key()
    {
        // Here the table is an object holding lists, and goodsList is itself split by key. The
        // name in the error is put together from file, property and key, and the row is counted
        // within that inner list: the second entry under "1" lacks its id.
        var tables = new MasterTables([new TableSource("Shop.json", """{"shopList":[{"shopID":1}],"goodsList":{"1":[{"shopID":1,"id":1},{"shopID":1}]}}""")]);
        var e = Assert.Throws<TableFormatException>(tables.Check);
        Assert.Equal(("Shop.json goodsList 1", 1, "id"), (e.Table, e.Row, e.Column));
    }

    [Fact]
    public void Optional_columns_left_out_read_as_their_fallback()
    {
        var tables = new MasterTables(
        [
            new TableSource("DefPoint.json", """[{"key":"ap","max_value":3}]"""),
            new TableSource("Map/BattleArea.json", """[{"id":7,"mapName":"Main09"}]"""),
            new TableSource("Map/Main09.json", """[{"questID":1}]"""),
        ]);
        tables.Check();
        Assert.Null(tables.Points[0].RecoverValue);
        // The quest row has no areaID, so its area 7 comes from the BattleArea row that names its
        // map.
        Assert.Equal((7, 1), (tables.Quests[0].Area, tables.Quests[0].Quest));
        // A table that is not there has no rows; the features fall back as they always have.
        Assert.Empty(tables.Curves);
    }

    [Fact]
    public void The_demo_cards_read_as_records_once_for_every_feature()
    {
        var sources = TableArchiveBuilder.ReadSources(TableArchive.DefaultSourceDirectory);
        var tables = MasterTables.Of(sources);
        // The same source list must give back the same instance, so that features asking
        // separately share one parse.
        Assert.Same(tables, MasterTables.Of(sources));
        Assert.Same(tables.Rows("Card.json"), tables.Rows("Card.json"));
        var card = tables.Cards[10001];
        Assert.True(card.Rare > 0 && card.ExpCurve > 0);
        // The typed record keeps a reference to the very row that Rows returns, so both views
        // stand on one object and not on two parses.
        Assert.Same(card.Row, tables.Rows("Card.json").First(r => (int)r["id"]! == 10001));
    }

    [Theory]
    [InlineData("Card.json", "baseCost", "baseCots")]
    [InlineData("Map/Main01.json", "questID", "questId")]
    public void A_server_on_a_table_folder_missing_a_column_does_not_start(string table, string column, string misspelt)
    {
        // The damage is done to a copy, since the default table folder is shared with the other
        // tests.
        string folder = TestServers.TempFolder();
        string from = TableArchive.DefaultSourceDirectory;
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(folder, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, and tables such as Map/Main01.json lie in a
            // subfolder.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string path = Path.Combine(folder, table);
        // The quotes confine the match to the whole name, and the ordinal comparison matters
        // because "questID" and "questId" differ only in case. Every row loses the column.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"" + column + "\"", "\"" + misspelt + "\"", StringComparison.Ordinal));
        // The constructor itself throws, before any StartAsync, so there is no server to dispose.
        var e = Assert.Throws<TableFormatException>(() => new LocalGameServer(new LocalServerOptions { TableSourceDirectory = folder }));
        Assert.Equal((table, column), (e.Table, e.Column));
    }
}
