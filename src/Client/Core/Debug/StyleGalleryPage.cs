/*
 * Draws the game's colours, font sizes and button kinds as a fixed sample sheet. Build works
 * downwards from the top of the page, with y as the centre of the next row, lowered after each
 * one. Nothing here keeps state, and the buttons have empty actions.
 */
using Oathbound.Client.UI;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.Core;

/// <summary>The gallery page of the game's palette: backgrounds, texts at each size, rarities and button kinds.</summary>
internal static class StyleGalleryPage
{
    public static void Build(DebugGalleryPage page)
    {
        var t = page.Parent;
        UIBuild.Quad(t, "Background", page.Width, page.Height, UIStyle.Background, depth: -5);
        float y = page.Height / 2f - 50;
        UIBuild.Label(t, "Title", "Oathbound style", UIStyle.FontTitle, UIStyle.Title, 0, y);
        y -= 70;
        foreach (var (size, name) in new[] { (UIStyle.FontSmall, "Small 20"), (UIStyle.FontBody, "Body 24"), (UIStyle.FontLarge, "Large 28") })
        {
            UIBuild.Label(t, "Text" + size, name + " — light on dark", size, UIStyle.Text, 0, y);
            // The step grows with the font: size 20 moves down 44 and size 28 moves down 52.
            y -= size + 24;
        }
        UIBuild.Label(t, "TextDim", "Dim text for hints", UIStyle.FontBody, UIStyle.TextDim, 0, y);
        y -= 70;
        var swatches = new (string Name, Color Color)[]
        {
            ("Panel", UIStyle.Panel), ("Raised", UIStyle.PanelRaised), ("Inner", UIStyle.PanelInner),
            ("Row", UIStyle.Row), ("Frame", UIStyle.Frame), ("Accent", UIStyle.Accent),
        };
        for (int i = 0; i < swatches.Length; i++)
        {
            // Six swatches run from -250 to 250, centred on the page; a seventh would need a new
            // start value.
            float x = -250 + i * 100;
            UIBuild.Quad(t, "Swatch" + swatches[i].Name, 84, 60, swatches[i].Color, x, y);
            UIBuild.Label(t, "SwatchLabel" + swatches[i].Name, swatches[i].Name, UIStyle.FontSmall, UIStyle.TextDim, x, y - 50, 96);
        }
        y -= 130;
        for (int r = 1; r <= 5; r++)
        {
            float x = -240 + (r - 1) * 120;
            UIBuild.Quad(t, "Rarity" + r, 96, 96, UIStyle.Rarity(r), x, y);
            UIBuild.Label(t, "RarityLabel" + r, "★" + r, UIStyle.FontBody, UIStyle.TextDark, x, y);
        }
        y -= 120;
        foreach (var kind in Enum.GetValues<UIButtonKind>())
        {
            // The enum's number picks the column: 0, 1 and 2 give -200, 0 and 200. A value of 3
            // would land at 400, outside a page 640 wide.
            float x = -200 + (int)kind * 200;
            var (w, h) = UIStyle.ButtonSizeOf(UIButtonSize.Medium);
            var button = UIBuild.Button(t, "Button" + kind, kind.ToString(), w - 20, h, x, y, () => { });
            // This overload takes no kind, so the colour is set on the sprite afterwards.
            button.GameObject.GetComponent<Oathbound.Engine.UI.SpriteWidget>()!.Color = UIStyle.ButtonColor(kind);
        }
    }
}
