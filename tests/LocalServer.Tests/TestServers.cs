using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Quest;

namespace Oathbound.LocalServer.Tests;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now = new(2024, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}

/// <summary>A state-changing test call: adds one to the caller's counter and answers the new value.</summary>
public sealed class CountCall : ServerCall
{
    public override string Name => "TestCount";

    public override bool ChangesState => true;

    public override string Schema => "CREATE TABLE IF NOT EXISTS test_counter (uid TEXT PRIMARY KEY, n INTEGER NOT NULL);";

    public override CallReply Handle(CallContext context)
    {
        context.Store.Execute("INSERT INTO test_counter (uid, n) VALUES ($u, 1) ON CONFLICT(uid) DO UPDATE SET n = n + 1",
            ("$u", context.Uid));
        long n = (long)context.Store.Scalar("SELECT n FROM test_counter WHERE uid = $u", ("$u", context.Uid))!;
        return CallReply.Ok(new JsonObject { ["count"] = n });
    }
}

/// <summary>Writes, then fails: the write must be rolled back.</summary>
public sealed class FailingCall : ServerCall
{
    public override string Name => "TestFail";

    public override bool ChangesState => true;

    public override CallReply Handle(CallContext context)
    {
        context.Store.Execute("INSERT INTO test_counter (uid, n) VALUES ($u, 100) ON CONFLICT(uid) DO UPDATE SET n = n + 100",
            ("$u", context.Uid));
        throw new InvalidOperationException("boom");
    }
}

/// <summary>Adds to the counter, then refuses: the gateway must undo the write.</summary>
public sealed class WriteThenRefuseCall : ServerCall
{
    public override string Name => "TestWriteThenRefuse";

    public override bool ChangesState => true;

    public override CallReply Handle(CallContext context)
    {
        context.Store.Execute("INSERT INTO test_counter (uid, n) VALUES ($u, 50) ON CONFLICT(uid) DO UPDATE SET n = n + 50",
            ("$u", context.Uid));
        return CallReply.Failed(-7, "refused after a write");
    }
}

/// <summary>A login stand-in: claims the account for the caller's session.</summary>
public sealed class ClaimCall : ServerCall
{
    public override string Name => "TestLogin";

    public override CallReply Handle(CallContext context)
    {
        context.ClaimAccount(context.Uid!);
        return CallReply.Ok();
    }
}

public static class TestServers
{
    public static readonly ServerCall[] Extra = { new CountCall(), new FailingCall(), new WriteThenRefuseCall(), new ClaimCall() };

    public static async Task<(LocalGameServer Server, WireClient Client)> StartAsync(
        string uid = "u1", TimeProvider? clock = null, string? dataPath = null, bool faults = false)
    {
        var server = new LocalGameServer(new LocalServerOptions
        {
            ExtraCalls = Extra,
            Clock = clock ?? TimeProvider.System,
            DataPath = dataPath,
            EnableFaultEndpoint = faults,
            // These tests send hand-made exits to try the reward rules; the re-play check has its own tests.
            Referee = new TrustingRefereeForTests(),
        });
        var address = await server.StartAsync();
        return (server, new WireClient(address, server.Secrets) { Uid = uid });
    }

    /// <summary>
    /// Proves an account for the client's session: a login of a platform account of its own. The client's
    /// <see cref="WireClient.Uid"/> becomes the account's.
    /// </summary>
    public static Task LoginAsync(WireClient client) => LoginAsync(client, "player-" + Guid.NewGuid().ToString("N"));

    /// <summary>The login of the platform account <paramref name="platformUser"/>: the same account on every login.</summary>
    public static async Task LoginAsync(WireClient client, string platformUser)
    {
        var login = await client.SessionCallAsync("Login", new JsonObject
        {
            ["userCache"] = new JsonObject { ["seqID"] = client.Uid, ["deviceID"] = "dev-1", ["publicID"] = "" },
            ["loginCode"] = "",
            ["qarnParam"] = new JsonObject { ["user_id"] = platformUser },
        });
        Assert.Equal(0, login.ErrorCode);
        client.Uid = login.Record!["userDataCache"]!["seqID"]!.GetValue<string>();
    }

    public static long Counter(LocalGameServer server, string uid) =>
        server.Store.Read(tx => (long?)tx.Scalar("SELECT n FROM test_counter WHERE uid = $u", ("$u", uid)) ?? 0);

    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "oathbound-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
