namespace Oathbound.Window.Tests;

/// <summary>
/// The lobby's periphery in the game's window with a fresh demo account: the table's event button with its
/// end date (the others hidden), the server's button with its picture and message, the news page, and the gift
/// box's info button opening the help page.
/// </summary>
public sealed class PeripheryWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-periphery-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Play(string file, string size, int language)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, file);
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", file))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        return HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(5));
    }

    private void Keep(string prefix, string size, int language, params string[] shots)
    {
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (string.IsNullOrEmpty(keep))
            return;
        foreach (var shot in shots)
            File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"{prefix}-{shot}-{size}-{language}.png"), overwrite: true);
    }

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void Table_and_server_buttons_show_and_lead_to_their_pages(string size, int language)
    {
        Display.Require();
        var (code, output) = Play("periphery-buttons.json", size, language);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        var home = Screenshot.Load(Path.Combine(_dir, "home.png"));
        var message = Screenshot.Load(Path.Combine(_dir, "message.png"));
        var news = Screenshot.Load(Path.Combine(_dir, "news.png"));
        var help = Screenshot.Load(Path.Combine(_dir, "help.png"));
        Assert.True(Screenshot.Changed(home, message) > 500, "the server button's message did not show");
        Assert.True(Screenshot.Changed(home, news) > 500, "the news page did not open");
        Assert.True(Screenshot.Changed(news, help) > 500, "the help page is the news page");
        Assert.DoesNotContain("Missing InvisibleButtonData Information: lobby_event_festival", output);
        Keep("periphery", size, language, "home", "message", "news", "help");
    }
}
