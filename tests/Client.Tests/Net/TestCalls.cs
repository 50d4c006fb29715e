using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;

namespace Oathbound.Client.Tests.Net;

/// <summary>Server handlers the transport tests call.</summary>
public static class TestCalls
{
    public static readonly ServerCall[] All = { new Echo(), new LoginProbe(), new Count(), new GuardedProbe() };

    /// <summary>Answers whether the call came with a session and what it carried.</summary>
    public sealed class Echo : ServerCall
    {
        public override string Name => "TestEcho";

        public override CallReply Handle(CallContext context) => CallReply.Ok(new JsonObject
        {
            ["hadSession"] = context.Session != null,
            ["uid"] = context.Uid,
            ["params"] = context.Params.DeepClone(),
        });
    }

    /// <summary>A login-type name: the client opens a fresh session for it; the server binds the account.</summary>
    public sealed class LoginProbe : ServerCall
    {
        public override string Name => "LoginProbe";

        public override CallReply Handle(CallContext context)
        {
            context.ClaimAccount(context.Uid ?? "");
            // A stand-in login: the session then acts for the account, as after a real one.
            LocalServer.Handlers.Account.AccountSessions.Prove(context, context.Uid ?? "");
            return CallReply.Ok(new JsonObject { ["hadSession"] = context.Session != null });
        }
    }

    /// <summary>A state change per call: the caller's counter goes up by one.</summary>
    public sealed class Count : ServerCall
    {
        public override string Name => "TestCount";

        public override bool ChangesState => true;

        public override string Schema => "CREATE TABLE IF NOT EXISTS test_counter (uid TEXT PRIMARY KEY, n INTEGER NOT NULL);";

        public override CallReply Handle(CallContext context)
        {
            context.Store.Execute("INSERT INTO test_counter (uid, n) VALUES ($u, 1) ON CONFLICT(uid) DO UPDATE SET n = n + 1", ("$u", context.Uid));
            return CallReply.Ok(new JsonObject { ["count"] = (long)context.Store.Scalar("SELECT n FROM test_counter WHERE uid = $u", ("$u", context.Uid))! });
        }
    }

    /// <summary>Stands in for a guarded call of the catalogue.</summary>
    public sealed class GuardedProbe : ServerCall
    {
        public override string Name => "UseCoupon";

        public override bool ChangesState => true;

        public override CallReply Handle(CallContext context) => CallReply.Ok();
    }

    public static long Counter(Oathbound.LocalServer.LocalGameServer server, string uid) =>
        server.Store.Read(tx => (long?)tx.Scalar("SELECT n FROM test_counter WHERE uid = $u", ("$u", uid)) ?? 0);
}
