/*
 * Lists the player titles and lets the player choose one to wear. InitializeItemList counts and
 * collects the titles, RefreshOtherUI resets the totals, and ShowList starts the ShowTitles
 * coroutine, which fills the tiles and adds up the abilities. EndShowListCB then restores or
 * clears the selection and writes the totals. The result goes through selectCB, as a stack from
 * SubmitItem or as null from RemoveItem.
 */
using System.Collections;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby.Profile;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory;

/// <summary>
/// The player-title picker: every title, how many the player owns and what the owned ones add together, and
/// the chosen title to wear (or none). A title not owned cannot be worn.
/// </summary>
public class ItemSelector_title : ItemSelector, ITitleSelector
{
    public UIButton? submitBtn;
    public GameObject? cannotOKHint;
    public UIPlayerTitle? title_origin;
    public GameObject? empty_selected;
    public UIItem? title_selected;
    public LabelWidget? titleProgress_now;
    public LabelWidget? titleProgress_total;
    public DataSource? titleTotalAbility;
    /// <summary>
    /// The selected tile in the list, as opposed to title_selected, which is the larger display
    /// below it. Null means nothing is selected.
    /// </summary>
    public UIItem? title_listSelected;
    public int count_total;
    public int count_own;
    /// <summary>
    /// Guards the ability sum: RefreshOtherUI clears it along with the totals, and EndShowListCB
    /// sets it. Showing the list again without a refresh therefore does not add the same titles
    /// twice.
    /// </summary>
    public bool isFinishedInitializeStatus;
    public AbilityStatus.ForInt titleAddStatus = new();

    public static ItemSelector_title? OpenTitle()
    {
        var picker = Open<ItemSelector_title>("2_lobby_titleSelector");
        if (picker != null && string.IsNullOrEmpty(picker.displayType))
            picker.displayType = DisplayTypeData.ITEM_TITLE;
        return picker;
    }

    /// <summary>
    /// Initializes this existing picker through the interface; unlike OpenTitle, it does not create
    /// one.
    /// </summary>
    void ITitleSelector.Open(Action<Item?> selectCB, Action? closeCB)
    {
        if (string.IsNullOrEmpty(displayType))
            displayType = DisplayTypeData.ITEM_TITLE;
        InitializeSelector(selectCB, closeCB);
    }

    /// <summary>
    /// Leaves the display type as it is, which is why both ways of opening make sure it is filled
    /// first.
    /// </summary>
    public void InitializeSelector(Action<Item?>? selectCB, Action? closeCB)
    {
        this.selectCB = selectCB;
        this.closeCB = closeCB;
        if (GameObject.ActiveSelf)
            Initialize();
        else
            GameObject.SetActive(true);
    }

    /// <summary>
    /// Counts every title before the filter is applied, so filtering shortens the list but not the
    /// "owned / total" figures. With 10 titles, 3 owned and a filter that passes 4, the list has 4
    /// entries and the counts read 3 and 10.
    /// </summary>
    public override void InitializeItemList()
    {
        itemList = new List<Item>();
        count_total = 0;
        count_own = 0;
        foreach (var row in ItemData.GetInstance().GetAllDataInfo())
        {
            if (row.type != ItemData.UsageType.Title)
                continue;
            // A title the player lacks gets a temporary stack with amount 0, so it can be listed
            // but does not count as owned.
            var stack = ClientData.instance.myItems.Find(i => i.id == row.id) ?? new Item(row.id, 0, "");
            count_total++;
            if (stack.amount > 0)
                count_own++;
            if (row.CanDisplay(filterList, stack))
                itemList.Add(stack);
        }
    }

    public override void RefreshOtherUI()
    {
        base.RefreshOtherUI();
        isFinishedInitializeStatus = false;
        titleAddStatus = new AbilityStatus.ForInt();
        if (title_origin != null)
        {
            title_origin.SetUID("");
            title_origin.RefreshUI();
        }
        // With no profile loaded the ID falls back to -1, so the remove button is enabled only for
        // a title ID above 0.
        removeBtn?.SetStateCustom((ClientData.instance.myProfile?.titleID ?? -1) > 0);
    }

    public override void ShowList()
    {
        if (scrollView == null)
            return;
        UILoading.Open(0);
        scrollView.DisableSupportUI();
        // Without a sort bar the order is ascending. The sort compares the tiles by numeric name.
        bool descending = sfoHint != null && sfoHint.GetOrder() != UISortNFilter.Order.ASCENDING;
        scrollView.SetSort(descending ? BaseScrollView.SortByNumericNameDesc : BaseScrollView.SortByNumericNameAscending);
        CoRoutineHub.GetInstance().StartCoroutine(ShowTitles(scrollView));
    }

    private IEnumerator ShowTitles(BaseScrollView list)
    {
        list.SetEmptyHint(itemList.Count, Caption.Get("2_itemSelector_" + displayType + "_empty"));
        if (itemList.Count == 0)
        {
            list.Clear();
            // An empty list still needs this call, to clear the selection and write the counts and
            // totals.
            EndShowListCB();
            yield break;
        }
        yield return list.ShowList(itemList, (int index, Item stack, BaseScrollViewObject row, ref bool res) =>
        {
            if (row is not UIItem tile)
            {
                Log.Warning("[UIItem] Created failed");
                res = false;
                return;
            }
            tile.BaseScrollView ??= list;
            res = tile.PreSetup(stack, index, ClickItemCB);
            if (tile.GetComponentInChildren<UIButton>(true) is { } button)
            {
                // The button takes the item's ID as its own and is registered again under it,
                // which sets the copies of one tile apart.
                button.buttonID = stack.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                button.RegisterID();
            }
            else
            {
                Log.Warning(Caption.FormatText("Didn't attach UIButton script. (id: {0})", stack.id));
            }
        }, null, 1);
        yield return null;
        list.ToBegin();
        if (!isFinishedInitializeStatus)
        {
            // Sums the listed stacks with an amount of at least 1. A title adds its values once,
            // whatever the amount, and one without a table row is skipped.
            foreach (var stack in itemList.Where(s => s.amount >= 1))
            {
                if (ItemData.GetInstance().table?.Find(r => r.id == stack.id) is not { } row)
                    continue;
                titleAddStatus.hp += row.hp;
                titleAddStatus.mp += row.mp;
                titleAddStatus.atk += row.atk;
                titleAddStatus.def += row.def;
                titleAddStatus.agi += row.agi;
                titleAddStatus.mag += row.mag;
                titleAddStatus.mdef += row.mdef;
            }
        }
        EndShowListCB();
    }

    public override void EndShowListCB()
    {
        // Keeps the earlier selection only if its tile still exists and is visible; otherwise
        // passes null, which brings back the prompt. Going through ClickItemCB also refreshes the
        // buttons and the detail.
        ClickItemCB(title_listSelected != null && !title_listSelected.IsDestroyed && title_listSelected.GameObject.ActiveInHierarchy ? title_listSelected : null);
        isFinishedInitializeStatus = true;
        RefreshTotalStatusUI();
        base.EndShowListCB();
    }

    public void RefreshTotalStatusUI()
    {
        if (titleTotalAbility != null)
        {
            // The serialized field names are the keys the value labels look up, so renaming a
            // field would break that link.
            titleTotalAbility.SetSource(JsonSerializer.Serialize(titleAddStatus, Cards.GrowthJson.Options));
            titleTotalAbility.GameObject.SetActive(true);
        }
        if (titleProgress_now != null)
            titleProgress_now.Text = count_own.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (titleProgress_total != null)
            titleProgress_total.Text = count_total.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Handles UIItem tiles and is separate from the inherited overload for cards. It only changes
    /// the selection and leaves the picker open; nothing is reported until SubmitItem.
    /// </summary>
    public void ClickItemCB(UIItem? tile)
    {
        title_listSelected?.SetSelected(false);
        if (tile == null)
        {
            title_listSelected = null;
            submitBtn?.SetStateCustom(false);
            cannotOKHint?.SetActive(false);
            empty_selected?.SetActive(true);
            title_selected?.GameObject.SetActive(false);
            return;
        }
        title_listSelected = tile;
        tile.SetSelected(true);
        // Ownership is looked up afresh by ID. A title not owned can still be selected and viewed,
        // but the submit button goes off and the hint comes on.
        var stack = ClientData.instance.GetItem(tile.itemID);
        bool owned = stack.amount > 0;
        submitBtn?.SetStateCustom(owned);
        cannotOKHint?.SetActive(!owned);
        empty_selected?.SetActive(false);
        if (title_selected != null)
        {
            title_selected.GameObject.SetActive(true);
            title_selected.PreSetup(stack, 0, null);
        }
    }

    public virtual void SubmitItem()
    {
        // The stack is looked up before closing, while the selection is still at hand. With
        // nothing selected the callback would get null, the same value RemoveItem reports.
        var picked = title_listSelected == null ? null : ClientData.instance.GetItem(title_listSelected.itemID);
        Close();
        selectCB?.Invoke(picked);
    }
}
