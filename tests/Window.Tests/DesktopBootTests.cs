namespace Oathbound.Window.Tests;

public class DesktopBootTests
{
    private static (int Code, string Output) Run(params string[] args) => HostProcess.Run(HostProcess.Game(), args, TimeSpan.FromMinutes(3));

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
