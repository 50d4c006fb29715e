/*
 * Builds the widget tree of a card tile in code and hands each widget to the matching field of a
 * UITemplateCard, whose Setup methods later draw into it. Build does the work for UITemplateCard
 * or a subclass, BuildCard fixes the type, and Star makes one rarity star, for the tile as well as
 * for the gallery page. The tile comes back switched off and without data, so the caller has to
 * wake it as a list template or fill it before it shows anything.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The code-first card tile: picture in its rarity border, the amount over the picture's corner, a row of
/// stars, the name and the list's sort value. 140 × 210 at the design size.
/// </summary>
public static class TileTemplates
{
    public const int Width = 140;
    public const int Height = 210;
    public const int Picture = 120;

    // The rows from the top down, as centres in the tile's own units.
    public const float PictureY = Height / 2f - 8 - Picture / 2f;
    /// <summary>
    /// PictureY works out at 105 - 8 - 60 = 37, which puts the stars at -37, the name at -63 and
    /// the sort row at -89, above the tile's lower edge at -105. The rows hang on one another, so a
    /// larger Picture pushes them all down.
    /// </summary>
    public const float StarsY = PictureY - Picture / 2f - 14;
    public const float NameY = PictureY - Picture / 2f - 40;
    public const float SortY = NameY - 26;

    public static UITemplateCard BuildCard(Transform parent, string name, UISortNFilterHint? hint) => Build<UITemplateCard>(parent, name, hint);

    public static T Build<T>(Transform parent, string name, UISortNFilterHint? hint) where T : UITemplateCard, new()
    {
        var go = UIBuild.Child(parent, name);
        // Off before the component is added: UITemplateCard.OnEnable fills the tile at once, and
        // here its widgets are not wired yet.
        go.SetActive(false);
        var body = UIBuild.Quad(go.Transform, "Body", Width, Height, UIStyle.PanelRaised, depth: 1);
        var tile = go.AddComponent<T>();
        tile.sfoHint = hint;
        var t = go.Transform;
        // Depth stacks the layers: panel 1, picture back 2, the pictures 3, border 6, stars 7 and
        // 8, texts 8, selector 9.
        UIBuild.Quad(t, "PictureBack", Picture, Picture, UIStyle.PanelInner, 0, PictureY, depth: 2);

        var face = UIBuild.Quad(t, "CardFace", Picture - 8, Picture - 8, Color.White, 0, PictureY, depth: 3);
        face.GameObject.SetActive(false);
        var unit = go.AddComponent<MyUnitSprite>();
        unit.sprite = face;
        unit.MainCharIconTransform = UIBuild.Child(t, "MainIcon", 0, PictureY).Transform;
        unit.mainCharIconBaseDepth = 3;
        tile.cardFace = unit;

        tile.stuffIcon = UIBuild.Quad(t, "StuffIcon", 88, 88, Color.White, 0, PictureY, depth: 3);
        tile.cardIcon = UIBuild.Quad(t, "CardIcon", 88, 88, Color.White, 0, PictureY, depth: 3);
        tile.cardIcon.GameObject.SetActive(false);
        var border = UIBuild.Quad(t, "Border", Picture, Picture, Color.White, 0, PictureY, depth: 6);
        border.Type = SpriteType.Sliced;
        border.GameObject.SetActive(false);
        tile.borderIcon = border;

        // The box is 80 wide around x = 16, so right-aligned text ends at 56, four units inside
        // the picture's edge at 60.
        var amount = UIBuild.Label(t, "Amount", "", UIStyle.FontSmall, UIStyle.Text, 16, PictureY - Picture / 2f + 16, Picture - 40, depth: 8);
        amount.Alignment = TextAlignment.Right;
        amount.Effect = LabelEffect.Outline;
        amount.EffectColor = UIStyle.Shadow;
        tile.stuffAmount = amount;

        var stars = UIBuild.Child(t, "Stars", 0, StarsY);
        // Five cells of 24 make 120, the width of the picture.
        var grid = stars.AsGrid(cellWidth: 24, cellHeight: 22, pivot: PivotPoint.Center);
        tile.stuffStarGrid = grid;
        for (int i = 0; i < 5; i++)
            tile.stuffStars.Add(Star(stars.Transform, "Star" + i));

        // The whole width, so a name of two words keeps the smallest size; the box reaches over the sort row, which a
        // long name takes on a second line when the row has no value to show (the fill decides).
        var title = UIBuild.Label(t, "Name", "", UIStyle.FontSmall, UIStyle.Text, 0, NameY + 13 - 25, Width, depth: 8);
        title.Overflow = LabelOverflow.ShrinkContent;
        title.VerticalAlignment = TextVerticalAlignment.Top;
        title.MaxLineCount = 1;
        title.Height = 50;
        tile.stuffName = title;

        var sortName = UIBuild.Label(t, "SortName", "", UIStyle.FontSmall, UIStyle.TextDim, -22, SortY, 80, depth: 8);
        sortName.Alignment = TextAlignment.Left;
        sortName.Overflow = LabelOverflow.ShrinkContent;
        sortName.Height = 24;
        tile.sfoAbilityNameLabel = sortName;
        var sortValue = UIBuild.Label(t, "SortValue", "", UIStyle.FontSmall, UIStyle.Title, 38, SortY, 56, depth: 8);
        sortValue.Alignment = TextAlignment.Right;
        sortValue.Overflow = LabelOverflow.ShrinkContent;
        sortValue.Height = 24;
        tile.sfoAbilityValueLabel = sortValue;
        // A short dash in the sort row, which DrawSortKey shows only while there is no sort value
        // and the name keeps to one line.
        var empty = UIBuild.Quad(t, "SortEmpty", 40, 2, UIStyle.FrameDim, 0, SortY, depth: 8);
        tile.sfoAbilityEmptyOpen.Add(empty.GameObject);

        var selector = UIBuild.Quad(t, "Selector", Width, Height, UIStyle.Frame.WithAlpha(0.35f), depth: 9);
        selector.GameObject.SetActive(false);
        tile.selectorUI = selector.GameObject;

        // The input components sit on the body quad while the tile component sits on its parent,
        // so both the click and the long press name the parent as receiver.
        var button = body.GameObject.AddComponent<UIButton>();
        var click = body.GameObject.AddComponent<ClickMessage>();
        click.receiver = go;
        click.method = nameof(UITemplateCard.ClickThis);
        button.playAudioSFX = false;
        tile.clickContainer = button;
        var press = body.GameObject.AddComponent<LongPressDetector>();
        press.eventReceiver = go;
        // RefreshWidget repositions what is in this list after each fill, which keeps the star row
        // centred when the number of stars changes.
        tile.widgets.Add(grid);
        return tile;
    }

    /// <summary>A star: its dim shape, the lit one over it.</summary>
    public static StarAnimation Star(Transform parent, string name)
    {
        var atlas = FileManager.LoadIcon(UIStyle.UIBundle + "/" + UIStyle.UIAtlas);
        var dim = UIBuild.Quad(parent, name, 20, 20, UIStyle.FrameDim, depth: 7);
        var lit = UIBuild.Quad(dim.Transform, "Reach", 20, 20, UIStyle.Rarity(5), depth: 8);
        // Without the atlas the two plain coloured quads stand in as stars. With it the colour
        // goes back to white, so the sprites are not tinted.
        if (atlas != null)
        {
            dim.Atlas = atlas;
            dim.SpriteName = UIStyle.StarOff;
            dim.Color = Color.White;
            lit.Atlas = atlas;
            lit.SpriteName = UIStyle.StarOn;
            lit.Color = Color.White;
        }
        // The component lives on the dim star and holds the lit one, its child, as reach.
        var star = dim.GameObject.AddComponent<StarAnimation>();
        star.reach = lit;
        return star;
    }
}
