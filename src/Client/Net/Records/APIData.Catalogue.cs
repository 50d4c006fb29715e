using Oathbound.Client.Campaign;
using Oathbound.Client.Data;

namespace Oathbound.Client.Net;

public static partial class APIData
{
    /// <summary>Reply of "GetAreaListAndProgress".</summary>
    public class AreaListAndProgress : Response
    {
        public List<int>? openArea;

        /// <summary>Area id → quest id → a list that is not empty once the quest is passed.</summary>
        public Dictionary<string, Dictionary<string, List<int>>>? progress;
    }

    /// <summary>Reply of "EnterBattle"; its rewards member is also read from the task-gift reply.</summary>
    public class EnterBattleResult : Response
    {
        public int randomSeed;

        /// <summary>The rewards granted.</summary>
        public Battle.BattleResult? rewards;
    }

    /// <summary>Reply of "ExitBattle" (also read from mop-up and paid purchases).</summary>
    public class ExitBattleResult : Response
    {
        /// <summary>The settled outcome.</summary>
        public Battle.BattleResult? finalRewards;

        /// <summary>User-data collections the client must fetch again.</summary>
        public List<string>? updateList;
    }

    /// <summary>Reply of "GetCastle".</summary>
    public class GetCastleResult : Response
    {
        public List<Castle>? castle;
    }

    /// <summary>Reply of "EditCastle".</summary>
    public class EditCastleResult : Response
    {
        public List<Castle>? castle;
    }
}
