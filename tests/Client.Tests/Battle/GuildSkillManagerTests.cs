/*
 * Checks how GuildSkillManager sizes the skill point pool, spends it on casts, refills it and
 * counts cooldowns down. Each test runs under a new BattleContext, with a small skill table loaded
 * by the constructor. A profile has to be stored before InitAbility runs, because the pool is
 * worked out from that profile's level and guild skills. CastSkill and UpdateTurn then move the
 * state that the asserts read back.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.Data.Master;

namespace Oathbound.Client.Tests.Battle;

public sealed class GuildSkillManagerTests : IDisposable
{
    private readonly BattleTablesWorld _world = new();
    private readonly BattleContext.Scope _scope = BattleContext.Use(new BattleContext());
    private readonly GuildSkillManager _m = GuildSkillManager.GetInstance();

    public GuildSkillManagerTests()
    {
        // Row 1 is the passive: its spAdditive of 20 widens the pool and its mpCost of 5 is what
        // each turn gives back. Rows 2 and 3 are cast, so their mpCost is spent.
        SkillData.GetInstance().SetDataInfo(
            "[{\"id\":1,\"passiveFlag\":1,\"spAdditive\":20,\"mpCost\":5},{\"id\":2,\"mpCost\":30,\"cd\":3},{\"id\":3,\"mpCost\":10,\"cd\":0}]");
    }

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    private void Init(params int[] skills)
    {
        _m.Profile = new UserInfo { guildSkills = skills.ToList() };
        GuildSkillManager.InitAbility(0);
    }

    [Fact]
    public void Without_passives_the_pool_is_level_plus_fifty()
    {
        Init(2);
        int level = _m.Profile!.GetLevel();
        Assert.Equal((level + 50, level + 50), (GuildSkillManager.MaxSP, GuildSkillManager.SP));
        Assert.Equal(new[] { 2 }, _m.GetSkill().Select(s => s.id));
    }

    [Fact]
    public void A_passive_raises_the_maximum_and_refills_each_turn_up_to_it()
    {
        Init(1, 2);
        int max = _m.Profile!.GetLevel() + 70;
        Assert.Equal(max, GuildSkillManager.MaxSP);
        Assert.True(GuildSkillManager.CastSkill(SkillData.GetInstance().GetDataInfo(2), null));
        Assert.Equal(max - 30, GuildSkillManager.SP);
        _m.UpdateTurn();
        Assert.Equal(max - 25, GuildSkillManager.SP);
        // Only 25 points are missing here, and ten turns at 5 would bring 50, so the final value
        // proves the cap.
        for (int i = 0; i < 10; i++)
            _m.UpdateTurn();
        Assert.Equal(max, GuildSkillManager.SP);
    }

    [Fact]
    public void Cooldowns_count_down_over_turns()
    {
        Init(2);
        var skill = SkillData.GetInstance().GetDataInfo(2);
        Assert.Equal(0, _m.GetColdDownTime(2));
        Assert.True(GuildSkillManager.CastSkill(skill, null));
        var seen = new List<int> { _m.GetColdDownTime(2) };
        for (int i = 0; i < 4; i++)
        {
            // A refused cast must also leave the cooldown alone; restarting it would break the 3,
            // 2, 1, 0 sequence checked below.
            if (seen[^1] != 0)
                Assert.False(GuildSkillManager.CastSkill(skill, null));
            _m.UpdateTurn();
            seen.Add(_m.GetColdDownTime(2));
        }
        Assert.Equal(new[] { 3, 2, 1, 0, 0 }, seen);
        GuildSkillManager.SP = 80;
        Assert.True(GuildSkillManager.CastSkill(skill, null));
        Assert.Equal(50, GuildSkillManager.SP);
    }

    [Fact]
    public void Paying_exactly_the_pool_succeeds_and_cd_zero_only_spends()
    {
        Init(3);
        GuildSkillManager.SP = 10;
        var skill = SkillData.GetInstance().GetDataInfo(3);
        Assert.True(GuildSkillManager.CastSkill(skill, null));
        Assert.Equal(0, GuildSkillManager.SP);
        Assert.Equal(0, _m.GetColdDownTime(3));
        // The cooldown is still 0, so it is the empty pool that refuses this cast.
        Assert.False(GuildSkillManager.CastSkill(skill, null));
    }

    [Fact]
    public void The_recorded_vip_level_decides_the_bonus()
    {
        VIPCurveData.GetInstance().SetDataInfo("[{\"type\":7,\"ordinal\":4,\"param1\":15}]");
        _m.Profile = new UserInfo();
        GuildSkillManager.InitAbility(4);
        int atFour = GuildSkillManager.MaxSP;
        GuildSkillManager.InitAbility(0);
        // Subtracting the two maxima cancels the level and the base of 50, leaving just the param1
        // of the row whose ordinal matches level 4.
        Assert.Equal(15, atFour - GuildSkillManager.MaxSP);
        Assert.Equal(0, _m.VipLevel);
    }
}
