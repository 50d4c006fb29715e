/*
 * Runs the game as a child process on a scripted play, then judges it by exit code, output and the
 * screenshots left behind. Settings and script must be written before the launch. One temporary
 * folder per test case holds them and the pictures until Dispose deletes it.
 */
namespace Oathbound.Window.Tests;

/// <summary>
/// The gift box in the game's window, reached from the lobby's side button with a fresh demo account: the
/// start's gifts with their count, one received (the reward popup), then all, the empty box and the log.
/// </summary>
public sealed class GiftBoxWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-giftbox-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void Gifts_are_received_one_and_all_and_the_log_lists_them(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "giftbox.json");
        // Backslashes become slashes because a Windows path pasted into a JSON string would
        // otherwise read as escapes.
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "giftbox.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        // Five minutes is below HostProcess.HangBound, so Run really allows 15 minutes without
        // output before it fails the test.
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        var box = Screenshot.Load(Path.Combine(_dir, "box.png"));
        var one = Screenshot.Load(Path.Combine(_dir, "one.png"));
        var empty = Screenshot.Load(Path.Combine(_dir, "empty.png"));
        Assert.True(Changed(box, one) > 500, "the reward popup did not show");
        Assert.True(Changed(box, empty) > 500, "the received gifts stayed in the box");
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        // Size and language in the name keep the two cases from overwriting each other; the target
        // folder must already exist, since File.Copy won't create it.
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in new[] { "box", "one", "all", "empty", "log" })
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"giftbox-{shot}-{size}-{language}.png"), overwrite: true);
    }
}
