using System.Globalization;
using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The kit's wrap content in rows of <see cref="RowNum"/> items: the children are laid out row by row, and as
/// the view scrolls whole rows that leave one end move to the other and are filled for their real index.
/// </summary>
public class UIWrapContentMultiRow : WrapContent
{
    public int RowNum = 3;

    /// <summary>The grid or table the row count comes from; when unset, the one on this object.</summary>
    public WidgetContainer? Grid;

    /// <summary>Children counted at wake (only logged).</summary>
    public int objectSize;

    protected override void Awake()
    {
        Grid ??= GameObject.GetComponent<WidgetContainer>();
        if (Grid == null)
            return;
        if (Grid is Oathbound.Engine.UI.Grid grid && grid.MaxPerLine != RowNum)
        {
            RowNum = grid.MaxPerLine;
            objectSize = Grid.Transform.ChildCount;
        }
        else if (Grid is Table table && table.Columns != RowNum)
        {
            RowNum = table.Columns;
            objectSize = Grid.Transform.ChildCount;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "row num:{0}, objSize:{1}", RowNum, objectSize));
    }

    private int Rows => Math.Max(1, RowNum);

    protected override void Start()
    {
        // Placed in hierarchy order first, the base's sort by position keeps that order.
        if (CacheScrollView())
        {
            CollectChildren();
            Place();
        }
        base.Start();
    }

    protected override void CollectChildren()
    {
        Items.Clear();
        foreach (var child in Transform.Children)
            if (!HideInactive || child.GameObject.ActiveSelf)
                Items.Add(child);
    }

    protected override void ResetChildPositions()
    {
        Place();
        for (int i = 0; i < Items.Count; i++)
            UpdateItem(Items[i], i);
    }

    private void Place()
    {
        for (int i = 0; i < Items.Count; i++)
        {
            var p = Items[i].LocalPosition;
            Items[i].LocalPosition = Horizontal
                ? new Vector3(i * ItemSize, 0f, p.Z)
                : new Vector3(ItemSize * (i % Rows), -ItemSize * (i / Rows), p.Z);
        }
    }

    // The kit's wrap step counts the set's extent in rows and keeps each moved child in its column.
    protected override int PerLine => Rows;

    // A child stays shown while its distance from the window's centre, taken to the panel's clip offset and
    // off the container's own position, lies within one item of the window's corners.
    protected override bool InReach(float along, float distance, Vector3[] corners)
    {
        float offset = Horizontal ? Panel!.ClipOffset.X : Panel!.ClipOffset.Y;
        float own = Horizontal ? Transform.LocalPosition.X : Transform.LocalPosition.Y;
        float at = distance + offset - own;
        float min = (Horizontal ? corners[0].X : corners[0].Y) - ItemSize;
        float max = (Horizontal ? corners[2].X : corners[2].Y) + ItemSize;
        return at > min && at < max;
    }

    protected override void ShowItem(GameObject item, bool shown) => CheckItemState(item, shown);

    /// <summary>The real index of a child from where it sits: its row × <see cref="RowNum"/> + its column.</summary>
    protected override void UpdateItem(Transform item, int index)
    {
        if (OnInitializeItem == null)
            return;
        var p = item.LocalPosition;
        int real = Math.Abs((int)MathF.Round(p.Y / ItemSize)) * Rows + Math.Abs((int)MathF.Round(p.X / ItemSize));
        try
        {
            OnInitializeItem(item.GameObject, index, real);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void CheckItemState(GameObject go, bool state) => go.SetActive(state);
}
