using Oathbound.Client.Data;

namespace Oathbound.Client.Shop;

/// <summary>The VIP screen. So far the two configuration values it keeps for the whole game.</summary>
public partial class VIPPanel
{
    private static int _vipCurve = -1;
    private static int _vipLvMax = -1;

    /// <summary>The VIP experience curve ("vipExpCurve"), read again while it is -1.</summary>
    public static int vipCurve => _vipCurve != -1 ? _vipCurve : _vipCurve = ConfigIntData.GetInstance().GetConfig("vipExpCurve");

    /// <summary>The highest VIP level ("vipMaxLevel"), read again while it is -1.</summary>
    public static int vipLvMax => _vipLvMax != -1 ? _vipLvMax : _vipLvMax = ConfigIntData.GetInstance().GetConfig("vipMaxLevel");

    public static void ResetStatics()
    {
        _vipCurve = -1;
        _vipLvMax = -1;
    }
}
