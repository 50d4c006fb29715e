using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>Who may lend a supporter to whom: the quest road asks this, and is given it when it is built.</summary>
public interface ISupporterRelations
{
    /// <summary>Tables the answers read ("CREATE TABLE IF NOT EXISTS ..."), made with the quest road's own.</summary>
    string Schema { get; }

    bool IsFriend(StoreTransaction tx, string uid, string other);

    bool IsGuildMate(StoreTransaction tx, string uid, string other);
}

/// <summary>The answers from the players' friend lists and guild memberships.</summary>
public sealed class SupporterRelations : ISupporterRelations
{
    public string Schema => Knight.KnightStore.Schema;

    public bool IsFriend(StoreTransaction tx, string uid, string other) => Social.FriendStore.IsFriend(tx, uid, other);

    public bool IsGuildMate(StoreTransaction tx, string uid, string other) => Knight.KnightStore.SameGuild(tx, uid, other);
}
