/*
 * Runs a tabbed screen whose tabs, sub-screens and close actions are three lists matched by index.
 * Awake puts the toggles in one radio group and builds the close actions, which must exist before
 * a tab is handled, since switching does nothing to the screens while that list is empty. Tab
 * clicks end in ClickToggleCB, which resets the achievement and equipment content, shows the
 * matching screen and closes the others that are open. Reopening the view replays the tab still
 * switched on, and Close shuts the open sub-screens before the view itself.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Quest.Tasks;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Hosts;

/// <summary>
/// The library: tabs for achievements, cards, monsters and equipment (and whatever the template adds), each
/// paired by position with a sub-screen placed in the template. Selecting a tab shows its sub-screen and
/// closes the others.
/// </summary>
public class UIOpenLibraryPanel : UIViewFlow
{
    public const int TASK_TYPE_ACHIEVEMENT = 4;
    public const string EQUIP_DISPLAY_TYPE = "EquipLibraryPanel";

    public TOGGLE_GROUP group = TOGGLE_GROUP.UI_ROOT;
    public LabelWidget? achivementTabLabel;
    public LabelWidget? cardTabLabel;
    public LabelWidget? monsterTabLabel;
    public LabelWidget? equipmentTabLabel;
    public List<Toggle> uiToggle = new();
    public List<GameObject?> uiList = new();
    /// <summary>
    /// Same length and order as uiList once Awake has run; a null entry marks a screen without a
    /// UIViewFlow, which CloseAt hides instead.
    /// </summary>
    public List<Action?> uiClose = new();
    public bool isFirstTime = true;

    /// <summary>The achievement sub-screen, the equipment catalogue and the panel showing the chosen piece, when the template has them.</summary>
    public UITaskPanel? uiTaskPanel;

    public UIAssetPanel? equipmentPanel;
    public UIEquipmentInfo? equipmentInfo;

    protected override void Awake()
    {
        if (uiToggle.Count == 0)
        {
            Close();
            return;
        }
        foreach (var toggle in uiToggle)
            toggle.Group = (int)group;
        uiClose = uiList.Select(go => go?.GetComponent<UIViewFlow>() is { } view ? view.Close : (Action?)null).ToList();
    }

    protected override void OnViewEnable()
    {
        // Skipped until a tab has been handled once; afterwards the selected tab is run again,
        // because Close may have shut its screen while its toggle stayed on.
        if (!isFirstTime && GetActiveToggle() is { } on)
            ClickToggleCB(on);
        SetText(achivementTabLabel, Caption.Get("2_lobby_library_tab_achivement"));
        SetText(cardTabLabel, Caption.Get("2_lobby_library_tab_card", ["0", "0"]));
        SetText(monsterTabLabel, Caption.Get("2_lobby_library_tab_monster", ["0", "0"]));
        SetText(equipmentTabLabel, Caption.Get("2_lobby_library_tab_equipment", ["0", "0"]));
    }

    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    public Toggle? GetActiveToggle() => uiToggle.FirstOrDefault(t => t != null && t.Value);

    /// <summary>
    /// Gives -1 when no tab is on.
    /// </summary>
    public int GetActiveToggleIndex() => uiToggle.FindIndex(t => t != null && t.Value);

    public void ClickTask(Toggle toggle)
    {
        PresetTask();
        ClickToggleCB(toggle);
    }

    public void ClickEquipment(Toggle toggle) => ClickToggleCB(toggle);

    public void ClickToggleCB(Toggle toggle)
    {
        if (toggle == null || !toggle.Value)
            return;
        PresetTask();
        // Refilled on each tab selection, whichever tab it is, so a piece chosen earlier does not
        // stay on show: its info is hidden and the hint returns.
        if (equipmentPanel != null)
        {
            equipmentPanel.Setup(EquipmentData.GetInstance().GetFakeAssetList(), EQUIP_DISPLAY_TYPE, 1, null, EquipmentSelected, false);
            equipmentInfo?.GameObject.SetActive(false);
            equipmentPanel.nonSelectedSubHint?.SetActive(true);
        }
        if (uiToggle.Count > 0 && uiList.Count > 0 && uiClose.Count > 0)
        {
            // The shortest list sets the limit: with 5 tabs but 4 screens and 4 close actions, n
            // is 4, so the fifth tab opens nothing yet still closes the others.
            int n = Math.Min(uiToggle.Count, Math.Min(uiList.Count, uiClose.Count));
            for (int i = 0; i < n; i++)
            {
                var screen = uiList[i];
                var tab = uiToggle[i];
                // A gap is skipped rather than removed, which keeps later tabs matched to their
                // screens.
                if (screen == null || screen.IsDestroyed || tab == null)
                    continue;
                if (tab == toggle)
                    screen.SetActive(true);
                else if (screen.ActiveSelf)
                    CloseAt(i);
            }
        }
        isFirstTime = false;
    }

    private void PresetTask() => uiTaskPanel?.PresetSelect(TASK_TYPE_ACHIEVEMENT, -1);

    /// <summary>The catalogue's tap: the first chosen piece in the panel beside the list.</summary>
    public void EquipmentSelected(List<Asset>? chosen)
    {
        // An empty selection leaves the info panel and hint as they are.
        if (equipmentInfo == null || chosen is not { Count: > 0 })
            return;
        equipmentPanel?.nonSelectedSubHint?.SetActive(false);
        equipmentInfo.GameObject.SetActive(true);
        equipmentInfo.Setup(0, chosen[0], null, "");
    }

    // A sub-screen that is a lobby screen closes itself; any other is hidden.
    private void CloseAt(int i)
    {
        if (uiClose[i] is { } close)
            close();
        else
            uiList[i]!.SetActive(false);
    }

    public override void Close()
    {
        // When Awake closes early for lack of tabs, uiClose has not been built from uiList yet, so
        // the length is taken from both lists.
        int n = Math.Min(uiClose.Count, uiList.Count);
        for (int i = 0; i < n; i++)
        {
            if (uiList[i] is { IsDestroyed: false, ActiveSelf: true } && uiClose[i] is { } close)
                close();
        }
        base.Close();
    }
}
