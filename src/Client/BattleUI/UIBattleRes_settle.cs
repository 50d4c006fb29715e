using Oathbound.Client.Battle;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The settle screen of a reward that was not fought for (an expedition, the idle walk): the result screen's
/// steps without an outcome, stars or next battle. The player's experience step is passed over when the
/// settlement gave the player none, so no "+0" bar is shown.
/// </summary>
public sealed class UIBattleRes_settle : UIBattleRes
{
    public override void Initialize(string titleKey, BattleResult? settle, List<string>? memberList, Action? cb)
    {
        base.Initialize(titleKey, settle, memberList, cb);
        if (settle == null || settle.experience_player > 0)
            return;
        if (playerStatus?.Transform.Parent is { } step && waterfall.IndexOf(step.GameObject) is int i and >= 0 && !skipWaterfall.Contains(i))
            skipWaterfall.Add(i);
    }
}
