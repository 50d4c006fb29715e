/*
 * Checks the 3v3 team rules, the team proposal, the opponent card and the arena's prepare page in
 * memory, without a server. Map and Cards build the input of the static rules in
 * UIPreCheckCampaignEnter, while Card and Opponent build a card object and the player it shows.
 * Tests that need UI or ClientData create a UIFixture first, and those that add teams or cards to
 * ClientData empty the lists at their end, because the instance is shared.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Campaign.PvP;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Point = Oathbound.Client.Data.BattleMapData.Information.PointData;

namespace Oathbound.Client.Tests.Campaigns;

/// <summary>The 3v3 member rules, the team validity test and its proposal, and the opponent card's battles.</summary>
public class PvPRuleTests
{
    /// <summary>
    /// Makes one map point per number given, in that order, with the number as its battle. So 0, 0,
    /// 1, 1 is four points over two battles, and -1 stands for a point that belongs to no battle.
    /// </summary>
    private static BattleMapData.Information Map(string type, params int[] battles) => new()
    {
        areaID = 981, questID = 1, teamType = type,
        pointObject = battles.Select(b => new Point { id = -1, _type = 0, battle = b }).ToList(),
    };

    private static List<string> Cards(int n) => Enumerable.Range(1, n).Select(i => "c" + i).ToList();

    /// <summary>
    /// Each row holds the battle of every point, the number of cards, and the members expected
    /// point by point. In the first row c1, c2 and c3 take the first point of each battle (places
    /// 0, 2 and 4); c4 then goes to the second point of battle 0, and the other second points stay
    /// empty.
    /// </summary>
    public static TheoryData<int[], int, string[]> Spreads => new()
    {
        // Six points over three battles (two each), four cards: one per battle first, then the second places.
        { new[] { 0, 0, 1, 1, 2, 2 }, 4, new[] { "c1", "c4", "c2", "", "c3", "" } },
        // Fewer points than battles: per battle 0, nothing is placed.
        { new[] { 0, 1, 2 }, 2, new[] { "", "", "" } },
        // Enough cards: the first in order.
        { new[] { 0, 1, 2 }, 6, new[] { "c1", "c2", "c3" } },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void The_many_cards_rule_spreads_one_card_per_battle_before_any_second(int[] battles, int cards, string[] expected)
    {
        var map = Map("player3v3", battles);
        // Applies to the second row only. The added point is of another _type and gets no member
        // place, yet its battle 3 makes four battles, so three places over four battles divide to
        // 0 per battle.
        if (battles.Length == 3 && cards == 2)
            map.pointObject!.Add(new Point { id = 10901, _type = 1, battle = 3 });
        Assert.Equal(expected, UIPreCheckCampaignEnter.SetMembersRule_3v3(Cards(cards), map));
    }

    [Theory]
    [InlineData(new[] { "a", "", "", "b" }, true)]
    [InlineData(new[] { "", "a", "", "" }, false)]
    public void Every_battle_needs_a_member_on_one_of_its_points(string[] members, bool valid) =>
        Assert.Equal(valid, UIPreCheckCampaignEnter.EveryBattleFilled(Map("player3v3", 0, 0, 1, 1), members));

    [Fact]
    public void The_one_card_rule_extends_a_short_team_and_a_map_without_battles_takes_any_card()
    {
        using var f = new UIFixture(withPopups: false);
        // Two members on a map of six points: both stand on battle 0, so the team is shorter than
        // the slot that is set next.
        ClientData.instance.myTeams.Add(new Team(0, new List<string> { "a", "b" }) { type = "player3v3" });
        var map = Map("player3v3", 0, 0, 1, 1, 2, 2);
        // Slot 5 extends the team with empty members 2 to 4; battle 1 stays empty.
        Assert.Equal(Caption.Get("2_lobby_setMemberFailedReason_invalid_eachBattleNeedOne"), UIPreCheckCampaignEnter.SetMemberRule_3v3(5, "c", map));
        // Slot 2 is the first point of battle 1. With a and b on battle 0 every battle is then
        // filled, and null means the change is allowed.
        Assert.Null(UIPreCheckCampaignEnter.SetMemberRule_3v3(2, "c", Map("player3v3", 0, 0, 1, 1)));
        // With battle -1 on every point there is no battle to fill, so even an empty card passes.
        Assert.Null(UIPreCheckCampaignEnter.SetMemberRule_3v3(0, "", Map("player3v3", -1, -1)));
        Assert.Equal(Caption.Get("2_lobby_setMemberFailedReason_invalid_mapdata"), UIPreCheckCampaignEnter.SetMemberRule_3v3(0, "c", null));
        // The rule tries the change on a copy; the stored team must come out as it went in,
        // although slot 5 had to extend it.
        Assert.Equal(new[] { "a", "b" }, ClientData.instance.GetTeam("player3v3", 0).member);
        ClientData.instance.myTeams.Clear();
    }

    [Fact]
    public void The_proposal_replaces_the_team_of_that_number_and_other_types_propose_nothing()
    {
        using var f = new UIFixture(withPopups: false);
        var data = ClientData.instance;
        for (int i = 1; i <= 4; i++)
            data.myCards.Add(new Card("c" + i, 10002, 1, 0, 0));
        data.myTeams.Add(new Team(0, new List<string> { "c1", "", "" }) { type = "player3v3" });
        data.myTeams.Add(new Team(0, new List<string> { "c1" }) { type = "playercpu" });
        // For a type other than 3v3 the result is false and the stored team is left alone, as the
        // last assertion on it shows.
        Assert.False(UIPreCheckCampaignEnter.Propose("playercpu", Map("playercpu", -1, -1, -1)));
        Assert.True(UIPreCheckCampaignEnter.Propose("player3v3", Map("player3v3", 0, 1, 2)));
        var teams = data.myTeams.Where(t => t.type == "player3v3").ToList();
        // The new team takes the place of the incomplete one with the same type and number; adding
        // it beside the old one would leave two.
        Assert.Single(teams);
        Assert.Equal(3, teams[0].member.Count(m => m.Length > 0));
        Assert.Equal(new[] { "c1" }, data.myTeams.Single(t => t.type == "playercpu").member);
        data.myTeams.Clear();
        data.myCards.Clear();
    }

    /// <summary>
    /// Builds an opponent card by hand with the given number of tiles. The tiles are returned in
    /// the same order as in represents, so a test can compare their visibility by position.
    /// </summary>
    private static UIPvPEnemyObject Card(int tiles, out List<UITemplateCard> shown)
    {
        var go = new GameObject("Enemy");
        var card = go.AddComponent<UIPvPEnemyObject>();
        shown = new List<UITemplateCard>();
        for (int i = 0; i < tiles; i++)
        {
            var tile = UIBuild.Child(go.Transform, "Tile" + i).AddComponent<UITemplateCard>();
            card.represents.Add(tile);
            shown.Add(tile);
        }
        card.battleHint = UIBuild.Child(go.Transform, "Hint").AddComponent<Engine.UI.LabelWidget>();
        return card;
    }

    /// <summary>
    /// Gives six cards but puts only the last two in the defence team, so the two sources differ:
    /// the team fills two tiles, the first cards fill all three.
    /// </summary>
    private static PlayerData Opponent(bool withTeam) => new()
    {
        profile = new UserInfo { UID = "P1", name = "Wren" },
        cards = Enumerable.Range(1, 6).Select(i => new Card("P1C0" + i, 10002, 1, 0, 0)).ToList(),
        teams = withTeam ? new List<Team> { new Team(0, new List<string> { "P1C05", "P1C06" }) { type = "playercpudefence" } } : new List<Team>(),
    };

    [Theory]
    [InlineData(true, new[] { true, true, false })]
    [InlineData(false, new[] { true, true, true })]
    public void An_opponent_without_a_defence_team_shows_their_first_cards(bool withTeam, bool[] visible)
    {
        using var f = new UIFixture(withPopups: false);
        var card = Card(3, out var tiles);
        card.campaignInfo = new CampaignInfo { id = 601, type = "playercpu", areaID = 980, defenceTeamType = "playercpudefence" };
        card.playerData = Opponent(withTeam);
        card.initialCards = true;
        card.UpdateRepresentList();
        Assert.Equal(visible, tiles.Select(t => t.GameObject.ActiveSelf));
        // Not a battle map: the step stays on the first battle.
        card.Next();
        Assert.Equal(0, card.battleOrWaveCount);
    }

    [Fact]
    public void The_step_names_the_next_battle_and_wraps_after_the_last()
    {
        using var f = new UIFixture(withPopups: false);
        // The card finds its battles through these static tables, so they must be filled before
        // UpdateRepresentList: area 981 as a PvP arena, with a map of battles 0 and 1. The hint
        // counts from 1, so battle 0 reads "BATTLE 1".
        BattleAreaData.GetInstance().table = [new BattleAreaData.Information { id = 981, category = BattleAreaData.Category.PVP_ARENA, mapName = "" }];
        BattleMapData.GetInstance().table = [Map("player3v3", 0, 1)];
        var card = Card(1, out _);
        card.campaignInfo = new CampaignInfo { id = 602, type = "player3v3", areaID = 981, defenceTeamType = "player3v3defence" };
        card.playerData = Opponent(false);
        card.initialCards = true;
        card.UpdateRepresentList();
        Assert.Equal("BATTLE 1", card.battleHint!.Text);
        card.Next();
        Assert.Equal("BATTLE 2", card.battleHint.Text);
        card.Next();
        Assert.Equal("BATTLE 1", card.battleHint.Text);
    }

    /// <summary>
    /// A cap of -1 means no limit, so a cost of 999 passes. Otherwise the cost may equal the cap,
    /// and one above it is refused.
    /// </summary>
    [Theory]
    [InlineData(-1, 999, true)]
    [InlineData(10, 10, true)]
    [InlineData(9, 10, false)]
    public void The_arena_page_lets_a_team_go_only_within_the_cost_cap(int cap, int cost, bool go) =>
        Assert.Equal(go, QuestPrepareUIForPvP.CanGo(cap, cost));

    /// <summary>
    /// In both rows the tick differs from the stored mode, so a value that was never written cannot
    /// pass by chance.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_auto_tick_is_written_at_go_and_the_later_hiding_keeps_what_the_battle_changed(bool stored, bool ticked)
    {
        using var f = new UIFixture(withPopups: false);
        var root = new GameObject("Prepare");
        // The root stays inactive until the config holds the stored mode, so nothing that runs on
        // activation can see an earlier value.
        root.SetActive(false);
        var page = PvPTemplates.BuildPrepare(root);
        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoMode, stored);
        root.SetActive(true);
        page.autoBattleToggle!.active = stored;
        if (ticked != stored)
            page.autoBattleToggle.SwitchStatus();
        bool? seenAtStart = null;
        // Reads the config inside the callback, because the tick has to be written before goCB
        // runs; a write on hiding alone would come too late for the battle.
        page.goCB = () =>
        {
            // The battle starts while the page is still shown.
            ClientConfig.Get(ClientConfigKey.ForBool.battle_autoMode, out bool auto);
            seenAtStart = auto;
        };
        page.GoBattle();
        Assert.Equal(ticked, seenAtStart);
        // The player switched the mode in the battle; the page is hidden afterwards.
        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoMode, !ticked);
        // Hiding normally writes the tick. After a go it must not, or it would overwrite the mode
        // the player chose during the battle.
        root.SetActive(false);
        ClientConfig.Get(ClientConfigKey.ForBool.battle_autoMode, out bool after);
        Assert.Equal(!ticked, after);
        // Shown again, a change of the tick is written when the page hides.
        root.SetActive(true);
        // The config holds the opposite of ticked at this point, so the last assertion holds only
        // if hiding writes again; the exception made by the go must end when the page is shown
        // anew.
        page.autoBattleToggle.active = ticked;
        root.SetActive(false);
        ClientConfig.Get(ClientConfigKey.ForBool.battle_autoMode, out after);
        Assert.Equal(ticked, after);
    }
}
