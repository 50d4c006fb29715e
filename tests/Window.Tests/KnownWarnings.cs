namespace Oathbound.Window.Tests;

/// <summary>
/// Warnings that once came on every run from missing demo content (the preparation page's backdrop, the bond
/// rates, the VIP experience item). A run's console output must hold none of them.
/// </summary>
internal static class KnownWarnings
{
    private static readonly string[] Lines =
    [
        "Open UI failed",
        "Cannot find config:",
        "Missing Item Information:",
    ];

    public static void AssertNone(string output)
    {
        var found = output.Split('\n').Where(line => Lines.Any(w => line.Contains(w, StringComparison.Ordinal))).Distinct().Take(10).ToList();
        Assert.True(found.Count == 0, "The run logged:\n" + string.Join("\n", found));
    }
}
