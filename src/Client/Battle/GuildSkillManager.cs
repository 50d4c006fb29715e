using Oathbound.Client.Data;
using Oathbound.Client.Shop;

namespace Oathbound.Client.Battle;

/// <summary>
/// The player's guild skills in one battle: the shared SP pool, its maximum and the cooldowns. The profile is
/// the battle's own player (in a replay the recorded one), and so is the VIP level the pool is set up with.
/// </summary>
public sealed class GuildSkillManager
{
    private int _maxSP = 1280;
    private int _sp = 1024;

    public List<SkillData.Information> SkillDataList = new();
    public Dictionary<int, int>? ColdDownTimes;

    /// <summary>The battle's player profile; set by the controller.</summary>
    public UserInfo? Profile { get; set; }

    /// <summary>The VIP level the pool was set up with (recorded in the replay log).</summary>
    public int VipLevel { get; private set; }

    public static GuildSkillManager GetInstance() => BattleContext.Current.GuildSkills;

    public static int MaxSP { get => GetInstance()._maxSP; set => GetInstance()._maxSP = value; }

    public static int SP { get => GetInstance()._sp; set => GetInstance()._sp = value; }

    private IEnumerable<SkillData.Information> ProfileSkills()
    {
        var table = BattleContext.Current.Tables;
        foreach (int id in Profile?.guildSkills ?? new List<int>())
            yield return table.Skill(id);
    }

    /// <summary>Sets up the pool for a new battle.</summary>
    /// <param name="vipLevel">The recorded VIP level; -1 reads the local player's (a live battle, or an old record).</param>
    public static void InitAbility(int vipLevel = -1)
    {
        var m = GetInstance();
        int max = (m.Profile?.GetLevel() ?? 0) + 50;
        foreach (var row in m.ProfileSkills())
        {
            if (row.passiveFlag == 1)
                max += row.spAdditive;
        }
        m.VipLevel = vipLevel >= 0 ? vipLevel : m.Profile?.GetVIPLevel(-1) ?? 0;
        var vip = BattleContext.Current.Tables.VipCurve.GetDataInfo((int)VIPCurveData.TYPE.GuildSkillSPExtraAdd, m.VipLevel);
        if (vip != null && vip.param1 > 0)
            max += vip.param1;
        m._maxSP = max;
        m._sp = max;
        m.ColdDownTimes = new Dictionary<int, int>();
    }

    /// <summary>One turn: cooldowns count down, passive skills refill the pool up to its maximum.</summary>
    public void UpdateTurn()
    {
        if (ColdDownTimes != null)
        {
            // Counted down in place: a value changed through its reference leaves the key walk valid.
            foreach (var id in ColdDownTimes.Keys)
            {
                ref int left = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(ColdDownTimes, id);
                left = Math.Max(0, left - 1);
            }
        }
        if (Profile?.guildSkills is { } ids)
        {
            var table = BattleContext.Current.Tables;
            foreach (int id in ids)
            {
                var row = table.Skill(id);
                if (row.passiveFlag == 1)
                    _sp += row.mpCost;
            }
        }
        _sp = Math.Min(_sp, _maxSP);
    }

    public int GetColdDownTime(int id) => ColdDownTimes != null && ColdDownTimes.TryGetValue(id, out int v) ? v : 0;

    /// <summary>Pays for the skill and starts its cooldown; false while cooling down or short of SP.</summary>
    public static bool CastSkill(SkillData.Information skill, BattleUnitData? target)
    {
        var m = GetInstance();
        if (m.GetColdDownTime(skill.id) != 0)
            return false;
        if (m._sp < skill.mpCost)
            return false;
        m._sp = Math.Max(0, m._sp - skill.mpCost);
        m.ColdDownTimes ??= new Dictionary<int, int>();
        m.ColdDownTimes[skill.id] = skill.cd;
        return true;
    }

    /// <summary>The castable (not passive) guild skills, in the profile's order.</summary>
    public List<SkillData.Information> GetSkill()
    {
        SkillDataList = ProfileSkills().Where(r => r.passiveFlag == 0).ToList();
        return SkillDataList;
    }
}
