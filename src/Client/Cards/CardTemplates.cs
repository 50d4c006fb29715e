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
    public const float CellHeight = TileTemplates.Height + 12f;
    private const int PanelWidth = 620;
    private const int PanelHeight = 1040;
    private const int ListHeight = 700;

    public static void Register() => ScreenTemplates.Register(SELECTOR, b => BuildSelector(b.Root));

    /// <summary>A character card tile; hidden until a list or a slot fills it.</summary>
    public static UICard BuildCard(Transform parent, string name, UISortNFilterHint? hint)
    {
        var tile = TileTemplates.Build<UICard>(parent, name, hint);
        var t = tile.Transform;
        const float pictureY = TileTemplates.Height / 2f - 8 - 60;
        const float pictureBottom = pictureY - 60;
        const float pictureTop = pictureY + 60;

        var levelBack = UIBuild.Quad(t, "LevelBack", 72, 26, UIStyle.Shadow, -22, pictureBottom + 15, depth: 7);
        UIBuild.Label(levelBack.Transform, "Lv", "Lv", UIStyle.FontSmall, UIStyle.TextDim, -20, 0, 30, depth: 8).Alignment = TextAlignment.Left;
        tile.levelLabel = UIBuild.Label(levelBack.Transform, "Level", "", UIStyle.FontSmall, UIStyle.Text, 12, 0, 40, depth: 8);
        tile.levelLabel.Alignment = TextAlignment.Left;

        var barBack = UIBuild.Quad(t, "ExpBack", 112, 5, UIStyle.BarBack, 0, pictureBottom - 4, depth: 7);
        var bar = UIBuild.Quad(barBack.Transform, "ExpFill", 112, 5, UIStyle.Accent, depth: 8);
        var progress = barBack.GameObject.AddComponent<ProgressBar>();
        progress.Foreground = bar;
        progress.Background = barBack;
        tile.expBar = progress;

        // The band behind the hint is the hint's child, so it hides with it.
        tile.correctTeamHint = UIBuild.Label(t, "TeamHint", "", UIStyle.FontSmall, UIStyle.Title, 0, pictureTop - 14, 114, depth: 9);
        tile.correctTeamHint.Overflow = LabelOverflow.ShrinkContent;
        tile.correctTeamHint.Height = 24;
        UIBuild.Quad(tile.correctTeamHint.Transform, "Band", 120, 26, UIStyle.Shadow, depth: 8);
        tile.correctTeamHint.GameObject.SetActive(false);

        tile.elemS = UIBuild.Quad(t, "ElemS", 18, 18, UIStyle.Clear, 48, pictureBottom + 14, depth: 8);
        tile.jobS = UIBuild.Quad(t, "JobS", 18, 18, UIStyle.Clear, 48, pictureBottom + 36, depth: 8);

        tile.selectorOrder = UIBuild.Label(t, "Order", "", UIStyle.FontBody, UIStyle.TextDark, 46, pictureTop - 20, 32, depth: 11);
        UIBuild.Quad(tile.selectorOrder.Transform, "Badge", 34, 34, UIStyle.Frame, depth: 10);
        tile.selectorOrder.GameObject.SetActive(false);
        return tile;
    }

    private static void BuildSelector(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCardSelector;
        var selector = root.AddComponent<CardSelector>();
        UIBuild.Blocker(root.Transform, "Dim", UIStyle.Dim, depth: 0);
        var frame = UIBuild.Frame(root.Transform, "Body", PanelWidth, PanelHeight, depth: 2, fill: UIStyle.Panel);
        HitBox.Get(frame.GameObject);
        var body = frame.Transform;
        float top = PanelHeight / 2f;
        selector.titleLabel = UIBuild.Label(body, "Title", "", UIStyle.FontLarge, UIStyle.Title, 0, top - 40, PanelWidth - 60, depth: 10);
        selector.titleLabel.Overflow = LabelOverflow.ShrinkContent;
        selector.titleLabel.Height = 40;
        selector.hintLabel = UIBuild.Label(body, "Hint", "", UIStyle.FontSmall, UIStyle.TextDim, 0, top - 78, PanelWidth - 60, depth: 10);
        selector.hintLabel.Overflow = LabelOverflow.ShrinkContent;
        selector.hintLabel.Height = 28;
        selector.sfoHint = SortTemplates.BuildBar(body, "SortBar", 0, top - 124);

        float listTop = top - 160;
        var holder = UIBuild.Child(body, "List", 0, listTop - ListHeight / 2f);
        var viewGo = UIBuild.Child(holder.Transform, "View");
        var panel = viewGo.AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortCardSelector;
        panel.Depth = 1;
        panel.Clipping = true;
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
        var template = BuildCard(viewGo.Transform, "Tile", selector.sfoHint);
        grid.itemTemplate = template.GameObject;
        grid.RegistHandleUIClass(selector);
        gridGo.SetActive(true);
        selector.recycleGrid = grid;
        selector.emptyLabel = UIBuild.Label(holder.Transform, "Empty", "", UIStyle.FontBody, UIStyle.TextDim, 0, 0, listWidth - 40, depth: 12);
        selector.emptyLabel.GameObject.SetActive(false);

        float rowA = -top + 150, rowB = -top + 66;
        selector.selectAllBtn = UIBuild.Button(body, "SelectAll", Caption.Get("2_lobby_cardSelector_selectAll"), UIButtonKind.Blue, UIButtonSize.Medium, -200, rowA, selector.SelectAll).GameObject;
        selector.deSelectAllBtn = UIBuild.Button(body, "DeSelectAll", Caption.Get("2_lobby_cardSelector_deSelectAll"), UIButtonKind.Blue, UIButtonSize.Medium, 0, rowA, selector.DeSelectAll).GameObject;
        selector.removeOneBtn = UIBuild.Button(body, "RemoveOne", Caption.Get("2_lobby_cardSelector_remove"), UIButtonKind.Red, UIButtonSize.Medium, 200, rowA, selector.RemoveOne).GameObject;
        UIBuild.Button(body, "Cancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, -110, rowB, selector.Cancel);
        var ok = UIBuild.Button(body, "OK", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 110, rowB, selector.Ok);
        selector.okBtn = ok.GameObject;
        selector.button_ok = ok;
        foreach (var label in body.GameObject.GetComponentsInChildren<LabelWidget>(true).Where(l => l.GameObject.Name == "Label"))
        {
            label.Overflow = LabelOverflow.ShrinkContent;
        }
        root.SetActive(false);
    }
}
