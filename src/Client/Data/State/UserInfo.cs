using Oathbound.Client.Battle;
using Oathbound.Client.Social;

namespace Oathbound.Client.Data;

/// <summary>
/// A player's profile: identity, looks, title, experience, points with their last server update, guild
/// membership, and the values derived from them. Derived values are kept, computed on first use, and
/// recomputed by <see cref="SetLvAndAP"/>, which the user-data merge runs on every new profile.
/// </summary>
public partial class UserInfo : Asset
{
    /// <summary>The point key of action points.</summary>
    public static readonly string AP_KEY = "ap";

    /// <summary>Keys of <see cref="lastupdate"/>: the lower-cased member names.</summary>
    public enum LAST_UPDATE_KEY
    {
        GET_ANY_DATA = 0,
        CASHIER_QUALIFY_GET = 1,
        GOSSIP = 2,
        RETURNER = 3,
        VIA_LOGIN_API = 4,
        TASK_DAILY = 10,
        TASK_WEEKLY = 11,
        KNIGHT_CREATE = 20,
        KNIGHT_JOIN = 21,
    }

    public string UID { get; set; } = "";

    /// <summary>Player-written: shown with markup off.</summary>
    public string? name { get; set; }

    /// <summary>0 = not set.</summary>
    public int birthMonth { get; set; }

    public int birthDay { get; set; }

    public Gender gender { get; set; }

    /// <summary>0 = not set.</summary>
    public int hairID { get; set; }

    public int faceID { get; set; }

    public string? publicID { get; set; }

    /// <summary>Item id of the title; 0 or below = none.</summary>
    public int titleID { get; set; }

    public int experience { get; set; }

    /// <summary>Player-written: shown with markup off.</summary>
    public string? introduction { get; set; }

    /// <summary>Point counters by point key; may be fractional.</summary>
    public Dictionary<string, double>? point { get; set; }

    /// <summary>When the server last set each counter.</summary>
    public Dictionary<string, DateTime>? point_lastupdate { get; set; }

    /// <summary>Event times by lower-cased <see cref="LAST_UPDATE_KEY"/> name.</summary>
    public Dictionary<string, DateTime>? lastupdate { get; set; }

    /// <summary>Asset ids of the cards shown in the lobby.</summary>
    public List<string>? lobbyDisplayList { get; set; } = new();

    public List<int>? guildSkills { get; set; } = new();

    public List<int>? vipLevelGiftsLog { get; set; } = new();

    public string? knightUID { get; set; }

    public string? knightName { get; set; }

    public KnightPosition knightPosition { get; set; }

    public int knightContribution { get; set; }

    public DateTime updatedAt { get; set; }

    public DateTime createdAt { get; set; }

    // Kept values; -1 until computed.
    private int _level = -1;
    private int _levelMax = -1;
    private int _nowLevelExperience = -1;
    private int _nextLevelExperience = -1;
    private int _ap_max = -1;
    private double _ap_last = -1.0;
    private int _guildMasterID = -1;
    private Card? _guildMasterCard;

    public UserInfo()
    {
    }

    /// <summary>A profile for avatar creation and the avatar editor.</summary>
    public UserInfo(string name, int birthMonth, int birthDay, Gender gender, int hairID, int faceID)
    {
        this.name = name;
        this.birthMonth = birthMonth;
        this.birthDay = birthDay;
        this.gender = gender;
        this.hairID = hairID;
        this.faceID = faceID;
    }

    /// <summary>The profile of a replay's player.</summary>
    public UserInfo(BattleReplayLogUserInfo replay)
    {
        UID = replay.UID ?? "";
        name = replay.name;
        gender = replay.gender;
        hairID = replay.hairID;
        faceID = replay.faceID;
        experience = replay.experience;
        guildSkills = replay.guildSkills == null ? new List<int>() : new List<int>(replay.guildSkills);
    }

    /// <summary>
    /// The editable part of a profile, to build a changed one for ChangeProfile. The map and list are copies:
    /// edits made before the server accepts them must not show in the cached profile.
    /// </summary>
    public UserInfo(UserInfo copy)
    {
        birthMonth = copy.birthMonth;
        birthDay = copy.birthDay;
        faceID = copy.faceID;
        hairID = copy.hairID;
        gender = copy.gender;
        titleID = copy.titleID;
        name = copy.name;
        introduction = copy.introduction;
        reference = copy.reference == null ? null : new Dictionary<string, string>(copy.reference);
        lobbyDisplayList = copy.lobbyDisplayList == null ? null : new List<string>(copy.lobbyDisplayList);
    }

    /// <summary>The configured card id of the guild master, kept (read again while -1).</summary>
    public int guildMasterID
    {
        get
        {
            if (_guildMasterID == -1)
                _guildMasterID = ConfigIntData.GetInstance().GetConfig("guild_masterID");
            return _guildMasterID;
        }
    }

    /// <summary>Whether the avatar has been made: birthday, hair and face all set.</summary>
    public bool HasAvatar() => birthMonth != 0 && birthDay != 0 && hairID != 0 && faceID != 0;
}
