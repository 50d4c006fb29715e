/*
 * Plays through the two guild screens, the browser for players without a guild and the member
 * screen for those in one, against a local server. Tests act through the methods behind the
 * buttons and then check three things: what was sent, what the screen shows and what the cached
 * profile holds. Open brings up either screen and waits for its first load; Founded creates a
 * guild first, because the member screen needs one in the cache. State-changing calls on the
 * member screen hold a busy lock until the reply, so tests wait for IsBusy to fall before reading
 * results.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Guilds;

/// <summary>The guild browser and the member screen against a local server with the demo guilds.</summary>
public sealed class GuildScreenTests : IDisposable
{
    private readonly PlayerWorld _player = PlayerWorld.Start();

    public GuildScreenTests()
    {
        _player.EnterGuildLobby();
    }

    public void Dispose()
    {
        _player.Dispose();
    }

    private static ClientData Data => ClientData.instance;

    private void Settle() => _player.Settle();

    private void Frames(int n = 8) => _player.Host.Step(n);

    /// <summary>
    /// The component is fetched before the object is switched on, and the load is settled before
    /// frames run, so callers get a screen whose first list is in place.
    /// </summary>
    private T Open<T>(string asset) where T : Behaviour
    {
        var go = LobbyMode.instance!.OpenUI("lobbyui", asset, false, false);
        Assert.NotNull(go);
        var screen = go!.GetComponent<T>()!;
        go.SetActive(true);
        Settle();
        Frames();
        return screen;
    }

    /// <summary>
    /// Gives the parameters as JSON text, in sending order, so tests can look for a field or check
    /// that it is absent.
    /// </summary>
    private List<string> Sent(string function) => _player.Requests.Where(r => r.Function == function).Select(r => _player.ParamsOf(r)!.ToJsonString()).ToList();

    /// <summary>
    /// Empty when there is no popup, so a missing message shows up as a failed comparison and not
    /// as a null error.
    /// </summary>
    private static string PopupText => UIPopUp_.ins?.Message?.Text ?? "";

    private static List<string> Tiles(BaseScrollView view) => view.GetSortObjects().Where(t => t.GameObject.ActiveSelf).Select(t => t.Name).ToList();

    [Fact]
    public void The_browser_lists_twelve_guilds_best_first_refuses_the_invitation_and_founds_a_guild_once()
    {
        var free = Open<UIKnightFree>(KnightTemplates.FREE);
        var tiles = Tiles(free.scrollView!);
        Assert.Equal(12, tiles.Count);
        // Padded positions sort right past ten guilds; the descending start puts the best rank on top.
        Assert.Equal("0011_K0000003", tiles[0]);
        // Position 0 is the last of the twelve, since the numbers run down from 0011 to 0000.
        Assert.Equal("0000_K0000006", tiles[^1]);
        var silver = free.scrollView!.Objects.OfType<UIKnightCard>().Single(c => c.knightInfo?.knightUID == "K0000001");
        Assert.Equal("12/30", silver.memberCount!.Text);
        // In the ranking a guild can be applied to but not rejected; rejecting belongs to
        // invitations.
        Assert.True(silver.applyBtn!.GameObject.ActiveSelf);
        Assert.False(silver.rejectBtn!.GameObject.ActiveSelf);

        free.uiTab!.SelectTabCB(UIKnightFree.GetUITabType(KnightFreeType.invite));
        Settle();
        Frames();
        Assert.Equal(new[] { "0000_K0000002" }, Tiles(free.scrollView));
        free.InvitationReject("K0000002");
        Settle();
        Frames();
        Assert.Empty(Tiles(free.scrollView));
        Assert.False(free.replyInvitation);

        free.CreateKnightOpenUI();
        // The conditions for founding are met, so the unsent call below can only be down to the
        // missing name.
        Assert.True(free.create_btn!.IsEnabled, "the demo player holds the founding conditions");
        free.CreateKnightOk();
        Assert.Equal(0, _player.CountOf("CreateKnight"));
        // An empty name and one that is too long are both turned away by the setter, which leaves
        // the stored name null and not cut short.
        foreach (var bad in new[] { "", "A name far too long" })
            free.CreateKnightSetInputNameUICB(bad);
        Assert.Null(free.knightInfo!.name);
        free.CreateKnightSetInputNameUICB("Night Owls");
        // One step on from the starting base gives the backgroundID of 2 looked for in the
        // request.
        free.create_flag!.SetBaseID_next();
        // Confirmed twice with no frame between, as a double click would do; only one guild may be
        // founded.
        free.CreateKnightOk();
        free.CreateKnightOk();
        _player.WaitFor(() => _player.CountOf("CreateKnight") == 1, "the guild's founding");
        Frames();
        Assert.Equal(1, _player.CountOf("CreateKnight"));
        Assert.Contains("\"backgroundID\":2", Sent("CreateKnight")[0], StringComparison.Ordinal);
        Assert.Equal(Caption.Get("2_lobby_knight_CreateKnightSuccess"), PopupText);
        // The new guild's id reaches the cached profile with the answer, without a separate
        // refresh.
        Assert.False(string.IsNullOrEmpty(Data.myProfile!.knightUID));
    }

    [Fact]
    public void A_search_needs_a_criterion_sends_only_the_chosen_ones_and_a_sort_change_sends_it_again()
    {
        var free = Open<UIKnightFree>(KnightTemplates.FREE);
        free.SearchKnightOpenUI();
        // Nothing is ticked yet, so the form answers with a message and sends nothing.
        free.SearhcKnightOk();
        Assert.Equal(Caption.Get("2_lobby_knight_empty_searchKnightCondition"), PopupText);
        Assert.Equal(0, _player.CountOf("SearchKnight"));
        // Ticks the policy criterion alone. The request then carries policy and an empty name,
        // while the mode, not ticked, is left out altogether and not sent as a default.
        free.search_usePolicy!.ChangeStatus();
        free.SearhcKnightOk();
        Settle();
        Frames();
        string sent = Sent("SearchKnight")[0];
        Assert.Contains("\"name\":\"\"", sent, StringComparison.Ordinal);
        Assert.Contains("\"policy\":0", sent, StringComparison.Ordinal);
        Assert.DoesNotContain("\"mode\"", sent, StringComparison.Ordinal);
        // The results have a tab of their own, and the search moves the browser to it.
        Assert.Equal(UIKnightFree.GetUITabType(KnightFreeType.search), free.uiTab!.activeTab);
        // The search is repeated with the criteria already given, without opening the form again.
        free.uiTab.ChangeOrder();
        Settle();
        Assert.Equal(2, _player.CountOf("SearchKnight"));
        Assert.Equal(0, UILoading.counterV0);
    }

    /// <summary>
    /// From Normal the picker goes round through Fun, Free and Seriously, and is back at Normal
    /// after four steps. None lies outside the circle and enters it at Free.
    /// </summary>
    [Theory]
    [InlineData(KnightInfo.Recruit.Policy.Normal, new[] { KnightInfo.Recruit.Policy.Fun, KnightInfo.Recruit.Policy.Free, KnightInfo.Recruit.Policy.Seriously, KnightInfo.Recruit.Policy.Normal })]
    [InlineData(KnightInfo.Recruit.Policy.None, new[] { KnightInfo.Recruit.Policy.Free })]
    public void The_policy_picker_steps_backwards(KnightInfo.Recruit.Policy from, KnightInfo.Recruit.Policy[] steps)
    {
        // The result is stored back into from inside the assertion, so each step starts where the
        // last one ended.
        foreach (var expected in steps)
            Assert.Equal(expected, from = UIKnightFree.ChangePolicy(null, from));
        Assert.Equal(KnightInfo.Recruit.Mode.Auto, UIKnightFree.ChangeJoinWay(null, KnightInfo.Recruit.Mode.None));
        Assert.Equal(KnightInfo.Recruit.Mode.Manully, UIKnightFree.ChangeJoinWay(null, KnightInfo.Recruit.Mode.Auto));
    }

    // A founded guild with its two demo applicants, and the member screen on it.
    private UIKnightInfo Founded()
    {
        // Manual joining keeps the applicants waiting for an answer, which the accept and reject
        // tests need.
        var reply = _player.Call(cb => ServerAPI.CreateKnight("Night Owls", new KnightInfo.Recruit { mode = KnightInfo.Recruit.Mode.Manully }, new KnightInfo.Flag { iconID = 1, iconColor = 3, backgroundID = 1, backgroundColor = 5 }, "", cb), "CreateKnight");
        // The call goes past the screens, so its reply has to be merged by hand; until then the
        // cache knows of no guild for the member screen to open on.
        Assert.False(_player.Merge(reply).IsFailed);
        return Open<UIKnightInfo>(KnightTemplates.INFO);
    }

    [Fact]
    public void The_member_screen_accepts_all_applicants_in_one_call_and_manages_them_as_President()
    {
        var info = Founded();
        Assert.Equal(1, _player.CountOf("GetMyKnightInfo"));
        Assert.True(info.ui_info!.ActiveSelf);
        Assert.Equal("Night Owls", info.uii_InfoCard!.knightName!.Text);
        // The members tab builds from the cache the information tab's load left.
        Assert.False(info.isReopen);
        info.uiTab!.SelectTabCB(UIKnightInfo.GetUITabType(KnightInfoPageType.members));
        Settle();
        Frames();
        Assert.Equal(1, _player.CountOf("GetMyKnightInfo"));
        // Only the founder is a member so far; the two applicants don't count yet.
        Assert.Single(info.uims_ScrollView!.Objects, o => o.GameObject.ActiveSelf);

        info.uiTab!.SelectTabCB(UIKnightInfo.GetUITabType(KnightInfoPageType.applies));
        Settle();
        Frames();
        Assert.True(info.uia_AgreeBtn!.GameObject.ActiveSelf && info.uia_AgreeBtn.IsEnabled);
        Assert.True(info.uia_CancelBtn!.GameObject.ActiveSelf && !info.uia_CancelBtn.IsEnabled);
        // Confirming before accept or reject has been chosen does nothing. AI_AppliesYes starts
        // the accepting mode, and only then does a selection have a meaning.
        info.AI_MultiOk();
        Assert.Equal(0, _player.CountOf("ReplyApplyOfKnight"));
        info.AI_AppliesYes();
        info.AI_SelectAll();
        Assert.Equal(2, info.multiSelectList.Count);
        info.AI_MultiOk();
        _player.WaitFor(() => !info.IsBusy, "the guild screen's call to end");
        Frames();
        // Two applicants, one request: both ids must be in the same call.
        var sent = Assert.Single(Sent("ReplyApplyOfKnight"));
        Assert.Contains("G0000062", sent, StringComparison.Ordinal);
        Assert.Contains("G0000063", sent, StringComparison.Ordinal);
        // Worked out again from the answered lists: nobody left to accept.
        Assert.False(info.uia_AgreeBtn.IsEnabled);

        info.uiTab.SelectTabCB(UIKnightInfo.GetUITabType(KnightInfoPageType.manage));
        Settle();
        Frames();
        // The guild now has three members, the founder and the two just accepted; the count leaves
        // the founder out.
        Assert.Equal(2, info.mangMembCount);
        Assert.True(info.uimg_multiKickOut!.GameObject.ActiveSelf && info.uimg_multiKickOut.IsEnabled);
        info.Mang_MultiChangePosition();
        Frames();
        Assert.All(info.uimg_PosScrollView!.Objects.OfType<UIKnightPosition>(), p => Assert.True(p.btn!.IsEnabled));
        Assert.Equal(5, info.uimg_PosScrollView.Objects.Count);
        // There can be only one President, so this choice lowers the selection limit to 1, and
        // selecting all then takes one of the two members.
        info.Mang_MultiSelectPositionOk(KnightPosition.President);
        Assert.Equal(1, info.multiSelectMaxCount);
        info.Mang_SelectAll();
        Assert.Single(info.multiSelectList);
        // Handing over the presidency asks first: confirming the selection only opens a box, and
        // the request goes out from that box's callback.
        info.Mang_MultiOk();
        Assert.Equal(0, _player.CountOf("ChangePositionOfKnight"));
        Assert.NotNull(UIPopUp_.ins?.callbackOk);
        UIPopUp_.ins!.callbackOk!();
        _player.WaitFor(() => !info.IsBusy, "the guild screen's call to end");
        Settle();
        Frames();
        Assert.Equal(1, _player.CountOf("ChangePositionOfKnight"));
        // Giving the post away costs the player their own: the former President is now Member3,
        // and the guild log has the matching entry.
        Assert.Equal(KnightPosition.Member3, Data.myProfile!.knightPosition);
        Assert.Contains(info.uimg_LogScrollView!.Objects.OfType<UIKnightLog>(), l => l.log?.actionType == "handOver");
    }

    [Fact]
    public void One_state_changing_call_at_a_time_and_the_lock_is_released_by_the_reply()
    {
        var info = Founded();
        info.uiTab!.SelectTabCB(UIKnightInfo.GetUITabType(KnightInfoPageType.applies));
        Settle();
        Frames();
        info.AI_AppliesNo();
        info.AI_SelectAll();
        info.AI_MultiOk();
        // The lock is taken at the moment of sending, before any frame has run.
        Assert.True(info.IsBusy);
        info.AI_CancelInvite();
        // Puts an applicant back into the selection, so that the second confirmation has something
        // to send and only the lock can be what stops it.
        info.multiSelectList.Add("G0000062");
        info.AI_MultiOk();
        _player.WaitFor(() => !info.IsBusy, "the guild screen's call to end");
        Assert.Equal(1, _player.CountOf("ReplyApplyOfKnight"));
        // The cancel made during the lock was dropped, not kept for later, as the count is still
        // zero after the reply.
        Assert.Equal(0, _player.CountOf("CancelKnightInvitation"));
        Assert.False(info.IsBusy);
    }

    [Fact]
    public void An_accept_cut_short_by_the_cap_names_the_one_left_waiting()
    {
        // The guild is founded through the normal call first, so the store already has a record to
        // add members to.
        var info = Founded();
        string knight = Data.myProfile!.knightUID!;
        // Eight stand-in members leave one slot at level 1.
        _player.Server.Store.InTransaction(tx =>
        {
            var guild = Oathbound.LocalServer.Handlers.Knight.KnightStore.Find(tx, knight)!;
            // With the founder these make nine, so the two applicants compete for a single place.
            // They exist only in the server's store and are saved within the same transaction.
            for (int i = 0; i < 8; i++)
                Oathbound.LocalServer.Handlers.Knight.KnightStore.MembersArray(guild).Add(new System.Text.Json.Nodes.JsonObject { ["UID"] = "X" + i, ["position"] = 5 });
            Oathbound.LocalServer.Handlers.Knight.KnightStore.Save(tx, guild);
            return 0;
        });
        info.uiTab!.SelectTabCB(UIKnightInfo.GetUITabType(KnightInfoPageType.applies));
        Settle();
        Frames();
        info.AI_AppliesYes();
        info.AI_SelectAll();
        info.AI_MultiOk();
        _player.WaitFor(() => !info.IsBusy, "the guild screen's call to end");
        Frames();
        // The call succeeds in part: one applicant gets the last place, and the message names the
        // other, who stays in the list as its only entry.
        Assert.Contains("Tobiah", PopupText, StringComparison.Ordinal);
        Assert.Single(info.uia_ApplyScrollView!.Objects);
    }
}
