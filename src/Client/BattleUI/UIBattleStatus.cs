using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;
using Color = Oathbound.Engine.Rendering.Color;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// A unit widget's stat panel, refreshed every frame while shown: current stats against base ones, raised in
/// blue, lowered in red; its button opens the unit's buff list.
/// </summary>
public sealed class UIBattleStatus : Behaviour
{
    public LabelWidget? atk, def, mag, mdef, agi, cri, criReduce, criDmg, criDmgReduce, skillPower, skillPowerReduce,
        damageReduceRate, damageReduceRateReduce, peneration;

    /// <summary>The unit widget that owns the panel.</summary>
    public UIBattleUnit? Unit;

    /// <summary>The battle's turn count (the buff list opens from the first turn on).</summary>
    public Func<int>? turnCount;

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var u = Unit?.unitData;
        if (u == null)
            return;
        TextColoring(atk, u.atk, (int)u.final_atk);
        TextColoring(def, u.def, (int)u.final_def);
        TextColoring(mag, u.mag, (int)u.final_mag);
        TextColoring(mdef, u.mdef, (int)u.final_mdef);
        TextColoring(agi, u.agi, (int)u.final_agi);
        TextColoringD(cri, u.cri_rate * 100, Percent(u.final_cri_rate));
        foreach (var (label, value) in new[]
                 {
                     (criReduce, u.final_cri_rate_reduce), (criDmg, u.final_cri_dmg_rate), (criDmgReduce, u.final_cri_dmg_reduce),
                     (skillPower, u.final_skill_power), (skillPowerReduce, u.final_skill_power_reduce),
                     (damageReduceRate, u.final_damage_reduce_rate), (damageReduceRateReduce, u.final_damage_reduce_rate_reduce),
                     (peneration, u.final_penetration_reduce_rate),
                 })
        {
            double v = Percent(value);
            TextColoringD(label, v, v);
        }
    }

    /// <summary>A rate as a percentage rounded to one decimal, halves to even.</summary>
    public static double Percent(double rate) => Math.Round(rate * 100, 1, MidpointRounding.ToEven);

    public void OnBuffListClick()
    {
        var u = Unit?.unitData;
        if (u == null || (turnCount?.Invoke() ?? 0) == 0)
            return;
        UIBattleStatusManager.GetInstance()?.ShowBuff(u);
    }

    public static void TextColoring(LabelWidget? label, int origin, int value)
    {
        if (label == null)
            return;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
        label.Color = Colour(origin, value);
    }

    public static void TextColoringD(LabelWidget? label, double origin, double value)
    {
        if (label == null)
            return;
        label.Text = PercentText(value);
        label.Color = Colour(origin, value);
    }

    /// <summary>"+12.5%", "+12%", "0%": general format, a plus sign above 0.</summary>
    public static string PercentText(double value) =>
        (value > 0 ? "+" : "") + value.ToString("G15", CultureInfo.InvariantCulture) + "%";

    public static Color Colour(double origin, double value) =>
        value > origin ? UIStyle.StatRaised : value < origin ? UIStyle.StatLowered : Color.White;
}
