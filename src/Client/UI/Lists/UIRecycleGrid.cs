using System.Collections;
using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The virtualised grid of long lists. Data is laid out in lines of up to <see cref="maxPerLine"/> cells; only
/// the lines that fill the scroll panel plus <see cref="m_cacheNum"/> more exist, and while the player scrolls,
/// lines leaving one end move to the other and are refilled for their new place. It sits directly under a
/// kit scroll view (the parent carries the scroll view and its clipping panel).
/// </summary>
public partial class UIRecycleGrid : WidgetContainer
{
    // Set by the template.
    public int m_cacheNum = 3;
    public GameObject? upArrow;
    public GameObject? downArrow;
    public GameObject? itemTemplate;
    public UIRecycleScrollBar? scrollBarForView;
    public DragScrollView? m_scrollViewDrag;
    public int maxPerLine = 1;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public bool asyncLoad = true;

    /// <summary>Extra space before each section; above 0 titles get their own spaced line, else titles are data.</summary>
    public float m_splitePadding;

    /// <summary>(data, entry index, cell, panel): called for every fill of a cell.</summary>
    public Action<IList?, int, UIRecycleObjectBase, Panel?>? setupFunc;

    // The grid's own state. The shared root carries every grid's asynchronous fill.
    [ThreadStatic]
    private static UIRoot? _sharedRoot;

    private bool _enableDestory;
    private bool _initiated;
    private bool _broken;
    private ScrollView? _scrollView;
    private Panel? _panel;
    private Vector3 _panelInitPos;
    private Vector2 _initOffset;
    private ScrollMovement _moveType = ScrollMovement.Vertical;
    private Type _loopGridType = typeof(UIRecycleObjectBase);
    private readonly List<List<UIRecycleObjectBase>> _items = new();
    private readonly Dictionary<int, object> _spTitleDict = new();
    private readonly Dictionary<int, int> _spIndexDict = new();
    private readonly List<float> _spDistList = new();
    private readonly Dictionary<float, int> _spIndexDistDict = new();
    private readonly HashSet<int> _allLineDataNull = new();
    private Coroutine? _addItemTimer;
    private bool _isNotNeedAsync;
    private bool _isAsyncLoadDone;
    private Component? _handleUI;
    private GameObject? _poolGo;
    private ObjectPool<GameObject>? _itemCOPool;
    private Action<Panel>? _recycleHandler;

    // Binding state: Clear, ClearAll and every CreateScrollView reset all of it.
    private IList? _datas;
    private int _maxArrangeNum, _dataArrangeNum, _fillCount, _floorFillCount;
    private float _cellHalf, _maxDistance;
    private int _lastDataIndex, _maxIndex, _minIndex, _forwardCacheNum;

    /// <summary>M: lines created.</summary>
    public int m_maxArrangeNum => _maxArrangeNum;

    /// <summary>D: lines of data.</summary>
    public int m_dataArrangeNum => _dataArrangeNum;

    /// <summary>F: lines that cover the panel, rounded up.</summary>
    public int m_fillCount => _fillCount;

    public int m_floorFillCount => _floorFillCount;
    public float m_maxDistance => _maxDistance;

    /// <summary>The first visible line as last computed.</summary>
    public int m_lastDataIndex => _lastDataIndex;

    public int m_maxIndex => _maxIndex;
    public int m_minIndex => _minIndex;

    /// <summary>Created lines lying before the first visible line.</summary>
    public int m_forwardCacheNum => _forwardCacheNum;

    /// <summary>The created lines, first to last on screen.</summary>
    public IReadOnlyList<IReadOnlyList<UIRecycleObjectBase>> m_items => _items;

    public IList? m_datas => _datas;
    public bool m_isNotNeedAsync => _isNotNeedAsync;
    public GameObject? m_poolGo => _poolGo;
    public ObjectPool<GameObject>? m_itemCOPool => _itemCOPool;
    public ScrollView? m_scrollView => _scrollView;
    public Panel? m_panel => _panel;

    /// <summary>The running asynchronous fill, or null.</summary>
    public Coroutine? m_addItemTimer => _addItemTimer;

    public Component? handleUI => _handleUI;

    public void RegistHandleUIClass(Component? owner) => _handleUI = owner;

    public float splitePadding => m_splitePadding;

    /// <summary>L: the cell pitch along the movement.</summary>
    public float cellLength
    {
        get
        {
            if (!_initiated)
                InitPosAndScroll();
            return IsHorizontal ? cellWidth : cellHeight;
        }
    }

    private bool IsHorizontal => _moveType == ScrollMovement.Horizontal;

    private float PanelLength
    {
        get
        {
            var size = _panel?.ViewSize ?? Vector2.Zero;
            return IsHorizontal ? size.X : size.Y;
        }
    }

    private bool IsVerticalMove => _moveType is ScrollMovement.Vertical or ScrollMovement.Unrestricted ||
                                   (_moveType == ScrollMovement.Custom && _scrollView != null && _scrollView.CustomMovement.Y != 0f);

    /// <summary>True once an asynchronous fill has run to its end (done, not loading).</summary>
    public bool IsAsyncLoading() => _isAsyncLoadDone;

    // Cells position themselves; the container's own layout has nothing to do.
    protected override void Layout()
    {
    }

    // --- set-up ---

    /// <summary>Finds the scroll view and panel, takes the shared root, hides the template and makes the drag area.</summary>
    public void InitPosAndScroll()
    {
        _broken = false;
        _scrollView = Transform.Parent?.GameObject.GetComponent<ScrollView>();
        if (_scrollView == null)
            Log.Exception(new InvalidOperationException("No ScrollView"));
        _panel = _scrollView?.Panel;
        if (_panel == null)
            Log.Exception(new InvalidOperationException($"{Transform.Parent?.Name ?? Name} has no Panel"));
        if (_scrollView != null)
        {
            _panelInitPos = _scrollView.Transform.LocalPosition;
            _moveType = _scrollView.Movement;
        }
        if (_panel != null)
            _initOffset = _panel.ClipOffset;
        EnableDestory();
        if (SharedRoot() == null)
        {
            // Without a root there is nowhere to run the fill: the grid stays empty rather than throwing.
            Log.Error("UIRecycleGrid needs a UIRoot in the scene.");
            _broken = true;
        }
        if (itemTemplate != null)
            itemTemplate.SetActive(false);
        if (m_scrollViewDrag == null && _scrollView != null)
        {
            var area = new GameObject("DragScrollView");
            area.Transform.SetParent(_scrollView.Transform);
            m_scrollViewDrag = area.AddComponent<DragScrollView>();
            m_scrollViewDrag.ScrollView = _scrollView;
            ShapeDragArea();
        }
        if (scrollBarForView != null && _scrollView != null)
            scrollBarForView.Setup(_scrollView);
        _initiated = true;
    }

    private void ShapeDragArea()
    {
        if (m_scrollViewDrag == null)
            return;
        // A hit box of the panel's size below every cell. It carries no widget: the kit's scroll view measures
        // its content by its widgets, and a widget at the window's centre would count as content.
        var box = HitBox.Get(m_scrollViewDrag.GameObject);
        box.Depth = -100;
        box.Size = _panel?.ViewSize ?? Vector2.Zero;
        PlaceDragArea();
    }

    private void PlaceDragArea()
    {
        if (m_scrollViewDrag == null || _panel == null || m_scrollViewDrag.GameObject.GetComponent<HitBox>() == null)
            return;
        var r = _panel.FinalClipRegion;
        var z = m_scrollViewDrag.Transform.LocalPosition.Z;
        m_scrollViewDrag.Transform.LocalPosition = new Vector3(r.X, r.Y, z);
    }

    /// <summary>Wakes the grid once even when it starts inactive, so it can be destroyed cleanly.</summary>
    public void EnableDestory()
    {
        if (!_enableDestory && !GameObject.ActiveInHierarchy)
        {
            var parent = Transform.Parent;
            bool self = GameObject.ActiveSelf;
            Transform.SetParent(null);
            GameObject.SetActive(true);
            GameObject.SetActive(self);
            Transform.SetParent(parent);
        }
        _enableDestory = true;
    }

    /// <summary>The same as <see cref="EnableDestory"/>; no screen calls it.</summary>
    public void Test() => EnableDestory();

    /// <summary>Does nothing; no screen calls it.</summary>
    public void Execute()
    {
    }

    /// <summary>Keeps the first 51 entries of the bound list and refills; no screen calls it.</summary>
    public void ExecuteDataCountChange()
    {
        if (_datas != null)
            while (_datas.Count > 51)
                _datas.RemoveAt(_datas.Count - 1);
        RefreshData();
    }

    public void InvalidatePanel()
    {
        _initiated = false;
        _spTitleDict.Clear();
    }

    protected override void OnDestroy()
    {
        StopAsyncFill();
        base.OnDestroy();
    }

    private void StopAsyncFill()
    {
        if (_addItemTimer != null && SharedRoot() is { } root)
            root.StopCoroutine(_addItemTimer);
        _addItemTimer = null;
    }

    // The first kit root, shared by every grid of this world (taken again when it is gone).
    private UIRoot? SharedRoot()
    {
        if (!_sharedRoot.IsAlive() || _sharedRoot!.Context != Context)
            _sharedRoot = EngineObject.FindObjectOfType<UIRoot>();
        return _sharedRoot;
    }

    // --- binding ---

    private void ResetBinding()
    {
        _datas = null;
        _maxArrangeNum = _dataArrangeNum = _fillCount = _floorFillCount = 0;
        _cellHalf = _maxDistance = 0f;
        _lastDataIndex = _maxIndex = _minIndex = _forwardCacheNum = 0;
    }

    private int EntryCount => _datas?.Count ?? 0;

    /// <summary>Binds the data and rebuilds the cells from the first line.</summary>
    public void CreateScrollView(IList? datas, Type t, Action<IList?, int, UIRecycleObjectBase, Panel?>? setupFunc)
    {
        if (!_initiated)
            InitPosAndScroll();
        _loopGridType = t ?? typeof(UIRecycleObjectBase);
        this.setupFunc = setupFunc;
        ResetBinding();
        if (datas == null)
            Log.Exception(new InvalidOperationException("binding null"));
        _datas = datas;
        if (itemTemplate == null)
            Log.Exception(new InvalidOperationException("template null"));
        int per = Math.Max(1, maxPerLine);
        float length = cellLength;
        float panel = PanelLength;
        _dataArrangeNum = (EntryCount + per - 1) / per;
        _fillCount = length > 0f ? (int)MathF.Ceiling(panel / length) : 0;
        _floorFillCount = length > 0f ? (int)MathF.Floor(panel / length) : 0;
        _cellHalf = length * 0.5f;
        _maxArrangeNum = Math.Min(_dataArrangeNum, m_cacheNum + _fillCount);
        _maxDistance = m_splitePadding * _spIndexDict.Count + length * (_dataArrangeNum - 0.05f) - panel;
        EnsurePool();
        ResetToBegin();
        RefreshScrollBar();
    }

    private void EnsurePool()
    {
        if (_poolGo.IsAlive() || itemTemplate == null)
            return;
        _poolGo = new GameObject("pool");
        _poolGo.Transform.SetParent(Transform.Parent);
        _poolGo.Transform.LocalScale = Vector3.Zero;
        var holder = _poolGo.Transform;
        var template = itemTemplate;
        _itemCOPool = new ObjectPool<GameObject>(1, () =>
        {
            var copy = Instantiate(template);
            copy.SetActive(false);
            return copy;
        }, go =>
        {
            go.SetActive(false);
            go.Transform.SetParent(holder);
        });
    }

    private void RefreshScrollBar()
    {
        if (scrollBarForView != null)
            scrollBarForView.Refresh(_dataArrangeNum, _fillCount, _lastDataIndex, _floorFillCount);
    }

    /// <summary>Hides every cell, drops the binding and empties the scroll bar.</summary>
    public void ClearAll()
    {
        foreach (var line in _items)
            foreach (var cell in line)
                if (cell.IsAlive())
                    cell.GameObject.SetActive(false);
        ResetBinding();
        if (scrollBarForView != null)
            scrollBarForView.Refresh(0, 0, 0, 0);
    }

    /// <summary>Drops the binding only.</summary>
    public void Clear() => ResetBinding();

    /// <summary>Tears everything down: pool, cells, lines and drag area.</summary>
    public void ResetChild()
    {
        StopAsyncFill();
        if (_itemCOPool != null)
            foreach (var go in _itemCOPool.GetIter())
                Destroy(go);
        if (_poolGo.IsAlive())
            Destroy(_poolGo);
        _poolGo = null;
        foreach (var line in _items)
            foreach (var cell in line)
                if (cell.IsAlive())
                    Destroy(cell.GameObject);
        _itemCOPool?.Clear();
        _items.Clear();
        _allLineDataNull.Clear();
        _isNotNeedAsync = false;
        _datas = null;
        if (m_scrollViewDrag.IsAlive())
            Destroy(m_scrollViewDrag!.GameObject);
        m_scrollViewDrag = null;
    }

    /// <summary>Every created cell, lines from last to first and cells from last to first; the cells must be list tiles.</summary>
    public List<BaseScrollViewObject> GetObjects()
    {
        var list = new List<BaseScrollViewObject>();
        for (int g = _items.Count - 1; g >= 0; g--)
            for (int k = _items[g].Count - 1; k >= 0; k--)
                list.Add((BaseScrollViewObject)_items[g][k]);
        return list;
    }
}
