using System.Numerics;
using Oathbound.Client.Cards;
using Oathbound.Client.Inventory;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// A tile drawn at a fraction of its size in a list or a row. What would shrink below the smallest text with the
/// tile goes (sort rows, a card's experience bar and team place, the name unless the caller gives it room);
/// what matters at a glance — the amount ("x500"), a card's "Lv n" — is written at the smallest text size on screen.
/// </summary>
public static class CompactTile
{
    // The space under the stars, down to the tile's foot, in the tile's own units.
    private const float BelowStarsTop = TileTemplates.StarsY - 12;

    /// <summary>The font size, in the tile's own units, that reads as the smallest text once the tile is scaled.</summary>
    public static int ReadableFont(float scale) => (int)MathF.Ceiling(UIStyle.FontSmall / scale);

    /// <summary>
    /// An item or reward tile scaled by <paramref name="scale"/>: the picture, its frame and stars, and its amount
    /// readable over the picture's corner. The name stays, readable, when <paramref name="nameWidth"/> (on screen,
    /// in design units) gives it room, on at most <paramref name="nameLines"/> lines under the stars; a longer
    /// name loses what does not fit rather than shrinking.
    /// </summary>
    /// <remarks>
    /// <paramref name="holder"/> carries the scale where the tile's parts were moved under a child of a row.
    /// <paramref name="hintLine"/> keeps the sort row's caption as a readable line under the name, for a screen
    /// that writes a hint there.
    /// </remarks>
    public static void Item(UITemplateCard tile, float scale, float nameWidth = 0, int nameLines = 1, Transform? holder = null,
        bool hintLine = false, bool withStars = true)
    {
        Scale(holder ?? tile.Transform, scale);
        float top = BelowStarsTop;
        if (!withStars)
        {
            // The name's lines start where the stars were.
            tile.stuffStarGrid?.GameObject.SetActive(false);
            tile.stuffStarGrid = null;
            tile.stuffStars.Clear();
            top = TileTemplates.StarsY + 12;
        }
        var hint = hintLine ? tile.sfoAbilityNameLabel : null;
        if (hint != null)
            tile.sfoAbilityNameLabel = null;
        DropSortRows(tile);
        int font = ReadableFont(scale);
        if (tile.stuffAmount is { } amount)
        {
            // Right-aligned to the picture's edge; the box may reach over the picture's left edge for a long count.
            amount.FontSize = font;
            amount.Height = font + 4;
            amount.Width = TileTemplates.Width + 20;
            amount.Overflow = LabelOverflow.ClampContent;
            float pictureFoot = TileTemplates.PictureY - TileTemplates.Picture / 2f;
            amount.Transform.LocalPosition = new Vector3(TileTemplates.Picture / 2f - amount.Width / 2f, pictureFoot + amount.Height / 2f + 2,
                amount.Transform.LocalPosition.Z);
        }
        if (tile.stuffName is not { } name || nameWidth <= 0)
        {
            // The hint line sits under the name; with no name it goes too.
            Drop(ref tile.stuffName);
            Drop(ref hint);
            return;
        }
        Readable(name, font, scale, nameWidth, nameLines, top);
        if (hint != null)
        {
            hint.Alignment = TextAlignment.Center;
            Readable(hint, font, scale, nameWidth, 1, top - name.Height);
            tile.sfoAbilityNameLabel = hint;
        }
    }

    /// <summary>
    /// An item-bag tile scaled by <paramref name="scale"/>: its amount and its "not owned" band readable, its name
    /// readable within <paramref name="nameWidth"/> (on screen) or gone.
    /// </summary>
    public static void Item(UIItem tile, float scale, float nameWidth = 0)
    {
        Scale(tile.Transform, scale);
        int font = ReadableFont(scale);
        const float iconY = ItemTemplates.TileH / 2f - 8 - 50, iconBottom = iconY - 50;
        if (tile.ItemAmount is { } amount)
        {
            amount.FontSize = font;
            amount.Height = font + 4;
            amount.Width = ItemTemplates.TileW + 20;
            amount.Overflow = LabelOverflow.ClampContent;
            amount.Transform.LocalPosition = new Vector3(50 - amount.Width / 2f, iconBottom + amount.Height / 2f + 2, amount.Transform.LocalPosition.Z);
        }
        if (tile.ItemNotOwn?.Transform.Find("Text")?.GameObject.GetComponent<LabelWidget>() is { } notOwn)
        {
            notOwn.FontSize = font;
            notOwn.Width = ItemTemplates.TileW - 4;
            notOwn.Height = 2 * (font + 6);
            notOwn.MaxLineCount = 2;
            notOwn.Overflow = LabelOverflow.ClampContent;
        }
        if (tile.ItemName is not { } name)
            return;
        if (nameWidth <= 0)
        {
            Drop(ref tile.ItemName);
            return;
        }
        Readable(name, font, scale, nameWidth, 1, iconBottom - 4);
    }

    /// <summary>A tile scaled by <paramref name="scale"/> with only its picture, its frame and its stars (a title badge).</summary>
    public static void Picture(UITemplateCard tile, float scale, Transform? holder = null)
    {
        Scale(holder ?? tile.Transform, scale);
        DropSortRows(tile);
        Drop(ref tile.stuffName);
    }

    /// <summary>
    /// A card tile scaled by <paramref name="scale"/>: the picture, its stars and "Lv n" under them; the card's name
    /// under the level when <paramref name="nameWidth"/> (on screen) gives it room.
    /// </summary>
    public static void Card(UICard tile, float scale, Transform? holder = null, float nameWidth = 0)
    {
        Scale(holder ?? tile.Transform, scale);
        DropSortRows(tile);
        if (tile.expBar != null)
        {
            tile.expBar.GameObject.SetActive(false);
            tile.expBar = null;
        }
        // The team place ("Member 1") would shrink below the smallest text over the picture; the order shows it.
        Drop(ref tile.correctTeamHint);
        int font = ReadableFont(scale);
        float rowBottom = BelowStarsTop;
        if (tile.levelLabel?.Transform.Parent is { } back)
        {
            const int rowW = TileTemplates.Width - 10;
            back.LocalPosition = new Vector3(0, BelowStarsTop - (font + 6) / 2f, back.LocalPosition.Z);
            rowBottom = BelowStarsTop - (font + 6);
            if (back.GameObject.GetComponent<SpriteWidget>() is { } band)
            {
                band.Width = rowW;
                band.Height = font + 6;
            }
            if (back.Find("Lv")?.GameObject.GetComponent<LabelWidget>() is { } lv)
                Place(lv, font, -rowW / 4f - 2, TextAlignment.Right);
            Place(tile.levelLabel, font, rowW / 4f + 2, TextAlignment.Left);
        }
        if (nameWidth <= 0 || tile.stuffName is not { } name)
        {
            Drop(ref tile.stuffName);
            return;
        }
        Readable(name, font, scale, nameWidth, 1, rowBottom);
    }

    /// <summary>
    /// A line (or up to <paramref name="lines"/>) of a tile drawn at <paramref name="scale"/>, written at the smallest
    /// text size on screen within <paramref name="width"/> (on screen) and under <paramref name="top"/> (the tile's
    /// units); what does not fit is left out. Returns its bottom.
    /// </summary>
    public static float Line(LabelWidget label, float scale, float width, float top, int lines = 1)
    {
        Readable(label, ReadableFont(scale), scale, width, lines, top);
        return top - label.Height;
    }

    // A name at the readable size on at most the given lines, its top at the given height; what does not fit is left out.
    private static void Readable(LabelWidget name, int font, float scale, float width, int lines, float top)
    {
        name.FontSize = font;
        name.Width = (int)MathF.Ceiling(width / scale);
        name.Height = lines * (font + 6);
        name.MaxLineCount = lines;
        name.Overflow = LabelOverflow.ClampContent;
        name.VerticalAlignment = TextVerticalAlignment.Top;
        name.Transform.LocalPosition = new Vector3(0, top - name.Height / 2f, name.Transform.LocalPosition.Z);
    }

    private static void Scale(Transform t, float scale) => t.LocalScale = new Vector3(scale, scale, 1);

    private static void DropSortRows(UITemplateCard tile)
    {
        Drop(ref tile.sfoAbilityNameLabel);
        Drop(ref tile.sfoAbilityValueLabel);
        foreach (var go in tile.sfoAbilityEmptyOpen)
            go?.SetActive(false);
        tile.sfoAbilityEmptyOpen.Clear();
    }

    // Hidden and unbound, so the tile's fill leaves it hidden.
    private static void Drop(ref LabelWidget? label)
    {
        label?.GameObject.SetActive(false);
        label = null;
    }

    private static void Place(LabelWidget label, int font, float x, TextAlignment alignment)
    {
        label.FontSize = font;
        label.Width = TileTemplates.Width / 2 - 8;
        label.Height = font + 4;
        label.Alignment = alignment;
        label.Transform.LocalPosition = new Vector3(x, 0, label.Transform.LocalPosition.Z);
    }
}
