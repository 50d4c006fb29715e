using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.LocalServer;

namespace Oathbound.Desktop;

/// <summary>The local game server started in-process when no other server is given.</summary>
internal static class EmbeddedServer
{
    /// <summary>The content build beside the program, written by the game's own build.</summary>
    public const string PrebuiltContentFolder = "built-content";

    /// <summary>The one bundle set this game reads; every default set on a platform the bundles have no folder for.</summary>
    private static IReadOnlyList<string>? ContentPlatforms =>
        Oathbound.Client.Resources.Utility.GetPlatformName() is { } platform ? [platform] : null;

    /// <summary>Starts the server on a free loopback port and points the client at it.</summary>
    public static LocalGameServer Start(string clientDataPath)
    {
        // Its one client is this game, handed the values on every start: a damaged transport file is replaced.
        var server = new LocalGameServer(new LocalServerOptions
        {
            DataPath = Path.Combine(clientDataPath, "server"),
            ServeBundles = true,
            ReplaceDamagedTransport = true,
            // The game's build already made this platform's content beside the program; a first start serves
            // it instead of drawing it again, and builds only what this game downloads when it must build.
            ContentPlatforms = ContentPlatforms,
            PrebuiltContentDirectory = Path.Combine(AppContext.BaseDirectory, PrebuiltContentFolder),
            // Re-plays on the game tables this process loaded (the same archive the server serves).
            Referee = new Server.ReplayReferee(new Server.LoadedTables().Get),
        });
        if (server.ReplacedTransportCopy is { } kept)
            Log.Warning($"The embedded server's transport values were damaged; the file was kept as \"{kept}\" and new values written.");
        Uri address;
        try
        {
            address = server.StartAsync().GetAwaiter().GetResult();
            // The client reads the transport values from its own data folder, as it would for any server.
            server.Secrets.WriteTo(Path.Combine(clientDataPath, "transport.json"));
        }
        catch
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        ServerUtil.UseServer(address);
        Log.Info("Local game server at " + address);
        return server;
    }
}
