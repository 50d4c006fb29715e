using Oathbound.Client.UI;

namespace Oathbound.Client.Social;

/// <summary>The skill screens' failure box: the connection reason alone, else the server's text alone.</summary>
public static class SkillPopups
{
    public static readonly ScreenCallText Text = new("", ServerText: KnightPopups.ServerText, OnOneLine: true);
}
