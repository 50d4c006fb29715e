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
        string name = holdingType.ToString();
        max = holdingType == HoldingType.equipment ? EquipmentCapacity() : ConfigIntData.GetInstance().GetConfig("max_size_" + name);
        if (holdingType == HoldingType.friend_now)
            max += VipParam(VIPCurveData.TYPE.FriendLimit);
        if (title != null)
            title.Text = Caption.Get("2_lobby_size_" + name);
        if (sizeLabel != null)
            sizeLabel.Text = size.ToString(CultureInfo.InvariantCulture);
        if (maxLabel != null)
            maxLabel.Text = max.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The player's equipment capacity: the configured size (200 when below 1) and the VIP level's extra room.
    /// Bought expansions come with the shop's capacity once it keeps them.
    /// </summary>
    public static int EquipmentCapacity()
    {
        int configured = ConfigIntData.GetInstance().GetConfig("max_size_" + HoldingType.equipment);
        if (configured < 1)
            configured = 200;
        return configured + Math.Max(0, VipParam(VIPCurveData.TYPE.EquipLimit));
    }

    private static int VipParam(VIPCurveData.TYPE type)
    {
        if (ClientData.instance.myProfile is not { } profile)
            return 0;
        profile.GetVIPParam(type, out int param1, out _);
        return param1;
    }
}
