using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.BattleUI;

// The settings window over the paused battle: the lobby's settings screen, made on first use.
public partial class TurnBaseBattleUI
{
    /// <summary>Where the settings window is made (the screen's own layer above the battle).</summary>
    public Transform? settingLayer;

    /// <summary>The settings window, once opened.</summary>
    public UISystem? systemSetting;

    public bool OpenSystemSetting(Action onClose)
    {
        if (systemSetting == null || systemSetting.IsDestroyed)
        {
            if (settingLayer == null)
                return false;
            var go = UITemplates.Instantiate(UITemplates.Config("2_lobby_systemSetting_uiBundle"), UITemplates.Config("2_lobby_systemSetting_uiAsset"),
                settingLayer, false);
            systemSetting = go?.GetComponent<UISystem>();
            if (systemSetting == null)
            {
                if (go != null)
                    EngineObject.Destroy(go);
                return false;
            }
            // Not a lobby screen: closing gives no home widgets back.
            systemSetting.isRootUI = false;
            ForBattle(go!.Transform);
            if (go!.GetComponent<Oathbound.Engine.UI.Panel>() is { } panel)
                panel.SortingOrder = UIStyle.SortBattleSetting;
        }
        systemSetting.closeCB = onClose;
        systemSetting.GameObject.SetActive(true);
        return true;
    }

    // Over a paused battle the window says so, and leaves out the ways to the shops and the lobby's pages,
    // which cannot open from a battle.
    private static readonly string[] LobbyOnlyButtons = ["Coupon", "LoginBonus", "Store", "PointCharge"];

    private static void ForBattle(Transform window)
    {
        if (window.Find("Title")?.GameObject.GetComponent<Oathbound.Engine.UI.LabelWidget>() is { } title)
            title.Text = Core.Caption.Get("4_battle_paused");
        foreach (var name in LobbyOnlyButtons)
            window.Find("Buttons/" + name)?.GameObject.SetActive(false);
    }

    public void CloseSystemSetting()
    {
        if (systemSetting is { IsDestroyed: false } view && view.GameObject.ActiveSelf)
            view.Close();
    }

    /// <summary>Whether the settings window shows (tests and the runner read it).</summary>
    public bool IsSystemSettingOpen => systemSetting is { IsDestroyed: false } view && view.GameObject.ActiveInHierarchy;
}
