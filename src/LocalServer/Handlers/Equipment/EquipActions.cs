/*
 * Runs one equipment change for a player's request. Handle builds an instance that loads the
 * assets object and the cards array once, then picks the method for the action name; that method
 * validates, edits the loaded JSON in place and ends in Store, which charges items, writes both
 * documents and builds the reply. A worn piece is recorded on two sides, as a slot key in the
 * card's reference object and as bindingAssetID on the piece, so binding and unbinding must change
 * both. Prices from EquipTables.Price must pass Short first, because Store does not check them
 * again.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Cards;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Teams;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Equipment;

/// <summary>Error codes of the equipment actions (beside -1 bad parameter, -5 not owned, -30 short, -31 at max).</summary>
public static class EquipErrors
{
    /// <summary>The piece's equipment type is not the slot's.</summary>
    public const int WrongType = -40;

    /// <summary>The card has no such slot.</summary>
    public const int NoSlot = -41;

    /// <summary>The limit-break copy is the piece itself, another equipment, locked or worn, or missing.</summary>
    public const int BadCopy = -42;

    /// <summary>The piece cannot be sold: locked, worn, not sellable, or not equipment at all.</summary>
    public const int NotSellable = -43;

    /// <summary>No further inventory expansion exists.</summary>
    public const int ExpandMax = -44;
}

/// <summary>
/// The "equip" actions of DoAction: bind, unbind, refine, refineBonus, limitbreak, rareup, regacha and sell.
/// Each checks everything before it changes anything, so a refusal leaves the store as it was; a success pays,
/// changes the pieces and cards, books the growth and answers the pieces, the cards and the items.
/// </summary>
public sealed class EquipActions
{
    /// <summary>
    /// The zero-based slot number follows, so a card's first slot is "weaponslot@0".
    /// RemoveReference goes by this prefix and leaves the card's other references alone.
    /// </summary>
    public const string SlotKey = "weaponslot@";
    public const int MaxSellEntries = 500;

    // Growth log kinds of the pieces; task conditions count "equipenhance" and "equipconsume".
    public const string LogEnhance = "equipenhance";
    public const string LogEnhanceBonus = "equipenhancebonus";
    public const string LogLimitBreak = "equiplimitbreak";
    public const string LogRareUp = "equiprareup";
    public const string LogRegacha = "equipregacha";
    public const string LogConsume = "equipconsume";
    public const string LogSell = "equipsell";

    private readonly CallContext _context;
    private readonly string _uid;
    private readonly JsonObject _assets;
    private readonly JsonArray _cards;
    private readonly JsonObject _json;

    private EquipActions(CallContext context, string uid, JsonObject json)
    {
        _context = context;
        _uid = uid;
        _json = json;
        _assets = PlayerDocs.GetObject(context.Store, uid, PlayerDocs.Assets);
        _cards = PlayerDocs.GetArray(context.Store, uid, PlayerDocs.Cards);
    }

    private EquipTables Tables => EquipTables.For(_context);

    private PointTables Config => PointTables.For(_context);

    /// <summary>Runs one equipment action for the logged-in player.</summary>
    public static CallReply Handle(CallContext context, string uid, string action, JsonObject json)
    {
        var a = new EquipActions(context, uid, json);
        return action switch
        {
            "bind" => a.Bind(),
            "unbind" => a.Unbind(),
            "refine" => a.Refine(bonus: false),
            "refineBonus" => a.Refine(bonus: true),
            "limitbreak" => a.LimitBreak(),
            "rareup" => a.RareUp(),
            "regacha" => a.Regacha(),
            "sell" => a.Sell(),
            _ => Bad(),
        };
    }

    /// <summary>Cards have no selling rule: the refusal says so instead of a bare bad parameter.</summary>
    public static CallReply CardSaleRefused() => Refuse(EquipErrors.NotSellable, "2_lobby_asset_cardCannotSell");

    public static CallReply Bad() => CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");

    private static CallReply Refuse(int code, string captionKey) => CallReply.Failed(code, "#" + captionKey);

    private string Param(string key) => _context.Params.GetText(key) ?? "";

    private JsonObject? Piece(string assetID) => assetID.Length > 0 ? _assets[assetID] as JsonObject : null;

    private JsonObject? Card(string assetID) =>
        assetID.Length == 0 ? null : _cards.OfType<JsonObject>().FirstOrDefault(c => c.GetText("assetID") == assetID);

    private JsonObject? Row(JsonObject piece) => Tables.Equipment.GetValueOrDefault(EquipTables.Int(piece, "id"));

    private static int Attribute(JsonObject o, string key) => o["attribute"] is JsonObject a ? (int)(a.GetInt64(key) ?? 0) : 0;

    private static void SetAttribute(JsonObject o, string key, int value)
    {
        if (o["attribute"] is not JsonObject a)
            o["attribute"] = a = new JsonObject();
        a[key] = value;
    }

    private static JsonObject References(JsonObject card)
    {
        if (card["reference"] is not JsonObject r)
            card["reference"] = r = new JsonObject();
        return r;
    }

    private static string Binding(JsonObject piece) => piece.GetText("bindingAssetID") ?? "";

    private static bool Locked(JsonObject o) => o["isLocked"] is JsonValue v && v.TryGetValue(out bool b) && b;

    // ---- Slots ----

    private CallReply Bind()
    {
        if (Card(Param("targetAssetID")) is not { } card)
            return Param("targetAssetID").Length == 0 ? Bad() : Ownership.Refused();
        var slots = Tables.SlotTypes(EquipTables.Int(card, "id"));
        // A card without slots still gets one entry past this count, so a request for slot 0 is
        // answered with NoSlot further down and not as a bad parameter. With two slots, three
        // entries are refused here.
        if (_json.Count == 0 || _json.Count > Math.Max(1, slots.Count))
            return Bad();
        var moves = new List<(JsonObject Piece, string ID, int Slot)>();
        var usedSlots = new HashSet<int>();
        foreach (var (id, node) in _json)
        {
            if (node is not JsonValue v || !v.TryGetValue(out int slot))
                return Bad();
            if (Piece(id) is not { } piece || Row(piece) is not { } row)
                return Ownership.Refused();
            if (slot < 0 || slot >= slots.Count)
                return Refuse(EquipErrors.NoSlot, "2_lobby_equip_noSlot");
            if (EquipTables.Int(row, "type") != slots[slot])
                return Refuse(EquipErrors.WrongType, "2_lobby_equip_wrongType");
            // Without this, the later of two pieces sent to one slot would silently push the
            // earlier one off again in the loop below.
            if (!usedSlots.Add(slot))
                return Bad();
            moves.Add((piece, id, slot));
        }
        string cardID = card.GetText("assetID")!;
        // Each move sees the result of the one before, which makes a swap work. With A in slot 0,
        // B in slot 1 and the request A to 1, B to 0: A leaves slot 0, B loses its binding, A
        // takes slot 1; then B has no wearer, finds slot 0 empty and takes it.
        foreach (var (piece, id, slot) in moves)
        {
            // Off whatever card (this one included) wears it now.
            if (Card(Binding(piece)) is { } wearer)
                RemoveReference(wearer, id);
            var refs = References(card);
            string key = SlotKey + slot.ToString(CultureInfo.InvariantCulture);
            // The piece pushed out of the slot must lose its binding too, or it would keep naming
            // this card, and Sell and LimitBreak would treat it as worn.
            if (refs.GetText(key) is { Length: > 0 } old && old != id && Piece(old) is { } oldPiece)
                oldPiece["bindingAssetID"] = "";
            refs[key] = id;
            piece["bindingAssetID"] = cardID;
        }
        return Store(null);
    }

    private static void RemoveReference(JsonObject card, string pieceID)
    {
        var refs = References(card);
        // Collected into a list first because a JsonObject must not change while it is enumerated.
        // The kind test comes before GetValue, which throws on a value that is not a string.
        foreach (var key in refs.Where(p => p.Key.StartsWith(SlotKey, StringComparison.Ordinal) && p.Value?.GetValueKind() == System.Text.Json.JsonValueKind.String && p.Value.GetValue<string>() == pieceID).Select(p => p.Key).ToList())
            refs.Remove(key);
    }

    private CallReply Unbind()
    {
        if (Card(Param("targetAssetID")) is not { } card)
            return Param("targetAssetID").Length == 0 ? Bad() : Ownership.Refused();
        var slots = Tables.SlotTypes(EquipTables.Int(card, "id"));
        if (_json["slotIDs"] is not JsonArray list || list.Count == 0 || list.Count > Math.Max(1, slots.Count))
            return Bad();
        var wanted = new List<int>();
        foreach (var node in list)
        {
            if (node is not JsonValue v || !v.TryGetValue(out int slot))
                return Bad();
            if (slot < 0 || slot >= slots.Count)
                return Refuse(EquipErrors.NoSlot, "2_lobby_equip_noSlot");
            wanted.Add(slot);
        }
        var refs = References(card);
        foreach (int slot in wanted)
        {
            string key = SlotKey + slot.ToString(CultureInfo.InvariantCulture);
            // An empty slot stays as it is.
            if (refs.GetText(key) is { Length: > 0 } id && Piece(id) is { } piece)
                piece["bindingAssetID"] = "";
            // Removed even when the piece it names is no longer owned, so a stale reference can be
            // cleared this way.
            refs.Remove(key);
        }
        return Store(null);
    }

    // ---- Growth ----

    private bool FindPiece(out JsonObject piece, out JsonObject row, out CallReply? refusal)
    {
        // Placeholders for the early returns: piece and row may be read only after true, and
        // refusal is set exactly when the result is false.
        piece = row = null!;
        refusal = null;
        string id = Param("assetID");
        if (id.Length == 0)
        {
            refusal = Bad();
            return false;
        }
        if (Piece(id) is not { } p)
        {
            refusal = Ownership.Refused();
            return false;
        }
        if (Row(p) is not { } r)
        {
            refusal = Bad();
            return false;
        }
        piece = p;
        row = r;
        return true;
    }

    private (int, int) Affixes(JsonObject piece) => (Attribute(piece, "buildID"), Attribute(piece, "buildID_suffix"));

    private CallReply Refine(bool bonus)
    {
        if (!FindPiece(out var piece, out var row, out var refusal))
            return refusal!;
        int type = EquipTables.Int(row, bonus ? "refineType_enhanceBonus" : "refineType_enhance");
        string key = bonus ? "enhanceBonus" : "enhance";
        int now = Attribute(piece, key);
        // A fixed max_enhance in the row wins; otherwise the cap grows with the piece's rarity.
        // With a base of 20 and 10 per rarity, rarity 3 gives 20 + 10 * 2 - 1 = 39, so the last
        // step goes from 38 to 39.
        int cap = bonus ? EquipTables.Int(row, "max_enhanceBonus") : EquipTables.EnhanceMax(row, EquipTables.Int(piece, "rare"), Config);
        if (type < 1 || now >= cap)
            return Refuse(GrowthErrors.AtMax, "2_lobby_equip_levelMax");
        // The current level selects the price row: going from 3 to 4 reads step 3. A missing row
        // refuses, while a row without materials gives an empty list and the step costs nothing.
        if (Tables.Price(row, type, now, Affixes(piece)) is not { } price)
            return Refuse(GrowthErrors.AtMax, "2_lobby_enhance_refine_require_empty");
        if (Short(price) is { } shortReply)
            return shortReply;
        SetAttribute(piece, key, now + 1);
        return Store(price, bonus ? LogEnhanceBonus : LogEnhance, piece);
    }

    private CallReply LimitBreak()
    {
        if (!FindPiece(out var piece, out var row, out var refusal))
            return refusal!;
        int type = EquipTables.Int(row, "refineType_limit");
        int limit = EquipTables.Int(piece, "limit");
        // The key "limit" has two meanings: on the piece it counts the breaks done, on the table
        // row it is the most allowed. A type below 1 means the row has no such price and gets the
        // same answer.
        if (type < 1 || limit >= EquipTables.Int(row, "limit"))
            return Refuse(GrowthErrors.AtMax, "2_lobby_equip_limitMax");
        if (Tables.Price(row, type, limit, null) is not { } price)
            return Refuse(GrowthErrors.AtMax, "2_lobby_enhance_refine_require_empty");
        int self = EquipTables.Int(row, "id");
        // A price line with the piece's own table id, which is what CodeSelf resolves to, asks for
        // a second copy and not for an item. For row 5001, a price of 5001 x 1 and 2003 x 40 takes
        // one copy from the assets and 40 of item 2003.
        bool needsCopy = price.Any(p => p.Id == self);
        string copyID = Param("targetAssetID");
        JsonObject? copy = null;
        if (needsCopy)
        {
            copy = Piece(copyID);
            // The copy is deleted below, so it must not be the piece being raised, and a worn one
            // would leave a dangling reference on its card.
            if (copy == null || copyID == Param("assetID") || EquipTables.Int(copy, "id") != self || Locked(copy) || Binding(copy).Length > 0)
                return Refuse(EquipErrors.BadCopy, "2_lobby_equip_badCopy");
        }
        else if (copyID.Length > 0)
        {
            // A copy the price does not ask for is never taken.
            return Refuse(EquipErrors.BadCopy, "2_lobby_equip_badCopy");
        }
        // The own-id line has to go before Short, which refuses any equipment id as unpayable.
        var items = price.Where(p => p.Id != self).ToList();
        if (Short(items) is { } shortReply)
            return shortReply;
        piece["limit"] = limit + 1;
        if (copy != null)
        {
            _assets.Remove(copyID);
            GrowthLog.Add(_context.Store, _uid, LogConsume, copyID, self, _context.Now);
        }
        return Store(items, LogLimitBreak, piece);
    }

    private CallReply RareUp()
    {
        if (!FindPiece(out var piece, out var row, out var refusal))
            return refusal!;
        int type = EquipTables.Int(row, "refineType_rare");
        int rare = EquipTables.Int(piece, "rare");
        if (type < 1 || rare >= EquipTables.RareMax(row))
            return Refuse(GrowthErrors.AtMax, "2_lobby_equip_rareMax");
        // Unlike in Refine and LimitBreak, an empty price is refused here, so a price row without
        // materials does not give a free step.
        if (Tables.Price(row, type, rare, null) is not { Count: > 0 } price)
            return Refuse(GrowthErrors.AtMax, "2_lobby_enhance_refine_require_empty");
        // There is no copy to hand over in this action, so a price naming the piece itself cannot
        // be met; testing it before Short answers AtMax and not MaterialsShort.
        if (price.Any(p => p.Id == EquipTables.Int(row, "id")))
            return Refuse(GrowthErrors.AtMax, "2_lobby_enhance_refine_require_empty");
        if (Short(price) is { } shortReply)
            return shortReply;
        piece["rare"] = rare + 1;
        return Store(price, LogRareUp, piece);
    }

    private CallReply Regacha()
    {
        if (!FindPiece(out var piece, out var row, out var refusal))
            return refusal!;
        int prefixPool = EquipTables.Int(row, "regachaID_prefix"), suffixPool = EquipTables.Int(row, "regachaID_suffix");
        var alternatives = (row["refineType_regacha"] as JsonArray)?.Select(n => n is JsonValue v && v.TryGetValue(out int t) ? t : 0).Where(t => t > 0).ToList() ?? new List<int>();
        if ((prefixPool < 1 && suffixPool < 1) || alternatives.Count == 0)
            return Refuse(GrowthErrors.AtMax, "2_equip_refreshBuild_none");
        // The first alternative the player can pay, as the dialog offers it.
        List<(int Id, int Amount)>? price = null;
        foreach (int t in alternatives)
        {
            // Re-rolls have no level, so the step is 0 each time. The price may depend on the
            // current affixes and is therefore settled before Draw replaces them. With types 31
            // and 32 and too few materials for 31, type 32 is charged.
            if (Tables.Price(row, t, 0, Affixes(piece)) is { Count: > 0 } p && Short(p) == null)
            {
                price = p;
                break;
            }
        }
        if (price == null)
            return Refuse(GrowthErrors.MaterialsShort, "2_lobby_growth_materialsShort");
        if (prefixPool > 0)
            SetAttribute(piece, "buildID", Draw(prefixPool, Attribute(piece, "buildID")));
        if (suffixPool > 0)
            SetAttribute(piece, "buildID_suffix", Draw(suffixPool, Attribute(piece, "buildID_suffix")));
        return Store(price, LogRegacha, piece);
    }

    // A new affix from the pool; not the current one while the pool holds others.
    private int Draw(int pool, int current)
    {
        // Pool builds a new list on each call, so removing from it does not touch the tables. A
        // pool of 11, 12 and 13 with 12 current draws from 11 and 13; a pool holding only 12
        // returns 12, and an empty one returns the current affix.
        var ids = Tables.Pool(pool);
        if (ids.Count > 1)
            ids.Remove(current);
        return ids.Count == 0 ? current : ids[Random.Shared.Next(ids.Count)];
    }

    // ---- Sale ----

    private CallReply Sell()
    {
        var ids = new List<string>();
        if (Param("assetID") is { Length: > 0 } one)
        {
            ids.Add(one);
        }
        else if (_json["assetIDs"] is JsonArray list && list.Count is > 0 and <= MaxSellEntries)
        {
            foreach (var node in list)
            {
                if (node is not JsonValue v || !v.TryGetValue(out string? id) || string.IsNullOrEmpty(id))
                    return Bad();
                // A repeated id would otherwise be paid twice and logged twice for one piece.
                if (!ids.Contains(id))
                    ids.Add(id);
            }
        }
        else
        {
            return Bad();
        }
        // Summed as a long because up to 500 prices can exceed an int; the payout is cut to
        // int.MaxValue below.
        long gold = 0;
        foreach (var id in ids)
        {
            if (Piece(id) is not { } piece)
                return Ownership.Refused();
            if (Row(piece) is not { } row || !EquipTables.Flag(row, "canSell") || Locked(piece) || Binding(piece).Length > 0)
                return Refuse(EquipErrors.NotSellable, "2_lobby_asset_cantSell");
            // The price follows the piece's present rarity, not the row's: at rarity 4 the key is
            // equip_sellPrice_rare4. A negative setting counts as 0.
            gold += Math.Max(0, Config.Config("equip_sellPrice_rare" + EquipTables.Int(piece, "rare").ToString(CultureInfo.InvariantCulture)));
        }
        int goldID = Config.Config("itemIDForGold");
        if (gold > 0 && goldID <= 0)
            return Bad();
        foreach (var id in ids)
        {
            GrowthLog.Add(_context.Store, _uid, LogSell, id, EquipTables.Int((JsonObject)_assets[id]!, "id"), _context.Now);
            _assets.Remove(id);
        }
        var rewards = new JsonArray();
        if (gold > 0)
        {
            PlayerState.AddItem(_context.Store, _uid, goldID, (int)Math.Min(int.MaxValue, gold));
            rewards.Add(new JsonObject { ["id"] = goldID, ["amount"] = (int)Math.Min(int.MaxValue, gold) });
        }
        // Called after the gold is added, since Store reads the item list for the reply.
        var reply = Store(null);
        reply.Record!["rewardList"] = rewards;
        return reply;
    }

    // ---- Paying and storing ----

    private long Held(int id) =>
        PlayerDocs.GetArray(_context.Store, _uid, PlayerDocs.Items).OfType<JsonObject>()
            .Where(i => i.GetInt64("id") == id).Sum(i => Math.Max(0, i.GetInt64("amount") ?? 0));

    // Null when payable; pieces and cards in a price are never paid with items.
    private CallReply? Short(List<(int Id, int Amount)> price)
    {
        // Lines for the same item are added up first: 30 and 20 of item 2003 need 50 held, while
        // separate tests would pass with 30.
        foreach (var (id, amount) in price.GroupBy(p => p.Id).Select(g => (g.Key, g.Sum(p => (long)p.Amount))))
        {
            // A negative amount is refused because Store would turn it into a gain.
            if (amount < 0 || Tables.Equipment.ContainsKey(id) || Tables.Cards.ContainsKey(id) || Held(id) < amount)
                return Refuse(GrowthErrors.MaterialsShort, "2_lobby_growth_materialsShort");
        }
        return null;
    }

    /// <summary>
    /// Ends each successful action. A null price charges nothing, and the log entry is written only
    /// when kind and piece are both given, so Bind and Unbind leave none and Sell writes its own.
    /// </summary>
    private CallReply Store(List<(int Id, int Amount)>? price, string? kind = null, JsonObject? piece = null)
    {
        var tx = _context.Store;
        foreach (var (id, amount) in price ?? new List<(int, int)>())
            PlayerState.AddItem(tx, _uid, id, -amount);
        PlayerDocs.Put(tx, _uid, PlayerDocs.Assets, _assets);
        PlayerDocs.Put(tx, _uid, PlayerDocs.Cards, _cards);
        if (kind != null && piece != null)
            GrowthLog.Add(tx, _uid, kind, piece.GetText("assetID") ?? "", EquipTables.Int(piece, "id"), _context.Now);
        // The items are read after the charge and so show the new amounts. Assets and cards are
        // cloned because a JsonNode can have only one parent.
        return CallReply.Ok(new JsonObject
        {
            ["asset"] = _assets.DeepClone(),
            ["card"] = _cards.DeepClone(),
            ["item"] = PlayerDocs.GetArray(tx, _uid, PlayerDocs.Items),
        });
    }
}
