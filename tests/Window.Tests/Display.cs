namespace Oathbound.Window.Tests;

/// <summary>Window tests need an X display; without one they skip locally and fail in CI.</summary>
internal static class Display
{
    public static void Require()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        const string why = "no DISPLAY is set: run the window tests under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail($"Window tests cannot run in CI: {why}.");
        Skip.If(true, $"Skipped: {why}.");
    }
}
