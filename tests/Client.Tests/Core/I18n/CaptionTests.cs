/*
 * Checks how texts are found and filled in: captions by key, placeholders, texts sent by the
 * server, and the choice of language. LanguageLoader, LangMaintainData and ConfigIntData are
 * shared instances, so each test first makes a CoreEnv to begin a clean session and then loads its
 * own captions or tables. Captions.Use supplies the system captions, which answer until
 * LanguageLoader.isMasterDataReady is set.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Core.Util;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Core.I18n;

public class CaptionTests
{
    [Fact]
    public void A_missing_caption_shows_its_key_in_double_quotes()
    {
        using var env = new CoreEnv();
        Assert.Equal("\"x_missing_caption_key\"", Caption.Get("x_missing_caption_key"));
        // A caption counts as empty when it equals its own key in double quotes, the form Get
        // returns for a missing key.
        Assert.True(LanguageLoader.GetInstance().IsEmptyCaption("k", "\"k\""));
        Assert.False(LanguageLoader.GetInstance().IsEmptyCaption("k", "k"));
    }

    /// <summary>
    /// "{0}-{1}-{10}" with only "A" becomes "A--{10}": a placeholder without a parameter turns into
    /// nothing, while two digits are no placeholder and stay. The row with "{1}" as a parameter
    /// shows that inserted text is not scanned again.
    /// </summary>
    [Theory]
    [InlineData("{0}-{1}-{10}", new[] { "A" }, "A--{10}")]
    [InlineData("{1}{0}{1}", new[] { "x", "y" }, "yxy")]
    [InlineData("{0}", new[] { "{1}" }, "{1}")]
    [InlineData("{a} {} {", new[] { "x" }, "{a} {} {")]
    [InlineData("{9}", new string[0], "")]
    public void Placeholders_take_exactly_one_digit(string text, string[] parameters, string expected)
    {
        using var env = new CoreEnv();
        Captions.Use(("k", text));
        Assert.Equal(expected, Caption.Get("k", parameters));
    }

    [Fact]
    public void Format_fills_any_values()
    {
        using var env = new CoreEnv();
        Captions.Use(("k", "{0} of {1}"));
        // The number must be written with a point whatever the culture of the machine.
        Assert.Equal("1.5 of 2", Caption.Format("k", 1.5, 2));
        Assert.Equal("x of ", Caption.Get("k", "x"));
    }

    [Fact]
    public void A_key_ending_in_at_gets_the_platform_symbol()
    {
        using var env = new CoreEnv();
        // The caption is stored under the full key with QARN at its end, while the caller asks
        // with a key that stops at the @.
        Captions.Use(("0_title_storeURL@QARN", "store"));
        Assert.Equal("store", Caption.Get("0_title_storeURL@"));
    }

    [Fact]
    public void System_captions_answer_before_master_data_and_client_captions_after()
    {
        using var env = new CoreEnv();
        Captions.Use(("sys", "S"));
        LanguageLoader.GetInstance().SetClientCaptions("{\"cli\":{\"en\":\"C\"}}");

        // The flag switches from one source to the other and does not merge them: before it "cli"
        // is missing, after it "sys" is.
        Assert.Equal(("S", "\"cli\""), (Caption.Get("sys"), Caption.Get("cli")));
        LanguageLoader.isMasterDataReady = true;
        Assert.Equal(("\"sys\"", "C"), (Caption.Get("sys"), Caption.Get("cli")));
    }

    [Fact]
    public void A_line_break_mark_becomes_a_line_break_but_not_in_the_fallback_language()
    {
        using var env = new CoreEnv();
        var loader = LanguageLoader.GetInstance();
        // "a\\nb" holds a backslash and an n as two characters. The English text gets a real line
        // break; without one, the Japanese text is returned as it stands and a warning names the
        // missing language.
        Assert.Equal("a\nb", loader.GetCaption(new Dictionary<string, string> { ["ja"] = "x", ["en"] = "a\\nb" }));
        Assert.Equal("c\\nd", loader.GetCaption(new Dictionary<string, string> { ["ja"] = "c\\nd" }));
        Assert.True(env.Logs.Has(LogLevel.Warning, "Leak language: (en)"));
        Assert.Equal("", loader.GetCaption((Dictionary<string, string>?)null));
        Assert.Equal("", loader.GetCaption(new Dictionary<string, string>()));
    }

    /// <summary>
    /// A leading # looks the rest up as a caption key, and a leading @ reads the rest as JSON with
    /// one text per language. Broken JSON and null give an empty string, so callers never get null
    /// in these cases.
    /// </summary>
    [Theory]
    [InlineData("#greet", "hello")]
    [InlineData("@{\"en\":\"inline\",\"ja\":\"x\"}", "inline")]
    [InlineData("@{not json", "")]
    [InlineData("plain text", "plain text")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Server_texts(string? value, string expected)
    {
        using var env = new CoreEnv();
        Captions.Use(("greet", "hello"));
        Assert.Equal(expected, LanguageLoader.ProcessString(value));
    }

    [Fact]
    public void An_unreadable_inline_text_is_warned_about()
    {
        using var env = new CoreEnv();
        LanguageLoader.ProcessString("@{oops");
        Assert.True(env.Logs.Has(LogLevel.Warning, "Parse language json failed:@{oops"));
    }

    [Fact]
    public void An_unknown_language_setting_uses_the_first_row()
    {
        using var env = new CoreEnv();
        LangMaintainData.GetInstance().SetTable(new List<LangMaintainData.Information>
        {
            new() { id = 5, tag = "zh-TW" },
            new() { id = 6, tag = "en" },
        });
        // No row has the id 99, so the first row answers. Changing the setting to 6 afterwards
        // takes effect at once, so the fallback must not be remembered.
        ClientConfig.Set(ClientConfigKey.ForNumber.system_language, 99);

        Assert.Equal("zh-TW", LangMaintainData.GetLangTag());
        Assert.True(env.Logs.Has(LogLevel.Warning, "Missing LangMaintain Information: 99"));
        ClientConfig.Set(ClientConfigKey.ForNumber.system_language, 6);
        Assert.Equal("en", LangMaintainData.GetLangTag());
    }

    [Fact]
    public void The_language_list_comes_from_the_edition_resource_first()
    {
        using var env = new CoreEnv();
        // Both resources are readable, so the result shows which one is preferred, not merely
        // which one exists.
        BuiltInText.Reader = name => name switch
        {
            "StaticData/LangMaintain_QARN" => "[{\"id\":3,\"lang\":\"Q\",\"tag\":\"q\",\"system\":[1]}]",
            "StaticData/LangMaintain" => "[{\"id\":4,\"tag\":\"plain\"}]",
            _ => null,
        };
        var row = LangMaintainData.GetInstance().GetTable().Single();
        Assert.Equal((3, "q"), (row.id, row.tag));
        Assert.True(row.IsMatch(1));
        // A row without a system list matches no language and must not throw.
        Assert.False(new LangMaintainData.Information().IsMatch(1));
    }

    /// <summary>
    /// The row for system 22 wins over 6, and 6 wins over 23, wherever they stand in the list; with
    /// none of them the result is id 1. A visibility of 0 hides row 22, and the choice then goes to
    /// id 1, not on to row 6.
    /// </summary>
    public static TheoryData<string, string, int> DefaultLanguages => new()
    {
        // rows as id:systemLanguage, the visibility number of the Japanese row, the expected id
        { "1:10,2:41", "", 1 },
        { "1:10,2:41,3:23,4:6", "", 4 },
        { "1:10,2:22,3:23,4:6", "", 2 },
        { "1:10,2:22,3:23,4:6", "0", 1 },
        { "1:10,2:22", "5", 2 },
    };

    [Theory]
    [MemberData(nameof(DefaultLanguages))]
    public void Default_language(string rows, string japaneseVisible, int expected)
    {
        using var env = new CoreEnv();
        var table = rows.Split(',').Select(r => r.Split(':')).Select(p => new LangMaintainData.Information
        {
            id = int.Parse(p[0]),
            tag = "t" + p[0],
            system = new List<int> { int.Parse(p[1]) },
        }).ToList();
        LangMaintainData.GetInstance().SetTable(table);
        // An empty string stands for a table without the key, which counts as visible: the third
        // case still picks row 2.
        ConfigIntData.GetInstance().SetDataInfo(japaneseVisible.Length == 0
            ? "[]"
            : "[{\"key\":\"x_language_visible_controller_t2\",\"content\":" + japaneseVisible + "}]");

        Assert.Equal(expected, ProjectConfig.GetDefaultLanguageID());
    }
}
