using System.Net.Sockets;
using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.LocalServer.Storage;

namespace Oathbound.Desktop;

/// <summary>What is settled before the window opens: the data folder is this process's, and another server is reachable.</summary>
internal static class StartChecks
{
    /// <summary>
    /// Takes the data folder's lock. A folder held by another process gives the refusal line. A folder that
    /// cannot be written runs unlocked when <paramref name="readOnlyIsFine"/> (another server keeps nothing here
    /// that must not be shared); otherwise the window says so (null lock, no refusal).
    /// </summary>
    public static DataFolderLock? LockDataFolder(string dataPath, bool readOnlyIsFine, out string? refusal)
    {
        refusal = null;
        try
        {
            return DataFolderLock.Acquire(dataPath);
        }
        catch (DataFolderLockedException e)
        {
            refusal = e.Message + ".";
            return null;
        }
        catch (DataFolderException e)
        {
            if (readOnlyIsFine)
                Log.Info($"The data folder \"{dataPath}\" cannot be written ({e.Reason}); running without its lock.");
            return null;
        }
    }

    /// <summary>
    /// With --server: names the server in the log and warns when nothing answers there; null, or the line to
    /// end with when the transport values the client needs are not in the data folder.
    /// </summary>
    public static string? OtherServer(Uri server, string dataPath)
    {
        string transport = Path.Combine(dataPath, TransportSettings.FILE_NAME);
        if (!File.Exists(transport))
            return $"--server needs that server's transport values: copy \"{TransportSettings.FILE_NAME}\" from the server's data "
                   + $"folder (a local server keeps it in its --data folder) to \"{transport}\".";
        Log.Info("Game server: " + server);
        if (Reachable(server) is { } why)
            Log.Warning($"Nothing answers at {server} ({why}); the title will show the connection error.");
        return null;
    }

    private static string? Reachable(Uri server)
    {
        try
        {
            using var client = new TcpClient();
            if (!client.ConnectAsync(server.DnsSafeHost, server.Port).Wait(TimeSpan.FromSeconds(3)))
                return "no answer within 3 s";
            return null;
        }
        catch (AggregateException e) when (e.GetBaseException() is SocketException s)
        {
            return s.Message;
        }
        catch (SocketException s)
        {
            return s.Message;
        }
    }
}
