using Oathbound.Client.Core;

namespace Oathbound.Client.Net;

public static partial class ServerUtil
{
    /// <summary>
    /// Points the client at a game server for this process: the address wins over "Global.txt" in memory only
    /// (the player's file is never rewritten), and the transport values, when given, are used instead of the
    /// data folder's "transport.json". Sessions of the previous address are forgotten.
    /// </summary>
    public static void UseServer(Uri server, TransportSettings? transport = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        SystemConfig.OverrideServer(server);
        if (transport != null)
            TransportSettings.Use(transport);
        sessions.Clear();
    }
}
