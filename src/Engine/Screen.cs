namespace Oathbound.Engine;

/// <summary>Size of the current host's screen (window back buffer) in pixels.</summary>
public static class Screen
{
    public static int Width => EngineContext.Require().ScreenWidth;
    public static int Height => EngineContext.Require().ScreenHeight;
}
