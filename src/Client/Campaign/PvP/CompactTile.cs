using System.Numerics;
using Oathbound.Client.Cards;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign.PvP;

/// <summary>
/// A tile drawn at a fraction of its size (the arena's opponent cards, teams and title badges). Its name and sort
/// rows and a card's team place would shrink below the smallest text, so they go; a card keeps its level, written
/// at the smallest text size where the name was.
/// </summary>
public static class CompactTile
{
    /// <summary>A tile scaled by <paramref name="scale"/>: only the picture, its frame and its stars.</summary>
    public static void Picture(UITemplateCard tile, float scale)
    {
        tile.Transform.LocalScale = new Vector3(scale, scale, 1);
        foreach (var label in new[] { tile.stuffName, tile.sfoAbilityNameLabel, tile.sfoAbilityValueLabel })
            label?.GameObject.SetActive(false);
        tile.stuffName = null;
        tile.sfoAbilityNameLabel = null;
        tile.sfoAbilityValueLabel = null;
        foreach (var go in tile.sfoAbilityEmptyOpen)
            go?.SetActive(false);
        tile.sfoAbilityEmptyOpen.Clear();
    }

    /// <summary>A card tile scaled by <paramref name="scale"/>: the picture, its stars and "Lv n" under them.</summary>
    public static void Card(UICard tile, float scale)
    {
        Picture(tile, scale);
        if (tile.expBar != null)
        {
            tile.expBar.GameObject.SetActive(false);
            tile.expBar = null;
        }
        // The team place ("Member 1") would shrink below the smallest text over the picture; the order shows it.
        if (tile.correctTeamHint != null)
        {
            tile.correctTeamHint.GameObject.SetActive(false);
            tile.correctTeamHint = null;
        }
        if (tile.levelLabel?.Transform.Parent is not { } back)
            return;
        int font = (int)MathF.Ceiling(UIStyle.FontSmall / scale);
        const int rowW = TileTemplates.Width - 10;
        float rowY = TileTemplates.Height / 2f - 8 - 120 - 14 - 44;
        back.LocalPosition = new Vector3(0, rowY, back.LocalPosition.Z);
        if (back.GameObject.GetComponent<SpriteWidget>() is { } band)
        {
            band.Width = rowW;
            band.Height = font + 6;
        }
        if (back.Find("Lv")?.GameObject.GetComponent<LabelWidget>() is { } lv)
            Place(lv, font, -rowW / 4f - 2, TextAlignment.Right);
        Place(tile.levelLabel, font, rowW / 4f + 2, TextAlignment.Left);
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
