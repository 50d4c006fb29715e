/*
 * Keeps a list's sort key, direction and chosen filters, shows them on a small bar and tells the
 * owning screen when they change. Initialize must run first: it loads the saved choice, fills the
 * offered keys and filters from SortDisplayTypes and sets the popup callback. The popup opened by
 * Open works on copies and reports through OnPopupResult, while ChangeOrderDirectly flips the
 * direction without a popup. Both store the change, refresh the bar through UpdateUI and then
 * invoke okCB.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The sort-and-filter bar of a list: the keys its display type offers, the current key, direction and
/// filters. Key and direction survive in the local settings under "sortkey_" + group; filters do not.
/// The bar decides nothing about the list: after a change it calls the screen back.
/// </summary>
public partial class UISortNFilterHint : Behaviour
{
    public SpriteWidget? order_ascending, order_descending;
    public Color order_normalColor = Color.White;
    public Color order_disableColor = new(0.5f, 0.5f, 0.5f, 1f);
    public LabelWidget? sortLabel, filterLabel;
    public UIButton? orderBtn, openUiBtn_filter, openUiBtn;
    public bool isInitialize;
    public Action? okCB;

    /// <summary>Names the list ("KnightMember", ...).</summary>
    public string displayType = "";

    /// <summary>The chosen sort ("POSITION", "LOGIN_TIME", ...).</summary>
    public string sortType = "";

    /// <summary>
    /// sortList and displayFilter hold what the display type offers; filterList holds what the
    /// player has chosen.
    /// </summary>
    public List<string> sortList = new();
    public List<string> filterList = new();
    public List<string> displayFilter = new();
    /// <summary>
    /// The direction number read from the settings; below 1 counts as nothing saved.
    /// </summary>
    public int save_order;
    public UISortNFilter.Order order = UISortNFilter.Order.ASCENDING;
    public Action<UISortNFilter.Order, string, List<string>>? cb;
    public string save_config_key = "";

    /// <summary>
    /// Built from displayType on first read and then kept, so displayType must be set before that
    /// read. A save_config_key that is already filled is used as it is.
    /// </summary>
    private string ConfigKey
    {
        get
        {
            if (string.IsNullOrEmpty(save_config_key))
                save_config_key = "sortkey_" + SortDisplayTypes.GetGroup(displayType);
            return save_config_key;
        }
    }

    public UISortNFilter.Order GetOrder() => order;
    public string GetDisplayType() => displayType;
    public string GetSortType() => sortType;
    public List<string> GetFilterList() => filterList;

    public void Initialize(string displayType, Action? cb)
    {
        okCB = cb;
        // A repeated call for the same list only swaps the callback and redraws, so the chosen
        // filters, key and direction survive.
        if (isInitialize && this.displayType == displayType)
        {
            UpdateUI();
            return;
        }
        sortList.Clear();
        filterList.Clear();
        displayFilter.Clear();
        this.displayType = displayType ?? "";
        this.cb = OnPopupResult;
        // A sortType set beforehand wins over the saved one.
        if (string.IsNullOrEmpty(sortType))
        {
            ClientConfig.Get(ConfigKey, out string saved);
            sortType = saved ?? "";
        }
        // The same settings key is read again, this time as an integer for the direction.
        if (save_order < 1)
        {
            ClientConfig.Get(ConfigKey, out int saved);
            save_order = saved;
            if (saved > 0)
                order = UISortNFilter.GetOrderByInt(saved);
        }
        // For an unknown display type both offer lists stay empty, and UpdateUI then hides the
        // buttons that open the popup.
        if (SortDisplayTypes.TryGet(this.displayType, out var keys, out int defaultOrder, out var filters))
        {
            sortList.AddRange(keys);
            displayFilter.AddRange(filters);
            if (string.IsNullOrEmpty(sortType) && sortList.Count > 0)
                sortType = sortList[0];
            // The type's own direction applies only when none was saved: with save_order 0 and
            // defaultOrder 2, order becomes (Order)2.
            if (save_order < 1 && defaultOrder > 0)
                order = (UISortNFilter.Order)defaultOrder;
        }
        UpdateUI();
        isInitialize = true;
    }

    private void OnPopupResult(UISortNFilter.Order direction, string key, List<string> filters)
    {
        // Both comparisons need the old values, so they come before the fields are overwritten; an
        // unchanged value is not written.
        if (key != sortType)
            ClientConfig.Set(ConfigKey, key ?? "");
        if (direction != order)
            ClientConfig.Set(ConfigKey, (int)direction);
        sortType = key ?? "";
        order = direction;
        filterList = new List<string>(filters);
        UpdateUI();
        okCB?.Invoke();
    }

    public void OnClick() => Open("2_lobby_sortNFilter_uiBundle", "2_lobby_sortNFilter_uiAsset");

    public void OpenSort() => Open("2_lobby_sort_uiBundle", "2_lobby_sort_uiAsset");

    public void OpenFilter() => Open("2_lobby_filter_uiBundle", "2_lobby_filter_uiAsset");

    private void Open(string bundleKey, string assetKey)
    {
        // With no lobby running, the null passes down to popup and ends in the error box below.
        var go = LobbyMode.instance?.GetSortNFilterUI(UITemplates.Config(bundleKey), UITemplates.Config(assetKey));
        var popup = go?.GetComponent<UISortNFilter>();
        if (popup == null)
        {
            UIPopUp_.Open(Caption.Get("2_lobby_sfo_error_title"), Caption.Get("2_lobby_sfo_error_msg"), null, "");
            return;
        }
        popup.displayType = displayType;
        popup.order = order;
        popup.sortType = sortType;
        // Copies keep edits in the popup away from the bar until the result is handed back.
        popup.sortTypeList = new List<string>(sortList);
        popup.filterList = new List<string>(filterList);
        popup.displayFilter = new List<string>(displayFilter);
        // cb is null until Initialize has run, hence the fallback to the same handler.
        popup.closeCB = cb ?? OnPopupResult;
        popup.Open();
    }

    public void ChangeOrderDirectly()
    {
        order = order == UISortNFilter.Order.ASCENDING ? UISortNFilter.Order.DESCENDING : UISortNFilter.Order.ASCENDING;
        ClientConfig.Set(ConfigKey, (int)order);
        UpdateUI();
        okCB?.Invoke();
    }

    /// <summary>
    /// Colours both arrows, although UpdateUI shows one at a time, so the other already has the
    /// right colour when the direction flips.
    /// </summary>
    public void ForceSwitchStatus(bool ready)
    {
        openUiBtn?.SetStateCustom(ready);
        openUiBtn_filter?.SetStateCustom(ready);
        orderBtn?.SetStateCustom(ready);
        var colour = ready ? order_normalColor : order_disableColor;
        if (order_ascending != null)
            order_ascending.Color = colour;
        if (order_descending != null)
            order_descending.Color = colour;
    }

    public void UpdateUI()
    {
        order_ascending?.GameObject.SetActive(order == UISortNFilter.Order.ASCENDING);
        order_descending?.GameObject.SetActive(order == UISortNFilter.Order.DESCENDING);
        if (sortLabel != null)
            sortLabel.Text = Caption.Get("2_lobby_sort_" + sortType);
        // The caption key ends in 1 when at least one filter is chosen and in 0 when none is.
        if (filterLabel != null)
            filterLabel.Text = Caption.Get("2_lobby_filter_" + (filterList.Count > 0 ? "1" : "0"));
        openUiBtn_filter?.GameObject.SetActive(displayFilter.Count > 0);
        openUiBtn?.GameObject.SetActive(sortList.Count > 0);
    }
}
