/*
 * Builds the widgets page in code, placing its sections from top to bottom around an origin at the
 * page centre. Build either shows the mask demo alone or adds a WidgetsGalleryDriver and calls one
 * helper per section; the components that need updating later are stored in the driver's fields.
 * Several helpers assemble an object while it is inactive and switch it on last, so that its
 * components are enabled with their references set. The two generated textures need a render
 * backend from the transform's context and are null without one.
 */
using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>
/// The gallery page of the framework's small widgets: emoji lines, the paging strip and a centring list, the
/// screen-fit readout, the refresh and holding-count buttons with data labels, the recycle-grid demo and the
/// screen effects. The emoji atlas comes from the content server's "emoji" bundle.
/// </summary>
internal static class WidgetsGalleryPage
{
    private const int Line = 34;

    public static void Build(DebugGalleryPage page)
    {
        var t = page.Parent;
        UIBuild.Quad(t, "Background", page.Width, page.Height, UIStyle.Background, depth: -5);
        // Returns before the driver is added, so this preset starts no download and no coroutine.
        if (page.Preset == "mask")
        {
            MaskDemo(t);
            return;
        }
        // Build fills the driver's fields section by section. The driver's Start uses Holding,
        // Record and BoomParent, so they have to be set by the time it runs; a null Record or
        // BoomParent ends its loop for good.
        var driver = t.GameObject.AddComponent<WidgetsGalleryDriver>();
        // With the origin in the middle, the upper edge lies at half the height, and the section
        // positions below are offsets down from it.
        float top = page.Height / 2f;

        Section(t, "EmojiTitle", "Emoji label", top - 22);
        var provider = t.GameObject.AddComponent<DefaultEmojiProvider>();
        driver.Provider = provider;
        (string Name, string Text, TextAlignment Align)[] lines =
        [
            ("EmojiLeft", "Left [#smile] hello [#heart] [#star]", TextAlignment.Left),
            ("EmojiCenter", "[#gem] Centred [#laugh] line [#coin]", TextAlignment.Center),
            ("EmojiRight", "On the right [#fire][#ok][#cool]", TextAlignment.Right),
            ("EmojiCjk", "你好 [#love] 世界 [#note] 了解", TextAlignment.Left),
        ];
        // Each label is kept by the driver, which processes its text again once the atlas has
        // arrived. Lines are 34 apart, so the fourth sits at top - 158.
        for (int i = 0; i < lines.Length; i++)
            driver.EmojiLabels.Add(UIParts.EmojiLabel(t, lines[i].Name, UIStyle.FontBody, UIStyle.Text, lines[i].Text, lines[i].Align, provider).Wide(600).At(0, top - 56 - i * Line));

        // Follows from the number of lines: four of them give top - 56 - 136 - 30 = top - 222. The
        // later sections hang off this value, so an added line pushes them all down.
        float stripY = top - 56 - lines.Length * Line - 30;
        Section(t, "PagingTitle", "Paging strip · centring list", stripY);
        driver.Strip = PagingStrip(t, stripY - 84, driver);
        driver.CentreList = CentringList(t, stripY - 96);

        float fitY = stripY - 228;
        Section(t, "FitTitle", "Screen fit · small widgets", fitY);
        driver.FitReadout = UIBuild.Label(t, "FitReadout", "", UIStyle.FontSmall, UIStyle.Text, 0, fitY - 30, 600);
        driver.FitProbe = FitProbe(t);
        SmallWidgets(t, fitY - 96, driver);

        float lowerY = fitY - 190;
        Section(t, "LoopTitle", "Recycle grid (LoopUI)", lowerY, -160, 280);
        LoopDemo(t, new Vector2(-160, lowerY - 150));
        Section(t, "EffectsTitle", "Screen effects", lowerY, 160, 280);
        Effects(t, new Vector2(160, lowerY), driver);
    }

    private static void Section(Transform t, string name, string text, float y, float x = 0, int width = 600) =>
        UIParts.Line(t, name, UIStyle.FontSmall, UIStyle.Title, text, TextAlignment.Left).Wide(width).At(x, y);

    private static UICenterOn PagingStrip(Transform t, float y, WidgetsGalleryDriver driver)
    {
        const int width = 280, height = 110;
        const float x = -110;
        UIBuild.Quad(t, "StripFrame", width + 8, height + 8, UIStyle.Frame, x, y, depth: 0);
        // The strip moves its panel from the panel's own origin, so the panel sits at its holder's.
        var window = UIBuild.Child(UIBuild.Child(t, "StripHolder", x, y).Transform, "Strip");
        // The clipping panel sits on the same object as the scroll view and limits what is visible
        // to one banner's area.
        var panel = window.AddComponent<Panel>();
        panel.Clipping = true;
        panel.BaseClipRegion = new Vector4(0, 0, width, height);
        panel.Depth = 1;
        var scroll = window.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        // The cell is as wide as the clip region, so one banner fills the window and its
        // neighbours lie just outside.
        var grid = UIBuild.Child(window.Transform, "Banners").AsGrid(cellWidth: width);
        for (int i = 0; i < 3; i++)
        {
            var banner = UIBuild.Quad(grid.Transform, $"banner{i}", width, height, UIStyle.Rarity(i + 3), depth: 1);
            UIBuild.Label(banner.Transform, "Caption", $"Banner {i + 1}", UIStyle.FontLarge, UIStyle.TextDark, 0, 0, width - 20, 2);
        }
        grid.Reposition();
        // Fully transparent: it is there to take the pointer and pass drags to the scroll view,
        // not to be seen.
        var drag = UIBuild.Quad(window.Transform, "DragArea", width, height, UIStyle.Dim.WithAlpha(0f), depth: 0);
        drag.GameObject.AddComponent<DragScrollView>().ScrollView = scroll;
        var centre = grid.GameObject.AddComponent<CenterOnChild>();
        var holder = UIBuild.Child(t, "Paging");
        // UICenterOn is added to an inactive holder, so it is not enabled before its panel, grid,
        // centring component and buttons are assigned.
        holder.SetActive(false);
        var strip = holder.AddComponent<UICenterOn>();
        strip.panel = panel;
        strip.grid = grid;
        strip.centerController = centre;
        strip.movingSpeed = 0.5f;
        // The arrows stand 30 outside the strip: with x = -110 and a width of 280 they land at
        // -280 and 60.
        strip.lastBtn = UIBuild.Button(t, "StripLast", "<", 44, 80, x - width / 2f - 30, y, strip.LastGacha).GameObject;
        strip.nextBtn = UIBuild.Button(t, "StripNext", ">", 44, 80, x + width / 2f + 30, y, strip.NextGacha).GameObject;
        holder.SetActive(true);
        // The total matches the three banners built above and is set before the index; the arrows
        // are refreshed last, when both values are known.
        strip.SetTotal(3);
        strip.SetActiveIndex(0);
        strip.UpdateLastNextBtn();
        driver.PageLabel = UIBuild.Label(t, "StripPage", "", UIStyle.FontSmall, UIStyle.TextDim, x, y - height / 2f - 20, 300);
        return strip;
    }

    private static UICenterOnChildLite CentringList(Transform t, float y)
    {
        const int width = 180, height = 190, row = 44;
        UIBuild.Quad(t, "ListFrame", width + 8, height + 8, UIStyle.FrameDim, 200, y, depth: 0);
        var window = UIBuild.Child(t, "CentreList", 200, y);
        var panel = window.AddComponent<Panel>();
        panel.Clipping = true;
        panel.BaseClipRegion = new Vector4(0, 0, width, height);
        panel.Depth = 2;
        var scroll = window.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Vertical;
        // Starts half a row below the window's upper edge, since rows are placed by their centres:
        // 95 - 22 = 73, so the first row's cell spans 51 to 95 and is not cut off.
        var grid = UIBuild.Child(window.Transform, "Rows", 0, height / 2f - row / 2f).AsGrid(cellHeight: row, arrangement: GridArrangement.Vertical);
        for (int i = 0; i < 10; i++)
        {
            // Zero-padded names keep alphabetical order equal to row order. The quad is 4 lower
            // than its cell, which leaves a gap between rows.
            var r = UIBuild.Quad(grid.Transform, $"{i:000}", width, row - 4, i % 2 == 0 ? UIStyle.Row : UIStyle.RowAlt, depth: 1);
            UIBuild.Label(r.Transform, "Label", $"Row {i + 1}", UIStyle.FontSmall, UIStyle.Text, 0, 0, width - 16, 2);
        }
        grid.Reposition();
        var lite = grid.GameObject.AddComponent<UICenterOnChildLite>();
        // Captured by the click handler, so it keeps its value between clicks. The first click
        // centres index 1, "Row 2", and after index 9 it wraps to 0.
        int next = 0;
        UIBuild.Button(t, "CentreNext", "Centre next", 180, 44, 200, y - height / 2f - 32, () =>
        {
            next = (next + 1) % 10;
            lite.CenterOn(grid.GetChildList()[next]);
        });
        return lite;
    }

    private static UIRoot FitProbe(Transform t)
    {
        // A root of its own, fitted by the phone rule; its outline shows where the fitted design lands.
        var go = UIBuild.Child(t, "FitProbe");
        // Stays inactive until the scaling rule, the panel, UIRootMobile and the edges are in
        // place.
        go.SetActive(false);
        var root = go.AddComponent<UIRoot>();
        root.Scaling = UIScaling.ConstrainedOnMobiles;
        var panel = UIBuild.Child(go.Transform, "Panel").AddComponent<Panel>();
        panel.SortingOrder = 50;
        go.AddComponent<UIRootMobile>();
        // The driver's Outline finds these quads by name under "Panel" and gives them their real
        // size and position; 4 by 4 is only the starting size.
        foreach (var name in new[] { "EdgeTop", "EdgeBottom", "EdgeLeft", "EdgeRight" })
            UIBuild.Quad(panel.Transform, name, 4, 4, UIStyle.Accent, depth: 100);
        go.SetActive(true);
        return root;
    }

    private static void SmallWidgets(Transform t, float y, WidgetsGalleryDriver driver)
    {
        var refresh = UIBuild.Child(t, "Refresh", -230, y).AddComponent<RefreshButton>();
        refresh.btn_refresh = UIBuild.Button(refresh.Transform, "BtnRefresh", "Refresh", 120, 48, 0, 0, refresh.ClickBtnRefresh);
        var dial = UIBuild.Quad(refresh.Transform, "Dial", 120, 6, UIStyle.Accent, 0, -32, depth: 25);
        // A filled sprite can be drawn in part, which lets the bar serve as the countdown display.
        dial.Type = SpriteType.Filled;
        dial.FillDirection = FillDirection.Horizontal;
        refresh.refreshCountDown = dial;
        refresh.refreshCountDownHint = UIBuild.Label(refresh.Transform, "Hint", "", UIStyle.FontSmall, UIStyle.TextDim, 0, -54, 180);
        // The first delegate permits each request, and the third stamps the refresh time with the
        // current ticks, which starts the countdown over.
        refresh.Setup(() => true, null, () => refresh.UpdateRefreshTime(RefreshButton.deviceTicks()), true, "");
        // Comes after Setup and backdates the refresh by 15 seconds (150,000,000 ticks), so the
        // page opens as if a refresh had happened shortly before.
        refresh.UpdateRefreshTime(RefreshButton.deviceTicks() - 15 * TimeSpan.TicksPerSecond);

        var holding = UIBuild.Child(t, "Holding", 10, y).AddComponent<HoldingNumber>();
        // Title, size and maximum start empty; the driver's Start calls Holding.Setup once the
        // page is wired.
        holding.title = UIBuild.Label(holding.Transform, "Title", "", UIStyle.FontSmall, UIStyle.TextDim, 0, 16, 200);
        holding.sizeLabel = UIBuild.Label(holding.Transform, "Size", "", UIStyle.FontBody, UIStyle.Text, -30, -16, 60);
        UIBuild.Label(holding.Transform, "Slash", "/", UIStyle.FontBody, UIStyle.TextDim, 0, -16, 20);
        holding.maxLabel = UIBuild.Label(holding.Transform, "Max", "", UIStyle.FontBody, UIStyle.Text, 30, -16, 60);
        driver.Holding = holding;

        var record = UIBuild.Child(t, "Record", 215, y);
        // Begins with 120, the value ChangeRecord also assumes as its starting point.
        driver.Record = DataSource.SetSource(record, WidgetsGalleryDriver.RecordJson(120));
        foreach (var (key, dy) in new[] { ("atk", 16f), ("def", -16f) })
        {
            UIBuild.Label(record.Transform, "Key_" + key, key.ToUpperInvariant(), UIStyle.FontSmall, UIStyle.TextDim, -50, dy, 70);
            var value = UIBuild.Label(record.Transform, "Value_" + key, "", UIStyle.FontBody, UIStyle.Good, 30, dy, 90);
            // The key ties the label to the JSON property of the same name, so "atk" and "def"
            // must stay in step with RecordJson.
            value.GameObject.AddComponent<DataSourceLabel>().Key = key;
        }
    }

    private static void LoopDemo(Transform t, Vector2 at)
    {
        const int width = 280, height = 230, row = 44;
        var demo = UIBuild.Child(t, "LoopUI", at.X, at.Y);
        // The grid is enabled only after its cell size, its template and LoopUI's reference to it
        // are set.
        demo.SetActive(false);
        var mul = UIBuild.Child(demo.Transform, "mul_row");
        var bg = UIBuild.Quad(mul.Transform, "bg", width + 8, height + 8, UIStyle.FrameDim, depth: 0);
        var window = UIBuild.Child(bg.Transform, "Scroll View");
        var panel = window.AddComponent<Panel>();
        panel.Clipping = true;
        panel.BaseClipRegion = new Vector4(0, 0, width, height);
        panel.Depth = 3;
        window.AddComponent<ScrollView>().Movement = ScrollMovement.Vertical;
        // The same half-row offset as in the centring list: 115 - 22 = 93 puts the first row flush
        // with the window's upper edge.
        var gridGo = UIBuild.Child(window.Transform, "LoopTitleGrid", 0, height / 2f - row / 2f);
        var grid = gridGo.AddComponent<UIRecycleGrid>();
        (grid.cellWidth, grid.cellHeight, grid.maxPerLine, grid.asyncLoad) = (width, row, 1, false);
        var item = UIBuild.Quad(gridGo.Transform, "Item", width, row - 4, UIStyle.Row, depth: 1);
        item.GameObject.AddComponent<ListItem>();
        UIBuild.Label(item.Transform, "Label", "", UIStyle.FontSmall, UIStyle.Text, 0, 0, width - 16, 2);
        // The template is a child of the grid itself and is built completely, label included,
        // before it is handed over.
        grid.itemTemplate = item.GameObject;
        demo.AddComponent<LoopUI>().m_mulLoopGrid = grid;
        demo.SetActive(true);
    }

    private static void Effects(Transform t, Vector2 at, WidgetsGalleryDriver driver)
    {
        // A play cycle of three words.
        var cycleGo = UIBuild.Child(t, "PlayCycle", at.X, at.Y - 40);
        // Inactive while the play list is filled, so UIPlayCycle is not enabled with an empty or
        // partial list.
        cycleGo.SetActive(false);
        var cycle = cycleGo.AddComponent<UIPlayCycle>();
        foreach (var (word, colour) in new[] { ("Cycle one", UIStyle.Title), ("Cycle two", UIStyle.Accent), ("Cycle three", UIStyle.Good) })
        {
            // The three words share one position, and their fades start disabled so that the cycle
            // decides which one plays.
            var label = UIBuild.Label(cycleGo.Transform, word, word, UIStyle.FontBody, colour, 0, 0, 260);
            var fade = label.GameObject.AddComponent<AlphaTween>();
            (fade.Duration, fade.From, fade.To, fade.Enabled) = (0.35f, 0f, 1f, false);
            cycle.playList.Add(fade);
        }
        // Longer than the 0.35 fade, so a word can reach full opacity before the next one takes
        // its turn.
        cycle.playCycleTime = 0.8f;
        cycleGo.SetActive(true);

        // A rolling texture: stripes of the palette, repeating as they scroll.
        var rolling = UIBuild.Child(t, "Rolling", at.X, at.Y - 92).AddComponent<TextureWidget>();
        (rolling.Width, rolling.Height, rolling.Depth) = (260, 36, 5);
        rolling.Texture = StripeTexture(t);
        // A UV width of 2 shows the texture twice across the widget. It holds two stripe pairs, so
        // four are visible.
        rolling.UVRect = new RectF(0, 0, 2f, 1f);
        rolling.GameObject.AddComponent<FXRollingUV>().uvAnimationRate = new Vector2(0.5f, 0f);

        // The explosion: fragments thrown from the middle of their box, again every few seconds.
        var area = UIBuild.Quad(t, "BoomArea", 260, 120, UIStyle.Panel, at.X, at.Y - 180, depth: 1);
        // A panel of its own clips the fragments to the 260 by 120 box, however far the explosion
        // throws them.
        var clip = area.GameObject.AddComponent<Panel>();
        clip.Clipping = true;
        clip.BaseClipRegion = new Vector4(0, 0, 260, 120);
        clip.Depth = 4;
        // The driver creates each round's cells under this transform and stops its loop when the
        // transform is destroyed.
        driver.BoomParent = area.Transform;

        // The tap effect: a ring where the pointer goes down, one for the whole application.
        var tapGo = UIBuild.Child(t, "TapFX");
        var ring = UIBuild.Quad(tapGo.Transform, "TapRing", 36, 36, UIStyle.Accent, depth: 200);
        // Growth and fade both last 0.5, so the ring reaches its full size just as it turns
        // invisible.
        var grow = ring.GameObject.AddComponent<ScaleTween>();
        (grow.From, grow.To, grow.Duration) = (new Vector3(0.4f), new Vector3(1.6f), 0.5f);
        var fadeOut = ring.GameObject.AddComponent<AlphaTween>();
        (fadeOut.From, fadeOut.To, fadeOut.Duration) = (1f, 0f, 0.5f);
        // Hidden until ScreenTapFX, which receives it as its effect object, shows it.
        ring.GameObject.SetActive(false);
        var tap = tapGo.AddComponent<ScreenTapFX>();
        tap.effectGo = ring.GameObject;
        tap.Root = tapGo;
        UIBuild.Label(t, "TapHint", "Tap anywhere: a flash", UIStyle.FontSmall, UIStyle.TextDim, at.X, at.Y - 262, 260);
    }

    /// <summary>The size of the masked square of the "widgets/mask" preset, centred on the page.</summary>
    public const int MaskSize = 300;

    // A clipped square whose panel also carries a round clip mask: only the disc shows.
    private static void MaskDemo(Transform t)
    {
        UIBuild.Label(t, "MaskTitle", "Clip mask: a disc of the square", UIStyle.FontBody, UIStyle.Title, 0, MaskSize / 2f + 40, 600);
        var go = UIBuild.Child(t, "Masked");
        var panel = go.AddComponent<Panel>();
        panel.Clipping = true;
        panel.BaseClipRegion = new Vector4(0, 0, MaskSize, MaskSize);
        panel.Depth = 5;
        UIBuild.Quad(go.Transform, "Square", MaskSize, MaskSize, UIStyle.Accent, depth: 1);
        UIBuild.Label(go.Transform, "Inside", "inside", UIStyle.FontLarge, UIStyle.TextDark, 0, 0, 200, 2);
        var adder = go.AddComponent<TextureClipAdder>();
        // Without a render backend DiscTexture returns null, so the adder is left with no mask.
        adder.clipMask = DiscTexture(t);
    }

    private static Texture? DiscTexture(Transform t)
    {
        var backend = t.Context?.GetService<IRenderBackend>();
        if (backend == null)
            return null;
        const int n = 64;
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Measures from the pixel's centre to the texture's centre; the added 0.5 keeps
                // the disc symmetric, with offsets from -31.5 to 31.5.
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                // Compares squared distances, with 64 * 64 / 4 = 1024 for a radius of 32. The
                // corner pixel gives 1984.5 and becomes transparent, while a pixel next to the
                // centre gives 0.5 and is opaque.
                byte a = dx * dx + dy * dy <= n * n / 4f ? (byte)255 : (byte)0;
                // Rows follow one another with four bytes per pixel: x = 1, y = 2 starts at byte
                // (2 * 64 + 1) * 4 = 516.
                int i = (y * n + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (255, 255, 255, a);
            }
        return backend.CreateTexture(n, n, rgba, "gallery_disc");
    }

    private static Texture? StripeTexture(Transform t)
    {
        var backend = t.Context?.GetService<IRenderBackend>();
        if (backend == null)
            return null;
        const int w = 64, h = 8;
        var rgba = new byte[w * h * 4];
        var a = UIStyle.Accent;
        var b = UIStyle.PanelInner;
        for (int x = 0; x < w; x++)
        {
            // Stripes are 16 pixels wide: x = 0 to 15 takes the accent, 16 to 31 the panel colour.
            // The texture width is a multiple of 32, so the pattern continues without a seam where
            // it repeats.
            var c = x % 32 < 16 ? a : b;
            for (int y = 0; y < h; y++)
            {
                // Colour channels are scaled from 0..1 to bytes and the fraction is cut off, so
                // 0.5 becomes 127. Alpha is fixed at 255, whatever the palette colour carries.
                int i = (y * w + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), 255);
            }
        }
        return backend.CreateTexture(w, h, rgba, "gallery_stripes");
    }
}
