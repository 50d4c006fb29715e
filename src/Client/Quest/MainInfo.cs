using Oathbound.Client.Data;

namespace Oathbound.Client.Quest;

/// <summary>The main-story area: the one lockers and the lobby's tutorials fall back to.</summary>
public static class MainInfo
{
    public enum TutorialID
    {
        LearnBattle = 1,
        LearnUseExp = 2,
        LearnElement = 3,
    }

    private sealed class State
    {
        public int AreaID = -1;
        public bool Computed;
        public bool HasMultiArea;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static bool hasMultiArea => S.HasMultiArea;

    /// <summary>The lowest id among the main-story areas; -1 when there is none. Computed once per login.</summary>
    public static int areaID
    {
        get
        {
            var s = S;
            if (!s.Computed)
            {
                var main = BattleAreaData.GetInstance().GetTable()?.Where(a => a.category == BattleAreaData.Category.MAIN).ToList() ?? new();
                s.AreaID = main.Count == 0 ? -1 : main.Min(a => a.id);
                s.HasMultiArea = main.Count > 1;
                s.Computed = main.Count > 0 || BattleAreaData.GetInstance().GetTable() != null;
            }
            return s.AreaID;
        }
    }
}
