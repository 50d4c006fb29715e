using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Cards;
using Oathbound.LocalServer.Handlers.Catalogue;
using Oathbound.LocalServer.Handlers.Items;
using Oathbound.LocalServer.Handlers.Teams;
using Oathbound.LocalServer.Handlers.Tables;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>Error codes of the expedition calls.</summary>
public static class ExpeditionErrors
{
    /// <summary>The mission is not open at this moment (dates, weekdays, hours).</summary>
    public const int OutOfWindow = -30;

    /// <summary>The mission runs already, or (settling) does not run.</summary>
    public const int AlreadyStarted = -31;
    public const int NotStarted = -32;

    /// <summary>A crew card serves on another running expedition.</summary>
    public const int CardBusy = -33;

    /// <summary>A crew slot asks for a tag its card lacks.</summary>
    public const int TagUnmet = -34;

    /// <summary>An eternal mission is never started by hand and never called back.</summary>
    public const int Eternal = -35;
}

/// <summary>The mission rows, read once per table folder from the same demo tables the client reads.</summary>
public sealed class ExpeditionTables
{
    public List<JsonObject> Rows { get; } = new();

    public Dictionary<int, List<int>> CardTags { get; } = new();

    /// <summary>The gossip counters each card has rows for.</summary>
    public Dictionary<int, HashSet<int>> Gossip { get; } = new();

    private ExpeditionTables(MasterTables master)
    {
        var seen = new HashSet<long>();
        foreach (var mission in master.ById("Expedition.json"))
        {
            if (seen.Add(mission.Id))
                Rows.Add(mission.Row);
        }
        foreach (var card in master.Cards.Values)
            CardTags.TryAdd(card.Id, card.Tags.ToList());
        foreach (var g in master.Gossip)
        {
            if (!Gossip.TryGetValue(g.CardID, out var set))
                Gossip[g.CardID] = set = new HashSet<int>();
            set.Add(g.Counter);
        }
    }

    public static ExpeditionTables For(CallContext context) => TableCache<ExpeditionTables>.For(context, s => new ExpeditionTables(MasterTables.Of(s)));

    public JsonObject? Row(int id) => Rows.FirstOrDefault(r => r.GetInt64("id") == id);

    public static bool IsEternal(JsonObject row) => row["isEternal"] is JsonValue v && v.TryGetValue(out bool b) && b;

    /// <summary>Seconds per reward unit: the row's minutes, else "2_lobby_expedition_perMinutes"; -1 when neither is set.</summary>
    public static long PerSecond(JsonObject row, PointTables config)
    {
        long minutes = row.GetInt64("perMinutes") ?? 0;
        if (minutes > 0)
            return minutes * 60;
        int configured = config.Config("2_lobby_expedition_perMinutes");
        return configured > 0 ? configured * 60L : -1;
    }

    /// <summary>Whole units since the start, capped at "2_lobby_expedition_accumulatedMax" (no cap while it is missing).</summary>
    public static int Units(JsonObject row, PointTables config, DateTimeOffset start, DateTimeOffset now)
    {
        long per = PerSecond(row, config);
        if (per <= 0 || now <= start)
            return 0;
        long units = (long)Math.Floor((now - start).TotalSeconds / per);
        int max = config.Config("2_lobby_expedition_accumulatedMax");
        if (max > 0)
            units = Math.Min(units, max);
        return (int)Math.Clamp(units, 0, int.MaxValue);
    }

    /// <summary>The mission's window holds the moment: dates, then weekdays and hours on the game's wall clock.</summary>
    public static bool InWindow(JsonObject row, DateTimeOffset now)
    {
        if (!Tasks.TaskTables.InWindow(row, now))
            return false;
        var wall = now.ToOffset(GameTime.Offset);
        var days = QuestTables.Ints(row, "weekdays");
        if (days.Count > 0 && !days.Contains((int)wall.DayOfWeek))
            return false;
        long begin = row.GetInt64("hourBegin") ?? 0, end = row.GetInt64("hourEnd") ?? 0;
        int from = begin is >= 1 and <= 23 ? (int)begin : 0, to = end is >= 1 and <= 23 ? (int)end : 24;
        return from <= wall.Hour && wall.Hour < to;
    }
}

/// <summary>
/// The player's expeditions. Records live in one document; the reward units are worked out from the server's
/// clock on every read, never stored. Eternal missions run from the account's creation without a crew.
/// </summary>
public static class ExpeditionBoard
{
    public const string Doc = "expedition";

    public const string Schema = PlayerState.Schema + GrowthLog.Schema;

    /// <summary>The stored records, the eternal ones added as running since the account was made.</summary>
    public static List<JsonObject> Records(CallContext context, string uid)
    {
        var tx = context.Store;
        var stored = (PlayerDocs.Get(tx, uid, Doc) as JsonArray ?? new JsonArray()).OfType<JsonObject>().Select(r => (JsonObject)r.DeepClone()).ToList();
        string created = PlayerState.Profile(tx, uid).GetText("createdAt") ?? PlayerState.Date(context.Now);
        foreach (var row in ExpeditionTables.For(context).Rows.Where(ExpeditionTables.IsEternal))
        {
            int id = (int)(row.GetInt64("id") ?? 0);
            if (!stored.Any(r => r.GetInt64("id") == id))
                stored.Add(new JsonObject { ["id"] = id, ["startTime"] = created, ["assetIDs"] = new JsonArray(), ["isStarted"] = true });
        }
        return stored;
    }

    public static void Save(StoreTransaction tx, string uid, IEnumerable<JsonObject> records) =>
        PlayerDocs.Put(tx, uid, Doc, new JsonArray(records.Select(r => (JsonNode?)r.DeepClone()).ToArray()));

    public static DateTimeOffset Start(JsonObject record) =>
        record.GetText("startTime") is { Length: > 0 } t && DateTimeOffset.TryParse(t, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
            ? at : DateTimeOffset.MinValue;

    public static bool Started(JsonObject record) => record["isStarted"] is JsonValue v && v.TryGetValue(out bool b) && b;

    public static List<string> Crew(JsonObject record) =>
        (record["assetIDs"] as JsonArray ?? new JsonArray()).Select(n => n is JsonValue v && v.TryGetValue(out string? s) ? s : null).OfType<string>().ToList();

    /// <summary>A record as the client reads it, with its units counted now.</summary>
    public static JsonObject Out(CallContext context, JsonObject record)
    {
        var copy = (JsonObject)record.DeepClone();
        var row = ExpeditionTables.For(context).Row((int)(record.GetInt64("id") ?? 0));
        copy["accumulateCount"] = row == null || !Started(record) ? 0 : ExpeditionTables.Units(row, PointTables.For(context), Start(record), context.Now);
        return copy;
    }

    public static JsonArray List(CallContext context, string uid) =>
        new(Records(context, uid).Select(r => (JsonNode?)Out(context, r)).ToArray());
}

public sealed class GetExpedition : PlayerCall
{
    public override string Name => "GetExpedition";

    public override string Schema => ExpeditionBoard.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        return CallReply.Ok(new JsonObject { ["list"] = ExpeditionBoard.List(context, uid) });
    }
}

/// <summary>
/// Sends a crew out: the mission is known, not eternal, open now and not running; the crew is 1 to
/// "2_lobby_expedition_startCardMax" distinct owned cards, none on another running expedition, each meeting its
/// slot's tag. The battle power shown beside a mission is not checked: this server computes none.
/// </summary>
public sealed class StartExpedition : PlayerCall
{
    public override string Name => "StartExpedition";

    public override bool ChangesState => true;

    public override string Schema => ExpeditionBoard.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var p = context.Params;
        var tables = ExpeditionTables.For(context);
        if (p.GetInt64("id") is not { } id || tables.Row((int)id) is not { } row || p["assetIDs"] is not JsonArray crewNode)
            return Bad();
        if (ExpeditionTables.IsEternal(row))
            return CallReply.Failed(ExpeditionErrors.Eternal, "#2_lobby_expedition_eternal");
        if (!ExpeditionTables.InWindow(row, context.Now))
            return CallReply.Failed(ExpeditionErrors.OutOfWindow, "#2_lobby_expedition_closed");
        var records = ExpeditionBoard.Records(context, uid);
        var mine = records.FirstOrDefault(r => r.GetInt64("id") == id);
        if (mine != null && ExpeditionBoard.Started(mine))
            return CallReply.Failed(ExpeditionErrors.AlreadyStarted, "#2_lobby_expedition_running");

        var crew = new List<string>();
        foreach (var node in crewNode)
        {
            if (node is not JsonValue v || !v.TryGetValue(out string? a) || string.IsNullOrEmpty(a) || crew.Contains(a))
                return Bad();
            crew.Add(a);
        }
        int max = PointTables.For(context).Config("2_lobby_expedition_startCardMax");
        if (crew.Count == 0 || (max > 0 && crew.Count > max))
            return Bad();
        var cards = PlayerDocs.GetArray(context.Store, uid, PlayerDocs.Cards).OfType<JsonObject>().ToList();
        var limitTags = QuestTables.Ints(row, "limitTag");
        for (int i = 0; i < crew.Count; i++)
        {
            if (cards.FirstOrDefault(c => c.GetText("assetID") == crew[i]) is not { } card)
                return Ownership.Refused();
            int tag = i < limitTags.Count ? limitTags[i] : -1;
            if (tag != -1 && !(tables.CardTags.TryGetValue((int)(card.GetInt64("id") ?? 0), out var tags) && tags.Contains(tag)))
                return CallReply.Failed(ExpeditionErrors.TagUnmet, "#2_lobby_expedition_tagUnmet");
        }
        if (records.Any(r => r.GetInt64("id") != id && ExpeditionBoard.Started(r) && ExpeditionBoard.Crew(r).Intersect(crew).Any()))
            return CallReply.Failed(ExpeditionErrors.CardBusy, "#2_lobby_expedition_cardBusy");

        var record = new JsonObject
        {
            ["id"] = id,
            ["startTime"] = PlayerState.Date(context.Now),
            ["assetIDs"] = new JsonArray(crew.Select(c => (JsonNode?)c).ToArray()),
            ["isStarted"] = true,
        };
        records.RemoveAll(r => r.GetInt64("id") == id);
        records.Add(record);
        ExpeditionBoard.Save(context.Store, uid, records);
        return CallReply.Ok(new JsonObject { ["expedition"] = ExpeditionBoard.Out(context, record) });
    }

    internal static CallReply Bad() => CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
}

/// <summary>
/// Collects a running expedition: each gift slot times the units into the bag, the mission's experience times
/// the units to each crew card (to its level cap). Continuing moves the start on by the whole units counted
/// (to now once the cap was reached), so a part interval is kept; otherwise the crew comes back and the record
/// ends (an eternal mission refuses that). With no unit ready nothing is given and a continue changes nothing.
/// A collect with units also moves one crew card on to its next gossip, when it has one.
/// </summary>
public sealed class SettleExpedition : PlayerCall
{
    public override string Name => "SettleExpedition";

    public override bool ChangesState => true;

    public override string Schema => ExpeditionBoard.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var p = context.Params;
        var tables = ExpeditionTables.For(context);
        if (p.GetInt64("id") is not { } id || tables.Row((int)id) is not { } row || p["isContinue"] is not JsonValue cv || !cv.TryGetValue(out bool isContinue))
            return StartExpedition.Bad();
        var records = ExpeditionBoard.Records(context, uid);
        if (records.FirstOrDefault(r => r.GetInt64("id") == id) is not { } record || !ExpeditionBoard.Started(record))
            return CallReply.Failed(ExpeditionErrors.NotStarted, "#2_lobby_expedition_notRunning");
        bool eternal = ExpeditionTables.IsEternal(row);
        if (eternal && !isContinue)
            return CallReply.Failed(ExpeditionErrors.Eternal, "#2_lobby_expedition_eternal");

        var config = PointTables.For(context);
        var tx = context.Store;
        var start = ExpeditionBoard.Start(record);
        int units = ExpeditionTables.Units(row, config, start, context.Now);
        var crew = ExpeditionBoard.Crew(record);
        var reply = new JsonObject();
        bool hasGossip = false;
        if (units > 0)
        {
            var items = ItemTables.For(context);
            var gifts = new List<(int Id, long Amount)>();
            for (int slot = 1; slot <= 3; slot++)
            {
                string n = slot.ToString(CultureInfo.InvariantCulture);
                int giftId = (int)(row.GetInt64("id_gift" + n) ?? 0);
                long amount = (row.GetInt64("amount_gift" + n) ?? 0) * units;
                if (giftId > 0 && amount > 0)
                    gifts.Add((giftId, amount));
            }
            if (gifts.Any(g => !items.Items.ContainsKey(g.Id) || g.Amount > int.MaxValue))
                return CallReply.Failed(CatalogueErrors.NotBuilt, "#error_notAvailable");
            var loots = new JsonArray();
            foreach (var (giftId, amount) in gifts)
            {
                PlayerState.AddItem(tx, uid, giftId, (int)amount);
                loots.Add(new JsonObject { ["id"] = giftId, ["amount"] = amount });
            }
            long experience = Math.Max(0, row.GetInt64("experience") ?? 0) * units;
            var gained = GiveExperience(context, uid, crew, experience, tables, ref hasGossip);
            reply["finalRewards"] = new JsonObject
            {
                ["loots"] = loots,
                ["cardExperience"] = (int)Math.Min(int.MaxValue, experience),
                ["experience_card"] = new JsonArray(gained.Select(g => (JsonNode?)g).ToArray()),
            };
        }
        if (isContinue)
        {
            if (units > 0)
            {
                long per = ExpeditionTables.PerSecond(row, config);
                int max = config.Config("2_lobby_expedition_accumulatedMax");
                var next = max > 0 && units >= max ? context.Now : start.AddSeconds(per * (double)units);
                record["startTime"] = PlayerState.Date(next);
            }
        }
        else
        {
            // The record stays, ended: a client merging the reply must see the crew come back.
            record["isStarted"] = false;
            record["startTime"] = "";
            record["assetIDs"] = new JsonArray();
        }
        if (units > 0 || !isContinue)
            ExpeditionBoard.Save(tx, uid, records);
        reply["hasGossip"] = hasGossip;
        reply["myExpedition"] = ExpeditionBoard.List(context, uid);
        reply["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items);
        reply["card"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards);
        return CallReply.Ok(reply);
    }

    // Experience to each crew card up to its level cap; the first card with a further gossip row moves on to it.
    private static List<int> GiveExperience(CallContext context, string uid, List<string> crew, long experience, ExpeditionTables tables, ref bool hasGossip)
    {
        var tx = context.Store;
        var cards = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards);
        var config = PointTables.For(context);
        var items = ItemTables.For(context);
        int accountLevel = config.AccountLevel(PlayerState.Profile(tx, uid));
        var gained = new List<int>();
        foreach (string assetID in crew)
        {
            if (cards.OfType<JsonObject>().FirstOrDefault(c => c.GetText("assetID") == assetID) is not { } card)
            {
                gained.Add(0);
                continue;
            }
            int cardId = (int)(card.GetInt64("id") ?? 0);
            int curve = (int)(items.Cards.GetValueOrDefault(cardId)?.GetInt64("expCurve") ?? 0);
            int cap = ItemTables.MaxCardLevel(config, card, accountLevel);
            long now = Math.Max(0, card.GetInt64("experience") ?? 0);
            long room = Math.Max(0, config.TotalExpByLevel(cap, curve) - 1 - now);
            long add = Math.Min(room, experience);
            card["experience"] = (int)Math.Min(int.MaxValue, now + add);
            gained.Add((int)add);
            if (!hasGossip)
            {
                if (card["attribute"] is not JsonObject attribute)
                    card["attribute"] = attribute = new JsonObject();
                int gossip = (int)(attribute.GetInt64("gossip") ?? 0);
                if (tables.Gossip.TryGetValue(cardId, out var counters) && counters.Contains(gossip + 1))
                {
                    attribute["gossip"] = gossip + 1;
                    hasGossip = true;
                }
            }
        }
        PlayerDocs.Put(tx, uid, PlayerDocs.Cards, cards);
        return gained;
    }
}
