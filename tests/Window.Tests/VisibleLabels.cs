using System.Globalization;
using System.Text.RegularExpressions;

namespace Oathbound.Window.Tests;

/// <summary>
/// Checks the visible labels a play wrote beside its screenshots (FILE.png.labels: path, font size in design
/// units after shrinking and scaling, text), with no OCR: no raw format or caption key, nothing smaller than
/// the smallest text size, and in Chinese no label in Latin letters only apart from names and a short list
/// of abbreviations that every language writes the same.
/// </summary>
internal static partial class VisibleLabels
{
    /// <summary>The smallest text size of the style (UIStyle.FontSmall).</summary>
    public const float FontSmall = 20f;

    // The same in every language.
    private static readonly HashSet<string> Abbreviations =
        ["HP", "SP", "MP", "AP", "Lv", "LV", "Lv.", "VIP", "EXP", "ATK", "MAG", "DEF", "MDEF", "AGI", "VS", "OK", "ID", "x", "X", "i", "GM", "US",
        // The texts the system writes as they stand in every language: the title's version line, the battle and wave headers.
        "App", "Version", "BATTLE", "WAVE", "WAVES"];

    [GeneratedRegex(@"\{0|\b\d?[a-z]?_?lobby_|#x_|\bx_[a-z]+_|\b[0-9][a-z]?_[a-z]+_[A-Za-z]|\buipop_|\bui_[a-z]+_")]
    private static partial Regex KeyOrFormat();

    [GeneratedRegex(@"[\p{IsCJKUnifiedIdeographs}\p{IsCJKSymbolsandPunctuation}\p{IsHalfwidthandFullwidthForms}\p{IsBopomofo}]")]
    private static partial Regex Cjk();

    [GeneratedRegex(@"\p{L}[\p{L}.]*")]
    private static partial Regex Word();

    /// <summary>One visible label of a dump.</summary>
    public sealed record Label(string Shot, string Path, float Size, string Text)
    {
        public override string ToString() => $"{Shot}: {Path} ({Size.ToString("0.#", CultureInfo.InvariantCulture)}) \"{Text}\"";
    }

    public static List<Label> Read(string dir)
    {
        var labels = new List<Label>();
        foreach (string file in Directory.GetFiles(dir, "*.labels", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            foreach (string line in File.ReadAllLines(file))
            {
                string[] parts = line.Split('\t', 3);
                if (parts.Length == 3 && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float size))
                    labels.Add(new Label(System.IO.Path.GetFileName(file), parts[0], size, parts[2]));
            }
        return labels;
    }

    /// <summary>What breaks a rule, each with the rule it breaks.</summary>
    public static List<string> Findings(IEnumerable<Label> labels, bool chinese, IReadOnlyCollection<string> names)
    {
        var found = new List<string>();
        foreach (var label in labels)
        {
            if (KeyOrFormat().IsMatch(label.Text))
                found.Add("raw format or caption key: " + label);
            if (label.Size < FontSmall - 0.5f)
                found.Add("smaller than the smallest text: " + label);
            if (chinese && !Cjk().IsMatch(label.Text))
            {
                string text = label.Text.Replace("\\n", " ", StringComparison.Ordinal);
                var words = Word().Matches(text).Select(m => m.Value)
                    .Where(w => !Abbreviations.Contains(w) && !names.Any(n => n.Contains(w, StringComparison.Ordinal))).ToList();
                if (words.Count > 0)
                    found.Add("Latin letters only in Chinese: " + label);
            }
        }
        return found.Distinct().ToList();
    }

    /// <summary>
    /// Fails on any finding in the play's dumps that the known list does not name (a label path fragment
    /// and the rule); the known ones, left for the screens' own work, are written to the test output.
    /// </summary>
    public static void AssertClean(string dir, int language, IReadOnlyCollection<string>? names = null, Action<string>? output = null)
    {
        var labels = Read(dir);
        Assert.True(labels.Count > 0, "the play wrote no label dump in " + dir);
        var found = Findings(labels, language == 1, names ?? Names);
        var known = found.Where(IsKnown).ToList();
        foreach (var k in known)
            output?.Invoke("known: " + k);
        var fresh = found.Except(known).ToList();
        Assert.True(fresh.Count == 0, "Visible labels break the text rules:\n" + string.Join("\n", fresh.Take(40)));
    }

    // Names the demo and the plays give (players, studios, the game).
    private static readonly string[] Names = ["OATHBOUND", "QARN", "EMBERLIGHT", "Aria", "Tester", "Player", "Rowan"];

    internal static bool IsKnown(string finding) =>
        Known.Any(k => finding.StartsWith(k.Rule, StringComparison.Ordinal) && finding.Contains(k.Path, StringComparison.Ordinal))
        || (finding.StartsWith("Latin letters only", StringComparison.Ordinal) && PlayerWritten().IsMatch(finding));

    // What players wrote themselves (names, greetings, guild boards, chat) and the table's one-language profile
    // facts: shown as written, in any language.
    [GeneratedRegex(@"/(PlayerName|Msg|Introduction|ApplyMsg|HireBoard|Leader|Board|Intro|NameBox/Name|Input/Label)\b|lobbyui_ProfilePersonal/Body/Name|lobbyui_KnightInfo/Info/Card/Name|lobbyui_KnightFree/List/View/Grid/[^/]+/Name|/Ranks/View/Grid/[^/]+/Name|lobbyui_CharaProfileLibrary/CharacterInfo/Value[2-5]\b")]
    private static partial Regex PlayerWritten();

    // Findings left for the screens' layout work, by rule and label path fragment.
    private static readonly (string Rule, string Path)[] Known =
    [
        ("Latin letters only", "/Refresh/Left"), // the count-downs' fixed "0m 09s" form (the shared count-down widgets)
        ("Latin letters only", "/Reset "), // the same form in the shop's reset time
        ("Latin letters only", "Reset/Time "), // and in the tasks' daily and weekly reset
        ("Latin letters only", "WebView/Address"), // a web address
        ("Latin letters only", "UIDebug/"), // the developer gallery's own tabs, lists and buttons, no player's screen
        ("smaller than", "UIDebug/"),
        ("Latin letters only", "\"60 Gems\\nUS$"), // the stand-in store's own product name
        ("Latin letters only", "lobbyui_QuestPrepare/Details/Sub"), // a quest's number ("WB-1") as the content writes it
    ];
}
