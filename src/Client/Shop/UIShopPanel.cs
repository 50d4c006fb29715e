using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Shop;

/// <summary>
/// The shop screen's shared capacities. Only the equipment capacity is here so far: the configured size, the
/// VIP level's extra room and the room the bought expansions added; the shop screen itself comes with the shop.
/// </summary>
public partial class UIShopPanel : Behaviour
{
    /// <summary>The player's equipment capacity: base ("max_size_equipment", 200 below 1) + VIP bonus + bought expansions.</summary>
    public static int maxsize_equip
    {
        get
        {
            // Read on every use: the configuration may arrive after the first look, and a new world has other tables.
            int configured = ConfigIntData.GetInstance().GetConfig("max_size_" + HoldingType.equipment);
            return (configured < 1 ? 200 : configured) + VipEquipLimit() + ExpansionRoom();
        }
    }

    private static int VipEquipLimit()
    {
        if (ClientData.instance.myProfile is not { } profile)
            return 0;
        profile.GetVIPParam(VIPCurveData.TYPE.EquipLimit, out int param1, out _);
        return param1 >= 1 ? param1 : 0;
    }

    /// <summary>The room the expansions bought so far added: the expansion curve's row at their count.</summary>
    public static int ExpansionRoom()
    {
        int times = ClientData.instance.myProfile?.GetAttribute(AttributeKey.Account.expandAssetTimes) ?? 0;
        if (times < 1)
            return 0;
        int curve = ConfigIntData.GetInstance().GetConfig("expandAsset_curve_eachTime_sizeAdd");
        return CurveData.GetInstance().GetDataInfo(curve, times)?.param ?? 0;
    }
}
