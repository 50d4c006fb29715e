using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Net;

public static partial class ServerAPI
{
    /// <summary>Checks a reply that is a plain <see cref="APIData.Response"/>: endCB(true, json) on success, endCB(false, null) otherwise.</summary>
    public static void ProcessResponse(ServerResponseObject response, Action<bool, string?> endCB)
    {
        if (response.IsFailed || response.IsDisconnect || string.IsNullOrEmpty(response.Result))
        {
            endCB(false, null);
            return;
        }
        APIData.Response? record;
        try
        {
            record = NetJson.Deserialize<APIData.Response>(response.Result);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error("ProcessResponse cannot read the reply: " + e.Message);
            LogUnreadableReply(response.Result);
            endCB(false, null);
            return;
        }
        if (record == null)
        {
            endCB(false, null);
            return;
        }
        if (record.reLogin)
        {
            ShowAndGoTo(record.result, MySceneManager.Type.TITLE);
            return;
        }
        if (record.errorCode >= 0)
            endCB(true, response.Result);
        else
            endCB(false, null);
    }

    /// <summary>The server's text in the system box; closing it switches scenes. The caller's continuation is not run.</summary>
    public static void ShowAndGoTo(string? serverText, MySceneManager.Type scene) =>
        UIPopUp_.Open(Caption.Get("uipop_system"), LanguageLoader.ProcessString(serverText), () => MySceneManager.SwitchScene(scene), "");

    /// <summary>
    /// Logs an unreadable reply by its length and first characters only: a whole reply may carry the player's
    /// private data, and the log is not the place for it.
    /// </summary>
    public static void LogUnreadableReply(string text)
    {
        const int head = 120;
        Log.Warning("Unreadable reply of " + text.Length + " characters, starting: "
            + (text.Length <= head ? text : text[..head]));
    }
}
