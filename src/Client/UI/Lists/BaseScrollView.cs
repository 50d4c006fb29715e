/*
 * Keeps a set of tile objects in step with a data list, and the scroll view in step with the
 * tiles. ShowList reuses, creates and hides tiles through CreateObject and AddObject, then waits
 * on _refresh; MergeUpdate, RemoveOld, Remove, RemoveList and Clear edit Objects, destroy what
 * left it and reach the same coroutine through Refresh. _refresh waits a frame, asks the grid or
 * table to lay out, lets ApplyPosition move the view and may fade the panel in. Awake sets the
 * sort order and hides the template. With a recycle grid in use, tile creation, sorting and
 * refreshing return early.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The list of nearly every scrolling list: it fills tiles from data through a setup callback, reuses them by
/// position, merges and removes them by uid and leaves their order to the grid or table under the scroll view,
/// which sorts the tiles by name. In recycle mode it hands its data to a <see cref="UIRecycleGrid"/> instead.
/// </summary>
public class BaseScrollView : Behaviour
{
    /// <summary>(index, entry, tile, shown): the setup leaves <paramref name="res"/> false to hide the tile.</summary>
    public delegate void SetupFunction<T>(int index, T dataInfo, BaseScrollViewObject bsvo, ref bool res);

    public bool IsRecycleObjectPool;
    public UIRecycleGrid? RecycleGrid;
    public ScrollBar? ScrollBar;
    public ScrollView? ScrollView;
    public WidgetContainer? Grid;
    public BaseScrollViewObject? ObjectPrefab;
    public LabelWidget? HintEmptyLabel;
    /// <summary>
    /// When on, a refresh drops the panel to alpha 0 and fades it back in, which covers the
    /// re-layout.
    /// </summary>
    public bool isTweenAlpha;

    /// <summary>
    /// Restarts at 0 with each fill and counts only tiles whose setup left the flag true; removing
    /// or clearing tiles does not lower it.
    /// </summary>
    private int _counter;
    /// <summary>
    /// The alpha a fade returns to; negative means none has been captured yet.
    /// </summary>
    private float _refreshAlpha = -1f;
    private Comparison<Transform>? _currentSortFunc;
    private bool _isDisableSupportUI;
    private Transform? _gridOriginTransform;

    /// <summary>The tiles the list owns, in insertion order (not display order).</summary>
    public List<BaseScrollViewObject> Objects { get; private set; } = new();

    /// <summary>A refresh is under way; screens wait on it.</summary>
    public bool refreshing { get; private set; }

    /// <summary>Tiles shown by the last <see cref="ShowList{T}"/>.</summary>
    public int counter => _counter;

    public float refreshAlpha => _refreshAlpha;

    /// <summary>
    /// The flag alone is not enough: without a grid assigned the list still creates and refreshes
    /// ordinary tiles.
    /// </summary>
    private bool InRecycleMode => IsRecycleObjectPool && RecycleGrid != null;

    protected override void Awake()
    {
        if (Grid != null)
            _gridOriginTransform = Grid.Transform;
        // An order given through SetSort before Awake ran is kept; the default only fills the gap.
        if (_currentSortFunc == null)
            SetSort(SortByNumericNameDesc);
        _refreshAlpha = -1f;
        DisableSupportUI();
    }

    // --- fill ---

    /// <summary>Fills the list from <paramref name="list"/> in one step; the caller starts the task.</summary>
    public IEnumerator ShowList<T>(List<T> list, SetupFunction<T>? setupFuc, Action? endCallback, int toTop = 0, float toValue = -1f)
    {
        _counter = 0;
        list ??= new List<T>();
        // Runs to the longer of the two lengths so that leftover tiles are visited too: 5 tiles
        // and 3 entries make 5 passes, the last two only hiding tiles.
        int n = Math.Max(Objects.Count, list.Count);
        for (int i = 0; i < n; i++)
        {
            if (i < list.Count)
            {
                bool isNew = i >= Objects.Count;
                var item = isNew ? CreateObject() : Objects[i];
                if (item == null)
                    continue;
                bool res = true;
                if (setupFuc != null)
                {
                    // A throwing callback costs neither the tile nor the rest of the fill: the
                    // error is logged, and res keeps the value it had at that moment, true if the
                    // callback had not touched it.
                    try
                    {
                        setupFuc(i, list[i], item, ref res);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
                // A new tile joins Objects only after its setup, since AddObject tells tiles apart
                // by uid and the callback may set one. A tile still without a uid takes the number
                // of tiles shown so far, padded to six digits: 000002 when two are already shown.
                if (isNew)
                {
                    if (string.IsNullOrEmpty(item.uid))
                        item.SetupUID(_counter.ToString("000000", CultureInfo.InvariantCulture));
                    AddObject(item);
                }
                // Visibility is settled last because AddObject has just switched a new tile on. A
                // hidden tile stays in Objects, ready for reuse by the next fill.
                if (res)
                {
                    item.GameObject.SetActive(true);
                    _counter++;
                }
                else
                {
                    item.GameObject.SetActive(false);
                }
            }
            else if (i < Objects.Count)
            {
                Objects[i].GameObject.SetActive(false);
            }
        }
        yield return _refresh(toTop, toValue);
        SetEmptyHint(_counter, "");
        if (endCallback != null)
        {
            try
            {
                endCallback();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public virtual void Clear()
    {
        foreach (var o in Objects)
            if (o.IsAlive())
                Destroy(o.GameObject);
        Objects.Clear();
        Refresh(0, -1f);
    }

    /// <summary>Re-lays out the list (a frame later) and puts the view where <paramref name="toTop"/> says.</summary>
    public virtual void Refresh(int toTop = 0, float toValue = -1f)
    {
        // While the list is inactive in the hierarchy the call does nothing, so a change made then
        // needs another refresh once the list is active.
        if (GameObject.ActiveInHierarchy)
            StartCoroutine(_refresh(toTop, toValue));
    }

    private IEnumerator _refresh(int toTop, float toValue)
    {
        if (InRecycleMode)
        {
            refreshing = false;
            yield break;
        }
        refreshing = true;
        var panel = ScrollView?.Panel;
        if (panel != null && isTweenAlpha)
        {
            // Captured once and then kept. A refresh that begins while an earlier fade has the
            // panel at 0.4 would otherwise take 0.4 for the full value and leave the panel dim.
            if (_refreshAlpha < 0f)
                _refreshAlpha = panel.Alpha;
            // Goes dark before the frame wait, so the tiles are not seen in their old arrangement
            // meanwhile.
            panel.Alpha = 0f;
        }
        yield return null;
        if (Grid is Grid grid)
            grid.RepositionNow = true;
        else if (Grid is Table table)
            table.RepositionNow = true;
        if (ScrollView != null)
            ApplyPosition(ScrollView, toTop, toValue);
        if (ScrollView != null && isTweenAlpha)
        {
            var fade = AlphaTween.Begin(ScrollView.GameObject, 0.3f, _refreshAlpha);
            fade.From = ScrollView.Panel?.Alpha ?? 0f;
            fade.ResetToBeginning();
            fade.PlayForward();
        }
        refreshing = false;
    }

    /// <summary>
    /// toTop 1 resets the view, 2 holds the scroll position or goes to toValue, 3 goes to the end
    /// of the vertical bar; any other value, 0 included, leaves the view where it is. Only 2 reads
    /// toValue.
    /// </summary>
    private static void ApplyPosition(ScrollView view, int toTop, float toValue)
    {
        switch (toTop)
        {
            case 1:
                view.ResetPosition();
                break;
            case 2:
            {
                // A bar replaces the pivot's share on its axis only where that share is exactly 0
                // or 1; a centred 0.5 stays. A toValue outside 0 to 1, such as the default -1,
                // means the bar's present value, and one inside it serves both axes. With v =
                // 0.25, py = 1 becomes 0.75 and is passed on as 1 - 0.75 = 0.25, while py = 0
                // becomes 0.25 and is passed on as 0.75.
                var p = view.ContentPivot.Offset();
                float px = p.X, py = p.Y;
                if (view.HorizontalScrollBar is { } h)
                {
                    float v = toValue is >= 0f and <= 1f ? toValue : h.Value;
                    if (px == 1f) px = 1f - v;
                    else if (px == 0f) px = v;
                }
                if (view.VerticalScrollBar is { } vb)
                {
                    float v = toValue is >= 0f and <= 1f ? toValue : vb.Value;
                    if (py == 1f) py = 1f - v;
                    else if (py == 0f) py = v;
                }
                view.InvalidateBounds();
                view.SetDragAmount(px, 1f - py, false);
                view.SetDragAmount(px, 1f - py, true);
                break;
            }
            case 3:
                if (view.VerticalScrollBar is { } bar)
                    bar.Value = 1f;
                view.UpdatePosition();
                break;
        }
    }

    // --- merge and remove ---

    /// <summary>Replaces the tiles whose uid is among <paramref name="objs"/> and adds the others.</summary>
    public virtual void MergeUpdate(List<BaseScrollViewObject> objs, int toTop = 0)
    {
        // Old tiles must leave before the new ones come, because AddObject turns away a uid
        // already listed. With A and B listed, merging a new B and a C destroys the old B and
        // leaves A, new B, C.
        var uids = new HashSet<string>(objs.Select(o => o.uid), StringComparer.Ordinal);
        // A tile that is both listed and passed in is not counted as replaced, so it is not
        // destroyed. ToList fixes the result before the loops below change Objects.
        var replaced = Objects.Where(o => uids.Contains(o.uid) && !objs.Contains(o)).ToList();
        foreach (var old in replaced)
            Objects.RemoveAll(o => o.uid == old.uid);
        foreach (var old in replaced)
            if (old.IsAlive())
                Destroy(old.GameObject);
        Objects.RemoveAll(o => !o.IsAlive());
        foreach (var o in objs)
            AddObject(o);
        Refresh(toTop, -1f);
    }

    /// <summary>Removes every tile whose uid is not among <paramref name="objs"/>; adds nothing.</summary>
    public virtual void RemoveOld(List<BaseScrollViewObject> objs, int toTop = 0)
    {
        // Tiles are kept by uid, not by instance, so a listed tile survives when another object
        // with its uid is passed. An empty objs removes every tile.
        var keep = new HashSet<string>(objs.Select(o => o.uid), StringComparer.Ordinal);
        var gone = Objects.Where(o => !keep.Contains(o.uid)).ToList();
        foreach (var old in gone)
            Objects.RemoveAll(o => o.uid == old.uid);
        foreach (var old in gone)
            if (old.IsAlive())
                Destroy(old.GameObject);
        Objects.RemoveAll(o => !o.IsAlive());
        Refresh(toTop, -1f);
    }

    /// <summary>Appends a tile unless one with its uid is listed; either way it is shown and owned by this list.</summary>
    public virtual void AddObject(BaseScrollViewObject obj)
    {
        // The uid has to be final before this call, as it alone decides whether the tile is
        // listed.
        if (!Objects.Any(o => o.uid == obj.uid))
            Objects.Add(obj);
        obj.GameObject.SetActive(true);
        obj.BaseScrollView = this;
    }

    /// <summary>A new tile from the template under the grid, not yet added; none in recycle mode or without a template.</summary>
    public virtual BaseScrollViewObject? CreateObject()
    {
        if (InRecycleMode)
        {
            Log.Error("[CreateObject] IsRecycleObjectPool");
            return null;
        }
        if (ObjectPrefab == null)
        {
            Log.Error("ObjectPrefab is missing.");
            return null;
        }
        return CreateObject(ObjectPrefab.GameObject);
    }

    public virtual BaseScrollViewObject? CreateObject(GameObject template)
    {
        if (InRecycleMode)
        {
            Log.Error("[CreateObject] IsRecycleObjectPool");
            return null;
        }
        // The copy goes under the grid, or under the list itself when there is none, and drops the
        // template's offset and scale. AddObject later switches it on and sets its owner.
        var copy = Instantiate(template, Grid?.Transform ?? Transform);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        return copy.GetComponent<BaseScrollViewObject>();
    }

    /// <summary>In recycle mode: binds the data to the recycle grid.</summary>
    public virtual void CreateRecycle(IList list, Type t, Action<IList?, int, UIRecycleObjectBase, Panel?>? setupFunc)
    {
        if (InRecycleMode)
            RecycleGrid!.CreateScrollView(list, t, setupFunc);
    }

    /// <summary>
    /// An unknown uid returns false and starts no refresh.
    /// </summary>
    public virtual bool Remove(string uid)
    {
        var found = Objects.FirstOrDefault(o => o.uid == uid);
        if (found == null)
            return false;
        if (found.IsAlive())
            Destroy(found.GameObject);
        Objects.Remove(found);
        Refresh(0, -1f);
        return true;
    }

    /// <summary>Removes the tiles of all the uids, or (when any is missing) nothing.</summary>
    public virtual bool RemoveList(List<string> uidList)
    {
        var wanted = new HashSet<string>(uidList, StringComparer.Ordinal);
        var collected = new List<BaseScrollViewObject>();
        foreach (var o in Objects)
        {
            if (collected.Count >= uidList.Count)
                break;
            if (wanted.Contains(o.uid))
                collected.Add(o);
        }
        // The count is compared with uidList itself, so its uids must be distinct: "a" given twice
        // with one such tile collects 1 against 2 and removes nothing. An empty uidList passes,
        // refreshes and returns true.
        if (collected.Count != uidList.Count)
            return false;
        var uids = new HashSet<string>(collected.Select(o => o.uid), StringComparer.Ordinal);
        Objects.RemoveAll(o => uids.Contains(o.uid));
        foreach (var o in collected)
            if (o.IsAlive())
                Destroy(o.GameObject);
        Objects.RemoveAll(o => !o.IsAlive());
        Refresh(0, -1f);
        return true;
    }

    /// <summary>
    /// Oldest means first inserted, whatever the display order. Unlike Remove it starts no refresh;
    /// that is left to the caller.
    /// </summary>
    public virtual void RemoveOldest()
    {
        if (Objects.Count == 0)
            return;
        var first = Objects[0];
        if (first.IsAlive())
            Destroy(first.GameObject);
        Objects.RemoveAt(0);
    }

    public virtual void MoveTo(BaseScrollViewObject obj)
    {
    }

    public virtual void ToEnd()
    {
    }

    public virtual void ToBegin()
    {
    }

    public virtual void Sort()
    {
    }

    // --- order, hint, lookups ---

    public virtual void SetSort(Comparison<Transform> sortFunc)
    {
        // In recycle mode the order is dropped, not stored for later.
        if (InRecycleMode)
            return;
        _currentSortFunc = sortFunc;
        if (Grid is Grid grid)
        {
            grid.OnCustomSort = sortFunc;
            grid.Sorting = GridSorting.Custom;
        }
        else if (Grid is Table table)
        {
            table.OnCustomSort = sortFunc;
            table.Sorting = TableSorting.Custom;
        }
    }

    /// <summary>
    /// The label shows for a size below 1; a null or empty hint leaves its present text alone.
    /// </summary>
    public virtual void SetEmptyHint(int listSize, string hint)
    {
        if (HintEmptyLabel == null)
            return;
        HintEmptyLabel.GameObject.SetActive(listSize < 1);
        if (!string.IsNullOrEmpty(hint))
            HintEmptyLabel.Text = hint;
    }

    /// <summary>
    /// Hides the template so that it does not appear among its copies; the flag makes later calls
    /// do nothing.
    /// </summary>
    public virtual void DisableSupportUI()
    {
        if (_isDisableSupportUI)
            return;
        if (ObjectPrefab != null)
            ObjectPrefab.GameObject.SetActive(false);
        _isDisableSupportUI = true;
    }

    public List<BaseScrollViewObject> GetObjects() =>
        IsRecycleObjectPool && RecycleGrid != null ? RecycleGrid.GetObjects() : Objects;

    public List<Transform> GetSortObjects()
    {
        if (IsRecycleObjectPool)
        {
            var list = new List<Transform>();
            if (RecycleGrid == null)
                return list;
            // Recycle cells come in child order, without inactive ones or the one being dragged.
            foreach (var child in RecycleGrid.Transform.Children)
                if (child.GameObject.ActiveSelf && !IsDragged(child))
                    list.Add(child);
            return list;
        }
        return Grid switch
        {
            Grid grid => grid.GetChildList(),
            Table table => table.GetChildList(),
            _ => new List<Transform>(),
        };
    }

    private static bool IsDragged(Transform t)
    {
        var touch = UIEvents.CurrentTouch;
        return touch.DragStarted && touch.Dragged is { } dragged && dragged.Transform.IsChildOf(t);
    }

    public BaseScrollViewObject? GetObject(int index) => index >= 0 && index < Objects.Count ? Objects[index] : null;

    /// <summary>
    /// Goes by insertion and may return a hidden tile: after 5 tiles are refilled with 3 entries,
    /// this is still the fifth.
    /// </summary>
    public BaseScrollViewObject? GetLastObject() => Objects.Count > 0 ? Objects[^1] : null;

    public BaseScrollViewObject? GetObject(string uuid) => Objects.FirstOrDefault(o => o.uid == uuid);

    /// <summary>
    /// Set in Awake only, so it is null before that or without a grid, and does not follow a later
    /// change of Grid.
    /// </summary>
    public Transform? GetGridOrigTransform() => _gridOriginTransform;

    /// <summary>The scroll panel's size, height first: x = height, y = width.</summary>
    public void GetPanelSize(out float x, out float y)
    {
        // A panel 400 wide and 300 high gives x = 300, y = 400; without a scroll view or panel
        // both are 0.
        var size = ScrollView?.Panel?.ViewSize ?? System.Numerics.Vector2.Zero;
        x = size.Y;
        y = size.X;
    }

    /// <summary>True in list mode; in recycle mode once the grid's first asynchronous fill has ended.</summary>
    public bool IsAsycLoadInitDone() => !IsRecycleObjectPool || RecycleGrid == null || RecycleGrid.IsAsyncLoading();

    /// <summary>
    /// Swapping the two names is what turns the ascending comparison into a descending one.
    /// </summary>
    public static int SortByNumericNameDesc(Transform a, Transform b) => ListOrder.Ascending(b.Name, a.Name);

    public static int SortByNumericNameDesc(string a, string b) => ListOrder.Ascending(b, a);

    public static int SortByNumericNameAscending(Transform a, Transform b) => ListOrder.Ascending(a.Name, b.Name);

    public static int SortByNumericNameAscending(string a, string b) => ListOrder.Ascending(a, b);
}
