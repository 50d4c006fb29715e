/*
 * Checks the text, integer and double config tables, which load JSON rows of key and content
 * through SetDataInfo and answer GetConfig by key. The tables are shared instances, so the tests
 * that use them open a CoreEnv first, and the test of unloaded tables needs them without rows.
 * Text values get extra treatment on reading: a symbol is added to some keys, and marks inside the
 * value are replaced and stored back in the row.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Data;

public class ConfigTablesTests
{
    [Fact]
    public void Before_loading_texts_are_null_and_numbers_minus_one()
    {
        using var env = new CoreEnv();
        Assert.Null(ConfigStringData.GetInstance().GetConfig("a"));
        Assert.Equal(-1, ConfigIntData.GetInstance().GetConfig("a"));
        Assert.Equal(-1, ConfigDoubleData.GetInstance().GetConfig("a"));
        // Three reads leave two messages, so one of the tables stays silent when it is not loaded.
        Assert.Equal(2, env.Logs.Entries.Count(e => e.Message == "Config still not initialize."));
    }

    [Fact]
    public void Missing_keys_read_as_documented()
    {
        using var env = new CoreEnv();
        // An empty list still counts as loaded, so a missing text now reads as "" and not as null.
        ConfigStringData.GetInstance().SetDataInfo("[]");
        ConfigIntData.GetInstance().SetDataInfo("[]");
        ConfigDoubleData.GetInstance().SetDataInfo("[]");

        Assert.Equal("", ConfigStringData.GetInstance().GetConfig("s"));
        Assert.Equal(-1, ConfigIntData.GetInstance().GetConfig("i"));
        Assert.Equal(-1, ConfigDoubleData.GetInstance().GetConfig("d"));

        Assert.True(env.Logs.Has(LogLevel.Warning, "Cannot find config: s"));
        // The integer table returns -1 without a warning; a caller can test the result with
        // IsValidConfig.
        Assert.False(env.Logs.Mentions("config: i"));
        Assert.True(env.Logs.Has(LogLevel.Warning, "Cannot find config: d"));
        Assert.False(ConfigIntData.IsValidConfig(-1));
    }

    [Fact]
    public void The_first_row_wins_and_text_keys_ending_in_at_get_the_symbol()
    {
        using var env = new CoreEnv();
        // "k" appears twice and must give 1, the earlier row. Integer keys are looked up as
        // written, so "n@" is found as it stands, whereas the text key "url@" is looked up as
        // "url@QARN".
        ConfigIntData.GetInstance().SetDataInfo("[{\"key\":\"k\",\"content\":1},{\"key\":\"k\",\"content\":2},{\"key\":\"n@\",\"content\":3}]");
        ConfigStringData.GetInstance().SetDataInfo("[{\"key\":\"url@QARN\",\"content\":\"q\"},{\"key\":\"e\",\"content\":\"\"}]");

        Assert.Equal(1, ConfigIntData.GetInstance().GetConfig("k"));
        Assert.Equal(3, ConfigIntData.GetInstance().GetConfig("n@"));
        Assert.Equal("q", ConfigStringData.GetInstance().GetConfig("url@"));
        Assert.Equal("", ConfigStringData.GetInstance().GetConfig("e"));
    }

    [Fact]
    public void Language_and_domain_marks_are_resolved_once_and_kept()
    {
        using var env = new CoreEnv();
        // The domain must be known before the first read for both marks to be replaced in one go.
        ClientData.instance.clientInfo = new APIData.ClientInfo { CDNDomain = "cdn.test" };
        ConfigStringData.GetInstance().SetDataInfo("[{\"key\":\"img\",\"content\":\"https://[cdn]/[lang]/a.png\"}]");

        Assert.Equal("https://cdn.test/en/a.png", ConfigStringData.GetInstance().GetConfig("img"));
        Assert.Equal("https://cdn.test/en/a.png", ConfigStringData.GetInstance().GetTable()![0].content);

        // A language switch later does not change a value already resolved.
        LangMaintainData.GetInstance().SetTable(new List<LangMaintainData.Information> { new() { id = 0, tag = "en" }, new() { id = 1, tag = "zh-TW" } });
        // Id 1 is zh-TW. The row no longer holds a [lang] mark after the first read, so there is
        // nothing left for the new language to replace.
        ClientConfig.Set(ClientConfigKey.ForNumber.system_language, 1);
        Assert.Equal("https://cdn.test/en/a.png", ConfigStringData.GetInstance().GetConfig("img"));
    }

    [Fact]
    public void The_domain_mark_waits_for_the_client_information_and_is_not_written_back_before()
    {
        using var env = new CoreEnv();
        ConfigStringData.GetInstance().SetDataInfo("[{\"key\":\"img\",\"content\":\"https://[cdn]/[lang]/a.png\"}]");

        // Without client information only [lang] is replaced and stored. The [cdn] mark stays in
        // the row, so a later read can still fill it in.
        Assert.Equal("https://[cdn]/en/a.png", ConfigStringData.GetInstance().GetConfig("img"));
        Assert.Equal("https://[cdn]/en/a.png", ConfigStringData.GetInstance().GetTable()![0].content);

        ClientData.instance.clientInfo = new APIData.ClientInfo { CDNDomain = "cdn.test" };
        Assert.Equal("https://cdn.test/en/a.png", ConfigStringData.GetInstance().GetConfig("img"));
    }

    [Fact]
    public void A_text_that_does_not_read_keeps_the_previous_rows()
    {
        using var env = new CoreEnv();
        ConfigIntData.GetInstance().SetDataInfo("[{\"key\":\"k\",\"content\":1}]");
        // The text breaks off in the middle of a row. ThrowsAny also accepts types derived from
        // JsonException, which the parser may throw.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => ConfigIntData.GetInstance().SetDataInfo("[{\"key\":\"k\",\"content\":"));
        Assert.Equal(1, ConfigIntData.GetInstance().GetConfig("k"));
        // An empty text does not throw: it replaces the rows with an empty table.
        ConfigIntData.GetInstance().SetDataInfo("");
        Assert.Empty(ConfigIntData.GetInstance().GetTable()!);
    }

    [Fact]
    public void Double_rows_take_integer_content_in_their_constructor()
    {
        // The row is built directly, without a table or a log, so no CoreEnv is needed.
        Assert.Equal(5.0, new ConfigDoubleData.Informaation("k", 5).content);
    }
}
