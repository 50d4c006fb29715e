using Oathbound.Client.Data;
using Oathbound.Client.Inventory;

namespace Oathbound.Client.Social;

/// <summary>
/// The cost lists the two skill screens show before a change: refine materials by the rows' rules, then the
/// points the change spends. The server prices every change by the same rules.
/// </summary>
public static class SkillCosts
{
    public const string KNIGHT_FORGET_KEY = "knight_skill_forgetRefine";
    public const string GUILD_LEARN_KEY = "guild_skill_learnRefine";
    public const string GUILD_FORGET_KEY = "guild_skill_forgetRefine";

    /// <summary>A knight skill level: its refine type's materials (none for a type below 1), then its knight points.</summary>
    public static List<Stuff> KnightLearn(BuffData.Information row)
    {
        var list = row.learnRefineType >= 1 ? RefineData.GetInstance().GetRefineRequire(row, row.learnRefineType, 0, null) : new List<Stuff>();
        list.Add(new Stuff(ItemData.GetInstance().GetIDByUsage(ItemData.UsageType.KNIGHT_PT), row.learnPoint));
        return list;
    }

    /// <summary>Forgetting every knight skill: all materials of the configured row; null when that row is missing.</summary>
    public static List<Stuff>? KnightForgetAll() => DefaultRow(KNIGHT_FORGET_KEY);

    /// <summary>
    /// A guild skill: -1 costs no materials; a type of its own prices them when it resolves to any; otherwise
    /// the default learn row. The guild points come last. A missing default row leaves the points alone.
    /// </summary>
    public static List<Stuff> GuildLearn(SkillData.Information row)
    {
        var list = row.learnRefineType >= 1 ? RefineData.GetInstance().GetRefineRequire(row, row.learnRefineType, 0, null) : new List<Stuff>();
        if (row.learnRefineType != -1 && list.Count == 0)
            list = DefaultRow(GUILD_LEARN_KEY) ?? new List<Stuff>();
        list.Add(new Stuff(ItemData.GetInstance().GetIDByUsage(ItemData.UsageType.GUILD_PT), row.learnPoint));
        return list;
    }

    /// <summary>
    /// Forgetting a guild skill: null for a forget type of -1 (it cannot be forgotten); a type of its own when it
    /// resolves to any materials, else the default forget row; empty when that row is missing. No points.
    /// </summary>
    public static List<Stuff>? GuildForget(SkillData.Information row)
    {
        if (row.forgetRefineType == -1)
            return null;
        var list = row.forgetRefineType >= 1 ? RefineData.GetInstance().GetRefineRequire(row, row.forgetRefineType, 0, null) : new List<Stuff>();
        if (list.Count == 0)
            list = DefaultRow(GUILD_FORGET_KEY) ?? new List<Stuff>();
        return list;
    }

    private static List<Stuff>? DefaultRow(string key)
    {
        var config = ConfigIntData.GetInstance().GetConfig(key);
        return RefineData.GetInstance().GetDataInfo(config, 0)?.GetAllRequire();
    }
}
