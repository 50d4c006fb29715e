using Oathbound.Client.Net;

namespace Oathbound.Client.Battle;

public static partial class BattleDataCache
{
    /// <summary>The quests the next mop-up sweeps, in order (filled by the quest screens).</summary>
    public static List<ServerAPI.MopupInfomation> mopupInfoList { get => E.mopupInfoList; set => E.mopupInfoList = value; }
}
