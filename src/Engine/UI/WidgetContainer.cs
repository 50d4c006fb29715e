using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>The base of components that lay out their children (grids, tables and the like).</summary>
public abstract class WidgetContainer : Behaviour
{
    private bool _pending;

    /// <summary>Inactive children take no place.</summary>
    public bool HideInactive { get; set; } = true;

    /// <summary>After laying out, the scroll view above keeps the content within its bounds.</summary>
    public bool KeepWithinPanel { get; set; }

    public Comparison<Transform>? OnCustomSort { get; set; }
    public Action? OnReposition { get; set; }

    /// <summary>Setting it lays the children out at once when active, else as soon as the component is.</summary>
    public bool RepositionNow
    {
        get => _pending;
        set
        {
            if (!value)
            {
                _pending = false;
                return;
            }
            if (IsActiveAndEnabled)
                Reposition();
            else
                _pending = true;
        }
    }

    protected override void Start() => Reposition();

    protected override void OnEnable()
    {
        if (_pending)
            Reposition();
    }

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        _pending = false;
        Layout();
    }

    protected abstract void Layout();

    /// <summary>Orders by object name, ordinal.</summary>
    public static int SortByName(Transform a, Transform b) => string.CompareOrdinal(a.Name, b.Name);

    /// <summary>Left to right by local x.</summary>
    public static int SortHorizontal(Transform a, Transform b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X);

    /// <summary>Top to bottom by local y.</summary>
    public static int SortVertical(Transform a, Transform b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y);

    /// <summary>The children to lay out: in hierarchy order, inactive ones left out when asked.</summary>
    protected List<Transform> Children(bool hideInactive)
    {
        var list = new List<Transform>(Transform.ChildCount);
        foreach (var child in Transform.Children)
            if (!hideInactive || child.GameObject.ActiveSelf)
                list.Add(child);
        return list;
    }

    /// <summary>A stable sort: equal items keep their hierarchy order.</summary>
    protected static void StableSort(List<Transform> list, Comparison<Transform> comparison)
    {
        var indexed = list.Select((t, i) => (t, i)).ToList();
        indexed.Sort((a, b) =>
        {
            int c = comparison(a.t, b.t);
            return c != 0 ? c : a.i.CompareTo(b.i);
        });
        for (int i = 0; i < list.Count; i++)
            list[i] = indexed[i].t;
    }

    /// <summary>After laying out: keeps the scroll view above within its bounds and its bars up to date.</summary>
    protected void KeepScrollViewInBounds()
    {
        var view = Transform.Parent?.GameObject.GetComponentInParent<ScrollView>();
        if (view == null)
            return;
        view.InvalidateBounds();
        view.RestrictWithinBounds(true);
        view.UpdateScrollbars(true);
    }

    protected static void Invoke(Action? handler)
    {
        if (handler == null)
            return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
