using System.Collections;
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.BattleUI;

// The small panels of the battle scene: the start banner, the stat panels and their switch, the quest
// information and a unit's details.
public partial class TurnBaseBattleUI
{
    /// <summary>The battle's start waits for the banner at most this long (game time); then it is closed.</summary>
    public const float BannerCapSeconds = 6f;

    public UIBattleStart? battleStart;
    public Transform? bannerLayer;
    public UIBattleStatusManager? statusManager;
    public BattleInfoPanel? infoPanel;
    public InfoPanel? unitInfoPanel;

    public bool OpenBattleStartUI() => OpenBanner(UITemplates.Config("bt_battleStart_pvp_uiAsset"));

    public bool OpenBattleGVGStartUI() => OpenBanner("BattleStartGVG");

    private bool OpenBanner(string asset)
    {
        if (battleStart.IsAlive())
            return true;
        string bundle = UITemplates.Config("bt_battleStart_pvp_uiBundle");
        if (bundle.Length == 0 || asset.Length == 0)
            return false;
        battleStart = UITemplates.Instantiate(bundle, asset, bannerLayer ?? GetTurnPanelParent(), false)?.GetComponent<UIBattleStart>();
        return battleStart != null;
    }

    public IEnumerator? SetupBattleStartUI(PlayerData? left, string leftAssetID, PlayerData? right, string rightAssetID)
    {
        var banner = battleStart;
        if (!banner.IsAlive())
            return null;
        banner!.Setup(left, leftAssetID, right, rightAssetID);
        return WaitBanner(banner);
    }

    public IEnumerator? SetupBattleGVGStartUI(PlayerData? left, IReadOnlyDictionary<int, List<string>> leftAssetIDs, PlayerData? right,
        IReadOnlyDictionary<int, List<string>> rightAssetIDs, int battleIndex, IReadOnlyList<int> resultStates)
    {
        var banner = battleStart;
        if (!banner.IsAlive())
            return null;
        banner!.SetupGVG(left, leftAssetIDs, right, rightAssetIDs, battleIndex, resultStates);
        return WaitBanner(banner);
    }

    /// <summary>Waits until the banner has closed itself, never longer than the cap: one that stays is closed.</summary>
    public static IEnumerator WaitBanner(UIBattleStart banner)
    {
        float waited = 0;
        while (banner.IsAlive())
        {
            if (waited >= BannerCapSeconds)
            {
                Log.Warning("The start banner did not close within " + BannerCapSeconds + " s; closed.");
                banner.Close();
                yield break;
            }
            waited += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>The battle is set up: the quest information is filled once, to be opened by its button.</summary>
    public void SetupPanels()
    {
        if (infoPanel != null && controller?.map != null)
        {
            infoPanel.retreat = Retreat;
            infoPanel.Setup(controller.map);
        }
    }

    /// <summary>The info button: the quest information of the battle's map (set up once, its turn kept up).</summary>
    public void OpenBattleInfo()
    {
        var map = controller?.map;
        if (infoPanel == null || map == null)
            return;
        if (!infoPanel.IsInitialize())
            infoPanel.Setup(map);
        infoPanel.UpdateTurn(controller!.TurnCount);
    }

    /// <summary>Opens the detail panel of a unit.</summary>
    public void OpenUnitInfo(BattleUnitData unit) => unitInfoPanel?.Open(unit);

    /// <summary>Gives the battle up through the controller (it asks first).</summary>
    public void Retreat()
    {
        infoPanel?.Close();
        controller?.RetreatBattle();
    }
}
