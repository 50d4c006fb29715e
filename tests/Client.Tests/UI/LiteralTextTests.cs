using System.Text.RegularExpressions;

namespace Oathbound.Client.Tests.UI;

/// <summary>
/// Builders and screens take what a player reads from the captions. A source scan finds string literals
/// written into a label's text or a builder's text argument; numbers, symbols and a short list of
/// abbreviations and names that stay the same in every language are allowed. Developer pages are left out.
/// </summary>
public class LiteralTextTests
{
    // The same in every language: stat and rank abbreviations, the game's and the studios' names.
    private static readonly HashSet<string> Allowed = ["HP", "SP", "MP", "AP", "Lv", "Lv.", "VIP", "EXP", "VS", "x", "X", "i", "OATHBOUND", "QARN", "EMBERLIGHT"];

    // Whole texts the system writes as they stand in every language (the title's version line, the guild battle's number).
    private static readonly HashSet<string> FixedTexts = ["App Version:", "App Version:-", "BATTLE "];

    // "label.Text = ...", "label.Text += ..." and the text argument of the label and button builders.
    private static readonly Regex TextSite = new(
        @"\.Text\s*\+?=\s*(?<rest>[^;]*)|UIBuild\.(?:Label|Button)\(\s*[^,()]+,\s*""[^""]*"",\s*(?<rest>[^;]*)",
        RegexOptions.Compiled);

    // The literals of an expression, plain or interpolated; the first of a builder's arguments.
    private static readonly Regex Literal = new(@"(?<!\w)(?<i>\$)?""(?<s>(?:[^""\\]|\\.)*)""", RegexOptions.Compiled);

    private static readonly Regex CaptionKey = new(@"^[0-9A-Za-z]+(_[0-9A-Za-z]+)+_?$", RegexOptions.Compiled);

    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Oathbound.slnx")))
                return Path.Combine(dir.FullName, "src", "Client");
        throw new DirectoryNotFoundException("Oathbound.slnx not found above the test binaries.");
    }

    private static bool IsDeveloperPage(string path) =>
        path.Contains(Path.DirectorySeparatorChar + "Debug" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
        || Path.GetFileName(path).Contains("Gallery", StringComparison.Ordinal);

    /// <summary>The words a literal shows once placeholders and markup are taken out; empty when it shows none.</summary>
    internal static IEnumerable<string> Words(string literal, bool interpolated)
    {
        string text = Regex.Replace(literal, @"\\u[0-9A-Fa-f]{4}|\\.", " ");
        if (interpolated)
            text = Regex.Replace(text, @"\{[^}]*\}", " ");
        text = Regex.Replace(text, @"\[[0-9A-Fa-f]{6}\]|\[-\]", " ");
        return Regex.Matches(text, @"\p{L}[\p{L}.]*").Select(m => m.Value);
    }

    /// <summary>Each literal visible text in the client's screens, as "file:line: text".</summary>
    public static List<string> Findings(string root)
    {
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Where(f => !IsDeveloperPage(f)))
        {
            string[] lines = File.ReadAllLines(file);
            for (int n = 0; n < lines.Length; n++)
            {
                string line = lines[n];
                if (line.TrimStart().StartsWith("//", StringComparison.Ordinal))
                    continue;
                foreach (Match site in TextSite.Matches(line))
                {
                    string rest = site.Groups["rest"].Value;
                    foreach (Match lit in Literal.Matches(rest))
                    {
                        string s = lit.Groups["s"].Value;
                        // A caption key or a texture name handed on is no shown text.
                        if (CaptionKey.IsMatch(s) || FixedTexts.Contains(s) || IsInsideCall(rest, lit.Index))
                            continue;
                        var words = Words(s, lit.Groups["i"].Success).Where(w => !Allowed.Contains(w)).ToList();
                        if (words.Count > 0)
                            found.Add($"{Path.GetRelativePath(root, file)}:{n + 1}: \"{s}\"");
                    }
                }
            }
        }
        return found;
    }

    // A literal inside a call's parentheses on the right-hand side (Caption.Get("..."), Find("...")) is an argument, not the text.
    private static bool IsInsideCall(string expression, int at)
    {
        int depth = 0;
        for (int i = 0; i < at; i++)
        {
            if (expression[i] == '(')
                depth++;
            else if (expression[i] == ')')
                depth--;
        }
        return depth > 0;
    }

    [Theory]
    [InlineData("Lv ", false, new string[0])]
    [InlineData("{0} / {1}", true, new string[0])]
    [InlineData("[FFD95F]+12[-]", false, new string[0])]
    [InlineData("Auto OFF", false, new[] { "Auto", "OFF" })]
    [InlineData("Place {rank}", true, new[] { "Place" })]
    [InlineData("\\u2192", false, new string[0])]
    public void Words_leave_out_numbers_symbols_placeholders_and_markup(string literal, bool interpolated, string[] expected) =>
        Assert.Equal(expected, Words(literal, interpolated).Where(w => !Allowed.Contains(w)));

    [Fact]
    public void No_screen_writes_a_visible_text_into_its_code()
    {
        var found = Findings(SourceRoot());
        Assert.True(found.Count == 0, "Texts written into code instead of captions:\n" + string.Join("\n", found));
    }
}
