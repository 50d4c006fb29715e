using Oathbound.Client.Net;
using Oathbound.Client.Core;
using Oathbound.Client.UI;

namespace Oathbound.Client.Social;

/// <summary>The guild screens' failure box: the call's caption base, the connection captions or the server's text.</summary>
public static class KnightPopups
{
    /// <summary>The message of a failed call with the caption base (e.g. "2_lobby_knight_CreateKnight").</summary>
    public static string FailureText(string baseKey, int code, string? text, string failedSuffix = "Failed")
    {
        string serverText = string.IsNullOrEmpty(text) ? "" : "\n" + ServerText(text);
        return code switch
        {
            -10 => Caption.Get(baseKey) + Caption.Get("error_connect"),
            -11 => Caption.Get(baseKey) + Caption.Get("error_resultEmpty"),
            _ => Caption.Get(baseKey + failedSuffix) + serverText,
        };
    }

    /// <summary>The same box for a screen call: the caption base's texts and the server's text resolved.</summary>
    public static ScreenCallText CallText(string baseKey, string failedSuffix = "Failed") =>
        new(baseKey, baseKey + failedSuffix, ServerText: ServerText);

    /// <summary>The server's text: "#key" names a caption, anything else is shown as it came.</summary>
    public static string ServerText(string text) => text.StartsWith('#') ? Caption.Get(text[1..]) : text;

    /// <summary>Shows the box; for -10, -11 and -2 its OK runs <paramref name="closeScreen"/>.</summary>
    public static void Failure(string baseKey, int code, string? text, Action? closeScreen, string failedSuffix = "Failed")
    {
        Action? ok = ServerAPI.IsFatal(code) ? closeScreen : null;
        UIPopUp_.Open(Caption.Get("uipop_system"), FailureText(baseKey, code, text, failedSuffix), ok, "");
    }
}
