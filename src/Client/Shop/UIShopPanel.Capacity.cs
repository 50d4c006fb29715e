using Oathbound.Client.Data;
using Oathbound.Client.UI;

namespace Oathbound.Client.Shop;

/// <summary>The holding capacities the shop, the quantity popup, the holding counts and the storage screen read.</summary>
public partial class UIShopPanel
{
    public const int DEFAULT_MAX_SIZE = 200;

    private sealed class State
    {
        public int MaxsizeEquip = -1;
        public int MaxsizeIsntEquip = -1;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The equipment capacity: base ("max_size_equipment", 200 below 1) + VIP equipment room + the bought expansions' room.</summary>
    public static int maxsize_equip => Base(ref S.MaxsizeEquip, HoldingType.equipment.ToString()) + VipEquipLimit() + ExpansionRoom();

    /// <summary>The non-equipment capacity: base ("max_size_isntEquipment", 200 below 1) + VIP equipment room + the curve row at the expansion count.</summary>
    public static int maxsize_isntEquip
    {
        get
        {
            int times = ClientData.instance.myProfile?.GetAttribute(AttributeKey.Account.expandAssetTimes) ?? 0;
            // Looked up even at 0 expansions: a curve row at 0 counts here.
            var row = CurveData.GetInstance().GetDataInfo(ConfigIntData.GetInstance().GetConfig("expandAsset_curve_eachTime_sizeAdd"), times);
            return Base(ref S.MaxsizeIsntEquip, "isntEquipment") + VipEquipLimit() + (row?.param ?? 0);
        }
    }

    // Cached once read from a loaded configuration; a read before the tables arrive is not kept.
    private static int Base(ref int cache, string holding)
    {
        if (cache != -1)
            return cache;
        var config = ConfigIntData.GetInstance();
        int value = config.GetConfig("max_size_" + holding);
        if (value < 1)
            value = DEFAULT_MAX_SIZE;
        if (config.table != null)
            cache = value;
        return value;
    }

    private static int VipEquipLimit()
    {
        if (ClientData.instance.myProfile is not { } profile)
            return 0;
        profile.GetVIPParam(VIPCurveData.TYPE.EquipLimit, out int param1, out _);
        return param1 >= 1 ? param1 : 0;
    }

    /// <summary>The room the expansions bought so far added: the expansion curve's row at their count (none before the first).</summary>
    public static int ExpansionRoom()
    {
        int times = ClientData.instance.myProfile?.GetAttribute(AttributeKey.Account.expandAssetTimes) ?? 0;
        if (times < 1)
            return 0;
        int curve = ConfigIntData.GetInstance().GetConfig("expandAsset_curve_eachTime_sizeAdd");
        return CurveData.GetInstance().GetDataInfo(curve, times)?.param ?? 0;
    }

    /// <summary>Forgets the cached bases, for a new login's configuration.</summary>
    public static void ResetStatics()
    {
        var s = S;
        s.MaxsizeEquip = -1;
        s.MaxsizeIsntEquip = -1;
    }
}
