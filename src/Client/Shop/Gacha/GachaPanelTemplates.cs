/*
 * Builds three lobby panels in code: the public methods each add a component to the root they are
 * given and fill its fields with the widgets they create. The rates and the history share Page for
 * the dimmed box and ScrollBody for the scrolling table inside it. Their component is added before
 * Page runs, because the close button is wired to its Close method. Their rows are not created
 * while the panel is built; they are handed over as factories that build one row under a given
 * parent and return its component with the widgets assigned.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>The gacha's panels opened in the lobby's screen cache: the extra hints, the rates and the history.</summary>
public static class GachaPanelTemplates
{
    private const int W = GachaTemplates.W, H = GachaTemplates.H;
    /// <summary>
    /// Positions count from the middle of the screen, so the upper edge is half the height; 2f
    /// keeps the half when H is odd.
    /// </summary>
    private const float Top = H / 2f, Floor = GachaTemplates.Floor;
    private const float TileScale = 0.5f;

    // The pages' tables place their rows from the left: a row 570 wide has its middle here.
    private const float PageMiddle = 285;
    private const int RateHintHeight = 60;

    /// <summary>
    /// Sorts one step above the scene and, unlike Page, lays down no blocker or dimmed backdrop.
    /// </summary>
    public static void BuildExtra(GameObject root)
    {
        var panel = UIBuild.Child(root.Transform, "Panel").AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortGachaScene + 1;
        var extra = root.AddComponent<GachaExtraUI>();
        // The frame is 84 high and centred here, so its lower edge stands 4 above Floor.
        const float y = Floor + 46;
        extra.frame = UIBuild.Frame(panel.Transform, "Frame", 600, 84, 0, y, 1, fill: UIStyle.PanelRaised, sprite: UIStyle.PanelDark).GameObject;
        // Starts 14 inside the frame's left edge and 8 below its top. Two lines of 34 take 68,
        // which leaves 8 at the bottom as well; a third visible line would not fit the frame.
        var table = UIBuild.Child(panel.Transform, "TableExtra", -286, y + 34).AddComponent<Table>();
        table.Columns = 1;
        extra.table_extra = table;
        for (int n = 0; n < 2; n++)
        {
            // Shown by the panel when the gacha has that hint; the table places them from its left edge.
            extra.hint_fixed.Add(UIParts.Block(table.Transform, "Fixed" + n, UIStyle.FontSmall, UIStyle.TextDim, 34, depth: 3).Wide(572).LeftAt(0, 0).Hidden().GameObject);
            // Fixed and dynamic lines are created in turn, so the siblings run Fixed0, Dynamic0,
            // Fixed1, Dynamic1, while each list keeps its own kind by index.
            extra.hint_dynamic.Add(UIParts.Block(table.Transform, "Dynamic" + n, UIStyle.FontSmall, UIStyle.Title, 34, depth: 3).Wide(572).LeftAt(0, 0).Hidden().GameObject);
        }
    }

    /// <summary>A page over the scene: a dimmed backdrop, the framed box, its title and close button.</summary>
    private static (Transform Box, LabelWidget Title) Page(GameObject root, Action close)
    {
        var panel = UIBuild.Child(root.Transform, "Panel").AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortGachaPanel;
        var p = panel.Transform;
        UIBuild.Blocker(p, "Dim", UIStyle.Dim, depth: 0);
        // Leaves 12 free at both ends of the space between Floor and Top. With Top at 640 and
        // Floor at -400, say, the height is 1016 and the centre 120, so the box runs from -388 to
        // 628.
        float height = Top - Floor - 24, centre = (Top + Floor) / 2f;
        UIBuild.Quad(p, "BoxBack", 606, (int)height - 6, UIStyle.Panel, 0, centre, 1);
        var box = UIBuild.Frame(p, "Box", 612, (int)height, 0, centre, 2, fill: UIStyle.Panel);
        var b = box.Transform;
        // Children of the box count from its centre, so height / 2 is its upper edge. The title
        // ends at x 180 and the button covers 175 to 285, inside the box's half width of 306.
        var title = UIParts.Line(b, "Title", UIStyle.FontLarge, UIStyle.Title, depth: 5).Wide(420).At(-30, height / 2f - 40);
        UIParts.Button(b, "CloseBtn", Caption.Get("3_gacha_close"), close, depth: 30).Sized(110, 56).At(230, height / 2f - 40);
        UIBuild.Quad(b, "Rule", 580, 2, UIStyle.Frame, 0, height / 2f - 76, 5);
        return (b, title);
    }

    public static void BuildRate(GameObject root)
    {
        var rate = root.AddComponent<UIGachaInfoPanel>();
        var (box, title) = Page(root, rate.Close);
        rate.titleLabel = title;
        // Repeats the height worked out in Page, which returns the box but not its size; change
        // both together, and the one in BuildLog. The scroll area is 110 shorter and centred 30
        // lower, so it begins 85 below the box's top, just under the rule at 76, and ends 25 above
        // the bottom.
        float height = Top - Floor - 24;
        var (scroll, page) = GachaTemplates.ScrollBody(box, "Scroll", 580, (int)height - 110, 0, -30, 2, UIStyle.SortGachaPanel);
        rate.scrollView = scroll;
        rate.table = page;
        var pt = page.Transform;

        // The blocks below all keep y at 0, since their place down the page is the table's to set;
        // x is PageMiddle so that they line up with the rows.
        rate.hint_normal_label = UIParts.Block(pt, "HintNormal", UIStyle.FontSmall, UIStyle.Title, RateHintHeight, depth: 4).Wide(560).At(PageMiddle, 0);
        rate.probability_normal_uitable = Column(pt, "ProbNormal");
        rate.prob_ensure_border = UIBuild.Quad(pt, "EnsureBorder", 570, 4, UIStyle.Frame, PageMiddle, 0, 3).GameObject;
        rate.hint_ensure_label = UIParts.Block(pt, "HintEnsure", UIStyle.FontSmall, UIStyle.Title, RateHintHeight, depth: 4).Wide(560).At(PageMiddle, 0);
        rate.probability_ensure_uitable = Column(pt, "ProbEnsure");
        rate.probabilitySummary_titleHint = UIParts.Block(pt, "SummaryTitle", UIStyle.FontSmall, UIStyle.Title, RateHintHeight, depth: 4).Wide(560).At(PageMiddle, 0);
        rate.probabilitySummary_normal_uitable = Column(pt, "SummaryNormal");
        rate.probabilitySummary_ensure_uitable = Column(pt, "SummaryEnsure");
        // Passed as methods, not called: no rate or summary row exists until a factory is invoked
        // with a parent.
        rate.objectFactory = RateRow;
        rate.summaryFactory = SummaryRow;
    }

    /// <summary>
    /// A single column stacks the rows downwards; it starts empty and is itself one entry of the
    /// page's table.
    /// </summary>
    private static Table Column(Transform parent, string name)
    {
        var table = UIBuild.Child(parent, name).AddComponent<Table>();
        table.Columns = 1;
        return table;
    }

    private static UIGachaInfoObject RateRow(Transform parent)
    {
        // The y of -58 is half the height of 116, so the row's top left corner falls on its
        // parent's origin. A change of height needs the matching half here.
        var row = UIBuild.Quad(parent, "Row", 570, 116, UIStyle.Row, PageMiddle, -58, 2);
        var entry = row.GameObject.AddComponent<UIGachaInfoObject>();
        var tile = TileTemplates.BuildCard(row.Transform, "CardIcon", null);
        tile.Transform.LocalPosition = new Vector3(-230, 0, 0);
        CompactTile.Item(tile, TileScale);
        entry.cardIcon = tile;
        entry.rateLabel = UIParts.Line(row.Transform, "Rate", UIStyle.FontLarge, UIStyle.Text, align: TextAlignment.Right, depth: 4).Wide(180).At(170, 0);
        entry.nameLabel = UIParts.Line(row.Transform, "Name", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: 4).Wide(270).At(-20, 0);
        return entry;
    }

    private static UIGachaInfoSummary SummaryRow(Transform parent)
    {
        // Placed like a rate row: -26 is half of 52.
        var row = UIBuild.Quad(parent, "Summary", 570, 52, UIStyle.RowAlt, PageMiddle, -26, 2);
        var entry = row.GameObject.AddComponent<UIGachaInfoSummary>();
        entry.border = UIBuild.Quad(row.Transform, "Border", 8, 44, UIStyle.Frame, -277, 0, 3);
        var grid = UIBuild.Child(row.Transform, "Stars", -240, 0).AsGrid(cellWidth: 30);
        entry.star_grid = grid;
        // All six stars are made and listed in order, and left visible; showing the right number
        // is up to whoever fills the entry.
        for (int i = 0; i < 6; i++)
        {
            var star = UIBuild.Quad(grid.Transform, "Star" + i, 26, 26, UIStyle.Title, 0, 0, 4);
            UIBuild.Skin(star, UIStyle.StarOn, sliced: false);
            entry.stars.Add(star.GameObject);
        }
        // Spans x -250 to -50, the same stretch where the stars begin, so the row reads clearly
        // with either the hint or the stars showing. Neither is hidden here.
        entry.emptyStarHint = UIParts.Line(row.Transform, "NoStar", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("3_gacha_rate_other"), align: TextAlignment.Left, depth: 4).Wide(200).At(-150, 0).GameObject;
        entry.rate = UIParts.Line(row.Transform, "Rate", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right, depth: 4).Wide(180).At(170, 0);
        return entry;
    }

    public static void BuildLog(GameObject root)
    {
        var log = root.AddComponent<UIGachaLogPanel>();
        var (box, title) = Page(root, log.Close);
        title.Text = Caption.Get("3_gacha_log_title");
        float height = Top - Floor - 24;
        var (scroll, list) = GachaTemplates.ScrollBody(box, "Scroll", 580, (int)height - 110, 0, -30, 2, UIStyle.SortGachaPanel);
        log.scrollView = scroll;
        log.listTable = list;
        // Hangs on the box and not on the list, so it stays centred when the list scrolls and
        // takes no place among the rows.
        log.emptyHint = UIParts.Line(box, "Empty", UIStyle.FontBody, UIStyle.TextDim, Caption.Get("3_gacha_log_empty"), depth: 6).Wide(520).GameObject;
        log.emptyHint.SetActive(false);
        log.itemFactory = LogRow;
    }

    private const int LogTiles = 10, PerLine = 5;
    /// <summary>
    /// The size of a tile after scaling, used for the spacing in LogRow; the tiles there must be
    /// scaled by the same TileScale or the gaps no longer fit.
    /// </summary>
    private const float TileW = TileTemplates.Width * TileScale, TileH = TileTemplates.Height * TileScale;

    /// <summary>
    /// Creates the full set of ten reward tiles up front, while extra rewards get theirs on demand
    /// through extraFactory.
    /// </summary>
    private static UIGachaLogItem LogRow(Transform parent)
    {
        const int rowH = 330;
        var row = UIBuild.Quad(parent, "LogRow", 570, rowH, UIStyle.Row, PageMiddle, -rowH / 2f, 2);
        var item = row.GameObject.AddComponent<UIGachaLogItem>();
        var r = row.Transform;
        item.nameLabel = UIParts.Line(r, "Name", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: 4).Wide(420).At(-60, rowH / 2f - 22);
        item.timeLabel = UIParts.Line(r, "Time", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 4).Wide(540).At(0, rowH / 2f - 50);
        for (int k = 0; k < LogTiles; k++)
        {
            var tile = TileTemplates.BuildCard(r, "Reward" + k, null);
            tile.Transform.LocalPosition = new Vector3(-2 * (TileW + 14) + (k % PerLine) * (TileW + 14), rowH / 2f - 72 - TileH / 2f - (k / PerLine) * (TileH + 6), 0);
            CompactTile.Item(tile, TileScale);
            item.rewards.Add(tile);
        }
        // Covers x 165 to 275, to the right of the name, which ends at 150. It starts hidden, so a
        // row without extras needs no change.
        var extraMark = UIBuild.Quad(r, "HasExtra", 110, 28, UIStyle.Good, 220, rowH / 2f - 22, 4);
        UIParts.Line(extraMark.Transform, "Label", UIStyle.FontSmall, UIStyle.TextDark, Caption.Get("3_gacha_log_extra"), depth: 5).Wide(104);
        item.hasExtraRewards = extraMark.GameObject;
        extraMark.GameObject.SetActive(false);
        // Starts at the same height as the top edge of the first reward line.
        var extra = UIBuild.Child(r, "ExtraTable", 250, rowH / 2f - 72).AddComponent<Table>();
        extra.Columns = 1;
        item.extraRewardTable = extra;
        item.extraFactory = p =>
        {
            var tile = TileTemplates.BuildCard(p, "Extra", null);
            CompactTile.Item(tile, 0.35f);
            return tile;
        };
        return item;
    }
}
