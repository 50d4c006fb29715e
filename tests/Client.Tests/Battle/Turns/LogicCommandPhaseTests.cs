/*
 * Drives the command phase of a demo battle on a virtual clock and checks which panels open, which
 * skill and target the units end up with, and what the replay log keeps. A test builds a
 * controller, runs the turn start through ToCommands and then runs CommandPhase to its end. The
 * turn start has to come first because it clears the units' commands and sets the ultimate flag. A
 * TurnRecordingView lists the calls and answers for the player through OnCommand, while the host
 * adds timed waits to GameTime and counts other waits in Frames.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Battle.Turns;

/// <summary>The command phase: the panels, back presses, the automatic choice and the recorded commands.</summary>
public sealed class LogicCommandPhaseTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();
    private readonly BattleContext _context = new();

    public void Dispose() => _world.Dispose();

    private static BattleUnitData Unit(TurnBaseBattleController c, string assetID) => c.ListUnitData.Single(u => u.assetID == assetID);

    /// <summary>
    /// A NextSkillID or NextTarget set before this call is lost, while MP and buffs belong before
    /// it, because the ultimate flag is worked out here.
    /// </summary>
    private static void ToCommands(TurnBaseBattleController c) => c.Run(c.TurnStart());

    [Fact]
    public void Auto_mode_opens_and_closes_each_panel_at_once_and_gives_every_unit_its_skill()
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, view: view, auto: true);
        ToCommands(c);
        double before = c.Host().GameTime;
        long frames = c.Host().Frames;
        // Drops the calls of setup and turn start, so the expected list begins with the command
        // phase itself.
        view.Calls.Clear();

        c.Run(c.CommandPhase());

        var members = c.ListUnitData.Where(u => u.Team == 0).Select(u => u.assetID).ToList();
        Assert.Equal(members.SelectMany(m => new[] { "command " + m, "close" }).Prepend("logs False").Append("logs True"),
            view.Calls.Where(s => s.StartsWith("command", StringComparison.Ordinal) || s == "close" || s.StartsWith("logs", StringComparison.Ordinal)));
        Assert.Equal(frames, c.Host().Frames);
        // The half second is a timed wait, which the host adds to GameTime without counting a
        // frame, so this holds together with the unchanged frame count.
        Assert.Equal(0.5, c.Host().GameTime - before, 5);
        Assert.All(c.ListUnitData, u => Assert.Equal((u.SkillList[0].ID, (BattleUnitData?)null), (u.NextSkillID, u.NextTarget)));
    }

    /// <summary>
    /// The digits are member indexes. A back reopens a panel with no close in between: with backAt
    /// 1, member 0 answers and closes, 1 opens and presses back, 0 opens and answers again, then 1,
    /// 2 and 3 follow.
    /// </summary>
    [Theory]
    [InlineData(0, "0 0 close 1 close 2 close 3 close")] // a back on the first member stays with it
    [InlineData(1, "0 close 1 0 close 1 close 2 close 3 close")] // a back returns to the previous member
    public void A_back_on_the_command_panel_asks_the_previous_member_again(int backAt, string sequence)
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, view: view, auto: false);
        ToCommands(c);
        // The members in the turn's agility order.
        var members = c.ListUnitData.Where(u => u.Team == 0).ToList();
        // Limits the back to one press; without it the chosen member would press back at each
        // opening and never get a skill.
        bool pressed = false;
        view.OnCommand = (v, u) =>
        {
            if (!pressed && u == members[backAt])
            {
                pressed = true;
                v.CommandBack = true;
                return;
            }
            u.NextSkillID = u.SkillList[0].ID;
        };
        view.Calls.Clear();

        c.Run(c.CommandPhase());

        Assert.Equal(sequence, string.Join(" ", view.Calls.Where(s => s.StartsWith("command", StringComparison.Ordinal) || s == "close")
            .Select(s => s == "close" ? s : members.FindIndex(m => "command " + m.assetID == s).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // The view does not reset the press by itself, so false means the phase cleared it through
        // SetBattleCommandIsBack.
        Assert.False(view.CommandBack);
        Assert.All(members, u => Assert.Equal(u.SkillList[0].ID, u.NextSkillID));
    }

    [Fact]
    public void A_manual_command_is_waited_for_frame_by_frame()
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, view: view, auto: false);
        var c1 = Unit(c, "c1");
        int asked = 0;
        view.OnCommand = (v, u) =>
        {
            // c1's answer comes with the third opening of its panel (the loop opens it again while none is shown).
            if (u == c1 && ++asked < 3)
            {
                v.CommandShown = false;
                return;
            }
            u.NextSkillID = u.SkillList[0].ID;
        };
        ToCommands(c);
        long frames = c.Host().Frames;

        c.Run(c.CommandPhase());

        Assert.Equal(3, asked);
        // The first two openings go unanswered and cost one frame each; the third is answered as
        // it opens, which gives 3 openings but 2 frames.
        Assert.Equal(2, c.Host().Frames - frames);
    }

    [Theory]
    [InlineData(false, 60006)]
    [InlineData(true, 60001)] // sealed: the first skill even with the flag and full MP
    public void The_automatic_choice_takes_the_ultimate_unless_it_is_sealed(bool sealedUltimate, int skill)
    {
        var c = TurnBattles.Demo(_context);
        var c1 = Unit(c, "c1");
        c1.mp = 100;
        if (sealedUltimate)
            c.Give(c1, BuffData.FixedID.NO_MP_SKILL);
        ToCommands(c);
        // The seal leaves the flag set, so in the sealed case it is the choice in the command
        // phase that has to pass over the ultimate.
        Assert.True(c1.canCastUltimateSkill);
        c.Run(c.CommandPhase());
        Assert.Equal(skill, c1.NextSkillID);
    }

    [Fact]
    public void The_turns_commands_and_the_guild_skill_choice_are_recorded()
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, view: view);
        var enemy = c.ListUnitData.First(u => u.Team == 1);
        view.GuildChoice = (SkillData.GetInstance().GetDataInfo(60002), enemy);
        ToCommands(c);
        // Set after the turn start, which would have cleared it; the automatic choice fills in the
        // skill and keeps this target.
        Unit(c, "c2").NextTarget = enemy;

        c.Run(c.CommandPhase());

        var turn = _context.Entry.battleReplayLog.commands[0];
        // Targets are recorded as positions in ListUnitData, with -1 for no target, as c1 shows
        // below.
        int index = c.ListUnitData.IndexOf(enemy);
        Assert.Equal((60002, index), (turn[BattleReplayLog.GuildSkillKey].NextSkillID, turn[BattleReplayLog.GuildSkillKey].NextTarget));
        Assert.Equal((60002, index), (turn["c2"].NextSkillID, turn["c2"].NextTarget));
        Assert.Equal((60001, -1), (turn["c1"].NextSkillID, turn["c1"].NextTarget));
        // One entry for each unit of both teams, plus the one under the guild skill key.
        Assert.Equal(c.ListUnitData.Count + 1, turn.Count);
    }

    [Theory]
    [InlineData(BattleAreaData.Category.MAIN, true)]
    [InlineData(BattleAreaData.Category.PVP_ARENA, false)] // no guild skills in the arena
    public void The_guild_skill_tutorial_switches_auto_off_where_guild_skills_are_allowed(BattleAreaData.Category category, bool opens)
    {
        // The answer matters once the tutorial has switched auto off: an unanswered panel would
        // keep the phase waiting until the host's step limit fails the test.
        var view = new TurnRecordingView { OnCommand = (v, u) => u.NextSkillID = u.SkillList[0].ID };
        var c = TurnBattles.Demo(_context, view: view, auto: true);
        ClientData.instance.myProfile!.guildSkills = new List<int> { ProjectConfig.TUTORIAL_GUILD_SKILL_ID };
        var config = ConfigIntData.GetInstance();
        config.table ??= new List<ConfigIntData.Informaation>();
        // The guild skill in the profile and this row are the same in both cases, so the area's
        // category alone decides the outcome.
        config.table.Add(new ConfigIntData.Informaation("x_tutorial_guildSkill_controller", 1));
        BattleAreaData.GetInstance().GetDataInfo(_context.Entry.areaID)!.category = category;
        ToCommands(c);
        double before = c.Host().GameTime;

        c.Run(c.CommandPhase());

        Assert.Equal(opens, view.Calls.Contains("open lobbyui/Tutorial_GuildSkill_2"));
        Assert.Equal(!opens, c.isAuto);
        // Opening the tutorial adds another half second to the phase's usual 0.5.
        Assert.Equal(opens ? 1.0 : 0.5, c.Host().GameTime - before, 5);
    }

    [Fact]
    public void A_replay_without_the_turn_fails_the_check_and_stops()
    {
        var c = TurnBattles.Demo(_context);
        // Switched on only after Demo has run the setup, which therefore wrote its log as a live
        // battle.
        c.isReplay = true;
        c.TurnCount = 1; // the live setup wrote turn 1 only
        c.Run(c.TurnStart());
        double before = c.Host().GameTime;
        c.Run(c.CommandPhase());
        Assert.Contains(_world.Logs.Entries, e => e.Message.Contains("驗證失敗-沒有第2回合資料", StringComparison.Ordinal));
        Assert.True(c.Host().StopCount > 0);
        // No time has passed, so the check stops the battle before the half-second wait of a
        // normal command phase.
        Assert.Equal(before, c.Host().GameTime);
    }
}
