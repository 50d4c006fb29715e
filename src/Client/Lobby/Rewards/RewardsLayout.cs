using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>The pieces the reward and profile screens share: the popup box with its title, and a clipped scrolling list.</summary>
public static class RewardsLayout
{
    public const int W = 640;
    public const int H = 1136;

    /// <summary>A dimmed popup root with a framed box; returns the box's transform.</summary>
    public static Transform Box(GameObject root, int sortingOrder, int width, int height, float y = 0)
    {
        root.AddComponent<Panel>().SortingOrder = sortingOrder;
        UIBuild.Blocker(root.Transform, "Dim", UIStyle.Dim, depth: 0);
        // Opaque under the frame's sprite, so a popup over another never shows the one beneath.
        UIBuild.Quad(root.Transform, "Backing", width - 8, height - 8, UIStyle.Panel, 0, y, depth: 1);
        var frame = UIBuild.Frame(root.Transform, "Body", width, height, 0, y, depth: 2, fill: UIStyle.Panel);
        HitBox.Get(frame.GameObject);
        return frame.Transform;
    }

    /// <summary>A title line at the top of a box of the given height.</summary>
    public static LabelWidget Title(Transform box, int width, int height, string text) =>
        UIParts.Line(box, "Title", UIStyle.FontLarge, UIStyle.Title, text).Wide(width - 60).At(0, height / 2f - 40);

    /// <summary>
    /// A clipped, vertically scrolling list centred at (x, y) with a grid of the given cells; the row template is
    /// made by <paramref name="makeRow"/> under the grid and stays hidden. The list's empty hint sits in its middle.
    /// </summary>
    public static BaseScrollView List(Transform parent, string name, float x, float y, int width, int height, int sortingOrder,
        float cellWidth, float cellHeight, int columns, Func<Transform, BaseScrollViewObject> makeRow, string emptyText = "")
    {
        var holder = UIBuild.Child(parent, name, x, y);
        UIBuild.Quad(holder.Transform, "Back", width, height, UIStyle.PanelInner.WithAlpha(0.35f), depth: 3);
        var window = UIBuild.Child(holder.Transform, "View");
        var clip = window.AddComponent<Panel>();
        clip.SortingOrder = sortingOrder;
        clip.Depth = 2;
        clip.Clipping = true;
        clip.ClipRect = new RectF(-width / 2f, -height / 2f, width, height);
        var view = window.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        view.DisableDragIfFits = true;
        float gridX = columns <= 1 ? 0 : -columns * cellWidth / 2f + cellWidth / 2f;
        var gridGo = UIBuild.Child(window.Transform, "Grid", gridX, height / 2f - cellHeight / 2f - 6);
        var grid = gridGo.AsGrid(cellWidth: cellWidth, cellHeight: cellHeight, perLine: columns, sorting: GridSorting.Custom);
        var row = makeRow(gridGo.Transform);
        if (row.GameObject.GetComponent<DragScrollView>() == null)
        {
            row.GameObject.AddComponent<DragScrollView>();
        }
        row.GameObject.SetActive(false);
        var owner = UIBuild.Child(holder.Transform, "Owner");
        owner.SetActive(false);
        var list = owner.AddComponent<BaseScrollView>();
        list.ScrollView = view;
        list.Grid = grid;
        list.ObjectPrefab = row;
        var empty = UIBuild.Label(holder.Transform, "Empty", emptyText, UIStyle.FontBody, UIStyle.TextDim, 0, 0, width - 40, 12);
        empty.GameObject.SetActive(false);
        list.HintEmptyLabel = empty;
        owner.SetActive(true);
        return list;
    }

    /// <summary>A reward tile scaled for a list cell.</summary>
    public static UITemplateCard Tile(Transform parent, string name, float scale)
    {
        var tile = TileTemplates.BuildCard(parent, name, null);
        tile.Transform.LocalScale = new Vector3(scale, scale, 1);
        return tile;
    }
}
