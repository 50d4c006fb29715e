using System.Runtime.CompilerServices;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Protocol;
using Oathbound.LocalServer.Sessions;

namespace Oathbound.LocalServer.Handlers.Account;

/// <summary>
/// Which sessions proved their account. A session is opened for whatever UID the client names; only a login
/// or an avatar creation (platform user id checked) or a transfer (transfer id and password checked) proves
/// it. Account calls accept proved sessions only; any other gets "801" and the client logs in again. Kept in
/// memory beside the sessions, so it ends with them.
/// </summary>
public static class AccountSessions
{
    private static readonly ConditionalWeakTable<ServerSession, string> Proved = new();

    /// <summary>Makes the caller's session the account's one proved session (its other sessions get "800").</summary>
    public static void Prove(CallContext context, string uid)
    {
        context.ClaimAccount(uid);
        Proved.AddOrUpdate(context.Session!, uid);
    }

    /// <summary>The account of a proved session; null for a session-less call or one nothing proved.</summary>
    public static string? ProvedUid(CallContext context) =>
        context.Session != null && Proved.TryGetValue(context.Session, out var uid) && uid == context.Session.Uid ? uid : null;

    /// <summary>The account a live session proved, outside a call (the store's payment reports); null when none.</summary>
    public static string? ProvedUidOf(ServerSession? session) =>
        session is { End: SessionEnd.None } && Proved.TryGetValue(session, out var uid) && uid == session.Uid ? uid : null;

    /// <summary>The reply for a call whose session nothing proved: the session counts as ended.</summary>
    public static CallReply NotLoggedIn() => CallReply.EnvelopeError(WireErrors.SessionIdle);
}
