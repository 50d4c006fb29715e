/*
 * Builds a sample screen in code from made-up data. Build places the blocks by their distance from
 * the page's top edge and hands the finished components to ListsGalleryDriver, which does the
 * later scrolling or animation. The list and pager builders create their owner object inactive,
 * wire up its components and then activate it. Templates and the callbacks that fill them are tied
 * together by child names such as "Label" and "Body", so these must change together.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The gallery page "lists": a 500-row recycle list with its bar, a sectioned scroll list, a table list, the
/// multi-row wrap and the help pager. Presets: "end" opens the recycle list scrolled to its end, "tweens" shows
/// a strip of the game's tweens instead.
/// </summary>
internal static class ListsGalleryPage
{
    /// <summary>
    /// ListsGalleryDriver reads this too and scrolls to row RecycleRows - 1 (499) for the preset
    /// "end", so the list and its scroll target change together.
    /// </summary>
    public const int RecycleRows = 500;
    private const int RowHeight = 100;
    private const int ColumnWidth = 270;
    /// <summary>
    /// Column centres. With ColumnWidth 270 the columns cover -300 to -30 and 30 to 300, leaving a
    /// gap of 60 units in which the recycle list's bar stands.
    /// </summary>
    private const float LeftX = -165f, RightX = 165f;

    public static void Build(DebugGalleryPage page)
    {
        var t = page.Parent;
        UIBuild.Quad(t, "Background", page.Width, page.Height, UIStyle.Background, depth: -5);
        var driver = t.GameObject.AddComponent<ListsGalleryDriver>();
        if (page.Preset == "tweens")
        {
            // The tweens replace the lists: the driver's list fields stay null, and its Start runs
            // only the loop that this call sets.
            ListsGalleryTweens.Build(t, page, driver);
            return;
        }
        // The origin is the page's centre, so half the height is its top edge. The offsets below
        // depend on the blocks' heights: the recycle window runs from top - 52 to top - 552, hence
        // the next heading in that column at top - 596.
        float top = page.Height / 2f;
        driver.Recycle = RecycleList(t, top);
        driver.ScrollToEnd = page.Preset == "end";
        driver.Sections = SectionList(t, top);
        driver.Table = TableList(t, top - 300f);
        Wrap(t, top - 596f);
        driver.Pager = HelpPager(t, top - 596f);
    }

    private static void Heading(Transform parent, string name, string text, float x, float y) =>
        UIBuild.Label(parent, name, text, UIStyle.FontSmall, UIStyle.Title, x, y, ColumnWidth);

    // A clipping scroll view whose window (width × height) has its top-left at the given point.
    private static ScrollView Window(Transform parent, string name, float centreX, float windowTop, int width, int height)
    {
        // Both quads are centred half a height below windowTop. The frame is 8 units larger each
        // way, so a rim of 4 units shows round the back.
        UIBuild.Quad(parent, name + "Frame", width + 8, height + 8, UIStyle.FrameDim, centreX, windowTop - height / 2f, depth: -4);
        UIBuild.Quad(parent, name + "Back", width, height, UIStyle.Panel, centreX, windowTop - height / 2f, depth: -3);
        var go = UIBuild.Child(parent, name, centreX, windowTop - height / 2f);
        var panel = go.AddComponent<Panel>();
        panel.Clipping = true;
        panel.Depth = 1;
        panel.ClipRect = new RectF(-width / 2f, -height / 2f, width, height);
        var view = go.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        return view;
    }

    // A list tile covering its whole pitch (no dead gaps for the finger), its row inset, forwarding drags.
    private static GameObject RowTemplate(Transform parent, int width, int height, int fontSize)
    {
        // This quad has the window's own colour and the smaller body lies on it, so the tiles look
        // separated by gaps that still belong to a tile.
        var row = UIBuild.Quad(parent, "Row", width, height, UIStyle.Panel, depth: 1).GameObject;
        UIBuild.Quad(row.Transform, "Body", width - 8, height - 6, UIStyle.Row, depth: 2);
        UIBuild.Label(row.Transform, "Label", "", fontSize, UIStyle.Text, 0, 0, width - 24, depth: 3);
        row.AddComponent<DragScrollView>();
        return row;
    }

    // A recycle cell covering its whole pitch (so the list's end lines up with the window's), its row inset.
    private static GameObject CellTemplate(Transform parent)
    {
        // ListItem finds "Label" and the row callback finds "Body" by name; renaming either leaves
        // the cells without a number or in one colour.
        var cell = UIBuild.Quad(parent, "Row", ColumnWidth, RowHeight, UIStyle.Panel, depth: 1).GameObject;
        UIBuild.Quad(cell.Transform, "Body", ColumnWidth - 8, RowHeight - 8, UIStyle.Row, depth: 2);
        UIBuild.Label(cell.Transform, "Label", "", UIStyle.FontLarge, UIStyle.Text, 0, 0, ColumnWidth - 24, depth: 3);
        cell.AddComponent<DragScrollView>();
        return cell;
    }

    private static UIRecycleGrid RecycleList(Transform t, float top)
    {
        Heading(t, "RecycleTitle", "Recycle grid · 500 rows", LeftX, top - 28);
        float windowTop = top - 52;
        int height = 5 * RowHeight;
        var view = Window(t, "RecycleList", LeftX, windowTop, ColumnWidth, height);
        // Puts the first cell's centre half a row below the window's top: 250 - 50 = 200, so the
        // cell spans 150 to 250 and meets the edge.
        var holder = UIBuild.Child(view.Transform, "RecycleGrid", 0, height / 2f - RowHeight / 2f);
        holder.SetActive(false);
        var grid = holder.AddComponent<UIRecycleGrid>();
        grid.cellWidth = ColumnWidth;
        grid.cellHeight = RowHeight;
        grid.maxPerLine = 1;
        var template = CellTemplate(view.Transform);
        template.AddComponent<ListItem>();
        grid.itemTemplate = template;
        grid.RegistHandleUIClass(view);

        float barX = LeftX + ColumnWidth / 2f + 14;
        var bar = UIBuild.Child(t, "RecycleBar", barX, windowTop - height / 2f).AddComponent<UIRecycleScrollBar>();
        bar.barBG = UIBuild.Quad(bar.Transform, "Track", 8, height, UIStyle.PanelInner, depth: 1);
        bar.bar = UIBuild.Quad(bar.Transform, "Thumb", 8, height, UIStyle.Frame, 0, height / 2f, depth: 2);
        // With its pivot and its position at the track's top, the thumb hangs from y 250 to -250,
        // and a change of height moves only its lower end. defaultPos and defaultSize repeat this
        // starting state.
        bar.bar.PivotPoint = PivotPoint.Top;
        bar.defaultPos = new Vector3(0, height / 2f, 0);
        bar.defaultSize = new Vector2(8, height);
        bar.showScrollBars = UIRecycleScrollBar.ShowCondition.Always;
        grid.scrollBarForView = bar;
        holder.SetActive(true);

        // Rows alternate their colour by entry, so a doubled or missing row shows.
        grid.CreateScrollView(Enumerable.Range(0, RecycleRows).ToList(), typeof(ListItem), (data, index, cell, panel) =>
        {
            // The colour is set for odd and even entries alike, as a reused cell may still carry
            // the colour of its former entry.
            if (cell.Transform.Find("Body")?.GameObject.GetComponent<SpriteWidget>() is { } body)
                body.Color = index % 2 == 0 ? UIStyle.Row : UIStyle.PanelInner;
        });
        return grid;
    }

    /// <summary>
    /// Titles with their rows, in display order. Section keys are 100 apart, so a section can hold
    /// 99 rows before a row's key meets the next title's.
    /// </summary>
    private static readonly (string Title, string[] Rows)[] Sections =
    [
        ("Weapons", ["Iron sword", "Ash spear", "Yew bow"]),
        ("Armour", ["Bronze helm", "Oak shield"]),
        ("Charms", ["Moon ring", "Ember locket"]),
    ];

    private static BaseScrollView SectionList(Transform t, float top)
    {
        Heading(t, "SectionTitle", "Scroll list · sections", RightX, top - 28);
        const int height = 200, row = 50;
        float windowTop = top - 52;
        var view = Window(t, "SectionList", RightX, windowTop, ColumnWidth, height);
        // Half a tile below the window's top: 100 - 25 = 75 is the first tile's centre. Ten
        // entries of 50 units need 500 in a window of 200, so this list has something to scroll.
        var gridGo = UIBuild.Child(view.Transform, "Grid", 0, height / 2f - row / 2f);
        var grid = gridGo.AsGrid(cellWidth: ColumnWidth, cellHeight: row, perLine: 1);
        var template = RowTemplate(gridGo.Transform, ColumnWidth, row, UIStyle.FontSmall);
        template.AddComponent<BaseScrollViewObject>();

        var holder = UIBuild.Child(t, "SectionListOwner");
        holder.SetActive(false);
        var list = holder.AddComponent<BaseScrollView>();
        list.ScrollView = view;
        list.Grid = grid;
        list.ObjectPrefab = template.GetComponent<BaseScrollViewObject>();
        list.HintEmptyLabel = UIBuild.Label(view.Transform, "Hint", "No entries", UIStyle.FontBody, UIStyle.TextDim, 0, 0, ColumnWidth);
        holder.SetActive(true);
        list.SetSort(BaseScrollView.SortByNumericNameAscending);

        // Each section's key is its number × 100: the title first, then its rows, in one name order.
        var entries = new List<(string Uid, string Text, bool Title)>();
        for (int s = 0; s < Sections.Length; s++)
        {
            // For s = 1 the title gets "000200" and its two rows "000201" and "000202". The fixed
            // six digits make text order and number order agree.
            entries.Add((((s + 1) * 100).ToString("000000", CultureInfo.InvariantCulture), Sections[s].Title, true));
            for (int r = 0; r < Sections[s].Rows.Length; r++)
                entries.Add((((s + 1) * 100 + r + 1).ToString("000000", CultureInfo.InvariantCulture), Sections[s].Rows[r], false));
        }
        list.StartCoroutine(list.ShowList(entries, (int i, (string Uid, string Text, bool Title) e, BaseScrollViewObject tile, ref bool res) =>
        {
            tile.SetupUID(e.Uid);
            var label = tile.Transform.Find("Label")!.GameObject.GetComponent<LabelWidget>()!;
            label.Text = e.Text;
            // Titles and rows come from one template, so only the colours tell them apart, and
            // both colours are set for either kind.
            label.Color = e.Title ? UIStyle.Title : UIStyle.Text;
            tile.Transform.Find("Body")!.GameObject.GetComponent<SpriteWidget>()!.Color = e.Title ? UIStyle.PanelInner : UIStyle.Row;
        }, null, 1));
        return list;
    }

    private static BaseUITable TableList(Transform t, float top)
    {
        Heading(t, "TableTitle", "Table list", RightX, top);
        var holder = UIBuild.Child(t, "TableListOwner");
        holder.SetActive(false);
        // The row template's pivot is its top left corner, so the table starts at the column's
        // left edge: 165 - 135 = 30.
        var layout = UIBuild.Child(holder.Transform, "Table", RightX - ColumnWidth / 2f, top - 24);
        var table = layout.AddComponent<Table>();
        table.Columns = 1;
        table.Padding = new Vector2(0, 3);
        var template = UIBuild.Quad(layout.Transform, "Reward", ColumnWidth, 40, UIStyle.PanelRaised, depth: 2).GameObject;
        template.GetComponent<SpriteWidget>()!.PivotPoint = PivotPoint.TopLeft;
        var label = UIBuild.Label(template.Transform, "Label", "", UIStyle.FontSmall, UIStyle.Text, ColumnWidth / 2f, -20, ColumnWidth - 16, depth: 3);
        label.Alignment = TextAlignment.Left;
        var list = holder.AddComponent<BaseUITable>();
        list.Grid = table;
        list.ObjectPrefab = template.AddComponent<BaseUITableObject>();
        holder.SetActive(true);
        list.SetSort(BaseScrollView.SortByNumericNameAscending);
        var rewards = new List<string> { "Gold  × 1,200", "Gems  × 30", "Stamina  × 60" };
        list.StartCoroutine(list.ShowListWitchInfo(rewards, (int i, string text, BaseUITableObject row, ref bool res) =>
            row.Transform.Find("Label")!.GameObject.GetComponent<LabelWidget>()!.Text = text, null));
        return list;
    }

    private static void Wrap(Transform t, float top)
    {
        Heading(t, "WrapTitle", "Multi-row wrap · 30 cells", LeftX, top);
        const int height = 330, size = 90;
        var view = Window(t, "WrapList", LeftX, top - 24, ColumnWidth, height);
        // The centre of the top left cell. Three columns of 90 units at -90, 0 and 90 fill the
        // window's 270, and the first row meets its top edge.
        var go = UIBuild.Child(view.Transform, "Wrap", -size, height / 2f - size / 2f);
        go.SetActive(false);
        // Twelve cells in rows of three make four rows, 360 units for a window of 330; they are
        // reused to show the 30 entries.
        for (int i = 0; i < 12; i++)
        {
            var cell = UIBuild.Quad(go.Transform, "Cell" + i.ToString(CultureInfo.InvariantCulture), size - 8, size - 8, UIStyle.Row, depth: 2).GameObject;
            UIBuild.Label(cell.Transform, "Label", "", UIStyle.FontBody, UIStyle.Text, 0, 0, size - 12, depth: 3);
            cell.AddComponent<DragScrollView>();
        }
        var wrap = go.AddComponent<UIWrapContentMultiRow>();
        wrap.RowNum = 3;
        wrap.ItemSize = size;
        wrap.CullContent = false;
        wrap.MinIndex = -9; // ten rows: real indices 0..29
        wrap.MaxIndex = 0;
        wrap.OnInitializeItem = (item, index, real) =>
        {
            // The text and colour follow the entry's number, not the cell's: real = 4 shows "C5",
            // and 4 / 3 = 1 puts it in the second row, which takes RowAlt.
            item.Transform.Find("Label")!.GameObject.GetComponent<LabelWidget>()!.Text = "C" + (real + 1).ToString(CultureInfo.InvariantCulture);
            item.GetComponent<SpriteWidget>()!.Color = real / 3 % 2 == 0 ? UIStyle.Row : UIStyle.RowAlt;
        };
        go.SetActive(true);
    }

    private const string BannerBundle = "gallery_help";

    private static Pager HelpPager(Transform t, float top)
    {
        Heading(t, "PagerTitle", "Help pager", RightX, top);
        var go = UIBuild.Child(t, "HelpPager", RightX, top - 24);
        // Inactive until the pages are in, because activation runs Pager.OnEnable, whose Refresh
        // writes the current page and sets the buttons; SetupFromData does not refresh by itself.
        go.SetActive(false);
        UIBuild.Quad(go.Transform, "Frame", ColumnWidth + 8, 338, UIStyle.FrameDim, 0, -165, depth: -4);
        UIBuild.Quad(go.Transform, "Back", ColumnWidth, 330, UIStyle.Panel, 0, -165, depth: -3);
        var pager = go.AddComponent<Pager>();
        var tex = UIBuild.Child(go.Transform, "Banner", 0, -70).AddComponent<TextureWidget>();
        tex.Width = ColumnWidth - 20;
        tex.Height = 120;
        tex.Depth = 1;
        // Must be set before SetupFromData, which loads the banners only when Tex is present.
        pager.Tex = tex;
        pager.CaptionLabel = UIBuild.Label(go.Transform, "Caption", "", UIStyle.FontBody, UIStyle.Title, 0, -158, ColumnWidth - 20);
        var content = UIBuild.Label(go.Transform, "Content", "", UIStyle.FontSmall, UIStyle.Text, 0, -215, ColumnWidth - 24);
        content.Height = 70;
        // A long text shrinks to fit the box of 70 units instead of running into the buttons
        // below.
        content.Overflow = LabelOverflow.ShrinkContent;
        pager.ContentLabel = content;
        var (w, h) = UIStyle.ButtonSizeOf(UIButtonSize.Small);
        pager.PrevBtn = UIBuild.Button(go.Transform, "Prev", "Prev", w, h - 8, -70, -290, pager.Perv).GameObject;
        pager.NextBtn = UIBuild.Button(go.Transform, "Next", "Next", w, h - 8, 70, -290, pager.Next).GameObject;
        pager.SetupFromData(HelpRows());
        go.SetActive(true);
        return pager;
    }

    // Help rows as the help table holds them, their banners in a bundle of generated pictures.
    private static List<HelperData.Information> HelpRows()
    {
        var pages = new (string En, string Zh, string TextEn, string TextZh, Color Tint)[]
        {
            ("Forming a party", "組成隊伍", "Pick up to five cards; the leader's skill lifts the whole party.", "最多選五張卡，\n隊長技能提升全隊。", UIStyle.Rarity(3)),
            ("Limit breaks", "突破", "Feed a copy of a card to raise its level cap by ten.", "用相同的卡突破，等級上限提高十級。", UIStyle.Rarity(4)),
            ("Daily tasks", "每日任務", "Tasks reset at midnight, UTC+8. Claim before then.", "任務於 UTC+8 午夜重置，請在那之前領取。", UIStyle.Rarity(5)),
        };
        var backend = EngineContext.Current?.GetService<IRenderBackend>();
        var assets = new Dictionary<string, object>();
        var rows = new List<HelperData.Information>();
        for (int i = 0; i < pages.Length; i++)
        {
            var p = pages[i];
            // The row keeps the language placeholder in its asset name, while the bundle's keys
            // have it filled in: page 0 is stored as "help_0_en" and "help_0_zh-TW".
            string asset = "help_" + i.ToString(CultureInfo.InvariantCulture) + "_" + ProjectConfig.KeyWord.LANGUAGE;
            // Without a render backend no pictures are made; the bundle is still registered, but
            // it is empty and its GetAsset returns null.
            if (backend != null)
                foreach (var tag in new[] { "en", "zh-TW" })
                    assets[asset.Replace(ProjectConfig.KeyWord.LANGUAGE, tag, StringComparison.Ordinal)] = Banner(backend, p.Tint, i);
            rows.Add(new HelperData.Information
            {
                flag = "gallery",
                index = i,
                caption = new Dictionary<string, string> { ["en"] = p.En, ["zh-TW"] = p.Zh },
                content = new Dictionary<string, string> { ["en"] = p.TextEn, ["zh-TW"] = p.TextZh },
                bannerBundle = BannerBundle,
                bannerAsset = asset,
            });
        }
        // Registered before the rows are returned, since Pager.SetupFromData asks each row for its
        // banner straight away.
        AssetBundleManager.AddLoadedBundle(BannerBundle, new GeneratedBundle(assets));
        return rows;
    }

    // A banner picture: the page's accent fading into the panel colour, framed in gold, with i + 1 bars.
    private static Texture Banner(IRenderBackend backend, Color tint, int page)
    {
        const int w = 250, h = 120;
        // Four bytes a pixel, row after row: red, green, blue, alpha. Pixel (1, 1) starts at (250
        // + 1) * 4 = 1004.
        var px = new byte[w * h * 4];
        var frame = UIStyle.Frame;
        var back = UIStyle.PanelRaised;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float k = x / (float)(w - 1);
                Color c = new(tint.R + (back.R - tint.R) * k, tint.G + (back.G - tint.G) * k, tint.B + (back.B - tint.B) * k);
                bool edge = x < 3 || y < 3 || x >= w - 3 || y >= h - 3;
                // Bars start 24 pixels apart with gaps of 8. For page 1, x = 180 falls in bar 30 /
                // 24 = 1 at offset 6 and is painted, while x = 200 falls in bar 2 and is not.
                bool mark = y > 40 && y < 80 && x > 150 && (x - 150) / 24 <= page && (x - 150) % 24 < 16;
                if (edge || mark)
                    c = frame;
                int o = (y * w + x) * 4;
                px[o] = (byte)(c.R * 255f);
                px[o + 1] = (byte)(c.G * 255f);
                px[o + 2] = (byte)(c.B * 255f);
                px[o + 3] = 255;
            }
        return backend.CreateTexture(w, h, px, "help_banner");
    }

    /// <summary>
    /// Serves pictures held in memory through the bundle interface; a name it does not hold gives
    /// null.
    /// </summary>
    private sealed class GeneratedBundle(Dictionary<string, object> assets) : IAssetBundle
    {
        public object? GetAsset(string assetName) => assets.GetValueOrDefault(assetName);

        public void Unload()
        {
        }
    }
}
