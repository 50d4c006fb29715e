/*
 * Shows a held count beside its maximum. Setup stores the kind and the count, then RefreshUI works
 * out the maximum and fills whichever of the three labels are assigned. The two equipment kinds
 * take their maximum from UIShopPanel; the others read it from the integer configuration.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>What a holding count counts; the names are those of the configuration and caption keys.</summary>
public enum HoldingType
{
    none = 0,
    equipment = 1,
    isntEquip = 2,
    gift = 10,
    friend_now = 20,
    friend_apply = 21,
    friend_invitation = 22,
}

/// <summary>"Held / most" for one kind of holding: the title, the size and the configured maximum.</summary>
public sealed class HoldingNumber : Behaviour
{
    public LabelWidget? title;
    public LabelWidget? sizeLabel;
    public LabelWidget? maxLabel;
    public HoldingType holdingType;
    public int size = -1;
    public int max = -1;

    public void Setup(HoldingType type, int held)
    {
        holdingType = type;
        size = held;
        RefreshUI();
    }

    public void RefreshUI()
    {
        // The enum member's name becomes part of both lookup keys: friend_now reads
        // "max_size_friend_now" and "2_lobby_size_friend_now", so renaming a member breaks its
        // lookups.
        string name = holdingType.ToString();
        max = holdingType switch
        {
            HoldingType.equipment => EquipmentCapacity(),
            HoldingType.isntEquip => UIShopPanel.maxsize_isntEquip,
            _ => ConfigIntData.GetInstance().GetConfig("max_size_" + name),
        };
        // The configured friend limit is only a base: 30 with a VIP parameter of 5 shows 35.
        if (holdingType == HoldingType.friend_now)
            max += VipParam(VIPCurveData.TYPE.FriendLimit);
        if (title != null)
            title.Text = Caption.Get("2_lobby_size_" + name);
        if (sizeLabel != null)
            sizeLabel.Text = size.ToString(CultureInfo.InvariantCulture);
        if (maxLabel != null)
            maxLabel.Text = max.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player's equipment capacity, bought expansions included.</summary>
    public static int EquipmentCapacity() => UIShopPanel.maxsize_equip;

    private static int VipParam(VIPCurveData.TYPE type)
    {
        // Without a loaded profile the bonus is 0 and the base stands.
        if (ClientData.instance.myProfile is not { } profile)
            return 0;
        profile.GetVIPParam(type, out int param1, out _);
        return param1;
    }
}
