using System.Globalization;

namespace Oathbound.Client.BattleUI;

/// <summary>A buff icon's texts.</summary>
public static class BattleBuff
{
    /// <summary>Counts above this show as "--" (a stack that large is a lasting state, not a number to read).</summary>
    public const int MaxShownCount = 256;

    /// <summary>The stack count beside an icon: none for one, "--" above 256.</summary>
    public static string CountText(int count) => count switch
    {
        <= 1 => "",
        > MaxShownCount => "--",
        _ => count.ToString(CultureInfo.InvariantCulture),
    };
}
