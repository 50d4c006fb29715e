using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Cards;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Equipment;

/// <summary>
/// The inventory expansion bought with a targetless item use: exactly the next expansion's price (the first
/// material of refine row "expandAsset_refine_eachTime_consume" at step n + 1) raises the profile attribute
/// "expandAssetTimes" by one, up to "expandAsset_curve_max_times"; the room itself is the client's curve row.
/// </summary>
public static class ExpandAsset
{
    public const string TimesKey = "expandAssetTimes";

    /// <summary>The next expansion's price, or null when no further expansion exists (limit, curve or price row missing).</summary>
    public static (int Id, int Amount)? NextPrice(CallContext context, int times)
    {
        var config = PointTables.For(context);
        int max = config.Config("expandAsset_curve_max_times");
        if (max < times + 1 || config.Curve(config.Config("expandAsset_curve_eachTime_sizeAdd"), times + 1) == null)
            return null;
        // A price row without any material is no offer at all.
        if (EquipTables.For(context).Raw(config.Config("expandAsset_refine_eachTime_consume"), times + 1) is not { Count: > 0 } raw || raw[0].Amount <= 0 || raw[0].Id <= EquipTables.LastCode)
            return null;
        return raw[0];
    }

    /// <summary>Buys the next expansion with the wanted items, or refuses before anything is spent.</summary>
    public static CallReply Buy(CallContext context, string uid, Dictionary<int, long> wanted)
    {
        var tx = context.Store;
        var profile = PlayerState.Profile(tx, uid);
        if (profile["attribute"] is not JsonObject attribute)
            profile["attribute"] = attribute = new JsonObject();
        int times = (int)Math.Max(0, attribute.GetInt64(TimesKey) ?? 0);
        if (NextPrice(context, times) is not { } price)
            return CallReply.Failed(EquipErrors.ExpandMax, "#ui_increasePanel_times_reachMax");
        if (wanted.Count != 1 || !wanted.TryGetValue(price.Id, out long amount) || amount != price.Amount)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        long held = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items).OfType<JsonObject>()
            .Where(i => i.GetInt64("id") == price.Id).Sum(i => Math.Max(0, i.GetInt64("amount") ?? 0));
        if (held < price.Amount)
            return CallReply.Failed(GrowthErrors.MaterialsShort, "#2_lobby_growth_materialsShort");
        PlayerState.AddItem(tx, uid, price.Id, -price.Amount);
        attribute[TimesKey] = times + 1;
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        return CallReply.Ok(new JsonObject
        {
            ["userdata"] = profile.DeepClone(),
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
        });
    }
}
