using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>
/// The quests of one area at a time, read on demand from the area's map file "Map/" + mapName + ".json", or
/// from the map text the server sent with a campaign or PvP battle.
/// </summary>
[MasterMapTable]
public partial class BattleMapData : IMasterMapTable
{
    public enum MapSpeedBattleType
    {
        None = 0,
        MopUp = 1,
        AutoContinuous = 2,
    }

    public enum DisplayRule
    {
        DEFAULT = 0,
        FORCE_ENABLE = 1,
        FORCE_DISABLE = 2,
    }

    /// <summary>One map event: buffs put on both sides at a cell and turn.</summary>
    public sealed class BattleEvent
    {
        public int x { get; set; }
        public int y { get; set; }
        public int turn { get; set; }
        public string? eventName { get; set; }
        public List<int>? buff_self { get; set; }
        public List<int>? buff_enemy { get; set; }
    }

    /// <summary>The quest rows of the map text parsed last, in file order.</summary>
    public List<Information> table = new();

    /// <summary>The map file loaded last; empty at start, after an overwrite and after each login load.</summary>
    public string markMapName { get; set; } = "";

    public static BattleMapData GetInstance() => ClientSession.Current.Get<BattleMapData>();

    public List<Information> GetTable() => table;

    /// <summary>Replaces the rows (each set up); an empty text gives an empty table. False, rows kept, when the text does not read.</summary>
    public bool SetDataInfo(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            table = new List<Information>();
            return true;
        }
        if (ReadRows(json) is not { } rows)
            return false;
        foreach (var row in rows)
            row.AutoSetup();
        table = rows;
        return true;
    }

    /// <summary>The rows of a map text; null (with a warning) when it does not read or holds an empty row.</summary>
    private static List<Information>? ReadRows(string json)
    {
        List<Information?> rows;
        try
        {
            rows = MasterJson.ReadRows<Information?>(json, "BattleMapData");
        }
        catch (JsonException e)
        {
            Log.Warning(e.Message);
            return null;
        }
        if (rows.Contains(null))
        {
            Log.Warning("BattleMapData: a map row is empty.");
            return null;
        }
        return rows!;
    }

    /// <summary>
    /// Takes the overwrite's rows as the table. An overwrite that does not read, or holds no quest of its own
    /// area, would put the player into an empty battle: it fails with an error and the table stays as it was,
    /// so the area's quests read as missing and the caller refuses the entry.
    /// </summary>
    private bool ApplyOverwrite(APIData.OverwriteMapResult overwrite)
    {
        var rows = ReadRows(overwrite.mapData!);
        if (rows == null || !rows.Exists(r => r.areaID == overwrite.areaID))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "The map overwrite of area {0} is unusable: {1}.", overwrite.areaID,
                rows == null ? "its map text does not read" : "it holds no quest of that area"));
            return false;
        }
        foreach (var row in rows)
            row.AutoSetup();
        table = rows;
        return true;
    }

    /// <summary>
    /// The rows a map file would give the table, read without changing it: the table's own rows when it holds
    /// that file already, none when the archive lacks it, null when its text does not read (the table would keep
    /// what it holds).
    /// </summary>
    internal List<Information>? PeekMapFile(string fileName)
    {
        if (markMapName == fileName)
            return table;
        string? text = LocalDatabase.GetTable("Map/" + fileName + ".json");
        if (string.IsNullOrEmpty(text))
            return new List<Information>();
        if (ReadRows(text) is not { } rows)
            return null;
        foreach (var row in rows)
            row.AutoSetup();
        return rows;
    }

    /// <summary>The rows of an overwrite, read without changing the table; null when it is unusable (see <see cref="ApplyOverwrite"/>).</summary>
    internal static List<Information>? PeekOverwrite(APIData.OverwriteMapResult overwrite)
    {
        var rows = ReadRows(overwrite.mapData!);
        if (rows == null || !rows.Exists(r => r.areaID == overwrite.areaID))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "The map overwrite of area {0} is unusable: {1}.", overwrite.areaID,
                rows == null ? "its map text does not read" : "it holds no quest of that area"));
            return null;
        }
        foreach (var row in rows)
            row.AutoSetup();
        return rows;
    }

    /// <summary>The overwrite the battle description carries for an area, or null.</summary>
    internal static APIData.OverwriteMapResult? OverwriteFor(int areaID)
    {
        var res = BattleDataCache.overwriteRes;
        if (!BattleDataCache.isOverwriteRes || res == null || res.areaID != areaID || string.IsNullOrEmpty(res.mapData))
            return null;
        return res;
    }

    /// <summary>The area's quest rows (a new list); null when the area's overwrite is unusable (see <see cref="ApplyOverwrite"/>).</summary>
    public List<Information>? GetDataInfos(int areaID, BattleAreaData.Information? areaInfo)
    {
        areaInfo ??= BattleAreaData.GetInstance().GetDataInfo(areaID);
        if (areaInfo != null)
        {
            var overwrite = OverwriteFor(areaID);
            if (overwrite != null)
            {
                if (!ApplyOverwrite(overwrite))
                    return null;
                markMapName = "";
            }
            else if (markMapName != (areaInfo.mapName ?? ""))
            {
                MasterDataManager.instance.SetupMap(areaInfo.mapName ?? "");
            }
        }
        return table.FindAll(r => r.areaID == areaID);
    }

    public Information? GetDataInfo(int areaID, int questID, BattleAreaData.Information? areaInfo) =>
        GetDataInfos(areaID, areaInfo)?.Find(r => r.questID == questID);

    public Information? GetDataInfo_FirstQuest(int areaID, BattleAreaData.Information? areaInfo)
    {
        var rows = GetDataInfos(areaID, areaInfo);
        if (rows == null || rows.Count == 0)
            return null;
        return rows.OrderBy(r => r.questID).First();
    }

    /// <summary>Replaces one quest row by the record's map text; true also when nothing changed.</summary>
    public bool SetOneDataInfo(APIData.OverwriteMapResult? res)
    {
        if (res == null || string.IsNullOrEmpty(res.mapData))
            return true;
        GetDataInfos(res.areaID, null);
        Information? row;
        try
        {
            row = MasterJson.Read<Information>(res.mapData, "BattleMapData");
        }
        catch (JsonException e)
        {
            Log.Warning(e.Message);
            return false;
        }
        if (row == null)
            return true;
        int at = table.FindIndex(r => r.areaID == row.areaID && r.questID == row.questID);
        if (at >= 0)
        {
            row.AutoSetup();
            table[at] = row;
        }
        return true;
    }

    /// <summary>Works on the rows loaded now (no file is read).</summary>
    public bool IsAvailableQuest(int areaID, int questID)
    {
        if (table.Count == 0)
            return true;
        var now = ServerUtil.serverTime;
        var row = table.Find(r => r.areaID == areaID && r.questID == questID && r.time.IsInTime(now));
        return row != null && row.CanOpenQuest(null, false);
    }

    public string GetQuestName(int areaID, int questID) => GetDataInfo(areaID, questID, null)?.GetName() ?? "";

    public static Information? GetFirstMatchFilterQuest(int filter, List<Information> list) => list.Find(r => r.filter == filter);

    public static List<int> GetMapFilterList(List<Information> list) => list.Select(r => r.filter).Distinct().ToList();

    /// <summary>Every quest of every entry passed; an entry without quests logs an error and fails.</summary>
    public static bool IsPreBattleeAllPassed(Dictionary<string, List<int>>? preBattle, Dictionary<string, Dictionary<string, List<int>>>? progress)
    {
        if (preBattle == null || preBattle.Count == 0)
            return true;
        progress ??= ClientData.instance.myQuestProgress;
        foreach (var (area, quests) in preBattle)
        {
            if (quests == null || quests.Count == 0)
            {
                Log.Error("must give questID at area key: " + area);
                return false;
            }
            foreach (int quest in quests)
            {
                if (!IsPassed(progress, area, quest))
                    return false;
            }
        }
        return true;
    }

    internal static bool IsPassed(Dictionary<string, Dictionary<string, List<int>>>? progress, string area, int quest) =>
        progress != null && progress.TryGetValue(area, out var quests)
        && quests.TryGetValue(quest.ToString(CultureInfo.InvariantCulture), out var stars) && stars is { Count: > 0 };
}
