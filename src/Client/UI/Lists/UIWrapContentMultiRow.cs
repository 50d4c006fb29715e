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

    public override void Wrap()
    {
        if (Panel == null || ScrollView == null || Items.Count == 0 || ItemSize <= 0)
            return;
        float extents = ItemSize * (Items.Count / Rows) * 0.5f;
        var corners = Panel.GetCorners(Transform);
        var center = Vector3.Lerp(corners[0], corners[2], 0.5f);
        bool allWithinRange = true;
        float ext2 = extents * 2f;
        for (int i = 0; i < Items.Count; i++)
        {
            var t = Items[i];
            var p = t.LocalPosition;
            float along = Horizontal ? p.X : p.Y;
            float distance = along - (Horizontal ? center.X : center.Y);
            float? candidate = distance < -extents ? along + ext2 : distance > extents ? along - ext2 : null;
            if (candidate is { } c)
            {
                int real = (int)MathF.Round(c / ItemSize);
                if (MinIndex == MaxIndex || (MinIndex <= real && real <= MaxIndex))
                {
                    t.LocalPosition = Horizontal ? new Vector3(c, p.Y, p.Z) : new Vector3(p.X, c, p.Z);
                    UpdateItem(t, i);
                }
                else
                {
                    allWithinRange = false;
                }
            }
            else if (FirstTime)
            {
                UpdateItem(t, i);
            }
            if (CullContent)
            {
                var touch = UIEvents.CurrentTouch;
                bool pressed = touch.IsPressed && ReferenceEquals(touch.Pressed, t.GameObject);
                if (!pressed)
                {
                    float offset = Horizontal ? Panel.ClipOffset.X : Panel.ClipOffset.Y;
                    float own = Horizontal ? Transform.LocalPosition.X : Transform.LocalPosition.Y;
                    float at = distance + offset - own;
                    float min = (Horizontal ? corners[0].X : corners[0].Y) - ItemSize;
                    float max = (Horizontal ? corners[2].X : corners[2].Y) + ItemSize;
                    CheckItemState(t.GameObject, at > min && at < max);
                }
            }
        }
        ScrollView.RestrictWithinPanel = !allWithinRange;
        ScrollView.InvalidateBounds();
    }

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
