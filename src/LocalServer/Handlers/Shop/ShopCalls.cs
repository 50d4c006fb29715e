using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Gifts;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>The shop's refusal codes; each refusal changes nothing.</summary>
public static class ShopErrors
{
    /// <summary>The goods' total limit would be passed.</summary>
    public const int LimitReached = -6;

    public const int NotEnough = -81;
    public const int ShopClosed = -82;
    public const int GoodsClosed = -83;
    public const int PeriodUsed = -84;
    public const int VipOnly = -85;
    public const int StorageFull = -86;
}

public sealed class GetShopList : PlayerCall
{
    public override string Name => "GetShopList";

    // The first list of a period rolls the random shop's goods; every other list is a plain read.
    public override bool ChangesState => true;

    public override bool ReadsFirst => true;

    public override string Schema => ShopTables.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var reply = ShopTables.For(context).ListFor(context, uid);
        reply["playLogs"] = ActionPoints.PlayLogs(context.Store, uid, context.Now);
        return CallReply.Ok(reply);
    }
}

/// <summary>
/// Buys goods: a quantity from 1 to "shop_auto_max_limit" (999 when missing, as the client's quantity picker),
/// while the shop and the goods are open at the server clock, within the goods' total limit and its period
/// limit (counted on the game clock), for VIP goods only at their levels, and only with room for what it
/// delivers (equipment within the holding capacities). The price is paid in the price item; a gem price takes free gems before paid ones. Items grow
/// their stacks, cards and equipment become owned ones.
/// </summary>
public sealed class BuyGoods : PlayerCall
{
    /// <summary>The quantity cap when "shop_auto_max_limit" is missing.</summary>
    public const int DefaultMaxQuantity = 999;

    public override string Name => "BuyGoods";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + ShopTables.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var p = context.Params;
        int shopID = (int)Math.Clamp(p.GetInt64("shopID") ?? -1, int.MinValue, int.MaxValue);
        int id = (int)Math.Clamp(p.GetInt64("id") ?? -1, int.MinValue, int.MaxValue);
        long quantity = p.GetInt64("quantity") ?? 0;
        var points = PointTables.For(context);
        int cap = points.Config("shop_auto_max_limit");
        if (cap < 1)
            cap = DefaultMaxQuantity;
        if (quantity < 1 || quantity > cap)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var tables = ShopTables.For(context);
        if (tables.Shop(shopID) is not { } shop || !tables.Goods.TryGetValue((shopID, id), out var goods))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var tx = context.Store;
        var now = context.Now;
        if (!ShopTables.IsOpen(shop, now))
            return CallReply.Failed(ShopErrors.ShopClosed, "#2_lobby_shop_closed");
        if (!ShopTables.IsOpen(goods, now)
            || ShopTables.RandomCount(shop) > 0 && !ShopRefresh.Roll(context, uid, tables, shop).Contains(id))
            return CallReply.Failed(ShopErrors.GoodsClosed, "#2_lobby_shop_goodsClosed");
        if (!ShopTables.VipAllows(goods, VipLevels.Level(context, uid)))
            return CallReply.Failed(ShopErrors.VipOnly, "#2_lobby_shop_vipOnly");
        long limit = goods.GetInt64("limit") ?? 0;
        if (limit > 0 && ShopTables.Bought(tx, uid, shopID, id) + quantity > limit)
            return CallReply.Failed(ShopErrors.LimitReached, "#3_shop_limitReached");
        string periodKey = goods.GetText("playLogKey") ?? "";
        long periodLimit = goods.GetInt64("playLogLimit") ?? 0;
        int periodKind = (int)(goods.GetInt64("playLogType") ?? -1);
        bool periodic = periodKey.Length > 0 && periodLimit > 0;
        if (periodic && ShopCounters.Used(tx, uid, periodKey, periodKind, now) + quantity > periodLimit)
            return CallReply.Failed(ShopErrors.PeriodUsed, "#2_lobby_shop_periodUsed");

        var grants = Grants.For(context);
        int goodsId = (int)(goods.GetInt64("id_goods") ?? 0);
        long amount = (goods.GetInt64("amount_goods") ?? 0) * quantity;
        if (!grants.CanGrant(goodsId, amount))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        if (grants.IsEquipment(goodsId) && !HoldingRoom.HasRoom(context, uid, goodsId, amount))
            return CallReply.Failed(ShopErrors.StorageFull, "#2_lobby_shop_storageFull");

        int priceId = (int)(goods.GetInt64("priceID") ?? 0);
        long price = Math.Max(0, goods.GetInt64("price") ?? 0) * quantity;
        bool gems = points.GemItems.Contains(priceId);
        long held = gems ? ActionPoints.Gems(context, uid) : PlayerDocs.GetArray(tx, uid, PlayerDocs.Items).OfType<JsonObject>()
            .Where(i => i.GetInt64("id") == priceId).Sum(i => Math.Max(0, i.GetInt64("amount") ?? 0));
        if (price > int.MaxValue || held < price)
            return CallReply.Failed(ShopErrors.NotEnough, "#3_shop_notEnough");

        if (price > 0)
        {
            if (gems)
                ActionPoints.SpendGems(context, uid, price);
            else
                PlayerState.AddItem(tx, uid, priceId, (int)-price);
        }
        var touched = new HashSet<string>(StringComparer.Ordinal);
        var reward = grants.Grant(tx, uid, new JsonObject { ["id"] = (long)goodsId, ["amount"] = amount }, touched);
        ShopTables.AddBought(tx, uid, shopID, id, quantity);
        if (periodic)
            ShopCounters.Add(tx, uid, periodKey, periodKind, now, quantity);
        // Goods may carry VIP experience; a level reached sends its gifts.
        bool vipGifts = VipLevels.GrantReached(context, uid);

        var reply = tables.ListFor(context, uid);
        reply["userdata"] = PlayerState.Profile(tx, uid);
        reply["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items);
        reply["playLogs"] = ActionPoints.PlayLogs(tx, uid, now);
        if (touched.Contains(PlayerDocs.Cards))
            reply["card"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards);
        if (touched.Contains(PlayerDocs.Assets))
            reply["asset"] = PlayerDocs.GetObject(tx, uid, PlayerDocs.Assets);
        if (vipGifts)
            reply["giftList"] = GiftBox.Waiting(tx, uid, now);
        reply["rewardList"] = new JsonArray(reward);
        return CallReply.Ok(reply);
    }
}
