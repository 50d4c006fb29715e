/*
 * Drives the game's task and expedition screens with scripted plays and checks the screenshots
 * they leave. Play prepares the settings and the script and runs the game; each test then checks
 * the exit code, passes the output to PlayChecks, and compares pairs of screenshots to show that a
 * step changed the screen. Script, data and screenshots share one temporary folder per test case,
 * so Keep has to copy out what should outlive Dispose.
 */
namespace Oathbound.Window.Tests;

/// <summary>
/// The task screens in the game's window, reached from the lobby's side button with a fresh demo account: the
/// four tabs with their counts and countdowns, a ready task received (the reward popup), the history, then the
/// task packs with their categories, a young pack's new mark and a first task received with its partner.
/// </summary>
public sealed class TasksWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-tasks-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Play(string name, string size, int language)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Written before the game starts, so the very first screen already uses the wanted
        // language.
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, name + ".json");
        // Every "DIR" in the script becomes the temporary folder. Backslashes turn into forward
        // slashes because a backslash inside a JSON string would begin an escape.
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", name + ".json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        return HostProcess.Run(HostProcess.Game(), ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(5));
    }

    /// <summary>
    /// Does nothing unless the variable names a folder. Size and language go into the file name so
    /// that the theory's cases do not overwrite each other: "daily" becomes
    /// tasks-daily-540x960-0.png. A shot that the play did not take makes the copy throw.
    /// </summary>
    private void Keep(string prefix, string size, int language, params string[] shots)
    {
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (string.IsNullOrEmpty(keep))
            return;
        foreach (var shot in shots)
            File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"{prefix}-{shot}-{size}-{language}.png"), overwrite: true);
    }

    /// <summary>
    /// Size and language vary together, so there are two runs and not four.
    /// </summary>
    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void Tasks_are_listed_by_tab_received_and_packs_pair_their_rewards(string size, int language)
    {
        Display.Require();
        var (code, output) = Play("tasks", size, language);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        var nolimit = Screenshot.Load(Path.Combine(_dir, "nolimit.png"));
        var reward = Screenshot.Load(Path.Combine(_dir, "reward.png"));
        var group = Screenshot.Load(Path.Combine(_dir, "group.png"));
        var after = Screenshot.Load(Path.Combine(_dir, "beginnerafter.png"));
        var beginner = Screenshot.Load(Path.Combine(_dir, "beginner.png"));
        Assert.True(Screenshot.Changed(nolimit, reward) > 500, "the reward popup did not show");
        Assert.True(Screenshot.Changed(nolimit, group) > 500, "the task packs did not open");
        // The limit is lower here than for the popup and the packs: 100 against 500.
        Assert.True(Screenshot.Changed(beginner, after) > 100, "the received pair stayed as it was");
        Keep("tasks", size, language, "daily", "weekly", "limit", "nolimit", "reward", "history", "group", "beginner", "pairreward", "beginnerafter");
    }

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_crew_sets_out_its_rewards_are_collected_after_the_clock_moves_and_the_idle_panel_receives(string size, int language)
    {
        Display.Require();
        var (code, output) = Play("expedition", size, language);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        var crew = Screenshot.Load(Path.Combine(_dir, "crew.png"));
        var missions = Screenshot.Load(Path.Combine(_dir, "missions.png"));
        var reached = Screenshot.Load(Path.Combine(_dir, "idlereached.png"));
        var reward = Screenshot.Load(Path.Combine(_dir, "idlereward.png"));
        // "missions" is the baseline for the crew and "idlereached" for the idle reward, so
        // renaming a shot in the play file breaks these loads.
        Assert.True(Screenshot.Changed(missions, crew) > 500, "the automatic crew did not fill the slots");
        Assert.True(Screenshot.Changed(reached, reward) > 500, "the idle panel's reward did not show");
        Keep("expedition", size, language, "idle", "missions", "crew", "started", "ready", "members", "rewards", "collectclose", "calledback", "idlereached", "idlereward", "idleafter");
    }
}
