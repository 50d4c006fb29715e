/*
 * Checks which text a caption key gives in each state of the client: before master data is loaded,
 * after it, with another language, and for texts sent by the server. A MasterDataWorld has to be
 * alive while captions are read, so each test creates its own and disposes it at the end.
 * LoadClientCaptions moves a test from the system captions to the client captions, and UseLanguage
 * changes the configured language for the lookups that follow.
 */
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.I18n;

public class LanguageTests
{
    /// <summary>
    /// These ids are the ones the built-in language list gives to "en" and "zh-TW"; the first test
    /// below holds the two together.
    /// </summary>
    private const int English = 0;
    private const int TraditionalChinese = 1;

    private static void UseLanguage(int id) => ClientConfig.Set(ClientConfigKey.ForNumber.system_language, id);

    /// <summary>
    /// Registers the JSON as the client caption table and runs the setup. From then on the system
    /// captions no longer answer, so a test that needs both must read the system ones first.
    /// </summary>
    private static void LoadClientCaptions(string json)
    {
        MasterDataWorld.AddTable(MasterDataRegistry.CAPTION_FILE, json);
        MasterDataWorld.RunSetup();
    }

    [Fact]
    public void The_built_in_language_list_has_english_first_and_traditional_chinese()
    {
        using var world = new MasterDataWorld();
        var rows = LangMaintainData.GetInstance().GetTable();
        Assert.Equal(new[] { ("en", English), ("zh-TW", TraditionalChinese) }, rows.Select(r => (r.tag, r.id)));
        Assert.Equal(English, ProjectConfig.GetDefaultLanguageID());
        Assert.Equal("en", LangMaintainData.GetLangTag());
        Assert.Equal(2, LangMaintainData.GetInstance().GetMenuRows().Count);
    }

    /// <summary>
    /// The switch is a config key made of a fixed prefix and the language tag. A content of 0 takes
    /// that language out of the menu, here leaving English alone.
    /// </summary>
    [Fact]
    public void A_language_the_configuration_switches_off_is_not_offered()
    {
        using var world = new MasterDataWorld();
        ConfigIntData.GetInstance().SetDataInfo("[{\"key\":\"x_language_visible_controller_zh-TW\",\"content\":0}]");
        Assert.Equal(new[] { "en" }, LangMaintainData.GetInstance().GetMenuRows().Select(r => r.tag));
    }

    /// <summary>
    /// A key without a caption comes back as the key itself in double quotes, so a quoted key in
    /// the assertions means "not found". The same key is looked up on both sides of the load to
    /// show which table answers.
    /// </summary>
    [Fact]
    public void Before_master_data_the_system_captions_answer_and_after_it_the_client_captions()
    {
        using var world = new MasterDataWorld();
        Assert.Equal("The title and login flow comes next.", Caption.Get("0_title_comingNext"));
        // Only the client captions have it: not yet.
        Assert.Equal("\"2_lobby_preset_defaultName\"", Caption.Get("2_lobby_preset_defaultName"));

        LoadClientCaptions("{\"2_lobby_preset_defaultName\":{\"en\":\"Set {0}\"}}");
        Assert.Equal("Set 3", Caption.Get("2_lobby_preset_defaultName", "3"));
        // Now the system captions are not asked any more.
        Assert.Equal("\"0_title_comingNext\"", Caption.Get("0_title_comingNext"));
    }

    /// <summary>
    /// Setup runs with no caption table added. The built-in captions stay in use and a warning is
    /// logged, so a missing table does not turn the screens into quoted keys.
    /// </summary>
    [Fact]
    public void An_empty_archive_caption_table_keeps_the_built_in_client_captions()
    {
        using var world = new MasterDataWorld();
        MasterDataWorld.RunSetup();
        Assert.Equal("Preset 1", Caption.Get("2_lobby_preset_defaultName", "1"));
        Assert.True(world.Logs.Has(LogLevel.Warning, "language file is empty or null."));
    }

    /// <summary>
    /// The language is read at lookup time, so the tables need no reload after a switch. This is
    /// checked with the system captions first and with the client captions after the load.
    /// </summary>
    [Fact]
    public void The_language_switch_takes_effect_at_the_next_lookup()
    {
        using var world = new MasterDataWorld();
        Assert.Equal("OK", Caption.Get("ui_confirm"));
        UseLanguage(TraditionalChinese);
        Assert.Equal("確定", Caption.Get("ui_confirm"));
        Assert.Equal("zh-TW", LangMaintainData.GetLangTag());

        LoadClientCaptions("{\"greet\":{\"en\":\"Hello\",\"zh-TW\":\"你好\"}}");
        Assert.Equal("你好", Caption.Get("greet"));
        UseLanguage(English);
        Assert.Equal("Hello", Caption.Get("greet"));
    }

    /// <summary>
    /// The caption has "ja" and "en" but not the configured "zh-TW". The entry that stands first in
    /// the JSON is taken, not English, and its backslash and n stay two characters where a caption
    /// in the right language would get a line break.
    /// </summary>
    [Fact]
    public void A_caption_missing_its_language_shows_the_first_language_as_it_stands()
    {
        using var world = new MasterDataWorld();
        UseLanguage(TraditionalChinese);
        LoadClientCaptions("{\"k\":{\"ja\":\"a\\\\nb\",\"en\":\"c\"}}");
        Assert.Equal("a\\nb", Caption.Get("k"));
        Assert.True(world.Logs.Has(LogLevel.Warning, "Leak language: (zh-TW)"));
    }

    /// <summary>
    /// A place is one digit directly between braces. A place with no matching parameter becomes
    /// empty, so {0}-{1}-{10} with one value gives "A--{10}", where {10} stays because it has two
    /// digits. {x} and { 0} are left as written for the same reason.
    /// </summary>
    [Theory]
    [InlineData("{0}-{1}-{10}", new[] { "A" }, "A--{10}")]
    [InlineData("{0}{1}{2}{3}{4}{5}{6}{7}{8}{9}", new[] { "a", "b", "c", "d", "e", "f", "g", "h", "i", "j" }, "abcdefghij")]
    [InlineData("{9}|{x}|{ 0}", new[] { "only" }, "|{x}|{ 0}")]
    [InlineData("line\\none", new string[0], "line\none")]
    public void Client_captions_fill_one_digit_places_and_break_lines(string text, string[] parameters, string expected)
    {
        using var world = new MasterDataWorld();
        // The serializer escapes the backslash in the test text, so the loader receives a
        // backslash and an n and not a finished line break.
        LoadClientCaptions(JsonSerializer.Serialize(new Dictionary<string, Dictionary<string, string>> { ["k"] = new() { ["en"] = text } }));
        Assert.Equal(expected, Caption.Get("k", parameters));
    }

    /// <summary>
    /// A leading # makes the rest a caption key, and a leading @ makes it inline JSON with one text
    /// per language, falling back to the text that is there. Broken inline JSON gives an empty
    /// text. Anything else passes through unchanged, so its {0} is not filled.
    /// </summary>
    [Theory]
    [InlineData("#greet", "Hello")]
    [InlineData("#missing", "\"missing\"")]
    [InlineData("@{\"zh-TW\":\"內文\",\"en\":\"inline\"}", "inline")]
    [InlineData("@{\"zh-TW\":\"只有中文\"}", "只有中文")]
    [InlineData("@{broken", "")]
    [InlineData("#", "\"\"")]
    [InlineData("plain {0}", "plain {0}")]
    public void Server_texts_after_master_data(string value, string expected)
    {
        using var world = new MasterDataWorld();
        LoadClientCaptions("{\"greet\":{\"en\":\"Hello\",\"zh-TW\":\"你好\"}}");
        Assert.Equal(expected, LanguageLoader.ProcessString(value));
    }

    /// <summary>
    /// A key that ends in @ is completed with the symbol before the lookup, so "store@" finds the
    /// "store@QARN" entry and passes over the literal "store@" one. The completion happens once
    /// more for "store@QARN@", which then matches nothing.
    /// </summary>
    [Fact]
    public void Keys_ending_in_at_get_the_edition_symbol_in_captions()
    {
        using var world = new MasterDataWorld();
        LoadClientCaptions("{\"store@QARN\":{\"en\":\"Qarn store\"},\"store@\":{\"en\":\"plain\"}}");
        Assert.Equal("Qarn store", Caption.Get("store@"));
        Assert.True(LanguageLoader.GetInstance().IsEmptyCaption("store@QARN@"));
        Assert.False(LanguageLoader.GetInstance().IsEmptyCaption("store@"));
    }

    [Fact]
    public void Caption_helpers_build_their_keys()
    {
        using var world = new MasterDataWorld();
        LoadClientCaptions("{\"rare_3\":{\"en\":\"R3\"},\"ability_enhance\":{\"en\":\"+{0}\"},\"ability_enhanceDouble\":{\"en\":\"x{0}\"}," +
                           "\"2_lobby_knight_position_VicePresident\":{\"en\":\"Vice\"},\"scene_type_4\":{\"en\":\"Lobby\"}," +
                           "\"2_lobby_sort_format_8_8\":{\"en\":\"{0:00000000}_{1:00000000}\"}}");
        Assert.Equal("R3", Caption.GetRare(3));
        // The int and the double overloads use different caption keys, so 12 gives "+12" and 0.1
        // gives "x0.1". Changing an argument's type therefore changes the text shown.
        Assert.Equal("+12", Caption.GetAbilityEnhance(12));
        Assert.Equal("x0.1", Caption.GetAbilityEnhance(0.1));
        Assert.Equal("Vice", Caption.GetKnight_Position(Social.KnightPosition.VicePresident));
        Assert.Equal("Lobby", Caption.GetScene(4));
        // Get fills plain one-digit places, so {0:00000000} passes through it untouched and
        // FormatText applies the number format, padding 7 and 123 to eight digits.
        Assert.Equal("00000007_00000123", Caption.FormatText(Caption.Get("2_lobby_sort_format_8_8"), 7, 123));
        // No such caption was loaded, so the quoted answer reveals the key that the helper built.
        Assert.Equal("\"ui_area_category_2\"", Caption.GetAreaCategory(2));
    }

    /// <summary>
    /// The built-in client captions must equal the demo table character by character, so an edit to
    /// one has to be made in the other as well. Both built-in files must also give every key an
    /// English and a Chinese text.
    /// </summary>
    [Fact]
    public void The_built_in_client_captions_are_the_demo_archives_and_speak_both_languages()
    {
        using var world = new MasterDataWorld();
        string archiveCopy = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tables", MasterDataRegistry.CAPTION_FILE));
        Assert.Equal(archiveCopy, BuiltInText.Read("StaticData/LanguageClient"));

        foreach (var name in new[] { "StaticData/LanguageClient", "StaticData/LanguageSystem" })
        {
            // JsonDocument keeps repeated property names when it enumerates, whereas reading into
            // a dictionary would leave one of them and hide the duplicates this loop looks for.
            using var doc = JsonDocument.Parse(BuiltInText.Read(name)!);
            // A key written twice silently keeps its last text, so one screen's caption replaces another's.
            var twice = doc.RootElement.EnumerateObject().GroupBy(c => c.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            Assert.True(twice.Count == 0, name + ": keys written twice: " + string.Join(", ", twice));
            foreach (var caption in doc.RootElement.EnumerateObject())
            {
                Assert.True(caption.Value.TryGetProperty("en", out _), name + ": " + caption.Name + " has no English text");
                Assert.True(caption.Value.TryGetProperty("zh-TW", out _), name + ": " + caption.Name + " has no Chinese text");
            }
        }
    }

    /// <summary>
    /// No setup is run, so these keys are answered by the system captions. They have to be there
    /// because they belong to the stage at which master data is still loading or has failed to
    /// load.
    /// </summary>
    [Theory]
    [InlineData(LocalDatabase.FAILURE_CAPTION)]
    [InlineData(MasterDataManager.FAILURE_CAPTION)]
    [InlineData("0_title_download_masterData")]
    public void The_titles_master_data_captions_are_built_in_in_both_languages(string key)
    {
        using var world = new MasterDataWorld();
        Assert.False(LanguageLoader.GetInstance().IsEmptyCaption(key, Caption.Get(key)));
        UseLanguage(TraditionalChinese);
        Assert.False(LanguageLoader.GetInstance().IsEmptyCaption(key, Caption.Get(key)));
    }

    [Fact]
    public void A_localized_label_shows_its_caption_when_it_becomes_active_and_aligns_by_language()
    {
        using var world = new MasterDataWorld();
        UseLanguage(TraditionalChinese);
        var go = new GameObject("Label");
        // The object is inactive while its components are added and filled in, so they first act
        // on the complete settings when it is activated below.
        go.SetActive(false);
        var label = go.AddComponent<LabelWidget>();
        var localizer = go.AddComponent<Localizer>();
        localizer.content.key = "uipop_fr_duplicate_login";
        var align = go.AddComponent<SetAlignmentByLanguage>();
        align.contents.Add(new SetAlignmentByLanguage.Content { language = "en", alignment = SetAlignmentByLanguage.Alignment.Right });
        align.contents.Add(new SetAlignmentByLanguage.Content { language = "zh-TW", alignment = SetAlignmentByLanguage.Alignment.Left });
        go.SetActive(true);

        Assert.Equal("您的帳號已在其他裝置登入。\n請重新登入。", label.Text);
        // No target was assigned above; the localizer found the label on its own object and stored
        // it.
        Assert.Same(label, localizer.content.target);
        Assert.Equal(TextAlignment.Left, label.Alignment);
    }
}
