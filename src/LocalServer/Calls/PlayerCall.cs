namespace Oathbound.LocalServer.Calls;

/// <summary>
/// A call made for the account the session proved: the base answers "not logged in" itself, so the handler
/// starts with the player's id.
/// </summary>
public abstract class PlayerCall : ServerCall
{
    public sealed override CallReply Handle(CallContext context) =>
        Handlers.Account.AccountSessions.ProvedUid(context) is { } uid ? Handle(context, uid) : Handlers.Account.AccountSessions.NotLoggedIn();

    protected abstract CallReply Handle(CallContext context, string uid);
}
