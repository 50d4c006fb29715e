/*
 * Keeps a detail area in step with the selected tile of the bag. A refresh clears the area to its
 * prompt, the end of a listing selects the first visible tile, and a tap moves the selection. The
 * base class's own tap action is reached by tapping the large card.
 */
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Inventory;

/// <summary>The item bag with a detail area: the first row is selected after each showing, a tap selects another.</summary>
public class ItemPanel_subUI : ItemPanel
{
    public GameObject? nonSelectedHint;
    public UITemplateCard? selectItem_ui;
    public UITimePeriod? timeHint;
    public Item? selectItem_data;
    public UITemplateCard? selectCard_ui;

    public override void RefreshOtherUI()
    {
        base.RefreshOtherUI();
        nonSelectedHint?.SetActive(true);
        selectItem_ui?.GameObject.SetActive(false);
        timeHint?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Does not call the base method, so it counts the showing and closes the loading display
    /// itself. Inactive tiles are skipped; with no active one the prompt stays.
    /// </summary>
    public override void EndShowListCB()
    {
        var first = scrollView?.GetSortObjects().Select(t => t.GameObject.GetComponent<UITemplateCard>())
            .FirstOrDefault(c => c != null && c.GameObject.ActiveSelf);
        if (selectItem_ui != null && first != null)
            ClickItemCB(first, first.thisAsset);
        shownCount++;
        UILoading.Close(0);
    }

    public override void ClickItemCB(UITemplateCard tile, Asset? asset)
    {
        // The old tile is cleared before the new one is marked, so tapping the selected tile again
        // leaves it selected.
        selectCard_ui?.SetSelector(false, -1);
        selectItem_data = tile.thisItem;
        selectCard_ui = tile;
        tile.SetSelector(true, -1);
        if (selectItem_ui != null)
        {
            selectItem_ui.GameObject.SetActive(true);
            // The callback keeps the row's tile, so the base action runs for that tile and not for
            // the large card.
            selectItem_ui.Setup(0, selectItem_data, (t, a) => base.ClickItemCB(tile, a), "");
        }
        if (timeHint != null && tile.info_item is { } row)
        {
            timeHint.Setup(row.time);
            timeHint.GameObject.SetActive(!string.IsNullOrEmpty(row.dateEnd));
        }
        nonSelectedHint?.SetActive(false);
    }
}
