using Oathbound.Client.Data;

namespace Oathbound.Client.Cards;

/// <summary>The character profile hub. So far the bond curve and maximum it keeps for the whole game.</summary>
public partial class CharaProfile
{
    private static int _kizunaCurve = -1;
    private static int _kizunaMax = -1;

    /// <summary>The experience curve of bond levels ("kizuna_curve"), read again while it is -1.</summary>
    public static int kizuna_curve => _kizunaCurve != -1 ? _kizunaCurve : _kizunaCurve = ConfigIntData.GetInstance().GetConfig("kizuna_curve");

    /// <summary>The highest bond level ("kizuna_max"), read again while it is -1.</summary>
    public static int kizuna_max => _kizunaMax != -1 ? _kizunaMax : _kizunaMax = ConfigIntData.GetInstance().GetConfig("kizuna_max");

    public static void ResetStatics()
    {
        _kizunaCurve = -1;
        _kizunaMax = -1;
    }
}
