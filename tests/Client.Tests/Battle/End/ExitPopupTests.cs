using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Client.Tests.Core;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>The text of the popup a failed exit call opens.</summary>
public sealed class ExitPopupTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();

    public void Dispose()
    {
        UIPopUp_.ins = null;
        _world.Dispose();
    }

    [Theory]
    [InlineData(true, false, "", "error_resultEmpty")] // a failed call that left no reply text
    [InlineData(false, true, "", "error_resultEmpty")]
    [InlineData(false, false, "", "error_resultEmpty")]
    [InlineData(true, false, "error_connectFail", "error_connect")]
    [InlineData(false, true, "{\"errorCode\":0}", "error_connect")]
    public void The_text_follows_whether_the_reply_text_is_empty(bool failed, bool disconnected, string result, string key)
    {
        Assert.NotEqual(Caption.Get("error_resultEmpty"), Caption.Get("error_connect"));
        var c = EndKit.Live(new BattleContext());
        var box = TestPopUp.Make();

        // The reply's rule names the failure, and the report's own step for it opens the box.
        TurnBaseBattleController.ReadExitReply(new ServerResponseObject { IsFailed = failed, IsDisconnect = disconnected, Result = result },
            (isFailed, code, text, _) =>
            {
                Assert.True(isFailed);
                c.ExitFailed(code, text);
            });

        Assert.Equal(Caption.Get("2_lobby_quest_exitBattle") + Caption.Get(key), box.Message!.Text);
        Assert.Equal(Caption.Get("uipop_system"), box.Caption!.Text);
        Assert.Equal((0, -1), (c.retryTimes, c.retryTimeMax));
    }
}
