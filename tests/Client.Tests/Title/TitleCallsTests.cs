/*
 * Runs the title scene against a local server whose calls can be made to fail, and checks the box
 * text and the step its OK leads to. Each test goes through Enter, which pumps until a condition
 * holds, then calls the title's own methods and pumps again for the reply. A fault has to be
 * queued before the call it should hit. The request counts show whether a step called the server
 * again.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client.Tests.Title;

/// <summary>Where each failure of the title's own calls leads, against the local server: the box's text and the step it offers.</summary>
public sealed class TitleCallsTests : IDisposable
{
    private readonly TitleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Compares the whole message. A missing, destroyed or hidden box gives false, so this can be
    /// polled before there is a box.
    /// </summary>
    private static bool BoxShows(string text) =>
        UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveSelf && box.Message?.Text == text;

    // The title entered and its first-run settings panel closed as a player would.
    private TitleMode Enter(Func<bool> until)
    {
        MySceneManager.SwitchScene(MySceneManager.Type.TITLE);
        Assert.True(_w.Pump(() =>
        {
            // Tried on each pass, since the instance may still be null on the first ones.
            if (TitleMode.instance?.firstTime_systemSetting is { active: true } firstRun)
                firstRun.ForceClose();
            return until();
        }), "the title never got there");
        return TitleMode.instance!;
    }

    [Fact]
    public void A_lost_game_information_fetch_says_so_and_its_box_fetches_it_again()
    {
        // Queued before entering, as the title makes this fetch by itself. Only one call fails, so
        // the count is 1 at the box and 2 after OK.
        _w.Server.Faults.FailNext("GetClientInfo", 1, "1");
        var title = Enter(() => BoxShows(Caption.Get("0_title_Error_Failed")));
        Assert.False(title.StartButton!.ActiveSelf);
        Assert.Equal(1, _w.CountOf("GetClientInfo"));

        UIPopUp_.ins!.OK();
        Assert.True(_w.Pump(() => title.isPreparseStartFinished), "the title did not go on");
        Assert.True(title.StartButton.ActiveSelf);
        Assert.Equal(2, _w.CountOf("GetClientInfo"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_login_waits_under_the_calling_server_box_and_a_lost_one_offers_start_again(bool lost)
    {
        var title = Enter(() => TitleMode.instance?.isPreparseStartFinished == true);
        title.StartGame();
        Assert.True(_w.Pump(() => title.UserTreatyUI!.GameObject.ActiveSelf));
        title.UserTreatyUI!.SetCheckBox();
        if (lost)
            _w.Server.Faults.FailNext("Login", 1, "1");

        // The box is checked next without a pump, so this call itself has to show it.
        title.UserTreatyUI.OnOkCallback();
        // A first login, after the treaty, waits under the same box as a later one.
        Assert.True(BoxShows(Caption.Get("0_title_login_callingServer")));
        if (!lost)
        {
            Assert.True(_w.Pump(() => _w.Loaded.Contains(MySceneManager.SCENE_DOWNLOAD_AVATAR)), "never reached the download scene");
            Assert.True(DownloadMode.isOpenAvatar);
            return;
        }
        Assert.True(_w.Pump(() => BoxShows(Caption.Get("0_title_login") + Caption.Get("error_connect"))), "no failure box");
        Assert.False(title.StartButton!.ActiveSelf);
        UIPopUp_.ins!.OK();
        Assert.True(title.StartButton.ActiveSelf);
        // Five frames give a login that wrongly carried on time to load the scene; the count of 1
        // shows that OK does not log in again.
        _w.Host.Step(5);
        Assert.DoesNotContain(MySceneManager.SCENE_DOWNLOAD_AVATAR, _w.Loaded);
        Assert.Equal(1, _w.CountOf("Login"));
    }

    [Fact]
    public void A_refused_transfer_id_shows_the_server_s_reason_in_words_and_offers_start_again()
    {
        var title = Enter(() => TitleMode.instance?.isPreparseStartFinished == true);
        // The start button is away while the transfer input shows.
        title.StartButton!.SetActive(false);
        title.TransferAccountYes("NOSUCHID0000");
        // Read before a frame is pumped: the call itself raises the loading counter, and the
        // failure has to bring it back to 0.
        Assert.Equal(1, UILoading.counterV0);

        Assert.True(_w.Pump(() => UIPopUp_.ins!.GameObject.ActiveSelf && UILoading.counterV0 == 0), "no failure box");
        Assert.Equal(Caption.Get("0_title_useTransferID_resultFailed") + "\n" + Caption.Get("0_title_useTransferID_wrong"), UIPopUp_.ins!.Message!.Text);
        UIPopUp_.ins.OK();
        Assert.True(title.StartButton.ActiveSelf);
        Assert.Equal(1, _w.CountOf("UseTransferID"));
    }
}
