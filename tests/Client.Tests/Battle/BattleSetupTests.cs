using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Data.Master;

namespace Oathbound.Client.Tests.Battle;

public sealed class BattleSetupTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();
    private readonly BattleContext _context = new();

    public void Dispose() => _world.Dispose();

    private static int Exp(int cardID, int level) => DemoBattleWorld.Exp(cardID, level);

    private void DemoPlayer(bool withSupporter = true, int members = 3) => DemoBattleWorld.DemoPlayer(_context, withSupporter, members);

    [Fact]
    public void The_demo_battle_builds_team_supporter_and_enemies()
    {
        DemoPlayer();
        var c = new TurnBaseBattleController(_context);
        Assert.True(c.Setup());
        var allies = c.ListUnitData.Where(u => u.Team == 0).ToList();
        Assert.Equal(new[] { "c1", "c2", "c3", "s1" }, allies.Select(u => u.assetID));
        Assert.Equal(new[] { 5, 6, 7 }, allies.Take(3).Select(u => u.level));
        int cap = ClientData.instance.myProfile!.GetLevel();
        Assert.Equal(Math.Min(30, cap), allies[3].level);
        Assert.Same(ClientData.instance.playerProfile["friend"].profile, allies[3].playerDataRef!.profile);
        var enemies = c.ListUnitData.Where(u => u.Team == 1).ToList();
        Assert.Equal(new[] { "NPC_1_0005", "NPC_1_0006", "NPC_1_0007" }, enemies.Select(u => u.assetID));
        Assert.All(c.ListUnitData, u => Assert.True(c.IsExsistUnit(u)));
        Assert.Equal(c.ListUnitData.Select(u => (u.assetID, u.hp)), _context.Entry.restPoint.Select(p => ((string?)p.assetID, p.hp)));
        Assert.Equal(("c1", "NPC_1_0005"), (c.left_card_assetID, c.right_card_assetID));
        Assert.Equal(-1, c.CurrentGVGIndex);
        Assert.Equal(0, c.TurnCount);
        Assert.Equal(42, _context.Formula.randomSeed);

        var log = _context.Entry.battleReplayLog;
        Assert.Single(log.commands);
        Assert.Equal(("me", 42), (log.userInfo.UID, log.randomSeed));
        Assert.NotNull(log.supportData);
        Assert.Equal(c.Context.GuildSkills.VipLevel, log.userInfo.vipLevel);
        Assert.True(log.userInfo.vipLevel >= 0);
        Assert.Equal(GuildSkillManagerMax(c), c.Context.GuildSkills.Profile!.GetLevel() + 50);
    }

    private static int GuildSkillManagerMax(TurnBaseBattleController c)
    {
        using var _ = BattleContext.Use(c.Context);
        return GuildSkillManager.MaxSP;
    }

    [Fact]
    public void The_players_cached_cards_are_unchanged_after_setup()
    {
        DemoPlayer();
        var data = ClientData.instance;
        var before = data.myCards.Select(x => x.experience).ToList();
        var supportBefore = data.playerProfile["friend"].cards![0].experience;
        var point = BattleMapData.GetInstance().GetDataInfo(101, 1, null)!.pointObject!.First(p => p.id == -1);
        point.level = 40; // a point's level is written into the unit's card
        new TurnBaseBattleController(_context).Setup();
        Assert.Equal(before, data.myCards.Select(x => x.experience));
        Assert.Equal(supportBefore, data.playerProfile["friend"].cards![0].experience);
    }

    [Fact]
    public void Equipment_comes_from_the_owning_players_assets()
    {
        DemoPlayer();
        var c1 = ClientData.instance.myCards[0];
        var plain = new TurnBaseBattleController(_context);
        Assert.True(plain.Setup());
        int atkWithout = plain.ListUnitData[0].atk;

        c1.reference = new Dictionary<string, string> { ["weaponslot@0"] = "w1" };
        ClientData.instance.myAssets["w1"] = new Asset { assetID = "w1", id = 40002, bindingAssetID = "c1" };
        var equipped = new TurnBaseBattleController(new BattleContext());
        equipped.Context.Entry.areaID = 101;
        equipped.Context.Entry.questID = 1;
        equipped.Context.Entry.typeText = "normal";
        Assert.True(equipped.Setup());
        Assert.True(equipped.ListUnitData[0].atk > atkWithout, $"{equipped.ListUnitData[0].atk} > {atkWithout}");
        Assert.Equal(equipped.ListUnitData[1].atk, plain.ListUnitData[1].atk);
    }

    [Fact]
    public void Without_a_supporter_the_fourth_slot_stays_empty()
    {
        DemoPlayer(withSupporter: false);
        var c = new TurnBaseBattleController(_context);
        Assert.True(c.Setup());
        Assert.Equal(3, c.ListUnitData.Count(u => u.Team == 0));
    }

    [Fact]
    public void No_own_card_on_a_map_with_team_slots_aborts()
    {
        DemoPlayer(members: 0);
        var c = new TurnBaseBattleController(_context);
        Assert.False(c.Setup());
        Assert.Equal(BattleAbortReason.NoTeammate, c.AbortReason);
        Assert.True(_world.Warned("不是RP關卡但也沒有隊友--->返回大廳"));
    }

    [Fact]
    public void An_unknown_map_aborts()
    {
        DemoPlayer();
        _context.Entry.questID = 99;
        var c = new TurnBaseBattleController(_context);
        Assert.False(c.Setup());
        Assert.Equal(BattleAbortReason.NoMap, c.AbortReason);
        Assert.True(_world.Warned("找不到地圖檔（area:101, quest:99）--->返回大廳"));
    }

    [Theory]
    [InlineData("playercpu", "")]
    [InlineData("player3v3", "stranger")]
    public void PvP_without_opponent_data_aborts_before_the_map(string type, string enemy)
    {
        DemoPlayer();
        _context.Entry.typeText = type;
        _context.Entry.enemyUID = enemy;
        _context.Entry.questID = 99;
        var c = new TurnBaseBattleController(_context);
        Assert.False(c.Setup());
        Assert.Equal(BattleAbortReason.PvPWithoutOpponent, c.AbortReason);
        Assert.True(_world.Warned("是PVP但卻沒有對手資料--->返回大廳"));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void A_fixed_ally_point_never_draws_the_last_candidate(int candidates, int expectedIndex)
    {
        DemoPlayer();
        var map = BattleMapData.GetInstance().GetDataInfo(101, 1, null)!;
        map.pointObject!.Add(new BattleMapData.Information.PointData { x = 1, y = 2, id = 10001, _type = 0 });
        for (int i = 0; i < candidates; i++)
            ClientData.instance.myCards.Add(new Card("x" + i, 10001, 2, 0, Exp(10001, 9)));
        var c = new TurnBaseBattleController(_context);
        Assert.True(c.Setup());
        var fixedUnit = c.ListUnitData.Last(u => u.Team == 0);
        var expected = ClientData.instance.myCards.Where(x => x.id == 10001).ElementAt(expectedIndex);
        Assert.Equal(expected.assetID, fixedUnit.assetID);
        Assert.Equal(1, _context.Formula.randomTableCursor);
    }

    [Fact]
    public void Enemies_of_two_waves_on_one_cell_get_their_own_ids()
    {
        DemoPlayer();
        var map = BattleMapData.GetInstance().GetDataInfo(101, 1, null)!;
        map.pointObject!.Add(new BattleMapData.Information.PointData { x = 5, y = 0, id = 10901, _type = 1, wave = 1 });
        var c = new TurnBaseBattleController(_context);
        Assert.True(c.Setup());
        var enemies = c.ListUnitData.Where(u => u.Team == 1).ToList();
        Assert.Equal(enemies.Count, enemies.Select(u => u.assetID).Distinct().Count());
        Assert.Equal("NPC_1_0008", enemies.Last().assetID);
        Assert.False(c.IsExsistUnit(enemies.Last()));
        Assert.Equal(1, c.MaxEnemyWave);
    }

    [Fact]
    public void A_map_listing_one_enemy_point_twice_does_not_set_up()
    {
        DemoPlayer();
        var map = BattleMapData.GetInstance().GetDataInfo(101, 1, null)!;
        map.pointObject!.Add(map.pointObject.First(p => p._type == 1));
        var c = new TurnBaseBattleController(_context);
        Assert.False(c.Setup());
        Assert.Equal(BattleAbortReason.DuplicateUnitIds, c.AbortReason);
    }

    [Fact]
    public void A_stored_battle_sets_up_again_headless_from_its_record()
    {
        DemoPlayer();
        var live = new TurnBaseBattleController(_context);
        Assert.True(live.Setup());
        var record = new BattleLog
        {
            type = "normal", areaID = 101, questID = 1, teamID = 0,
            member = new List<string> { "c1", "c2", "c3" },
            card = ClientData.instance.myCards,
            battleReplayLog = _context.Entry.battleReplayLog.Pack(),
        };
        ClientData.instance.myCards = new List<Card>(); // the replaying player owns none of them

        var replayContext = new BattleContext();
        replayContext.Entry.replayMode = true;
        replayContext.Entry.replayRawData = record;
        var replay = new TurnBaseBattleController(replayContext) { scriptTextLoader = Script.ScriptWorld.ReadScript };
        Assert.True(replay.Setup());
        Assert.Equal(live.ListUnitData.Select(u => (u.assetID, u.level, u.hp, u.atk)), replay.ListUnitData.Select(u => (u.assetID, u.level, u.hp, u.atk)));
        Assert.Equal(42, replayContext.Formula.randomSeed);
        Assert.Equal(live.Context.GuildSkills.VipLevel, replayContext.GuildSkills.VipLevel);
    }

    [Fact]
    public void Many_replays_set_up_side_by_side_in_their_own_contexts()
    {
        DemoPlayer();
        var live = new TurnBaseBattleController(_context);
        Assert.True(live.Setup());
        var record = new BattleLog
        {
            type = "normal", areaID = 101, questID = 1, teamID = 0,
            member = new List<string> { "c1", "c2", "c3" },
            card = ClientData.instance.myCards,
            battleReplayLog = _context.Entry.battleReplayLog.Pack(),
        };
        var expected = string.Join(";", live.ListUnitData.Select(u => $"{u.assetID}:{u.level}:{u.hp}:{u.final_atk}"));
        var results = new string[32];
        Parallel.For(0, results.Length, i =>
        {
            var ctx = new BattleContext();
            ctx.Entry.replayMode = true;
            ctx.Entry.replayRawData = record;
            var c = new TurnBaseBattleController(ctx) { scriptTextLoader = Script.ScriptWorld.ReadScript };
            results[i] = c.Setup() ? string.Join(";", c.ListUnitData.Select(u => $"{u.assetID}:{u.level}:{u.hp}:{u.final_atk}")) : "aborted";
        });
        Assert.All(results, r => Assert.Equal(expected, r));
    }

    [Fact]
    public void Sides_are_wiped_out_when_no_unit_stands()
    {
        DemoPlayer();
        var c = new TurnBaseBattleController(_context);
        Assert.True(c.Setup());
        Assert.False(c.IsAllDead(1));
        foreach (var u in c.ListUnitData.Where(u => u.Team == 1))
            u.hp = 0;
        Assert.True(c.IsAllDead(1));
        Assert.False(c.IsAllDead(0));
    }

    [Fact]
    public void An_unreadable_stored_battle_aborts()
    {
        var ctx = new BattleContext();
        ctx.Entry.replayMode = true;
        ctx.Entry.replayRawData = new BattleLog { battleReplayLog = "garbage" };
        var c = new TurnBaseBattleController(ctx);
        Assert.False(c.Setup());
        Assert.Equal(BattleAbortReason.ReplayUnreadable, c.AbortReason);
    }

    [Fact]
    public void Commands_recorded_live_are_read_back_in_a_replay()
    {
        DemoPlayer();
        var c = new TurnBaseBattleController(_context);
        Assert.True(c.Setup());
        c.TurnCount = 1;
        c.ListUnitData[0].NextSkillID = 7;
        c.ListUnitData[0].NextTarget = c.ListUnitData[5];
        c.RecordCommands(3, c.ListUnitData[2]);
        c.TurnCount = 2;
        c.RecordCommands();
        var log = _context.Entry.battleReplayLog;
        Assert.Equal(2, log.commands.Count);
        Assert.Equal((7, 5), (log.commands[0]["c1"].NextSkillID, log.commands[0]["c1"].NextTarget));
        Assert.Equal(-1, log.commands[0]["c2"].NextTarget);
        Assert.Equal(2, log.commands[0][BattleReplayLog.GuildSkillKey].NextTarget);

        foreach (var u in c.ListUnitData)
        {
            u.NextSkillID = -1;
            u.NextTarget = null;
        }
        c.TurnCount = 1;
        Assert.True(c.ApplyReplayCommands(out int guild, out var guildTarget));
        Assert.Equal((7, c.ListUnitData[5]), (c.ListUnitData[0].NextSkillID, c.ListUnitData[0].NextTarget));
        Assert.Null(c.ListUnitData[1].NextTarget);
        Assert.Equal((3, c.ListUnitData[2]), (guild, guildTarget));

        c.TurnCount = 3;
        Assert.False(c.ApplyReplayCommands(out _, out _));
        Assert.Contains(_world.Logs.Entries, e => e.Message == "驗證失敗-沒有第3回合資料");
        log.commands[1].Remove("c2");
        c.TurnCount = 2;
        Assert.False(c.ApplyReplayCommands(out _, out _));
        Assert.Contains(_world.Logs.Entries, e => e.Message == "驗證失敗-第2回合-c2沒有資料");
    }

    [Fact]
    public void The_view_gets_the_stage_the_background_and_one_widget_per_placed_unit()
    {
        DemoPlayer();
        var view = new RecordingBattleView();
        var c = new TurnBaseBattleController(_context, view);
        Assert.True(c.Setup());
        Assert.Equal("SetStageLabel " + c.map!.GetName(), view.Calls[0]);
        Assert.Equal("SetBGTexture bg_battle_101", view.Calls[1]);
        var widgets = view.Calls.Where(x => x.StartsWith("AddUnitWidget", StringComparison.Ordinal)).ToList();
        Assert.Equal(c.ListUnitData.Count, widgets.Count);
        Assert.Equal("AddUnitWidget Ally_" + c.ListUnitData[0].buffKey, widgets[0]);
        Assert.Equal("AddUnitWidget Enemy_" + c.ListUnitData.First(u => u.Team == 1).buffKey, widgets[4]);
    }

    [Fact]
    public void Speed_and_auto_follow_the_settings()
    {
        DemoPlayer();
        Oathbound.Client.Core.ClientConfig.Set(Oathbound.Client.Core.ClientConfigKey.ForBool.battle_autoMode, true);
        var view = new RecordingBattleView();
        var c = new TurnBaseBattleController(_context, view);
        Assert.True(c.Setup());
        Assert.True(c.isAuto);
        Assert.False(c.isSpeedUp);
        c.AdjustSpeed();
        Assert.Equal(1.5f, c.PlaySpeed);
        c.ChangeSpeed();
        Assert.Equal(1f, c.PlaySpeed); // no VIP row: slower than normal
        c.ToggleAuto();
        Oathbound.Client.Core.ClientConfig.Get(Oathbound.Client.Core.ClientConfigKey.ForBool.battle_autoMode, out bool stored);
        Assert.False(stored);
        Assert.Contains("AdjustSpeed", view.Calls);
    }

    [Fact]
    public void Setup_runs_in_its_own_context_only()
    {
        DemoPlayer();
        var shared = BattleContext.Current;
        new TurnBaseBattleController(_context).Setup();
        Assert.Same(shared, BattleContext.Current);
        Assert.Empty(shared.Entry.battleReplayLog.commands);
    }
}

/// <summary>A view that records what the controller asked of it.</summary>
internal sealed class RecordingBattleView : TurnBaseBattleUIBase
{
    public List<string> Calls { get; } = new();

    public void ShowCommand() => Calls.Add("ShowCommand");
    public void SetAutoLabel(string text) => Calls.Add("SetAutoLabel " + text);
    public void AdjustSpeed(float speed) => Calls.Add("AdjustSpeed");
    public void EnemyWaveRefresh() => Calls.Add("EnemyWaveRefresh");
    public void AllyWaveRefresh() => Calls.Add("AllyWaveRefresh");
    public void PrintLog(string text, string colour) => Calls.Add("PrintLog " + text);
    public void SetActiveSystemButton(bool active) => Calls.Add("SetActiveSystemButton " + active);
    public void SetStageLabel(string text) => Calls.Add("SetStageLabel " + text);
    public void SetBGTexture(string? name) => Calls.Add("SetBGTexture " + name);
    public void AddUnitWidget(BattleUnitData unit, bool ally, string name) => Calls.Add("AddUnitWidget " + name);
}
