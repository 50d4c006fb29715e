/*
 * Holds a working copy of a bar's sort key, direction and filters while the player edits them, and
 * hands it back through closeCB only on OK. The opener sets the state and closeCB first and then
 * calls Open, which leads to OnEnable and from there to the two fill coroutines. A click on an
 * entry comes back through SelectSortCB or SelectFilterCB, changes the state and starts the fill
 * again. Fill compares the entries already in the list with the wanted keys, so that a mere change
 * of selection keeps the objects and only updates their marks.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The sort and filter popup: the offered sort keys and filter keys in two lists, a direction toggle, OK and
/// cancel. One cached popup serves every bar; each opening overwrites its state from the bar.
/// </summary>
public sealed class UISortNFilter : Behaviour
{
    /// <summary>
    /// The numbers are those of the default directions in SortDisplayTypes. GetOrderByInt never
    /// gives NONE, so a 0 becomes descending.
    /// </summary>
    public enum Order
    {
        NONE = 0,
        ASCENDING = 1,
        DESCENDING = 2,
    }

    /// <summary>1 is ascending; every other stored or given number descending.</summary>
    public static Order GetOrderByInt(int value) => value == 1 ? Order.ASCENDING : Order.DESCENDING;

    public Tweener? startAnimate;
    public BaseScrollView? sortScrollView, filterScrollView;
    public LabelWidget? sortHintLabel, filterHintLabel;
    public SpriteWidget? order_ascending, order_descending;
    public string displayType = "";
    public Order order = Order.ASCENDING;
    public string sortType = "";
    public List<string> sortTypeList = new();
    /// <summary>
    /// The filters chosen at present, whereas displayFilter holds those on offer.
    /// </summary>
    public List<string> filterList = new();
    public List<string> displayFilter = new();
    /// <summary>
    /// Must be set before opening: OnEnable hides the popup again when it is null.
    /// </summary>
    public Action<Order, string, List<string>>? closeCB;
    /// <summary>
    /// True from each opening until the first sort fill ends; that fill passes 1 as toTop, later
    /// ones 0, so picking a key doesn't ask for a jump to the top.
    /// </summary>
    public bool isFirtTime = true;
    /// <summary>
    /// Each list has its own guard, so a second fill ends at once while the first is still spread
    /// over frames.
    /// </summary>
    public bool isUpdatingSortList, isUpdatingFilterList;

    public void Open()
    {
        // Activating an object that is already active would not raise OnEnable, so it is called
        // directly to show the new state.
        if (GameObject.ActiveSelf)
            OnEnable();
        else
            GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Changes nothing: the bar keeps its key, direction and filters.</summary>
    public void Cancel() => GameObject.SetActive(false);

    public void Ok()
    {
        // Hands over a copy of the filters, because this popup goes on changing its own list on
        // later clicks.
        closeCB?.Invoke(order, sortType, new List<string>(filterList));
        GameObject.SetActive(false);
    }

    public void ChangeOrder()
    {
        order = order == Order.ASCENDING ? Order.DESCENDING : Order.ASCENDING;
        UpdateArrows();
    }

    public void SelectSortCB(string key)
    {
        sortType = key;
        if (sortScrollView != null)
            StartCoroutine(FillSort());
    }

    public void SelectFilterCB(string key)
    {
        // Works as a toggle: Remove returns false when the key was not chosen, and only then is it
        // added.
        if (!filterList.Remove(key))
            filterList.Add(key);
        if (filterScrollView != null)
            StartCoroutine(FillFilter());
    }

    protected override void OnEnable()
    {
        if (closeCB == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (startAnimate != null)
        {
            startAnimate.ResetToBeginning();
            startAnimate.PlayForward();
        }
        // Set before FillSort starts, since that reads it to choose toTop.
        isFirtTime = true;
        UpdateArrows();
        if (sortScrollView != null)
            StartCoroutine(FillSort());
        if (filterScrollView != null)
            StartCoroutine(FillFilter());
    }

    private void UpdateArrows()
    {
        order_ascending?.GameObject.SetActive(order == Order.ASCENDING);
        order_descending?.GameObject.SetActive(order == Order.DESCENDING);
    }

    private IEnumerator FillSort()
    {
        if (isUpdatingSortList || sortTypeList.Count == 0)
            yield break;
        isUpdatingSortList = true;
        SetHint(sortHintLabel, "2_lobby_sort_hint_");
        // Waits for the whole nested fill, so the guard is lifted only after the last change to
        // the list. The selection test reads sortType at the moment it runs, not a value saved
        // here.
        yield return Fill(sortScrollView!, "sort", sortTypeList, k => k == sortType, SelectSortCB, isFirtTime ? 1 : 0);
        isUpdatingSortList = false;
        isFirtTime = false;
    }

    private IEnumerator FillFilter()
    {
        if (isUpdatingFilterList)
            yield break;
        isUpdatingFilterList = true;
        SetHint(filterHintLabel, "2_lobby_filter_hint_");
        yield return Fill(filterScrollView!, "filter", displayFilter, k => filterList.Contains(k), SelectFilterCB, 1);
        isUpdatingFilterList = false;
    }

    private void SetHint(LabelWidget? label, string prefix)
    {
        if (label == null)
            return;
        string text = Caption.Get(prefix + displayType);
        // A caption that starts and ends with a double quote is shown as no hint at all.
        label.Text = text.StartsWith('"') && text.EndsWith('"') ? "" : text;
    }

    // Entries are named "{type}_{position:000}" and ordered by name; a kept entry only refreshes its mark.
    private IEnumerator Fill(BaseScrollView view, string kind, List<string> keys, Func<string, bool> selected, Action<string> onSelect, int toTop)
    {
        // Ordinal order matches the position thanks to the zero padding: 002 comes before 010.
        // This holds for positions up to 999, since 1000 would sort before 101.
        view.SetSort((a, b) => string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name));
        // Starts with every wanted name and loses those already in the list, so what is left are
        // the entries to create. As names contain the display type, opening for another type
        // replaces the old entries.
        var wanted = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < keys.Count; i++)
            wanted[string.Format(CultureInfo.InvariantCulture, "{0}_{1:000}", displayType, i)] = keys[i];
        var remove = new List<string>();
        foreach (var o in view.Objects)
        {
            var entry = o as UISortNFilterObject;
            if (entry == null)
            {
                Log.Warning("Didn't attach UISortNFilterObject.");
                remove.Add(o.uid);
                continue;
            }
            // An entry goes if its position no longer exists or now belongs to another key; in the
            // second case its name stays in wanted and a new entry is made.
            if (!wanted.TryGetValue(o.uid, out var key) || entry.key != key)
            {
                remove.Add(o.uid);
                continue;
            }
            bool isThis = selected(key);
            if (entry.isThis != isThis || entry.displayType != kind)
            {
                entry.isThis = isThis;
                entry.displayType = kind;
                entry.RefreshUI();
            }
            wanted.Remove(o.uid);
        }
        // With nothing to offer, the leftovers are still removed before leaving.
        if (keys.Count == 0)
        {
            view.RemoveList(remove);
            yield break;
        }
        yield return null;
        var added = new List<BaseScrollViewObject>();
        foreach (var (name, key) in wanted)
        {
            var created = view.CreateObject();
            if (created == null)
            {
                Log.Warning("UIDisplayMethod's scroll view create object failed. (key: " + key + ")");
                continue;
            }
            if (created is not UISortNFilterObject entry)
            {
                Log.Warning("Get UIDisplayMethodObject failed [2] (key: " + key + ")");
                continue;
            }
            entry.displayType = kind;
            entry.key = key;
            // Read after the frame's wait above, so it reflects the selection at creation time.
            entry.isThis = selected(key);
            entry.cb = onSelect;
            entry.SetupUID(name);
            added.Add(entry);
        }
        // Old entries leave before the new ones are merged, because a replaced entry and its
        // successor share the same uid, by which removal works.
        view.RemoveList(remove);
        yield return null;
        view.MergeUpdate(added, toTop);
        yield return null;
    }
}
