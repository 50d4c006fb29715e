using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using MapPoint = Oathbound.Client.Data.BattleMapData.Information.PointData;

namespace Oathbound.Client.Battle;

/// <summary>One skill of a unit: level, cooldown and power rate.</summary>
public sealed class BattleSkillData
{
    public int ID;
    public int Enhance;
    public int CD;
    public double PowerRate;
    public SkillData.Information sdo;

    public BattleSkillData(int id, int enhance)
    {
        ID = id;
        Enhance = enhance;
        sdo = BattleContext.Current.Tables.Skill(id);
        CD = sdo.preCD;
    }
}

/// <summary>
/// One fighter of a battle. Its buffs live in the battle's registry under its buff key; its final stats and
/// the damage rules read them from there, so a widget only mirrors this model.
/// </summary>
public sealed class BattleUnitData : IBattleFormulaUnit
{
    public int wave_id;
    public int battle_id;
    public string? cacheKey;
    public string? assetID;
    public BattleUnitData? NextTarget;
    public BattleUnitData? HostTarget;

    /// <summary>The battle the unit is on screen in, or null.</summary>
    internal TurnBaseBattleController? shownIn;

    /// <summary>The script's member tables the unit last got a slot in, and that slot.</summary>
    internal object? scriptSlotOf;
    internal int scriptSlot;
    public int NextSkillID = -1;
    public int x;
    public int y;
    public int id;

    // Masked in memory against tampering; the accessors present plain values.
    private readonly int _mask;
    private int _hp, _maxHp, _mp, _atk, _def, _mag, _mdef, _agi;

    public int level = 1;
    public int rare = 1;
    public int limit;
    public int elem;
    public string? SkeletonPath;
    public string SkeletonSkin = "";
    public string? SkeletonBundlePath;
    public string? IconPath;
    public string? IconBundlePath;
    public string? WeaponPath_main;
    public string? WeaponBundlePath_main;
    public string? WeaponPath_sub;
    public string? WeaponBundlePath_sub;
    public string? cv;
    public int job;
    public List<BattleSkillData> SkillList = new();
    public List<BattleSkillData> passiveSkillList = new();
    public List<int> buildIDs = new();
    public bool IsActionCompelete;
    public int Team;
    public string? Name;
    public int actionTimes;
    public object? AttackToken;
    public List<int> bossKillerTags = new();
    public CardData.Information? infoRef;
    public PlayerData? playerDataRef;
    public AbilityStatus.ForDouble status_all { get; private set; }

    /// <summary>The status with the flat stats rounded (hp, mp, atk, def, agi, mag, mdef are integral).</summary>
    public AbilityStatus.ForDouble status_all_int { get; private set; }

    public int stayTurn;

    /// <summary>Fixed for the unit's life and distinct within its battle context; never logged or replayed.</summary>
    public int identityHashCode { get; }

    /// <summary>The owner and giver key of the unit's buffs.</summary>
    public string buffKey { get; }

    private readonly BuffManager _buffs;

    public int hp { get => _hp ^ _mask; set => _hp = value ^ _mask; }
    public int maxHp { get => _maxHp ^ _mask; set => _maxHp = value ^ _mask; }
    public int mp { get => _mp ^ _mask; set => _mp = value ^ _mask; }
    public int atk { get => _atk ^ _mask; set => _atk = value ^ _mask; }
    public int def { get => _def ^ _mask; set => _def = value ^ _mask; }
    public int mag { get => _mag ^ _mask; set => _mag = value ^ _mask; }
    public int mdef { get => _mdef ^ _mask; set => _mdef = value ^ _mask; }
    public int agi { get => _agi ^ _mask; set => _agi = value ^ _mask; }

    /// <summary>A unit with the start values and no point (a guild master, a test).</summary>
    public BattleUnitData() : this(null, null, null, null, null)
    {
    }

    public BattleUnitData(BattleMapData.Information? map, MapPoint? point, CardData.Information? row, PlayerData? playerData, Card? card)
    {
        var context = BattleContext.Current;
        identityHashCode = context.NextUnitIdentity();
        buffKey = identityHashCode.ToString(CultureInfo.InvariantCulture);
        _buffs = context.Buffs;
        _mask = unchecked(identityHashCode * -1640531535);
        hp = 100;
        maxHp = 100;
        mp = 0;
        atk = 100;
        def = 60;
        mag = 100;
        mdef = 60;
        agi = 0;
        if (point != null)
            Create(map, point, row, playerData, card);
        // A unit made from its row has its status already; only one without starts from the empty one.
        status_all ??= new();
        status_all_int ??= new();
    }

    private void Create(BattleMapData.Information? map, MapPoint point, CardData.Information? row, PlayerData? playerData, Card? card)
    {
        // A team slot (id -1) names no row: the placed card's row is meant.
        if (row == null && point.id != -1)
            row = BattleContext.Current.Tables.Cards.GetDataInfo(point.id);
        else if (row == null && card != null)
            row = BattleContext.Current.Tables.Cards.GetDataInfo(card.id);
        if (row == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "CardData is missing, point at ({0}, {1}), specify id is {2}.", point.x, point.y, point.id));
            return;
        }
        infoRef = row;
        playerDataRef = playerData;
        id = row.id;
        x = point.x;
        y = point.y;
        Team = point._type;
        cv = row.cv;
        elem = row.elem;
        if (row.isMain)
        {
            SkeletonPath = CardData.Information.GetMainCardAsset(row.btSpineAsset, null);
            IconPath = CardData.Information.GetMainCardAsset(row.btIconAsset, null);
        }
        else
        {
            SkeletonPath = row.btSpineAsset;
            IconPath = row.btIconAsset;
        }
        if (!string.IsNullOrEmpty(row.btSpineSkin))
            SkeletonSkin = row.btSpineSkin;
        SkeletonBundlePath = row.btSpineBundle;
        IconBundlePath = row.btIconBundle;
        Name = point.HasOverwirteName() ? point.GetName() : row.GetName(playerData?.profile);

        if (card != null)
            assetID = card.assetID;
        else if (map != null)
            assetID = string.Create(CultureInfo.InvariantCulture, $"NPC_{point._type}_{NpcIndex(map, point):0000}");

        if (point.level == -1)
            level = card != null ? card.GetLevel(row) : map != null ? map.level : level;
        else
        {
            level = point.level;
            card?.SetLevel(level, row);
        }
        limit = point.limit != -1 ? point.limit : card?.limit ?? 0;
        rare = point.rare != -1 ? point.rare : card?.rare ?? row.rare;
        card ??= new Card(assetID ?? "", id, rare, limit, ExpCurveData.GetTotalExpByLevel(level, row.expCurve));

        bool isShowIsntEquip = ProjectConfig.DEFAULT_PROFILE_SHOW_ISNTEQUIP_ABILITY || map?.teamType == BATTLE_TYPE.PVE_WB;
        var (equips, rows) = Equipment(card, playerData, isShowIsntEquip);
        buildIDs = card.GetActiveBuilds(isShowIsntEquip, equips);
        status_all = row.GetStatus_all(new CardData.Information.GetStatusInput(card, equips, rows, isShowIsntEquip, playerData?.items));
        status_all_int = RoundFlat(status_all);

        hp = point.hp != -1 ? point.hp : (int)status_all_int.hp;
        if (point.hpMultiple != -1)
            hp = BattleFormula.ToInt(point.hpMultiple * hp);
        maxHp = hp;
        if (point.maxHp != -1)
            maxHp = point.maxHp;
        mp = point.mp != -1 ? point.mp : (int)status_all_int.mp;
        atk = point.atk != -1 ? point.atk : (int)status_all_int.atk;
        def = point.def != -1 ? point.def : (int)status_all_int.def;
        agi = point.agi != -1 ? point.agi : (int)status_all_int.agi;
        mag = point.mag != -1 ? point.mag : (int)status_all_int.mag;
        mdef = point.mdef != -1 ? point.mdef : (int)status_all_int.mdef;

        var s = status_all;
        if (point.criRate != -1) s.criRate = point.criRate;
        if (point.criRateReduce != -1) s.criRateReduce = point.criRateReduce;
        if (point.criDamageRate != -1) s.criDamageRate = point.criDamageRate;
        if (point.criDamageRateReduce != -1) s.criDamageRateReduce = point.criDamageRateReduce;
        if (point.skillPowerRate != -1) s.skillPowerRate = point.skillPowerRate;
        if (point.skillPowerRateReduce != -1) s.skillPowerRateReduce = point.skillPowerRateReduce;
        if (point.damageReduceRate != -1) s.damageReduceRate = point.damageReduceRate;
        if (point.damageReduceRateReduce != -1) s.damageReduceRateReduce = point.damageReduceRateReduce;
        if (point.penetrationReduce != -1) s.penetrationReduce = point.penetrationReduce;

        actionTimes = point.actionTimes >= 1 ? point.actionTimes : row.actionTimes;

        if (point.skills != null && point.skills.Count > 0)
            MapSkills(point);
        else
            CardSkills(row, card);
        job = row.job;
        card.GetWeapon(map, out var wbMain, out var wMain, out var wbSub, out var wSub);
        (WeaponBundlePath_main, WeaponPath_main, WeaponBundlePath_sub, WeaponPath_sub) = (wbMain, wMain, wbSub, wSub);
    }

    // The owning player's equipment worn by the card, walked in the player's asset order.
    private (List<Asset> equips, List<EquipmentData.Information> rows) Equipment(Card card, PlayerData? playerData, bool isShowIsntEquip)
    {
        var equips = new List<Asset>();
        var rows = new List<EquipmentData.Information>();
        var refs = card.reference?.Where(kv => kv.Key.Contains("weaponslot@", StringComparison.Ordinal)).Select(kv => kv.Value).ToHashSet(StringComparer.Ordinal);
        var assets = playerData?.assets;
        if (refs == null || refs.Count == 0 || assets == null || assets.Count == 0)
            return (equips, rows);
        int met = 0;
        foreach (var asset in assets)
        {
            if (asset.assetID == null || !refs.Contains(asset.assetID))
                continue;
            var row = rows.Find(r => r.id == asset.id);
            bool isNew = row == null;
            row ??= BattleContext.Current.Tables.Equipment.GetDataInfo(asset.id);
            if (row != null && (isShowIsntEquip || row.equipType == null || !row.equipType.isntEquipment))
            {
                equips.Add(asset);
                if (isNew)
                    rows.Add(row);
                if (row.tag != null)
                    bossKillerTags.AddRange(row.tag);
            }
            if (++met >= refs.Count)
                break;
        }
        return (equips, rows);
    }

    // The NPC id names the point by its own index: two waves' enemies on one cell must not share an id.
    private static int NpcIndex(BattleMapData.Information map, MapPoint point)
    {
        var points = map.pointObject;
        if (points == null)
            return 0;
        int i = points.IndexOf(point);
        if (i < 0)
            i = points.FindIndex(p => p.x == point.x && p.y == point.y);
        return i < 0 ? 0 : i;
    }

    private static AbilityStatus.ForDouble RoundFlat(AbilityStatus.ForDouble s)
    {
        var r = new AbilityStatus.ForDouble(s.hp, s.mp, s.atk, s.def, s.agi, s.mag, s.mdef, s.criRate, s.criRateReduce,
            s.criDamageRate, s.criDamageRateReduce, s.skillPowerRate, s.skillPowerRateReduce, s.damageReduceRate,
            s.damageReduceRateReduce, s.penetrationReduce) { hitRate = s.hitRate, fleeRate = s.fleeRate };
        r.hp = BattleFormula.ToInt(s.hp);
        r.mp = BattleFormula.ToInt(s.mp);
        r.atk = BattleFormula.ToInt(s.atk);
        r.def = BattleFormula.ToInt(s.def);
        r.agi = BattleFormula.ToInt(s.agi);
        r.mag = BattleFormula.ToInt(s.mag);
        r.mdef = BattleFormula.ToInt(s.mdef);
        return r;
    }

    private void MapSkills(MapPoint point)
    {
        var skills = point.skills!;
        var levels = point.skillsLevel;
        if (levels == null || levels.Count != skills.Count)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "複寫技能/被動時一定要搭配等級一起複寫, skills count:{0}, skillsLevel count:{1}",
                skills.Count, levels == null ? "NaN" : levels.Count.ToString(CultureInfo.InvariantCulture)));
        for (int i = 0; i < skills.Count; i++)
        {
            // A short level list gives level 1 for the skills it lacks.
            int lv = levels != null && i < levels.Count ? levels[i] : 1;
            SkillList.Add(new BattleSkillData(skills[i], lv - 1) { PowerRate = status_all.skillPowerRate });
        }
    }

    private void CardSkills(CardData.Information row, Card card)
    {
        int l = card.limit;
        var table = BattleContext.Current.Tables;
        // A missing row stands in with no bonus skill, which no skill id (all above 0 here) matches.
        var b1 = table.SkillRow(row.skill1);
        var bu = table.SkillRow(row.ultimate);
        var bp = table.SkillRow(row.pskill);
        CardSkill(row.GetSkill1(l), card, b1, bu, bp);
        CardSkill(row.GetUltimateSkill(l), card, b1, bu, bp);
        CardSkill(row.GetPassiveSkill(l), card, b1, bu, bp);
    }

    private void CardSkill(int sid, Card card, SkillData.Information? b1, SkillData.Information? bu, SkillData.Information? bp)
    {
        if (sid <= 0)
            return;
        int enhance = SkillAttribute(card, sid);
        if (b1 != null && sid == b1.bonusSkillID)
            enhance = SkillAttribute(card, b1.id);
        if (bu != null && sid == bu.bonusSkillID)
            enhance = SkillAttribute(card, bu.id);
        if (bp != null && sid == bp.bonusSkillID)
            enhance = SkillAttribute(card, bp.id);
        var skill = new BattleSkillData(sid, enhance) { PowerRate = status_all.skillPowerRate };
        (skill.sdo.IsPassive() ? passiveSkillList : SkillList).Add(skill);
    }

    // The card's "skill@<id>" counter, its key written on the stack rather than made a string for every unit.
    private static int SkillAttribute(Card card, int skillID)
    {
        var attributes = card.attribute;
        if (attributes == null)
            return 0;
        Span<char> key = stackalloc char[6 + 11];
        "skill@".CopyTo(key);
        skillID.TryFormat(key[6..], out int digits, default, CultureInfo.InvariantCulture);
        if (attributes.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup))
            return lookup.TryGetValue(key[..(6 + digits)], out int value) ? value : 0;
        return card.GetAttribute(key[..(6 + digits)].ToString());
    }

    /// <summary>The ultimate skill's flag the battle screen mirrors.</summary>
    public bool canCastUltimateSkill;

    private const int ReviveBuffFirst = 89966, ReviveBuffLast = 89980;

    /// <summary>
    /// Takes a hit: a shield absorbs first; a negative amount heals. Returns true when a revive buff brought
    /// the unit back; a unit that falls loses all its buffs and its MP.
    /// </summary>
    public bool DoDamage(double dmg, bool isCriticalHit)
    {
        double rest = dmg;
        int shield = _buffs.GetBuffCount(buffKey, BuffManager.ShieldBuffID);
        if (dmg > 0 && shield >= 1)
        {
            _buffs.RemoveBuffStack(buffKey, BuffManager.ShieldBuffID, (int)Math.Min(Math.Truncate(dmg), int.MaxValue));
            rest = dmg > shield ? dmg - shield : 0;
        }
        hp = (int)Math.Clamp((long)hp - BattleFormula.ToInt(rest), int.MinValue, int.MaxValue);
        if (hp >= 1)
        {
            if (hp > maxHp)
                hp = maxHp;
            return false;
        }
        var revive = GetBuffs().Find(b => b.BuffID >= ReviveBuffFirst && b.BuffID <= ReviveBuffLast);
        if (revive != null)
        {
            _buffs.RemoveBuff(buffKey, revive.BuffID);
            var row = BattleContext.Current.Tables.Buff(revive.BuffID);
            // A revive stands the unit up: a rate (or a missing row) giving 0 HP still leaves it 1.
            hp = Math.Max(1, (int)Math.Truncate((row?.hp ?? 0) * maxHp));
            mp = 0;
            _buffs.RemoveBuff(buffKey);
            return true;
        }
        hp = 0;
        mp = 0;
        _buffs.RemoveBuff(buffKey);
        return false;
    }

    /// <summary>Damage over time from a buff tick; never takes HP below 1.</summary>
    public void DoBuffDamage(int amount)
    {
        if (hp < 1)
            return; // a fallen unit is not brought back by a tick
        long v = (long)hp - amount;
        hp = (int)Math.Clamp(v, 1, Math.Max(1, maxHp));
    }

    /// <summary>Spends MP (a negative amount gives MP), kept within 0..100.</summary>
    public void DoCharge(int mp)
    {
        long v = (long)this.mp - mp;
        this.mp = v < 1 ? 0 : v > 100 ? 100 : (int)v;
    }

    /// <summary>The unit's buffs in registry order.</summary>
    public List<Buff> GetBuffs() => _buffs.GetBuff(buffKey);

    /// <summary>Whether one of the unit's entries is of the buff; no list made.</summary>
    internal bool HasBuff(int buffID)
    {
        // The id first: a compare of two numbers rules out most entries before their owner's name is compared.
        foreach (var b in _buffs.buffs)
        {
            if (b.BuffID == buffID && string.Equals(b.OwnerID, buffKey, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>Whether the unit has any entry in the registry; no list made.</summary>
    internal bool HasAnyBuff()
    {
        int i = 0;
        return NextOwnBuff(ref i, out _);
    }

    /// <summary>Adds the unit's entries to <paramref name="into"/> in registry order, as <see cref="GetBuffs"/> lists them.</summary>
    internal void CopyBuffsTo(List<Buff> into)
    {
        for (int i = 0; NextOwnBuff(ref i, out var b);)
            into.Add(b);
    }

    public FormulaBuffList FormulaBuffs => new(this);

    // The stats are read on every hit and script call: the registry is walked in place, no list made.
    internal bool NextOwnBuff(ref int index, out Buff buff)
    {
        var all = _buffs.buffs;
        while (index < all.Count)
        {
            buff = all[index++];
            if (string.Equals(buff.OwnerID, buffKey, StringComparison.Ordinal))
                return true;
        }
        buff = null!;
        return false;
    }

    private double FinalFlat(int s, Func<BuffData.Information, double> field)
    {
        double sum = 0;
        var table = BattleContext.Current.Tables;
        for (int i = 0; NextOwnBuff(ref i, out var b);)
        {
            var d = table.Buff(b.BuffID);
            if (d == null)
                return s;
            sum += field(d) * s * b.Stack;
        }
        double v = sum + s;
        return v < 1 ? 1 : v;
    }

    /// <summary>
    /// <see cref="final_mag"/>, <see cref="final_atk"/>, <see cref="final_agi"/>, <see cref="final_def"/> and
    /// <see cref="final_mdef"/> from one walk of the buffs (a script call reads all five for every unit).
    /// </summary>
    internal void FinalFlats(out double final_mag, out double final_atk, out double final_agi, out double final_def, out double final_mdef)
    {
        int m = mag, a = atk, g = agi, d = def, md = mdef;
        double sm = 0, sa = 0, sg = 0, sd = 0, smd = 0;
        var table = BattleContext.Current.Tables;
        for (int i = 0; NextOwnBuff(ref i, out var b);)
        {
            var row = table.Buff(b.BuffID);
            if (row == null)
            {
                (final_mag, final_atk, final_agi, final_def, final_mdef) = (m, a, g, d, md);
                return;
            }
            sm += row.mag * m * b.Stack;
            sa += row.atk * a * b.Stack;
            sg += row.agi * g * b.Stack;
            sd += row.def * d * b.Stack;
            smd += row.mdef * md * b.Stack;
        }
        final_mag = AtLeastOne(sm + m);
        final_atk = AtLeastOne(sa + a);
        final_agi = AtLeastOne(sg + g);
        final_def = AtLeastOne(sd + d);
        final_mdef = AtLeastOne(smd + md);
    }

    private static double AtLeastOne(double v) => v < 1 ? 1 : v;

    private double FinalRate(double own, Func<BuffData.Information, double> field)
    {
        double sum = 0;
        var table = BattleContext.Current.Tables;
        for (int i = 0; NextOwnBuff(ref i, out var b);)
        {
            var d = table.Buff(b.BuffID);
            if (d == null)
                return 1;
            sum += field(d) * b.Stack;
        }
        return sum + own;
    }

    public double final_atk => FinalFlat(atk, d => d.atk);
    public double final_def => FinalFlat(def, d => d.def);
    public double final_mag => FinalFlat(mag, d => d.mag);
    public double final_mdef => FinalFlat(mdef, d => d.mdef);
    public double final_agi => FinalFlat(agi, d => d.agi);
    public double final_cri_rate => FinalRate(status_all.criRate, d => d.cri);
    public double final_hit_rate => FinalRate(status_all.hitRate, d => d.hitRate);

    /// <summary>Buff flee plus the unit's own hit rate (not its flee rate), as the game always did.</summary>
    public double final_flee_rate => FinalRate(status_all.hitRate, d => d.fleeRate);

    public double final_cri_rate_reduce => status_all.criRateReduce;
    public double final_cri_dmg_rate => status_all.criDamageRate;
    public double final_cri_dmg_reduce => status_all.criDamageRateReduce;
    public double final_skill_power => status_all.skillPowerRate;
    public double final_skill_power_reduce => status_all.skillPowerRateReduce;
    public double final_damage_reduce_rate => status_all.damageReduceRate;
    public double final_damage_reduce_rate_reduce => status_all.damageReduceRateReduce;
    public double final_penetration_reduce_rate => status_all.penetrationReduce;
    public double cri_rate => status_all.criRate;

    /// <summary>Multiplier for damage taken; a buff without its row is passed over.</summary>
    public double reduce_damage(double attaker_dmg_rate_reduce)
    {
        double m = status_all.damageReduceRate - attaker_dmg_rate_reduce;
        if (m < 0) m = 0;
        m = 1 - m;
        if (m < 0) m = 0;
        foreach (var (d, _) in FormulaBuffs)
        {
            if (d != null && d.damageReduce > 0)
                m *= d.damageReduce;
        }
        return m;
    }

    /// <summary>Multiplier for damage taken from buffs that raise it; a buff without its row is passed over.</summary>
    public double damage_boost
    {
        get
        {
            double sum = 0;
            foreach (var (d, stack) in FormulaBuffs)
            {
                if (d != null)
                    sum += d.damageBoost * stack;
            }
            double v = 1 + sum;
            return v < 0 ? 0 : v;
        }
    }
}
