using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Catalogue;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Teams;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Handlers.Items;

/// <summary>The item and card rows the item rules read, once per table folder.</summary>
public sealed class ItemTables
{
    public const int Consumables = 1;
    public const int AddCardExp = 2;

    public Dictionary<int, JsonObject> Items { get; } = new();

    public Dictionary<int, JsonObject> Cards { get; } = new();

    private ItemTables(IReadOnlyList<TableSource> sources)
    {
        foreach (var item in MasterTables.Of(sources).Items)
            Items.TryAdd(item.Id, item.Row);
        foreach (var card in MasterTables.Of(sources).Cards.Values)
            Cards.TryAdd(card.Id, card.Row);
    }

    public static ItemTables For(CallContext context) => TableCache<ItemTables>.For(context, s => new ItemTables(s));

    public static bool IsCardExpBook(JsonObject row) =>
        row.GetInt64("usage") == Consumables && row.GetInt64("param1") == AddCardExp && (row.GetInt64("param2") ?? 0) > 0;

    /// <summary>A card's level cap under the configured rule: by limit breaks (rule 0) or by rarity plus the account level.</summary>
    public static int MaxCardLevel(PointTables config, JsonObject card, int accountLevel)
    {
        int limit = (int)(card.GetInt64("limit") ?? 0), rare = (int)(card.GetInt64("rare") ?? 0);
        if (config.Config("cardLvMax_rules") != 0)
        {
            int extra = 0;
            for (int i = 1; i <= rare; i++)
                extra += Math.Max(0, config.Config("2_rareUp_cardLevelMaxExtra_toRare" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return extra + accountLevel;
        }
        int d = config.Config("cardLvMax_limitBreak_defaultLevelMax"), p = config.Config("cardLvMax_limitBreak_levelAddPerLimit");
        int m = config.Config("cardLvMax_limitBreak_limitMax");
        return limit == -1 || limit > m ? d + p * m : d + p * limit;
    }
}

/// <summary>
/// Uses owned items ("stuffs", each an item id and an amount) on a target ("assetID", one of the player's cards,
/// or empty). Without a target it buys the next inventory expansion. Built kind: card experience books, whose experience goes to the target card up to its level
/// cap (anything past the cap is lost, as the level-up dialog warns), paid in gold per point of experience
/// when the tables set a price (none when the price is 0 or less). Every chosen copy must add experience:
/// only the last one may pass the cap. Bond items raise the bond of the target card (<see cref="BondItems"/>). Any other kind is not built and refuses the request before anything is spent.
/// </summary>
public sealed class UseItem : PlayerCall
{
    public const int MaxEntries = 20;
    public const int MaxAmount = 9999;

    public override string Name => "UseItem";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + Cards.GrowthLog.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var p = context.Params;
        string type = p.GetText("type") ?? "";
        if (type == "ask")
            return NotBuilt();
        if (type != "use" || p["stuffs"] is not JsonArray stuffs || stuffs.Count == 0 || stuffs.Count > MaxEntries)
            return Bad();
        var wanted = new Dictionary<int, long>();
        foreach (var node in stuffs)
        {
            if (node is not JsonObject stuff || stuff.GetInt64("id") is not { } id || id <= 0 || id > int.MaxValue
                || stuff.GetInt64("amount") is not { } amount || amount <= 0 || amount > MaxAmount)
                return Bad();
            wanted[(int)id] = wanted.GetValueOrDefault((int)id) + amount;
        }
        // Targetless: the inventory expansion.
        if (string.IsNullOrEmpty(p.GetText("assetID")))
            return Equipment.ExpandAsset.Buy(context, uid, wanted);
        var tables = ItemTables.For(context);
        if (wanted.Keys.Any(id => !tables.Items.ContainsKey(id)) || wanted.Values.Any(a => a > MaxAmount))
            return Bad();
        var tx = context.Store;
        var items = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items).OfType<JsonObject>().ToList();
        long Held(int id) => items.Where(i => i.GetInt64("id") == id).Sum(i => Math.Max(0, i.GetInt64("amount") ?? 0));
        if (wanted.Any(w => Held(w.Key) < w.Value))
            return Ownership.Refused();
        if (wanted.Keys.All(id => BondItems.IsBondItem(tables.Items[id])))
            return BondItems.Use(context, uid, wanted, tables);
        if (!wanted.Keys.All(id => ItemTables.IsCardExpBook(tables.Items[id])))
            return NotBuilt();

        string assetID = p.GetText("assetID") ?? "";
        var cards = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards);
        if (assetID.Length == 0)
            return Bad();
        if (cards.OfType<JsonObject>().FirstOrDefault(c => c.GetText("assetID") == assetID) is not { } card)
            return Ownership.Refused();

        var config = PointTables.For(context);
        var row = tables.Cards.GetValueOrDefault((int)(card.GetInt64("id") ?? 0));
        int curve = (int)(row?.GetInt64("expCurve") ?? 0);
        int cap = ItemTables.MaxCardLevel(config, card, config.AccountLevel(PlayerState.Profile(tx, uid)));
        long expNow = Math.Max(0, card.GetInt64("experience") ?? 0);
        long room = Math.Max(0, config.TotalExpByLevel(cap, curve) - 1 - expNow);
        if (room <= 0)
            return CallReply.Failed(GameErrors.BadParameter, "#2_lobby_character_levelMax");
        long offered = wanted.Sum(w => tables.Items[w.Key].GetInt64("param2")!.Value * w.Value);
        // Only the last copy may pass the cap: a copy whose removal still fills the room would add nothing.
        if (wanted.Keys.Any(id => offered - tables.Items[id].GetInt64("param2")!.Value >= room))
            return CallReply.Failed(Cards.GrowthErrors.WastedCopy, "#2_lobby_growth_wastedCopy");
        long gained = Math.Min(room, offered);
        int goldId = config.Config("itemIDForGold");
        long goldPer = Math.Max(0, config.Config("goldValuePerCardExp"));
        long gold = gained * goldPer;
        if (gold > 0 && (goldId <= 0 || Held(goldId) < gold))
            return CallReply.Failed(QuestErrors.CostNotPaid, "#2_lobby_itemConsume_goldNotEnough");

        foreach (var (id, amount) in wanted)
            PlayerState.AddItem(tx, uid, id, (int)-amount);
        if (gold > 0)
            PlayerState.AddItem(tx, uid, goldId, (int)-gold);
        card["experience"] = (int)Math.Min(int.MaxValue, expNow + gained);
        PlayerDocs.Put(tx, uid, PlayerDocs.Cards, cards);
        Cards.GrowthLog.Add(tx, uid, Cards.GrowthLog.LevelUp, assetID, (int)(card.GetInt64("id") ?? 0), context.Now);
        return CallReply.Ok(new JsonObject
        {
            ["card"] = cards.DeepClone(),
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
        });
    }

    private static CallReply Bad() => CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");

    private static CallReply NotBuilt() => CallReply.Failed(CatalogueErrors.NotBuilt, "#error_notAvailable");
}
