using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Shop;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Social;

/// <summary>Refusals of the friend calls; each leaves every list as it was.</summary>
public static class SocialErrors
{
    public const int Self = -30;
    public const int Unknown = -31;
    public const int Already = -32;
    public const int Full = -33;
    public const int BadMessage = -34;
    public const int NoRelation = -35;
}

/// <summary>
/// The friend relations of real players: one document per player with its friends, the applications it sent
/// and those it received (each with its message). A relation between two real players is written on both
/// sides in the same transaction; a demo player's side is not stored.
/// </summary>
public static class FriendStore
{
    public const string Doc = "social";
    public const string MyList = "mylist", ApplyList = "applylist", ConfirmList = "confirmlist", RecommandList = "recommandlist", SearchList = "searchlist";
    public const int SearchMax = 20;

    public sealed class Lists
    {
        public List<string> Friends { get; } = new();

        /// <summary>Applications this player sent: target → message.</summary>
        public Dictionary<string, string> Sent { get; } = new(StringComparer.Ordinal);

        /// <summary>Applications sent to this player: sender → message.</summary>
        public Dictionary<string, string> Received { get; } = new(StringComparer.Ordinal);

        public bool IsRelated(string uid) => Friends.Contains(uid) || Sent.ContainsKey(uid) || Received.ContainsKey(uid);
    }

    /// <summary>A real player's lists; on the first read the demo friends and the demo application are given (and stored, unless only looked at).</summary>
    public static Lists Read(StoreTransaction tx, string uid, bool store = true)
    {
        var lists = new Lists();
        if (DemoFriends.IsDemo(uid) || AccountStore.Find(tx, uid) == null)
            return lists;
        var doc = PlayerDocs.Get(tx, uid, Doc) as JsonObject;
        if (doc == null)
        {
            lists.Friends.AddRange(DemoFriends.WithRole(DemoFriends.RoleFriend));
            foreach (var applicant in DemoFriends.WithRole(DemoFriends.RoleApplicant))
                lists.Received[applicant] = DemoFriends.Row(applicant)?.GetText("applyMsg") ?? "";
            if (store)
                Write(tx, uid, lists);
            return lists;
        }
        lists.Friends.AddRange((doc["friends"] as JsonArray ?? new JsonArray()).Select(n => n?.GetValue<string>() ?? "").Where(s => s.Length > 0));
        foreach (var (key, value) in doc["sent"] as JsonObject ?? new JsonObject())
            lists.Sent[key] = value?.GetValue<string>() ?? "";
        foreach (var (key, value) in doc["received"] as JsonObject ?? new JsonObject())
            lists.Received[key] = value?.GetValue<string>() ?? "";
        return lists;
    }

    public static void Write(StoreTransaction tx, string uid, Lists lists)
    {
        if (DemoFriends.IsDemo(uid) || AccountStore.Find(tx, uid) == null)
            return;
        var sent = new JsonObject();
        foreach (var (k, v) in lists.Sent)
            sent[k] = v;
        var received = new JsonObject();
        foreach (var (k, v) in lists.Received)
            received[k] = v;
        PlayerDocs.Put(tx, uid, Doc, new JsonObject
        {
            ["friends"] = new JsonArray(lists.Friends.Select(f => (JsonNode?)f).ToArray()),
            ["sent"] = sent,
            ["received"] = received,
        });
    }

    // A refused battle entry changes nothing, so the check only looks.
    public static bool IsFriend(StoreTransaction tx, string uid, string other) => Read(tx, uid, store: false).Friends.Contains(other);

    /// <summary>A player this server knows: an account or a demo player.</summary>
    public static bool Exists(StoreTransaction tx, string uid) => DemoFriends.IsDemo(uid) || AccountStore.Find(tx, uid) != null;

    /// <summary>Most friends: the curve of "2_lobby_social_friendCurve" at the account level plus the VIP level's friend bonus, as the client shows it.</summary>
    public static int FriendMax(CallContext context, string uid)
    {
        if (DemoFriends.IsDemo(uid))
            return int.MaxValue;
        var tables = PointTables.For(context);
        int level = tables.AccountLevel(PlayerState.Profile(context.Store, uid));
        int curve = tables.Config("2_lobby_social_friendCurve");
        int max = curve < 0 ? 0 : tables.Curve(curve, level) ?? 0;
        return max + VipLevels.For(context).Param1(VipLevels.FriendLimitType, VipLevels.Level(context, uid));
    }

    /// <summary>Most applications waiting on either side.</summary>
    public static int InvitationMax(PointTables tables) => Math.Max(0, tables.Config("2_lobby_social_invitationMax"));

    /// <summary>Makes two players friends, dropping the applications between them.</summary>
    public static void Befriend(StoreTransaction tx, string a, Lists aLists, string b)
    {
        var bLists = Read(tx, b);
        foreach (var (me, mine, other) in new[] { (a, aLists, b), (b, bLists, a) })
        {
            if (!mine.Friends.Contains(other))
                mine.Friends.Add(other);
            mine.Sent.Remove(other);
            mine.Received.Remove(other);
            Write(tx, me, mine);
        }
    }

    /// <summary>Demo players that take applications do so at the asking player's next list read, while room is left.</summary>
    public static void DemoAnswers(CallContext context, string uid, Lists lists)
    {
        var tx = context.Store;
        int max = FriendMax(context, uid);
        foreach (var target in lists.Sent.Keys.ToList())
        {
            bool accepts = DemoFriends.Row(target)?["acceptsApplications"] is JsonValue v && v.TryGetValue(out bool yes) && yes;
            if (accepts && lists.Friends.Count < max)
                Befriend(tx, uid, lists, target);
        }
    }

    /// <summary>The UIDs of a list name for the asking player.</summary>
    public static List<string> ListOf(StoreTransaction tx, string uid, Lists lists, string type) => type switch
    {
        MyList => lists.Friends.ToList(),
        ApplyList => lists.Sent.Keys.ToList(),
        ConfirmList => lists.Received.Keys.ToList(),
        RecommandList => DemoFriends.WithRole(DemoFriends.RoleRecommended).Where(d => d != uid && !lists.IsRelated(d)).ToList(),
        _ => new List<string>(),
    };

    /// <summary>The reply members for the asked lists: each list as players, and the friend UIDs.</summary>
    public static JsonObject Reply(CallContext context, string uid, Lists lists, IEnumerable<string> types)
    {
        var social = new JsonObject();
        foreach (var type in types.Distinct())
            social[type] = Players(context, uid, lists, ListOf(context.Store, uid, lists, type), type);
        return new JsonObject
        {
            ["socialList"] = social,
            ["speedFriendList"] = new JsonArray(lists.Friends.Select(f => (JsonNode?)f).ToArray()),
        };
    }

    public static JsonArray Players(CallContext context, string uid, Lists lists, IEnumerable<string> uids, string type)
    {
        var array = new JsonArray();
        foreach (var other in uids)
        {
            if (PlayerOf(context, uid, other) is not { } player)
                continue;
            // The message shown on a card is the one between the two players in that list.
            string msg = type == ConfirmList ? lists.Received.GetValueOrDefault(other, "") : type == ApplyList ? lists.Sent.GetValueOrDefault(other, "") : "";
            player["applyMsg"] = msg;
            array.Add(player);
        }
        return array;
    }

    /// <summary>Another player as the asking player sees them: profile, representative cards and supporter use; null when unknown.</summary>
    public static JsonObject? PlayerOf(CallContext context, string asking, string uid)
    {
        var tx = context.Store;
        JsonObject profile;
        JsonArray cards;
        if (DemoFriends.IsDemo(uid))
        {
            var (p, c) = DemoFriends.Ensure(tx, PointTables.For(context), Teams.TeamTables.For(context), uid);
            profile = (JsonObject)p.DeepClone();
            cards = (JsonArray)c.DeepClone();
            if (DemoFriends.MinutesBefore(uid, "loginMinutes", context.Now) is { } login)
                profile["updatedAt"] = PlayerState.Date(login);
        }
        else
        {
            if (AccountStore.Find(tx, uid) == null || PlayerDocs.Get(tx, uid, PlayerDocs.Profile) is not JsonObject stored)
                return null;
            profile = (JsonObject)stored.DeepClone();
            cards = ShownCards(tx, uid, profile);
            var attribute = profile["attribute"] as JsonObject ?? new JsonObject();
            attribute["friend"] = Read(tx, uid, store: false).Friends.Count;
            profile["attribute"] = attribute;
        }
        // Nothing of another player's private state goes out.
        foreach (var hidden in new[] { "point", "point_lastupdate", "flags", "myQuestProgress" })
            profile.Remove(hidden);
        var player = new JsonObject { ["profile"] = profile, ["cards"] = cards };
        DateTimeOffset? used = null;
        if (PlayerDocs.GetObject(tx, asking, DemoFriends.SupportUseDoc).GetText(uid) is { Length: > 0 } date && DateTimeOffset.TryParse(date, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out var stamp))
            used = stamp;
        if (DemoFriends.MinutesBefore(uid, "supportMinutes", context.Now) is { } demoUse && (used == null || demoUse > used))
            used = demoUse;
        if (used is { } u)
            player["lastupdate"] = new JsonObject { [DemoFriends.RepresentTiming] = PlayerState.Date(u) };
        return player;
    }

    // A real player's cards that represent them; without a chosen card the first card stands for both timings.
    private static JsonArray ShownCards(StoreTransaction tx, string uid, JsonObject profile)
    {
        var owned = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards).OfType<JsonObject>().ToList();
        var reference = profile["reference"] as JsonObject ?? new JsonObject();
        var shown = new JsonArray();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var timing in new[] { "represents_profile", DemoFriends.RepresentTiming })
        {
            var card = owned.FirstOrDefault(c => c.GetText("assetID") == reference.GetText(timing)) ?? owned.FirstOrDefault();
            if (card == null)
                continue;
            string id = card.GetText("assetID") ?? "";
            reference[timing] = id;
            if (ids.Add(id))
                shown.Add(card.DeepClone());
        }
        profile["reference"] = reference;
        return shown;
    }

    /// <summary>Whether a player-written text is fit to store: the player-text rule, at most the given length (none when 0 or below).</summary>
    public static bool IsFitText(string text, int maxLength) =>
        PlayerText.IsPlain(text, allowBrackets: true) && (maxLength <= 0 || TextLength(text) <= maxLength);

    /// <summary>Characters as a player counts them: an emoji's surrogate pair is one.</summary>
    public static int TextLength(string text) => text.EnumerateRunes().Count();
}
