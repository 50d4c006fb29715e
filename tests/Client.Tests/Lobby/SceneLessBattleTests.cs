/*
 * Checks how the reply to a battle report is judged when the battle is left without a scene.
 * ReportRule wraps a result handler into a rule that takes the server response and tells its
 * caller whether the call failed, with which code and text. The test captures both outputs and
 * then builds the shown line from the judged code and text.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Lobby;

public class SceneLessBattleTests
{
    // A null reply text stands for a lost connection.
    [Theory]
    [InlineData(null, ServerAPI.ERROR_NO_CONNECTION, "error_connect")]
    [InlineData("", ServerAPI.ERROR_EMPTY_REPLY, "error_resultEmpty")]
    [InlineData("""{"errorCode":-1,"result":"busy"}""", -1, "busy")]
    [InlineData("""{"errorCode":-2,"result":"gone"}""", ServerAPI.ERROR_NO_ACCOUNT, "gone")]
    [InlineData("""{"errorCode":0,"updateList":["Card"]}""", 0, null)]
    // Refused for another reason the report is settled all the same: sending it again would not help.
    [InlineData("""{"errorCode":-5,"result":"late"}""", -5, null)]
    public void A_report_the_server_did_not_take_fails_with_the_exits_caption_on_one_line(string? replyText, int code, string? shown)
    {
        using var f = new UIFixture();
        var response = replyText == null ? new ServerResponseObject { IsFailed = true, IsDisconnect = true } : new ServerResponseObject { Result = replyText, IsFailed = false };
        APIData.ExitBattleResult? taken = null;
        (bool Failed, int Code, string Text)? judged = null;
        SceneLessBattle.ReportRule(r => taken = r)(response, (failed, c, text, _) => judged = (failed, c, text));

        Assert.Equal((shown != null, code), (judged!.Value.Failed, judged.Value.Code));
        // The result handler runs exactly when the rule reports no failure, which includes the
        // refusal with -5.
        Assert.Equal(shown == null, taken != null);
        if (shown == null)
            return;
        // Names starting with error_ are caption keys for a reply that never came or was empty;
        // other texts are the server's own words.
        string tail = shown.StartsWith("error_", StringComparison.Ordinal) ? Caption.Get(shown) : shown;
        Assert.Equal(Caption.Get("2_lobby_quest_exitBattle") + tail, ScreenCall.FailureText(code, judged.Value.Text, SceneLessBattle.ReportText));
    }
}
