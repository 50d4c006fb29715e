using Oathbound.Client.Battle;

namespace Oathbound.Client.Campaign.PvP;

/// <summary>
/// What tells the two arena entrances apart; everything else of their opponent flow is shared. The rates are
/// read when drawn, so a changed configuration shows at the next refresh.
/// </summary>
public sealed class PvPEntranceRules
{
    /// <summary>The damage and heal rates shown as hints.</summary>
    public required Func<double> damageRate { get; init; }

    public required Func<double> healRate { get; init; }

    /// <summary>The free refresh's cool-down key ("sec" gives the gap, "ing" the busy message).</summary>
    public required string refreshCDKey { get; init; }

    /// <summary>The entry reply is merged as user data before it is handled.</summary>
    public bool mergeEntryReply { get; init; }

    /// <summary>The team editor obeys the 3v3 member rules while a battle is prepared.</summary>
    public bool memberRules { get; init; }

    /// <summary>Closing runs the lobby's after-update step again while the guild-skill tutorial waits.</summary>
    public bool afterUpdateOnClose { get; init; }

    public static readonly PvPEntranceRules Arena = new()
    {
        damageRate = () => BattleFormula.pvp_damageRate,
        healRate = () => BattleFormula.pvp_healRate,
        refreshCDKey = "20_pvp_refreshEnemyCD",
        afterUpdateOnClose = true,
    };

    public static readonly PvPEntranceRules ThreeOnThree = new()
    {
        damageRate = () => BattleFormula.pvp_damageRate_3v3,
        healRate = () => BattleFormula.pvp_healRate_3v3,
        refreshCDKey = "20_pvp_3v3_refreshEnemyCD",
        mergeEntryReply = true,
        memberRules = true,
    };
}
