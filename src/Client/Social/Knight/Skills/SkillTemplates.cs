/*
 * Builds the knight-skill and guild-skill screens entirely in code and registers a builder for
 * each under its screen name. Both builders take the same path: Frame lays down the panel,
 * background and title bar, Points and a detail tile follow, then the buttons, and List makes the
 * scroll view whose row tile comes from the same tile method as the detail. The widgets are handed
 * to the panel component through its fields, and button clicks go straight to the panel's methods.
 * Nothing here fills in skill data. Positions are offsets from the centre of the screen or tile,
 * so the layout constants have to change together.
 */
using System.Numerics;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The two skill screens: the guild's knight skills ("KnightSkill") and the player's guild skills
/// ("GuildSkill"). Each is a title bar, the points left, the selected skill's detail tile with its buttons, and
/// the list of tiles under it.
/// </summary>
public static class SkillTemplates
{
    public const string KNIGHT = "KnightSkill";
    public const string GUILD = "GuildSkill";
    /// <summary>
    /// Everything inside a tile is placed from its centre, so x runs from -300 to 300 and y from
    /// -66 to 66. The same size feeds the frame, the tap area, the selection frame, the points box
    /// and the list's cells.
    /// </summary>
    public const int TileW = 600, TileH = 132;

    // A skill's description takes two lines under its name rather than shrinking to one.
    private static readonly int InfoH = 2 * UIStyle.LineHeight(UIStyle.FontSmall);
    /// <summary>
    /// Centre of the two-line description, between the name at 34 and the badge at -44.
    /// </summary>
    private const float InfoY = -16;
    private const int W = 640, H = 1136;
    /// <summary>
    /// The origin is the middle of the screen: Top is 568 and Bottom is -568.
    /// </summary>
    private const float Top = H / 2f, Bottom = -H / 2f;

    /// <summary>Above the lobby's bottom bar (112 high).</summary>
    private const float Floor = Bottom + 112;

    /// <summary>
    /// With Top at 568 these come to 444, 318, 208 and 168. The detail tile is 132 high, so it
    /// covers 384 down to 252; that leaves 32 units to the points box above it (416 to 472) and 44
    /// to the centre line of the buttons below. Moving one row means checking its neighbours.
    /// </summary>
    private const float PointsY = Top - 124, DetailY = Top - 250, ButtonsY = Top - 360, ListTop = Top - 400;

    /// <summary>
    /// Has to run before either name is asked for from ScreenTemplates. The built panel is
    /// discarded because a registered builder only needs to populate the root it is given.
    /// </summary>
    public static void RegisterAll()
    {
        ScreenTemplates.Register(KNIGHT, b => _ = BuildKnight(b.Root));
        ScreenTemplates.Register(GUILD, b => _ = BuildGuild(b.Root));
    }

    /// <summary>
    /// Populates root in place and returns its panel with the widget fields assigned. Frame goes
    /// first because it returns the transform that everything else hangs on.
    /// </summary>
    public static KnightSkillPanel BuildKnight(GameObject root)
    {
        var t = Frame(root, "2_lobby_knightSkill_title");
        var screen = root.AddComponent<KnightSkillPanel>();
        screen.isRootUI = false;
        UIChrome.BackButton(t, "Back", "2_lobby_knight_btn_back", screen.Close);
        screen.point = Points(t, "2_lobby_knightSkill_point");
        // The detail tile is built without a tap area, since it shows the selection and does not
        // make one. TileBase leaves tiles inactive, hence the explicit activation two steps down.
        screen.selectSkill_subUI = BuildKnightTile(t, "Detail", withButton: false);
        screen.selectSkill_subUI.Transform.LocalPosition = new Vector3(0, DetailY, 0);
        screen.selectSkill_subUI.GameObject.SetActive(true);
        // Learn and Upgrade share one spot and one handler, LearnSkill; they differ only in
        // caption, so they are alternatives that would cover each other if both were visible.
        // ForgetAll sits opposite at +150.
        screen.learnBtn = UIBuild.Button(t, "Learn", Caption.Get("2_lobby_knightSkill_btn_learn"), UIButtonKind.Gold, UIButtonSize.Medium, -150, ButtonsY, screen.LearnSkill, depth: 6);
        screen.upgradeBtn = UIBuild.Button(t, "Upgrade", Caption.Get("2_lobby_knightSkill_btn_upgrade"), UIButtonKind.Gold, UIButtonSize.Medium, -150, ButtonsY, screen.LearnSkill, depth: 6);
        screen.resetAllBtn = UIBuild.Button(t, "ForgetAll", Caption.Get("2_lobby_knightSkill_btn_forgetAll"), UIButtonKind.Red, UIButtonSize.Medium, 150, ButtonsY, screen.ForgetAllSkill, depth: 6);
        foreach (var b in new[] { screen.learnBtn, screen.upgradeBtn, screen.resetAllBtn })
            Shrink(b);
        screen.scrollView = List(t);
        // The row tile is parented to the list's grid and keeps its tap area, unlike the detail
        // tile. It comes out of TileBase inactive and is passed to Wake in that state. Grid is
        // assumed to be set by ScrollList; a null would throw here.
        SortTemplates.Wake(screen.scrollView, BuildKnightTile(screen.scrollView.Grid!.Transform, "KnightSkillTile", withButton: true));
        // The finished screen is left hidden, so whoever opens it has to activate the root.
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Follows BuildKnight's order, with a help button added and with Learn and Forget in place of
    /// the three knight buttons.
    /// </summary>
    public static GuildSkillPanel BuildGuild(GameObject root)
    {
        var t = Frame(root, "2_lobby_guildSkill_title");
        var screen = root.AddComponent<GuildSkillPanel>();
        screen.isRootUI = false;
        UIChrome.BackButton(t, "Back", "2_lobby_knight_btn_back", screen.Close);
        // The help pages, opened by themselves on the first visit and again from the button.
        var help = UIBuild.Button(t, "Help", "?", UIButtonKind.Blue, UIButtonSize.Small, W / 2f - 60, Top - 44, null, depth: 6);
        // Narrows the small button's body to 56 units so that it suits a single character. Centred
        // at x = 260, it then spans 232 to 288, inside the right edge at 320.
        if (help.GameObject.GetComponent<SpriteWidget>() is { } body)
            body.Width = 56;
        if (help.Transform.Find("Label")?.GetComponent<LabelWidget>() is { } glyph)
            glyph.FontSize = UIStyle.FontLarge;
        // The trigger lives on the button's own object, which exists only once the button is
        // built. That is why the button was created with a null handler and the click is attached
        // afterwards.
        var trigger = help.GameObject.AddComponent<TutorialPageTrigger>();
        trigger.Flag = "Help_GuildSkill";
        help.OnClick.Add(trigger.OnClick);
        screen.helper = trigger;
        screen.point = Points(t, "2_lobby_guildSkill_point");
        screen.selectSkill_subUI = BuildGuildTile(t, "Detail", withButton: false);
        screen.selectSkill_subUI.Transform.LocalPosition = new Vector3(0, DetailY, 0);
        screen.selectSkill_subUI.GameObject.SetActive(true);
        // Learn and Forget are both centred at x = 0, so the panel can show only one of them at a
        // time without overlap.
        screen.learnBtn = UIBuild.Button(t, "Learn", Caption.Get("2_lobby_guildSkill_btn_learn"), UIButtonKind.Gold, UIButtonSize.Medium, 0, ButtonsY, screen.LearnSkill, depth: 6);
        screen.forgetBtn = UIBuild.Button(t, "Forget", Caption.Get("2_lobby_guildSkill_btn_forget"), UIButtonKind.Red, UIButtonSize.Medium, 0, ButtonsY, screen.ForgetSkill, depth: 6);
        Shrink(screen.learnBtn);
        Shrink(screen.forgetBtn);
        screen.scrollView = List(t);
        SortTemplates.Wake(screen.scrollView, BuildGuildTile(screen.scrollView.Grid!.Transform, "GuildSkillTile", withButton: true));
        root.SetActive(false);
        return screen;
    }

    // --- tiles ---

    /// <summary>A knight-skill tile: icon, name and effect at the left, the level and the cost a level at the right.</summary>
    public static KnightSkillObject BuildKnightTile(Transform parent, string name, bool withButton)
    {
        // The tile's root is already inactive when the components are added to it and stays so on
        // return; the caller decides whether to activate it or use it as the list's row.
        var (go, t) = TileBase(parent, name);
        var tile = go.AddComponent<KnightSkillObject>();
        var buff = UIBuild.Child(t, "Buff").AddComponent<BattleBuff>();
        // The icon's centre is x = -244, so its 80 units cover -284 to -204. The name and
        // description start at -192 and are 300 wide, ending at 108, clear of the level column
        // that begins at 134.
        buff.Sprite = UIBuild.Quad(buff.Transform, "Icon", 80, 80, UIStyle.Untinted, -TileW / 2f + 56, 8, depth: 4);
        buff.BuffName = UIParts.Line(buff.Transform, "Name", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: TextDepth).Wide(300).LeftAt(-TileW / 2f + 108, 34);
        buff.BuffInfo = UIParts.Block(buff.Transform, "Info", UIStyle.FontSmall, UIStyle.Text, InfoH, align: TextAlignment.Left, depth: TextDepth).Wide(300).LeftAt(-TileW / 2f + 108, InfoY);
        tile.info = buff;
        tile.learnNotYetHint = NotLearned(t);
        // Right-aligned at x = 284 with a width of 150, so the level lines reach left to 134.
        // Widening them by more than 26 units would run into the name.
        tile.level_title = UIParts.Line(t, "LevelTitle", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right, depth: TextDepth).Wide(150).RightAt(TileW / 2f - 16, 38);
        tile.level_content = UIParts.Line(t, "LevelContent", UIStyle.FontLarge, UIStyle.Accent, align: TextAlignment.Right, depth: TextDepth).Wide(150).RightAt(TileW / 2f - 16, 2);
        tile.learnPoint = Cost(t, "2_lobby_knightSkill_cost");
        tile.selectingHint = Selecting(t);
        // The detail tile skips this, so tapping it does not reach ClickThis.
        if (withButton)
            Tap(t, go, nameof(KnightSkillObject.ClickThis));
        return tile;
    }

    /// <summary>A guild-skill tile: icon, name and effect at the left, the SP cost, cooldown and learn points at the right.</summary>
    public static GuildSkillObject BuildGuildTile(Transform parent, string name, bool withButton)
    {
        // Uses the same left-hand geometry as the knight tile; a change to the icon or text
        // columns belongs in both methods.
        var (go, t) = TileBase(parent, name);
        var tile = go.AddComponent<GuildSkillObject>();
        var infoGo = UIBuild.Child(t, "Skill");
        // UISkillInfo holds the icon, name, description and cooldown labels, while the SP and
        // learn-point labels are fields of the tile itself.
        var info = infoGo.AddComponent<Cards.UISkillInfo>();
        info.icon = UIBuild.Quad(infoGo.Transform, "Icon", 80, 80, UIStyle.Untinted, -TileW / 2f + 56, 8, depth: 4);
        info.nameLabel = UIParts.Line(infoGo.Transform, "Name", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: TextDepth).Wide(300).LeftAt(-TileW / 2f + 108, 34);
        info.infoLabel = UIParts.Block(infoGo.Transform, "Info", UIStyle.FontSmall, UIStyle.Text, InfoH, align: TextAlignment.Left, depth: TextDepth).Wide(300).LeftAt(-TileW / 2f + 108, InfoY);
        tile.info = info;
        tile.learnNotYetHint = NotLearned(t);
        UIParts.Line(t, "SPTag", UIStyle.FontSmall, UIStyle.TextDim, "SP", TextAlignment.Right, TextDepth).Wide(60).RightAt(TileW / 2f - 96, 38);
        tile.SPLabel = UIParts.Line(t, "SP", UIStyle.FontBody, UIStyle.Accent, align: TextAlignment.Right, depth: TextDepth).Wide(80).RightAt(TileW / 2f - 16, 38);
        // Parented to the skill info's object rather than to the tile, because this label belongs
        // to UISkillInfo. It uses the right-hand column at 284, one row below the SP figure.
        info.cdLabel = UIParts.Line(infoGo.Transform, "CD", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right, depth: TextDepth).Wide(80).RightAt(TileW / 2f - 16, 2);
        // The tag goes with its figure: a skill without a cooldown shows neither.
        UIParts.Line(info.cdLabel.Transform, "CDTag", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_guildSkill_cd"), TextAlignment.Right, TextDepth).Wide(90).RightAt(-40, 0);
        tile.learnPoint = Cost(t, "2_lobby_knightSkill_cost");
        tile.selectingHint = Selecting(t);
        if (withButton)
            Tap(t, go, nameof(GuildSkillObject.ClickThis));
        return tile;
    }

    private static (GameObject Go, Transform T) TileBase(Transform parent, string name)
    {
        var go = UIBuild.Child(parent, name);
        // Deactivated before the callers add their components, so a half-built tile is not live.
        go.SetActive(false);
        UIBuild.Frame(go.Transform, "Frame", TileW, TileH, depth: 0, fill: UIStyle.Row, sprite: UIStyle.FramePlain);
        return (go, go.Transform);
    }

    // A small red badge under the name while the skill is not learned.
    private static GameObject NotLearned(Transform t)
    {
        // Centred at x = -117 and 150 wide, so its left edge is -192, level with the name and
        // description. It covers y from -59 to -29, inside the tile's lower edge at -66. The badge
        // object is returned so that the tile can switch it on and off.
        var badge = UIBuild.Quad(t, "NotLearned", 150, 30, UIStyle.ErrorFill, -TileW / 2f + 183, -44, depth: 4);
        var label = UIParts.Line(badge.Transform, "Text", UIStyle.FontSmall, UIStyle.Bad, depth: TextDepth).Wide(140).At(0, 0);
        label.Text = Caption.Get("2_lobby_knightSkill_notLearned");
        return badge.GameObject;
    }

    // The cost tag and its figure at the bottom right.
    private static LabelWidget Cost(Transform t, string captionKey)
    {
        // The tag ends at x = 204 and the figure, 80 wide and ending at 284, begins there, so the
        // two meet without overlapping. Only the figure is returned, as the tag's text is fixed at
        // build time.
        UIParts.Line(t, "CostTag", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get(captionKey), TextAlignment.Right, TextDepth).Wide(150).RightAt(TileW / 2f - 96, -40);
        return UIParts.Line(t, "Cost", UIStyle.FontBody, UIStyle.Good, align: TextAlignment.Right, depth: TextDepth).Wide(80).RightAt(TileW / 2f - 16, -40);
    }

    // The gold frame of the selected tile, drawn over its edge.
    private static GameObject Selecting(Transform t)
    {
        // Eight units larger than the tile each way, so a rim of 4 sticks out on every side. Depth
        // -1 puts it beneath the tile's own frame at 0. It starts hidden until the tile is
        // selected.
        var frame = UIBuild.Quad(t, "Selecting", TileW + 8, TileH + 8, UIStyle.Frame, depth: -1);
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }

    /// <summary>
    /// Covers the whole tile at depth 8, above the texts at 6. The handler is passed by name, so
    /// callers use nameof to keep the string in step with a rename.
    /// </summary>
    private static void Tap(Transform t, GameObject receiver, string method) =>
        QuestTemplates.TapArea(t, "Tap", TileW, TileH, 0, 0, receiver, method, 8);

    // --- screen pieces ---

    private static Transform Frame(GameObject root, string titleKey)
    {
        // Both screens use the same sorting order. The blocker sits at depth 0, beneath the pieces
        // that follow.
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortKnightSkill;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        UIChrome.TitleBar(root.Transform, Caption.Get(titleKey));
        return root.Transform;
    }

    // The points row: its caption at the left, the figure at the right.
    private static LabelWidget Points(Transform t, string captionKey)
    {
        UIBuild.Frame(t, "PointsBox", TileW, 56, 0, PointsY, depth: 2, fill: UIStyle.PanelInner, sprite: UIStyle.FramePlain);
        UIParts.Line(t, "PointsTag", UIStyle.FontSmall, UIStyle.Text, Caption.Get(captionKey), TextAlignment.Left, TextDepth).Wide(400).LeftAt(-TileW / 2f + 20, PointsY);
        return UIParts.Line(t, "Points", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Right, depth: TextDepth).Wide(140).RightAt(TileW / 2f - 20, PointsY);
    }

    private static BaseScrollView List(Transform t)
    {
        // Ten units above the floor gives -446. With ListTop at 168 the view is 614 high and
        // centred at -139; a cell is the tile plus a 10-unit gap, 142, so a little over four rows
        // fit.
        float listBottom = Floor + 10;
        var list = SortTemplates.ScrollList(t, "List", TileW + 16, (int)(ListTop - listBottom), 1, TileW + 16, TileH + 10, 0, (ListTop + listBottom) / 2f);
        list.HintEmptyLabel!.Width = TileW - 60;
        return list;
    }

    /// <summary>
    /// Makes a long caption shrink to fit its button instead of spilling over. A button without a
    /// label is left alone.
    /// </summary>
    private static void Shrink(UIButton button)
    {
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
            label.Overflow = LabelOverflow.ShrinkContent;
    }

    // The tiles' texts lie above their frames and icons.
    private const int TextDepth = 6;
}
