/*
 * Drives the game as a child process through a scripted play, then judges the run by its exit
 * code, its output and three screenshots compared in pairs. Settings and script must be on disk
 * before the start, and the pictures are read only after it ends.
 */
namespace Oathbound.Window.Tests;

/// <summary>
/// The benefit list from the lobby's side button with a fresh demo account: a tile opens its detail over the
/// list, and the detail's close takes it away again.
/// </summary>
public sealed class BenefitWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each data row, so each size and language pair starts with an
    /// empty data folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-benefits-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_benefit_tile_opens_its_detail_and_the_detail_closes_back_to_the_list(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "benefits.json");
        // Backslashes would start escapes inside the JSON script, so C:\tmp goes in as C:/tmp.
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "benefits.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(5));
        // Checked before any picture is loaded, so a failed run reports its output instead of a
        // missing file.
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        var list = Screenshot.Load(Path.Combine(_dir, "list.png"));
        var detail = Screenshot.Load(Path.Combine(_dir, "detail.png"));
        var closed = Screenshot.Load(Path.Combine(_dir, "closed.png"));
        Assert.True(Changed(list, detail) > 2000, "the detail did not show over the list");
        Assert.True(Changed(detail, closed) > 2000, "closing the detail left it shown");
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        // Reached only when the checks above pass; the target folder must already exist, as
        // File.Copy does not create it.
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in new[] { "list", "detail", "closed" })
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"benefits-{shot}-{size}-{language}.png"), overwrite: true);
    }
}
