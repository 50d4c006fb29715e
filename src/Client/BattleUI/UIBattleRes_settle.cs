using Oathbound.Client.Battle;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The settle screen of a reward that was not fought for (an expedition, the idle walk): the result screen's
/// steps without an outcome, stars or next battle. The player's experience step is passed over when the
/// settlement gave the player none, so no "+0" bar is shown.
/// </summary>
public sealed class UIBattleRes_settle : UIBattleRes
{
    private bool _noPlayerExp;

    public override void Initialize(string titleKey, BattleResult? settle, List<string>? memberList, Action? cb)
    {
        _noPlayerExp = settle != null && settle.experience_player <= 0;
        base.Initialize(titleKey, settle, memberList, cb);
    }

    // The set-up clears the skip list here, before the first step is revealed.
    public override void InactiveAll()
    {
        base.InactiveAll();
        if (_noPlayerExp && playerStatus?.Transform.Parent is { } step && waterfall.IndexOf(step.GameObject) is int i and >= 0)
            skipWaterfall.Add(i);
    }
}
