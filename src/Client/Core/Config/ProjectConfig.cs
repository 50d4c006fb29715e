using System.Globalization;
using Oathbound.Client.Data;

namespace Oathbound.Client.Core;

/// <summary>The selectable face or hair ids per gender.</summary>
public sealed class CharGenderDiff
{
    public int[] FEMALE = Array.Empty<int>();
    public int[] MALE = Array.Empty<int>();

    private int[] Of(Gender g) => g == Gender.MALE ? MALE : FEMALE;

    public int GetSize_max(Gender g) => Of(g).Length;

    /// <summary>The id at a position of the gender's list; -1 outside it.</summary>
    public int GetValue(Gender g, int index) => index >= 0 && index < Of(g).Length ? Of(g)[index] : -1;

    /// <summary>The first position of an id in the gender's list; -1 when absent.</summary>
    public int GetIndex(Gender g, int val) => Array.IndexOf(Of(g), val);
}

/// <summary>Constants fixed in the build.</summary>
public static class ProjectConfig
{
    /// <summary>Placeholders that configuration strings and addresses may hold.</summary>
    public static class KeyWord
    {
        public const string CDN = "[cdn]";
        public const string LANGUAGE = "[lang]";
    }

    public static readonly string SD_ANIMATE_NAME_IDLE = "idle";
    public static readonly string SD_ANIMATE_NAME_MOVE = "walk";
    public static readonly string SD_BATTLE_CHAR_ANIMATE_NAME_IDLE = "idle";
    public static readonly string SD_BATTLE_CHAR_ANIMATE_NAME_WALK = "walk";
    public static readonly string SD_BATTLE_CHAR_ANIMATE_NAME_RUN = "run";
    public static readonly string SD_BATTLE_CHAR_ANIMATE_NAME_ATK = "atk";
    public static readonly string SD_BATTLE_CHAR_ANIMATE_NAME_WOUND = "wound";
    public static readonly string SD_BATTLE_CHAR_ANIMATE_NAME_STUN = "stun";
    public static readonly string SD_MAP_CHAR_ANIMATE_IDLE_BACK = "idle_b";
    public static readonly string SD_MAP_CHAR_ANIMATE_IDLE_FRONT = "idle_f";
    public static readonly string SD_MAP_CHAR_ANIMATE_WALK_BACK = "walk_b";
    public static readonly string SD_MAP_CHAR_ANIMATE_WALK_FRONT = "walk_f";
    public static readonly string CHAR_ANIMATE_NAME_IDLE = "idle";
    public static readonly string CHAR_ANIMATE_NAME_WINK = "emo_wink";
    public static readonly string CHAR_ANIMATE_NAME_ATK = "attack";
    public static readonly string CHAR_SKIN_NAME = "00";
    public static readonly string MAP_CHAR_ANIMATE_NAME_IDLE = "idle";

    public static readonly CharGenderDiff CHAR_FACE = new() { FEMALE = new[] { 1, 2, 3, 4, 5 }, MALE = new[] { 1, 2, 3, 4, 5 } };
    public static readonly CharGenderDiff CHAR_HAIR = new() { FEMALE = new[] { 1, 2, 3, 4, 5 }, MALE = new[] { 1, 2, 3, 4, 5 } };

    public static readonly string BATTLE_DEFAULT_BGM = "bat1";
    public static readonly string BATTLE_WIN_BGM = "standby";
    public static readonly string BATTLE_LOSE_BGM = "gameover";
    public static readonly int LOBBY_CARD_DISPLAY_TYPE = 1;
    public static readonly int SUPPORT_INDEX = 3;
    public static readonly bool IS_QUEST_START_ONLY_ONE = true;
    public static readonly bool CAN_PREVIEW_SKILL_ACTION = true;
    public static readonly string DEFAULT_PREVIEW_TEAM_BG = "mapbg/previewbg_default";
    public static readonly float VOLUMN_BGM = 0.8f;
    public static readonly float VOLUMN_SFX = 0.8f;
    public static readonly float VOLUMN_CV = 1.0f;
    public static readonly bool SHOW_CHAR_NEED_WAIT_STAR = false;
    public static readonly bool SHOW_CARD_TO_FRAGMENT_MSG = true;
    public static readonly bool SHOW_CARD_FIRST_EVENT = true;
    public static readonly int SHOW_SPECIAL_RARE_THRESHOLD = 2;
    public static readonly bool DEFAULT_PROFILE_SHOW_ISNTEQUIP_ABILITY = true;
    public static readonly bool DEFAULT_STORY_SHOWSKIPPOPPUP = false;
    public static readonly string TUTORIAL_FLAG_GACHA = "first_gacha";
    public static readonly string TUTORIAL_GACHA_PREFAB = "";
    public static readonly string TUTORIAL_ENHANCE_CARD = "DoCharaEnhance";
    public static readonly string TUTORIAL_FLAG_END = "TutorialEnd";
    public static readonly string MUSIC_LOBBY = "lobby";
    public static readonly string MUSIC_GACHA = "waltz";
    public static readonly string MUSIC_GACHA_ANIMATE = "gacha";
    public static readonly string MUSIC_QUEST_SELECT = "dung";
    public static readonly bool QUEST_ONLY_STORY_SHOW_REWARD = false;
    public static readonly bool IS_OTHER_AREA_REOPEN_PROFILE = true;
    public static readonly bool SORT_INIT_CHECK_NEED_MP = false;
    public static readonly bool SORT_INIT_CHECK_NEED_MOV = false;
    public static readonly bool LOBBY_QUALIFY_ALWAYS_SHOW = false;
    public static readonly bool HERO = false;
    public static readonly int SUPPORT_BATTLE_LEVEL_MAX_TYPE = 0;

    // "def" twice on purpose: the build rows index stats by these positions.
    public static readonly IReadOnlyList<string> ABILITY_INDEX = new[]
    {
        "hp", "mp", "atk", "def", "mag", "mdef", "agi", "def", "cri", "criRate", "skillPowerRate", "damageReduceRate",
    };

    public static readonly IReadOnlyList<string> ABILITY_INDEX_FOR_DISPLAY = new[]
    {
        "hp", "atk", "def", "mag", "mdef", "agi", "def", "cri", "skillPowerRate", "skillPowerRateReduce", "criRate",
        "criRateReduce", "criDamageRate", "criDamageRateReduce", "damageReduceRate", "damageReduceRateReduce",
        "penetrationReduce", "mp",
    };

    public static readonly IReadOnlyList<string> IS_BOSS_UI = new[] { "worldboss" };
    public static readonly IReadOnlyList<int> idList_hasTime = new[] { 10001, 10002 };
    public static readonly int TUTORIAL_GUILD_SKILL_ID = 64000;

#if SOLVANE
    public static readonly string SYMBOL = "SOLVANE";
#elif FALGRIM
    public static readonly string SYMBOL = "FALGRIM";
#elif YORBEX
    public static readonly string SYMBOL = "YORBEX";
#else
    public static readonly string SYMBOL = "QARN";
#endif

    public static readonly bool CAN_SWITCH_LANGUAGE = false;

    public static readonly DateTime BASE_TIME =
        DateTimeOffset.Parse("2021/12/1 0:00+08:00", CultureInfo.InvariantCulture).LocalDateTime;

    private static List<string>? _teamTypeList;

    public static List<string> teamTypeList =>
        _teamTypeList ??= new List<string> { "normal", "playercpu", "playercpudefence", "worldboss", "player3v3" };

    /// <summary>
    /// The level a friend's supporter card is shown at most: with no map, the player's own account level
    /// (1 without a profile).
    /// </summary>
    public static int GetSupportAllowLvMax() => Data.ClientData.instance.myProfile?.GetLevel() ?? 1;

    /// <summary>The Japanese row wins when shown; else the fourth row; short lists use their first row.</summary>
    public static int GetDefaultLanguageID()
    {
        var table = LangMaintainData.GetInstance().GetTable();
        foreach (var row in table)
        {
            if (!row.IsMatch(22))
                continue;
            if (ConfigIntData.GetInstance().GetConfig("x_language_visible_controller_" + row.tag) != 0)
                return row.id;
            return table[0].id;
        }
        return table.Count >= 4 ? table[3].id : table[0].id;
    }
}
