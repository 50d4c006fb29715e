/*
 * Checks what the start of a turn does to the units before anyone is asked for a command: buffs
 * tick, old commands are cleared, the ultimate flag is set again, and the turn count and wave
 * label move on. The tests prepare HP, MP, skills and buffs first, then run TurnStart once and
 * compare the units, the battle log and the view's calls. A buff's row must be in the table before
 * it is given to a unit.
 */
using Oathbound.Client.Battle;

namespace Oathbound.Client.Tests.Battle.Turns;

/// <summary>Turn start: buff ticks, the ultimate flag, the turn and wave labels.</summary>
public sealed class TurnStartTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();
    private readonly BattleContext _context = new();

    public void Dispose() => _world.Dispose();

    private BattleUnitData Unit(TurnBaseBattleController c, string assetID) => c.ListUnitData.Single(u => u.assetID == assetID);

    /// <summary>
    /// Ticks are a share of the maximum, here 1230 HP or 100 MP. The log and the number on screen
    /// keep the full amount even when the change is cut: from 30 HP, -62 leaves 1 HP but still
    /// shows -62, and +615 from 1000 stops at 1230 but shows 615.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0, 1000, 1123, 0, 10, 123, "yellow BuffRow")] // 0.1 x 1230 heals 123
    [InlineData(-0.05, 0, 1000, 938, 0, 12, -62, "white BuffRow")] // -61.5 goes to the even neighbour
    [InlineData(-0.05, 0, 30, 1, 0, 12, -62, "white BuffRow")] // never below 1 HP
    [InlineData(0.5, 0, 1000, 1230, 0, 10, 615, "yellow BuffRow")] // capped at maximum HP
    [InlineData(0, 0.25, 1000, 1000, 25, 11, 25, "lightblue Figure")]
    [InlineData(0, -0.3, 1000, 1000, 0, 13, -30, "lightblue Figure")] // MP stays at 0
    public void A_buff_tick_changes_hp_or_mp_logs_and_shows_the_signed_amount(double hp, double mp, int startHp, int hpAfter, int mpAfter,
        int logType, int amount, string shown)
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, view: view);
        var u = Unit(c, "c1");
        u.maxHp = 1230;
        u.hp = startHp;
        u.mp = 0;
        TurnBattles.BuffRow(99001, hp, mp);
        c.Give(u, 99001);

        c.Run(c.TurnStart());

        Assert.Equal((hpAfter, mpAfter), (u.hp, u.mp));
        Assert.Contains($"t{logType}c{TurnBaseBattleController.UnitCard(u)}b99001d{amount};", _context.Entry.battleLog, StringComparison.Ordinal);
        Assert.Contains($"number {amount} {shown}", view.Calls);
        // The turn's own entry closes the log, so the ticks are logged before it.
        Assert.EndsWith("t0p1;", _context.Entry.battleLog, StringComparison.Ordinal);
    }

    [Fact]
    public void Ticks_fire_in_registry_order_and_every_unit_starts_the_turn_without_a_command()
    {
        var c = TurnBattles.Demo(_context);
        var u = Unit(c, "c1");
        u.hp = 10;
        // The order shows in the result: loss first gives 1 plus half the maximum, while heal
        // first would end near the starting 10.
        TurnBattles.BuffRow(99001, hp: -0.5);
        TurnBattles.BuffRow(99002, hp: 0.5);
        c.Give(u, 99001);
        c.Give(u, 99002);
        // Gives the units a stale command, so the -1 and null below prove that turn start clears
        // it.
        foreach (var x in c.ListUnitData)
            (x.NextSkillID, x.NextTarget) = (60001, u);

        c.Run(c.TurnStart());

        // Loss first (kept at 1), then the heal of half the maximum.
        Assert.Equal(1 + BattleFormula.ToInt(0.5 * u.maxHp), u.hp);
        Assert.All(c.ListUnitData, x => Assert.Equal((-1, (BattleUnitData?)null), (x.NextSkillID, x.NextTarget)));
        Assert.Equal(1, c.TurnCount);
    }

    [Theory]
    [InlineData(100, false, true)]
    [InlineData(99, false, false)]
    [InlineData(100, true, false)] // a second skill of id 0 never allows the ultimate
    public void The_ultimate_flag_needs_a_second_skill_and_full_mp(int mp, bool secondSkillIsZero, bool flag)
    {
        var c = TurnBattles.Demo(_context);
        var u = Unit(c, "c1");
        // Replaces the second skill instead of removing it, so the list still has two entries and
        // only the ID rules the ultimate out.
        if (secondSkillIsZero)
            u.SkillList[1] = new BattleSkillData(0, 0);
        u.mp = mp;
        c.Run(c.TurnStart());
        Assert.Equal(flag, u.canCastUltimateSkill);
        Assert.False(Unit(c, "c2").canCastUltimateSkill); // one skill only
    }

    [Fact]
    public void The_wave_label_counts_the_waves_of_a_map_with_several()
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, quest: 2, view: view);
        c.Run(c.TurnStart());
        // The list is not cleared after setup, so these are the labels of setup and turn start
        // together; the wave index 0 is shown as 1.
        Assert.Equal(new[] { "wave ", "wave WAVES 1/2" }, view.Calls.Where(s => s.StartsWith("wave", StringComparison.Ordinal)));
    }
}
