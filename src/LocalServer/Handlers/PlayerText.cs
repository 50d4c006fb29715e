using System.Globalization;
using System.Text;

namespace Oathbound.LocalServer.Handlers;

/// <summary>
/// The one rule for text a player writes (names, introductions, guild names and boards, applications, chat
/// lines): no control or format characters (line breaks unless allowed, zero-width and direction marks), no
/// private-use or unassigned characters, no lone surrogates. Profile texts also refuse the markup brackets the
/// label kit would read; messages and boards keep them for their emoji codes ("[#smile]").
/// </summary>
public static class PlayerText
{
    public static bool IsPlain(string text, bool allowNewLines = false, bool allowBrackets = false)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                    return false;
                if (IsRefused(CharUnicodeInfo.GetUnicodeCategory(text, i)))
                    return false;
                i++;
                continue;
            }
            if (char.IsLowSurrogate(c))
                return false;
            if (allowNewLines && c == '\n')
                continue;
            if (IsRefused(char.GetUnicodeCategory(c)))
                return false;
            if (!allowBrackets && c is '[' or ']' or '<' or '>')
                return false;
        }
        return true;
    }

    /// <summary>
    /// The form two names are compared in, so that look-alikes count as the same name: compatibility
    /// normalised (full-width letters become plain ones) and case folded.
    /// </summary>
    public static string CompareKey(string name)
    {
        string normal = name.IsNormalized(NormalizationForm.FormKC) ? name : name.Normalize(NormalizationForm.FormKC);
        return normal.ToUpperInvariant().ToLowerInvariant();
    }

    private static bool IsRefused(UnicodeCategory category) => category is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate;
}
