using System.Collections;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// A cell of a <see cref="UIRecycleGrid"/>: it shows data entry <see cref="m_index"/> at place
/// (<see cref="gridIndex"/>, <see cref="lineIndex"/>). Cell classes extend <see cref="FillItem"/> and call it first.
/// </summary>
public class UIRecycleObjectBase : Behaviour
{
    /// <summary>New cells pop in from scale 0.</summary>
    public bool InitPopupAnimation = true;

    public UIRecycleGrid? m_grid;
    public IList? m_datas;
    public int m_index;

    /// <summary>The section title this cell shows, or null.</summary>
    public object? m_titleData;

    public ScrollMovement m_moveType = ScrollMovement.Vertical;
    public ScrollView? m_scrollView;

    public int gridIndex { get; set; }
    public int lineIndex { get; set; }

    /// <summary>Setting it also takes the grid's scroll view (on the grid's parent) and its movement.</summary>
    public UIRecycleGrid? grid
    {
        get => m_grid;
        set
        {
            m_grid = value;
            m_scrollView = value?.Transform.Parent?.GameObject.GetComponent<ScrollView>();
            if (m_scrollView != null)
                m_moveType = m_scrollView.Movement;
        }
    }

    /// <summary>The owner registered on the grid.</summary>
    public Component? handleUI => m_grid?.handleUI;

    public virtual void SetFirstItemData(IList? datas, int index)
    {
        m_datas = datas;
        m_index = index;
    }

    public virtual void InitItem()
    {
    }

    /// <summary>Binds the cell to entry <paramref name="index"/> and puts it in its place.</summary>
    public virtual void FillItem(IList? datas, int index, int gridIndex, int lineIndex, Panel? panel)
    {
        m_datas = datas;
        var g = m_grid;
        if (g?.setupFunc is { } setup)
        {
            try
            {
                setup(datas, index, this, panel);
            }
            catch (Exception e)
            {
                Oathbound.Engine.Log.Exception(e);
            }
        }
        m_index = index;
        this.gridIndex = gridIndex;
        this.lineIndex = lineIndex;
        if (g != null)
            SetPosition(g, gridIndex, lineIndex);
        ClearOwnHandlers();
        m_titleData = null;
        if (lineIndex == 0 && g != null && g.TryGetTitleData(gridIndex, out var title))
            m_titleData = title;
        object? entry = datas != null && index >= 0 && index < datas.Count ? datas[index] : null;
        GameObject.SetActive(entry != null || m_titleData != null);
    }

    /// <summary>Fills the cell again for its entry; false when that entry is gone.</summary>
    public bool UpdateItem()
    {
        if (m_datas == null || m_datas.Count == 0 || m_index >= m_datas.Count)
            return false;
        FillItem(m_datas, m_index, gridIndex, lineIndex, null);
        return true;
    }

    public bool IsIndexExit() => m_datas != null && m_index < m_datas.Count;

    /// <summary>Sets the indices and the place only.</summary>
    public void SetItemPositionByIndex(int gridIndex, int lineIndex)
    {
        this.gridIndex = gridIndex;
        this.lineIndex = lineIndex;
        if (m_grid != null)
            SetPosition(m_grid, gridIndex, lineIndex);
    }

    private void SetPosition(UIRecycleGrid g, int gi, int k)
    {
        float s = g.GetSpliteSpaceByIndex(gi);
        var p = Transform.LocalPosition;
        switch (m_moveType)
        {
            case ScrollMovement.Vertical:
                Transform.LocalPosition = new System.Numerics.Vector3(g.cellWidth * k, -(s + g.cellHeight * gi), p.Z);
                break;
            case ScrollMovement.Horizontal:
                Transform.LocalPosition = new System.Numerics.Vector3(s + g.cellWidth * gi, -g.cellHeight * k, p.Z);
                break;
        }
    }

    // A refilled cell must not keep the click or hover handlers of the entry it showed before.
    private void ClearOwnHandlers()
    {
        if (GameObject.GetComponent<EventListener>() is not { } listener)
            return;
        listener.OnClick = null;
        listener.OnDragOver = null;
        listener.OnDrop = null;
        listener.OnPress = null;
        listener.OnSelect = null;
        listener.OnHover = null;
    }
}
