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
    public static Action<ServerResponseObject, ServerAPI.callback_process> EntryRule(Action<APIData.EnterBattleResult> entered) =>
        ScreenCall.ReplyRule(entered, reply => !string.IsNullOrEmpty(reply.result));

    /// <summary>
    /// A report the server did not take (not saved, or no account) fails, so it can be sent again; any other reply
    /// is taken, and <paramref name="taken"/> gets it before the screen does.
    /// </summary>
    public static Action<ServerResponseObject, ServerAPI.callback_process> ReportRule(Action<APIData.ExitBattleResult> taken) =>
        ScreenCall.ReplyRule(taken, reply => reply.errorCode is -1 or ServerAPI.ERROR_NO_ACCOUNT);
}
