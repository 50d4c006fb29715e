using Oathbound.Client.Battle;

namespace Oathbound.Client.BattleUI;

/// <summary>The result screen as the battle sees it: the set-up form follows what the battle chose.</summary>
public sealed class BattleResultPanel(UIBattleRes screen, bool isWin) : IBattleResultPanel
{
    public UIBattleRes Screen => screen;

    public bool IsResultScreen => true;

    public void Activate() => screen.GameObject.SetActive(true);

    public void Initialize(BattleSettleScreen s)
    {
        // A defeat the server sent no record for still shows the defeat and its way back.
        var settle = s.settle ?? (isWin ? null : new BattleResult());
        switch (s.form)
        {
            case BattleSettleForm.Continue:
                screen.Initialize(s.titleKey, settle, s.member, s.close, s.continueAction, s.isAutoContinuous);
                break;
            case BattleSettleForm.PVE:
                screen.Initialize_PVE(s.titleKey, settle, s.member, s.close, s.continueAction);
                break;
            default:
                screen.Initialize(s.titleKey, settle, s.member, s.close);
                break;
        }
    }
}
