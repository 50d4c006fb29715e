/*
 * Holds the table of areas and decides whether the player may enter one. Loading replaces the
 * whole table, and the login path also clears the map name held by BattleMapData, so map data is
 * not reused across archives. An area is judged by its time window, account level and prerequisite
 * quests: GetLockStatus tests all three and builds the text for the player, while IsAvailableArea
 * leaves the level out. Server time, profile and quest progress come from the running session, so
 * answers can change between calls without a reload.
 */
using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Areas ("Map/BattleArea.json"): chapters and event stages, each naming the map file of its quests.</summary>
[MasterTable("Map/BattleArea.json")]
public partial class BattleAreaData : IMasterTable
{
    /// <summary>
    /// Only MAIN, OTHER and EVENT have a tab in the two GetCategory methods; the other values map
    /// to an empty tab name.
    /// </summary>
    public enum Category
    {
        NONE = 0,
        MAIN = 101,
        OTHER = 102,
        EVENT = 103,
        PVE_WB = 970,
        PVP_ARENA = 980,
        PVP_CASTLE = 990,
    }

    public partial class Information : SerialDataInfo
    {
        public Category category { get; set; }
        /// <summary>
        /// Area id as text to the quest ids that must be passed there. Null or an empty map means
        /// no prerequisite.
        /// </summary>
        public Dictionary<string, List<int>>? preBattle { get; set; }
        /// <summary>
        /// Lowest account level that may enter. Only GetLockStatus tests it.
        /// </summary>
        public int level { get; set; }
        public BattleMapData.DisplayRule displayRule { get; set; }
        public string? dateBegin { get; set; }
        public string? dateEnd { get; set; }
        public List<int> weekdays { get; set; } = new();
        public int hourBegin { get; set; }
        public int hourEnd { get; set; }
        public string? introPrefabBundle { get; set; }
        public string? introPrefabAsset { get; set; }
        public bool isVideo_intro { get; set; }
        public string? mapPrefabBundle { get; set; }
        public string? mapPrefabAsset { get; set; }
        public bool isVideo_map { get; set; }
        public bool keepInfo { get; set; }

        /// <summary>The map file of the area's quests: "Map/" + mapName + ".json".</summary>
        public string? mapName { get; set; }

        public string? bgTexture { get; set; }

        /// <summary>
        /// Built once from the date, weekday and hour fields, so changing those after the first
        /// read of time has no effect on this row. A reload makes new rows and so new windows.
        /// </summary>
        private TimePeriod? _time;

        /// <summary>The area's time window, made on first use.</summary>
        [System.Text.Json.Serialization.JsonIgnore]
        public TimePeriod time => _time ??= new TimePeriod(dateBegin ?? "", dateEnd ?? "", weekdays, hourBegin, hourEnd, 0);

        /// <summary>True without prerequisites; else every listed quest must be passed.</summary>
        public bool CanOpenArea(Dictionary<string, Dictionary<string, List<int>>>? progress)
        {
            if (preBattle == null || preBattle.Count == 0)
                return true;
            // Null stands for the player's own progress; callers may pass another set to test
            // against.
            progress ??= ClientData.instance.myQuestProgress;
            foreach (var (area, quests) in preBattle)
            {
                // An area entry without quests keeps the area closed; it does not count as
                // fulfilled.
                if (quests == null || quests.Count == 0)
                    return false;
                foreach (int quest in quests)
                {
                    if (!BattleMapData.IsPassed(progress, area, quest))
                        return false;
                }
            }
            return true;
        }

        /// <summary>
        /// Gathers every reason that applies, in the order time, level, prerequisites, one per
        /// line. For an open area lockReason is empty and isLock false.
        /// </summary>
        public void GetLockStatus(out string lockReason, out bool isLock)
        {
            var reasons = new List<string>();
            isLock = false;
            // Read once so that the window test, the expiry test and the end date shown all refer
            // to the same moment.
            var now = ServerUtil.serverTime;
            if (!time.IsInTime(now))
            {
                isLock = true;
                // Outside the window there are two cases: already over, which names the end, or
                // not open yet, which names the beginning.
                reasons.Add(time.IsExpiredTime(now)
                    ? Caption.Get("2_lobby_areaLock_time_end", time.GetTC_DateEnd(null, 0, now))
                    : Caption.Get("2_lobby_areaLock_time", time.GetTC_DateBegin(null)));
            }
            // Without a profile the level counts as 0, so any area that asks for level 1 or more
            // is locked.
            int playerLevel = ClientData.instance.myProfile?.GetLevel() ?? 0;
            if (playerLevel < level)
            {
                isLock = true;
                reasons.Add(Caption.Format("2_lobby_areaLock_level", level));
            }
            if (!CanOpenArea(null))
            {
                isLock = true;
                // CanOpenArea fails only when preBattle has entries, which is what lets
                // PreBattleNames use it without a null test.
                reasons.Add(PreBattleNames());
            }
            lockReason = string.Join("\n", reasons);
        }

        // The prerequisite caption with the names of the first entry that resolves; unresolved names are empty.
        private string PreBattleNames()
        {
            // Singular or plural follows the number of areas listed, not the number of quests.
            string key = preBattle!.Count == 1 ? "2_lobby_areaLock_preBattle" : "2_lobby_areaLock_preBattles";
            foreach (var (area, quests) in preBattle)
            {
                if (quests == null || quests.Count == 0 || !int.TryParse(area, NumberStyles.Integer, CultureInfo.InvariantCulture, out int areaID))
                    continue;
                var areaRow = GetInstance().GetDataInfo(areaID);
                // Only the first quest of the entry is named, whether or not it is the one still
                // to be passed.
                var quest = areaRow == null ? null : BattleMapData.PeekQuest(areaID, quests[0], areaRow);
                if (areaRow != null && quest != null)
                    return Caption.Format(key, areaRow.GetName(null), quest.GetName());
            }
            // Nothing resolved, yet the area is locked, so the caption is still given, with blanks
            // for the names.
            return Caption.Format(key, "", "");
        }

        public static string GetCategory(Category c) => c switch
        {
            Category.MAIN => "tab_0",
            Category.OTHER => "tab_1",
            Category.EVENT => "tab_2",
            _ => "",
        };

        /// <summary>
        /// Reverse of the method above for the three tabs. The round trip is not complete:
        /// PVP_ARENA gives an empty tab name, which comes back as NONE.
        /// </summary>
        public static Category GetCategory(string tab) => tab switch
        {
            "tab_0" => Category.MAIN,
            "tab_1" => Category.OTHER,
            "tab_2" => Category.EVENT,
            _ => Category.NONE,
        };
    }

    /// <summary>
    /// Null until the first load, which is why the lookups below use null-conditional access.
    /// </summary>
    public List<Information>? table;

    public static BattleAreaData GetInstance() => ClientSession.Current.Get<BattleAreaData>();

    public List<Information>? GetTable() => table;

    void IMasterTable.SetDataInfo(string? json)
    {
        // The login load: the map file held from an earlier login is not trusted to match this archive.
        BattleMapData.GetInstance().markMapName = "";
        // The public overload reports both empty and unreadable text as false. Here only
        // unreadable text is an error; an empty one is accepted and leaves an empty table.
        if (!SetDataInfo(json) && !string.IsNullOrEmpty(json))
            throw new JsonException("Map/BattleArea.json did not read.");
    }

    /// <summary>Replaces the table; an empty text gives an empty table and false; an unreadable one keeps it and gives false.</summary>
    public bool SetDataInfo(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            table = new List<Information>();
            return false;
        }
        try
        {
            // The assignment happens only once the rows have been read, so a JsonException leaves
            // the earlier table in use.
            table = MasterJson.ReadRows<Information>(json, "BattleAreaData");
            return true;
        }
        catch (JsonException e)
        {
            Log.Warning(e.Message);
            return false;
        }
    }

    /// <summary>The first row with the id; null without a warning.</summary>
    public Information? GetDataInfo(int areaID) => table?.Find(r => r.id == areaID);

    /// <summary>The first row whose window holds the server time decides, through its prerequisites (no level test).</summary>
    public bool IsAvailableArea(int areaID)
    {
        if (table == null || table.Count == 0)
            return false;
        var now = ServerUtil.serverTime;
        // The window is part of the search, so with two rows of id 5, the first expired and the
        // second current, the second decides. GetDataInfo would return the first.
        var row = table.Find(r => r.id == areaID && r.time.IsInTime(now));
        return row != null && row.CanOpenArea(null);
    }

    /// <summary>
    /// An unknown id gives an empty text, so callers can show the result without a null test.
    /// </summary>
    public string GetAreaName(int areaID) => GetDataInfo(areaID)?.GetName(null) ?? "";

    /// <summary>
    /// Takes the first row of the category in table order, without comparing ids or dates; -1 when
    /// there is none or no table is loaded.
    /// </summary>
    public int GetLatestAreaByCategory(Category c) => table?.Find(r => r.category == c)?.id ?? -1;
}
