namespace Oathbound.Window.Tests;

/// <summary>
/// What every play's run is held to beyond its own assertions: the visible labels of its screenshots keep the
/// text rules, and its log holds none of the missing-content warnings. Both are reported together, so one run
/// shows everything a screen still has to mend.
/// </summary>
internal static class PlayChecks
{
    public static void AssertClean(string dir, int language, string output)
    {
        var problems = new List<string>();
        try
        {
            VisibleLabels.AssertClean(dir, language);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            problems.Add(e.Message);
        }
        try
        {
            KnownWarnings.AssertNone(output);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            problems.Add(e.Message);
        }
        Assert.True(problems.Count == 0, string.Join("\n\n", problems));
    }
}
