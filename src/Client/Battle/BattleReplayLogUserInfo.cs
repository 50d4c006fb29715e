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
}
