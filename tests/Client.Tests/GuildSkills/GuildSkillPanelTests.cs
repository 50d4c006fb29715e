/*
 * Runs the guild-skill screen the way a player would, from the list through the cost dialog to the
 * server's answer, and checks the tile component separately. The constructor starts a
 * server-backed world with a lobby, registers the templates and loads the player's data, and the
 * tests open the screen on top of that. Learning and forgetting share one path: choose a tile,
 * call LearnSkill or ForgetSkill, confirm in the dialog, then let the call settle and the frames
 * run. The costs are also read directly from SkillCosts. Cached data, dialogs and the overlay
 * counter are reached through static instances, so the world is disposed after each test.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.GuildSkills;

/// <summary>The player's guild-skill screen (no guild) against a local server, and the tile the battle bar shares.</summary>
public sealed class GuildSkillPanelTests : IDisposable
{
    // 64000: 0 points, own learn and forget types, no cooldown; 64101: default rows; 64102: free to learn,
    // own forget type; 64103: never forgotten. A new account has learned the last three.
    private const int Horn = 64000, Volley = 64101, Blessing = 64102, Banner = 64103;
    private const int Gold = 20004, StarDust = 20102, GuildPoint = 20997;

    private readonly PlayerWorld _player = PlayerWorld.Start();

    /// <summary>
    /// The lobby has to exist before a screen can be opened in it, and the templates must be
    /// registered before the screen or its dialog is asked for by name. The refresh then fills the
    /// profile, cards and items that the points and costs depend on.
    /// </summary>
    public GuildSkillPanelTests()
    {
        _player.EnterStandInLobby();
        GrowthTemplates.Register();
        SkillTemplates.RegisterAll();
        _player.RefreshUserData("UserData", "Card", "Item");
    }

    public void Dispose()
    {
        _player.Dispose();
    }

    private static ClientData Data => ClientData.instance;

    private void Settle() => _player.Settle();

    private void Frames(int n = 8) => _player.Host.Step(n);

    /// <summary>
    /// The object is switched on by hand after opening, and the frames that follow give the list
    /// time to build before a test reads it.
    /// </summary>
    private GuildSkillPanel Open()
    {
        var screen = LobbyMode.instance!.OpenUIByConfig<GuildSkillPanel>("2_lobby_guildSkill", false, false);
        Assert.NotNull(screen);
        screen!.GameObject.SetActive(true);
        Frames();
        return screen;
    }

    /// <summary>
    /// Looked up afresh at each use and null until the dialog has been made. Tests that expect no
    /// dialog use this one, because Dialog fails when none is showing.
    /// </summary>
    private static GameObject? DialogObject => LobbyMode.instance!.GetUI("lobbyui", GrowthTemplates.GENERIC);

    private static ItemConsumer Dialog()
    {
        Assert.True(DialogObject is { ActiveSelf: true }, "the cost dialog is not shown");
        return DialogObject!.GetComponent<ItemConsumer>()!;
    }

    /// <summary>
    /// Single makes the lookup a check too: a skill listed twice or not at all throws.
    /// </summary>
    private static GuildSkillObject Tile(GuildSkillPanel p, int id) => p.scrollView!.Objects.OfType<GuildSkillObject>().Single(t => t.skillInfo!.id == id);

    private static SkillData.Information Row(int id) => SkillData.GetInstance().GetDataInfo(id)!;

    private static List<(int, int)> Pairs(List<Stuff>? list) => list!.Select(s => (s.id, s.amount)).ToList();

    [Fact]
    public void The_list_holds_the_tutorial_skill_and_the_points_the_learned_ones_leave()
    {
        var p = Open();
        Assert.Equal(new[] { Horn, Volley, Blessing, Banner }, p.scrollView!.Objects.Where(o => o.GameObject.ActiveSelf).Cast<GuildSkillObject>().Select(t => t.skillInfo!.id));
        Assert.Equal(0, Row(Horn).learnPoint);
        // Card level sum 4, 50 from the raised cards, three points used.
        Assert.Equal((3, "51"), (p.usedPoint, p.point!.Text));
        // No tile has been clicked yet, so the first skill in the list is chosen on opening. It is
        // not learned, which is why the learn button shows and the forget button does not.
        Assert.Equal(Horn, p.selectSkill_subUI!.skillInfo!.id);
        Assert.True(p.learnBtn!.GameObject.ActiveSelf);
        Assert.False(p.forgetBtn!.GameObject.ActiveSelf);
        Assert.True(Tile(p, Horn).learnNotYetHint!.ActiveSelf);
        Assert.Equal(("20", "0"), (Tile(p, Horn).SPLabel!.Text, Tile(p, Horn).learnPoint!.Text));
    }

    [Fact]
    public void Costs_follow_the_refine_types_with_the_default_rows_as_fallback()
    {
        // The point cost is listed even at 0, after the items of the skill's own learn type.
        Assert.Equal(new[] { (StarDust, 1), (Gold, 200), (GuildPoint, 0) }, Pairs(SkillCosts.GuildLearn(Row(Horn))));
        Assert.Equal(new[] { (Gold, 300), (GuildPoint, 1) }, Pairs(SkillCosts.GuildLearn(Row(Volley))));
        // Free to learn still means one guild point; only the items and gold fall away.
        Assert.Equal(new[] { (GuildPoint, 1) }, Pairs(SkillCosts.GuildLearn(Row(Blessing))));
        // A type that prices nothing falls back to the default learn row.
        var unpriced = new SkillData.Information { id = 64999, learnPoint = 2, learnRefineType = 99, forgetRefineType = 99 };
        // Type 99 has no rows, so the default gold applies, while the points still come from the
        // skill itself: 2 here.
        Assert.Equal(new[] { (Gold, 300), (GuildPoint, 2) }, Pairs(SkillCosts.GuildLearn(unpriced)));
        Assert.Equal(new[] { (Gold, 100) }, Pairs(SkillCosts.GuildForget(unpriced)));
        Assert.Equal(new[] { (Gold, 100) }, Pairs(SkillCosts.GuildForget(Row(Volley))));
        Assert.Equal(new[] { (StarDust, 1), (Gold, 150) }, Pairs(SkillCosts.GuildForget(Row(Blessing))));
        // Null says the skill can't be forgotten at all, unlike the empty list further down, which
        // says that forgetting costs nothing.
        Assert.Null(SkillCosts.GuildForget(Row(Banner)));

        // Without the default rows the learn cost is the points alone and forgetting lists nothing.
        RefineData.GetInstance().table.RemoveAll(r => r.type is 62 or 63);
        // Volley cost 300 gold and one point before the rows of types 62 and 63 were removed; only
        // the point, which comes from the skill, is left.
        Assert.Equal(new[] { (GuildPoint, 1) }, Pairs(SkillCosts.GuildLearn(Row(Volley))));
        Assert.Empty(Pairs(SkillCosts.GuildForget(Row(Volley))));
    }

    [Fact]
    public void A_skill_is_learned_and_another_forgotten_the_points_following_and_a_forget_of_minus_one_sends_nothing()
    {
        var p = Open();
        p.LearnSkill();
        Assert.Equal(Caption.Get("2_lobby_guildSkill_title_learn"), Dialog().titleLabel!.Text);
        Dialog().Ok();
        Settle();
        Frames();
        Assert.Contains(Horn, Data.myProfile!.guildSkills!);
        Assert.Equal(Horn, p.selectSkill_inView!.skillInfo!.id);
        Assert.False(p.learnBtn!.GameObject.ActiveSelf);
        Assert.True(p.forgetBtn!.GameObject.ActiveSelf);
        Assert.False(p.selectSkill_subUI!.learnNotYetHint!.ActiveSelf);
        // Horn costs 0 points, so learning it leaves the total at 51.
        Assert.Equal("51", p.point!.Text);

        // Banner can't be forgotten: no dialog opens, and the count stays at the 1 left by
        // learning Horn.
        Tile(p, Banner).ClickThis();
        p.ForgetSkill();
        Assert.False(DialogObject is { ActiveSelf: true });
        Assert.Equal(1, _player.CountOf("ChangeGuildSkill"));

        Tile(p, Volley).ClickThis();
        p.ForgetSkill();
        Assert.Equal(Caption.Get("2_lobby_guildSkill_title_forget"), Dialog().titleLabel!.Text);
        Frames(2);
        // The dialog opened again lists the forget cost alone, not the learn cost before it.
        Assert.Equal(new[] { "000_20004" }, Dialog().scrollView!.Objects.Where(o => o.IsAlive() && o.GameObject.ActiveSelf).Select(o => o.uid));
        Dialog().Ok();
        Settle();
        Frames();
        Assert.DoesNotContain(Volley, Data.myProfile.guildSkills!);
        // Forgetting Volley gives its one point back: used goes from 3 to 2 and the total from 51
        // to 52.
        Assert.Equal((2, "52"), (p.usedPoint, p.point.Text));
        Assert.True(p.learnBtn.GameObject.ActiveSelf);
        Assert.Equal(0, UILoading.counterV0);
    }

    [Fact]
    public void A_dropped_call_leaves_no_overlay()
    {
        var p = Open();
        p.LearnSkill();
        ServerResponseObject? other = null;
        // Another call is put in flight while the dialog is already open, so the confirmation
        // below finds the line taken and its own call is refused.
        Assert.True(ServerAPI.ChangeKnightSkill(1, -1, r => other = r));
        Dialog().Ok();
        // Checked before any frame runs: the refused call must not leave its overlay up, since no
        // reply would ever come to take it down.
        Assert.Equal(0, UILoading.counterV0);
        Assert.True(_player.Pump(() => other != null));
        // Counted after the other call has been answered, which shows that the refused one was
        // dropped and not queued for later.
        Assert.Equal(0, _player.CountOf("ChangeGuildSkill"));
    }

    // A tile as the battle bar's template makes it: the SP cost with or without its label, the cooldown fill.
    private static GuildSkillObject BareTile(bool withLabels)
    {
        // Without labels the cooldown label and fill stay null. The SP label is not set in either
        // case, so Setup must cope without it.
        var go = new GameObject("Tile");
        var tile = go.AddComponent<GuildSkillObject>();
        if (withLabels)
        {
            tile.CDLabel = UIBuild.Label(go.Transform, "CD", "", UIStyle.FontSmall, UIStyle.Text);
            tile.CDSprite = UIBuild.Quad(go.Transform, "Fill", 10, 10, UIStyle.Dim);
        }
        return tile;
    }

    [Fact]
    public void SP_is_the_cost_even_without_its_label()
    {
        var tile = BareTile(withLabels: false);
        tile.Setup(Row(Blessing), 0, null);
        Assert.Equal(40, tile.SP);
    }

    /// <summary>
    /// The fill is remaining over cooldown, 3 / 5 = 0.6. With a cooldown of 0 there is nothing to
    /// divide by, so the fill is 0 even with 2 turns remaining, though the turns are still written
    /// out.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0.6f, "3")]
    [InlineData(0, 5, 0f, "")]
    [InlineData(2, 0, 0f, "2")]
    public void The_cooldown_fill_is_the_remaining_share_and_zero_without_a_cooldown(int remaining, int cd, float fill, string turns)
    {
        var row = new SkillData.Information { id = 64999, cd = cd, mpCost = 10 };
        var tile = BareTile(withLabels: true);
        tile.Setup(row, 0, null);
        GuildSkillManager.GetInstance().ColdDownTimes = new Dictionary<int, int> { [64999] = remaining };
        // The times are set after Setup, so it takes a frame for the tile to pick them up.
        _player.Host.Step(1);
        Assert.Equal(fill, tile.CDSprite!.FillAmount, 3);
        Assert.Equal(turns.Length == 0 ? "" : Caption.FormatText(Caption.Get("2_lobby_guildSkill_object_turn"), turns), tile.CDLabel!.Text);
        // The manager is a shared instance, so the made-up times are taken out again for whatever
        // uses it next.
        GuildSkillManager.GetInstance().ColdDownTimes = null;
    }
}
