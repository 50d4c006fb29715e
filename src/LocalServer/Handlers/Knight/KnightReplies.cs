using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>The reply members the guild screens read.</summary>
public static class KnightReplies
{
    /// <summary>The browser's lists (recommended, applied to, inviting; the search results when given) and the profile.</summary>
    public static JsonObject Browse(CallContext context, string uid, IEnumerable<JsonObject>? search = null)
    {
        var tx = context.Store;
        var all = KnightStore.All(tx);
        JsonArray Infos(IEnumerable<JsonObject> guilds) => new(guilds.Take(KnightStore.ListMax).Select(g => (JsonNode?)KnightStore.Info(tx, g)).ToArray());
        var lists = new JsonObject
        {
            [KnightStore.Recommand] = Infos(BestLast(all)),
            [KnightStore.Apply] = Infos(all.Where(g => KnightStore.Holds(KnightStore.Applicants(g), uid))),
            [KnightStore.Invite] = Infos(all.Where(g => KnightStore.Holds(KnightStore.Invitees(g), uid))),
        };
        if (search != null)
            lists[KnightStore.Search] = Infos(BestLast(search));
        var reply = new JsonObject { ["knightFreeList"] = lists };
        Own(context, uid, reply);
        return reply;
    }

    /// <summary>
    /// At most the 50 best ranked, listed best last: the browser's tiles start in descending order of their
    /// list position, so the best guild comes first on screen.
    /// </summary>
    public static IEnumerable<JsonObject> BestLast(IEnumerable<JsonObject> guilds) =>
        guilds.OrderBy(g => g.GetInt64("rank") ?? long.MaxValue).ThenBy(g => g.GetText("knightUID"), StringComparer.Ordinal).Take(KnightStore.ListMax).Reverse();

    /// <summary>The member screen's reply: the profile, the guild, and the asked lists; outside a guild the profile and an empty guild.</summary>
    public static JsonObject Member(CallContext context, string uid, bool members = false, bool applies = false, bool log = false)
    {
        var tx = context.Store;
        var reply = new JsonObject();
        if (KnightStore.MembershipOf(tx, uid) is { } m)
        {
            var social = new JsonObject();
            if (members)
            {
                var list = KnightStore.Players(context, uid, KnightStore.MembersOf(m.Guild).Select(x => (x.GetText("UID") ?? "", "")));
                MemberStandings.Add(tx, list);
                social[KnightStore.Members] = list;
            }
            if (applies)
            {
                social[KnightStore.Applies] = KnightStore.Players(context, uid,
                    KnightStore.Applicants(m.Guild).OfType<JsonObject>().Select(x => (x.GetText("UID") ?? "", x.GetText("msg") ?? "")));
                social[KnightStore.Invitations] = KnightStore.Players(context, uid,
                    KnightStore.Invitees(m.Guild).OfType<JsonObject>().Select(x => (x.GetText("UID") ?? "", "")));
            }
            if (social.Count > 0)
                reply["socialList"] = social;
            if (log)
                reply["knightActionLog"] = KnightStore.Log(tx, m.Guild);
        }
        Own(context, uid, reply);
        return reply;
    }

    // The own profile and the own guild (an empty record outside one).
    private static void Own(CallContext context, string uid, JsonObject reply)
    {
        var tx = context.Store;
        var m = KnightStore.MembershipOf(tx, uid);
        reply["myKnightInfo"] = m is { } own ? KnightStore.Info(tx, own.Guild) : new JsonObject { ["knightUID"] = "" };
        var profile = PlayerState.Profile(tx, uid);
        KnightStore.Decorate(profile, m?.Guild, m?.Member);
        DonateKnight.RefreshLeft(context, uid, profile);
        reply["userdata"] = profile;
    }

    /// <summary>A boolean parameter sent as a JSON boolean or as its text.</summary>
    public static bool? Bool(JsonObject p, string key) => p[key] switch
    {
        JsonValue v when v.TryGetValue(out bool b) => b,
        JsonValue v when v.TryGetValue(out string? s) && bool.TryParse(s, out bool b) => b,
        _ => null,
    };

    /// <summary>A list of UID texts, or null when the parameter is not one (a JSON array, or its text).</summary>
    public static List<string>? Uids(JsonObject p, string key, int max = 100)
    {
        if (p[key] is not JsonArray array || array.Count > max)
            return null;
        var list = new List<string>();
        foreach (var item in array)
        {
            if (item is not JsonValue v || !v.TryGetValue(out string? uid) || uid.Length == 0 || uid.Length > 64)
                return null;
            if (!list.Contains(uid))
                list.Add(uid);
        }
        return list;
    }

    /// <summary>An object parameter sent as JSON or as its text.</summary>
    public static JsonObject? Object(JsonObject p, string key) => p[key] switch
    {
        JsonObject o => o,
        JsonValue v when v.TryGetValue(out string? s) => ServerJson.ParseObject(s),
        _ => null,
    };
}
