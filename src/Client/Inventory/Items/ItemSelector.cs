/*
 * Turns the item bag into a picker that hands its result to a callback. A caller gets a picker
 * from Open, then calls InitializeSelector to set the display type and callbacks and start the
 * listing. Tapping a tile or removing closes the picker first and then calls selectCB.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory;

/// <summary>An item picker on the bag: it reports the chosen stack (or none) to its caller and sends nothing itself.</summary>
public class ItemSelector : ItemPanel
{
    public LabelWidget? hintLabel;
    public UIButton? removeBtn;
    /// <summary>
    /// Receives the chosen stack, or null when the player removes the current item.
    /// </summary>
    public Action<Item?>? selectCB;
    public Action<Item?>? pressCB;

    /// <summary>The generic picker ("2_lobby_itemSelector"); none when its template or part is missing.</summary>
    public static ItemSelector? Open() => Open<ItemSelector>("2_lobby_itemSelector");

    /// <summary>
    /// Looks up the bundle and asset under the given key, opens them through the lobby and checks
    /// for the wanted component. Each failure is logged and returns null, so callers must check the
    /// result.
    /// </summary>
    protected static T? Open<T>(string configKey) where T : ItemSelector
    {
        string bundle = UITemplates.Config(configKey + "_uiBundle"), asset = UITemplates.Config(configKey + "_uiAsset");
        var go = LobbyMode.instance?.OpenUI(bundle, asset, false, false);
        if (go == null)
        {
            Log.Error("Cannot open UI. bundle:" + bundle + ", asset:" + asset);
            return null;
        }
        if (go.GetComponent<T>() is not { } picker)
        {
            Log.Error("Cannot find Script. bundle:" + bundle + ", asset:" + asset);
            return null;
        }
        return picker;
    }

    /// <summary>
    /// The fields are set before the list starts. An inactive picker is started by activating it;
    /// one already active would get nothing from that, so Initialize is called directly.
    /// </summary>
    public void InitializeSelector(string displayType, Action<Item?>? selectCB, Action<Item?>? pressCB, Action? closeCB)
    {
        this.displayType = displayType;
        this.selectCB = selectCB;
        this.pressCB = pressCB;
        this.closeCB = closeCB;
        if (GameObject.ActiveSelf)
            Initialize();
        else
            GameObject.SetActive(true);
    }

    public override void RefreshOtherUI()
    {
        if (title != null)
            title.Text = Caption.Get("2_itemSelector_" + displayType + "_h1");
        if (hintLabel != null)
            hintLabel.Text = Caption.Get("2_itemSelector_" + displayType + "_hint");
        if (scrollView?.HintEmptyLabel != null)
            scrollView.HintEmptyLabel.Text = Caption.Get("2_itemSelector_" + displayType + "_empty");
    }

    /// <summary>
    /// Sets res to false for a row that is not a card. A long press goes to pressCB when one was
    /// given, otherwise to the bag's own tap action, which this class replaces for plain taps.
    /// </summary>
    public override void SetupItem(int index, Item stack, BaseScrollViewObject row, ref bool res)
    {
        if (row is not UITemplateCard tile)
        {
            Log.Warning(Caption.FormatText("Didn't attach UITemplateCard script. (id: {0})", stack.id));
            res = false;
            return;
        }
        tile.BaseScrollView ??= scrollView;
        res = tile.Setup(index, stack, ClickItemCB, "");
        tile.longPressCB = pressCB != null ? (t, _) => pressCB(t.thisItem) : (t, a) => base.ClickItemCB(t, a);
    }

    public override void ClickItemCB(UITemplateCard tile, Asset? asset)
    {
        // The stack is read before closing, and the callback runs last, when the picker is already
        // closed.
        var stack = tile.thisItem;
        Close();
        selectCB?.Invoke(stack);
    }

    public virtual void RemoveItem()
    {
        Close();
        selectCB?.Invoke(null);
    }
}
