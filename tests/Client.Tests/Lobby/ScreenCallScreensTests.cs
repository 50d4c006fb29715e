/*
 * Runs real screens against a local server and checks how each one handles a reply or a lost one.
 * World starts the server, logs in and loads the data and captions. A test then opens a screen,
 * queues a fault if the reply is to be lost, triggers the call and pumps frames until the screen
 * settles. Box waits for the message box and returns its text. The loading counter and the box are
 * shared, so they show whether a screen used the common overlay or its own marker.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Profile;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>
/// Screens that send through the screen call, against the local server: their own failure texts, the screen
/// kept or closed by the code, and the button freed after a failure.
/// </summary>
public class ScreenCallScreensTests
{
    private static PlayerWorld World()
    {
        var w = PlayerWorld.Start();
        Assert.Equal(0, w.Login().errorCode);
        w.RefreshUserData("UserData", "Item", "Card", "PlayLog");
        EndKit.LoadDemoTables();
        LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
        return w;
    }

    private static string Box(PlayerWorld w)
    {
        // Both conditions must hold, so reading the text also proves that the failed call has let
        // go of the loading overlay.
        Assert.True(w.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        return UIPopUp_.ins!.Message!.Text;
    }

    [Theory]
    [InlineData("bought")]
    [InlineData("lost")]
    public void A_point_recovery_closes_when_bought_and_a_lost_reply_shows_the_reason_alone_and_frees_the_button(string outcome)
    {
        using var w = World();
        var lobby = UIFixture.StandInLobby();
        RewardsTemplates.RegisterAll();
        var popup = lobby.OpenUI("lobbyui", RecoverPointTemplates.RECOVER_POINT, false, false)!.GetComponent<UIRecoverPoint>()!;
        Assert.True(popup.Initialize(DefPointData.Type.ap, null, -1, -1));
        popup.GameObject.SetActive(true);
        int recovered = 0;
        popup.recoverCB = () => recovered++;
        // The fault must be queued before the call. It hits one request only, and the client
        // reports it as a lost connection.
        if (outcome == "lost")
            w.Server.Faults.FailNext("RecoverPoint", 1, "1");

        popup.RecoverPoint();
        // The lock is taken as soon as the call starts, before any reply, which is what stops a
        // second tap.
        Assert.True(popup.apiLockerState);
        if (outcome == "bought")
        {
            Assert.True(w.Pump(() => !popup.GameObject.ActiveSelf), "the screen stayed open");
            Assert.Equal(1, recovered);
            Assert.Equal(0, UILoading.counterV0);
            return;
        }
        // The connection caption stands alone here, without a line of the screen's own before it.
        Assert.Equal(Caption.Get("error_connect"), Box(w));
        Assert.False(popup.apiLockerState);
        Assert.Equal(0, recovered);
        UIPopUp_.ins!.OK();
        w.Host.Step();
        // After the box is dismissed the popup is still open with its lock released, so the player
        // can try again.
        Assert.True(popup.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_profile_change_shows_the_profile_text_and_closes_only_the_screen_that_asks(bool closes)
    {
        using var w = World();
        var lobby = UIFixture.StandInLobby();
        ProfileTemplates.Register();
        ProfilePersonal.ins = null;
        var personal = lobby.OpenUI("lobbyui", ProfileTemplates.PERSONAL, false, false)!.GetComponent<ProfilePersonal>()!;
        personal.Setup(ClientData.instance.myProfile!.UID!);
        w.Host.Step(2);
        Assert.True(personal.GameObject.ActiveSelf);
        var call = new ScreenCall();
        int done = 0, fatal = 0;
        w.Server.Faults.FailNext("ChangeProfile", 1, "1");

        // The last argument runs once the failure box is dismissed. Passing the popup's Close
        // makes the failure close it, and null leaves it open.
        ProfilePersonal.Send(call, new UserInfo(ClientData.instance.myProfile!) { titleID = -1 }, () => done++, closes ? personal.Close : null);
        Assert.True(call.IsBusy);
        // One change at a time: a second tap while the first is out sends nothing.
        ProfilePersonal.Send(call, new UserInfo(ClientData.instance.myProfile!), () => done++, () => fatal++);
        Assert.Equal(Caption.Get("2_profile_personal_changeProfile") + Caption.Get("error_connect"), Box(w));
        UIPopUp_.ins!.OK();
        w.Host.Step();
        // The third value shows the choice made by the theory. The first two stay 0: the lost
        // change never counts as done, and the dropped second one runs neither of its callbacks.
        Assert.Equal((0, 0, !closes), (done, fatal, personal.GameObject.ActiveSelf));
        Assert.Equal(1, w.CountOf("ChangeProfile"));
    }

    [Fact]
    public void A_lost_lobby_display_change_shows_the_profile_text_and_puts_the_old_list_back()
    {
        using var w = World();
        var lobby = UIFixture.StandInLobby();
        var me = ClientData.instance.myProfile!;
        var before = new List<string>(me.GetLobbyDisplayAssetIDs(null));
        // The new card must have an asset that is not on display yet, or the list put back at the
        // end would look the same as the changed one.
        var other = ClientData.instance.myCards.Select(c => c.assetID ?? "").First(id => id.Length > 0 && !before.Contains(id));
        w.Server.Faults.FailNext("ChangeProfile", 1, "1");

        // True only means that the change was sent; the loss shows up later through the box.
        Assert.True(lobby._ChangeLobbyDisplayCB(new List<string> { other }));
        Assert.Equal(Caption.Get("2_profile_personal_changeProfile") + Caption.Get("error_connect"), Box(w));
        Assert.Equal(before, me.GetLobbyDisplayAssetIDs(null));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gem_history_waits_under_its_own_marker_and_a_lost_fetch_gets_the_box_that_closes_it(bool lost)
    {
        using var w = World();
        var lobby = UIFixture.StandInLobby();
        GemLogTemplates.Register();
        var go = lobby.OpenUI("lobbyui", GemLogTemplates.GEM_LOG, false, false)!;
        var panel = go.GetComponent<UIGemLogPanel>()!;
        if (lost)
            w.Server.Faults.FailNext("QueryLog", 1, "1");

        // Activating the panel starts the fetch, which is why the fault is queued before this
        // line.
        go.SetActive(true);
        Assert.True(panel.loading!.ActiveSelf);
        // The fetch shows the panel's own marker, so the common overlay stays untouched.
        Assert.Equal(0, UILoading.counterV0);
        Assert.True(w.Pump(() => !panel.loading.ActiveSelf), "the marker stayed");
        Assert.Equal(1, w.CountOf("QueryLog"));
        if (!lost)
        {
            Assert.False(UIPopUp_.ins!.GameObject.ActiveSelf);
            Assert.True(go.ActiveSelf);
            return;
        }
        Assert.Equal(Caption.Get("2_lobby_closeNotify") + Caption.Get("error_connect"), Box(w));
        // Dismissing the box closes the panel directly; no frame is stepped before the check.
        UIPopUp_.ins!.OK();
        Assert.False(go.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_notices_wait_under_their_own_spinner_and_a_lost_list_closes_the_panel_without_a_box(bool lost)
    {
        using var w = World();
        var lobby = UIFixture.StandInLobby();
        NavigationTemplates.RegisterAll();
        var go = UITemplates.Instantiate("prefab", NavigationTemplates.NOTICE, lobby.GetRootTransform(), false)!;
        var panel = go.GetComponent<UIOshiraseInfo>()!;
        int closed = 0;
        // The handler is attached before activation, because activating the panel starts the fetch
        // that may end in closing it.
        panel.closed = () => closed++;
        if (lost)
            w.Server.Faults.FailNext("GetWebviewContent", 1, "1");

        go.SetActive(true);
        Assert.True(panel.loadingUI!.ActiveSelf);
        Assert.Equal(0, UILoading.counterV0);
        Assert.True(w.Pump(() => !panel.loadingUI.ActiveSelf), "the spinner stayed");
        Assert.Equal(1, w.CountOf("GetWebviewContent"));
        Assert.False(UIPopUp_.ins!.GameObject.ActiveSelf);
        // A panel counts as closed whether it was destroyed or only hidden.
        Assert.Equal(lost, panel.IsDestroyed || !go.ActiveSelf);
        Assert.Equal(lost ? 1 : 0, closed);
    }
}
