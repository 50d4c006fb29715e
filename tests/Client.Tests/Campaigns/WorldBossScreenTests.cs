/*
 * Tests the world-boss screen against the local server's boss record, from the first drawing to
 * refresh, story, expiry and failed calls. The constructor logs in and loads data, tables and
 * captions; Open then builds the screen, replaces its story player with a recorder and activates
 * it. Settle waits for the query and for the entry cover to go, so tests begin with a finished
 * screen. The refresh button reads a device clock held by the test, while the campaign's window
 * follows the server's clock.
 */
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.LocalServer.Handlers.Campaign;

namespace Oathbound.Client.Tests.Campaigns;

/// <summary>The world-boss screen against the local server's shared boss: its layouts, rewards, refresh, story and odd records.</summary>
public sealed class WorldBossScreenTests : IDisposable
{
    private const string Key = "worldboss";
    private readonly PlayerWorld _w;
    /// <summary>
    /// The stories the screen asked to play, in order; nothing is really played.
    /// </summary>
    private readonly List<(int Area, int Quest)> _stories = new();
    /// <summary>
    /// Engine time of the last story request, compared with the opening time and _drawnAt to check
    /// when the story was due.
    /// </summary>
    private float _storyAt;
    private float _drawnAt;
    private long _ticks = new DateTime(2027, 1, 6, 12, 0, 0).Ticks;

    public WorldBossScreenTests()
    {
        _w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, _w.Login().errorCode);
        _w.RefreshUserData("UserData", "Team", "Card", "Item", "BattleProgress", "Campaign");
        EndKit.LoadDemoTables();
        LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
        LanguageLoader.isMasterDataReady = true;
        // Without the shared popups in place, the tests that read UIPopUp_.ins would have no box
        // to look at.
        PopupTemplates.CreateAll(UIBuild.Root("Lobby").Transform);
        RefreshButton.deviceTicks = () => _ticks;
    }

    public void Dispose()
    {
        // The clock hook is static, so it goes back to the real time here; otherwise later tests
        // would read this instance's frozen ticks.
        RefreshButton.deviceTicks = () => DateTime.Now.Ticks;
        _w.Dispose();
    }

    /// <summary>
    /// The story hook is set before SetActive, because activation starts the query and the story
    /// may follow from it.
    /// </summary>
    private UIWorldbossInfo Open()
    {
        var screen = WorldBossTemplates.Build(new GameObject("WorldBoss"));
        screen.playStory = row =>
        {
            _stories.Add((row.areaID, row.questID));
            _storyAt = Engine.Time.TimeSinceStart;
        };
        screen.GameObject.SetActive(true);
        Settle(screen);
        return screen;
    }

    // Until the query is drawn, then past the longest story wait: the cover is gone by then.
    private void Settle(UIWorldbossInfo screen)
    {
        Assert.True(_w.Pump(() => !screen.isInitializing), "the screen did not draw");
        // Taken right after the query is drawn and before the wait below, since the story can be
        // due at this moment.
        _drawnAt = Engine.Time.TimeSinceStart;
        _w.Host.RunFor(WorldBossTemplates.CoverSeconds + UIWorldbossInfo.StoryWaitSlack + 1.2f);
        Assert.False(screen.enterFadeObject!.ActiveSelf);
    }

    /// <summary>
    /// Uses ActiveInHierarchy, so a part also counts as hidden when only one of its parents is
    /// inactive.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    [Fact]
    public void The_screen_draws_the_shared_boss_in_the_layout_of_its_type_with_its_rewards_and_standing()
    {
        string uid = ClientData.instance.myLocalDataCache!.seqID!;
        // The standing is written before the screen opens, because the opening query is what
        // brings it to the client.
        _w.Server.Store.InTransaction(tx =>
        {
            CampaignRankings.Put(tx, uid, Key, 701, new System.Text.Json.Nodes.JsonObject
            {
                ["type"] = Key, ["id"] = 701, ["point"] = 12345, ["highestPoint"] = 12345, ["totalPoint"] = 12345, ["rank"] = 7,
                ["lastRank"] = 0, ["highestRank"] = 7, ["levelLog"] = new System.Text.Json.Nodes.JsonArray(),
            });
            return 0;
        });
        var screen = Open();

        Assert.False(screen.hpTypeTarget[0]!.ActiveSelf);
        Assert.True(screen.hpTypeTarget[1]!.ActiveSelf);
        // Each layout has its own rank info, so the screen must be bound to the one inside the
        // visible layout and not to the one in the hidden first layout.
        Assert.Same(screen.hpTypeTarget[1]!.GetComponentInChildren<UIRankInfo>(true), screen.rankInfo);
        Assert.True(Shown(screen.rankInfo));
        Assert.Equal("12345", screen.rankInfo!.point!.Text);
        Assert.Equal(("1,510,000", "2,000,000"), (screen.bossHP_now!.Text, screen.bossHP_max!.Text));
        // 1,510,000 of 2,000,000 is 0.755.
        Assert.Equal(0.755f, screen.bossHP!.Value, 3);
        Assert.Equal(new[] { 20004, 20301, 20001 }, screen.breakGifts.Select(g => g.id));
        Assert.Equal(new[] { "25% dealt", "50% dealt", "75% dealt" },
            screen.breakGiftGrid!.objects.Select(o => o.GameObject.GetComponentInChildren<UITemplateCard>(true)!.stuffInfo!.Text));
        Assert.True(Shown(screen.killerGift));
        Assert.True(Shown(screen.btn_enterBattle) && Shown(screen.refreshThings));
        Assert.Equal("The Hollow Titan", screen.title!.Text);
    }

    [Fact]
    public void Right_after_opening_the_refresh_is_cooling_down_and_answers_with_the_busy_popup()
    {
        var screen = Open();
        // Counts from here, as opening has already sent queries of its own; only the change
        // matters.
        int queries = _w.CountOf("GetCampaignInfo");
        screen.refreshThings!.ClickBtnRefresh();
        Assert.True(UIPopUp_.ins!.GameObject.ActiveSelf);
        Assert.Equal(Caption.Get("2a_worldboss_refreshBossCDing"), UIPopUp_.ins.Message!.Text);
        UIPopUp_.Close();
        Assert.Equal(queries, _w.CountOf("GetCampaignInfo"));

        // The configured 20 s later it asks the server again, and the cool-down starts anew.
        _ticks += 21 * TimeSpan.TicksPerSecond;
        screen.refreshThings.ClickBtnRefresh();
        Settle(screen);
        Assert.Equal(queries + 1, _w.CountOf("GetCampaignInfo"));
        // The new cool-down must count from the time of this click.
        Assert.Equal(_ticks, screen.refreshThings.lastRefreshTicks);
    }

    [Fact]
    public void The_head_story_quest_plays_once_though_the_refresh_hid_the_cover_before_its_time()
    {
        float opened = Engine.Time.TimeSinceStart;
        var screen = Open();
        Assert.Equal(new[] { (601, 1) }, _stories);
        // Due when the cover's time is up, or at the query's reply if that came later: frames pass while it is on the wire.
        float due = Math.Max(opened + WorldBossTemplates.CoverSeconds, _drawnAt);
        // The query's reply may hide the cover early, but the story still has to wait out the
        // cover's full time.
        Assert.True(_storyAt - opened >= WorldBossTemplates.CoverSeconds, "the story played before the cover's time was up");
        // The small negative bound leaves room for frame rounding; the upper one allows the
        // screen's own slack and some frames.
        Assert.InRange(_storyAt - due, -0.05f, UIWorldbossInfo.StoryWaitSlack + 1.5f);

        // Marks quest 1 of area 601 as done, so showing the screen again finds no story left to
        // play and the list keeps its single entry.
        ClientData.instance.myQuestProgress["601"] = new Dictionary<string, List<int>> { ["1"] = new() { 0 } };
        screen.GameObject.SetActive(false);
        screen.GameObject.SetActive(true);
        Settle(screen);
        Assert.Single(_stories);
    }

    [Fact]
    public void A_campaign_past_its_window_hides_enter_and_refresh_after_a_query()
    {
        var screen = Open();
        // Moves the server's clock only; the screen learns of the expiry from the next query, not
        // from the device.
        _w.ServerClock.Set(_w.ServerClock.GetUtcNow().AddDays(30));
        // So long a pause ends the session: the title's login again.
        Assert.Equal(0, _w.Login().errorCode);
        screen.UpdateCampaign();
        Settle(screen);
        Assert.False(Shown(screen.btn_enterBattle));
        Assert.False(Shown(screen.refreshThings));
        Assert.Equal(Caption.Get("ui_time_isExpired"), screen.activityTime!.Text);
    }

    [Theory]
    [InlineData("GetCampaignInfo")]
    [InlineData("EnterPVE")]
    public void A_lost_call_says_so_sends_once_for_two_taps_and_its_ok_closes_the_screen(string function)
    {
        var screen = Open();
        int before = _w.CountOf(function);
        _w.Server.Faults.FailNext(function, 1, "1");

        // Both taps come before any pumping, so the second meets a call still on its way and must
        // send nothing.
        for (int tap = 0; tap < 2; tap++)
        {
            if (function == "EnterPVE")
                screen.EnterBattle();
            else
                screen.UpdateCampaign();
        }
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(_w.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        Assert.Equal(Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        Assert.Equal(before + 1, _w.CountOf(function));
        // Both flags must fall after a failure, or the screen would ignore every later tap.
        Assert.False(screen.isEnteringBattle || screen.isInitializing);
        UIPopUp_.ins.OK();
        _w.Host.Step(2);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    // Records the server would not send but the screen must survive: drawn from the stored record.
    [Theory]
    [InlineData("breakTimes", 0)]
    [InlineData("bossHPMax", 0)]
    public void An_odd_record_is_drawn_without_breaks_or_with_an_empty_bar(string member, int _)
    {
        var screen = Open();
        // The client's stored record is changed in place and the screen's reply callback is run by
        // hand, so the server is never asked to send such a record.
        var record = ClientData.instance.GetWBInfo(Key)!;
        if (member == "breakTimes")
            record.breakTimes = new List<int>();
        else
            (record.bossHP, record.bossHPMax) = (0, 0);
        screen.GetCampaignInfoAPICB!();
        _w.Host.RunFor(1f);
        if (member == "breakTimes")
        {
            // The gifts are still there while the break steps are gone, so the screen has to cope
            // with lists of different length and draw no break gift.
            Assert.NotNull(record.breakGift);
            Assert.Empty(screen.breakGifts);
            Assert.DoesNotContain(screen.breakGiftGrid!.objects, o => o.GameObject.ActiveSelf);
        }
        else
        {
            // With a maximum of 0 the ratio cannot be computed by division, so the bar has to show
            // 0 and not an invalid number.
            Assert.Equal(0f, screen.bossHP!.Value);
            Assert.Equal(("0", "0"), (screen.bossHP_now!.Text, screen.bossHP_max!.Text));
        }
    }
}
