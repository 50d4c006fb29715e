/*
 * Keeps the few created lines of a long list under the viewport as its panel scrolls, and scrolls
 * that panel on request. OnClipMove turns the panel's displacement from its starting position into
 * a first visible line, then has MoveLine carry lines from one end to the other and refill them.
 * The order of _items, _minIndex, _maxIndex and _forwardCacheNum must change together, and
 * _lastDataIndex follows once the moves are done. MoveRelative and the arrow handlers shift only
 * the scroll view, measuring from _lastDataIndex.
 */
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

public partial class UIRecycleGrid
{
    // The panel's clip-move callback: works out the first visible line and rotates lines to match.
    private void OnClipMove(Panel panel)
    {
        if (_panel == null)
            return;
        var now = _panel.Transform.LocalPosition;
        // Scrolling forward raises a vertical panel but shifts a horizontal one left, so valid d
        // is negative or zero in the first case, positive or zero in the second.
        float d = IsHorizontal ? _panelInitPos.X - now.X : _panelInitPos.Y - now.Y;
        if (IsHorizontal ? d < 0f : d > 0f)
            return; // pulled before the start
        PlaceDragArea();
        float a = MathF.Abs(d);
        float length = IsHorizontal ? cellWidth : cellHeight;
        float shifted = a;
        if (m_splitePadding != 0f)
        {
            float s = GetSplitSpaceByDist(a);
            shifted = s > 0f ? a - s : 0f;
        }
        int i = length > 0f ? (int)MathF.Floor(shifted / length) : 0;

        if (upArrow != null)
            upArrow.SetActive(i > 0 || a >= _cellHalf);
        if (downArrow != null)
            downArrow.SetActive(a < _maxDistance);

        if (i == _lastDataIndex)
            return;
        // A list shorter than the panel has D − F < 0: its first line stays 0.
        if (i + _fillCount >= _dataArrangeNum)
            i = Math.Max(0, _dataArrangeNum - _fillCount);
        int n = Math.Abs(i - _lastDataIndex);
        if (_lastDataIndex < i)
        {
            int c = _forwardCacheNum;
            if (c > 1)
            {
                while (_forwardCacheNum > 1)
                    MoveLine(toEnd: true, counted: true);
                if (_forwardCacheNum == 1 && i + _maxArrangeNum == _dataArrangeNum)
                    MoveLine(toEnd: true, counted: true);
            }
            else if (c == 1 && i + _maxArrangeNum == _dataArrangeNum)
            {
                MoveLine(toEnd: true, counted: true);
            }
            // _minIndex and the first visible line both advance by n here, so the spare count
            // stays unchanged.
            for (int step = 0; step < n; step++)
                MoveLine(toEnd: true, counted: false);
        }
        else
        {
            _forwardCacheNum -= n;
            while (_forwardCacheNum < 1 && (i > 0 || _forwardCacheNum < 0))
                MoveLine(toEnd: false, counted: true);
        }
        _lastDataIndex = i;
        // The lines moved: the scroll view must measure its content again within this frame.
        _scrollView?.InvalidateBounds();
        // Reads _lastDataIndex, so it must follow the assignment.
        RefreshScrollBar();
    }

    private void MoveLine(bool toEnd, bool counted)
    {
        if (_items.Count == 0)
            return;
        int g, step;
        List<UIRecycleObjectBase> line;
        if (toEnd)
        {
            g = _maxIndex + 1;
            line = _items[0];
            _items.RemoveAt(0);
            _items.Add(line);
            step = 1;
        }
        else
        {
            g = _minIndex - 1;
            line = _items[^1];
            _items.RemoveAt(_items.Count - 1);
            _items.Insert(0, line);
            step = -1;
        }
        int per = Math.Max(1, maxPerLine);
        for (int k = 0; k < line.Count; k++)
        {
            int e = k + g * per;
            if (e < 0 || e >= EntryCount)
                break; // the rest keep their content and place, outside the view
            line[k].FillItem(_datas, e, g, k, _panel);
        }
        // Advances even when no cell was filled, so a line rotated past the end of the data is
        // matched by its later move back.
        _maxIndex += step;
        _minIndex += step;
        if (counted)
            _forwardCacheNum -= step;
    }

    /// <summary>Scrolls so that the line of entry <paramref name="index"/> becomes the first.</summary>
    public void MoveToIndex(int index) => MoveRelative((int)MathF.Ceiling(index / (float)Math.Max(1, maxPerLine)));

    /// <summary>Scrolls so that line <paramref name="line"/> becomes the first visible one.</summary>
    public void MoveRelative(int line)
    {
        if (_scrollView == null)
            return;
        _scrollView.DisableSpring();
        if (IsVerticalMove)
            _scrollView.MoveRelative(new Vector3(0f, cellHeight * (line - _lastDataIndex), 0f));
        else
            _scrollView.MoveRelative(new Vector3(cellWidth * (_lastDataIndex - line), 0f, 0f));
        _scrollView.InvalidateBounds();
        _scrollView.RestrictWithinBounds(true, true, true);
        GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    public void UpArrowClick(GameObject go) => MoveRelative(_lastDataIndex - 1);

    public void DownArrowClick(GameObject go) => MoveRelative(_lastDataIndex + 1);
}
