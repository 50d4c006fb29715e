/*
 * Checks what single battle panels show for given data, without running a battle scene. The host
 * is created with the test object and the tables are loaded into its session afterwards, so names,
 * captions and maps can be looked up. Texts and colours that need no panel are tested through
 * static helpers. The other tests create GameObjects, attach the widgets a component reads and
 * call its set-up or click method directly, and Unit supplies a real fighter from a controller's
 * Setup.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.UI;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.BattleUI;

/// <summary>The start banner, the stat panel, the buff list, the quest information and the unit details.</summary>
public sealed class BattlePanelTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// tables are loaded.
    /// </summary>
    private readonly HeadlessHost _host = DemoBattleWorld.NewHost(1f / 20);

    // The tables go into the host's session.
    public BattlePanelTests() => DemoBattleWorld.LoadTables();

    public void Dispose()
    {
        _host.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The marks are joined with one space in the order given: 1 reads O, 2 reads X and 0 reads a
    /// dash. A state without a mark, such as 7, keeps its place as an empty text, which is why two
    /// spaces stand between O and X in the second row.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 0 }, "O X -")]
    [InlineData(new[] { 1, 7, 2 }, "O  X")]
    [InlineData(new int[0], "")]
    public void The_guild_battle_marks_read_in_order(int[] states, string marks) =>
        Assert.Equal(marks, UIBattleStart.ResultMarks(states));

    /// <summary>
    /// Makes three figures while the test hands over two card ids, so the last one shows what
    /// becomes of a figure without a card.
    /// </summary>
    private static UIBattleStart Banner()
    {
        var go = new GameObject("Banner");
        var b = go.AddComponent<UIBattleStart>();
        b.GVGCaption = go.AddComponent<LabelWidget>();
        b.player_left = SocialTemplates.BuildPlate(go.Transform, "Left", 0, 0, UIStyle.Accent);
        for (int i = 0; i < 3; i++)
            b.GVGBlueFigures.Add(UIBuild.Child(go.Transform, "Figure" + i).AddComponent<MyUnitSprite>());
        return b;
    }

    [Fact]
    public void The_guild_banner_names_the_battle_shows_the_player_without_a_card_and_hides_unowned_figures()
    {
        var me = new PlayerData { profile = new UserInfo { name = "Me" }, cards = [new Card("c1", 10002, 2, 0, 0)] };
        var b = Banner();
        // The battle number counts from zero: 0 reads BATTLE 1, and the card ids are looked up
        // under 0, where the dictionary has nothing.
        b.SetupGVG(me, new Dictionary<int, List<string>> { [1] = ["c1", "x9"] }, null, new Dictionary<int, List<string>>(), 0, [1]);
        Assert.Equal("BATTLE 1", b.GVGCaption!.Text);
        // No card ids for battle 0: the plate shows the player alone.
        Assert.Equal("Me", b.player_left!.playerName!.Text);
        Assert.Null(b.player_left.thisCard);
        Assert.All(b.GVGBlueFigures, f => Assert.False(f!.GameObject.ActiveSelf));

        b.SetupGVG(me, new Dictionary<int, List<string>> { [1] = ["c1", "x9"] }, null, new Dictionary<int, List<string>>(), 1, [1]);
        Assert.Equal("BATTLE 2", b.GVGCaption.Text);
        Assert.Equal("c1", b.player_left.thisCard?.assetID);
        // The player owns c1, so its figure shows. The id x9 is not among the cards and the third
        // figure has no id, so both stay hidden.
        Assert.Equal([true, false, false], b.GVGBlueFigures.Select(f => f!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_banner_that_never_closes_is_closed_after_six_seconds_of_game_time()
    {
        var b = Banner();
        // Far longer than the test runs, so the banner cannot close by itself and the limit inside
        // WaitBanner has to do it.
        b.showSeconds = 1000;
        var wait = TurnBaseBattleUI.WaitBanner(b);
        int frames = 0;
        // The wait is driven by hand, one frame for each MoveNext, so the frame count measures
        // game time: six seconds at 20 frames each make 120, with up to two frames to spare for
        // rounding.
        while (wait.MoveNext())
        {
            _host.Step(1);
            frames++;
        }
        Assert.InRange(frames, 6 * 20, 6 * 20 + 2);
        // One more frame lets the closing take effect before the banner is looked at.
        _host.Step(1);
        Assert.False(b.IsAlive());
        Assert.True(_world.Warned("start banner"));
    }

    [Theory]
    [InlineData(0.1, 0.125, "+12.5%", 1)]
    [InlineData(0.125, 0.125, "+12.5%", 0)]
    [InlineData(0.0, 0.0, "0%", 0)]
    [InlineData(0.2, 0.12, "+12%", -1)]
    public void Rates_show_as_percentages_coloured_against_their_base(double baseRate, double rate, string text, int direction)
    {
        var label = new GameObject("L").AddComponent<LabelWidget>();
        // Both sides are compared as percentages, so the base is multiplied by 100 here: a base of
        // 0.1 becomes 10, and a rate of 0.125 shown as 12.5 counts as raised.
        UIBattleStatus.TextColoringD(label, baseRate * 100, UIBattleStatus.Percent(rate));
        Assert.Equal(text, label.Text);
        Assert.Equal(direction > 0 ? UIStyle.StatRaised : direction < 0 ? UIStyle.StatLowered : Engine.Rendering.Color.White, label.Color);
    }

    /// <summary>
    /// 50 is the last number that is written out.
    /// </summary>
    [Theory]
    [InlineData(51, "∞")]
    [InlineData(50, "50")]
    public void Turns_above_fifty_show_as_lasting(int left, string text) => Assert.Equal(text, UIBattleStatusManager.TurnsText(left));

    /// <summary>
    /// Setup must have succeeded before the unit list is read. The unit's buffs live in the current
    /// context, which is where the buff test adds to them.
    /// </summary>
    private static BattleUnitData Unit()
    {
        DemoBattleWorld.DemoPlayer(BattleContext.Current);
        var c = new TurnBaseBattleController(BattleContext.Current, null) { scriptTextLoader = Battle.Script.ScriptWorld.ReadScript };
        Assert.True(c.Setup());
        return c.ListUnitData.First(u => u.Team == 0);
    }

    [Fact]
    public void The_buff_list_opens_from_the_first_turn_and_skips_rows_it_cannot_name()
    {
        var u = Unit();
        var buffs = BattleContext.Current.Buffs;
        buffs.AddBuff(u.buffKey, 80001, u.buffKey, 1, 2, 1);
        buffs.AddBuff(u.buffKey, 89904, u.buffKey, 999999, 99, 3);
        // This one is put straight into the list, past AddBuff, so that the panel meets a buff it
        // has no name for.
        buffs.buffs.Add(new Buff { BuffID = 81234, OwnerID = u.buffKey, LeftTurn = 1, Stack = 1 });

        var go = new GameObject("Manager");
        var m = go.AddComponent<UIBattleStatusManager>();
        m.BuffList = new GameObject("List");
        m.BuffGrid = new GameObject("Grid").AddComponent<Grid>();
        var row = new GameObject("Row").AddComponent<Inventory.UIBuffInfo>();
        row.BuffName = row.GameObject.AddComponent<LabelWidget>();
        m.BuffObject = row;
        // The lambda below captures this variable, so changing it later changes the turn that the
        // status panel sees.
        int turn = 0;
        var status = new GameObject("Status").AddComponent<UIBattleStatus>();
        status.Unit = new GameObject("W").AddComponent<UIBattleUnit>();
        status.Unit.unitData = u;
        status.turnCount = () => turn;
        m.BuffList.SetActive(false);

        status.OnBuffListClick();
        // At turn 0 the click is ignored.
        Assert.False(m.BuffList.ActiveSelf);
        turn = 1;
        status.OnBuffListClick();
        Assert.True(m.BuffList.ActiveSelf);
        // Three buffs are held but two rows appear; the list leaves out 81234 and keeps the order
        // of the others.
        Assert.Equal(["Guard Up", "Shield"], m.listObjs.Select(r => r.BuffName!.Text));
        Assert.Equal(UIStyle.BuffName, m.listObjs[0].BuffName!.Color);

        // The unit's details skip the same row.
        var info = new GameObject("Info").AddComponent<InfoPanel>();
        info.grid = m.BuffGrid;
        info.template = row;
        info.Open(u);
        Assert.Equal(2, info.Buffs.Count);
    }

    [Fact]
    public void Quest_information_shows_no_limit_and_hides_star_rows_a_longer_map_made()
    {
        var go = new GameObject("Info");
        var p = go.AddComponent<BattleInfoPanel>();
        p.maxTurn = UIBuild.Child(go.Transform, "Max").AddComponent<LabelWidget>();
        p.starCondTable = UIBuild.Child(go.Transform, "Stars").AddComponent<Grid>();
        var module = UIBuild.Child(p.starCondTable.Transform, "Row");
        p.starCondModule = module.AddComponent<ConditionUIStar>();
        p.starCondModule.condition = module.AddComponent<LabelWidget>();
        // The row is only a pattern for the rows that Setup makes, so it is hidden itself.
        module.SetActive(false);
        var map = BattleMapData.GetInstance().GetDataInfo(101, 1, null)!;
        p.Setup(map);
        Assert.Equal(map.maxTurn.ToString(System.Globalization.CultureInfo.InvariantCulture), p.maxTurn.Text);
        Assert.Equal(3, p.starList.Count(r => r.GameObject.ActiveSelf));

        var endless = BattleMapData.GetInstance().GetDataInfo(101, 4, null)!;
        Assert.Equal(-1, endless.maxTurn);
        // The same panel is set up again, so the three rows of the first map are still in
        // starList. Those beyond the new map's conditions must be switched off, and so only active
        // rows are counted.
        p.Setup(endless);
        Assert.Equal(Caption.Get("2_lobby_btSettle_noTurn"), p.maxTurn.Text);
        Assert.Equal(endless.starType.Count, p.starList.Count(r => r.GameObject.ActiveSelf));
    }
}
