/*
 * Exercises BattleUnitData from construction out of map points to final stats, shields, damage,
 * falls and charge. Units are looked up in BuffManager by their buffKey, and a buff's effect comes
 * from the BuffData row with its id, so tests usually load rows with SetDataInfo before adding
 * buffs. Tables and managers are reached through GetInstance, and the battle context is set for
 * the length of one test. The final stats are recomputed from base values and buffs when read.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Data.Master;

namespace Oathbound.Client.Tests.Battle;

public sealed class BattleUnitDataTests : IDisposable
{
    private static readonly string Tables = Path.Combine(AppContext.BaseDirectory, "content", "tables");
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own world and
    /// context scope. The world is created first, and Dispose releases the two in reverse order.
    /// </summary>
    private readonly BattleTablesWorld _world = new();
    private readonly BattleContext.Scope _scope = BattleContext.Use(new BattleContext());

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Loads every JSON table from the output folder, then returns the first quest of the latest
    /// main area. RunSetup comes after the loop, once all tables are in place.
    /// </summary>
    private static BattleMapData.Information LoadDemoQuest()
    {
        foreach (var file in Directory.GetFiles(Tables, "*.json", SearchOption.AllDirectories))
            MasterDataWorld.AddTable(Path.GetRelativePath(Tables, file).Replace('\\', '/'), File.ReadAllText(file));
        MasterDataWorld.RunSetup();
        int areaID = BattleAreaData.GetInstance().GetLatestAreaByCategory(BattleAreaData.Category.MAIN);
        return BattleMapData.GetInstance().GetDataInfo_FirstQuest(areaID, BattleAreaData.GetInstance().GetDataInfo(areaID)!)!;
    }

    private static BattleUnitData Bare(int atk = 100) => new() { atk = atk };

    [Theory]
    [InlineData(3, false)]
    [InlineData(17, false)]
    [InlineData(40, true)]
    public void Units_sort_by_agility_read_once_as_by_agility_read_per_comparison(int n, bool reverse)
    {
        var r = new Random(n);
        // Only four agility values are possible, so ties are plentiful and both overloads must
        // settle them alike.
        var units = Enumerable.Range(0, n).Select(_ => new BattleUnitData { agi = r.Next(4) }).ToList();
        var perComparison = units.ToList();
        BattleSort.SortAGI(units, reverse);
        BattleSort.SortAGI(perComparison, u => u.final_agi, reverse);
        Assert.Equal(perComparison, units);
    }

    [Fact]
    public void Demo_enemies_get_ids_levels_and_hp_from_their_points()
    {
        var map = LoadDemoQuest();
        var points = map.pointObject!;
        var units = points.Where(p => p._type == 1).Select(p => new BattleUnitData(map, p, null, new PlayerData(), null)).ToList();
        Assert.Equal(new[] { "NPC_1_0005", "NPC_1_0006", "NPC_1_0007" }, units.Select(u => u.assetID));
        // The middle enemy has level 4 of its own, while the other two take the level of the map.
        Assert.Equal(new[] { map.level, 4, map.level }, units.Select(u => u.level));
        Assert.All(units, u => Assert.Equal(1, u.Team));

        // A bare point with the same card id as the third enemy serves as the baseline, so any
        // difference comes from the settings on the map point.
        var plain = new BattleUnitData(map, new BattleMapData.Information.PointData { x = 9, y = 9, id = points[7].id, _type = 1 }, null, new PlayerData(), null);
        var tripled = units[2];
        // The factor checked is 1.5, rounded by ToInt. It reaches hp and maxHp but leaves attack
        // alone.
        Assert.Equal(BattleFormula.ToInt(1.5 * plain.hp), tripled.hp);
        Assert.Equal(tripled.hp, tripled.maxHp);
        Assert.Equal(plain.atk, tripled.atk);
        Assert.NotEmpty(tripled.SkillList);
        // Buffs are stored by this key, so a shared one would mix the buffs of two units.
        Assert.Equal(3, units.Select(u => u.buffKey).Distinct().Count());
    }

    [Fact]
    public void A_missing_card_row_keeps_the_start_values()
    {
        // The hash is thrown away; only the access to Data matters, and it happens before the unit
        // is built.
        _world.Data.GetHashCode();
        var u = new BattleUnitData(null, new BattleMapData.Information.PointData { x = 2, y = 3, id = 999 }, null, new PlayerData(), null);
        Assert.Equal((100, 100, 100, 60, 0, null), (u.hp, u.atk, u.mag, u.def, u.agi, u.assetID));
        Assert.True(_world.Warned("CardData is missing, point at (2, 3), specify id is 999."));
    }

    [Fact]
    public void Without_buffs_final_stats_are_the_base()
    {
        var u = Bare();
        u.status_all.criRate = 0.15;
        u.status_all.damageReduceRate = 0.3;
        Assert.Equal(100, u.final_atk);
        Assert.Equal(0.15, u.final_cri_rate);
        Assert.Equal(0.7, u.reduce_damage(0));
        // The argument is taken off the reduction: 1 - (0.3 - 0.1) = 0.8, compared to 12 decimals
        // because of floating-point error.
        Assert.Equal(0.8, u.reduce_damage(0.1), 12);
        Assert.Equal(1, u.damage_boost);
        // Final attack has a floor of 1, even when the base is 0.
        Assert.Equal(1, Bare(0).final_atk);
    }

    [Fact]
    public void Buffs_scale_the_final_stats()
    {
        BuffData.GetInstance().SetDataInfo("[{\"id\":1,\"atk\":-0.5},{\"id\":2,\"damageBoost\":0.2},{\"id\":3,\"damageReduce\":0.5},{\"id\":4,\"damageReduce\":0.5},{\"id\":5,\"fleeRate\":0.2}]");
        var m = BuffManager.GetInstance();
        var u = Bare();
        // The last argument is the stack count: three stacks of -0.5 make the factor negative, and
        // the floor of 1 takes over.
        m.AddBuff(u.buffKey, 1, u.buffKey, 9, 9, 3);
        Assert.Equal(1, u.final_atk);
        m.AddBuff(u.buffKey, 2, u.buffKey, 9, 9, 2);
        // Two stacks of 0.2 on top of 1.
        Assert.Equal(1.4, u.damage_boost);
        m.AddBuff(u.buffKey, 3, u.buffKey, 9, 9, 3);
        m.AddBuff(u.buffKey, 4, u.buffKey, 9, 9, 1);
        // Two reduction buffs of 0.5 leave 0.5 * 0.5 = 0.25, and the three stacks of id 3 add no
        // further factor.
        Assert.Equal(0.25, u.reduce_damage(0));

        var f = Bare();
        f.status_all.hitRate = 0.1;
        f.status_all.fleeRate = 0.4;
        m.AddBuff(f.buffKey, 5, f.buffKey, 9, 9, 1);
        // Compared without tolerance, so changing the order of the floating-point operations can
        // fail this line.
        Assert.Equal(0.30000000000000004, f.final_flee_rate);
    }

    [Fact]
    public void A_buff_without_its_row_stops_the_final_stats()
    {
        BuffData.GetInstance().SetDataInfo("[{\"id\":1,\"atk\":1}]");
        var u = Bare(0);
        BuffManager.GetInstance().AddBuff(u.buffKey, 77, u.buffKey, 9, 9, 1);
        BuffManager.GetInstance().AddBuff(u.buffKey, 1, u.buffKey, 9, 9, 1);
        // The result is 0 and not the usual floor of 1, so an id without a row ends the
        // calculation before the floor is applied.
        Assert.Equal(0, u.final_atk);
        Assert.Equal(1, u.final_cri_rate);
        Assert.Equal(1, u.damage_boost);
    }

    /// <summary>The script's one-walk read of the five flat stats gives what the five stats give one by one.</summary>
    [Theory]
    [InlineData("none")]
    [InlineData("stacked")]
    [InlineData("floored")]
    [InlineData("row missing")]
    public void The_flat_stats_read_in_one_walk_are_the_final_stats(string buffs)
    {
        // The -2 on mdef drives that stat below zero, which makes the "floored" case reach the
        // minimum.
        BuffData.GetInstance().SetDataInfo("[{\"id\":1,\"atk\":0.3,\"mag\":-0.1,\"agi\":0.25},{\"id\":2,\"def\":0.15,\"mdef\":-2,\"atk\":0.1}]");
        var m = BuffManager.GetInstance();
        var u = new BattleUnitData { atk = 137, mag = 91, agi = 33, def = 58, mdef = 7 };
        var other = Bare();
        // A buff on a different unit must not leak into the walk over this unit's buffs.
        m.AddBuff(other.buffKey, 1, other.buffKey, 9, 9, 2);
        if (buffs != "none")
            m.AddBuff(u.buffKey, 1, u.buffKey, 9, 9, 3);
        if (buffs is "floored" or "row missing")
            m.AddBuff(u.buffKey, 2, u.buffKey, 9, 9, 1);
        if (buffs == "row missing")
            m.AddBuff(u.buffKey, 77, u.buffKey, 9, 9, 1);
        u.FinalFlats(out double mag, out double atk, out double agi, out double def, out double mdef);
        // The tuples are compared exactly, so the single walk has to combine the buffs with the
        // same arithmetic as the separate properties.
        Assert.Equal((u.final_mag, u.final_atk, u.final_agi, u.final_def, u.final_mdef), (mag, atk, agi, def, mdef));
    }

    [Fact]
    public void Masked_stats_read_back_plain()
    {
        // A negative value and int.MaxValue cover both ends of what the stored form has to give
        // back.
        var u = new BattleUnitData { hp = -5, maxHp = int.MaxValue, mp = 100, agi = 7 };
        Assert.Equal((-5, int.MaxValue, 100, 7), (u.hp, u.maxHp, u.mp, u.agi));
    }

    [Fact]
    public void Map_skills_take_their_levels_and_a_short_list_gives_level_one()
    {
        LoadDemoQuest();
        int sid = SkillData.GetInstance().GetTable()!.First().id;
        var p = new BattleMapData.Information.PointData { id = CardData.GetInstance().GetDataInfoMain()?.id ?? 10901, _type = 1, skills = new() { sid, sid }, skillsLevel = new() { 5 } };
        p.id = 10901;
        var u = new BattleUnitData(null, p, null, new PlayerData(), null);
        // Enhance counts from zero: level 5 becomes 4, and the skill without a level falls back to
        // level 1, which is 0.
        Assert.Equal(new[] { 4, 0 }, u.SkillList.Select(s => s.Enhance));
        Assert.True(_world.Warned("skills count:2, skillsLevel count:1"));
    }

    [Fact]
    public void Shields_stack_their_amounts_on_the_receiver()
    {
        BuffData.GetInstance().SetDataInfo("[]");
        BattleFormula.InitRandomSeed(1);
        var caster = new BattleUnitData { atk = 150, mag = 80 };
        var skill = new SkillData.Information(9);
        caster.SkillList.Add(new BattleSkillData(9, 2));
        var receiver = new BattleUnitData();
        BattleFormula.AddShield(caster, receiver, 0.3, 0.1, skill);
        // The attack and magic parts are rounded separately and then added: parts of 2.5 and 2.5
        // would give 4, not 5.
        int once = BattleFormula.ToInt(BattleFormula.Shield(150, 0.3, 2)) + BattleFormula.ToInt(BattleFormula.Shield(80, 0.1, 2));
        Assert.Equal(once, BuffManager.GetInstance().GetBuffCount(receiver.buffKey, BuffManager.ShieldBuffID));
        BattleFormula.AddShield(caster, receiver, 0.3, 0.1, skill);
        Assert.Equal(2 * once, BuffManager.GetInstance().GetBuffCount(receiver.buffKey, BuffManager.ShieldBuffID));
        Assert.Equal(caster.buffKey, BuffManager.GetInstance().buffs.Single().GiverID);
        // A negative total adds nothing, so the single shield entry stays as it was.
        BattleFormula.AddShield(caster, receiver, -1, 0, skill);
        Assert.Single(BuffManager.GetInstance().buffs);
        // The cursor has not moved, so shields draw no random numbers and do not shift later
        // rolls.
        Assert.Equal(0, BattleFormula.randomTableCursor);
    }

    [Fact]
    public void A_caster_without_the_skill_shields_at_level_one()
    {
        BuffData.GetInstance().SetDataInfo("[]");
        var caster = new BattleUnitData { atk = 100, mag = 0 };
        var receiver = new BattleUnitData();
        BattleFormula.AddShield(caster, receiver, 1, 0, new SkillData.Information(9));
        // Without an entry for skill 9 in the caster's SkillList, the level passed to Shield is 1.
        Assert.Equal(BattleFormula.ToInt(BattleFormula.Shield(100, 1, 1)), BuffManager.GetInstance().GetBuffCount(receiver.buffKey, BuffManager.ShieldBuffID));
    }

    [Fact]
    public void A_shield_absorbs_before_hp()
    {
        // The shield amount is kept as a stack count, so its row needs a very high maxStack to
        // hold it.
        BuffData.GetInstance().SetDataInfo("[{\"id\":89904,\"maxStack\":2147483647}]");
        var u = new BattleUnitData { hp = 100, maxHp = 100 };
        BuffManager.GetInstance().AddBuff(u.buffKey, BuffManager.ShieldBuffID, u.buffKey, int.MaxValue, int.MaxValue, 30);
        Assert.False(u.DoDamage(20.7, false));
        Assert.Equal(100, u.hp);
        // 20.7 damage takes 20 from the shield of 30, so the fraction is dropped.
        Assert.Equal(10, BuffManager.GetInstance().GetBuffCount(u.buffKey, BuffManager.ShieldBuffID));
        u.DoDamage(25, false);
        // The remaining 10 are used up first, and the other 15 come off hp.
        Assert.Equal(85, u.hp);
        Assert.Equal(0, BuffManager.GetInstance().GetBuffCount(u.buffKey, BuffManager.ShieldBuffID));
        u.DoDamage(-500, false);
        // Negative damage heals, capped at maxHp.
        Assert.Equal(100, u.hp);
    }

    [Fact]
    public void A_fall_clears_buffs_and_mp_unless_a_revive_buff_holds()
    {
        BuffData.GetInstance().SetDataInfo("[{\"id\":89970,\"hp\":0.55},{\"id\":5}]");
        var m = BuffManager.GetInstance();
        var u = new BattleUnitData { hp = 10, maxHp = 101, mp = 60 };
        m.AddBuff(u.buffKey, 5, u.buffKey, 9, 9, 1);
        m.AddBuff(u.buffKey, 89970, u.buffKey, 9, 9, 1);
        Assert.True(u.DoDamage(50, true));
        // The revive gives 0.55 * 101 = 55.55, cut down to 55 where rounding would give 56. Mp is
        // still lost.
        Assert.Equal((55, 0), (u.hp, u.mp));
        Assert.Empty(u.GetBuffs());
        m.AddBuff(u.buffKey, 5, u.buffKey, 9, 9, 1);
        // The revive buff was cleared along with the others in the first fall, so this one leaves
        // hp at 0.
        Assert.False(u.DoDamage(500, false));
        Assert.Equal((0, 0), (u.hp, u.mp));
        Assert.Empty(u.GetBuffs());
    }

    /// <summary>
    /// A positive amount spends mp and a negative one adds it, held between 0 and 100: 50 - 60
    /// stops at 0, and 90 + 30 at 100.
    /// </summary>
    [Theory]
    [InlineData(50, 30, 20)]
    [InlineData(50, 60, 0)]
    [InlineData(50, 50, 0)]
    [InlineData(90, -30, 100)]
    public void Charge_keeps_mp_within_the_gauge(int mp, int spend, int expected)
    {
        var u = new BattleUnitData { mp = mp };
        u.DoCharge(spend);
        Assert.Equal(expected, u.mp);
    }

    [Fact]
    public void Buff_damage_never_fells()
    {
        var u = new BattleUnitData { hp = 30, maxHp = 100 };
        u.DoBuffDamage(10);
        Assert.Equal(20, u.hp);
        u.DoBuffDamage(1000);
        // Damage from buffs stops at 1 hp, unlike DoDamage, which can bring a unit to 0.
        Assert.Equal(1, u.hp);
        u.DoBuffDamage(-1000);
        Assert.Equal(100, u.hp);
    }
}
