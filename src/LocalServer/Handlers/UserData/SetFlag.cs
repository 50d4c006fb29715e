using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.UserData;

/// <summary>
/// Sets one named flag of the player (a finished tutorial, a seen page). Setting a flag twice changes nothing.
/// Answers a user-data reply with the player's whole flag list, in the order the flags were set.
/// </summary>
public sealed class SetFlag : PlayerCall
{
    public const int MaxFlagLength = 64;

    public override string Name => "SetFlag";

    public override bool ChangesState => true;

    public override string Schema => """
        CREATE TABLE IF NOT EXISTS player_flags (
            uid TEXT NOT NULL,
            flag TEXT NOT NULL,
            seq INTEGER NOT NULL,
            PRIMARY KEY (uid, flag)
        );
        """;

    protected override CallReply Handle(CallContext context, string uid)
    {
        string? flag = context.Params.GetText("flag");
        if (!IsValidFlag(flag))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");

        var store = context.Store;
        long next = (long)(store.Scalar("SELECT COALESCE(MAX(seq), 0) + 1 FROM player_flags WHERE uid = $uid", ("$uid", uid)) ?? 1L);
        store.Execute("INSERT OR IGNORE INTO player_flags (uid, flag, seq) VALUES ($uid, $flag, $seq)",
            ("$uid", uid), ("$flag", flag), ("$seq", next));
        return CallReply.Ok(new JsonObject { ["flags"] = Account.PlayerState.FlagsOf(store, uid) });
    }

    private static bool IsValidFlag(string? flag) =>
        !string.IsNullOrEmpty(flag) && flag.Length <= MaxFlagLength && !flag.Any(char.IsControl);
}
