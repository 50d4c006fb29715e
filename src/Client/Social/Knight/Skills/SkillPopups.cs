using Oathbound.Client.Net;
using Oathbound.Client.Core;
using Oathbound.Client.UI;

namespace Oathbound.Client.Social;

/// <summary>The skill screens' failure box: the connection captions for -10 and -11, else the server's text.</summary>
public static class SkillPopups
{
    public static string FailureText(int code, string? text) => code switch
    {
        -10 => Caption.Get("error_connect"),
        -11 => Caption.Get("error_resultEmpty"),
        _ => string.IsNullOrEmpty(text) ? "" : KnightPopups.ServerText(text),
    };

    /// <summary>Shows the box; for -10, -11 and -2 its OK runs <paramref name="closeScreen"/>.</summary>
    public static void Failure(int code, string? text, Action closeScreen) =>
        UIPopUp_.Open(Caption.Get("uipop_system"), FailureText(code, text), ServerAPI.IsFatal(code) ? closeScreen : null, "");
}
