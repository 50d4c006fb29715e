using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>
/// The daily donation to the own guild, by the point row "sp_knightcontribute": the day's first donation is free,
/// later ones cost the donation item by the row's price; at most the row's limit a day, counted under its
/// play-log key. Each adds the configured contribution to the guild and to the member, and is logged. The
/// profile's point under the row's key holds the donations left today.
/// </summary>
public sealed class DonateKnight : KnightCall
{
    public const string PointKey = "sp_knightcontribute";
    public const int DonationItem = 10000;

    /// <summary>The price of a paid donation without a curve row.</summary>
    public const int DefaultPrice = 100;

    public override string Name => "DonateKnight";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs)
    {
        var tx = context.Store;
        if (KnightStore.MembershipOf(tx, uid) is not { } m)
            return Refuse(KnightErrors.NotInGuild, "notInGuild");
        if (tables.Point(PointKey) is not { } row)
            return Refuse(KnightErrors.NoDonation, "noDonation");
        string logKey = LogKey(row);
        long done = ActionPoints.Counted(tx, uid, logKey, context.Now);
        int limit = (int)(row.GetInt64("max_limit") ?? 0);
        long remaining = limit - done;
        if (remaining <= 0)
            return Refuse(KnightErrors.DonateLimit, "donateLimit");
        long price = done == 0 ? 0 : Price(row, tables, (int)remaining);
        if (price > 0)
        {
            if (SkillErrors.Held(tx, uid, DonationItem) < price)
                return Refuse(KnightErrors.DonateItemShort, "donateItemShort");
            PlayerState.AddItem(tx, uid, DonationItem, (int)-price);
        }
        int add = Math.Max(0, tables.Config("2_lobby_knight_donate_addContribute"));
        m.Guild["contribution"] = (m.Guild.GetInt64("contribution") ?? 0) + add;
        m.Member["contribution"] = (m.Member.GetInt64("contribution") ?? 0) + add;
        KnightStore.AddLog(m.Guild, "donate", uid, context.Now, contribution: add);
        KnightStore.Save(tx, m.Guild);
        KnightStore.SyncProfile(tx, uid, m.Guild);
        ActionPoints.SetCounted(tx, uid, logKey, context.Now, done + 1);
        var profile = PlayerState.Profile(tx, uid);
        SetLeft(profile, row, remaining - 1);
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);

        var reply = KnightReplies.Member(context, uid);
        reply["playLogs"] = ActionPoints.PlayLogs(tx, uid, context.Now);
        reply["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items);
        return CallReply.Ok(reply);
    }

    /// <summary>
    /// The price with that many donations left (before this one): the curve row of ordinal limit − left + 1 when
    /// the rule is "curve" (100 without that row), else the row's fixed value.
    /// </summary>
    public static long Price(JsonObject row, PointTables tables, int left)
    {
        if (row.GetText("consume_rule") == "curve")
        {
            int limit = (int)(row.GetInt64("max_limit") ?? 0);
            return Math.Max(0, tables.Curve((int)(row.GetInt64("consume_value") ?? -1), limit - left + 1) ?? DefaultPrice);
        }
        return Math.Max(0, row.GetInt64("consume_value") ?? DefaultPrice);
    }

    /// <summary>Writes today's donations left into a profile about to be sent (the count starts again each day).</summary>
    public static void RefreshLeft(CallContext context, string uid, JsonObject profile)
    {
        if (PointTables.For(context).Point(PointKey) is not { } row)
            return;
        long done = ActionPoints.Counted(context.Store, uid, LogKey(row), context.Now);
        SetLeft(profile, row, (row.GetInt64("max_limit") ?? 0) - done);
    }

    private static string LogKey(JsonObject row) => row.GetText("playLogKey") is { Length: > 0 } key ? key : "recover_" + PointKey;

    private static void SetLeft(JsonObject profile, JsonObject row, long left)
    {
        var point = profile["point"] as JsonObject ?? new JsonObject();
        ActionPoints.SetValue(point, row.GetText("key") ?? PointKey, Math.Max(0, left));
        profile["point"] = point;
    }
}
