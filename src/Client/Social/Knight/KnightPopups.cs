using Oathbound.Client.Core;
using Oathbound.Client.UI;

namespace Oathbound.Client.Social;

/// <summary>The guild screens' failure texts: the call's caption base, the connection captions or the server's text.</summary>
public static class KnightPopups
{
    /// <summary>The message of a failed call with the caption base (e.g. "2_lobby_knight_CreateKnight").</summary>
    public static string FailureText(string baseKey, int code, string? text, string failedSuffix = "Failed") =>
        ScreenCall.FailureText(code, text, CallText(baseKey, failedSuffix));

    /// <summary>The box of a screen call: the caption base's texts and the server's text resolved.</summary>
    public static ScreenCallText CallText(string baseKey, string failedSuffix = "Failed") =>
        new(baseKey, baseKey + failedSuffix, ServerText: ServerText);

    /// <summary>The server's text: "#key" names a caption, anything else is shown as it came.</summary>
    public static string ServerText(string text) => text.StartsWith('#') ? Caption.Get(text[1..]) : text;
}
