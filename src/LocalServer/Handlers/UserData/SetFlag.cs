using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.UserData;

/// <summary>
/// Sets one named flag of the player (a finished tutorial, a seen page). Setting a flag twice changes nothing.
/// Answers a user-data reply with the player's whole flag list, in the order the flags were set.
/// </summary>
public sealed class SetFlag : ServerCall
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

    public override CallReply Handle(CallContext context)
    {
        if (context.Uid == null)
            return CallReply.Failed(GameErrors.NoAccount, "#error_noAccount");
        string? flag = context.Params.GetText("flag");
        if (!IsValidFlag(flag))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");

        var store = context.Store;
        long next = (long)(store.Scalar("SELECT COALESCE(MAX(seq), 0) + 1 FROM player_flags WHERE uid = $uid", ("$uid", context.Uid)) ?? 1L);
        store.Execute("INSERT OR IGNORE INTO player_flags (uid, flag, seq) VALUES ($uid, $flag, $seq)",
            ("$uid", context.Uid), ("$flag", flag), ("$seq", next));
        return CallReply.Ok(new JsonObject { ["flags"] = FlagsOf(context) });
    }

    /// <summary>The player's flags in the order they were set.</summary>
    public static JsonArray FlagsOf(CallContext context)
    {
        var flags = context.Store.Query("SELECT flag FROM player_flags WHERE uid = $uid ORDER BY seq",
            r => r.GetString(0), ("$uid", context.Uid));
        var array = new JsonArray();
        foreach (var f in flags)
            array.Add(f);
        return array;
    }

    private static bool IsValidFlag(string? flag) =>
        !string.IsNullOrEmpty(flag) && flag.Length <= MaxFlagLength && !flag.Any(char.IsControl);
}
