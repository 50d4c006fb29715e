/*
 * Builds the result screen from its templates, hands it results and checks the pages, sounds,
 * buttons and tiles that follow. Initialize fills the pages and notes in skipWaterfall which steps
 * to pass over; Next then reveals the following step of waterfall or, behind the last one, the
 * closing button. Settle joins a set-up with a few frames, and RevealAll taps through to the end.
 * Many tests use the winning form built in the constructor, while others build the arena or
 * reward-only form. Several set the same screen up twice, to show that nothing of the earlier
 * result remains.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.BattleUI;

/// <summary>The result screen's steps, countdown and reward list on its own template, headless.</summary>
public sealed class BattleResultTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();
    /// <summary>
    /// With 20 frames to the second, a test writes a wait as seconds times 20.
    /// </summary>
    private readonly HeadlessHost _host = DemoBattleWorld.NewHost(1f / 20);
    private readonly UIBattleRes _res;

    public BattleResultTests()
    {
        DemoBattleWorld.DemoPlayer(BattleContext.Current);
        var root = new GameObject(BattleResultTemplates.WIN);
        root.SetActive(false);
        _res = BattleResultTemplates.Build<UIBattleRes>(root, win: true);
        // The step tests count played sounds, so a clip has to be registered under this name. It
        // holds 80 samples of silence, a hundredth of a second.
        SystemSFX.GetInstance().AudioClips["tip"] = AudioClip.FromPcm16("tip", 1, 8000, new byte[160]);
    }

    public void Dispose()
    {
        _host.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// This device makes no sound but keeps the plays in Played, where the step tests count them.
    /// </summary>
    private SilentAudioDevice Audio => (SilentAudioDevice)_host.Context.GetService<IAudioDevice>()!;

    private static readonly List<string> Team = ["c1", "c2", "c3"];

    /// <summary>
    /// Experience and bonds that are not given stay null, so a test can tell a missing list from
    /// one full of zeros. The rewards share one id and have the amounts 1, 2, 3 and so on, which
    /// lets a test recognise single tiles; with 0 the list is empty, not null.
    /// </summary>
    private static BattleResult Result(int loots = 0, List<int>? exp = null, List<int>? bonds = null, int cardExperience = 0) => new()
    {
        experience_player = 40,
        cardExperience = cardExperience,
        experience_card = exp,
        attribute_card = bonds == null ? null : new Dictionary<string, List<int>> { ["kizuna"] = bonds },
        starCondition = [true, false, true],
        loots = Enumerable.Range(0, loots).Select(i => new Stuff { id = 20001, amount = i + 1 }).ToList(),
    };

    /// <summary>
    /// Gives -1 for a name that no step has, on which Shown then throws.
    /// </summary>
    private int Step(string name) => _res.waterfall.FindIndex(s => s!.Name == name);

    private bool Shown(string name) => _res.waterfall[Step(name)]!.ActiveSelf;

    /// <summary>
    /// Counts only living objects, since the list may still hold tiles that were destroyed by a
    /// later set-up.
    /// </summary>
    private int Tiles => _res.itemScrollView!.Objects.Count(o => o.IsAlive());

    /// <summary>
    /// The reward tiles are made and merged over several frames, so five pass before a test looks
    /// at the screen. Without a close action nothing happens on closing.
    /// </summary>
    private void Settle(BattleResult r, Action? close = null)
    {
        _res.Initialize("x_btSettle_winTitle_normal", r, Team, close ?? (() => { }));
        _host.Step(5);
    }

    [Theory]
    [InlineData(new[] { 10, 0, 0 }, null, 0, false)] // a member gained experience
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 1, 0 }, 0, false)] // a member gained bond
    [InlineData(new[] { 0, 0, 0 }, null, 5, false)] // every card gained experience
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 0, 0 }, 0, true)] // nobody gained
    [InlineData(new[] { 5, 5, 5, 5, 5 }, null, 0, true)] // more than four entries
    public void The_member_step_is_skipped_without_a_gain_or_with_a_long_list(int[] exp, int[]? bonds, int cardExperience, bool skipped)
    {
        // The length is a rule of its own: the last row is skipped although each of its five
        // entries is a gain.
        Settle(Result(exp: exp.ToList(), bonds: bonds?.ToList(), cardExperience: cardExperience));
        Assert.Equal(skipped, _res.skipWaterfall.Contains(Step("StepMembers")));
        // The plain form never shows the next-battle step.
        Assert.Contains(Step("StepAutoNext"), _res.skipWaterfall);
    }

    [Fact]
    public void Steps_reveal_one_a_tap_and_skipped_ones_pass_with_a_sound_each()
    {
        // Three zeros and no bonds mean that nobody gained, so the member step is passed over.
        Settle(Result(exp: [0, 0, 0]));
        Assert.True(Shown("StepTitle"));
        // The title is there without a tap, together with the prompt that asks for the next one.
        Assert.True(_res.continueBtn!.ActiveSelf);
        _res.Next();
        Assert.True(Shown("StepExp"));
        int played = Audio.Played.Count;

        // Members and (after rewards) the next-battle step are skipped: one tap from the experience reaches the rewards.
        _res.Next();
        Assert.True(Shown("StepRewards"));
        Assert.False(Shown("StepMembers"));
        // One sound belongs to the member step that is passed over and one to the rewards that
        // appear.
        Assert.Equal(2, Audio.Played.Count - played);

        // Past the last step the prompt gives way to the close button.
        _res.Next();
        Assert.True(_res.closeBtn!.ActiveSelf);
        Assert.False(_res.continueBtn.ActiveSelf);
    }

    [Fact]
    public void Two_skipped_steps_in_a_row_pass_with_one_tap_and_three_sounds()
    {
        Settle(Result(exp: [0, 0, 0]));
        // Added after the set-up, which fills the set itself; Next looks into the set at the
        // moment of the tap.
        _res.skipWaterfall.Add(Step("StepExp"));
        int played = Audio.Played.Count;
        _res.Next();
        Assert.True(Shown("StepRewards"));
        // The experience, the members and the rewards give one sound each, though only the last is
        // shown.
        Assert.Equal(3, Audio.Played.Count - played);
    }

    [Fact]
    public void The_first_page_shows_the_stars_and_the_damage_where_the_form_sets_it()
    {
        var first = _res.waterfall[0]!.Transform;
        var dealt = Result();
        dealt.damage = 1234;
        // A damage other than zero is needed for the row to appear, as the next test shows from
        // the other side.
        _res.Initialize("x_btSettle_winTitle_normal", dealt, Team, () => { });
        _host.Step(1);
        Assert.True(first.Find("Stars")!.GameObject.ActiveInHierarchy);
        Assert.True(first.Find("Damage/DamageValue")!.GameObject.ActiveInHierarchy);

        // The form for the next quest writes no damage: its caption goes with it.
        var root = new GameObject(BattleResultTemplates.WIN);
        root.SetActive(false);
        var next = BattleResultTemplates.Build<UIBattleRes>(root, win: true);
        // The overload with a second action is the form that leads on to the next quest.
        next.Initialize("x_btSettle_winTitle_normal", Result(), Team, () => { }, () => { }, isAutoContinuous: false);
        _host.Step(1);
        Assert.True(next.waterfall[0]!.ActiveInHierarchy);
        Assert.False(next.waterfall[0]!.Transform.Find("Damage/DamageCaption")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_damage_of_nothing_shows_no_damage_row()
    {
        _res.Initialize("x_btSettle_winTitle_normal", Result(), Team, () => { });
        _host.Step(1);
        // Result leaves the damage unset, so the winning form has nothing to write here.
        Assert.False(_res.waterfall[0]!.Transform.Find("Damage/DamageValue")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void In_a_battle_each_star_gets_a_row_with_its_condition_and_a_result_without_stars_lists_the_victory_conditions()
    {
        var stars = _res.waterfall[0]!.Transform.Find("Stars")!;
        // Two star conditions and one victory condition: the numbers differ from each other and
        // from the three stars of the form, so a wrong count of rows is noticed.
        var map = new BattleMapData.Information
        {
            maxTurn = 15,
            starType = [BattleMapData.Information.StarCondition.Victory, BattleMapData.Information.StarCondition.AllTeammateAlive],
            winType = [BattleMapData.Information.WinCondition.WipeEnemyInTurns],
        };
        // Rewards handed over without a battle: the stars stand in one row and say nothing more.
        Settle(Result());
        // Equal heights mean a single row; with a map the stars stand below one another, as
        // checked further down.
        Assert.Equal(stars.Find("Star0")!.LocalPosition.Y, stars.Find("Star2")!.LocalPosition.Y);
        Assert.False(stars.Find("Condition0")!.GameObject.ActiveSelf);

        // The map must be in place before the next set-up, which lays out the stars and their
        // rows.
        _res.conditions!.map = map;
        Settle(Result());
        Assert.Equal(Caption.Get("4_battle_info_star"), Text(stars, "Heading"));
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(map.GetStarConditionInfo(i), Text(stars, "Condition" + i));
            Assert.Equal(stars.Find("Star0")!.LocalPosition.X, stars.Find("Star" + i)!.LocalPosition.X);
        }
        // Taken from the result's list of true, false, true by position. The third true has no
        // condition in this map and must not light a star.
        Assert.True(stars.Find("Star0/Reach")!.GameObject.ActiveSelf);
        Assert.False(stars.Find("Star1/Reach")!.GameObject.ActiveSelf);
        Assert.True(stars.Find("Star1")!.LocalPosition.Y < stars.Find("Star0")!.LocalPosition.Y);
        // The map has two conditions: the third star and row stand for nothing.
        Assert.False(stars.Find("Star2")!.GameObject.ActiveSelf);
        Assert.False(stars.Find("Condition2")!.GameObject.ActiveSelf);

        var told = Result();
        // Null, not an empty list, is what makes the page turn to the victory conditions.
        told.starCondition = null;
        Settle(told);
        Assert.Equal(Caption.Get("4_battle_info_win"), Text(stars, "Heading"));
        Assert.Equal(map.GetWinConditionInfo(0), Text(stars, "Condition0"));
        Assert.False(stars.Find("Condition1")!.GameObject.ActiveSelf);
        Assert.All(new[] { "Star0", "Star1", "Star2" }, s => Assert.False(stars.Find(s)!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Gives null for a label that is switched off, so a right text on a hidden label does not
    /// pass. A name that does not exist throws.
    /// </summary>
    private static string? Text(Engine.Objects.Transform parent, string name)
    {
        var label = parent.Find(name)!;
        return label.GameObject.ActiveSelf ? label.GameObject.GetComponent<Engine.UI.LabelWidget>()!.Text : null;
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, -1)]
    [InlineData(true, true, 0)]
    public void The_one_lobby_button_stands_in_the_middle_alone_and_left_of_the_next_battle(bool automatic, bool nextPassedOver, int side)
    {
        var lobby = _res.GameObject.Transform.Find("BackLobby")!;
        if (automatic)
            _res.Initialize("x_btSettle_winTitle_normal", Result(), Team, () => { }, () => { }, isAutoContinuous: false);
        else
            _res.Initialize("x_btSettle_winTitle_normal", Result(), Team, () => { });
        // The step is found through the parent of its button and added after the set-up. With the
        // next battle passed over, the lobby button has no neighbour and belongs in the middle
        // again.
        if (nextPassedOver)
            _res.skipWaterfall.Add(_res.waterfall.IndexOf(_res.bt_autoNextBtn!.Transform.Parent!.GameObject));
        RevealAll();
        _host.Step(2);
        Assert.Same(_res.bt_backLobbyBtn!.GameObject, _res.closeBtn);
        Assert.True(lobby.GameObject.ActiveSelf);
        // Only the side counts: 0 is the middle and -1 lies to the left, whatever the exact
        // distance.
        Assert.Equal(side, Math.Sign(lobby.LocalPosition.X));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_second_row_of_rewards_is_told_by_the_arrow(int loots, bool arrow)
    {
        // Five rewards still fit into the first row; the sixth starts a second one.
        Settle(Result(loots: loots));
        RevealAll();
        _host.Step(2);
        var more = _res.waterfall[Step("StepRewards")]!.Transform.Find("More")!;
        Assert.Equal(arrow, more.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_reward_list_shows_exactly_each_set_ups_rewards()
    {
        // The number falls from five to two to none on the same screen, so tiles left over from an
        // earlier set-up would be counted.
        Settle(Result(loots: 5));
        Assert.Equal(5, Tiles);
        Settle(Result(loots: 2));
        Assert.Equal(2, Tiles);
        // The amounts 1 and 2 prove that these are the new tiles. They are sorted by uid, so the
        // order inside the scroll list does not matter.
        Assert.Equal([1, 2], _res.itemScrollView!.Objects.OfType<UITemplateCard>().OrderBy(t => t.uid).Select(t => t.amount));
        Settle(Result());
        Assert.Equal(0, Tiles);
    }

    [Fact]
    public void Forty_five_rewards_are_made_thirty_a_frame_and_merged_a_frame_later()
    {
        var grid = _res.itemScrollView!.Grid!.Transform;
        // The template tile is a child of the grid too and is taken off the count.
        int made() => grid.Children.Count(c => c.GameObject.GetComponent<UITemplateCard>() != null) - 1;
        // Settle is not used here, because its five frames would run past the steps that are
        // counted.
        _res.Initialize("x_btSettle_winTitle_normal", Result(loots: 45), Team, () => { });
        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            _host.Step(1);
            counts.Add(made());
        }
        // The first frame makes 30 and the second the other 15. The two frames after that must add
        // nothing, so the merge makes no second copies.
        Assert.Equal([30, 45, 45, 45], counts);
        Assert.Equal(45, Tiles);
    }

    private void RevealAll()
    {
        // One tap for each step is enough: the first page is already open, so the last tap goes
        // past the final step to the closing button. Passed-over steps leave taps to spare, which
        // must do no harm.
        for (int i = 0; i < _res.waterfall.Count; i++)
            _res.Next();
    }

    [Fact]
    public void Continuous_battles_count_down_with_auto_next_off_and_a_reuse_counts_afresh()
    {
        // The countdown has to run although the player's setting is off, because isAutoContinuous
        // is true below.
        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoNextQuest, false);
        int next = 0;
        _res.Initialize("x_btSettle_winTitle_normal", Result(), Team, () => { }, () => next++, isAutoContinuous: true);
        RevealAll();
        Assert.True(_res.autoNextHint_end!.GameObject.ActiveInHierarchy);
        // Three seconds are too short for the countdown; the 42 frames after them bring it to 5.1
        // seconds, just past the five it takes.
        _host.Step(3 * 20);
        Assert.Equal(0, next);
        _host.Step(2 * 20 + 2);
        Assert.Equal(1, next);
        // The screen puts itself away when the countdown leads on.
        Assert.False(_res.GameObject.ActiveSelf);

        // A reuse halfway through a count starts its own from zero.
        _res.Initialize("x_btSettle_winTitle_normal", Result(), Team, () => { }, () => next++, isAutoContinuous: true);
        RevealAll();
        _host.Step(3 * 20);
        _res.Close();
        _res.Initialize("x_btSettle_winTitle_normal", Result(), Team, () => { }, () => next++, isAutoContinuous: true);
        Assert.Equal(0, _res.timePassed);
        Assert.Equal(0, _res.secondCounter);
        RevealAll();
        // Had the three seconds before Close been kept, these four would make seven and the next
        // battle would have started already. Counted afresh it starts only with the 22 frames
        // below, at 5.1 seconds.
        _host.Step(4 * 20);
        Assert.Equal(1, next);
        _host.Step(1 * 20 + 2);
        Assert.Equal(2, next);
    }

    [Fact]
    public void A_missing_countdown_configuration_takes_five_seconds()
    {
        // Renaming the key in the table's text makes the look-up miss, while the other settings
        // stay as they are. The changed table counts only after RunSetup has loaded it.
        var config = File.ReadAllText(Path.Combine(DemoBattleWorld.Tables, "ConfigInt.json")).Replace("bt_autoNextQuestCDsec", "unused_key", StringComparison.Ordinal);
        MasterDataWorld.AddTable("ConfigInt.json", config);
        MasterDataWorld.RunSetup();
        // Here the player's setting starts the countdown, as isAutoContinuous is false.
        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoNextQuest, true);
        int next = 0;
        _res.Initialize("x_btSettle_winTitle_normal", Result(), Team, () => { }, () => next++, isAutoContinuous: false);
        Assert.Equal(UIBattleRes.DefaultCountdownSeconds, _res.waitNextQuestSec);
        Assert.True(_world.Warned("bt_autoNextQuestCDsec"));
        RevealAll();
        _host.Step(2 * 20);
        // After two of the five seconds nothing may have happened yet; a missing value taken as
        // zero would have led on at once.
        Assert.Equal(0, next);
    }

    [Fact]
    public void No_result_record_closes_through_the_callers_way_on()
    {
        bool closed = false;
        _res.Initialize("x_btSettle_winTitle_normal", null, Team, () => closed = true);
        // The caller's action runs inside Initialize itself, before a single frame, so a caller is
        // not left waiting behind an empty screen.
        Assert.True(closed);
        Assert.False(_res.GameObject.ActiveSelf);
        Assert.True(_world.Warned("No settle data!?"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_arena_result_of_a_loop_offers_the_next_battle_after_its_steps_and_the_plain_one_does_not(bool loop)
    {
        var root = new GameObject(BattleResultTemplates.PLAYERCPU);
        root.SetActive(false);
        var cpu = BattleResultTemplates.Build<UIBattleRes_Playercpu>(root, win: true);
        var settle = Result();
        settle.ranking_type = "pvp";
        settle.ranking_id = 1;
        settle.ranking_rewardPointType = "pvp";
        int next = 0;
        // The form is the same in both cases; only the action for the next battle tells it that it
        // belongs to a loop.
        if (loop)
            cpu.Initialize("x_btSettle_winTitle_normal", settle, Team, () => { }, () => next++, isAutoContinuous: false);
        else
            cpu.Initialize("x_btSettle_winTitle_normal", settle, Team, () => { });
        for (int i = 0; i < cpu.waterfall.Count; i++)
            cpu.Next();
        _host.Step(2);
        Assert.Equal(loop, cpu.bt_autoNextBtn!.GameObject.ActiveInHierarchy);
        Assert.True(cpu.bt_backLobbyBtn!.GameObject.ActiveInHierarchy);
        if (loop)
        {
            // The action runs once per call, and here it is called by hand rather than by a
            // countdown.
            cpu.GoNextQuest();
            Assert.Equal(1, next);
        }
    }

    [Theory]
    [InlineData(40, 20, true, "+20", "40", "60")] // a standing to count from: before → after and the tier
    [InlineData(-1, 20, false, "+20", "", "")] // the first bout: only the gain
    [InlineData(40, -10, true, "-10", "40", "30")] // a lost bout, on the losing form
    public void The_arena_result_shows_the_gain_and_the_standing_it_counts_from(int standing, int points, bool pair, string gain, string before, string after)
    {
        // The sign of the points selects both the template and the win flag, so a loss is tested
        // on the losing form.
        var root = new GameObject(points < 0 ? BattleResultTemplates.PLAYERCPU_LOSE : BattleResultTemplates.PLAYERCPU);
        root.SetActive(false);
        var cpu = BattleResultTemplates.Build<UIBattleRes_Playercpu>(root, win: points >= 0);
        var data = ClientData.instance;
        var settle = Result();
        settle.ranking_type = "pvp";
        settle.ranking_id = 1;
        settle.ranking_rewardPointType = "pvp";
        settle.point = points;
        // A set-up with a standing first, so the second shows what a reused screen keeps.
        data.ranking["pvp"] = [new Campaign.Ranking { type = "pvp", id = 1, point = 100 }];
        cpu.Initialize("x_btSettle_winTitle_normal", settle, Team, () => { });
        // A standing of -1 takes the key away altogether, which is how a player without an earlier
        // bout looks. Otherwise the standing is the number to count from: 40 with 20 points gives
        // 60, and 40 with -10 gives 30.
        if (standing >= 0)
            data.ranking["pvp"] = [new Campaign.Ranking { type = "pvp", id = 1, point = standing }];
        else
            data.ranking.Remove("pvp");
        cpu.Initialize("x_btSettle_winTitle_normal", settle, Team, () => { });
        _host.Step(5);

        Assert.Equal(gain, cpu.point_add!.Text);
        // The losing row expects the bad colour, the others the good one; a plus sign is written
        // only for a gain.
        Assert.Equal(points < 0 ? UIStyle.Bad : UIStyle.Good, cpu.point_add.Color);
        Assert.Equal(pair, cpu.pointChange!.ActiveSelf);
        if (pair)
        {
            Assert.Equal(before, cpu.point_before!.Text);
            Assert.Equal(after, cpu.point_after!.Text);
            Assert.NotEqual("", cpu.rank!.Text);
        }
        else
        {
            // The first set-up, with 100 points, wrote a tier here, so the second has to clear it
            // and not merely leave it alone.
            Assert.Equal("", cpu.rank!.Text);
        }
    }

    [Fact]
    public void Rewards_outside_a_battle_show_under_their_title_with_no_outcome_experience_or_members()
    {
        var root = new GameObject(BattleResultTemplates.ONLY_REWARD);
        root.SetActive(false);
        var res = BattleResultTemplates.BuildOnlyReward(root);
        bool closed = false;
        // There is no team and the result holds nothing but its reward, so the set-up must manage
        // without cards, stars and experience.
        res.Initialize("2_lobby_btSettle_expd_title", new BattleResult { loots = [new Stuff { id = 20001, amount = 3 }] }, null, () => closed = true);
        _host.Step(5);
        Assert.Equal(Caption.Get("2_lobby_btSettle_expd_title"), res.title!.Text);
        // The labels are gathered from the whole tree, so an outcome or lobby text left anywhere
        // on the form is found.
        var texts = root.GetComponentsInChildren<Oathbound.Engine.UI.LabelWidget>(true).Select(l => l.Text).ToList();
        Assert.DoesNotContain(Caption.Get("4_battle_win"), texts);
        Assert.DoesNotContain(Caption.Get("4_battle_toLobby"), texts);
        Assert.Null(res.playerStatus);
        Assert.Empty(res.cardList);
        // One page: the title, the tiles and the close at once, with no prompt to tap through.
        Assert.Single(res.waterfall);
        Assert.True(res.title.GameObject.ActiveInHierarchy);
        // An amount of 3 makes one tile, not three.
        Assert.Equal(1, res.itemScrollView!.Objects.Count(o => o.IsAlive()));
        Assert.True(res.itemScrollView.GameObject.ActiveInHierarchy);
        Assert.Null(res.continueBtn);
        Assert.True(root.Transform.Find("StepRewards/Close")!.GameObject.ActiveInHierarchy);
        // Without a countdown or a next step, Close is what hands control back to the caller.
        res.Close();
        Assert.True(closed);
    }
}
