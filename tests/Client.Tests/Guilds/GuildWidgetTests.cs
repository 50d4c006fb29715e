/*
 * Exercises the guild widgets without a server: flag editor, guild card, member screen and action
 * log. The constructor loads small tables into the master data and steps the UI once; Guild then
 * fills the cached profile and member list that the screen reads, and Screen builds the member
 * screen with its panels off. Most screen tests switch on one panel, start a build coroutine on
 * the hub and step frames until it has finished, because nothing is listed before those frames
 * have run. Cached data has to be in place before the build starts.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Guilds;

/// <summary>The flag editor, the guild card, the member screen's selection, list build, views and log lines, from cached data.</summary>
public sealed class GuildWidgetTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the fixture already exists when
    /// the tables are added. xUnit makes a new instance of the class for every test case, which
    /// gives each one its own fixture.
    /// </summary>
    private readonly UIFixture _ui = new();

    public GuildWidgetTests()
    {
        // The type 2 rows stand in the order 3, 8, 5, not sorted by id, so stepping by table order
        // and stepping by id give different results in the flag editor test.
        MasterDataWorld.AddTable("KnightFlag.json", """[{"id":3,"type":2},{"id":8,"type":2},{"id":5,"type":2},{"id":1,"type":1},{"id":2,"type":1}]""");
        MasterDataWorld.AddTable("ColorSetting.json", """[{"id":1,"red":255},{"id":2,"green":255},{"id":3,"blue":255}]""");
        // Jobs 4 and 5 differ just in their last position, 4 against 5. That difference separates
        // Member2 from Member3 in the applications test, while job 3 admits positions 1 and 2 to
        // the expel button.
        MasterDataWorld.AddTable("KnightJob.json", """[{"job":3,"position":[1,2]},{"job":4,"position":[1,2,4]},{"job":5,"position":[1,2,5]},{"job":22,"position":[1,2]}]""");
        MasterDataWorld.AddTable("ConfigString.json", """[{"key":"2_lobby_knight_list_members","content":"tab_knight_members"},{"key":"2_lobby_knight_list_applies","content":"tab_knight_applies"},{"key":"2_lobby_knight_list_invitations","content":"tab_knight_invitations"},{"key":"2_lobby_knight_info","content":"tab_knight_info"},{"key":"2_lobby_knight_list_manage","content":"tab_knight_manage"}]""");
        // The captions come from the demo tables, so the expected texts are looked up through
        // Caption.Get and not typed into the tests.
        MasterDataWorld.AddTable("LanguageClient.json", File.ReadAllText(Path.Combine(Battle.DemoBattleWorld.Tables, "LanguageClient.json")));
        // Setup has to follow the AddTable calls, as it is the step that loads what they
        // registered.
        MasterDataWorld.RunSetup();
        _ui.Step();
    }

    public void Dispose()
    {
        _ui.Dispose();
    }

    private static ClientData Data => ClientData.instance;

    /// <summary>
    /// Builds the member screen under the lobby root and turns its four panels off, so that a test
    /// activates just the panel it drives. Call it after the cached data is set and before any
    /// build coroutine is started.
    /// </summary>
    private UIKnightInfo Screen()
    {
        var root = UIBuild.Child(_ui.Lobby.uiRoot!.Transform, "KnightInfo");
        var screen = KnightTemplates.BuildInfo(root);
        foreach (var panel in new[] { screen.ui_info, screen.ui_members, screen.ui_applies, screen.ui_manage })
            panel!.SetActive(false);
        // Live but without its own showing (that loads from the server): the tests drive its builds.
        screen.Enabled = false;
        // The root becomes active after the component was disabled; in the other order the
        // activation would start the screen's own showing.
        root.SetActive(true);
        return screen;
    }

    /// <summary>
    /// With the base ids in the order 3, 8, 5, next goes from 8 to 5 and then wraps to 3, and prev
    /// wraps from 3 back to 5. The icons and the colours wrap the same way: prev from icon 1 gives
    /// 2, prev from colour 1 gives 3, next from colour 3 gives 1.
    /// </summary>
    [Fact]
    public void The_flag_editor_steps_in_table_order_wraps_and_keeps_an_unknown_id()
    {
        var flag = KnightTemplates.BuildFlag(_ui.Lobby.uiRoot!.Transform, "Flag", 100, 0, 0, 1);
        flag.SetBaseID(8);
        flag.SetBaseID_next();
        Assert.Equal(5, flag.flagInfo.backgroundID);
        flag.SetBaseID_next();
        Assert.Equal(3, flag.flagInfo.backgroundID);
        flag.SetBaseID_prev();
        Assert.Equal(5, flag.flagInfo.backgroundID);
        flag.SetMainID(1);
        flag.SetMainID_prev();
        Assert.Equal(2, flag.flagInfo.iconID);
        flag.SetBaseColor(1);
        flag.SetBaseColor_prev();
        Assert.Equal(3, flag.flagInfo.backgroundColor);
        flag.SetMainColor(3);
        flag.SetMainColor_next();
        Assert.Equal(1, flag.flagInfo.iconColor);
        // The id 99 has no row. The flag still carries it, so a flag with an unknown background is
        // handed back unchanged, while baseIndex stays at 2, the place of id 5 where the last step
        // ended.
        flag.SetBaseID(99);
        Assert.Equal(99, flag.GetFlag().backgroundID);
        Assert.Equal(2, flag.baseIndex);
    }

    /// <summary>
    /// Setup takes a callback and a caption key for apply and then for reject, and a null callback
    /// hides its button. The same card is set up twice to show that the second call replaces the
    /// first one's button state.
    /// </summary>
    [Fact]
    public void A_card_shows_only_the_buttons_it_is_given_and_a_bare_count_without_a_cap()
    {
        var card = KnightTemplates.BuildCard(_ui.Lobby.uiRoot!.Transform, "Card", withButtons: true);
        card.GameObject.SetActive(true);
        var guild = new KnightInfo { knightUID = "K1", name = "[b]Owls", memberCount = 12, level = 7, recruitment = new KnightInfo.Recruit() };
        card.Setup(guild, null, "", null, "");
        Assert.Equal("12", card.memberCount!.Text);
        Assert.False(card.applyBtn!.GameObject.ActiveSelf || card.rejectBtn!.GameObject.ActiveSelf);
        // The name starts with a markup tag. With markup off, the label treats it as ordinary
        // characters, so a guild name cannot restyle the card.
        Assert.False(card.knightName!.SupportMarkup);
        string? tapped = null;
        card.Setup(guild, null, "", uid => tapped = uid, "2_lobby_knight_card_apply_cancel");
        Assert.False(card.applyBtn.GameObject.ActiveSelf);
        Assert.True(card.rejectBtn!.GameObject.ActiveSelf);
        // Apply has no callback here, so this click must pass without an exception; the UID then
        // arrives through the reject callback.
        card.ClickApply();
        card.ClickReject();
        Assert.Equal("K1", tapped);
    }

    private static PlayerData Member(string uid, KnightPosition position) =>
        new() { profile = new UserInfo { UID = uid, name = "N" + uid, knightPosition = position } };

    /// <summary>
    /// Fills the cache with five members, one for each position, under the list key that
    /// ConfigString maps to the member tab. The own position is set on myProfile alone and may
    /// differ from the same player's entry in the member list.
    /// </summary>
    private void Guild(string me, KnightPosition mine)
    {
        Data.myProfile = new UserInfo { UID = me, knightPosition = mine, knightUID = "K1" };
        var members = new[] { ("P", KnightPosition.President), ("V", KnightPosition.VicePresident), ("A", KnightPosition.Member1), ("B", KnightPosition.Member2), ("C", KnightPosition.Member3) };
        Data.socialList["tab_knight_members"] = members.Select(m => m.Item1).ToList();
        foreach (var (uid, pos) in members)
            Data.playerProfile[uid] = Member(uid, pos);
    }

    /// <summary>
    /// The managed list takes positions strictly below the own one, so the player and any equal
    /// rank drop out. Of P, V, A, B and C, the President manages four, the VicePresident three (A,
    /// B, C) and Member3 none, which brings up the empty hint.
    /// </summary>
    [Theory]
    [InlineData("P", KnightPosition.President, 4)]
    [InlineData("V", KnightPosition.VicePresident, 3)]
    [InlineData("C", KnightPosition.Member3, 0)]
    public void The_managed_list_holds_the_members_ranked_below(string me, KnightPosition mine, int shown)
    {
        Guild(me, mine);
        var screen = Screen();
        screen.ui_manage!.SetActive(true);
        // The hub advances the coroutine as the UI is stepped, so the list can be read after the
        // frames below and not straight after this call.
        CoRoutineHub.GetInstance().StartCoroutine(screen.Mang_MemberBuild());
        _ui.Step(10);
        Assert.Equal(shown, screen.mangMembCount);
        Assert.Equal(shown, screen.uimg_ScrollView!.Objects.Count);
        Assert.Equal(shown == 0, screen.uimg_ScrollView.HintEmptyLabel!.GameObject.ActiveSelf);
        // The expel button shows by the job table, enabled only with someone to expel.
        bool kicks = mine != KnightPosition.Member3;
        Assert.Equal(kicks, screen.uimg_multiKickOut!.GameObject.ActiveSelf);
        if (kicks)
            Assert.Equal(shown > 0, screen.uimg_multiKickOut.IsEnabled);
    }

    /// <summary>
    /// The first half reads the picker as a VicePresident sees it: positions 1 and 2 are disabled
    /// and carry the active marker, 3 to 5 can be chosen, and the uid is the position padded to
    /// three digits. The second half calls the confirm step directly with President and tests the
    /// selection limit of one.
    /// </summary>
    [Fact]
    public void A_VicePresidents_picker_disables_the_two_positions_above_and_a_President_caps_the_selection_at_one()
    {
        Guild("V", KnightPosition.VicePresident);
        var screen = Screen();
        screen.ui_manage!.SetActive(true);
        CoRoutineHub.GetInstance().StartCoroutine(screen.InitializePositionSelectUI());
        _ui.Step(6);
        var items = screen.uimg_PosScrollView!.Objects.OfType<UIKnightPosition>().OrderBy(p => p.position).ToList();
        Assert.Equal(new[] { false, false, true, true, true }, items.Select(p => p.btn!.IsEnabled));
        Assert.Equal(new[] { true, true, false, false, false }, items.Select(p => p.activeGO!.ActiveSelf));
        Assert.Equal(new[] { "001", "002", "003", "004", "005" }, items.Select(p => p.uid));

        CoRoutineHub.GetInstance().StartCoroutine(screen.Mang_MemberBuild());
        _ui.Step(10);
        screen.Mang_MultiSelectPositionOk(KnightPosition.President);
        var cards = screen.uimg_ScrollView!.Objects.OfType<UISocialCard>().ToList();
        // The first tap fills the single place. The second card is refused and its selector is not
        // marked, and tapping the first card again takes it out, leaving the selection empty.
        cards[0].ClickMultiSelector();
        cards[1].ClickMultiSelector();
        Assert.Equal(new[] { cards[0].myUID }, screen.multiSelectList);
        Assert.False(cards[1].multiSelecter!.isReach);
        cards[0].ClickMultiSelector();
        Assert.Empty(screen.multiSelectList);
    }

    /// <summary>
    /// The own UID P is put among the applicants on purpose of the check: three cards are listed,
    /// but selecting all yields A and B. The result is sorted before comparing, so the order of
    /// selection does not matter.
    /// </summary>
    [Fact]
    public void Select_all_never_takes_the_own_card()
    {
        Guild("P", KnightPosition.President);
        Data.socialList["tab_knight_applies"] = new List<string> { "P", "A", "B" };
        var screen = Screen();
        screen.ui_applies!.SetActive(true);
        CoRoutineHub.GetInstance().StartCoroutine(screen.AI_ApplicantBuild());
        _ui.Step(10);
        screen.AI_AppliesYes();
        screen.AI_SelectAll();
        Assert.Equal(new[] { "A", "B" }, screen.multiSelectList.OrderBy(u => u));
    }

    /// <summary>
    /// In the Member2 case the cached member entry for C still says Member3, so the expected
    /// buttons follow the position in myProfile. Member2 may answer applications and Member3 may
    /// withdraw one.
    /// </summary>
    [Theory]
    [InlineData(KnightPosition.Member2, true, false)]
    [InlineData(KnightPosition.Member3, false, true)]
    public void The_applications_buttons_follow_the_job_table(KnightPosition mine, bool reply, bool withdraw)
    {
        Guild("C", mine);
        var screen = Screen();
        // No list is built here; this call by itself sets which of the three buttons are active.
        screen.AI_SwitchMultiMode(false);
        Assert.Equal(reply, screen.uia_AgreeBtn!.GameObject.ActiveSelf);
        Assert.Equal(reply, screen.uia_DisagreeBtn!.GameObject.ActiveSelf);
        Assert.Equal(withdraw, screen.uia_CancelBtn!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The enumerator is advanced by hand, without the hub, so each MoveNext stands for one frame.
    /// The count is 0 at the first pause, before anything is made, then 20, 40 and 45, as the
    /// batches are 20, 20 and 5.
    /// </summary>
    [Fact]
    public void A_build_of_45_new_entries_makes_them_over_three_frames_and_merges_after()
    {
        var screen = Screen();
        screen.ui_manage!.SetActive(true);
        // The entries lie a minute apart, so their keys differ already in the time part.
        var log = Enumerable.Range(0, 45).Select(i => new KnightActionLog { actionType = "join", createdAt = new DateTime(2026, 1, 1).AddMinutes(i) }).ToList();
        var keyed = UIKnightInfo.KeyedLog(log);
        int made = 0;
        var build = screen.IncrementalBuild(screen.uimg_LogScrollView, false, keyed, e => e.Key, null, (item, e, _) =>
        {
            made++;
            ((UIKnightLog)item).Setup(e.Entry);
            item.SetupUID(e.Key);
            return true;
        }, pause: true, hint: null, toTop: 0);
        var seen = new List<int>();
        while (build.MoveNext())
            seen.Add(made);
        Assert.Equal(new[] { 0, 20, 40, 45 }, seen);
        // Checked after the enumerator has ended, since the finished items join the scroll view's
        // list once the build is through.
        Assert.Equal(45, screen.uimg_LogScrollView!.Objects.Count);
    }

    /// <summary>
    /// LineArguments returns five values in a fixed order: player, target, joined target list, then
    /// two that are empty here. The own UID becomes the "you" caption, although the name library
    /// has no entry for it, and other UIDs are looked up in that library.
    /// </summary>
    [Fact]
    public void Log_lines_name_the_player_as_you_join_lists_and_leave_empty_arguments_empty()
    {
        Data.myProfile = new UserInfo { UID = "me" };
        var names = new Dictionary<string, string> { ["a"] = "Ann", ["c"] = "Cid" };
        var entry = new KnightActionLog { UID = "a", targetUID = "me", targetUIDList = ["a", "me", "c"], nameLibrary = names };
        var args = UIKnightLog.LineArguments(entry);
        string sep = Caption.Get("2_lobby_knight_log_name_symbol");
        Assert.Equal(new object[] { "Ann", Caption.Get("ui_me"), "Ann" + sep + Caption.Get("ui_me") + sep + "Cid", "", "" }, args);
        // Without a name in the library the raw UID is used as the name and a warning mentions it,
        // so the line still has a player.
        var unnamed = UIKnightLog.LineArguments(new KnightActionLog { UID = "zz" });
        Assert.Equal("zz", unnamed[0]);
        Assert.Contains(_ui.Warnings, w => w.Contains("zz", StringComparison.Ordinal));
    }

    /// <summary>
    /// A key is the time to the second plus a two-digit counter. Within one second the older entry
    /// gets _00 and the newer _01, so sorting the keys downwards puts "leave" at 600 ms ahead of
    /// "join" at 100 ms.
    /// </summary>
    [Fact]
    public void Two_entries_of_one_second_both_show_newest_first_and_an_entry_without_a_caption_is_hidden()
    {
        Data.myProfile = new UserInfo { UID = "me" };
        var at = new DateTime(2026, 12, 28, 7, 0, 0);
        var log = new List<KnightActionLog>
        {
            new() { actionType = "join", UID = "me", createdAt = at.AddMilliseconds(100) },
            new() { actionType = "leave", UID = "me", createdAt = at.AddMilliseconds(600) },
            new() { actionType = "noSuchType", UID = "me", createdAt = at.AddSeconds(-5) },
        };
        var keyed = UIKnightInfo.KeyedLog(log);
        Assert.Equal(new[] { "261228070000_01", "261228070000_00", "261228065955_00" }, keyed.Select(k => k.Key));
        Assert.Equal("leave", keyed[0].Entry.actionType);
        Data.knightActionLog = log;
        var screen = Screen();
        screen.ui_manage!.SetActive(true);
        CoRoutineHub.GetInstance().StartCoroutine(screen.InitializeLogList());
        _ui.Step(10);
        var rows = screen.uimg_LogScrollView!.Objects.OfType<UIKnightLog>().ToList();
        // The entry without a caption still gets a row, but an inactive one: three objects exist,
        // two are shown, and a warning names the missing caption key.
        Assert.Equal(3, rows.Count);
        Assert.Equal(2, rows.Count(r => r.GameObject.ActiveSelf));
        Assert.DoesNotContain(rows, r => r.GameObject.ActiveSelf && r.log?.actionType == "noSuchType");
        Assert.Contains(_ui.Warnings, w => w.Contains("2_lobby_knight_log_noSuchType", StringComparison.Ordinal));
    }

    /// <summary>
    /// Code -10 joins the caption of the call with the connection caption. Code -5 uses the key
    /// with "Failed" appended and puts the server's text on a new line, or adds nothing when that
    /// text is empty. The fourth argument replaces the "Failed" suffix for keys that end
    /// differently.
    /// </summary>
    [Fact]
    public void A_failure_names_the_call_and_adds_the_connection_caption_or_the_servers_text()
    {
        const string key = "2_lobby_knight_GetMyKnightInfo";
        Assert.Equal(Caption.Get(key) + Caption.Get("error_connect"), KnightPopups.FailureText(key, -10, ""));
        Assert.Equal(Caption.Get(key + "Failed") + "\nX", KnightPopups.FailureText(key, -5, "X"));
        Assert.Equal(Caption.Get("2_lobby_knight_SendKnightInvitationFail"), KnightPopups.FailureText("2_lobby_knight_SendKnightInvitation", -5, "", "Fail"));
    }
}
