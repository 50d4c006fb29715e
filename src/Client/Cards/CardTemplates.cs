/*
 * Builds the card tile, the card list screen and the card selector screen in code, and registers
 * the screens by name. Register stores builder callbacks, so a screen's objects are made when its
 * callback is run on a root object. Both screens follow one pattern: a clipped scrolling view, a
 * recycling grid inside it and a tile from BuildCard as the grid's item template. Positions are
 * offsets from the parent's centre with y pointing up, so top is half the height. The order of
 * steps matters: the sort bar and the view's panel must be ready before the tile, which takes
 * values from both.
 */
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The code-first card templates: the character card tile (the common tile with level, experience bar, team
/// place, element and job marks and the pick order) and the card selector screen ("CardSelector").
/// </summary>
public static class CardTemplates
{
    public const string SELECTOR = "CardSelector";
    public const int SelectorColumns = 4;
    public const float CellWidth = 150f;
    /// <summary>
    /// Leaves 12 units between rows, as the tile itself is TileTemplates.Height tall.
    /// </summary>
    public const float CellHeight = TileTemplates.Height + 12f;
    private const int PanelWidth = 620;
    private const int PanelHeight = 1040;
    private const int ListHeight = 700;

    public const string CARD_LIST = "Character";

    /// <summary>
    /// Must run before either screen is requested by name. It also passes the call on to the
    /// profile, library, equipment and growth templates, so this one call covers them.
    /// </summary>
    public static void Register()
    {
        ScreenTemplates.Register(SELECTOR, b => BuildSelector(b.Root));
        ScreenTemplates.Register(CARD_LIST, b => BuildCardList(b.Root));
        CharaProfileTemplate.Register();
        CharaProfileBondTemplate.Register();
        CardLibraryTemplates.Register();
        EquipmentProfileTemplates.Register();
        GrowthTemplates.Register();
    }

    /// <summary>A character card tile; hidden until a list or a slot fills it.</summary>
    public static UICard BuildCard(Transform parent, string name, UISortNFilterHint? hint) => BuildCard<UICard>(parent, name, hint);

    /// <summary>The same tile for a class that extends the card tile (the player tile).</summary>
    public static T BuildCard<T>(Transform parent, string name, UISortNFilterHint? hint) where T : UICard, new()
    {
        // The common tile comes first, then the character parts are added on top. T lets a
        // subclass of UICard receive the same parts in its inherited fields.
        var tile = TileTemplates.Build<T>(parent, name, hint);
        var t = tile.Transform;
        const float pictureY = TileTemplates.PictureY;
        // The picture is taken as 120 units high, 60 either side of its centre; the overlays below
        // are placed from these two edges.
        const float pictureBottom = pictureY - 60;
        const float pictureTop = pictureY + 60;

        // Overlays lie above the picture's parts and its border, in a layer of their own: the avatar picture
        // of the main card draws in its own clipping layer just above the tile's.
        const int over = 14;
        // From here on t is the overlay, so the parts added below draw in its panel. The selection
        // marker is moved there as well, otherwise it would stay in the tile's own layer beneath
        // them.
        t = Overlay(tile.Transform, parent);
        tile.selectorUI?.Transform.SetParent(t, false);
        // The band is 26 high and centred 15 above the picture's bottom edge, so it covers 2 to 28
        // units above that edge. Its texts are children one depth higher, which keeps them
        // readable over it.
        var levelBack = UIBuild.Quad(t, "LevelBack", 72, 26, UIStyle.Shadow, -22, pictureBottom + 15, depth: over);
        UIBuild.Label(levelBack.Transform, "Lv", "Lv", UIStyle.FontSmall, UIStyle.TextDim, -20, 0, 30, depth: over + 1).Alignment = TextAlignment.Left;
        tile.levelLabel = UIBuild.Label(levelBack.Transform, "Level", "", UIStyle.FontSmall, UIStyle.Text, 12, 0, 40, depth: over + 1);
        tile.levelLabel.Alignment = TextAlignment.Left;

        // Lies just under the picture. The fill is a child with the same 112 by 5 size as the
        // back, so a full bar covers it exactly.
        var barBack = UIBuild.Quad(t, "ExpBack", 112, 5, UIStyle.BarBack, 0, pictureBottom - 4, depth: over);
        var bar = UIBuild.Quad(barBack.Transform, "ExpFill", 112, 5, UIStyle.Accent, depth: over + 1);
        var progress = barBack.GameObject.AddComponent<ProgressBar>();
        progress.Foreground = bar;
        progress.Background = barBack;
        tile.expBar = progress;

        // The band behind the hint is the hint's child, so it hides with it.
        tile.correctTeamHint = UIBuild.Label(t, "TeamHint", "", UIStyle.FontSmall, UIStyle.Title, 0, pictureTop - 14, 114, depth: over + 1);
        // Long hints shrink to fit the 114 by 24 label, which keeps them inside the 120 by 26
        // band.
        tile.correctTeamHint.Overflow = LabelOverflow.ShrinkContent;
        tile.correctTeamHint.Height = 24;
        UIBuild.Quad(tile.correctTeamHint.Transform, "Band", 120, 26, UIStyle.Shadow, depth: over);
        tile.correctTeamHint.GameObject.SetActive(false);

        // The two marks are stacked at the right: element from 5 to 23 units above the picture's
        // bottom, job from 27 to 45, with a gap of 4.
        tile.elemS = UIBuild.Quad(t, "ElemS", 18, 18, UIStyle.Clear, 48, pictureBottom + 14, depth: over);
        tile.jobS = UIBuild.Quad(t, "JobS", 18, 18, UIStyle.Clear, 48, pictureBottom + 36, depth: over);

        // The pick order, in the middle of the picture, over the selection marker.
        tile.selectorOrder = UIBuild.Label(t, "Order", "", UIStyle.FontLarge, UIStyle.TextDark, 0, pictureY - 4, 44, depth: over + 4);
        UIBuild.Quad(tile.selectorOrder.Transform, "Badge", 48, 48, UIStyle.Frame, depth: over + 3);
        tile.selectorOrder.GameObject.SetActive(false);
        return tile;
    }

    /// <summary>
    /// Gives the tile a panel of its own, two depths above the nearest panel around its parent and
    /// in the same sorting order: an outer depth of 1 gives 3. The values are copied once, so the
    /// outer panel must have its order and depth set before the tile is built. With no outer panel
    /// the new one keeps its defaults.
    /// </summary>
    private static Transform Overlay(Transform tile, Transform parent)
    {
        var go = UIBuild.Child(tile, "Overlay");
        var panel = go.AddComponent<Panel>();
        if (Panel.FindNearest(parent) is { } outer)
        {
            panel.SortingOrder = outer.SortingOrder;
            panel.Depth = outer.Depth + 2;
        }
        return go.Transform;
    }

    /// <summary>
    /// The centre pivot makes the row spread evenly about x = 0. CardSelector repositions it after
    /// a set-up has chosen the visible buttons.
    /// </summary>
    private static Grid ButtonRow(Transform body, string name, float y)
    {
        var grid = UIBuild.Child(body, name, 0, y).AsGrid(cellWidth: 206, cellHeight: 70, pivot: PivotPoint.Center);
        return grid;
    }

    // The card list: title bar with the back button, the sort bar, the tiles down to the lobby's menu bar.
    private static void BuildCardList(GameObject root)
    {
        const int w = 640, h = 1136;
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCardList;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var panel = root.AddComponent<UICardPanel>();
        var t = root.Transform;
        // Half of 1136 is 568, so the title bar buttons, placed 44 below the top, sit at y = 524.
        float top = h / 2f;
        panel.titleLabel = UIChrome.TitleBar(t, "");
        UIChrome.BackButton(t, "Back", "2_lobby_team_back", panel.Close, depth: 6);
        UIBuild.Button(t, "Mopup", Caption.Get("2_lobby_quest_mopup"), UIButtonKind.Blue, UIButtonSize.Small, w / 2f - 76, top - 44, panel.EnterMopup, depth: 6);
        panel.sfoHint = SortTemplates.BuildBar(t, "SortBar", 0, top - 130);
        // The list fills what is left between the sort bar and the lobby's menu floor, so a change
        // to that floor resizes the list.
        float listTop = top - 176, listBottom = Quest.QuestTemplates.Floor + 8;
        int listHeight = (int)(listTop - listBottom);
        // The holder sits at the middle of the list area, which lets the clip rectangle below be
        // symmetrical about zero.
        var holder = UIBuild.Child(t, "List", 0, (listTop + listBottom) / 2f);
        var viewGo = UIBuild.Child(holder.Transform, "View");
        var clip = viewGo.AddComponent<Panel>();
        clip.SortingOrder = UIStyle.SortCardList;
        clip.Depth = 1;
        clip.Clipping = true;
        const int listWidth = w - 20;
        // Given as lower corner and size. The width of 620 leaves 10 units on each side of the
        // four 150-wide columns.
        clip.ClipRect = new Engine.Rendering.RectF(-listWidth / 2f, -listHeight / 2f, listWidth, listHeight);
        var view = viewGo.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        view.DisableDragIfFits = true;
        // Centre of the first column: -4 * 150 / 2 + 75 = -225, so the columns lie at -225, -75,
        // 75 and 225.
        float gridX = -SelectorColumns * CellWidth / 2f + CellWidth / 2f;
        // Half a cell plus 4 below the clip's upper edge, so the first row starts 4 units inside
        // the view.
        var gridGo = UIBuild.Child(viewGo.Transform, "Grid", gridX, listHeight / 2f - CellHeight / 2f - 4);
        // The grid stays inactive until its cell size, column count and item template are set, so
        // it never becomes active half configured.
        gridGo.SetActive(false);
        var grid = gridGo.AddComponent<UIRecycleGrid>();
        grid.cellWidth = CellWidth;
        grid.cellHeight = CellHeight;
        grid.maxPerLine = SelectorColumns;
        // The template tile hangs under the view, beside the grid, so it is not one of the grid's
        // own children.
        grid.itemTemplate = BuildCard(viewGo.Transform, "Tile", panel.sfoHint).GameObject;
        grid.RegistHandleUIClass(panel);
        gridGo.SetActive(true);
        panel.recycleGrid = grid;
        // Attached to the holder, not the view, so it is neither scrolled nor clipped with the
        // tiles.
        panel.emptyLabel = UIBuild.Label(holder.Transform, "Empty", Caption.Get("2_lobby_card_empty"), UIStyle.FontBody, UIStyle.TextDim, 0, 0, listWidth - 40, depth: 12);
        panel.emptyLabel.GameObject.SetActive(false);
        root.SetActive(false);
    }

    private static void BuildSelector(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCardSelector;
        var selector = root.AddComponent<CardSelector>();
        var frame = UIBuild.ModalBody(root.Transform, PanelWidth, PanelHeight);
        var body = frame.Transform;
        float top = PanelHeight / 2f;
        // Title, hint and empty text start blank; each Setup of the selector fills them from its
        // caption key.
        selector.titleLabel = UIBuild.Label(body, "Title", "", UIStyle.FontLarge, UIStyle.Title, 0, top - 40, PanelWidth - 60, depth: 10);
        selector.titleLabel.Overflow = LabelOverflow.ShrinkContent;
        selector.titleLabel.Height = 40;
        selector.hintLabel = UIBuild.Label(body, "Hint", "", UIStyle.FontSmall, UIStyle.TextDim, 0, top - 78, PanelWidth - 60, depth: 10);
        selector.hintLabel.Overflow = LabelOverflow.ShrinkContent;
        selector.hintLabel.Height = 28;
        selector.sfoHint = SortTemplates.BuildBar(body, "SortBar", 0, top - 124);

        // With a panel height of 1040, top is 520 and the list starts at 360. Its 700 units reach
        // down to -340, and the holder is centred at y = 10.
        float listTop = top - 160;
        var holder = UIBuild.Child(body, "List", 0, listTop - ListHeight / 2f);
        var viewGo = UIBuild.Child(holder.Transform, "View");
        var panel = viewGo.AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortCardSelector;
        panel.Depth = 1;
        panel.Clipping = true;
        // 620 - 20 = 600, exactly four columns of 150, so a wider cell or a fifth column needs a
        // wider panel.
        const int listWidth = PanelWidth - 20;
        panel.ClipRect = new Engine.Rendering.RectF(-listWidth / 2f, -ListHeight / 2f, listWidth, ListHeight);
        var view = viewGo.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        view.DisableDragIfFits = true;
        UIBuild.Quad(holder.Transform, "Back", listWidth, ListHeight, UIStyle.PanelInner.WithAlpha(0.35f), depth: 3);
        float gridX = -SelectorColumns * CellWidth / 2f + CellWidth / 2f;
        var gridGo = UIBuild.Child(viewGo.Transform, "Grid", gridX, ListHeight / 2f - CellHeight / 2f - 4);
        gridGo.SetActive(false);
        var grid = gridGo.AddComponent<UIRecycleGrid>();
        grid.cellWidth = CellWidth;
        grid.cellHeight = CellHeight;
        grid.maxPerLine = SelectorColumns;
        // Built after the panel's order and depth are set, because the tile's overlay copies them,
        // and after the sort bar, which the tile is given.
        var template = BuildCard(viewGo.Transform, "Tile", selector.sfoHint);
        grid.itemTemplate = template.GameObject;
        grid.RegistHandleUIClass(selector);
        gridGo.SetActive(true);
        selector.recycleGrid = grid;
        selector.emptyLabel = UIBuild.Label(holder.Transform, "Empty", "", UIStyle.FontBody, UIStyle.TextDim, 0, 0, listWidth - 40, depth: 12);
        selector.emptyLabel.GameObject.SetActive(false);

        // Two rows of buttons, each centred on the buttons the set-up leaves shown.
        var rowA = ButtonRow(body, "RowA", -top + 150);
        var rowB = ButtonRow(body, "RowB", -top + 66);
        selector.buttonRows.Add(rowA);
        selector.buttonRows.Add(rowB);
        // Buttons are created at 0, 0 because the row's grid places them. The selector keeps the
        // button objects, not the components, since Setup only switches them on and off.
        selector.selectAllBtn = UIBuild.Button(rowA.Transform, "SelectAll", Caption.Get("2_lobby_cardSelector_selectAll"), UIButtonKind.Blue, UIButtonSize.Medium, 0, 0, selector.SelectAll).GameObject;
        selector.deSelectAllBtn = UIBuild.Button(rowA.Transform, "DeSelectAll", Caption.Get("2_lobby_cardSelector_deSelectAll"), UIButtonKind.Blue, UIButtonSize.Medium, 0, 0, selector.DeSelectAll).GameObject;
        selector.removeOneBtn = UIBuild.Button(rowA.Transform, "RemoveOne", Caption.Get("2_lobby_cardSelector_remove"), UIButtonKind.Red, UIButtonSize.Medium, 0, 0, selector.RemoveOne).GameObject;
        UIBuild.Button(rowB.Transform, "Cancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, 0, 0, selector.Cancel);
        var ok = UIBuild.Button(rowB.Transform, "OK", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 0, 0, selector.Ok);
        selector.okBtn = ok.GameObject;
        // The component is stored as well, so UpdateOkBtnState can set its state and Setup need
        // not look it up.
        selector.button_ok = ok;
        // Chosen by the object name "Label", so the title, hint and tile texts, which have names
        // of their own, are passed over. It has to come after the last button is built.
        foreach (var label in body.GameObject.GetComponentsInChildren<LabelWidget>(true).Where(l => l.GameObject.Name == "Label"))
        {
            label.Overflow = LabelOverflow.ShrinkContent;
        }
        // Left hidden; CardSelector.Open switches it on.
        root.SetActive(false);
    }
}
