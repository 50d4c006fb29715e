/*
 * Plays the part of the person at the battle screen and checks what each choice leaves on the
 * fighters, the wheel, the target panel and the static guild-skill state. Start comes first in a
 * test that touches the screen: it creates the host, loads the player, turns auto mode off, builds
 * the scene and waits for the wheel. A test then calls handlers such as OnAciton, OnTap and OnBack
 * and steps the host so that the engine can take the command and ask the next fighter. Small
 * helpers find the entry, touch area or guild item to act on. The last test fights a whole battle
 * in this way and hands its record to the replay check.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.BattleUI;

/// <summary>
/// The command wheel, the target prompt and the guild-skill list on the real battle screen (headless, manual
/// mode, the demo quest), driven by their handlers as the player's taps would drive them.
/// </summary>
public sealed class BattleInputTests : IDisposable
{
    /// <summary>
    /// The two skills cover both ways a guild pick can go: Volley has target 1 and num 1 and needs
    /// the target panel, while Blessing has target 0 and needs none.
    /// </summary>
    private const int Volley = 64101, Blessing = 64102;

    private readonly DemoBattleWorld _world = new();
    /// <summary>
    /// Stays null in a test that never calls Start, such as the one on the demo content, which is
    /// why Dispose allows for it.
    /// </summary>
    private HeadlessHost? _host;
    private BattleSceneMode _mode = null!;

    public void Dispose()
    {
        _host?.Dispose();
        _world.Dispose();
    }

    private HeadlessHost Host => _host!;
    private TurnBaseBattleUI Ui => _mode.ui;
    private UIBattleCommand Wheel => Ui.battleCommand!;
    private UITargetSelectPanel Panel => Ui.targetSelectPanel!;
    /// <summary>
    /// Follows the wheel and so names another fighter as soon as the wheel moves on. A test that
    /// needs the same fighter later keeps it in a local before it acts.
    /// </summary>
    private BattleUnitData Current => Wheel.current!;

    // The demo quest in manual mode, up to the first wheel; the demo player is in a guild with the demo's guild skills.
    private void Start(Action? beforeBuild = null)
    {
        // One frame is a twentieth of a second of game time.
        _host = DemoBattleWorld.NewHost(1f / 20);
        BattleSceneMode.scriptTextLoader = Battle.Script.ScriptWorld.ReadScript;
        DemoBattleWorld.DemoPlayer(BattleContext.Current, seed: 42);
        ClientData.instance.myProfile!.guildSkills = new List<int> { Volley, Blessing, 64103 };
        // Has to be set before the battle runs, since the tests wait for a wheel that asks the
        // player.
        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoMode, false);
        // Runs when the player is loaded but the scene is not yet built, so tables changed here
        // are the ones the scene starts with.
        beforeBuild?.Invoke();
        _mode = BattleScene.Build();
        WaitForWheel();
    }

    /// <summary>
    /// RunUntil gives false when its limit is used up, which turns a wheel that never opens into a
    /// failed test rather than an endless wait.
    /// </summary>
    private void WaitForWheel() => Assert.True(Host.RunUntil(() => Wheel.IsShow(), 20_000), "the wheel did not open");

    /// <summary>
    /// A missing entry fails with the fighter's name and the whole wheel, written per entry as
    /// id/canUse/mpCost/MP, so the message tells whether the skill was absent or the wrong fighter
    /// was asked. Two entries with the same id fail in SingleOrDefault itself.
    /// </summary>
    private UIBattleAction Entry(int skillID) => Wheel.uIBattleActions.SingleOrDefault(a => a.sdo!.id == skillID)
        ?? throw new Xunit.Sdk.XunitException(Current.Name + ": " + string.Join(",", Wheel.uIBattleActions.Select(a => a.sdo!.id + "/" + a.canUse + "/" + a.sdo.mpCost + "/" + Current.mp)));

    private UIBattleAction Guard => Entry(UIBattleCommand.FIXED_SKILL_ID);

    private static UIBattleUnitTouch Touch(BattleUnitData u) =>
        UIBattleUnit.FindUnit(u)!.GameObject.GetComponentInChildren<UIBattleUnitTouch>(true)!;

    /// <summary>
    /// ListUnitData also keeps units that have fallen or are not on the field, so both checks are
    /// needed to get an enemy that can be tapped. First throws when none is left.
    /// </summary>
    private BattleUnitData LivingEnemy() => _mode.controller!.ListUnitData.First(u => u.Team == 1 && u.hp > 0 && _mode.controller.IsExsistUnit(u));

    // Gives the fighters Guard until the wheel asks the one with the card.
    private void AskFor(int cardID)
    {
        for (int n = 0; n < 8 && Current.infoRef?.id != cardID; n++)
        {
            // The wheel may still be open for the old fighter right after the tap, so the wait
            // below asks for a different fighter and not just for an open wheel.
            var was = Current;
            Guard.OnAciton();
            Assert.True(Host.RunUntil(() => Wheel.IsShow() && Wheel.current != was, 20_000));
        }
        // The loop also ends after eight Guards without meeting the card, and that case has to
        // fail here.
        Assert.Equal(cardID, Current.infoRef?.id);
    }

    [Fact]
    public void The_demo_content_holds_the_fixed_command_and_the_demo_guilds_skills()
    {
        var tables = BattleTables.Capture(Battle.Script.ScriptWorld.ReadScript);
        var guard = tables.Skill(UIBattleCommand.FIXED_SKILL_ID);
        // Guard costs nothing, so AskFor and the full battle below can fall back on it whatever MP
        // a fighter has.
        Assert.Equal((UIBattleCommand.FIXED_SKILL_ID, -1, 0), (guard.id, guard.target, guard.mpCost));
        Assert.NotEmpty(guard.bufSelf!);
        Assert.NotEqual("", guard.GetName(null));
        Assert.Equal((1, 1), (tables.Skill(Volley).target, tables.Skill(Volley).num));
        Assert.Equal(0, tables.Skill(Blessing).target);
        Assert.Equal(1, tables.Skill(64103).passiveFlag);
    }

    [Theory]
    [InlineData(0, false, true)] // MP equal to the cost
    [InlineData(-1, false, false)] // one point short
    [InlineData(100, true, false)] // sealed: every costed skill greys
    public void An_entry_is_usable_when_its_cost_is_covered_and_no_seal_holds(int mpOverCost, bool sealed_, bool usable)
    {
        Start();
        AskFor(10003);
        var costed = Wheel.uIBattleActions.First(a => a.sdo!.mpCost > 0);
        // Set relative to the entry's own cost, so the rows hold for whichever costed skill comes
        // first on the wheel.
        Current.mp = costed.sdo!.mpCost + mpOverCost;
        // The sealed row has 100 MP more than the cost, so a grey entry there is the work of the
        // seal and not of missing MP.
        if (sealed_)
            BattleContext.Current.Buffs.AddBuff(Current.buffKey, UIBattleAction.SEAL_BUFF_ID, Current.buffKey, 1, 1, 1);
        // An entry refreshes its state and colours as frames run, so one has to pass before they
        // are read.
        Host.Step(1);

        Assert.Equal(usable, costed.canUse);
        Assert.Equal(usable ? UIStyle.CommandUsable : UIStyle.CommandGrey, costed.SkillName!.Color);
        Assert.Equal(usable ? UIStyle.CommandUsable : UIStyle.CommandGrey, costed.SkillInfo!.Color);
        // Skills without a cost stay usable under the seal.
        Assert.True(Wheel.uIBattleActions.Where(a => a.sdo!.mpCost == 0).All(a => a.canUse));

        // An unusable entry only answers with a sound.
        costed.OnAciton();
        // Here -1 means that the fighter still has no command.
        Assert.Equal(usable ? costed.sdo.id : -1, Current.NextSkillID);
    }

    [Fact]
    public void Self_and_several_target_skills_need_no_target_panel()
    {
        Start();
        AskFor(10003);
        var maren = Current;
        maren.mp = 100;
        // An entry for Tidal Burst, which hits several enemies: the wheel closes, no panel, no target.
        var burst = Entry(60002);
        // The entry built for 60002 is kept and only its skill data is exchanged; the handler
        // reads that data when it is tapped, so it acts for 60004.
        burst.sdo = BattleContext.Current.Tables.Skill(60004);
        burst.OnAciton();
        Assert.Equal(60004, maren.NextSkillID);
        Assert.Null(maren.NextTarget);
        Assert.False(Panel.IsShow());
        // The wheel may already be open for the next fighter, so only a wheel still open for this
        // one is ruled out.
        Assert.False(Wheel.IsShow() && Wheel.current == maren);

        // Guard targets its user.
        Assert.True(Host.RunUntil(() => Wheel.IsShow() && Wheel.current != maren, 20_000));
        var next = Current;
        Guard.OnAciton();
        // Guard's table row has target -1, yet the command must carry the user itself as its
        // target.
        Assert.Equal((UIBattleCommand.FIXED_SKILL_ID, next), (next.NextSkillID, next.NextTarget));
        Assert.False(Panel.IsShow());
    }

    [Fact]
    public void Backs_return_to_the_right_fighter_and_Show_none_reopens_for_the_last()
    {
        Start();
        var first = Current;
        // Back on the wheel at the first fighter asks it again.
        Wheel.OnBack();
        Assert.True(Host.RunUntil(() => Wheel.IsShow(), 100));
        Assert.Same(first, Current);
        // The flag stands for a single request and must be used up once the wheel is open again.
        Assert.False(Wheel.isBack);

        // Back on the target panel asks the same fighter with its skill cleared.
        AskFor(10003);
        var maren = Current;
        var single = SingleTarget();
        single.OnAciton();
        Assert.True(Panel.IsShow());
        Assert.True(Panel.ToEnemy!.ActiveSelf);
        Assert.False(Panel.ToAlly!.ActiveSelf);
        // Team 1 is the enemy side, in agreement with the ToEnemy part shown above.
        Assert.Equal(1, Ui.GetTargetSelectPanelTeam());
        Panel.OnBack();
        Host.Step(2);
        Assert.True(Wheel.IsShow());
        Assert.Same(maren, Current);
        Assert.Equal(-1, maren.NextSkillID);
        Assert.False(Panel.isBack);

        Wheel.Close();
        // Null names no fighter, so the wheel has to remember the one it last served. The
        // cool-down test below reopens it in the same way.
        Wheel.Show(null);
        Assert.True(Wheel.IsShow());
        Assert.Same(maren, Wheel.current);
    }

    [Fact]
    public void A_tap_on_an_enemy_sets_the_target_and_the_wheel_moves_on()
    {
        Start();
        AskFor(10003);
        var first = Current;
        var single = SingleTarget();
        single.OnAciton();
        // An ally is not an enemy target.
        Touch(first).OnTap();
        // The wrong tap must also leave the panel waiting, because the tap on the enemy below is
        // answered by the same open panel.
        Assert.Null(first.NextTarget);
        var enemy = LivingEnemy();
        Touch(enemy).OnTap();
        Assert.Same(enemy, first.NextTarget);
        Assert.False(Panel.IsShow());
        // With skill and target both set the command is complete, and only then does the engine
        // ask another fighter.
        Assert.True(Host.RunUntil(() => Wheel.IsShow() && Wheel.current != first, 20_000));
    }

    // An entry on one enemy, made affordable.
    private UIBattleAction SingleTarget()
    {
        Current.mp = 100;
        Host.Step(1);
        // First throws for a fighter without such a skill, so callers bring up the one with card
        // 10003 before they use this helper.
        return Wheel.uIBattleActions.First(a => a.sdo!.num == 1 && a.sdo.target == 1 && a.canUse);
    }

    private GuildSkillObject GuildItem(int id)
    {
        // Opening the list only starts to fill it; the items arrive over later frames, so the
        // search has to wait for IsFilled. The wheel must be open when this is called.
        Wheel.OnGuildSkill();
        Assert.True(Host.RunUntil(() => Wheel.GuildSkill!.IsFilled, 100));
        return Wheel.GuildSkill!.ScrollView!.Objects.OfType<GuildSkillObject>().Single(o => o.info!.id == id);
    }

    [Theory]
    [InlineData(0, 0, true)] // SP equal to the cost
    [InlineData(-1, 0, false)] // one SP short
    [InlineData(0, 1, false)] // cooling down one more turn
    public void A_guild_skill_is_picked_only_with_the_SP_and_no_cool_down(int spOverCost, int coolDown, bool picked)
    {
        Start();
        var item = GuildItem(Blessing);
        // With this cost the three rows click with 40, 39 and 40 SP.
        Assert.Equal(40, item.SP);
        GuildSkillManager.SP = item.SP + spOverCost;
        // A row with 0 writes nothing, so it also covers a skill that has no cool-down entry of
        // its own.
        if (coolDown > 0)
            GuildSkillManager.GetInstance().ColdDownTimes![Blessing] = coolDown;
        item.ClickThis();
        Assert.Equal(picked ? Blessing : (int?)null, UIBattleGuildSkill.NextSkill?.id);
        // A refused click leaves the list open for another choice, while a pick closes it.
        Assert.Equal(!picked, Wheel.GuildSkill!.GameObject.ActiveSelf);
        // An all-allies skill takes no target: the wheel stays for the fighter, its command still open.
        Assert.Null(UIBattleGuildSkill.NextTarget);
        Assert.True(Wheel.IsShow());
        Assert.Equal(picked, Wheel.GuildSkillLabel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_single_target_guild_pick_asks_for_its_target_and_a_later_pick_replaces_it()
    {
        Start();
        var fighter = Current;
        GuildItem(Volley).ClickThis();
        Assert.True(Panel.IsShow());
        // In this mode a tap goes to UIBattleGuildSkill.NextTarget and not to the fighter, as the
        // checks after the tap show.
        Assert.True(Ui.GetTargetSelectPanelIsGuildSkill());
        Assert.False(Wheel.IsShow());
        var enemy = LivingEnemy();
        Touch(enemy).OnTap();
        Assert.Same(enemy, UIBattleGuildSkill.NextTarget);
        Assert.Null(fighter.NextTarget);
        // The fighter's own command is still open: the engine asks it again.
        Assert.True(Host.RunUntil(() => Wheel.IsShow(), 100));
        Assert.Same(fighter, Current);
        Assert.Equal(-1, fighter.NextSkillID);

        GuildItem(Blessing).ClickThis();
        Assert.Equal(Blessing, UIBattleGuildSkill.NextSkill?.id);
        // The enemy chosen for Volley must not stay behind for a skill that takes no target.
        Assert.Null(UIBattleGuildSkill.NextTarget);

        // Back on the panel while it picks for a guild skill clears the pick and sets no flag.
        GuildItem(Volley).ClickThis();
        Panel.OnBack();
        Assert.Null(UIBattleGuildSkill.NextSkill);
        Assert.Null(UIBattleGuildSkill.NextTarget);
        Assert.False(Panel.isBack);
        // The wheel is back at once, without a frame in between; the two frames after this show
        // that the engine does not move on to another fighter.
        Assert.True(Wheel.IsShow());
        Host.Step(2);
        Assert.Same(fighter, Current);
    }

    [Fact]
    public void A_guild_skill_cast_with_cool_down_3_can_be_picked_three_turns_later()
    {
        Start();
        var volley = BattleContext.Current.Tables.Skill(Volley);
        Assert.Equal(3, volley.cd);
        var m = GuildSkillManager.GetInstance();
        GuildSkillManager.SP = GuildSkillManager.MaxSP;
        // The cast goes straight to the manager, past the wheel, and starts the cool-down of 3.
        Assert.True(GuildSkillManager.CastSkill(volley, null));
        for (int turn = 1; turn <= 3; turn++)
        {
            // Refilled on each pass, so that only the cool-down can refuse the click.
            GuildSkillManager.SP = GuildSkillManager.MaxSP;
            // Drops an earlier pick, so NextSkill below can only come from this pass's click.
            UIBattleGuildSkill.ResetTurnSetting();
            // One update per pass: after the first and second the cool-down still holds and the
            // click is refused, after the third it has run out and the pick goes through.
            m.UpdateTurn();
            Wheel.GuildSkill!.Close();
            Panel.Close();
            Wheel.Show(null);
            GuildItem(Volley).ClickThis();
            Assert.Equal(turn == 3, UIBattleGuildSkill.NextSkill?.id == Volley);
        }
    }

    [Fact]
    public void The_guild_button_shows_only_where_guild_skills_may_be_cast()
    {
        Start(() =>
        {
            // A PvP arena beside the demo area.
            var areas = File.ReadAllText(Path.Combine(DemoBattleWorld.Tables, "Map", "BattleArea.json")).TrimEnd().TrimEnd(']')
                + ", { \"id\": 990, \"category\": 980, \"mapName\": \"Main01\" } ]";
            // The added table is the demo's own text with its closing bracket replaced by one more
            // row and a new bracket. RunSetup loads it while Start has not yet built the scene.
            MasterDataWorld.AddTable("Map/BattleArea.json", areas);
            MasterDataWorld.RunSetup();
        });
        Assert.True(Wheel.GuillSkillButton!.ActiveSelf);
        Assert.Equal(GuildSkillManager.SP + "/" + GuildSkillManager.MaxSP, Wheel.GuildSkillSPLabel!.Text);
        // The area is changed on the open wheel, so the button keeps its old state until RefreshUI
        // is called.
        Wheel.areaID = 990;
        UIBattleCommand.RefreshUI();
        Assert.False(Wheel.GuillSkillButton.ActiveSelf);
        Wheel.areaID = 12345;
        UIBattleCommand.RefreshUI();
        Assert.False(Wheel.GuillSkillButton.ActiveSelf);
    }

    [Fact]
    public void A_manual_battle_with_taps_ends_with_a_record_that_passes_the_replay_check()
    {
        Start();
        bool guildCast = false, backDone = false;
        var c = _mode.controller!;
        // The cap of 400 passes ends a battle that never finishes; the check on exitRequest after
        // the loop then fails.
        for (int guard = 0; guard < 400 && c.exitRequest == null; guard++)
        {
            if (!Host.RunUntil(() => Wheel.IsShow() || c.exitRequest != null, 40_000))
                break;
            if (c.exitRequest != null)
                break;
            var fighter = Current;
            // One back is taken in the first turn, so the record has to hold up although a fighter
            // was asked twice. The pass ends here because the wheel must be waited for again.
            if (!backDone && c.TurnCount == 1 && Wheel.uIBattleActions.Count > 0)
            {
                backDone = true;
                Wheel.OnBack();
                continue;
            }
            // Waits until the SP have grown to 30 before the one guild cast. The fighter's own
            // command is still open after the tap, so the next pass gives it.
            if (!guildCast && GuildSkillManager.SP >= 30)
            {
                guildCast = true;
                GuildItem(Volley).ClickThis();
                Touch(LivingEnemy()).OnTap();
                continue;
            }
            // Prefers a usable skill on one enemy and takes Guard when there is none, so each
            // fighter gets a command even without MP.
            var pick = Wheel.uIBattleActions.FirstOrDefault(a => a.canUse && a.sdo!.target == 1 && a.sdo.num == 1) ?? Guard;
            pick.OnAciton();
            // Guard opens no panel, so the tap is made only where one is waiting.
            if (Panel.IsShow())
                Touch(LivingEnemy()).OnTap();
            // Lets the engine take the command, so the next pass does not find the wheel as this
            // one left it.
            Host.Step(1);
        }
        Assert.NotNull(c.exitRequest);
        Assert.True(guildCast);
        Assert.Equal(BATTLE_RESULT.WIN, c.Context.Entry.result);
        // Proves that the guild pick went into the packed log itself, since the replay below can
        // only repeat what the log holds.
        Assert.Contains(BattleReplayLog.Unpack(c.exitRequest!.battleReplayLog)!.commands,
            t => t.TryGetValue(BattleReplayLog.GuildSkillKey, out var g) && g.NextSkillID == Volley);
        var verdict = EndKit.Check(EndKit.Record(c));
        Assert.True(verdict.Passed, verdict.Message);
    }
}
