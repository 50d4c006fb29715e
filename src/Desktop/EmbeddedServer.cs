using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.LocalServer;

namespace Oathbound.Desktop;

/// <summary>The local game server started in-process when no other server is given.</summary>
internal static class EmbeddedServer
{
    /// <summary>Starts the server on a free loopback port and points the client at it.</summary>
    public static LocalGameServer Start(string clientDataPath)
    {
        // Its one client is this game, handed the values on every start: a damaged transport file is replaced.
        var server = new LocalGameServer(new LocalServerOptions
        {
            DataPath = Path.Combine(clientDataPath, "server"),
            ServeBundles = true,
            ReplaceDamagedTransport = true,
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
