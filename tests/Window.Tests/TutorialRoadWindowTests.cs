namespace Oathbound.Window.Tests;

/// <summary>
/// The new player's tutorial after the first two quests, in the game's window with a fresh demo account:
/// Liora's box leads to the quests of Chapter 1, "Tap the quest 1-3." opens its preparation with the box
/// clear of the button it points at, the quest starts and the tutorial's flag is stored; a restart of the
/// game does not bring the tutorial back.
/// </summary>
public sealed class TutorialRoadWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-tutorial-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void The_tutorial_after_quest_1_2_reaches_its_end_and_stays_done_after_a_restart(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");

        var (code, output) = Play("tutorial-road.json", data, size);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        Assert.True(StoredFlag(data, "Tutorial_1"), "the tutorial's end flag was not stored by the server");
        Assert.True(Changed(Shot("t2_quests"), Shot("t3_prepare")) > 2000, "the quest's preparation did not open");

        // The tutorial box covers the menu bar while it runs, so the tap on the quest button proves it is gone.
        (code, output) = Play("tutorial-restart.json", data, size);
        Assert.True(code == 0, $"after the restart: exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        Assert.True(Changed(Shot("t5_restart"), Shot("t6_quests")) > 2000, "the quest button did nothing after the restart");

        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var file in Directory.GetFiles(_dir, "*.png"))
                File.Copy(file, Path.Combine(keep, $"tutorial-{size}-{language}-{Path.GetFileName(file)}"), overwrite: true);
    }

    private (int Code, string Output) Play(string play, string data, string size)
    {
        string file = Path.Combine(_dir, play);
        File.WriteAllText(file, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", play))
            .Replace("SHOTS", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        return HostProcess.Run(HostProcess.Game(), ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", file], TimeSpan.FromMinutes(15));
    }

    // The server keeps the player's flags in its store; the flag's name is written there once it is set.
    private static bool StoredFlag(string data, string flag)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(flag);
        return Directory.GetFiles(Path.Combine(data, "server"), "server.db*")
            .Any(f => File.ReadAllBytes(f).AsSpan().IndexOf(bytes) >= 0);
    }

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
}
