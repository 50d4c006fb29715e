namespace Oathbound.Client.Data;

/// <summary>
/// The area and quest rows that the amounts, banners and task texts ask for, in one place so that tests can
/// stand in for the tables (a quest lookup may load a map file).
/// </summary>
public static class QuestRows
{
    /// <summary>The area row, or null.</summary>
    public static Func<int, BattleAreaData.Information?> Area = DefaultArea;

    /// <summary>The quest row (area, quest), or null.</summary>
    public static Func<int, int, BattleMapData.Information?> Quest = DefaultQuest;

    public static string? AreaName(int area) => Area(area)?.GetName(null);

    public static string? QuestName(int area, int quest) => Quest(area, quest)?.GetName();

    /// <summary>Puts the table lookups back.</summary>
    public static void Reset()
    {
        Area = DefaultArea;
        Quest = DefaultQuest;
    }

    private static BattleAreaData.Information? DefaultArea(int area) => BattleAreaData.GetInstance().GetDataInfo(area);

    private static BattleMapData.Information? DefaultQuest(int area, int quest) =>
        BattleAreaData.GetInstance().GetDataInfo(area) is { } areaRow ? BattleMapData.GetInstance().GetDataInfo(area, quest, areaRow) : null;
}
