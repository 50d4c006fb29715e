using System.Globalization;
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
        Fill(Get(key), parameters.Select(p => Convert.ToString(p, CultureInfo.InvariantCulture) ?? "").ToList());

    public static string GetEmptyCaption(string key) => LanguageLoader.GetInstance().GetEmptyCaption(key);

    public static string GetScene(int scene) => Get("scene_type_" + scene);

    public static string GetRare(int rare) => Get("rare_" + rare);

    public static string GetSkillTarget(int target) => Get("2_lobby_character_skill_target_" + target);

    /// <summary>The caption of a stat key, such as "ability_atk".</summary>
    public static string GetAbility(string ability) => Get("ability_" + ability);

    /// <summary>The caption "ability_enhance" with the integer as {0}.</summary>
    public static string GetAbilityEnhance(int value) => FormatText(Get("ability_enhance"), value);

    /// <summary>The caption "ability_enhanceDouble" with the number in general form (up to 15 significant digits) as {0}.</summary>
    public static string GetAbilityEnhance(double value) => FormatText(Get("ability_enhanceDouble"), value.ToString("G15", CultureInfo.InvariantCulture));

    /// <summary>
    /// A caption used as a .NET format text ("{0:00000000}" and the like); a text that is no valid format
    /// (a stray brace) is filled by <see cref="Fill"/> instead, with a warning.
    /// </summary>
    public static string FormatText(string format, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Engine.Log.Warning("Caption is not a format text: " + format);
            return Fill(format, args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture) ?? "").ToList());
        }
    }

    public static string GetAreaCategory(int category) => Get("ui_area_category_" + category);

    public static string GetKnight_RecruitmentPolicy(int policy) => Get("2_lobby_knight_recruitment_policy_" + policy);

    public static string GetKnight_RecruitmentMode(int mode) => Get("2_lobby_knight_recruitment_mode_" + mode);

    public static string GetKnight_Position(Social.KnightPosition position) => Get("2_lobby_knight_position_" + position);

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
