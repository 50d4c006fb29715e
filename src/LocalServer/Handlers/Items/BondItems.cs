/*
 * Spends one kind of bond item on one owned card and raises that card's "kizuna". Use makes its
 * checks before the first write, so a refusal leaves the documents as they were. It works with two
 * objects for the card: the owned record, which carries the bond, and the table row, which carries
 * what the rules and favourites compare. Points combines the item row, the card row and the
 * favourites from CharInfoTable. UseItem calls Use only after checking that the item ids exist and
 * that the player holds the amounts, and Use relies on both.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Teams;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Handlers.Items;

/// <summary>
/// Bond items used on one owned card: the card's bond ("kizuna") rises by the item's points times the amount,
/// up to the bond of the highest level ("kizuna_max" on "kizuna_curve"). Points: a rule-list match multiplies
/// by its own factor (the favour factor when that is below 1), a favourite item by the favour factor
/// ("favorite_add_from_kizuna", 2 when missing), anything else counts its points alone.
/// </summary>
public static class BondItems
{
    public const int Attribute = 100;

    public static bool IsBondItem(JsonObject row) => row.GetInt64("param1") == Attribute && (row.GetInt64("param2") ?? 0) > 0;

    /// <summary>Entries of 1000 or more are card ids; otherwise every entry holds: 1..19 the base rarity, 0 or 20..29 the element.</summary>
    public static bool MatchesRule(JsonObject item, JsonObject card)
    {
        // An entry that is not a whole number becomes long.MinValue instead of being dropped. It
        // fits no range below, so it makes a rarity or element rule fail.
        var rule = (item["paramA1"] as JsonArray ?? new JsonArray()).Select(n => n is JsonValue v && v.TryGetValue(out long i) ? i : long.MinValue).ToList();
        if (rule.Count == 0)
            return false;
        long id = card.GetInt64("id") ?? 0, rare = card.GetInt64("rare") ?? 0, elem = card.GetInt64("elem") ?? 0;
        // A single entry of 1000 or more turns the whole list into a list of card ids, and rarity
        // and element are then not looked at.
        if (rule.Any(v => v >= 1000))
            return rule.Contains(id);
        // The entries are joined by "and": [3, 21] asks for rarity 3 and element 21, while [3, 4]
        // can match no card because a card has one rarity.
        return rule.All(v => v switch
        {
            >= 1 and <= 19 => v == rare,
            0 or (>= 20 and <= 29) => v == elem,
            _ => false,
        });
    }

    public static long Points(JsonObject item, JsonObject card, IReadOnlyList<int> favourites, int favourFactor)
    {
        long points = item.GetInt64("param2") ?? 0, factor = item.GetInt64("param3") ?? 0;
        // The rule comes first and returns, so the two bonuses do not stack. With 100 points and a
        // favour factor of 2, a rule match gives 300 when param3 is 3 and 200 when it is 0; a
        // favourite without a rule match gives 200, and anything else 100.
        if (MatchesRule(item, card))
            return points * (factor >= 1 ? factor : favourFactor);
        if (favourites.Contains((int)(item.GetInt64("id") ?? 0)))
            return points * favourFactor;
        return points;
    }

    public static CallReply Use(CallContext context, string uid, Dictionary<int, long> wanted, ItemTables tables)
    {
        var p = context.Params;
        // The caller has already merged repeated entries of one item, so a count other than one
        // means different items were mixed.
        if (wanted.Count != 1)
            return Bad();
        var (itemID, amount) = wanted.First();
        var item = tables.Items[itemID];
        string assetID = p.GetText("assetID") ?? "";
        var tx = context.Store;
        var cards = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards);
        if (assetID.Length == 0)
            return Bad();
        if (cards.OfType<JsonObject>().FirstOrDefault(c => c.GetText("assetID") == assetID) is not { } card)
            return Ownership.Refused();
        int cardID = (int)(card.GetInt64("id") ?? 0);
        if (!tables.Cards.TryGetValue(cardID, out var row))
            return Bad();
        // An item with a rule list is refused for cards outside it. The favourite and plain cases
        // of Points are thus reached from here only by items whose list is empty or absent.
        if (item["paramA1"] is JsonArray { Count: > 0 } && !MatchesRule(item, row))
            return CallReply.Failed(GameErrors.BadParameter, "#2_lobby_bond_itemNotForCard");

        var config = PointTables.For(context);
        int curve = config.Config("kizuna_curve"), maxLevel = config.Config("kizuna_max");
        // Without a usable curve or top level the cap is 0, and the check below then refuses every
        // card as already full.
        long max = curve < 0 || maxLevel < 1 ? 0 : config.TotalExpByLevel(maxLevel, curve);
        var attributes = card["attribute"] as JsonObject ?? new JsonObject();
        long now = Math.Max(0, attributes.GetInt64("kizuna") ?? 0);
        if (now >= max)
            return CallReply.Failed(GameErrors.BadParameter, "#2_lobby_bond_max");
        int factor = config.Config("favorite_add_from_kizuna") is var f && f != -1 ? f : 2;
        long points = Points(item, row, FavouritesOf(context, row), factor);
        // Points past the cap are lost, yet the full amount is spent. With a cap of 1000, a bond
        // of 950 and five items of 30 points, 50 is gained and all five items go.
        long gained = Math.Min(max - now, points * amount);

        PlayerState.AddItem(tx, uid, itemID, (int)-amount);
        attributes["kizuna"] = (int)Math.Min(int.MaxValue, now + gained);
        // A card without an attribute object got a fresh one above, which belongs to the card only
        // after this assignment. The card itself sits inside the array, so storing the array
        // stores the change.
        card["attribute"] = attributes;
        PlayerDocs.Put(tx, uid, PlayerDocs.Cards, cards);
        return CallReply.Ok(new JsonObject
        {
            ["card"] = cards.DeepClone(),
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
        });
    }

    private static List<int> FavouritesOf(CallContext context, JsonObject cardRow)
    {
        long info = cardRow.GetInt64("libraryInfo") ?? -1;
        return CharInfoTable.For(context).Favourites(info);
    }

    private static CallReply Bad() => CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
}

/// <summary>The characters' favourite items ("CharInfo.json"), once per table folder.</summary>
public sealed class CharInfoTable
{
    private readonly Dictionary<long, List<int>> _favourites = new();

    private CharInfoTable(IReadOnlyList<Content.TableSource> sources)
    {
        // TryAdd keeps the first row when a character id occurs twice.
        foreach (var character in MasterTables.Of(sources).CharInfos)
            _favourites.TryAdd(character.Id, character.FavoriteItems.ToList());
    }

    public static CharInfoTable For(CallContext context) => TableCache<CharInfoTable>.For(context, s => new CharInfoTable(s));

    /// <summary>
    /// A known id hands out the cached list itself, so callers must only read it. An unknown id
    /// gives an empty list, which simply means no favourites.
    /// </summary>
    public List<int> Favourites(long infoID) => _favourites.TryGetValue(infoID, out var list) ? list : new List<int>();
}
