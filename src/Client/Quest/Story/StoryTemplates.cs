/*
 * Registers the builders of the story and tutorial screens under their template names, and holds
 * those of the story screen, the title card and the effect. RegisterAll has to run before such a
 * template is asked for by name; a builder then fills the root it is handed. The story builder
 * creates the EventStage first, gives it each part as it is made, and adds the EventMode player
 * last, so that stage and player hold each other. Order between panels comes from offsets to
 * UIStyle.SortStory and order inside a panel from widget depths, so a new part needs both chosen
 * against its neighbours.
 */
using System.Numerics;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Story;

/// <summary>
/// The builders of the story templates: the story screen "EventMode", the title card, the story effect and
/// the tutorial screens, whose steps come from their descriptors' properties.
/// </summary>
public static class StoryTemplates
{
    public const string EVENT_MODE = "EventMode";
    public const string TITLE_CARD = "StoryTitleCard";
    public const string EFFECT = "sparkle";
    public const string ATLAS = "story_atlas";

    /// <summary>
    /// All these names share one builder, TutorialTemplate.Build, so a name added here is
    /// registered without further code.
    /// </summary>
    public static readonly string[] Tutorials =
    [
        "Tutorial_1", "Tutorial_2", "Tutorial_3", "Tutorial_Gacha", "Tutorial_Team", "Tutorial_Arena", "Tutorial_GuildSkill_1",
        "Tutorial_Idle", "Tutorial_Task",
    ];

    /// <summary>
    /// The full-screen size. Positions count from the centre, so the screen reaches from -320 to
    /// 320 across and from -568 to 568 upwards.
    /// </summary>
    private const int W = 640, H = 1136;

    /// <summary>
    /// The two help page names go to the same builder, which tells them apart by the template's
    /// name.
    /// </summary>
    public static void RegisterAll()
    {
        ScreenTemplates.Register(EVENT_MODE, BuildEventMode);
        ScreenTemplates.Register(TITLE_CARD, BuildTitleCard);
        ScreenTemplates.Register(EFFECT, BuildEffect);
        foreach (var name in Tutorials)
            ScreenTemplates.Register(name, TutorialTemplate.Build);
        ScreenTemplates.Register(HelpPageTemplate.WITH_PICTURES, HelpPageTemplate.Build);
        ScreenTemplates.Register(HelpPageTemplate.TEXT_ONLY, HelpPageTemplate.Build);
    }

    /// <summary>A sprite of the story atlas, sliced; a plain quad of the fallback colour when the atlas is missing.</summary>
    internal static SpriteWidget Sprite(Transform parent, string name, Atlas? atlas, string sprite, int width, int height, float x, float y, int depth, Color fallback)
    {
        var widget = UIBuild.Quad(parent, name, width, height, fallback, x, y, depth);
        // Also false when the atlas is there but lacks this sprite; the quad then keeps its
        // fallback colour and the screen stays usable.
        if (atlas?.GetSprite(sprite) != null)
        {
            widget.Atlas = atlas;
            widget.SpriteName = sprite;
            widget.Type = SpriteType.Sliced;
            // The quad was made in the fallback colour, which would otherwise tint the sprite.
            widget.Color = UIStyle.Untinted;
        }
        return widget;
    }

    // ---- The story screen ----

    private static void BuildEventMode(TemplateBuild build)
    {
        var root = build.Root;
        var atlas = build.LoadAtlas(ATLAS);
        var panel = root.AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortStory;
        var t = root.Transform;
        // Created before the widgets because the calls below store their results in it.
        var stage = root.AddComponent<EventStage>();
        stage.atlas = atlas;

        UIBuild.Quad(t, "Backdrop", W, H, UIStyle.Background, depth: 0);
        stage.background = Texture(t, "Background", 1);
        // Panels by sorting order: the backdrop, the speakers' skeletons (+1, +2), the full-screen picture (+3),
        // effects (+4), then the text box and buttons in front (+5 and up).
        stage.CharacterRoot = UIBuild.Child(t, "Characters").Transform;
        var faces = UIBuild.Child(t, "FaceGrid", 0, -40).Transform;
        stage.FaceLeft = Speaker(faces, "FaceLeft", -150);
        stage.FaceRight = Speaker(faces, "FaceRight", 150);
        stage.SkeletonRoot = UIBuild.Child(t, "SkeletonRoot").Transform;
        // The same order the speakers get in Speaker, one above the backdrop's panel.
        stage.skeletonOrder = UIStyle.SortStory + 1;
        stage.CutsceneRoot = UIBuild.Child(t, "CutsceneRoot").Transform;
        var cg = Layer(t, "CGLayer", 3);
        stage.CGFrame = Texture(cg, "CGFrame", 30);
        stage.EffectRoot = Layer(t, "Effects", 4);
        var front = Layer(t, "Front", 5);

        // The wipe window: a small framed picture at the upper left, filmed by its own camera position.
        var wipe = Sprite(front, "Wipe", atlas, "story_choice", 260, 300, -170, 250, 34, UIStyle.Panel);
        stage.Wipe = wipe.GameObject;
        stage.WipeRoot = UIBuild.Child(wipe.Transform, "WipeRoot").Transform;
        stage.WipeCam = UIBuild.Child(wipe.Transform, "WipeCam").Transform;
        wipe.GameObject.SetActive(false);

        // Tapping anywhere reads on.
        var tap = UIBuild.Blocker(front, "TapArea", UIStyle.TapCatch, depth: 40);
        tap.Width = W;
        tap.Height = H;

        // Shown in place of the normal box for whole lines; as a panel at +6 its dimming covers
        // everything on the front layer, which is at +5.
        var noBorder = Layer(front, "NoBorder", 6);
        UIBuild.Quad(noBorder, "Dim", W, H, UIStyle.Dim, depth: 45);
        stage.NoBorder = noBorder.GameObject;
        stage.NoBorderText = UIParts.Block(noBorder, "NoBorderText", UIStyle.FontLarge, UIStyle.Text, 320, depth: 46).Wide(520).At(0, 40).FromTop().Shadowed();
        stage.NoBorderText.VerticalAlignment = TextVerticalAlignment.Middle;
        noBorder.GameObject.SetActive(false);

        var box = Sprite(front, "NormalBorder", atlas, "story_textbox", 604, 250, 0, -418, 50, UIStyle.Panel);
        stage.NormalBorder = box.GameObject;
        stage.normalBorderSprite = box;
        stage.Text = UIParts.Block(box.Transform, "Text", UIStyle.FontBody, UIStyle.Text, 176, align: TextAlignment.Left, depth: 52).Wide(540).At(0, -14).FromTop().Shadowed();
        // Needed for the typewriter: EventText.Step returns bracketed colour tags and closes an
        // open one with "[-]", which would be readable text without markup.
        stage.Text.SupportMarkup = true;
        var plate = Sprite(front, "NamePlate", atlas, "story_nameplate", 232, 52, -172, -292, 55, UIStyle.PanelRaised);
        stage.NameLabel = UIParts.Block(plate.Transform, "NameLabel", UIStyle.FontBody, UIStyle.Title, 40, depth: 56).Wide(200).At(0, 0).FromTop().Shadowed();
        stage.NameLabel.VerticalAlignment = TextVerticalAlignment.Middle;
        // Names are shown literally, so brackets in one are not taken for tags.
        stage.NameLabel.SupportMarkup = false;
        plate.GameObject.SetActive(false);

        stage.EventOptionScrollView = Choices(front, atlas, stage);
        stage.TitleRoot = Layer(front, "TitleCards", 7);
        stage.LogPanel = LogPanel(front, atlas);

        // Added once the stage has its widgets. The player reaches the screen through Stage, and
        // the buttons and the tap area below call straight into the player.
        var player = root.AddComponent<EventMode>();
        player.Stage = stage;
        stage.Player = player;
        EventListener.Get(tap.GameObject).OnClick = _ => player.Next();

        // From here on the parent is the front layer, so the buttons share a panel with the tap
        // area and their higher depth counts against it.
        t = front;
        // 1136 / 2 - 42 = 526, just under the upper edge.
        float top = H / 2f - 42;
        UIBuild.Button(t, "logBtn", Caption.Get("x_eventmode_log"), UIButtonKind.Blue, UIButtonSize.Small, 10, top, player.ShowLogPanel, depth: 60);
        UIBuild.Button(t, "autoBtn", Caption.Get("x_eventmode_auto"), UIButtonKind.Blue, UIButtonSize.Small, 130, top, player.AutoPlay, depth: 60);
        UIBuild.Button(t, "skipBtn", Caption.Get("x_eventmode_skip"), UIButtonKind.Red, UIButtonSize.Small, 250, top, player.Skip, depth: 60);
        stage.autoSymbol = Sprite(t, "autoSymbol", atlas, "story_auto", 40, 40, 262, -516, 58, UIStyle.Title).GameObject;
        stage.autoSymbol.SetActive(false);
    }

    /// <summary>A child panel drawn that many orders above the story screen's own.</summary>
    private static Transform Layer(Transform parent, string name, int above)
    {
        // The offset counts from SortStory even for a nested layer: "NoBorder" inside "Front" gets
        // +6, not +5 and +6 together.
        var panel = UIBuild.Child(parent, name).AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortStory + above;
        return panel.Transform;
    }

    /// <summary>
    /// A full-screen picture widget that starts hidden and without a texture; the stage keeps it to
    /// fill and show later.
    /// </summary>
    private static TextureWidget Texture(Transform parent, string name, int depth)
    {
        var tex = UIBuild.Child(parent, name).AddComponent<TextureWidget>();
        tex.Width = W;
        tex.Height = H;
        tex.Depth = depth;
        tex.GameObject.SetActive(false);
        return tex;
    }

    /// <summary>A speaker picture: the character picture of the card CG, scaled to stand above the text box.</summary>
    private static MyUnitSprite Speaker(Transform parent, string name, float x)
    {
        var holder = UIBuild.Child(parent, name, x, 0);
        var unit = CharacterTemplates.BuildUnitSprite(holder.Transform, "Unit", 460, 712, bubble: false);
        unit.skeletonBattleCharRoot = null;
        unit.skeletonMapCharRoot = null;
        // The unit must leave the holder before the holder is destroyed below, or it would go with
        // its parent. Name, position and scale are set after the move, since the local position
        // counts from the new parent.
        unit.Transform.SetParent(parent);
        unit.GameObject.Name = name;
        unit.Transform.LocalPosition = new Vector3(x, 0, 0);
        unit.Transform.LocalScale = new Vector3(UIStyle.StorySpeakerScale);
        unit.skeletonCharSortOrder = UIStyle.SortStory + 1;
        EngineObject.Destroy(holder);
        unit.GameObject.SetActive(false);
        return unit;
    }

    /// <summary>
    /// Builds the list of choice rows: a clipped, scrolling view with a one-column grid, and one
    /// hidden card that serves as the row prefab. A tap on a card goes to stage.Choose.
    /// </summary>
    private static BaseScrollView Choices(Transform t, Atlas? atlas, EventStage stage)
    {
        const int width = 520, row = 96;
        var holder = UIBuild.Child(t, "EventOptionScrollView", 0, 170);
        // Kept off during the wiring, so the list component is complete before its object first
        // becomes active.
        holder.SetActive(false);
        var view = UIBuild.Child(holder.Transform, "View");
        var panel = view.AddComponent<Panel>();
        panel.Clipping = true;
        panel.Depth = 2;
        panel.SortingOrder = UIStyle.SortStory + 6;
        // Five rows high: 96 * 5 = 480, from -240 to 240, and 540 wide to leave 10 on each side of
        // the 520 wide cards.
        panel.ClipRect = new RectF(-width / 2f - 10, -row * 2.5f, width + 20, row * 5f);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Vertical;
        scroll.DisableDragIfFits = true;
        var grid = UIBuild.Child(view.Transform, "Grid", 0, row * 1f).AsGrid(cellWidth: width, cellHeight: row, perLine: 1);
        // 82 high in a cell of 96, which leaves a gap of 14 between rows.
        var card = Sprite(grid.Transform, "Choice", atlas, "story_choice", width, row - 14, 0, 0, 70, UIStyle.PanelRaised);
        var option = card.GameObject.AddComponent<EventOptionCard>();
        option.msgLabel = UIParts.Block(card.Transform, "Label", UIStyle.FontBody, UIStyle.Text, row - 34, depth: 71).Wide(width - 48).At(0, 0).FromTop().Shadowed();
        option.msgLabel.VerticalAlignment = TextVerticalAlignment.Middle;
        var button = card.GameObject.AddComponent<UIButton>();
        button.OnClick.Add(() => stage.Choose(option));
        card.GameObject.AddComponent<DragScrollView>();
        var list = holder.AddComponent<BaseScrollView>();
        list.ScrollView = scroll;
        list.Grid = grid;
        list.ObjectPrefab = option;
        // Rows are ordered by object name, character by character, so "10" comes before "2";
        // numbered names need leading zeros to stay in numeric order.
        list.SetSort((a, b) => string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name));
        holder.SetActive(true);
        // The card is hidden only after the holder has been active once, so it has passed through
        // the active state too; then the whole list is hidden.
        card.GameObject.SetActive(false);
        holder.SetActive(false);
        return list;
    }

    /// <summary>
    /// Builds the log window, hidden at first: a dimmed frame, a clipped scrolling table and one
    /// row template. The window is at +8 and its scrolling view at +9, so the rows are drawn in
    /// front of the frame and above the title cards at +7.
    /// </summary>
    private static UILogPanel LogPanel(Transform t, Atlas? atlas)
    {
        const int width = 580, height = 860;
        var go = UIBuild.Child(t, "LogPanel");
        go.AddComponent<Panel>().SortingOrder = UIStyle.SortStory + 8;
        go.SetActive(false);
        var log = go.AddComponent<UILogPanel>();
        var dim = UIBuild.Blocker(go.Transform, "Dim", UIStyle.Dim, depth: 80);
        dim.Width = W;
        dim.Height = H;
        Sprite(go.Transform, "Frame", atlas, "story_textbox", width + 30, height + 150, 0, -10, 81, UIStyle.Panel);
        var title = UIBuild.Label(go.Transform, "Title", Caption.Get("x_eventmode_logTitle"), UIStyle.FontTitle, UIStyle.Title, 0, height / 2f + 24, width, 83);
        title.Height = 48;
        var view = UIBuild.Child(go.Transform, "View", 0, -20);
        var panel = view.AddComponent<Panel>();
        panel.Clipping = true;
        panel.Depth = 3;
        panel.SortingOrder = UIStyle.SortStory + 9;
        panel.ClipRect = new RectF(-width / 2f, -height / 2f, width, height);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Vertical;
        // Starts at the view's upper left corner, moved in by 4; rows are 580 - 8 = 572 wide,
        // which leaves 4 on the right as well.
        var table = UIBuild.Child(view.Transform, "Grid", -width / 2f + 4, height / 2f).AddComponent<Table>();
        table.Columns = 1;
        table.Padding = new Vector2(0, 4);
        log.Grid = table;
        log.Scroll = scroll;

        // Made under the window, not in the table, so the hidden template takes no place among the
        // entries.
        var row = Sprite(go.Transform, "Row", atlas, "story_logrow", width - 8, 96, 0, 0, 84, UIStyle.Row);
        row.PivotPoint = PivotPoint.TopLeft;
        var obj = row.GameObject.AddComponent<UILogObject>();
        obj.NameLabel = UIParts.Block(row.Transform, "NameLabel", UIStyle.FontSmall, UIStyle.Title, 26, align: TextAlignment.Left, depth: 85).Wide(width - 40).At(16, -8).FromTop().Shadowed();
        obj.NameLabel.PivotPoint = PivotPoint.TopLeft;
        obj.NameLabel.SupportMarkup = false;
        // The name takes 8 to 34 from the top and this text 36 to 92, which fits the row's 96.
        obj.Label = UIParts.Block(row.Transform, "Label", UIStyle.FontSmall, UIStyle.Text, 56, align: TextAlignment.Left, depth: 85).Wide(width - 40).At(16, -36).FromTop().Shadowed();
        obj.Label.PivotPoint = PivotPoint.TopLeft;
        // Matches the text box, so a logged line shows its colour tags the same way, while the
        // name above stays literal.
        obj.Label.SupportMarkup = true;
        row.GameObject.AddComponent<DragScrollView>();
        row.GameObject.SetActive(false);
        log.UILogObjectTemplate = obj;

        UIBuild.Button(go.Transform, "Close", Caption.Get("x_eventmode_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -height / 2f - 60, log.Close, depth: 86);
        return log;
    }

    // ---- Title card and effect ----

    private static void BuildTitleCard(TemplateBuild build)
    {
        var root = build.Root;
        var atlas = build.LoadAtlas(ATLAS);
        var t = root.Transform;
        // 220 high around 120, so it covers 10 to 230; both labels lie inside, the subtitle (170)
        // above the title (126).
        Sprite(t, "Card", atlas, "story_titlecard", W, 220, 0, 120, 90, UIStyle.Panel);
        var card = root.AddComponent<SubTitle>();
        card.subTitleLabel = UIParts.Block(t, "SubTitle", UIStyle.FontBody, UIStyle.TextDim, 34, depth: 92).Wide(520).At(0, 170).FromTop().Shadowed();
        card.TitleLabel = UIParts.Block(t, "Title", UIStyle.FontTitle, UIStyle.Title, 60, depth: 92).Wide(560).At(0, 126).FromTop().Shadowed();
    }

    /// <summary>A one-shot effect: its picture grows and fades, then the effect removes itself.</summary>
    private static void BuildEffect(TemplateBuild build)
    {
        var root = build.Root;
        // The picture comes from the template's "picture" property; without one an empty name is
        // passed on.
        var texture = build.LoadTexture(build.Property("picture") ?? "");
        var tex = root.AddComponent<TextureWidget>();
        tex.Texture = texture;
        tex.Width = 320;
        tex.Height = 320;
        tex.Depth = 95;
        root.AddComponent<EventEffect>();
    }
}
