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

    private static int _areaID = -1;
    private static bool _computed;

    public static bool hasMultiArea { get; private set; }

    /// <summary>The lowest id among the main-story areas; -1 when there is none. Computed once per login.</summary>
    public static int areaID
    {
        get
        {
            if (!_computed)
            {
                var main = BattleAreaData.GetInstance().GetTable()?.Where(a => a.category == BattleAreaData.Category.MAIN).ToList() ?? new();
                _areaID = main.Count == 0 ? -1 : main.Min(a => a.id);
                hasMultiArea = main.Count > 1;
                _computed = main.Count > 0 || BattleAreaData.GetInstance().GetTable() != null;
            }
            return _areaID;
        }
    }

    /// <summary>Forgets the computed area (a new login reads new tables).</summary>
    public static void Reset()
    {
        _areaID = -1;
        _computed = false;
        hasMultiArea = false;
    }
}
