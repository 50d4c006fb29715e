using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// Keeps what sits under a list right below its last row while the list is shorter than its window, so a
/// one-entry list leaves no empty band between its row and the panel that describes it; a full list puts
/// them back at their usual places.
/// </summary>
public sealed class ShortListGather : Behaviour
{
    private readonly List<(Transform Item, float Y)> _items = new();

    /// <summary>The list window's top and bottom, and one row's height, in the screen's units.</summary>
    public float listTop, listBottom, rowHeight;

    /// <summary>The list's drag catcher: it covers the whole window, so it shrinks to the rows while they are lifted.</summary>
    public SpriteWidget? dragArea;

    public void Add(Transform item) => _items.Add((item, item.LocalPosition.Y));

    public void Apply(int rows)
    {
        float rowsBottom = listTop - Math.Max(rows, 1) * rowHeight;
        float lift = Math.Max(0f, rowsBottom - listBottom);
        foreach (var (item, y) in _items)
        {
            var at = item.LocalPosition;
            item.LocalPosition = new Vector3(at.X, y + lift, at.Z);
        }
        if (dragArea != null)
        {
            // Its top stays at the window's top; the lifted panel and buttons below it take the pointer.
            float full = listTop - listBottom, height = full - lift;
            dragArea.Height = (int)height;
            var at = dragArea.Transform.LocalPosition;
            dragArea.Transform.LocalPosition = new Vector3(at.X, (full - height) / 2f, at.Z);
        }
    }
}
