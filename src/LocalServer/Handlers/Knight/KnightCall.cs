using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>
/// A guild call: one transaction for the whole call (the first one also writes the demo guilds), refusals
/// before any write, so a refused call leaves the store as it was.
/// </summary>
public abstract class KnightCall : PlayerCall
{
    public override bool ChangesState => true;

    public override string? Schema => KnightStore.Schema;

    public override Action<Storage.StoreTransaction>? Upgrade => KnightStore.RekeyNames;

    protected sealed override CallReply Handle(CallContext context, string uid)
    {
        KnightStore.Ensure(context, uid);
        return Handle(context, uid, PointTables.For(context), KnightTables.For(context));
    }

    protected abstract CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs);

    protected static CallReply Refuse(int code, string key) => CallReply.Failed(code, "#2_lobby_knight_error_" + key);

    protected static CallReply BadParameter() => CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
}
