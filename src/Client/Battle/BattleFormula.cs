namespace Oathbound.Client.Battle;

/// <summary>The game's number rules shared by the battle and many screens.</summary>
public static partial class BattleFormula
{
    /// <summary>Nearest integer, halves to even; values outside the 32-bit range fail with an overflow.</summary>
    public static int ToInt(double value) => checked((int)Math.Round(value, MidpointRounding.ToEven));

    public static float ToFloat(double value) => (float)value;
}
