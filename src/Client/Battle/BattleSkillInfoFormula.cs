using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

/// <summary>
/// The skill descriptions' numbers from the battle's own formulas, so a description shows what a battle
/// computes; it is the default of <see cref="SkillInfoFormula.Current"/>.
/// </summary>
public sealed class BattleSkillInfoFormula : SkillInfoFormula
{
    public override double DamageP => BattleFormula.damageP;

    public override double SkillFactor => BattleFormula.skillFactor;

    public override double HealFactor => BattleFormula.healFactor;

    public override double SkillLevelFactor => BattleFormula.skillLevelFactor;

    public override double HealLevelFactor => BattleFormula.healLevelFactor;

    // A description must not fail: an out-of-range number shows clamped.
    private static double Guard(Func<int> f, double clamped)
    {
        try
        {
            return f();
        }
        catch (OverflowException)
        {
            return AbilityStatus.ToIntClamped(clamped);
        }
    }

    public override double DamageAD(double atk, SkillData.Information skill, int enhance, double skillPowerRate) =>
        Guard(() => BattleFormula.DamageAD(atk, skill, enhance, skillPowerRate), base.DamageAD(atk, skill, enhance, skillPowerRate));

    public override double DamageAP(double mag, SkillData.Information skill, int enhance, double skillPowerRate) =>
        Guard(() => BattleFormula.DamageAP(mag, skill, enhance, skillPowerRate), base.DamageAP(mag, skill, enhance, skillPowerRate));

    public override double Heal(double mag, SkillData.Information skill, int level, double skillPowerRate) =>
        BattleFormula.Heal(mag, skill, level, skillPowerRate);

    public override double Shield(double value, double rate, int level) => BattleFormula.Shield(value, rate, level);
}
