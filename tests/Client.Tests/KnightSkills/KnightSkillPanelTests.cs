/*
 * Plays through learning, upgrading and forgetting guild skills on the knight-skill panel, with a
 * local server answering. Found or a join request puts the player in a guild, and Open then draws
 * the panel from the cached ClientData. LearnSkill and ForgetAllSkill open a cost dialog, and the
 * change is sent when that dialog is confirmed, so the tests go through Dialog().Ok() and settle
 * before reading the tiles. The guild exists both in the server's store and in the client's cache,
 * and a test that changes one has to decide whether the other must follow.
 */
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
using Oathbound.LocalServer.Handlers.Knight;

namespace Oathbound.Client.Tests.KnightSkills;

/// <summary>The guild's knight-skill screen against a local server, in a guild the player founds (or joins).</summary>
public sealed class KnightSkillPanelTests : IDisposable
{
    // Demo rows: 81001 five levels priced 200 gold a level, 81002 five levels with no refine type.
    private const int Vigour = 81001, Bulwark = 81002;
    /// <summary>
    /// Item ids as they appear in the cost lists: learning a priced level takes 200 of the first
    /// and 1 of the second.
    /// </summary>
    private const int Gold = 20004, KnightPoint = 20995;

    private readonly PlayerWorld _player = PlayerWorld.Start();

    public KnightSkillPanelTests()
    {
        _player.EnterStandInLobby();
        // The cost dialog and the panel are created from registered templates, so both
        // registrations must come before a test calls Open.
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
    /// Founding makes the player president. Merging the reply fills the cached guild, which the
    /// tests read or change straight afterwards.
    /// </summary>
    private void Found()
    {
        var reply = _player.Call(cb => ServerAPI.CreateKnight("Owls", new KnightInfo.Recruit(), new KnightInfo.Flag { iconID = 1, iconColor = 3, backgroundID = 1, backgroundColor = 5 }, "", cb), "CreateKnight");
        Assert.False(_player.Merge(reply).IsFailed);
    }

    /// <summary>
    /// Writes the contribution into the server's store and then fetches the guild again. Without
    /// the fetch the client would keep working with the old contribution and its old points.
    /// </summary>
    private void RaiseGuild(int contribution)
    {
        _player.Server.Store.InTransaction(tx =>
        {
            var guild = KnightStore.Find(tx, Data.myProfile!.knightUID)!;
            guild["contribution"] = contribution;
            KnightStore.Save(tx, guild);
            return 0;
        });
        Assert.False(_player.Merge(_player.Call(cb => ServerAPI.GetMyKnightInfo(cb), "GetMyKnightInfo")).IsFailed);
    }

    private KnightSkillPanel Open()
    {
        var screen = LobbyMode.instance!.OpenUIByConfig<KnightSkillPanel>("2_lobby_knightSkill", false, false);
        Assert.NotNull(screen);
        screen!.GameObject.SetActive(true);
        Frames();
        return screen;
    }

    /// <summary>
    /// Looks the dialog up afresh on each call and insists that it is active, so a closed dialog
    /// from an earlier step is not taken for a new one.
    /// </summary>
    private static ItemConsumer Dialog()
    {
        var go = LobbyMode.instance!.GetUI("lobbyui", GrowthTemplates.GENERIC);
        Assert.True(go is { ActiveSelf: true }, "the cost dialog is not shown");
        return go!.GetComponent<ItemConsumer>()!;
    }

    private KnightSkillObject Tile(KnightSkillPanel p, int id) => p.scrollView!.Objects.OfType<KnightSkillObject>().Single(t => t.skillInfo!.id == id);

    private static bool Shown(UIButton? b) => b != null && b.GameObject.ActiveSelf;

    [Theory]
    [InlineData(0, 5, "2_lobby_knightSkill_levelMax", "5")]
    [InlineData(2, 5, "2_lobby_knightSkill_level", "2/5")]
    [InlineData(5, 5, "2_lobby_knightSkill_level", "5/5")]
    public void A_level_shows_the_highest_level_alone_until_learned(int level, int max, string titleKey, string content)
    {
        // At level 0 the content is the highest level alone, "5". From level 1 on it is current
        // over highest, as in "2/5", under a different title.
        Assert.Equal((Caption.Get(titleKey), content), KnightSkillObject.LevelTexts(level, max));
    }

    [Fact]
    public void The_president_learns_upgrades_and_forgets_all_with_the_list_and_the_detail_following()
    {
        Found();
        var p = Open();
        // The first skill is selected; nothing learned: learn shown, upgrade hidden, forget-all shown but off.
        Assert.Same(p.scrollView!.Objects.OfType<KnightSkillObject>().First(), p.selectSkill_inView);
        // The selected tile in the list and the detail view are separate objects, so the tests
        // check them separately.
        Assert.Equal(Vigour, p.selectSkill_subUI!.skillInfo!.id);
        Assert.Equal(("1", true, false), (p.point!.Text, Shown(p.learnBtn), Shown(p.upgradeBtn)));
        Assert.True(Shown(p.resetAllBtn));
        Assert.False(p.resetAllBtn!.IsEnabled);
        Assert.True(Tile(p, Vigour).learnNotYetHint!.ActiveSelf);

        p.LearnSkill();
        var dialog = Dialog();
        Assert.Equal(Caption.Get("2_lobby_knightSkill_title_learn"), dialog.titleLabel!.Text);
        Assert.Equal(new[] { (Gold, 200), (KnightPoint, 1) }, dialog.consumeList.Select(s => (s.id, s.amount)));
        dialog.Ok();
        Settle();
        Frames();
        // The list holds one entry per learned level. A single entry therefore reads as level 1,
        // and the same id five times would be level 5.
        Assert.Equal(new List<int> { Vigour }, Data.myKnightInfo!.knightSkills);
        Assert.Equal("1/5", Tile(p, Vigour).level_content!.Text);
        Assert.Equal("1/5", p.selectSkill_subUI.level_content!.Text);
        Assert.False(p.selectSkill_subUI.learnNotYetHint!.ActiveSelf);
        Assert.Equal(("0", false, true), (p.point.Text, Shown(p.learnBtn), Shown(p.upgradeBtn)));
        Assert.True(p.resetAllBtn.IsEnabled);

        // The guild's one point is spent, so an upgrade needs a higher contribution first.
        // LearnSkill also serves the upgrade, and the dialog's title tells the two apart.
        RaiseGuild(600);
        p.LearnSkill();
        Assert.Equal(Caption.Get("2_lobby_knightSkill_title_upgrade"), Dialog().titleLabel!.Text);
        Dialog().Ok();
        Settle();
        Frames();
        Assert.Equal("2/5", p.selectSkill_subUI.level_content.Text);

        // Forget-all empties the guild's skills and selects the first skill again.
        Tile(p, Bulwark).ClickThis();
        // Selecting the second skill first makes the jump back to the first one visible after
        // everything is forgotten.
        Assert.Equal(Bulwark, p.selectSkill_subUI.skillInfo!.id);
        p.ForgetAllSkill();
        Assert.Equal(Caption.Get("2_lobby_guildSkill_title_forgetAll"), Dialog().titleLabel!.Text);
        Dialog().Ok();
        Settle();
        Frames();
        Assert.Empty(Data.myKnightInfo.knightSkills);
        Assert.Equal(Vigour, p.selectSkill_inView!.skillInfo!.id);
        Assert.False(Tile(p, Bulwark).selectingHint!.ActiveSelf);
        Assert.False(p.resetAllBtn.IsEnabled);
        Assert.Equal(0, UILoading.counterV0);
    }

    [Fact]
    public void At_the_highest_level_upgrade_is_off_and_a_skill_without_refine_type_costs_only_points()
    {
        Found();
        // Sets five levels in the client's cache alone. That is enough here, because the panel is
        // drawn from the cache and the test sends no change.
        Data.myKnightInfo!.knightSkills = Enumerable.Repeat(Vigour, 5).ToList();
        var p = Open();
        Assert.Equal("5/5", Tile(p, Vigour).level_content!.Text);
        Assert.True(Shown(p.upgradeBtn));
        Assert.False(p.upgradeBtn!.IsEnabled);
        var bulwark = BuffData.GetInstance().GetDataInfo(Bulwark)!;
        // A refine type of 0 means that no item price is looked up, so the cost list holds just
        // the one knight point.
        Assert.Equal(0, bulwark.learnRefineType);
        Assert.Equal(new[] { (KnightPoint, 1) }, SkillCosts.KnightLearn(bulwark).Select(s => (s.id, s.amount)));
    }

    [Fact]
    public void A_member_who_is_not_the_president_sees_the_list_and_points_but_no_button()
    {
        Assert.False(_player.Merge(_player.Call(cb => ServerAPI.SendKnightApply("K0000004", "", cb), "SendKnightApply")).IsFailed);
        // Confirms the precondition: if joining made the player president, the hidden buttons
        // below would prove nothing.
        Assert.NotEqual(KnightPosition.President, Data.myProfile!.knightPosition);
        var p = Open();
        Assert.Equal(4, p.scrollView!.Objects.Count(o => o.GameObject.ActiveSelf));
        // The expected number is worked out from the joined guild's data, since its points do not
        // depend on this test.
        Assert.Equal(Data.myKnightInfo!.GetRestKnightPoint(-1).ToString(System.Globalization.CultureInfo.InvariantCulture), p.point!.Text);
        Assert.False(Shown(p.learnBtn) || Shown(p.upgradeBtn) || Shown(p.resetAllBtn));
    }

    [Fact]
    public void Without_the_forget_row_forget_all_stays_off_and_a_dropped_call_leaves_no_overlay()
    {
        Found();
        // One learned skill gives forget-all something to reset, so the missing price row is what
        // keeps the button off.
        Data.myKnightInfo!.knightSkills = new List<int> { Bulwark };
        RefineData.GetInstance().table.RemoveAll(r => r.type == ConfigIntData.GetInstance().GetConfig(SkillCosts.KNIGHT_FORGET_KEY));
        var p = Open();
        Assert.False(p.resetAllBtn!.IsEnabled);

        // Another guarded call in flight: the change is dropped without a reply, and its overlay goes.
        Tile(p, Bulwark).ClickThis();
        p.LearnSkill();
        ServerResponseObject? other = null;
        // The true result shows that this call was accepted and is now in flight. It has to start
        // after the dialog is open and before Ok, so that the skill change meets a busy
        // connection.
        Assert.True(ServerAPI.ChangeGuildSkill(0, 64000, r => other = r));
        Dialog().Ok();
        Assert.Equal(0, UILoading.counterV0);
        Assert.True(_player.Pump(() => other != null));
        // Checked after the other call has its reply, which shows that the dropped change was not
        // queued and sent later.
        Assert.Equal(0, _player.CountOf("ChangeKnightSkill"));
    }
}
