using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

public enum BATTLE_RESULT
{
    NONE = -1,
    RETREAT = 0,
    LOSE = 1,
    WIN = 2,
}

/// <summary>The entry state of one battle context: the battle being entered, fought or reported, and the last one.</summary>
public sealed class BattleEntryState
{
    public bool isEnteringBattle;
    public int randomSeed;
    public int areaID = -1;
    public int questID = -1;
    public string typeText = "";
    public bool isOverwriteRes;
    public int teamID;
    public string supporterUID = "";
    public string enemyUID = "";
    public BATTLE_RESULT result = BATTLE_RESULT.NONE;
    public List<int> starType = new();
    public List<BattleDataCache.PointData> restPoint = new();
    public BattleReplayLog battleReplayLog = new();
    // Entries are appended one by one through a battle: kept in a builder, made a text when read.
    private System.Text.StringBuilder _battleLog = new();
    private string? _battleLogText = "";

    public string battleLog
    {
        get => _battleLogText ??= _battleLog.ToString();
        set
        {
            _battleLog.Clear().Append(value);
            _battleLogText = value ?? "";
        }
    }

    /// <summary>
    /// Writes this battle's log into <paramref name="builder"/>, emptied now: a worker checking battle after
    /// battle keeps one builder's room instead of growing a new one for each.
    /// </summary>
    internal void UseLogBuilder(System.Text.StringBuilder builder)
    {
        _battleLog = builder.Clear();
        _battleLogText = "";
    }

    /// <summary>The log is these ASCII bytes, char for char; compared without making the text.</summary>
    internal bool BattleLogIsAscii(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != _battleLog.Length)
            return false;
        int at = 0;
        foreach (var chunk in _battleLog.GetChunks())
        {
            var chars = chunk.Span;
            if (!System.Text.Ascii.Equals(bytes.Slice(at, chars.Length), chars))
                return false;
            at += chars.Length;
        }
        return true;
    }

    /// <summary>Appends one entry to <see cref="battleLog"/>.</summary>
    public void AppendBattleLog(string entry)
    {
        _battleLog.Append(entry);
        _battleLogText = null;
    }

    /// <summary>Appends one entry to <see cref="battleLog"/> as <see cref="BattleLogText.Append"/> writes it.</summary>
    public void AppendBattleLog(BtLogType type, bool needDamage, int damage, string? card, int skill, int buff, int param1)
    {
        BattleLogText.Append(_battleLog, type, needDamage, damage, card, skill, buff, param1);
        _battleLogText = null;
    }

    /// <summary>Appends one entry of the unit's card, as <see cref="BattleLogText.AppendCard"/> writes it.</summary>
    public void AppendBattleLog(BtLogType type, bool needDamage, int damage, BattleUnitData unit, int skill, int buff, int param1)
    {
        BattleLogText.AppendCard(_battleLog, type, needDamage, damage, unit.id, unit.assetID ?? "", skill, buff, param1);
        _battleLogText = null;
    }

    public double battleTime;
    public bool replayMode;
    public BattleLog? replayRawData;
    public int lastAreaID = -1;
    public int lastQuestID = -1;
    public bool alreadyPassedBattleBeforEnter;
    public int autoContinuousCounter;
    public Net.APIData.OverwriteMapResult? overwriteRes;
    public List<Net.ServerAPI.MopupInfomation> mopupInfoList = new();
}

/// <summary>
/// The description of the battle being entered and of the last battle, handed from the screens to the
/// battle scene. The names are static for the screens; the state is the current battle context's.
/// </summary>
public static partial class BattleDataCache
{
    /// <summary>One unit's state at the battle's end; written as JSON in this member order.</summary>
    public sealed class PointData
    {
        public int id { get; set; }
        public int team { get; set; }
        public int hp { get; set; }
        public int maxHP { get; set; }
        public string assetID { get; set; } = "";
        public int wave { get; set; }
        public int battle { get; set; }
    }

    private static BattleEntryState E => BattleContext.Current.Entry;

    public static bool isEnteringBattle { get => E.isEnteringBattle; set => E.isEnteringBattle = value; }
    public static int randomSeed { get => E.randomSeed; set => E.randomSeed = value; }
    public static int areaID { get => E.areaID; set => E.areaID = value; }
    public static int questID { get => E.questID; set => E.questID = value; }

    /// <summary>The battle type; null when the stored text is empty (the entry request sends it so).</summary>
    public static string? type
    {
        get => string.IsNullOrEmpty(E.typeText) ? null : E.typeText;
        set => E.typeText = value ?? "";
    }

    public static bool isOverwriteRes { get => E.isOverwriteRes; set => E.isOverwriteRes = value; }
    public static int teamID { get => E.teamID; set => E.teamID = value; }
    public static string supporterUID { get => E.supporterUID; set => E.supporterUID = value; }
    public static string enemyUID { get => E.enemyUID; set => E.enemyUID = value; }
    public static BATTLE_RESULT result { get => E.result; set => E.result = value; }
    public static List<int> starType { get => E.starType; set => E.starType = value; }
    public static List<PointData> restPoint { get => E.restPoint; set => E.restPoint = value; }
    public static BattleReplayLog battleReplayLog { get => E.battleReplayLog; set => E.battleReplayLog = value; }
    public static string battleLog { get => E.battleLog; set => E.battleLog = value; }
    public static double battleTime { get => E.battleTime; set => E.battleTime = value; }
    public static bool replayMode { get => E.replayMode; set => E.replayMode = value; }
    public static BattleLog? replayRawData { get => E.replayRawData; set => E.replayRawData = value; }
    public static int lastAreaID { get => E.lastAreaID; set => E.lastAreaID = value; }
    public static int lastQuestID { get => E.lastQuestID; set => E.lastQuestID = value; }
    public static bool alreadyPassedBattleBeforEnter { get => E.alreadyPassedBattleBeforEnter; set => E.alreadyPassedBattleBeforEnter = value; }
    public static int autoContinuousCounter { get => E.autoContinuousCounter; set => E.autoContinuousCounter = value; }

    public static bool IsPvP => type == BATTLE_TYPE.PVP;

    public static bool Is3v3 => type == BATTLE_TYPE.PVP_3v3;

    public static bool IsLastBattle(int areaID, int questID) => areaID == lastAreaID && questID == lastQuestID;

    /// <summary>Clears the battle being entered; keeps the seed, the result and the last battle.</summary>
    public static void ClearSetting()
    {
        var e = E;
        e.isEnteringBattle = false;
        e.areaID = -1;
        e.questID = -1;
        e.typeText = "";
        e.isOverwriteRes = false;
        ClearOverwrite();
        e.supporterUID = "";
        e.enemyUID = "";
        e.teamID = 0;
        e.starType?.Clear();
        e.restPoint?.Clear();
        e.battleReplayLog = new BattleReplayLog();
        e.battleLog = "";
        e.battleTime = 0;
        e.replayMode = false;
        e.replayRawData = null;
        ClearReplayRawData();
    }

    /// <summary>Forgets the last finished battle.</summary>
    public static void ClearLastCache()
    {
        var e = E;
        e.result = BATTLE_RESULT.NONE;
        e.lastAreaID = -1;
        e.lastQuestID = -1;
        e.alreadyPassedBattleBeforEnter = false;
    }

    // The map overwrite and other later records clear themselves here.
    static partial void ClearOverwrite();

    static partial void ClearReplayRawData();
}

/// <summary>A snapshot of the battle kept after the entry state was cleared.</summary>
public sealed class BattleDataCacheCopy
{
    public int areaID = -1;
    public int questID = -1;
    public string type = "";
    public int teamID;

    public BattleDataCacheCopy()
    {
        areaID = BattleDataCache.areaID;
        questID = BattleDataCache.questID;
        type = BattleDataCache.type ?? BATTLE_TYPE.NORMAL;
        teamID = BattleDataCache.teamID;
    }
}
