namespace Oathbound.Client;

/// <summary>What the executable hands the client at start.</summary>
public sealed class ClientOptions
{
    /// <summary>Another game server to talk to; null means the embedded local server.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>The persistent data folder, when given on the command line.</summary>
    public string? DataPath { get; init; }

    /// <summary>Start in the developer's resource browser instead of the game's start scene.</summary>
    public bool DebugScreens { get; init; }

    /// <summary>With <see cref="DebugScreens"/>: the gallery page ("name" or "name/preset") to open first.</summary>
    public string? DebugPage { get; init; }
}
