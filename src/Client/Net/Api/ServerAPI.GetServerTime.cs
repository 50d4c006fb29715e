using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Net;

public static partial class ServerAPI
{
    /// <summary>First wait after a failed clock call; it doubles up to <see cref="SYNC_RETRY_MAX_SECONDS"/>.</summary>
    public const float SYNC_RETRY_FIRST_SECONDS = 1f;
    public const float SYNC_RETRY_MAX_SECONDS = 30f;

    /// <summary>The clock call: session-less, keeps trying until the server answers, then calls back with the reply text.</summary>
    public static void GetServerTime(callback_json cb) => StartCall("GetServerTime", _GetServerTime(cb));

    private static IEnumerator _GetServerTime(callback_json cb)
    {
        var s = S;
        if (s.TimeSynchronizing)
            yield break;
        s.TimeSynchronizing = true;
        int ticket = ++s.SyncSerial;
        try
        {
            float wait = SYNC_RETRY_FIRST_SECONDS;
            while (true)
            {
                var response = new ServerResponseObject();
                yield return ServerUtil.RESTCall("GetServerTime", new Dictionary<string, object?>(), response);
                if (!response.IsFailed && !string.IsNullOrEmpty(response.Result))
                {
                    ReleaseSync(s, ticket);
                    cb?.Invoke(response.Result);
                    yield break;
                }
                // Offline: keep trying, but back off instead of hammering the network every frame.
                Log.Warning("Get server time failed, retry...");
                yield return new WaitForSecondsRealtime(wait);
                wait = Math.Min(wait * 2f, SYNC_RETRY_MAX_SECONDS);
            }
        }
        finally
        {
            ReleaseSync(s, ticket);
        }
    }

    private static void ReleaseSync(State s, int ticket)
    {
        if (s.TimeSynchronizing && s.SyncSerial == ticket)
            s.TimeSynchronizing = false;
    }
}
