using System.Diagnostics;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Net;

public static partial class ServerUtil
{
    /// <summary>Seconds after the last synchronisation at which a read starts a new one.</summary>
    public const float SYNC_INTERVAL_SECONDS = 1800f;

    // The server time of the last synchronisation is kept as a UTC instant (converted to the device's zone only
    // when read), in the session's state.

    /// <summary>Seconds since start (monotonic) at which the last server time was taken; -1 before the first.</summary>
    public static float lastSyncTimeSinceStartup { get => S.LastSyncTimeSinceStartup; set => S.LastSyncTimeSinceStartup = value; }

    private static readonly Stopwatch ProcessClock = Stopwatch.StartNew();

    /// <summary>The current server time estimate, in the device's time zone.</summary>
    public static DateTime serverTime => GameClock.ToDevice(serverTimeUtc);

    /// <summary>The current server time estimate as a UTC instant.</summary>
    public static DateTime serverTimeUtc
    {
        get
        {
            var s = S;
            float now = SecondsSinceStartup();
            if (!s.HasServerTime)
            {
                s.ServerTimeUtc = DateTime.UtcNow;
                s.HasServerTime = true;
                s.LastSyncTimeSinceStartup = now;
                SyncServerTime();
                return s.ServerTimeUtc;
            }
            float elapsed = now - s.LastSyncTimeSinceStartup;
            if (elapsed < 0f)
            {
                // The count started again (a new host): keep the estimate and count on from here.
                s.LastSyncTimeSinceStartup = now;
                elapsed = 0f;
            }
            if (elapsed > SYNC_INTERVAL_SECONDS)
                SyncServerTime();
            return s.ServerTimeUtc.AddSeconds(elapsed);
        }
    }

    /// <summary>Whether a server time (or the first device-time stand-in) has been taken.</summary>
    public static bool HasServerTime => S.HasServerTime;

    /// <summary>Starts the clock call with <see cref="GetServerTimeCB"/>; nothing happens before the task host exists.</summary>
    public static void SyncServerTime()
    {
        if (EngineContext.Current == null || CoRoutineHub.instance == null)
            return;
        ServerAPI.GetServerTime(GetServerTimeCB);
    }

    /// <summary>Reads the reply of the clock call; reading its "timeTicks" sets the clock.</summary>
    public static void GetServerTimeCB(string json)
    {
        if (NetJson.TryDeserialize<APIData.Response>(json) == null)
            Log.Warning("The server time reply could not be read.");
    }

    /// <summary>Takes a server time: milliseconds since 1970-01-01 UTC.</summary>
    public static void SetServerTime(long timeTicks)
    {
        DateTime utc;
        try
        {
            utc = DateTime.UnixEpoch.AddMilliseconds(timeTicks);
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Warning("The server sent a time out of range; the clock is kept.");
            return;
        }
        var s = S;
        s.ServerTimeUtc = utc;
        s.HasServerTime = true;
        s.LastSyncTimeSinceStartup = SecondsSinceStartup();
        Log.Info("Sync server time success, now time is " + GameClock.ToDevice(utc));
    }

    /// <summary>The monotonic seconds the clock counts with: the host's real time, or the process's when no host runs.</summary>
    public static float SecondsSinceStartup() =>
        EngineContext.Current != null ? Time.RealtimeSinceStartup : (float)ProcessClock.Elapsed.TotalSeconds;
}
