/*
 * Keeps the missions and the mission groups of the current session, selects rows for the screens
 * and writes each mission's condition text. Most list lookups on missions go through InWindow,
 * which drops rows whose time window is not open by server time; the lookups by single id, by card
 * and of the whole table skip that test. A mission text starts as the row's own caption or as one
 * whose key CaptionText assembles from kind, condition and set parameters. FillPlaceholders then
 * replaces the markers in a fixed order, looking up names in other tables.
 */
using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>
/// Rows store these numbers in taskType and the lookups compare against them, so renumbering a
/// member would move existing rows to another kind.
/// </summary>
public enum TaskType
{
    None = -1,
    Daily = 0,
    Weekly = 1,
    NoLimit = 2,
    Limit = 3,
    Achievement = 4,
    Library = 5,
    Card = 6,
}

/// <summary>The game's missions ("Task.json"): lookups by kind, group, qualification and card, and condition texts.</summary>
[MasterTable("Task.json")]
public partial class TaskData : IMasterRowsUtf8
{
    public partial class Information : SerialDataInfo
    {
        /// <summary>
        /// A row that sets neither this nor type stays at 0, which is Daily.
        /// </summary>
        public int taskType { get; set; }

        /// <summary>The kind as text; setting it sets <see cref="taskType"/>.</summary>
        public string? type
        {
            // None and numbers outside the enum read back as "daily", so a round trip through the
            // text can change the number.
            get => GetType((TaskType)taskType);
            set => taskType = (int)GetType(value);
        }

        public int preTask { get; set; } = -1;
        public int cardID { get; set; }
        public string? dateBegin { get; set; }
        public string? dateEnd { get; set; }
        public List<int> weekdays { get; set; } = new();
        public int hourBegin { get; set; }
        public int hourEnd { get; set; }
        public bool invisible { get; set; }
        public int qualification { get; set; }
        public int groupID { get; set; }
        public string? condition { get; set; }
        public string? condition2 { get; set; }
        public List<int>? pArray1 { get; set; }
        public List<int>? pArray2 { get; set; }
        /// <summary>
        /// In all five parameters -1 means not set and 0 is a real value; the key building below
        /// tests for 0 or more.
        /// </summary>
        public int param1 { get; set; } = -1;
        public int param2 { get; set; } = -1;
        public int param3 { get; set; } = -1;
        public int param4 { get; set; } = -1;
        public int param5 { get; set; } = -1;
        /// <summary>
        /// The count the player has to reach; the size of the reward is gift_amount.
        /// </summary>
        public int amount { get; set; }
        public int gift_id { get; set; }
        public int gift_rare { get; set; }
        public int gift_limit { get; set; }
        public int gift_buildID { get; set; }
        public int gift_buildID_suffix { get; set; }
        public int gift_amount { get; set; }

        private TimePeriod? _time;

        /// <summary>
        /// Built at the first read and then kept, so the date, weekday and hour properties must be
        /// filled in before; changing them later does not alter the window. Missing dates are
        /// passed as empty text.
        /// </summary>
        public TimePeriod time => _time ??= new TimePeriod(dateBegin ?? "", dateEnd ?? "", weekdays, hourBegin, hourEnd, 0);

        public Stuff GetGift() => new(gift_id, gift_amount, gift_rare, gift_limit, gift_buildID, gift_buildID_suffix);

        /// <summary>Any text but the six known kinds (and a missing one) is Daily.</summary>
        public static TaskType GetType(string? type) => type switch
        {
            "weekly" => TaskType.Weekly,
            "noLimit" => TaskType.NoLimit,
            "limit" => TaskType.Limit,
            "achievement" => TaskType.Achievement,
            "library" => TaskType.Library,
            "card" => TaskType.Card,
            _ => TaskType.Daily,
        };

        /// <summary>
        /// The text is also a part of the caption keys in CaptionText, so changing one here needs
        /// captions under the new keys as well as a matching case in the reverse method.
        /// </summary>
        public static string GetType(TaskType type) => type switch
        {
            TaskType.Weekly => "weekly",
            TaskType.NoLimit => "noLimit",
            TaskType.Limit => "limit",
            TaskType.Achievement => "achievement",
            TaskType.Library => "library",
            // The card kind picks its own prefix and overwrite captions.
            TaskType.Card => "card",
            _ => "daily",
        };

        /// <summary>
        /// Missing progress counts as not done, and a reward already taken cannot be received
        /// again. The goal is inclusive: with amount 3, a count of 3 is enough, and with amount 0 a
        /// count of 0 is.
        /// </summary>
        public bool CanReceived(TaskProgress? data) => data != null && !data.received && data.count >= amount;

        /// <summary>
        /// Measured by server time, so the device's clock does not decide which missions show.
        /// </summary>
        internal bool IsInWindowNow() => time.IsInTime(ServerUtil.serverTime, true);

        /// <summary>
        /// Conditions whose caption key names the parameters that are set, so each combination in
        /// use needs a caption of its own.
        /// </summary>
        private static readonly string[] ParamConditions = { "changestuff", "cardlimitbreak", "cardenhance", "skillrefine", "equipenhance", "equipconsume" };
        /// <summary>
        /// Kept apart from the list above because "gacha" takes the param5 suffix but none of the
        /// others.
        /// </summary>
        private static readonly string[] Param5Conditions = { "cardenhance", "skillrefine", "equipenhance", "gacha" };

        /// <summary>The condition text: the row's own, else built from captions; then the placeholders are filled.</summary>
        public override string GetInfo()
        {
            string t = base.GetInfo();
            if (string.IsNullOrEmpty(t))
                t = CaptionText();
            return FillPlaceholders(t);
        }

        /// <summary>
        /// For a daily "cardenhance" with param1 = 12 and param5 = 3, no condition2 and no
        /// overwrite caption, the key becomes 2_lobby_task_condi_cardenhance_param1_param5. The
        /// values themselves are not in the key; FillPlaceholders puts them into the text.
        /// </summary>
        private string CaptionText()
        {
            var lang = LanguageLoader.GetInstance();
            string k = GetType((TaskType)taskType);
            string prefixKey = "2_lobby_task_condi_" + k + "_prefix";
            // The prefix is optional: kinds without such a caption get none.
            string prefix = lang.IsEmptyCaption(prefixKey) ? "" : Caption.Get(prefixKey);
            string overwrite = "2_lobby_task_condi_" + k + "_overwrite_" + condition;
            string key;
            // An overwrite caption for this kind and condition wins and leaves condition2 out of
            // the key, but the parameter suffixes below are still added to it.
            if (!lang.IsEmptyCaption(overwrite))
            {
                key = overwrite;
            }
            else
            {
                key = "2_lobby_task_condi_" + condition;
                // A condition2 starting with # or @ carries a text or a caption key, not a word
                // for the key, so all of those share the fixed suffix "_condition2".
                if (!string.IsNullOrEmpty(condition2))
                    key += condition2.StartsWith('#') || condition2.StartsWith('@') ? "_condition2" : "_" + condition2;
            }
            if (ParamConditions.Contains(condition))
            {
                // The suffixes go on in rising order, and caption keys must spell them in that
                // same order to be found.
                if (param1 >= 0) key += "_param1";
                if (param2 >= 0) key += "_param2";
                if (param3 >= 0) key += "_param3";
                if (param4 >= 0) key += "_param4";
            }
            if (Param5Conditions.Contains(condition) && param5 >= 0)
                key += "_param5";
            return prefix + Caption.Get(key);
        }

        /// <summary>
        /// The order matters: a text put in by one step passes through the later steps, so markers
        /// inside a deploy caption or a condition2 text, such as {param2}, are filled as well.
        /// Lookups that can fail leave their marker in the text.
        /// </summary>
        private string FillPlaceholders(string t)
        {
            string N(int v) => v.ToString(CultureInfo.InvariantCulture);
            t = t.Replace("{amount}", N(amount), StringComparison.Ordinal);
            if (t.Contains("{deploy}", StringComparison.Ordinal))
            {
                // Needs param4 and at least one of param2 and param3; otherwise the marker just
                // vanishes. With both set the key ends in "param2param3", with no underscore
                // between them.
                string deploy = (param2 < 0 && param3 < 0) || param4 < 0 ? ""
                    : Caption.Get("2_lobby_task_condi_deploy_" + (param2 >= 0 ? "param2" : "") + (param3 >= 0 ? "param3" : ""));
                t = t.Replace("{deploy}", deploy, StringComparison.Ordinal);
            }
            // One parameter is resolved per text, and param1 goes first when both markers occur.
            // The title marker is filled only along with the id marker of the same parameter, and
            // only for a card.
            string which = t.Contains("{id#param1}", StringComparison.Ordinal) ? "param1"
                : t.Contains("{id#param5}", StringComparison.Ordinal) ? "param5" : "";
            if (which != "")
            {
                // The id's range decides which table is asked. An id outside the ranges or without
                // a row gives null and the markers stay; a missing skill still gives a row, so its
                // placeholder name is shown.
                var row = GetDataInfoByID(which == "param1" ? param1 : param5);
                if (row != null)
                {
                    t = t.Replace("{id#" + which + "}", row.GetName(null), StringComparison.Ordinal);
                    if (row is CardData.Information card)
                        t = t.Replace("{title#" + which + "}", card.GetTitle(), StringComparison.Ordinal);
                }
            }
            if (t.Contains("{tag#param3}", StringComparison.Ordinal) && TagData.GetInstance().FindRow(param3) is { } tag)
                t = t.Replace("{tag#param3}", tag.GetName(), StringComparison.Ordinal);
            if (t.Contains("{equiptype#param4}", StringComparison.Ordinal)
                && EquipTypeData.GetInstance().table?.Find(r => r.id == param4) is { } equipType)
                t = t.Replace("{equiptype#param4}", equipType.GetName(null), StringComparison.Ordinal);
            // Checked first so that condition2 is parsed, and a bad one logged, only for texts
            // that show it.
            if (t.Contains("{condition2}", StringComparison.Ordinal))
                t = t.Replace("{condition2}", Condition2Text(), StringComparison.Ordinal);
            t = t.Replace("{param2}", N(param2), StringComparison.Ordinal);
            t = t.Replace("{param4}", N(param4), StringComparison.Ordinal);
            // These two conditions show one more than the stored value: param5 = 4 reads as 5. The
            // {star} marker below prints param5 unchanged.
            t = t.Replace("{param5}", N(condition is "skillrefine" or "equipenhance" ? param5 + 1 : param5), StringComparison.Ordinal);
            if (t.Contains("{hourBegin}", StringComparison.Ordinal))
                t = t.Replace("{hourBegin}", time.GetTC_HourBegin(), StringComparison.Ordinal);
            if (t.Contains("{hourEnd}", StringComparison.Ordinal))
                t = t.Replace("{hourEnd}", time.GetTC_HourEnd(), StringComparison.Ordinal);
            if (t.Contains("{battle}", StringComparison.Ordinal))
                t = t.Replace("{battle}", BattleText(), StringComparison.Ordinal);
            t = t.Replace("{star}", N(param5), StringComparison.Ordinal);
            return t;
        }

        /// <summary>
        /// Three forms: after @ comes a JSON object of texts per language, after # a caption key,
        /// and anything else is shown as it stands.
        /// </summary>
        private string Condition2Text()
        {
            if (string.IsNullOrEmpty(condition2))
                return "";
            if (condition2.StartsWith('@'))
            {
                try
                {
                    var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(condition2[1..]);
                    if (texts != null)
                        return LanguageLoader.GetInstance().GetCaption(texts);
                }
                catch (JsonException)
                {
                }
                // Reached by text that is not valid JSON for such an object and by a JSON null;
                // the raw condition2, with its @, is then displayed.
                Log.Warning("Invalid condition2 format");
                return condition2;
            }
            if (condition2.StartsWith('#'))
                return Caption.Get(condition2[1..]);
            return condition2;
        }

        /// <summary>
        /// Picks the caption by how exactly the place is given. One entry in each array, say [3]
        /// and [7], names area and quest; one in pArray1 without exactly one in pArray2 takes the
        /// "_-1" caption; several in pArray1 take the plain key.
        /// </summary>
        private string BattleText()
        {
            if (pArray1 == null || pArray1.Count == 0)
                return Caption.FormatText(Caption.Get("2_lobby_task_condi_battle_x"), "", "");
            string key = "2_lobby_task_condi_battle_pArray1";
            string quest = "";
            if (pArray1.Count == 1)
            {
                if (pArray2 is { Count: 1 })
                {
                    key += "_pArray2";
                    quest = QuestRows.QuestName(pArray1[0], pArray2[0]) ?? "";
                }
                else
                {
                    key += "_-1";
                }
            }
            // The caption receives the area name as its first value and the quest name as its
            // second. With several areas, only the first one's name is passed. Unknown names
            // become empty text.
            return Caption.FormatText(Caption.Get(key), QuestRows.AreaName(pArray1[0]) ?? "", quest);
        }
    }

    public List<Information>? table;

    public static TaskData GetInstance() => ClientSession.Current.Get<TaskData>();

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "TaskData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "TaskData");
    /// <summary>
    /// Parsing is separate from installing: the current table stays in use until SetRows gets the
    /// result, and SetRows accepts only this list type.
    /// </summary>
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "TaskData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>
    /// Finds a mission whether or not its window is open; a missing id is logged and gives null, so
    /// callers must check.
    /// </summary>
    public Information? GetTaskDataInfo(int id)
    {
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing Task Infomation: " + id);
        return row;
    }

    /// <summary>The whole table, as a copy: callers sort and filter it freely.</summary>
    public List<Information>? GetTaskDataInfos() => table == null ? null : new List<Information>(table);

    /// <summary>
    /// Rows marked invisible are included here and in the other window lookups; hiding them is left
    /// to the caller.
    /// </summary>
    public List<Information> GetTaskDataInfos(TaskType searchType) => InWindow(r => r.taskType == (int)searchType);

    public List<Information> GetTaskDataInfos(List<int>? ids)
    {
        if (ids == null || ids.Count == 0)
            return new List<Information>();
        // The set makes the test per row quick and ignores repeated ids. The result follows table
        // order, not the order of ids, and unknown ids are dropped silently.
        var wanted = new HashSet<int>(ids);
        return InWindow(r => wanted.Contains(r.id));
    }

    public List<Information> GetTaskDataInfosByGroup(int groupID) => InWindow(r => r.groupID == groupID);

    public List<Information> GetTaskDataInfosByQualify(int qualifyID) => InWindow(r => r.qualification == qualifyID);

    public List<Information> GetLibraryTaskDataInfos(int cardID) =>
        InWindow(r => r.taskType == (int)TaskType.Library && r.cardID == cardID);

    /// <summary>Card tasks of a condition, card and limit; the window is not tested; null without a table.</summary>
    public List<Information>? GetTaskDataInfoByCard(string? condition, int cardID, int limit) =>
        table?.Where(r => r.taskType == (int)TaskType.Card && r.condition == condition && r.param1 == cardID && r.param5 == limit).ToList();

    /// <summary>
    /// The match runs before the window test, so a row's TimePeriod is built only once the row is
    /// wanted. Without a table the result is an empty list, not null.
    /// </summary>
    private List<Information> InWindow(Func<Information, bool> match) =>
        table?.Where(r => match(r) && r.IsInWindowNow()).ToList() ?? new List<Information>();
}

/// <summary>Task groups ("TaskGroup.json"): packs that a campaign or a purchase opens.</summary>
[MasterTable("TaskGroup.json")]
public partial class TaskGroupData : IMasterRowsUtf8
{
    public partial class Information : SerialDataInfo
    {
        public int category { get; set; }
        public bool invisible { get; set; }
        public int cashierID { get; set; } = -1;
        public string? dateBegin { get; set; }
        public string? dateEnd { get; set; }
        public List<int> weekdays { get; set; } = new();
        public int hourBegin { get; set; }
        public int hourEnd { get; set; }

        private TimePeriod? _time;

        /// <summary>
        /// Kept after the first read, as for missions, so the window properties must be set before
        /// it.
        /// </summary>
        public TimePeriod time => _time ??= new TimePeriod(dateBegin ?? "", dateEnd ?? "", weekdays, hourBegin, hourEnd, 0);
    }

    public List<Information>? table;

    public static TaskGroupData GetInstance() => ClientSession.Current.Get<TaskGroupData>();

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "TaskGroupData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "TaskGroupData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "TaskGroupData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>
    /// Ignores both the window and the invisible mark, so a group that is not on offer can still be
    /// looked up.
    /// </summary>
    public Information? GetDataInfo(int id)
    {
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing TaskGroupData Information: " + id);
        return row;
    }

    /// <summary>
    /// Also returns hidden and expired groups, in table order; ids without a row are left out
    /// without a log entry.
    /// </summary>
    public List<Information> GetDataInfos(List<int>? ids) =>
        ids == null ? new List<Information>() : table?.Where(r => ids.Contains(r.id)).ToList() ?? new List<Information>();

    /// <summary>Groups offered now: not invisible and in their window, hours and weekdays counted.</summary>
    public List<Information> GetDataInfos_active()
    {
        // Read once, so that all groups are judged at the same moment even if a window opens or
        // closes during the pass.
        var now = ServerUtil.serverTime;
        return table?.Where(r => !r.invisible && r.time.IsInTime(now)).ToList() ?? new List<Information>();
    }
}
