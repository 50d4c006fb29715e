/*
 * Checks how MasterJson.ReadRows turns JSON text into typed rows. Row is the shared target: it
 * mixes fields and properties, defaults, nullable collections, and members that row data must not
 * touch. Most tests open a MasterDataWorld, read a small literal array and compare the members.
 * The quoted-number test also reads the log entries that world captured.
 */
using System.Text.Json;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Data;

public class MasterJsonTests
{
    public enum Kind
    {
        A = 0,
        B = 7,
    }

    public sealed class Row
    {
        public int id;
        public string name { get; set; } = "unnamed";
        public double rate;
        public long big { get; set; }
        public Kind kind;
        public float small;
        public List<int>? list;
        public Dictionary<string, string>? text;

        /// <summary>Read-only: not row data.</summary>
        public int doubled => id * 2;

        /// <summary>
        /// Static, so the "shared":8 in the test text must leave it at 5.
        /// </summary>
        public static int shared = 5;

        public int order { get; private set; } = 9;
    }

    [Fact]
    public void Members_match_exactly_absent_keys_keep_defaults_and_unknown_keys_are_skipped()
    {
        using var world = new MasterDataWorld();
        // "Name" differs from name in case alone, so the default survives. order has a private
        // setter, so its 4 is ignored and 9 stays.
        var rows = MasterJson.ReadRows<Row>("[{\"id\":3,\"Name\":\"x\",\"extra\":{\"a\":[1]},\"order\":4,\"shared\":8,\"doubled\":1}]");

        var row = Assert.Single(rows);
        Assert.Equal(3, row.id);
        Assert.Equal("unnamed", row.name);
        Assert.Equal(9, row.order);
        Assert.Equal(5, Row.shared);
        Assert.Null(row.list);
    }

    [Fact]
    public void Numbers_widen_enumerations_are_numbers_and_texts_per_language_keep_their_order()
    {
        using var world = new MasterDataWorld();
        // 9007199254740993 is 2^53 + 1, which a double cannot hold, so the check passes only if
        // longs are read without going through double.
        var row = MasterJson.ReadRows<Row>(
            "[{\"rate\":2,\"big\":9007199254740993,\"kind\":7,\"small\":1.5,\"list\":[1,2],\"text\":{\"zh-TW\":\"甲\",\"en\":\"a\"}}]")[0];

        Assert.Equal(2.0, row.rate);
        Assert.Equal(9007199254740993L, row.big);
        Assert.Equal(Kind.B, row.kind);
        Assert.Equal(1.5f, row.small);
        Assert.Equal(new[] { 1, 2 }, row.list);
        Assert.Equal(new[] { "zh-TW", "en" }, row.text!.Keys);
    }

    [Fact]
    public void A_quoted_number_is_read_with_one_warning_per_type()
    {
        using var world = new MasterDataWorld();
        var rows = MasterJson.ReadRows<Row>("[{\"id\":\"12\",\"rate\":\"0.25\"},{\"id\":\" 13 \"}]", "Card.json");

        Assert.Equal(new[] { 12, 13 }, rows.Select(r => r.id));
        Assert.Equal(0.25, rows[0].rate);
        var warnings = world.Logs.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains("Quoted number", StringComparison.Ordinal)).ToList();
        // Three values are quoted, two for int and one for double, so one warning per number type
        // makes two.
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("Card.json", w.Message, StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: cut-off text, an object instead of an array, a word for an int, a fraction for an
    /// int, an enumeration by name, and a number beyond the int range.
    /// </summary>
    [Theory]
    [InlineData("[{\"id\":1,")]
    [InlineData("{\"id\":1}")]
    [InlineData("[{\"id\":\"one\"}]")]
    [InlineData("[{\"id\":1.5}]")]
    [InlineData("[{\"kind\":\"B\"}]")]
    [InlineData("[{\"id\":99999999999}]")]
    public void Texts_that_do_not_fit_the_rows_throw(string json)
    {
        using var world = new MasterDataWorld();
        Assert.ThrowsAny<JsonException>(() => MasterJson.ReadRows<Row>(json));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_text_gives_no_rows(string? json)
    {
        Assert.Empty(MasterJson.ReadRows<Row>(json));
    }
}
