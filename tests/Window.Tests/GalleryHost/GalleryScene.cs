/*
 * Build packs the generated art into one atlas, creates the UI root and hands both to the band
 * methods, which place sprites, labels, buttons, inputs and lists. The bands create their objects
 * mainly through Sprite and Label, which rest on Child and turn a design position into a top-left
 * pivot. The art methods return RGBA bytes, four per pixel, row by row. Build needs a live backend
 * for its textures and is called before the host runs. It also sets the global
 * UIEvents.SelectedObject. The window test repeats several places and colours, so a change to
 * those must be made on both sides.
 */
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.GalleryHost;

/// <summary>
/// One screen with a panel of every widget kind, its art drawn here and packed into an atlas at run time.
/// Coordinates are design units (640 × 1136, origin in the middle, +y up). Many edges sit on multiples of
/// 32 design units, which land on whole pixels in the 540-pixel window, and the atlas is drawn one texel per
/// pixel there, so the test can compare pixels exactly (the test keeps its own copy of <see cref="Layout"/>).
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// The window test compares pixels just outside the list with this colour, using its own copy
    /// (30, 33, 46).
    /// </summary>
    public static readonly Color Background = Color.FromBytes(30, 33, 46);

    /// <summary>Design positions the window test checks.</summary>
    public static class Layout
    {
        // Two sliced frames of different sizes, top-left corners given; 8-texel borders with a red mark in each corner.
        public static readonly Vector2 SlicedA = new(-288, 448);
        /// <summary>
        /// At 540/640 = 0.84375 pixels per unit this is 135 × 81 pixels, and the corner at (-288,
        /// 448) falls on pixel (27, 102).
        /// </summary>
        public static readonly Vector2 SlicedASize = new(160, 96);
        /// <summary>
        /// Lands on pixel (189, 102). The two frames differ in size so that corners which scaled
        /// with the frame would no longer match.
        /// </summary>
        public static readonly Vector2 SlicedB = new(-96, 448);
        public static readonly Vector2 SlicedBSize = new(288, 128);

        // The list's clipping window: x -288..0, y -544..-352; its rows reach past it on the right.
        public static readonly RectF ListWindow = new(-288, -544, 288, 192);
        /// <summary>
        /// Even row indexes take this colour and odd ones the other. The test expects this one at
        /// both the top and the bottom edge of the list, so the row count, spacing and scroll
        /// offset in Lists are tied to it.
        /// </summary>
        public static readonly Color RowColor = Color.FromBytes(70, 110, 180);
        public static readonly Color RowAltColor = Color.FromBytes(60, 150, 110);

        // A plain white label on the background, for the sharpness of text.
        public static readonly RectF TitleBox = new(-300, 500, 600, 56);
    }

    public static void Build(IRenderBackend backend)
    {
        // Comes first because the bands refer to its sprites by name.
        var atlas = BuildAtlas(backend);
        var root = new GameObject("gallery").AddComponent<UIRoot>();
        var t = root.Transform;

        // Centred on the origin, unlike other sprites made by the helper, and at depth -100 so
        // that everything else draws over it. It has no atlas, so its colour alone makes the
        // picture.
        var bg = Sprite(t, "background", null, null, Vector2.Zero, new Vector2(640, 1136), depth: -100);
        bg.Color = Background;
        bg.Pivot = new Vector2(0.5f, 0.5f);

        var title = Label(t, "title", "Widget gallery", 44, Layout.TitleBox);
        title.Alignment = TextAlignment.Center;

        Sprites(t, atlas, backend);
        Labels(t, atlas);
        Buttons(t, atlas);
        Inputs(t, atlas);
        Lists(t, atlas);
    }

    // --- bands ---

    private static void Sprites(Transform t, Atlas atlas, IRenderBackend backend)
    {
        // The 8-texel border is about 9.5 design units at the atlas's pixel size, which is 8
        // window pixels again. The corners therefore keep their texels whatever the size of the
        // frame.
        var a = Sprite(t, "slicedA", atlas, "frame", Layout.SlicedA, Layout.SlicedASize);
        a.Type = SpriteType.Sliced;
        var b = Sprite(t, "slicedB", atlas, "frame", Layout.SlicedB, Layout.SlicedBSize);
        b.Type = SpriteType.Sliced;
        Label(t, "slicedCaption", "9-slice", 22, new RectF(-288, 318, 160, 30));

        var tiled = Sprite(t, "tiled", atlas, "checker", new Vector2(224, 448), new Vector2(64, 128));
        tiled.Type = SpriteType.Tiled;

        // A fill of 0.7 of a full turn is 252 degrees of the disc.
        var dial = Sprite(t, "dial", atlas, "dial", new Vector2(-288, 288), new Vector2(96, 96));
        dial.Type = SpriteType.Filled;
        dial.FillDirection = FillDirection.Radial360;
        dial.FillAmount = 0.7f;
        var half = Sprite(t, "half", atlas, "dial", new Vector2(-160, 288), new Vector2(96, 96));
        half.Type = SpriteType.Filled;
        half.FillDirection = FillDirection.Radial180;
        half.FillAmount = 0.5f;

        var barBack = Sprite(t, "fillBack", atlas, "block", new Vector2(-32, 288), new Vector2(192, 32));
        barBack.Color = new Color(0.35f, 0.35f, 0.4f);
        // Covers the same rectangle as the grey back, so it needs the higher depth to be seen. At
        // 0.6 it fills 115.2 of the 192 units.
        var bar = Sprite(t, "fill", atlas, "block", new Vector2(-32, 288), new Vector2(192, 32), depth: 1);
        bar.Type = SpriteType.Filled;
        bar.FillDirection = FillDirection.Horizontal;
        bar.FillAmount = 0.6f;
        bar.Color = Color.FromBytes(240, 190, 80);
        var vertical = Sprite(t, "vfill", atlas, "checker", new Vector2(-32, 240), new Vector2(64, 48));
        vertical.Type = SpriteType.Filled;
        vertical.FillDirection = FillDirection.Vertical;
        vertical.FillAmount = 0.5f;

        // A loose texture: a gradient, drawn through a texture widget with half its UV rectangle.
        var px = new byte[64 * 64 * 4];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Byte offset of the pixel: x = 3, y = 2 gives (128 + 3) × 4 = 524. Red follows x
                // and green follows y, reaching 252 at index 63, so neither overflows a byte.
                int i = (y * 64 + x) * 4;
                px[i] = (byte)(x * 4);
                px[i + 1] = (byte)(y * 4);
                px[i + 2] = 200;
                px[i + 3] = 255;
            }
        var texture = Child(t, "texture", new Vector2(192, 288)).AddComponent<TextureWidget>();
        texture.Texture = backend.CreateTexture(64, 64, px, "gradient");
        // Half of the 64 × 64 texture is 64 × 32, and the 96 × 48 widget keeps that 2:1 shape, so
        // the gradient is not distorted.
        texture.UVRect = new RectF(0f, 0f, 1f, 0.5f);
        texture.Pivot = new Vector2(0f, 1f);
        texture.Width = 96;
        texture.Height = 48;
    }

    private static void Labels(Transform t, Atlas atlas)
    {
        // The box is 96 units high, too low for the whole text at size 20, which is what lets
        // ClampContent show its effect.
        var para = Label(t, "paragraph",
            "Labels wrap at their width and keep to their box.\nA second paragraph starts on its own line; what does not fit in the box is left out, like this line.",
            20, new RectF(-288, 80, 288, 96));
        para.Overflow = LabelOverflow.ClampContent;

        var markup = Label(t, "markup", "[ff7070]red[-] [70ff70]green[-] [b]bold[/b] [u]under[/u] [s]strike[/s] x[sup]2[/sup] H[sub]2[/sub]O",
            20, new RectF(32, 128, 256, 48));
        markup.SupportMarkup = true;
        // Markup support is not switched on here, so the tags should appear as plain characters
        // beside the label above that interprets them.
        var literal = Label(t, "literal", "[ff7070]shown as typed[-]", 20, new RectF(32, 96, 256, 28));
        literal.Color = Color.FromBytes(200, 200, 200);

        var shadow = Label(t, "shadow", "Shadow", 28, new RectF(32, 56, 128, 36));
        shadow.Effect = LabelEffect.Shadow;
        shadow.EffectDistance = new Vector2(2, 2);
        var outline = Label(t, "outline", "Outline", 28, new RectF(160, 56, 128, 36));
        outline.Effect = LabelEffect.Outline;
        outline.EffectColor = Color.FromBytes(200, 60, 60);
        outline.Color = Color.White;

        var emoji = Label(t, "emoji", "Hi [#smile] and [#star]!  誓約の剣", 24, new RectF(32, 16, 256, 36));
        // The names inside [#smile] and [#star] are looked up among the atlas sprites, so they
        // must match the names given to the packer.
        emoji.SymbolSource = new AtlasSymbolSource(atlas);
        emoji.SymbolAlignment = SymbolAlignment.Center;
    }

    private static void Buttons(Transform t, Atlas atlas)
    {
        // The index is cast to ButtonState below, so the order of these names has to follow the
        // enum or the captions will name the wrong state.
        string[] names = ["Normal", "Hover", "Pressed", "Disabled"];
        for (int i = 0; i < names.Length; i++)
        {
            // A step of 144 leaves 16 units between buttons 128 wide; the last one spans x 144 to
            // 272.
            var body = Sprite(t, "button" + names[i], atlas, "button", new Vector2(-288 + i * 144, -32), new Vector2(128, 56));
            body.Type = SpriteType.Sliced;
            body.Color = Color.FromBytes(90, 120, 200);
            var button = body.GameObject.AddComponent<Button>();
            button.Duration = 0f;
            button.HoverColor = Color.FromBytes(120, 160, 240);
            button.PressedColor = Color.FromBytes(50, 70, 140);
            button.DisabledColor = Color.FromBytes(100, 100, 100);
            var state = (ButtonState)i;
            // Disabled is reached through IsEnabled, while the other states are forced directly.
            // Zero duration and the immediate flag keep a colour fade from being caught halfway in
            // the screenshot.
            if (state == ButtonState.Disabled)
                button.IsEnabled = false;
            else
                button.SetState(state, immediate: true);
            // The parent's origin is its top-left corner and y grows upwards, so a box from -56 to
            // 0 covers the button exactly.
            var caption = Label(body.Transform, "label", names[i], 20, new RectF(0, -56, 128, 56));
            caption.Alignment = TextAlignment.Center;
        }

        for (int i = 0; i < 3; i++)
        {
            var box = Sprite(t, $"option{i}", atlas, "ring", new Vector2(-288 + i * 112, -112), new Vector2(32, 32));
            var dot = Sprite(box.Transform, "dot", atlas, "dot", new Vector2(8, -8), new Vector2(16, 16), depth: 1);
            var toggle = box.GameObject.AddComponent<Toggle>();
            // The three options share this number and only the middle one starts active. The
            // checkbox further down sets no group, so it can be on at the same time.
            toggle.Group = 7;
            toggle.ActiveSprite = dot;
            toggle.FadeDuration = 0f;
            toggle.StartsActive = i == 1;
            Label(box.Transform, "label", $"Option {i + 1}", 18, new RectF(38, -32, 72, 32)).Alignment = TextAlignment.Left;
        }
        var check = Sprite(t, "check", atlas, "ring", new Vector2(64, -112), new Vector2(32, 32));
        // 6 + 20 + 6 = 32, so the tick sits in the middle of the ring.
        var tick = Sprite(check.Transform, "tick", atlas, "checker", new Vector2(6, -6), new Vector2(20, 20), depth: 1);
        var checkbox = check.GameObject.AddComponent<Toggle>();
        checkbox.ActiveSprite = tick;
        checkbox.FadeDuration = 0f;
        checkbox.StartsActive = true;
        Label(check.Transform, "label", "Checkbox", 18, new RectF(38, -32, 96, 32)).Alignment = TextAlignment.Left;
    }

    private static void Inputs(Transform t, Atlas atlas)
    {
        var field = Sprite(t, "name", atlas, "button", new Vector2(-288, -176), new Vector2(256, 48));
        field.Type = SpriteType.Sliced;
        field.Color = Color.FromBytes(40, 44, 60);
        var text = Label(field.Transform, "text", "", 22, new RectF(12, -48, 232, 48));
        text.Alignment = TextAlignment.Left;
        var input = field.GameObject.AddComponent<InputField>();
        input.Label = text;
        // Set before the insert, so the rule is already in place when the text arrives.
        input.Validation = InputValidation.Name;
        input.Insert("mary o'neil");
        input.CaretColor = Color.FromBytes(240, 190, 80);
        // Global state: this field becomes the selected one, which leaves the second field
        // unselected to show its hint text.
        UIEvents.SelectedObject = field.GameObject;

        var empty = Sprite(t, "empty", atlas, "button", new Vector2(-288, -240), new Vector2(256, 48));
        empty.Type = SpriteType.Sliced;
        empty.Color = Color.FromBytes(40, 44, 60);
        var hint = Label(empty.Transform, "text", "", 22, new RectF(12, -48, 232, 48));
        hint.Alignment = TextAlignment.Left;
        empty.GameObject.AddComponent<InputField>().Label = hint;
        empty.GetComponent<InputField>()!.DefaultText = "Type here…";

        var track = Sprite(t, "progress", atlas, "bar", new Vector2(32, -176), new Vector2(256, 32));
        track.Type = SpriteType.Sliced;
        track.Color = new Color(0.35f, 0.35f, 0.4f);
        // Made as wide as the track, so a value of 1 corresponds to the full 256 units and 0.6 to
        // 153.6.
        var fg = Sprite(track.Transform, "fg", atlas, "bar", Vector2.Zero, new Vector2(256, 32), depth: 1);
        fg.Type = SpriteType.Sliced;
        fg.Color = Color.FromBytes(110, 200, 120);
        var progress = track.GameObject.AddComponent<ProgressBar>();
        progress.Foreground = fg;
        progress.Value = 0.6f;

        var rail = Sprite(t, "slider", atlas, "bar", new Vector2(32, -240), new Vector2(256, 16));
        rail.Type = SpriteType.Sliced;
        rail.Color = new Color(0.35f, 0.35f, 0.4f);
        var knob = Sprite(rail.Transform, "thumb", atlas, "dot", Vector2.Zero, new Vector2(32, 32), depth: 2);
        // With the pivot in its middle, the 32-unit knob is placed by its centre and overhangs the
        // 16-unit rail evenly.
        knob.Pivot = new Vector2(0.5f, 0.5f);
        var slider = rail.GameObject.AddComponent<Slider>();
        slider.Background = rail;
        slider.Thumb = knob.Transform;
        slider.Value = 0.25f;
    }

    private static void Lists(Transform t, Atlas atlas)
    {
        var w = Layout.ListWindow;
        var panelGo = Child(t, "list", Vector2.Zero);
        var panel = panelGo.AddComponent<Panel>();
        panel.Depth = 1;
        panel.Clipping = true;
        panel.ClipRect = w;
        var view = panelGo.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        // Bottom is Y + Height, which is the upper edge on screen because y grows upwards. The
        // grid therefore starts at (-288, -352), the window's top-left corner.
        var grid = Child(panel.Transform, "rows", new Vector2(w.X, w.Bottom)).AddComponent<Grid>();
        grid.CellHeight = 48;
        grid.MaxPerLine = 1;
        for (int i = 0; i < 8; i++)
        {
            // 64 units wider than the window, so the right edge has something to cut. A height of
            // 44 in cells of 48 leaves a gap of 4.
            var row = Sprite(grid.Transform, $"row{i}", null, null, Vector2.Zero, new Vector2(352, 44));
            row.Color = i % 2 == 0 ? Layout.RowColor : Layout.RowAltColor;
            row.GameObject.AddComponent<DragScrollView>();
            Label(row.Transform, "label", $"Row {i + 1}", 20, new RectF(12, -44, 200, 44)).Alignment = TextAlignment.Left;
        }
        // The rows were all created at zero, so they have to be laid out before the view is moved
        // and its scroll bar measured.
        grid.Reposition();
        // Row i now has its top at 20 - 48i from the window's top. The fifth runs from -172 to
        // -216 and is cut at -192; without the shift the gap between two rows would lie at that
        // edge.
        view.MoveRelative(new Vector3(0, 20, 0)); // part of the first row above the window

        // A child of the root and not of the panel, since it stands 8 units outside the clipping
        // window.
        var barTrack = Sprite(t, "listBar", atlas, "bar", new Vector2(8, w.Bottom), new Vector2(16, w.Height));
        barTrack.Type = SpriteType.Sliced;
        barTrack.Color = new Color(0.3f, 0.3f, 0.35f);
        var thumb = Sprite(barTrack.Transform, "thumb", atlas, "bar", Vector2.Zero, new Vector2(16, w.Height), depth: 1);
        thumb.Type = SpriteType.Sliced;
        thumb.Color = Color.FromBytes(200, 200, 220);
        var scrollBar = barTrack.GameObject.AddComponent<ScrollBar>();
        scrollBar.Background = barTrack;
        scrollBar.Foreground = thumb;
        scrollBar.FillDirection = ProgressDirection.TopToBottom;
        view.VerticalScrollBar = scrollBar;
        // Called after the scroll and after the bar is attached, so that the bar reflects the
        // moved list.
        view.UpdateScrollbars(true);

        var icons = Child(t, "icons", new Vector2(80, -384)).AddComponent<Grid>();
        icons.CellWidth = 56;
        icons.CellHeight = 56;
        icons.MaxPerLine = 4;
        for (int i = 0; i < 8; i++)
        {
            var icon = Sprite(icons.Transform, $"icon{i}", atlas, "dot", Vector2.Zero, new Vector2(40, 40));
            icon.Pivot = new Vector2(0.5f, 0.5f);
            // For i = 7 this gives (220, 80, 225). From i = 9 red would pass 255 and wrap in the
            // byte cast, so more icons need smaller steps.
            icon.Color = Color.FromBytes((byte)(80 + i * 20), (byte)(220 - i * 20), (byte)(120 + i * 15));
        }
        icons.Reposition();

        var table = Child(t, "table", new Vector2(48, -480)).AddComponent<Table>();
        table.Columns = 2;
        table.Padding = new Vector2(6, 2);
        foreach (var (name, text) in new[] { ("a", "Attack"), ("b", "1200"), ("c", "Defence"), ("d", "860"), ("e", "Speed"), ("f", "35") })
        {
            var cell = Child(table.Transform, name, Vector2.Zero).AddComponent<LabelWidget>();
            cell.Text = text;
            cell.FontSize = 20;
            // The labels take their size from their text, so the table must be repositioned after
            // the texts are set.
            cell.Overflow = LabelOverflow.ResizeFreely;
            cell.Alignment = TextAlignment.Left;
        }
        table.Reposition();
    }

    // --- helpers ---

    private static GameObject Child(Transform parent, string name, Vector2 at)
    {
        var go = new GameObject(name);
        // Parented first, so that the position set next is relative to the parent.
        go.Transform.SetParent(parent);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go;
    }

    /// <summary>A sprite whose position is its top-left corner.</summary>
    private static SpriteWidget Sprite(Transform parent, string name, Atlas? atlas, string? sprite, Vector2 topLeft, Vector2 size, int depth = 0)
    {
        var s = Child(parent, name, topLeft).AddComponent<SpriteWidget>();
        s.Atlas = atlas;
        s.SpriteName = sprite;
        // (0, 1) is the top-left corner with y upwards. Callers wanting another pivot set it
        // afterwards, and the same position then means that other point.
        s.Pivot = new Vector2(0f, 1f);
        // The cast drops any fraction, so sizes should be whole units.
        s.Width = (int)size.X;
        s.Height = (int)size.Y;
        s.Depth = depth;
        return s;
    }

    /// <summary>A label filling a box given as bottom-left corner and size.</summary>
    private static LabelWidget Label(Transform parent, string name, string text, int size, RectF box)
    {
        // Bottom is Y + Height, the upper edge: the box (-288, 318, 160, 30) puts the label's
        // top-left corner at (-288, 348).
        var l = Child(parent, name, new Vector2(box.X, box.Bottom)).AddComponent<LabelWidget>();
        l.Pivot = new Vector2(0f, 1f);
        l.Width = (int)box.Width;
        l.Height = (int)box.Height;
        l.FontSize = size;
        l.Alignment = TextAlignment.Left;
        // Above the sprites of this scene, whose depths go no higher than 2.
        l.Depth = 5;
        l.Text = text;
        return l;
    }

    // --- art ---

    private static Atlas BuildAtlas(IRenderBackend backend)
    {
        var packer = new AtlasPacker();
        packer.Add("frame", 32, 32, Frame(), SpriteBorder.Uniform(8));
        // The border equals the corner radius, so the curves stay inside the unstretched corners.
        // The art is white so that the widget's colour decides the tint.
        packer.Add("button", 48, 48, Rounded(48, 48, 255, 255, 255, radius: 12), SpriteBorder.Uniform(12));
        packer.Add("bar", 32, 16, Rounded(32, 16, 255, 255, 255, radius: 6), new SpriteBorder(8, 0, 8, 0));
        packer.Add("checker", 16, 16, Checker());
        packer.Add("block", 16, 16, Solid(16, 16));
        packer.Add("dial", 64, 64, Disc(64, 250, 200, 90));
        packer.Add("dot", 32, 32, Disc(32, 255, 255, 255));
        packer.Add("ring", 32, 32, Ring());
        packer.Add("smile", 32, 32, Smile());
        packer.Add("star", 32, 32, Disc(32, 255, 220, 60));
        var atlas = packer.Build(backend, "gallery");
        // One texel per screen pixel in a 540-pixel window (640 design units across).
        atlas.PixelSize = 640f / 540f;
        return atlas;
    }

    private static byte[] Frame()
    {
        var px = new byte[32 * 32 * 4];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                bool edge = x < 2 || y < 2 || x > 29 || y > 29;
                // Folds the coordinates towards the nearest corner, so one test marks all four: x
                // = 28 gives 3. The marks cover 3 to 5, inside the 2-texel edge line and within
                // the 8-texel border.
                int cx = x < 16 ? x : 31 - x, cy = y < 16 ? y : 31 - y;
                bool mark = cx is >= 3 and < 6 && cy is >= 3 and < 6;
                var (r, g, b) = mark ? (230, 40, 40) : edge ? (230, 190, 90) : (40, 52, 90);
                Set(px, 32, x, y, r, g, b, 255);
            }
        return px;
    }

    private static byte[] Rounded(int w, int h, int r, int g, int b, int radius = 10)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distance from the pixel's centre to the inner rectangle, zero along the straight
                // sides. With size 48 and radius 12, pixel (3, 3) has dx = dy = 8.5 and distance
                // 12.02, so its alpha is 12.5 - 12.02 = 0.48, stored as 122; pixel (0, 24) stays
                // opaque.
                float dx = Math.Max(0, Math.Max(radius - x - 0.5f, x + 0.5f - (w - radius)));
                float dy = Math.Max(0, Math.Max(radius - y - 0.5f, y + 0.5f - (h - radius)));
                float a = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                Set(px, w, x, y, r, g, b, (int)(a * 255));
            }
        return px;
    }

    private static byte[] Solid(int w, int h)
    {
        var px = new byte[w * h * 4];
        // Sets colour and alpha alike, which gives opaque white.
        Array.Fill(px, (byte)255);
        return px;
    }

    private static byte[] Checker()
    {
        var px = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Light where exactly one condition holds, so the quarter at x < 8 and y < 8 is
                // dark and the two next to it are light.
                bool light = (x < 8) ^ (y < 8);
                Set(px, 16, x, y, light ? 220 : 90, light ? 220 : 90, light ? 230 : 110, 255);
            }
        return px;
    }

    private static byte[] Disc(int size, int r, int g, int b)
    {
        var px = new byte[size * size * 4];
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre. For size 32, pixel (16, 0) lies 15.51 from the
                // middle, so alpha is 16 - 15.51 = 0.49, stored as 125, and the rim is smooth.
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                Set(px, size, x, y, r, g, b, (int)(Math.Clamp(c - d, 0f, 1f) * 255));
            }
        return px;
    }

    private static byte[] Ring()
    {
        var px = new byte[32 * 32 * 4];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - 16) * (x + 0.5f - 16) + (y + 0.5f - 16) * (y + 0.5f - 16));
                // The first factor fades the outer rim between 15 and 16, the second the inner rim
                // between 12 and 13. At distance 14 both are 1; at 12.5 the result is half.
                float a = Math.Clamp(16 - d, 0f, 1f) * Math.Clamp(d - 12, 0f, 1f);
                Set(px, 32, x, y, 220, 220, 230, (int)(a * 255));
            }
        return px;
    }

    private static byte[] Smile()
    {
        var px = Disc(32, 255, 210, 60);
        // Eyes of 3 × 4 pixels, painted over the disc.
        foreach (var (ex, ey) in new[] { (11, 12), (20, 12) })
            for (int y = ey; y < ey + 4; y++)
                for (int x = ex; x < ex + 3; x++)
                    Set(px, 32, x, y, 60, 40, 20, 255);
        for (int x = 9; x < 23; x++)
        {
            // Half a sine wave: y is 21 at both ends (x = 9 and 22) and 23 in the middle, bulging
            // away from the eyes. Writing y + 1 as well makes the line two pixels thick.
            int y = 21 + (int)MathF.Round(2f * MathF.Sin((x - 9) / 13f * MathF.PI));
            Set(px, 32, x, y, 60, 40, 20, 255);
            Set(px, 32, x, y + 1, 60, 40, 20, 255);
        }
        return px;
    }

    private static void Set(byte[] px, int w, int x, int y, int r, int g, int b, int a)
    {
        // The width counts pixels, not bytes, and must be the one the array was made with. Values
        // are overwritten without blending, and the casts expect channels from 0 to 255.
        int i = (y * w + x) * 4;
        px[i] = (byte)r;
        px[i + 1] = (byte)g;
        px[i + 2] = (byte)b;
        px[i + 3] = (byte)a;
    }
}
