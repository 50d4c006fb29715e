using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// The replies of a battle that has no battle scene (a story that counts as a won battle), read as a screen call's
/// rule (failed, code, text): the entry of a character's story, and the report of any of them.
/// </summary>
public static class SceneLessBattle
{
    /// <summary>The entry's box: its caption, then the reason or, on a line of its own, the server's text.</summary>
    public static readonly ScreenCallText EntryText = new("2_lobby_quest_enterBattle", ServerText: LanguageLoader.ProcessString);

    /// <summary>The report's box: its caption, then the reason or the server's text on the same line.</summary>
    public static readonly ScreenCallText ReportText = new("2_lobby_quest_exitBattle", ServerText: LanguageLoader.ProcessString, OnOneLine: true);

    /// <summary>An entry is refused when the server says why; <paramref name="entered"/> gets a good one before the screen does.</summary>
    public static void JudgeEntry(ServerResponseObject response, ServerAPI.callback_process cb, Action<APIData.EnterBattleResult> entered)
    {
        if (Read<APIData.EnterBattleResult>(response, cb) is not { } reply)
            return;
        if (!string.IsNullOrEmpty(reply.result))
        {
            cb(true, reply.errorCode, reply.result, null);
            return;
        }
        entered(reply);
        cb(false, reply.errorCode, "", null);
    }

    /// <summary>
    /// A report the server did not take (not saved, or no account) fails, so it can be sent again; any other reply
    /// is taken, and <paramref name="taken"/> gets it before the screen does.
    /// </summary>
    public static void JudgeReport(ServerResponseObject response, ServerAPI.callback_process cb, Action<APIData.ExitBattleResult> taken)
    {
        if (Read<APIData.ExitBattleResult>(response, cb) is not { } reply)
            return;
        if (reply.errorCode is -1 or ServerAPI.ERROR_NO_ACCOUNT)
        {
            cb(true, reply.errorCode, reply.result ?? "", null);
            return;
        }
        taken(reply);
        cb(false, reply.errorCode, "", null);
    }

    // A reply that did not come, came empty or does not read fails with its named code.
    private static T? Read<T>(ServerResponseObject response, ServerAPI.callback_process cb) where T : APIData.Response
    {
        if (response.IsFailed || response.IsDisconnect)
        {
            cb(true, ServerAPI.ERROR_NO_CONNECTION, "", null);
            return null;
        }
        if (string.IsNullOrEmpty(response.Result))
        {
            cb(true, ServerAPI.ERROR_EMPTY_REPLY, "", null);
            return null;
        }
        var reply = NetJson.TryDeserialize<T>(response.Result);
        if (reply == null)
            cb(true, ServerAPI.ERROR_NULL_REPLY, "", null);
        return reply;
    }
}
