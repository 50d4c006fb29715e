/*
 * Fills the recycling list with cells and refills it when the bound data changes. ResetToBegin
 * restores the scroll position and handlers, then has FillNow or FillAsync build the cells through
 * AddCell and CreateCell. _items holds them line by line, and _itemCOPool supplies their objects
 * and takes them back. RefreshData updates the cells in place while it can and otherwise rewinds.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.UI;

public partial class UIRecycleGrid
{
    /// <summary>Rewinds to the first line and fills the cells: at once, or one cell per frame on the first fill.</summary>
    public void ResetToBegin()
    {
        if (!_initiated)
            InitPosAndScroll();
        if (_panel != null)
            _panel.OnClipMove = null; // rewinding must not run the recycling of the old position
        if (_scrollView != null)
        {
            _scrollView.Transform.LocalPosition = _panelInitPos;
            _scrollView.InvalidateBounds();
        }
        if (_panel != null)
            _panel.ClipOffset = _initOffset;

        if (upArrow != null)
        {
            upArrow.SetActive(false);
            Oathbound.Engine.UI.EventListener.Get(upArrow).OnClick = UpArrowClick;
        }
        if (downArrow != null)
        {
            downArrow.SetActive(_floorFillCount < _dataArrangeNum);
            Oathbound.Engine.UI.EventListener.Get(downArrow).OnClick = DownArrowClick;
        }

        // Handlers of an earlier fill are removed first. Only a list with fewer lines than
        // _fillCount that can still be dragged gets SpringBack, which returns it to its start.
        if (_scrollView != null)
        {
            _scrollView.OnMomentumMove = null;
            _scrollView.OnDragFinished = null;
            if (!_scrollView.DisableDragIfFits && _dataArrangeNum < _fillCount)
            {
                _scrollView.OnMomentumMove = SpringBack;
                _scrollView.OnDragFinished = SpringBack;
            }
        }

        _lastDataIndex = 0;
        _maxIndex = _maxArrangeNum - 1;
        _minIndex = 0;
        // Kept in a field, as RefreshData compares the panel's handler with it to see whether
        // recycling is in force.
        _recycleHandler ??= OnClipMove;
        if (_panel != null)
            _panel.OnClipMove = _recycleHandler;
        _scrollView?.DisableSpring();

        if (_broken)
        {
            StoreAllCells();
            return;
        }
        // A fill still running is stopped first in either case, or both would add cells to _items.
        // A completed async fill sets _isNotNeedAsync, so later resets fill at once.
        if (_isNotNeedAsync || !asyncLoad)
        {
            StopAsyncFill();
            FillNow();
        }
        else
        {
            StopAsyncFill();
            if (SharedRoot() is { } root)
                _addItemTimer = root.StartCoroutine(FillAsync());
        }
    }

    private void StoreAllCells()
    {
        foreach (var line in _items)
            foreach (var cell in line)
                if (cell.IsAlive())
                    _itemCOPool?.Store(cell.GameObject);
        _items.Clear();
    }

    private void FillNow()
    {
        StoreAllCells();
        int per = Math.Max(1, maxPerLine);
        // The inner bound cuts the last line short: 7 entries at 3 a line give lines of 3, 3 and
        // 1.
        for (int g = 0; g < _maxArrangeNum; g++)
            for (int k = 0; k < per && k + g * per < EntryCount; k++)
                if (!AddCell(k, g))
                    return;
    }

    private IEnumerator FillAsync()
    {
        StoreAllCells();
        _isAsyncLoadDone = false;
        // Dragging stays off until the fill ends, so the list is not dragged while lines are
        // missing.
        if (m_scrollViewDrag != null)
            m_scrollViewDrag.Enabled = false;
        int per = Math.Max(1, maxPerLine);
        for (int g = 0; g < _maxArrangeNum; g++)
            for (int k = 0; k < per && k + g * per < EntryCount; k++)
            {
                if (!AddCell(k, g))
                    yield break;
                yield return null;
            }
        if (m_scrollViewDrag != null)
            m_scrollViewDrag.Enabled = true;
        _addItemTimer = null;
        _isNotNeedAsync = true;
        _isAsyncLoadDone = true;
    }

    /// <summary>
    /// Appends to line g, so callers must pass k in rising order for _items[g][k] to be the right
    /// cell. False means the fill has to stop.
    /// </summary>
    private bool AddCell(int k, int g)
    {
        var cell = CreateCell(k, g);
        if (cell == null)
        {
            // A template without its cell component leaves the grid empty (logged), never half-filled.
            StoreAllCells();
            if (m_scrollViewDrag != null)
                m_scrollViewDrag.Enabled = true;
            _addItemTimer = null;
            return false;
        }
        while (_items.Count <= g)
            _items.Add(new List<UIRecycleObjectBase>());
        _items[g].Add(cell);
        return true;
    }

    private UIRecycleObjectBase? CreateCell(int k, int g)
    {
        if (_itemCOPool == null)
            return null;
        // The entry's index from its place in the line and its line: k = 1, g = 2 at 3 a line is
        // entry 7.
        int e = k + g * Math.Max(1, maxPerLine);
        var go = _itemCOPool.GetObject();
        if (go.GetComponent(_loopGridType) is not UIRecycleObjectBase cell)
        {
            Log.Error("UI上面沒有" + _loopGridType.Name);
            _itemCOPool.Store(go);
            return null;
        }
        cell.grid = this;
        cell.SetFirstItemData(_datas, e);
        // Must come before FillItem: cells such as ListItem look up here the label that FillItem
        // writes to.
        cell.InitItem();
        go.Transform.SetParent(Transform);
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(true);
        cell.FillItem(_datas, e, g, k, _panel);
        if (cell.InitPopupAnimation)
        {
            // The cell grows in over 0.15 s; ListsGalleryDriver's wait of 0.2 s has to outlast
            // this.
            go.Transform.LocalScale = Vector3.Zero;
            ScaleTween.Begin(go, 0.15f, Vector3.One);
        }
        return cell;
    }

    /// <summary>Refills after the bound list changed.</summary>
    public void RefreshData()
    {
        int per = Math.Max(1, maxPerLine);
        int lines = (EntryCount + per - 1) / per;
        // Updating in place keeps the scroll position, but needs recycling in force and at least
        // m_cacheNum + _fillCount lines.
        if (_panel != null && _recycleHandler != null && _panel.OnClipMove == _recycleHandler && lines >= m_cacheNum + _fillCount)
        {
            _dataArrangeNum = lines;
            for (int g = _items.Count - 1; g >= 0; g--)
                for (int k = _items[g].Count - 1; k >= 0; k--)
                {
                    if (_items[g][k].UpdateItem())
                        continue;
                    // When a cell reports that it could not update, the grid moves near the end:
                    // 100 entries at 3 a line with _fillCount 5 give index 85. _forwardCacheNum is
                    // changed only for that call, as the two additions cancel out.
                    _forwardCacheNum += 1 - m_cacheNum;
                    MoveToIndex(Math.Max(0, EntryCount - per * _fillCount));
                    _forwardCacheNum += m_cacheNum - 1;
                }
        }
        else
        {
            ResetToBegin();
        }
        RefreshScrollBar();
    }

    private void SpringBack()
    {
        if (_panel == null)
        {
            Log.Exception(new InvalidOperationException("父節點必須掛有 UIPanel 組件"));
            return;
        }
        // Aims at the same position that ResetToBegin restores, so a short list settles where it
        // started.
        var spring = SpringPanel.Begin(_panel.GameObject, _panelInitPos, 13f);
        spring.Strength = 8f;
    }
}
