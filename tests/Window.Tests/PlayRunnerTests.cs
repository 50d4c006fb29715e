/*
 * Tests the runner from outside, by the game's exit code, its output and the pictures it leaves.
 * Play writes the steps to a file, starts the game on a gallery page and hands back the file's
 * path along with the result, since a failure picture is named after it. The exit codes separate
 * the outcomes: 0 when the steps pass, 1 when a step fails in the window, 2 when the file itself
 * is refused.
 */
namespace Oathbound.Window.Tests;

/// <summary>The window automation runner (--play FILE) through the game's own process, on the developer gallery.</summary>
public sealed class PlayRunnerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-play-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output, string Play) Play(string page, string steps)
    {
        // The name is fixed, so a second call in one test would overwrite the first file and its
        // failure picture.
        string play = Path.Combine(_dir, "steps.json");
        File.WriteAllText(play, steps.Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data"), "--debug-screens", page, "--play", play], TimeSpan.FromMinutes(3));
        return (code, output, play);
    }

    [SkippableFact]
    public void A_play_file_on_the_gallery_passes_and_saves_its_screenshots()
    {
        Display.Require();
        // Ten steps, matching the count asserted below; "back" is a step written as a bare string,
        // without an object.
        var (code, output, _) = Play("style", """
            [
              {"waitFor": "Title"},
              {"waitForText": "Oathbound style"},
              {"tap": "ButtonGold"},
              "back",
              {"screenshot": "DIR/style.png"},
              {"tap": "TabGallery"},
              {"waitFor": "Grid/style"},
              {"drag": "Grid/style", "dx": 0, "dy": -40, "frames": 8},
              {"wait": 3},
              {"screenshot": "DIR/list.png"}
            ]
            """);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        Assert.Contains("all 10 steps passed", output, StringComparison.Ordinal);
        foreach (var name in new[] { "style.png", "list.png" })
        {
            var shot = Screenshot.Load(Path.Combine(_dir, name));
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours() >= 4, $"{name} is nearly uniform");
        }
    }

    // The cashier's catalogue comes in a GetUserData call, held here for 4 s: a one-frame wait must last
    // until it is in, so the list's card is there at once afterwards, however fast the frames run.
    [SkippableFact]
    public void A_fixed_wait_holds_on_while_a_server_call_is_out()
    {
        Display.Require();
        // Step 5 is the one-frame wait under test. The timeout of step 6 counts frames: 30 are
        // half a second at 60 a second, far less than the 4 s delay, so the card is found only if
        // step 5 held on.
        var (code, output, _) = Play("lobby", """
            [
              {"waitFor": "Navigation/Quest", "timeout": 6000},
              {"wait": 60},
              {"serverDelay": "GetUserData", "ms": 4000},
              {"tap": "Gem/Plus"},
              {"wait": 1},
              {"waitFor": "0_002_000002/Buy", "timeout": 30}
            ]
            """);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        // The pattern needs a first digit from 1 to 9, so a report of 0 held frames does not pass.
        Assert.Matches(@"play: step 5 held [1-9]\d* frames more until the game was idle", output);
    }

    /// <summary>
    /// The cases cover a missing target, a timeout, a name with several matches (refused, not
    /// settled by taking the first), a target that takes no pointer and typing without focus. Steps
    /// are numbered from 1 and quoted as written in the file.
    /// </summary>
    [SkippableTheory]
    [InlineData("""[{"waitFor": "Title"}, {"tap": "NoSuchButton"}]""", """step 2 {"tap": "NoSuchButton"} failed: not found""")]
    [InlineData("""[{"waitFor": "Title", "timeout": 30}, {"waitForText": "never shown", "timeout": 20}]""",
        """step 2 {"waitForText": "never shown", "timeout": 20} failed: timed out after 20 frames waiting for text "never shown""")]
    [InlineData("""[{"waitFor": "Title"}, {"tap": "Label"}]""", "failed: 8 matches: UIDebug/Panel/TabSkeleton/Label, ")]
    [InlineData("""[{"waitFor": "Title"}, {"tap": "Title"}]""", "failed: nothing takes the pointer at its centre")]
    [InlineData("""[{"waitFor": "Title"}, {"type": "abc"}]""", "failed: no input has the focus")]
    public void A_failing_step_names_itself_and_its_reason_saves_the_window_and_exits_1(string steps, string message)
    {
        Display.Require();
        var (code, output, play) = Play("style", steps);
        Assert.True(code == 1, $"Exit code {code}:\n{output}");
        Assert.Contains(message, output, StringComparison.Ordinal);
        // The runner puts this picture beside the play file, adding to the full name: steps.json
        // gives steps.json.fail.png.
        var shot = Screenshot.Load(play + ".fail.png");
        Assert.Equal((540, 960), (shot.Width, shot.Height));
    }

    /// <summary>
    /// A plain Theory without Display.Require: the file is checked before a window opens, so these
    /// cases run without a display too.
    /// </summary>
    [Theory]
    [InlineData("""{"tap": "A"}""", "a JSON list of steps")]
    [InlineData("""[{"tap": "A", "dx": 3}]""", """step 1 {"tap": "A", "dx": 3}: "dx" does not belong to "tap".""")]
    [InlineData("""[{"wait": 0}]""", "\"wait\" needs a whole number of at least 1")]
    [InlineData("""[{"press": "A"}]""", "no verb")]
    [InlineData("""[{"wait": 3, "whileBusy": 1}]""", "\"whileBusy\" needs true or false")]
    [InlineData("""[{"serverDelay": "*", "ms": 0}]""", "\"ms\" needs a whole number of at least 1")]
    [InlineData("""[{"tap": "A//B"}]""", "has an empty part")]
    [InlineData("""[{"key": "Hyper"}]""", "no key \"Hyper\"")]
    [InlineData("""[oops""", "not valid JSON")]
    public void A_bad_play_file_is_refused_before_the_window_opens_with_2(string steps, string message)
    {
        var (code, output, _) = Play("style", steps);
        Assert.True(code == 2, $"Exit code {code}:\n{output}");
        Assert.Contains(message, output, StringComparison.Ordinal);
    }
}
