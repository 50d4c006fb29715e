using System.Globalization;

namespace Oathbound.Client.UI;

/// <summary>
/// The name order of the game's lists: two names that both read as 32-bit integers compare as numbers,
/// otherwise as text with a fixed culture (invariant, case-sensitive), so the order never depends on the
/// machine's locale.
/// </summary>
internal static class ListOrder
{
    public static int Ascending(string? a, string? b)
    {
        a ??= "";
        b ??= "";
        if (int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int x) &&
            int.TryParse(b, NumberStyles.Integer, CultureInfo.InvariantCulture, out int y))
            return x.CompareTo(y);
        return string.Compare(a, b, CultureInfo.InvariantCulture, CompareOptions.None);
    }
}
