/*
 * Turns a reward entry, an id with an amount, into changes of the player's stored documents.
 * Lookups filled from the master tables in the constructor, and only read afterwards, settle which
 * kind an id belongs to. CanGrant holds the limits on the amount and Grant does not repeat them,
 * so CanGrant has to be asked first. Grant writes through the transaction it is handed and adds
 * the name of the changed document to the caller's set, so one set can gather the changes of
 * several entries.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Handlers.Gifts;

/// <summary>
/// Gives a reward entry to the player by its id's kind: an item stack grows, a card or an equipment becomes a new
/// owned one (one per unit of the amount). Reads the card, equipment and item ids from the demo tables.
/// </summary>
public sealed class Grants
{
    /// <summary>Most cards or equipment one entry may create.</summary>
    public const int MaxOwnedPerEntry = 50;

    /// <summary>
    /// Card id to rarity. The keys also decide whether an id is a card, and the value is copied
    /// onto each new card.
    /// </summary>
    private readonly Dictionary<int, int> _cardRare = new();
    private readonly Dictionary<int, (int Rare, int Limit)> _equipment = new();
    private readonly HashSet<int> _items = new();

    private Grants(IReadOnlyList<TableSource> sources)
    {
        foreach (var card in MasterTables.Of(sources).Cards.Values)
            _cardRare[card.Id] = card.Rare;
        foreach (var piece in MasterTables.Of(sources).Equipment)
            _equipment[piece.Id] = (piece.Rare, piece.Limit);
        foreach (var item in MasterTables.Of(sources).Items)
            _items.Add(item.Id);
    }


    public static Grants For(CallContext context) => TableCache<Grants>.For(context, s => new Grants(s));

    public bool IsCard(int id) => _cardRare.ContainsKey(id);

    public bool IsEquipment(int id) => _equipment.ContainsKey(id);

    /// <summary>
    /// Items may grow by up to int.MaxValue because Grant narrows the amount to int, while a card
    /// or equipment entry creates one record per unit. An amount of 51 therefore passes for an item
    /// and fails for a card. An id in none of the tables answers false.
    /// </summary>
    public bool CanGrant(int id, long amount) =>
        amount > 0 && (_items.Contains(id) ? amount <= int.MaxValue : (IsCard(id) || IsEquipment(id)) && amount <= MaxOwnedPerEntry);

    /// <summary>Gives the entry; answers the reward entry to show. <paramref name="touched"/> collects the documents changed.</summary>
    public JsonObject Grant(StoreTransaction tx, string uid, JsonObject entry, ISet<string> touched)
    {
        int id = (int)(entry.GetInt64("id") ?? 0), amount = (int)(entry.GetInt64("amount") ?? 0);
        if (IsCard(id))
        {
            var cards = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards);
            // The number is looked up once, before anything is added, and the loop counts on from
            // it. With C00000007 as the highest owned id, an amount of 2 creates C00000008 and
            // C00000009, and the reply names only C00000008.
            int next = NextNumber(cards.OfType<JsonObject>().Select(c => c.GetText("assetID")), 'C');
            string first = "";
            for (int i = 0; i < amount; i++)
            {
                string assetID = "C" + (next + i).ToString("00000000", CultureInfo.InvariantCulture);
                first = first.Length == 0 ? assetID : first;
                cards.Add(new JsonObject
                {
                    ["id"] = id, ["rare"] = _cardRare[id], ["limit"] = 0, ["experience"] = 0,
                    ["attribute"] = new JsonObject { ["kizuna"] = 0 }, ["assetID"] = assetID,
                });
            }
            PlayerDocs.Put(tx, uid, PlayerDocs.Cards, cards);
            touched.Add(PlayerDocs.Cards);
            return new JsonObject { ["id"] = id, ["amount"] = amount, ["assetID"] = first };
        }
        if (IsEquipment(id))
        {
            var assets = PlayerDocs.GetObject(tx, uid, PlayerDocs.Assets);
            // Equipment is stored as an object keyed by asset id, not as an array like the cards,
            // so the keys supply the used numbers.
            int next = NextNumber(assets.Select(a => a.Key), 'E');
            var (rare, limit) = _equipment[id];
            string first = "";
            for (int i = 0; i < amount; i++)
            {
                string assetID = "E" + (next + i).ToString("00000000", CultureInfo.InvariantCulture);
                first = first.Length == 0 ? assetID : first;
                assets[assetID] = new JsonObject
                {
                    ["id"] = id, ["rare"] = rare, ["limit"] = limit, ["attribute"] = new JsonObject { ["enhance"] = 0 },
                    ["assetID"] = assetID, ["bindingAssetID"] = "",
                };
            }
            PlayerDocs.Put(tx, uid, PlayerDocs.Assets, assets);
            touched.Add(PlayerDocs.Assets);
            return new JsonObject { ["id"] = id, ["amount"] = amount, ["assetID"] = first };
        }
        // Whatever is neither card nor equipment is added as an item stack, without a check
        // against the item table. Stacks have no asset id, so the reply carries none.
        PlayerState.AddItem(tx, uid, id, amount);
        touched.Add(PlayerDocs.Items);
        return new JsonObject { ["id"] = id, ["amount"] = amount };
    }

    // One above the highest number of the owned ids with that letter.
    private static int NextNumber(IEnumerable<string?> ids, char letter)
    {
        int max = 0;
        foreach (var id in ids)
        {
            // NumberStyles.None admits digits only, so ids with signs, spaces or other letters are
            // skipped, as are null ids. Gaps are not refilled: C00000002 and C00000005 lead to 6,
            // and no matching id leads to 1.
            if (id is { Length: > 1 } && id[0] == letter && int.TryParse(id.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                max = Math.Max(max, n);
        }
        return max + 1;
    }
}
