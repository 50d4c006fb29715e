using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Equipment;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// The holding capacities as the client shows them: the configured base ("max_size_equipment" or
/// "max_size_isntEquipment", 200 below 1) + the VIP level's equipment room + the room the expansions bought.
/// Pieces of a type flagged "isntEquipment" are held apart from the others.
/// </summary>
public static class HoldingRoom
{
    public const int DefaultSize = 200;

    public static int Capacity(CallContext context, string uid, bool isntEquipment)
    {
        var config = PointTables.For(context);
        int configured = config.Config(isntEquipment ? "max_size_isntEquipment" : "max_size_equipment");
        int size = configured < 1 ? DefaultSize : configured;
        size += VipLevels.For(context).Param1(VipLevels.EquipLimitType, VipLevels.Level(context, uid));
        var attribute = PlayerState.Profile(context.Store, uid)["attribute"] as JsonObject;
        int times = (int)Math.Clamp(attribute?.GetInt64(ExpandAsset.TimesKey) ?? 0, 0, int.MaxValue);
        // The equipment room counts the curve only once an expansion was bought; the other room reads its row at 0 too.
        if (times >= 1 || isntEquipment)
            size += config.Curve(config.Config("expandAsset_curve_eachTime_sizeAdd"), times) ?? 0;
        return size;
    }

    /// <summary>Whether the storage of that piece's kind takes the amount more.</summary>
    public static bool HasRoom(CallContext context, string uid, int equipmentId, long amount)
    {
        var tables = EquipTables.For(context);
        bool isnt = IsntEquipment(tables, equipmentId);
        long held = PlayerDocs.GetObject(context.Store, uid, PlayerDocs.Assets).Select(a => a.Value).OfType<JsonObject>()
            .Count(piece => IsntEquipment(tables, EquipTables.Int(piece, "id")) == isnt);
        return held + amount <= Capacity(context, uid, isnt);
    }

    private static bool IsntEquipment(EquipTables tables, int equipmentId) =>
        tables.Equipment.TryGetValue(equipmentId, out var row) && tables.Types.TryGetValue(EquipTables.Int(row, "type"), out var type)
        && EquipTables.Flag(type, "isntEquipment");
}
