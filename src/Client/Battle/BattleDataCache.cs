namespace Oathbound.Client.Battle;

public enum BATTLE_RESULT
{
    NONE = -1,
    RETREAT = 0,
    LOSE = 1,
    WIN = 2,
}


/// <summary>
/// The description of the battle being entered and of the last battle, handed from the screens to the
/// battle scene. The battle itself copies what it needs into its own context.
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

    public static bool isEnteringBattle;
    public static int areaID = -1;
    public static int questID = -1;

    private static string _type = "";

    /// <summary>The battle type; null when the stored text is empty.</summary>
    public static string? type
    {
        get => string.IsNullOrEmpty(_type) ? null : _type;
        set => _type = value ?? "";
    }

    public static int teamID;
    public static string supporterUID = "";
    public static string enemyUID = "";
    public static BATTLE_RESULT result = BATTLE_RESULT.NONE;
    public static List<int> starType = new();
    public static List<PointData> restPoint = new();
    public static BattleReplayLog battleReplayLog = new();
    public static string battleLog = "";
    public static double battleTime;
    public static int randomSeed;
    public static bool isOverwriteRes;
    public static int lastAreaID = -1;
    public static int lastQuestID = -1;
    public static bool alreadyPassedBattleBeforEnter;
    public static bool replayMode;
    public static int autoContinuousCounter;

    /// <summary>Clears the battle being entered; keeps the seed, the result and the last battle.</summary>
    public static void ClearSetting()
    {
        isEnteringBattle = false;
        areaID = -1;
        questID = -1;
        _type = "";
        supporterUID = "";
        enemyUID = "";
        isOverwriteRes = false;
        ClearOverwrite();
        teamID = 0;
        starType?.Clear();
        restPoint?.Clear();
        battleReplayLog = new BattleReplayLog();
        battleLog = "";
        battleTime = 0;
        replayMode = false;
        ClearReplayRawData();
    }

    /// <summary>Back to the state at process start (new test).</summary>
    public static void Reset()
    {
        ClearSetting();
        result = BATTLE_RESULT.NONE;
        randomSeed = 0;
        lastAreaID = -1;
        lastQuestID = -1;
        alreadyPassedBattleBeforEnter = false;
        autoContinuousCounter = 0;
        starType = new List<int>();
        restPoint = new List<PointData>();
    }

    // The map overwrite and the replay's raw data are records of later layers; they clear themselves here.
    static partial void ClearOverwrite();

    static partial void ClearReplayRawData();
}
