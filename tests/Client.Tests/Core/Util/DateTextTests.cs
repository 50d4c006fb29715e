/*
 * Checks date texts in two ways: a data test scans the client's caption table for date forms and
 * compares them with a short allowed list, and a second test formats a fixed date through
 * DateText, including forms that are invalid.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Oathbound.Client.Core;

namespace Oathbound.Client.Tests.Core.Util;

public class DateTextTests
{
    // A date form inside a caption: "{0:...}" or a bare form such as "yyyy/MM/dd (ddd) HH:mm".
    private static readonly Regex Form = new(@"\{0:(?<f>[^}]*)\}|^(?<f>[yMdH][yMdHm/ :()]*)$");

    // Each language writes its dates one way: year/month/day, with the time and the day name where asked.
    private static readonly string[] Allowed = ["yyyy/MM/dd", "yyyy/MM/dd HH:mm", "MM/dd HH:mm", "yyyy/MM/dd (ddd) HH:mm", "MM/dd (ddd) HH:mm"];

    public static TheoryData<string, string, string> CaptionForms()
    {
        var data = new TheoryData<string, string, string>();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Battle.DemoBattleWorld.Tables, "LanguageClient.json")));
        foreach (var caption in doc.RootElement.EnumerateObject())
            foreach (var language in caption.Value.EnumerateObject())
            {
                var m = Form.Match(language.Value.GetString() ?? "");
                // The first pattern also accepts other formats inside "{0:...}", such as "{0:N0}",
                // so a form counts as a date only if it contains yy, MM, dd or HH.
                if (m.Success && Regex.IsMatch(m.Groups["f"].Value, "yy|MM|dd|HH"))
                    data.Add(caption.Name, language.Name, m.Groups["f"].Value);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(CaptionForms))]
    public void Every_date_caption_uses_the_one_date_form(string key, string language, string form) =>
        Assert.True(Allowed.Contains(form), $"{key} ({language}) writes a date as \"{form}\"");

    [Fact]
    public void A_caption_with_a_date_form_gets_the_date_and_a_bad_form_falls_back()
    {
        Session.FreshSession.Enter();
        // The lone closing brace makes the second caption an invalid composite format, so the date
        // must be put in by the fallback.
        Captions.Use(("x_test_when", "Received {0:yyyy/MM/dd HH:mm}"), ("x_test_bad", "at {0} }"));
        var when = new DateTime(2026, 12, 1, 9, 5, 0);
        Assert.Equal("Received 2026/12/01 09:05", DateText.Caption("x_test_when", when));
        Assert.Equal("at 2026/12/01 09:05 }", DateText.Caption("x_test_bad", when));
        // A single "%" is no valid custom date format, so the default form is used here too.
        Assert.Equal("2026/12/01 09:05", DateText.Format(when, "%"));
    }
}
