namespace Oathbound.Client.Data;

/// <summary>
/// The area and quest rows that the amounts, banners and task texts ask for, in one place so that tests can
/// stand in for the tables (a quest lookup may load a map file).
/// </summary>
public static class QuestRows
{
    private sealed class State
    {
        public Func<int, BattleAreaData.Information?> Area = DefaultArea;
        public Func<int, int, BattleMapData.Information?> Quest = DefaultQuest;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The area row, or null.</summary>
    public static Func<int, BattleAreaData.Information?> Area { get => S.Area; set => S.Area = value; }

    /// <summary>The quest row (area, quest), or null.</summary>
    public static Func<int, int, BattleMapData.Information?> Quest { get => S.Quest; set => S.Quest = value; }

    public static string? AreaName(int area) => Area(area)?.GetName(null);

    public static string? QuestName(int area, int quest) => Quest(area, quest)?.GetName();

    private static BattleAreaData.Information? DefaultArea(int area) => BattleAreaData.GetInstance().GetDataInfo(area);

    private static BattleMapData.Information? DefaultQuest(int area, int quest) =>
        BattleAreaData.GetInstance().GetDataInfo(area) is { } areaRow ? BattleMapData.GetInstance().GetDataInfo(area, quest, areaRow) : null;
}
