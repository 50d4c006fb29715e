using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

/// <summary>What the damage, critical and heal formulas read of a unit.</summary>
public interface IBattleFormulaUnit
{
    double final_atk { get; }
    double final_mag { get; }
    double final_def { get; }
    double final_mdef { get; }
    double final_hit_rate { get; }
    double final_flee_rate { get; }
    double final_cri_rate { get; }

    /// <summary>Multiplier for damage taken, given the attacker's damageReduceRateReduce.</summary>
    double reduce_damage(double attaker_dmg_rate_reduce);

    double damage_boost { get; }

    /// <summary>The unit's full (double) status block.</summary>
    AbilityStatus.ForDouble status_all { get; }

    /// <summary>The unit's buffs in registry order, with their definition (null when the row is missing).</summary>
    FormulaBuffList FormulaBuffs { get; }
}
