/*
 * Exercises the client's running estimate of server time, which is a last known server instant
 * plus the client seconds elapsed since it was set. Reads of ServerUtil, direct SetServerTime
 * calls and replies passing through NetJson all act on that one static clock, so a test builds its
 * environment before touching it. Tests that need requests use NetWorld, where Pump advances the
 * host until a condition holds; the others need only CoreEnv.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Core;

namespace Oathbound.Client.Tests.Net;

public class ClockTests
{
    /// <summary>
    /// Some tests compare with this instant without setting ServerClock, so it has to match the
    /// time at which NetWorld starts its server.
    /// </summary>
    private static readonly DateTime ServerNow = new(2024, 3, 1, 4, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_first_read_gives_device_time_and_the_sync_re_bases_it_on_the_server()
    {
        using var w = NetWorld.Start();
        // Reading the property is what starts the sync. The host has not been stepped yet, so the
        // value can only come from the device clock.
        var first = ServerUtil.serverTimeUtc;
        Assert.True(Math.Abs((first - DateTime.UtcNow).TotalSeconds) < 60);
        Assert.True(ServerAPI.timeSynchronizing);

        Assert.True(w.Pump(() => !ServerAPI.timeSynchronizing));
        Assert.Equal(1, w.CountOf("GetServerTime"));
        var synced = ServerUtil.serverTimeUtc;
        Assert.InRange((synced - ServerNow).TotalSeconds, 0, 30);

        // A second later (host time), about a second more, not the app's whole running time.
        float before = ServerUtil.SecondsSinceStartup();
        w.Host.RunFor(1f);
        float step = ServerUtil.SecondsSinceStartup() - before;
        // The expected value adds the measured step, not a flat 1, so rounding of frames in RunFor
        // does not matter.
        Assert.Equal(synced.AddSeconds(step), ServerUtil.serverTimeUtc, TimeSpan.FromMilliseconds(5));
    }

    [Fact]
    public void A_read_after_1800_seconds_starts_one_sync_and_keeps_counting_meanwhile()
    {
        using var w = NetWorld.Start(fixedDelta: 1f);
        ServerUtil.SetServerTime(new DateTimeOffset(ServerNow).ToUnixTimeMilliseconds());
        // With a fixed delta of 1, this is 1800 seconds since the base was set. The read at
        // exactly 1800 must not sync; the limit is passed only at 1801.
        w.Host.Step(1800);
        _ = ServerUtil.serverTimeUtc;
        Assert.False(ServerAPI.timeSynchronizing);

        // The server's clock has moved on; the client does not know yet.
        w.ServerClock.Set(new DateTimeOffset(ServerNow.AddHours(5)));
        w.Host.Step(1);
        // This read both starts the sync and returns the old base plus 1801 seconds, ignoring the
        // server's five-hour jump until the reply arrives.
        var estimate = ServerUtil.serverTimeUtc;
        Assert.Equal(ServerNow.AddSeconds(1801), estimate, TimeSpan.FromMilliseconds(5));
        Assert.True(ServerAPI.timeSynchronizing);
        // Reads made while a sync is in flight must not send another request; the count of 1 below
        // proves it.
        _ = ServerUtil.serverTimeUtc;
        _ = ServerUtil.serverTimeUtc;

        Assert.True(w.Pump(() => !ServerAPI.timeSynchronizing));
        Assert.Equal(1, w.CountOf("GetServerTime"));
        Assert.InRange((ServerUtil.serverTimeUtc - ServerNow.AddHours(5)).TotalSeconds, 0, 60);
    }

    [Fact]
    public void Any_reply_with_time_ticks_re_bases_the_clock()
    {
        using var w = NetWorld.Start();
        // One millisecond after the Unix epoch puts the clock in 1970, so only the reply's ticks
        // can bring it to 2024.
        ServerUtil.SetServerTime(0 + 1);
        w.ServerClock.Set(new DateTimeOffset(ServerNow.AddDays(3)));
        var reply = w.Run("TestEcho");
        // Called for its side effect: deserializing a response with positive timeTicks sets the
        // clock, whichever call it answers.
        NetJson.Deserialize<APIData.Response>(reply.Result);
        Assert.Equal(ServerNow.AddDays(3), ServerUtil.serverTimeUtc, TimeSpan.FromSeconds(1));
    }

    [Theory]
    [InlineData("{\"errorCode\":0,\"timeTicks\":0}")]
    [InlineData("{\"errorCode\":0,\"timeTicks\":-5}")]
    [InlineData("{\"errorCode\":0}")]
    public void Time_ticks_zero_negative_or_missing_leave_the_clock_alone(string json)
    {
        using var env = new CoreEnv();
        long at = new DateTimeOffset(ServerNow).ToUnixTimeMilliseconds();
        ServerUtil.SetServerTime(at);
        float syncedAt = ServerUtil.lastSyncTimeSinceStartup;
        // If these ticks were taken as a time, 0 would throw the clock back to 1970 and -5 to just
        // before it.
        NetJson.Deserialize<APIData.Response>(json);
        Assert.Equal(syncedAt, ServerUtil.lastSyncTimeSinceStartup);
        Assert.InRange((ServerUtil.serverTimeUtc - ServerNow).TotalSeconds, 0, 60);
    }

    [Fact]
    public void Time_ticks_are_a_utc_instant_shown_in_the_devices_zone()
    {
        // A fixed zone without daylight saving keeps the result independent of the machine running
        // the test.
        var utcPlus8 = TimeZoneInfo.CreateCustomTimeZone("Test/UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        using var env = new CoreEnv(utcPlus8);
        ServerUtil.SetServerTime(1_700_000_000_000);
        var shown = ServerUtil.serverTime;
        // 1,700,000,000 seconds is 22:13:20 UTC on 14 November; eight hours more gives 06:13:20 on
        // the 15th. Rebuilding from whole parts drops the fraction of a second that has passed
        // since the set.
        Assert.Equal(new DateTime(2023, 11, 15, 6, 13, 20), new DateTime(shown.Year, shown.Month, shown.Day, shown.Hour, shown.Minute, shown.Second));
        var utc = ServerUtil.serverTimeUtc;
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20, DateTimeKind.Utc), utc, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void Offline_the_clock_call_keeps_trying_with_growing_waits()
    {
        using var w = NetWorld.Start(fixedDelta: 0.05f);
        // One hundred failures are far more than the four attempts watched, so none of them can
        // succeed early.
        w.Server.Faults.FailNext("GetServerTime", 100, "500");
        ServerAPI.GetServerTime(ServerUtil.GetServerTimeCB);
        var attempts = new List<float>();
        for (int i = 1; i <= 4; i++)
        {
            Assert.True(w.Pump(() => w.CountOf("GetServerTime") >= i), "attempt " + i + " of the clock sync");
            attempts.Add(ServerUtil.SecondsSinceStartup());
        }
        // The flag stays up between failed attempts, so the retries count as one sync still in
        // progress.
        Assert.True(ServerAPI.timeSynchronizing);
        // Waits of at least 1, 2 and 4 seconds of host time between the attempts.
        Assert.True(attempts[1] - attempts[0] >= 0.99f);
        Assert.True(attempts[2] - attempts[1] >= 1.99f);
        Assert.True(attempts[3] - attempts[2] >= 3.99f);
        Assert.True(w.Core.Logs.Has(Engine.LogLevel.Warning, "Get server time failed, retry..."));

        w.Server.Faults.Clear();
        Assert.True(w.Pump(() => !ServerAPI.timeSynchronizing), "the clock sync to end");
        Assert.InRange((ServerUtil.serverTimeUtc - ServerNow).TotalSeconds, 0, 60);
    }
}
