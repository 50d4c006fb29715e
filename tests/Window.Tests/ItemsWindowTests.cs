namespace Oathbound.Window.Tests;

/// <summary>
/// Items in the game's window, reached as a player reaches them from the lobby: the gem information with its
/// paid-gem receipts, at both window sizes and in both languages.
/// </summary>
public sealed class ItemsWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-items-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_player_opens_the_gem_information_from_the_lobby(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "items.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "items.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(10));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        Assert.True(Changed(Shot("00-home"), Shot("01-gems")) > 2000, "the gem information did not show");
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var file in Directory.GetFiles(_dir, "*.png"))
                File.Copy(file, Path.Combine(keep, $"items-{size}-{language}-{Path.GetFileName(file)}"), overwrite: true);
    }

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
}
