using System.Text;

namespace Oathbound.Client.Core;

/// <summary>Static caption functions with "{0}".."{9}" parameters.</summary>
public static class Caption
{
    public static string Get(string key) => LanguageLoader.GetInstance().GetCaption(key);

    public static string Get(string key, string param) => Get(key, new List<string> { param });

    public static string Get(string key, IReadOnlyList<string> paramList) => Fill(Get(key), paramList);

    /// <summary>The caption filled with any values, each in its invariant text form.</summary>
    public static string Format(string key, params object?[] parameters) =>
        Fill(Get(key), parameters.Select(p => Convert.ToString(p, System.Globalization.CultureInfo.InvariantCulture) ?? "").ToList());

    public static string GetEmptyCaption(string key) => LanguageLoader.GetInstance().GetEmptyCaption(key);

    public static string GetScene(int scene) => Get("scene_type_" + scene);

    public static string GetRare(int rare) => Get("rare_" + rare);

    /// <summary>
    /// Replaces "{d}" (exactly one digit) with the parameter at d, or "" past the list's end;
    /// other braces stay, and inserted texts are not scanned again.
    /// </summary>
    public static string Fill(string text, IReadOnlyList<string> paramList)
    {
        if (text.IndexOf('{') < 0)
            return text;
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '{' && i + 2 < text.Length && char.IsAsciiDigit(text[i + 1]) && text[i + 2] == '}')
            {
                int index = text[i + 1] - '0';
                if (index < paramList.Count)
                    sb.Append(paramList[index]);
                i += 3;
                continue;
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }
}
