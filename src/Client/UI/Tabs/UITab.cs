/*
 * Builds a row of tabs from a list of keys, tracks the active one and tells the screen when the
 * choice or the order changes. An Initialize call settles keys, order and active tab and starts
 * the coroutine RefreshTabUI, which has the scroll view or the table call Setup for the entries. A
 * click comes back through SelectTabCB, which starts a rebuild and calls okCB. isRefreshingUI
 * keeps builds from overlapping; isInitialize turns true at the end of a build and makes
 * Initialize do nothing until SetForceInitialize clears it.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// A tab bar: one entry per tab key in a list, the active tab marked, a change reported to the screen. The
/// server configuration "uitab_state_" + type + "_" + key of 1 hides a single tab.
/// </summary>
public sealed class UITab : Behaviour
{
    public const string NameFormatKey = "2_lobby_sort_format_5+id";
    public const string FallbackNameFormat = "{0:000000}_{1}";

    public SpriteWidget? order_ascending, order_descending;
    public BaseScrollView? scrollView;
    public BaseUITable? uiTable;
    public bool isInitialize;
    public bool isRefreshingUI;
    public bool isDynamicTabList;
    public Action? okCB;
    public Action<UITabObject, string>? setupTabCallback;
    public string displayType = "";
    public List<string> tabList = new();
    public string activeTab = "";
    /// <summary>
    /// 1 sorts the entries by ascending name, 2 by descending.
    /// </summary>
    public int order = 1;

    private Engine.Tasks.Coroutine? _build;

    public bool IsInitializeFinished() => isInitialize;

    public void SetForceInitialize() => isInitialize = false;

    public void Initialize(string displayType, Action? cb, Action<UITabObject, string>? setupTabCB)
    {
        if (isInitialize)
            return;
        // A list handed in by the other overload is kept; otherwise the keys come from FixedSet.
        // For a type it does not know the list stays empty, so the build ends at once and
        // isInitialize remains false.
        if (!isDynamicTabList)
        {
            tabList = new List<string>();
            if (FixedSet(displayType, out var keys, out int direction))
            {
                order = direction;
                this.displayType = displayType;
                tabList = keys;
                activeTab = keys.Count > 0 ? keys[0] : "";
            }
        }
        okCB = cb;
        setupTabCallback = setupTabCB;
        RefreshOrderUI();
        // A build still running belongs to the keys before this call: it gives way to a new one.
        if (_build != null && isRefreshingUI)
        {
            StopCoroutine(_build);
            // The stopped coroutine can no longer clear the flag itself, and the new build would
            // quit at once if it were still set.
            isRefreshingUI = false;
        }
        _build = StartCoroutine(RefreshTabUI());
    }

    public void Initialize(string displayType, List<string> tabList, bool ascending, Action? cb, Action<UITabObject, string>? setupTabCB)
    {
        if (isInitialize)
            return;
        this.displayType = displayType;
        this.tabList = tabList;
        order = ascending ? 1 : 2;
        // Ascending starts on the first key, descending on the last: with a, b, c and ascending
        // false, order is 2 and c is active. A fixed set starts on its first key in either
        // direction.
        activeTab = tabList.Count == 0 ? "" : ascending ? tabList[0] : tabList[^1];
        // Set before the call below so that it keeps this list; the flag stays set, so later calls
        // of the shorter overload keep it too.
        isDynamicTabList = true;
        Initialize(displayType, cb, setupTabCB);
    }

    private static bool FixedSet(string displayType, out List<string> keys, out int direction)
    {
        static string C(string key) => UITemplates.Config(key);
        (string[]? k, int d) row = displayType switch
        {
            "TaskPanel" => (new[] { "daily", "weekly", "noLimit", "limit" }, 1),
            "KnightFree" => (new[] { C("2_lobby_knight_list_recommand"), C("2_lobby_knight_list_invite"), C("2_lobby_knight_list_apply") }, 2),
            "KnightInfo" => (new[] { C("2_lobby_knight_info"), C("2_lobby_knight_list_members"), C("2_lobby_knight_list_applies"), C("2_lobby_knight_list_manage") }, 1),
            "BattleArea" => (new[] { "tab_0", "tab_1", "tab_2" }, 2),
            "BattleArea_event" => (new[] { "tab_2" }, 2),
            "SocialPanel" => (new[] { "mylist", "applylist", "confirmlist", "recommandlist" }, 2),
            "Cashier" => (new[] { "DEFAULT", "ACTIVITY", "DAILY", "QUALIFY" }, 1),
            "ShopPanel" => (new[] { "tab_1", "tab_2", "tab_3", "tab_0" }, 1),
            "Character" => (new[] { "tab_0", "tab_1", "tab_3" }, 1),
            _ => (null, 0),
        };
        keys = row.k?.ToList() ?? new List<string>();
        direction = row.d;
        return row.k != null;
    }

    /// <summary>
    /// Clicks on the active tab, or during a build, are dropped. activeTab changes before the build
    /// starts because Setup compares against it, and okCB runs without waiting for the build to
    /// finish.
    /// </summary>
    public void SelectTabCB(string key)
    {
        if (key == activeTab || isRefreshingUI)
            return;
        activeTab = key;
        _build = StartCoroutine(RefreshTabUI());
        okCB?.Invoke();
    }

    public void ChangeOrder()
    {
        order = order == 1 ? 2 : 1;
        RefreshOrderUI();
        okCB?.Invoke();
    }

    public void RefreshOrderUI()
    {
        order_ascending?.GameObject.SetActive(order == 1);
        order_descending?.GameObject.SetActive(order == 2);
    }

    /// <summary>
    /// Marks the existing entries again after activeTab was changed, without a rebuild; the scroll
    /// view goes ahead of the table when both are bound.
    /// </summary>
    public void RefreshTabSelection()
    {
        IEnumerable<Component> entries = scrollView != null ? scrollView.Objects : uiTable != null ? uiTable.GetAllObjects() : Enumerable.Empty<Component>();
        foreach (var c in entries)
        {
            if (c.GameObject.GetComponent<UITabObject>() is { } tab)
            {
                tab.isThis = tab.key == activeTab;
                tab.RefreshUI();
            }
        }
    }

    public IEnumerator RefreshTabUI()
    {
        if (tabList.Count == 0 || isRefreshingUI)
            yield break;
        isRefreshingUI = true;
        Comparison<Transform> byName = order == 1
            ? (a, b) => ListOrder.Ascending(a.GameObject.Name, b.GameObject.Name)
            : (a, b) => ListOrder.Ascending(b.GameObject.Name, a.GameObject.Name);
        if (scrollView != null)
        {
            scrollView.SetSort(byName);
            yield return scrollView.ShowList(tabList, SetupTab, null, 1);
        }
        else if (uiTable != null)
        {
            uiTable.SetSort(byName);
            yield return uiTable.ShowListWitchInfo(tabList, SetupTabRow, null);
        }
        isRefreshingUI = false;
        isInitialize = true;
    }

    private void SetupTab(int index, string key, BaseScrollViewObject item, ref bool res) => res = Setup(index, key, item.GameObject);

    private void SetupTabRow(int index, string key, BaseUITableObject item, ref bool res) => res = Setup(index, key, item.GameObject);

    private bool Setup(int index, string key, GameObject go)
    {
        if (index >= tabList.Count || string.IsNullOrEmpty(key))
            return false;
        var tab = go.GetComponent<UITabObject>();
        if (tab == null)
        {
            Log.Warning("Get UITabObject failed [2] (key: " + key + ")");
            return false;
        }
        // The state is looked up only once the configuration table is there, and by the entry's
        // own displayType, not the bar's.
        if (ConfigIntData.GetInstance().table != null && ConfigIntData.GetInstance().GetConfig("uitab_state_" + tab.displayType + "_" + key) == 1)
            return false;
        // Key and callback go in before activation, since the entry's OnEnable switches it off
        // without them. An entry that is already active gets no OnEnable, so it is refreshed
        // directly.
        tab.isThis = key == activeTab;
        tab.key = key;
        tab.cb = SelectTabCB;
        tab.SetupUID(EntryName(index, key));
        if (go.ActiveSelf)
            tab.RefreshUI();
        else
            go.SetActive(true);
        setupTabCallback?.Invoke(tab, key);
        if (tab.btn != null)
        {
            tab.btn.buttonID = key;
            tab.btn.RegisterID();
        }
        return true;
    }

    /// <summary>The entry name that orders the tabs; without the caption every name would be alike.</summary>
    public static string EntryName(int index, string key)
    {
        string format = Caption.Get(NameFormatKey);
        // The caption is accepted only if it has a place for the index, as the names decide the
        // tab order. The fallback pads to six digits: index 2 with key daily gives 000002_daily,
        // which as text sorts before 000010.
        if (string.IsNullOrEmpty(format) || format.StartsWith('"') || !format.Contains("{0", StringComparison.Ordinal))
        {
            Log.Warning("Caption " + NameFormatKey + " is missing; tab entries are named by " + FallbackNameFormat);
            format = FallbackNameFormat;
        }
        return Caption.FormatText(format, index, key);
    }
}
