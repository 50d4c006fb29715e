using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

/// <summary>The replay's record of a player; a profile can be built from it to replay as that player.</summary>
public sealed class BattleReplayLogUserInfo
{
    public string? UID { get; set; }
    public string? name { get; set; }
    public Gender gender { get; set; }
    public int hairID { get; set; }
    public int faceID { get; set; }
    public int experience { get; set; }
    public List<int>? guildSkills { get; set; }

    /// <summary>
    /// The VIP level the guild skills' SP was set up with, so a replay sets up the same SP; -1 in records
    /// written before it was kept (the replay then reads the replaying player's level).
    /// </summary>
    public int vipLevel { get; set; } = -1;

    /// <summary>Copies the summary from a profile; the guild-skill list is shared, not copied.</summary>
    public void SetUserInfo(UserInfo profile)
    {
        UID = profile.UID;
        name = profile.name;
        gender = profile.gender;
        hairID = profile.hairID;
        faceID = profile.faceID;
        experience = profile.experience;
        guildSkills = profile.guildSkills;
    }
}
