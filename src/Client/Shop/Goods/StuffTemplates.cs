using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The reward tile: the picture in a frame with the amount in its corner, the name and the owned count under it,
/// a button that opens the description over the tile, and the selection marker.
/// </summary>
public static class StuffTemplates
{
    public const int Width = 128, Height = 176, Picture = 96;

    // The tile's texts, over its picture and frame.
    private const int TextDepth = 5;

    public static UIStuff BuildTile(Transform parent, string name)
    {
        var go = UIBuild.Child(parent, name);
        var tile = go.AddComponent<UIStuff>();
        var t = go.Transform;
        float pictureY = Height / 2f - 8 - Picture / 2f;
        var frame = UIBuild.Frame(t, "Frame", Width, Height, 0, 0, depth: 1, fill: UIStyle.PanelInner);
        HitBox.Get(frame.GameObject);
        frame.GameObject.AddComponent<UIButton>().OnClick.Add(tile.OnClk);
        tile.cardIcon = UIBuild.Quad(t, "CardIcon", Picture, Picture, UIStyle.Untinted, 0, pictureY, depth: 3);
        tile.stuffIcon = UIBuild.Quad(t, "StuffIcon", Picture, Picture, UIStyle.Untinted, 0, pictureY, depth: 3);
        tile.stuffIcon_small = UIBuild.Quad(t, "StuffIconSmall", 28, 28, UIStyle.Untinted, -Picture / 2f + 14, pictureY + Picture / 2f - 14, depth: 4);
        tile.stuffNum = UIParts.Line(t, "Num", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Right, depth: TextDepth).Wide(56)
            .At(Picture / 2f - 24, pictureY - Picture / 2f + 12).Shadowed();
        // Under the picture, a long name takes a second line rather than shrinking; the owned count is at the foot.
        var title = UIParts.Line(t, "Name", UIStyle.FontSmall, UIStyle.Title, depth: TextDepth);
        CompactTile.Line(title, 1f, Width - 6, pictureY - Picture / 2f - 1, lines: 2);
        tile.StuffName = title;
        var owned = UIBuild.Child(t, "Owned", 0, -Height / 2f + 12);
        UIParts.Line(owned.Transform, "Caption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_itemSelector_ItemTitle_owned"), TextAlignment.Left, TextDepth)
            .Wide(70).At(-22, 0);
        tile.StuffOwnNum = UIParts.Line(owned.Transform, "Num", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Right, depth: TextDepth).Wide(46).At(36, 0);

        // The description opens beside the tile (the tiles of lists and slots start at the left) and closes on a tap.
        UIBuild.Button(t, "InfoBtn", "?", 30, 30, Width / 2f - 16, Height / 2f - 16, tile.ShowInfo, depth: 6);
        var bubble = UIBuild.Frame(t, "Info", 300, 140, Width / 2f + 154, Height / 2f - 70, depth: 20, fill: UIStyle.PanelRaised);
        // Opaque under the frame's sprite, so the text beneath never shows through.
        UIBuild.Quad(bubble.Transform, "Backing", 292, 132, UIStyle.Panel, depth: 19);
        HitBox.Get(bubble.GameObject);
        bubble.GameObject.AddComponent<UIButton>().OnClick.Add(() => bubble.GameObject.SetActive(false));
        tile.StuffInfo = UIParts.Block(bubble.Transform, "Text", UIStyle.FontSmall, UIStyle.Text, 124, depth: 21).Wide(280);
        tile.infoNeedName = true;
        bubble.GameObject.SetActive(false);

        var selector = UIBuild.Frame(t, "Selector", Width + 6, Height + 6, 0, 0, depth: 7, fill: UIStyle.Frame.WithAlpha(0.25f));
        selector.GameObject.SetActive(false);
        tile.selectorUI = selector.GameObject;
        return tile;
    }
}
