/*
 * Checks the character text tables: birthdays, story texts with conditional tags, adult event
 * filtering and voice lines. Birthday and story results are built from client captions, so the
 * Calendar and Tags helpers must run before the row is asked for its text. The other tests fill or
 * parse a static table and query it by card or character id. One test also changes the static
 * client language and must put it back.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Data.State;

namespace Oathbound.Client.Tests.Data.Owned;

public class CharTextTablesTests : OwnedTablesTest
{
    private static void Calendar() => OwnedTables.ClientCaptions(
        ("x_calendar_format_none", "unknown"), ("x_calendar_format_none2", "?"),
        ("x_calendar_format_rco_0", "{0}/{1}"), ("x_calendar_format_rco_1", "{0} {1}"), ("x_calendar_month_3", "March"));

    /// <summary>
    /// The type picks the format: 0 writes month and day as numbers, 1 uses the month's name. A
    /// missing part becomes "?", but type 1 with no month at all falls back to the single "unknown"
    /// caption.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "unknown")]
    [InlineData(0, 0, 0, "?/?")]
    [InlineData(1, 3, 0, "March ?")]
    [InlineData(0, 3, 9, "3/9")]
    public void Birthday_texts(int type, int month, int day, string expected)
    {
        using var w = new StateWorld();
        Calendar();
        Assert.Equal(expected, CharInfoData.GetBirth(type, month, day));
    }

    /// <summary>
    /// Same date, two readers: under "en" the day stays 23, under "zh-TW" it becomes 貳拾參.
    /// </summary>
    [Theory]
    [InlineData(0, "March 23")]
    [InlineData(1, "March 貳拾參")]
    public void The_calendar_day_is_written_in_chinese_numerals_only_for_a_chinese_reader(int languageId, string expected)
    {
        using var w = new StateWorld();
        Calendar();
        LangMaintainData.GetInstance().SetTable([new() { id = 0, tag = "en" }, new() { id = 1, tag = "zh-TW" }]);
        ClientConfig.Set(ClientConfigKey.ForNumber.system_language, languageId);
        try
        {
            Assert.Equal(expected, CharInfoData.GetBirth(1, 3, 23));
        }
        finally
        {
            // The setting is static and would carry over to later tests, so it is reset even when
            // the assertion fails.
            ClientConfig.Set(ClientConfigKey.ForNumber.system_language, 0);
        }
    }

    private static void Tags() => OwnedTables.ClientCaptions(
        ("x_HTMLlike_tagStart", "<{0}>"), ("x_HTMLlike_tagEnd", "</{0}>"), ("x_HTMLlike_empty", "empty"),
        ("x_HTMLlike_story_limit", "L{0}"), ("x_HTMLlike_story_rare", "R{0}"), ("x_HTMLlike_story_month", "M{0}"));

    [Fact]
    public void Story_tags_resolve_by_card_and_keep_birthday_marks_without_an_avatar()
    {
        using var w = new StateWorld();
        Tags();
        // For this card L0 and R1 hold, so their contents stay without the marks, while L1 fails
        // and its "c" disappears. M3 depends on the user's birth month, so it stays marked until a
        // user is given. With no card nothing is resolved.
        var row = new CharInfoData.Information { info = OwnedTables.En("a<L0>b</L0><L1>c</L1><R1>d</R1><M3>e</M3>") };
        Assert.Equal("a<L0>b</L0><L1>c</L1><R1>d</R1><M3>e</M3>", row.GetStory(null, null));
        Assert.Equal("abd<M3>e</M3>", row.GetStory(new Card("C", 1, 1, 0, 0), null));
        Assert.Equal("abde", row.GetStory(new Card("C", 1, 1, 0, 0), new UserInfo { birthMonth = 3 }));
        Assert.Equal("empty", new CharInfoData.Information().GetStory(new Card("C", 1, 1, 0, 0), null));
    }

    [Fact]
    public void A_start_mark_without_an_end_keeps_the_text()
    {
        using var w = new StateWorld();
        Tags();
        // L1 would be dropped for this card, but without its end mark there is no range to cut, so
        // the text stays whole.
        Assert.Equal("a<L1>b", new CharInfoData.Information { info = OwnedTables.En("a<L1>b") }.GetStory(new Card("C", 1, 1, 0, 0), null));
    }

    [Fact]
    public void Adult_events_are_filtered_everywhere_for_an_account_not_marked_adult()
    {
        using var w = new StateWorld();
        CharEventData.GetInstance().table = new()
        {
            new() { id = 1, cardID = 10, isAdult = APIData.EVENT_TYPE.ADULT },
            new() { id = 2, cardID = 10 },
        };
        // No client info is set yet, and that counts as not adult: event 1 is hidden from the list
        // and the started event falls to 2.
        Assert.Equal(new[] { 2 }, CharEventData.GetInstance().GetDataInfos(10).Select(e => e.id));
        Assert.Equal(2, CharEventData.GetInstance().GetStartedEvent(10)!.id);
        w.Data.clientInfo = new APIData.ClientInfo { isAdult = APIData.EVENT_TYPE.ADULT };
        Assert.Equal(new[] { 1, 2 }, CharEventData.GetInstance().GetDataInfos(10).Select(e => e.id));
        Assert.Equal(1, CharEventData.GetInstance().GetStartedEvent(10)!.id);
    }

    [Fact]
    public void Voice_names_and_lines_by_type()
    {
        using var w = new StateWorld();
        // Without a voice of its own, a line's asset name is its type plus the index; an explicit
        // voice wins and ignores the index.
        Assert.Equal("attack_2", new CharLinesData.Information { type = CharLinesData.Type.attack }.GetVoiceAssetName(2));
        Assert.Equal("v9", new CharLinesData.Information { voice = "v9" }.GetVoiceAssetName(2));
        CharLinesData.GetInstance().SetDataInfo("[{\"id\":1,\"type\":3},{\"id\":1,\"type\":4,\"param1\":6},{\"id\":1,\"type\":3}]");
        // Both type 3 rows are kept although they share id 1. The type 4 row is left out, and an
        // unknown id gives an empty list, not null.
        Assert.Equal(2, CharLinesData.GetInstance().GetDataInfo(1, CharLinesData.Type.home).Count);
        Assert.Empty(CharLinesData.GetInstance().GetDataInfo(2, CharLinesData.Type.home));
    }
}
