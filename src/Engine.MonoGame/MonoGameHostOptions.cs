namespace Oathbound.Engine.MonoGame;

public sealed class MonoGameHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Oathbound";

    /// <summary>When set, the back buffer is saved here as PNG after <see cref="Frames"/> frames, then the host stops.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before stopping (each a fixed 1/60 s step); 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>When set, this drives the window frame by frame (fixed steps, no device input).</summary>
    public IFrameDriver? Driver { get; init; }

    /// <summary>Where the default fonts are; null means content/fonts beside the executable.</summary>
    public string? FontsDirectory { get; init; }
}
