using System.Diagnostics;

namespace Oathbound.Window.Tests;

public class DesktopBootTests
{
    private static string Executable()
    {
        // bin/<configuration>/net10.0 of this project → the same of src/Desktop.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        string repo = Path.GetFullPath(Path.Combine(here.FullName, "..", "..", "..", "..", ".."));
        string exe = Path.Combine(repo, "src", "Desktop", "bin", configuration, framework,
            OperatingSystem.IsWindows() ? "Oathbound.exe" : "Oathbound");
        Assert.True(File.Exists(exe), $"The game executable is missing: {exe} (build src/Desktop).");
        return exe;
    }

    private static (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo(Executable())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within 3 minutes.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [SkippableFact]
    public void The_game_boots_draws_and_saves_a_screenshot_of_the_window()
    {
        Display.Require();
        string dir = Directory.CreateTempSubdirectory("oathbound-window-").FullName;
        try
        {
            string png = Path.Combine(dir, "boot.png");
            var (code, output) = Run("--data", Path.Combine(dir, "data"), "--screenshot", png, "--frames", "150");
            Assert.True(code == 0, $"Exit code {code}:\n{output}");
            var shot = Screenshot.Load(png);
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours() >= 4, $"The frame is nearly uniform ({shot.DistinctColours()} colours):\n{output}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--frames")]
    [InlineData("--server", "ftp://example.invalid")]
    [InlineData("--size", "12x3")]
    [InlineData("--no-such-option")]
    public void Bad_options_print_the_usage_and_exit_with_2(params string[] args)
    {
        var (code, output) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: Oathbound", output, StringComparison.Ordinal);
    }
}
