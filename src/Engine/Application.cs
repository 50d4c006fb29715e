namespace Oathbound.Engine;

public static class Application
{
    /// <summary>Asks the current host to stop after this frame.</summary>
    public static void Quit()
    {
        var host = EngineContext.Require().Host;
        if (host != null) host.RequestQuit();
    }

    public static bool IsQuitRequested => EngineContext.Current?.Host?.IsQuitRequested ?? false;

    /// <summary>True while a host owns the current context and has not been disposed.</summary>
    public static bool IsPlaying => EngineContext.Current?.Host is { IsDisposed: false };
}
