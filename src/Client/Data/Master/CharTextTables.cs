/*
 * Holds four tables of character text: profiles, story events, gossip entries and voice lines,
 * each reached through the current session. A load parses a complete list and then assigns it to
 * the table field, so rows from an earlier load are dropped rather than merged. ReadRows and
 * SetRows split that into two steps, parsing first and installing the result later. Lookups walk
 * the list in row order and give null or an empty list before the first load. Rows that carry
 * language dictionaries turn them into text through LanguageLoader; profiles also resolve story
 * tags, and events are filtered by the account's adult mark.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Character profiles ("CharInfo.json"), reached from a card row's library id.</summary>
[MasterTable("CharInfo.json")]
public partial class CharInfoData : IMasterRowsUtf8
{
    public partial class Information
    {
        /// <summary>
        /// Matched against the libraryInfo of a card row, not against the card's id.
        /// </summary>
        public int id { get; set; }
        public string? voice { get; set; }
        public Dictionary<string, string>? lastName { get; set; }
        public string? birthPlace { get; set; }
        public string? camp { get; set; }
        public string? favorite { get; set; }
        public string? hate { get; set; }
        public int birthMonth { get; set; }
        public int birthDay { get; set; }
        public Dictionary<string, string>? info { get; set; }
        public List<int>? favoriteItem { get; set; }

        public string GetInfo() => LanguageLoader.GetInstance().GetCaption(info);

        public string GetLastName() => LanguageLoader.GetInstance().GetCaption(lastName);

        /// <summary>
        /// The parameter is an item id and hides the row's own id here. A row without a favorite
        /// list answers false.
        /// </summary>
        public bool IsFavoriteItem(int id) => favoriteItem != null && favoriteItem.Contains(id);

        /// <summary>
        /// The story with its tagged sections resolved: limit and rarity sections by the card, and with an avatar
        /// also the birthday and look sections. Without a card the raw text.
        /// </summary>
        public string GetStory(Card? card, UserInfo? avatar)
        {
            string content = GetInfo();
            if (card == null)
                return content;
            // Tested only after the card check, so the placeholder caption appears for an empty
            // story with a card, while without a card the empty text itself is returned.
            if (string.IsNullOrEmpty(content))
                return Caption.Get("x_HTMLlike_empty");
            // Without an avatar the birthday and look sections are left untouched, tags included;
            // only the limit and rarity passes below still run.
            if (avatar != null)
            {
                // All twelve month tags are visited because the sections that do not match must be
                // removed as well. With birthMonth 3 the section of month 3 is kept and the other
                // eleven are dropped; the days below work the same way.
                for (int m = 1; m <= 12; m++)
                    content = Resolve(content, Caption.Format("x_HTMLlike_story_month", m), m == avatar.birthMonth);
                for (int d = 1; d <= 31; d++)
                    content = Resolve(content, Caption.Format("x_HTMLlike_story_day", d), d == avatar.birthDay);
                // Both genders are walked, not only the avatar's, so that the sections written for
                // the other gender are removed too.
                foreach (var gender in new[] { Gender.FEMALE, Gender.MALE })
                {
                    int g = (int)gender;
                    int[] faces = gender == Gender.FEMALE ? ProjectConfig.CHAR_FACE.FEMALE : ProjectConfig.CHAR_FACE.MALE;
                    // The tag carries the value faces[j], but the avatar's faceID is compared with
                    // the position j. A faceID of 2 therefore keeps the section tagged with
                    // faces[2], whatever number stands there, and reordering the list changes
                    // which section a player sees. Hairs follow the same rule.
                    for (int j = 0; j < faces.Length; j++)
                        content = Resolve(content, Caption.Format("x_HTMLlike_story_genderFace", g, faces[j]), gender == avatar.gender && j == avatar.faceID);
                    int[] hairs = gender == Gender.FEMALE ? ProjectConfig.CHAR_HAIR.FEMALE : ProjectConfig.CHAR_HAIR.MALE;
                    for (int j = 0; j < hairs.Length; j++)
                        content = Resolve(content, Caption.Format("x_HTMLlike_story_genderHair", g, hairs[j]), gender == avatar.gender && j == avatar.hairID);
                }
            }
            // These sections are cumulative, unlike the exact matches above: a card with limit 2
            // keeps the sections 0, 1 and 2 and loses 3 to 6. A tag numbered above 6 is not
            // resolved here, so a higher limit needs a longer loop.
            for (int k = 0; k <= 6; k++)
                content = Resolve(content, Caption.Format("x_HTMLlike_story_limit", k), card.limit >= k);
            // Cumulative as well, but counted from 1: rare 3 keeps the sections 1 to 3 and removes
            // 4 and 5.
            for (int k = 1; k <= 5; k++)
                content = Resolve(content, Caption.Format("x_HTMLlike_story_rare", k), card.rare >= k);
            return content;
        }

        /// <summary>
        /// Returns the new text, which the caller must assign back, since each pass works on the
        /// result of the one before.
        /// </summary>
        private static string Resolve(string content, string tag, bool keep) =>
            keep ? HTMLlikeParser.KeepContent(content, tag) : HTMLlikeParser.RemoveContent(content, tag);
    }

    public List<Information>? table;

    public static CharInfoData GetInstance() => ClientSession.Current.Get<CharInfoData>();

    /// <summary>
    /// The field is assigned only after the parse returns, so an exception from the parse leaves
    /// the previous rows in place.
    /// </summary>
    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "CharInfoData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "CharInfoData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "CharInfoData");
    /// <summary>
    /// Expects the list made by this class's own ReadRows; rows of another table fail the cast.
    /// </summary>
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>
    /// The first row with the id wins. A missing row and a table not yet loaded both log the
    /// warning and give null, so filtering monster cards by profile logs once for each card that
    /// has none.
    /// </summary>
    public Information? GetDataInfo(int id)
    {
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing CharInfoData Information: " + id);
        return row;
    }

    /// <summary>A birthday text: type 1 the calendar form, any other type the numeric form.</summary>
    public static string GetBirth(int type, int month, int day)
    {
        // Only when both parts are 0 is the whole birthday unknown. The calendar form then has one
        // caption of its own, while the numeric form puts the same placeholder in both positions.
        if (month == 0 && day == 0)
        {
            if (type == 1)
                return Caption.Get("x_calendar_format_none");
            string none2 = Caption.Get("x_calendar_format_none2");
            return Caption.Format("x_calendar_format_rco_0", none2, none2);
        }
        if (type == 1)
        {
            // Both parts start as the placeholder and are replaced separately, so a half-known
            // date still reads: month 3 with day 0 gives the caption x_calendar_month_3 followed
            // by the placeholder.
            string first = Caption.Get("x_calendar_format_none2");
            string second = first;
            if (month != 0)
                first = Caption.Get("x_calendar_month_" + month.ToString(CultureInfo.InvariantCulture));
            // The language test looks at the start of the tag only, so zh-TW and zh-CN both get
            // the day in Chinese numerals.
            if (day != 0)
                second = WritesChineseDays() ? MiscUtilities.GetCountRefundInfoInChinese(day) : day.ToString(CultureInfo.InvariantCulture);
            return Caption.Format("x_calendar_format_rco_1", first, second);
        }
        return Caption.Format("x_calendar_format_rco_0", month, day);
    }

    // Chinese numerals read as a date only to a Chinese reader; every other language gets the day's number.
    private static bool WritesChineseDays() => LangMaintainData.GetLangTag().StartsWith("zh", StringComparison.OrdinalIgnoreCase);
}

public enum CHAR_EVENT_TYPE
{
    STORY = 0,
    BATTLE = 1,
}

/// <summary>Story events of a card ("CharEvent.json").</summary>
[MasterTable("CharEvent.json")]
public partial class CharEventData : IMasterRowsUtf8
{
    public partial class Information
    {
        public int id { get; set; }
        public int cardID { get; set; }
        public Dictionary<string, string>? title { get; set; }
        public CHAR_EVENT_TYPE type { get; set; }
        public string eventName { get; set; } = "";
        public Dictionary<string, string>? outline { get; set; }
        public APIData.EVENT_TYPE isAdult { get; set; }
        public int order { get; set; }
        /// <summary>
        /// Starts at -1 where the other numbers start at 0, so a row that never sets it can be told
        /// from one naming item 0.
        /// </summary>
        public int needItemID { get; set; } = -1;
        /// <summary>
        /// Together with kizuna this marks the opening event: GetStartedEvent takes a row only when
        /// both are 0.
        /// </summary>
        public int level { get; set; }
        public int kizuna { get; set; }
        public int rare { get; set; }
        public int rewardID { get; set; }
        public int rewardAmount { get; set; }
        public string previewBundle { get; set; } = "";
        public string previewAsset { get; set; } = "";

        public string GetTitle() => LanguageLoader.GetInstance().GetCaption(title);

        public string GetOutline() => LanguageLoader.GetInstance().GetCaption(outline);
    }

    public List<Information>? table;

    public static CharEventData GetInstance() => ClientSession.Current.Get<CharEventData>();

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "CharEventData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "CharEventData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "CharEventData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>
    /// Takes the event's own id, not a card's, and does not apply the IsVisible test that the
    /// lookups by card use.
    /// </summary>
    public Information? GetDataInfo(int id)
    {
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing CharEventData Information: " + id);
        return row;
    }

    /// <summary>
    /// A null card gives an empty list, so callers can loop over the result without a check.
    /// </summary>
    public List<Information> GetDataInfos(Card? card) => card == null ? new List<Information>() : GetDataInfos(card.id);

    /// <summary>The card's events the account may see: adult ones only for an account marked adult.</summary>
    public List<Information> GetDataInfos(int cardID) =>
        table?.Where(r => r.cardID == cardID && IsVisible(r)).ToList() ?? new List<Information>();

    /// <summary>The event open from the start (shown after a draw), within the adult filter.</summary>
    public Information? GetStartedEvent(int id) =>
        table?.Find(r => r.cardID == id && r.level == 0 && r.kizuna == 0 && IsVisible(r));

    /// <summary>
    /// Rows not marked adult pass for every account. Until the client information has arrived its
    /// mark reads as null, which is not ADULT, so adult rows stay hidden.
    /// </summary>
    private static bool IsVisible(Information row) =>
        row.isAdult != APIData.EVENT_TYPE.ADULT || ClientData.instance.clientInfo?.isAdult == APIData.EVENT_TYPE.ADULT;
}

/// <summary>Gossip entries of a card ("CharGossip.json").</summary>
[MasterTable("CharGossip.json")]
public partial class CharGossipData : IMasterRowsUtf8
{
    public partial class Information
    {
        public int cardID { get; set; }
        public int counter { get; set; }
        public string? eventName { get; set; }
    }

    public List<Information>? table;

    public static CharGossipData GetInstance() => ClientSession.Current.Get<CharGossipData>();

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "CharGossipData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "CharGossipData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "CharGossipData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    public List<Information> GetDataInfos(int cardID) =>
        table?.Where(r => r.cardID == cardID).ToList() ?? new List<Information>();

    /// <summary>
    /// A card has several entries told apart by counter, so both values are needed. No match gives
    /// null without a warning.
    /// </summary>
    public Information? GetDataInfo(int cardID, int counter) => table?.Find(r => r.cardID == cardID && r.counter == counter);
}

/// <summary>Voice lines of a card's line group ("CharLines.json").</summary>
[MasterTable("CharLines.json")]
public partial class CharLinesData : IMasterRowsUtf8
{
    /// <summary>The occasion of a line (the voice player's kinds).</summary>
    public enum Type
    {
        /// <summary>
        /// The member names are data too: GetVoiceAssetName lower-cases them into clip names, so
        /// home_sp with index 2 gives "home_sp_2", and renaming a member changes which clip is
        /// asked for.
        /// </summary>
        stage = 1,
        attack = 2,
        home = 3,
        home_time = 4,
        home_sp = 5,
    }

    public partial class Information
    {
        /// <summary>
        /// Names a group of lines, not a single row: several rows can share it, even with the same
        /// type.
        /// </summary>
        public int id { get; set; }
        public Type type { get; set; }

        /// <summary>For home_time: the server-clock hour from which the line applies.</summary>
        public int param1 { get; set; }

        public Dictionary<string, string>? lines { get; set; }
        public string? face { get; set; }
        public List<string>? faceanimate { get; set; }
        public string? voice { get; set; }

        public string GetLines() => LanguageLoader.GetInstance().GetCaption(lines);

        /// <summary>The clip name: the row's own, else the occasion and the index ("home_3").</summary>
        public string GetVoiceAssetName(int index) =>
            !string.IsNullOrEmpty(voice) ? voice : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", type.ToString().ToLowerInvariant(), index);
    }

    /// <summary>
    /// Starts as an empty list, unlike the other tables here, so GetTable gives a list even before
    /// the first load.
    /// </summary>
    public List<Information>? table = new();

    public static CharLinesData GetInstance() => ClientSession.Current.Get<CharLinesData>();

    /// <summary>
    /// Hands out the held list itself, so a change made by the caller changes the table.
    /// </summary>
    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "CharLinesData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "CharLinesData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "CharLinesData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>
    /// Filters by group and occasion only. The home_time rows of every hour come back together in
    /// table order, and param1 is left for the caller to compare.
    /// </summary>
    public List<Information> GetDataInfo(int id, Type type) =>
        table?.Where(r => r.id == id && r.type == type).ToList() ?? new List<Information>();
}
