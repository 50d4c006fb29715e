using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// Lays out the player's input on the battle screen: the command wheel with its guild-skill list, and the
/// target prompt. Both sit between the two sides, where the log is while no command is asked.
/// </summary>
public static class BattleInputLayout
{
    // Above the figures (drawn at 10), below the result screen.
    public const int SortOrder = 11;
    public const float WheelY = -85f;
    public const int WheelWidth = 616, WheelHeight = 440, EntryWidth = 288, EntryHeight = 84;

    // The skill list's texts, over its rows.
    private const int TextDepth = 106;

    // Two columns of anchors, top to bottom: one more than a fighter's active skills plus the fixed command.
    private static readonly (float X, float Y)[] Anchors = [(-150, 90), (150, 90), (-150, -5), (150, -5), (-150, -100), (150, -100)];

    public static void Build(Transform parent, TurnBaseBattleUI ui)
    {
        var layer = UIBuild.Child(parent, "BattleInput").AddComponent<Panel>();
        layer.SortingOrder = SortOrder;
        ui.battleCommand = Wheel(layer.Transform, ui);
        ui.targetSelectPanel = TargetPanel(layer.Transform, ui);
    }

    private static UIBattleCommand Wheel(Transform parent, TurnBaseBattleUI ui)
    {
        var root = UIBuild.Child(parent, "BattleCommand", 0, WheelY);
        root.SetActive(false);
        var w = root.AddComponent<UIBattleCommand>();
        w.view = ui;
        var t = root.Transform;
        UIBuild.Quad(t, "Backing", WheelWidth - 8, WheelHeight - 8, UIStyle.Panel, depth: 79);
        UIBuild.Frame(t, "Frame", WheelWidth, WheelHeight, depth: 80, fill: UIStyle.Panel);

        // The header: who is commanded, the guild SP and the guild-skill button.
        var picture = UIBuild.Quad(t, "Picture", 56, 56, UIStyle.Clear, -262, 185, 84);
        w.MyUnitSprite = picture.GameObject.AddComponent<MyUnitSprite>();
        w.MyUnitSprite.sprite = picture;
        // The player's own character is drawn from parts, not an icon: it needs a place of its own.
        w.MyUnitSprite.MainCharIconTransform = UIBuild.Child(t, "PictureMain", -262, 185).Transform;
        w.MyUnitSprite.MainCharIconTransform.LocalScale = new Vector3(56 / 112f, 56 / 112f, 1);
        w.MyUnitSprite.mainCharIconBaseDepth = 84;
        w.NameLabel = UIParts.Line(t, "Name", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left, depth: 84).Wide(260).At(-100, 185);
        var guild = UIBuild.Child(t, "Guild");
        w.GuillSkillButton = guild;
        UIParts.Line(guild.Transform, "SPCaption", UIStyle.FontSmall, UIStyle.TextDim, "SP", depth: 84).Wide(40).At(30, 185);
        w.GuildSkillSPLabel = UIParts.Line(guild.Transform, "SP", UIStyle.FontSmall, UIStyle.Accent, depth: 84).Wide(110).At(105, 185);
        UIBuild.Button(guild.Transform, "GuildSkillButton", Caption.Get("4_battle_guildSkill"), UIButtonKind.Blue, UIButtonSize.Small, 236, 185, w.OnGuildSkill, 84);
        w.GuildSkillLabel = UIParts.Line(guild.Transform, "Picked", UIStyle.FontSmall, UIStyle.Accent, depth: 84).Wide(580).At(0, 145);

        // The turning part: its anchors swing into place each time the wheel opens.
        var wheel = UIBuild.Child(t, "Wheel");
        w.Wheel = wheel;
        for (int i = 0; i < Anchors.Length; i++)
            w.slots.Add(UIBuild.Child(wheel.Transform, "Slot" + i, Anchors[i].X, Anchors[i].Y).Transform);
        w.BattleAction = Entry(t);

        UIParts.Button(t, "Back", Caption.Get("4_battle_back"), w.OnBack, UIButtonKind.Red, depth: 84).At(-236, -185);
        w.GuildSkill = GuildList(t, ui);
        return w;
    }

    private static UIBattleAction Entry(Transform parent)
    {
        var body = UIBuild.Frame(parent, "Action", EntryWidth, EntryHeight, depth: 86, fill: UIStyle.CommandEntry, edge: UIStyle.FrameDim);
        var go = body.GameObject;
        var entry = go.AddComponent<UIBattleAction>();
        entry.SkillName = UIParts.Line(body.Transform, "SkillName", UIStyle.FontBody, UIStyle.Text, depth: 88).Wide(EntryWidth - 20).Tall(30).At(0, 20);
        // Two lines of the small size: a shorter box would shrink them below it.
        entry.SkillInfo = UIParts.Block(body.Transform, "SkillInfo", UIStyle.FontSmall, UIStyle.Text, 2 * UIStyle.FontSmall + 8, depth: 88).Wide(EntryWidth - 12).At(0, -18);
        go.AddComponent<UIButton>().OnClick.Add(entry.OnAciton);
        go.SetActive(false);
        return entry;
    }

    private static UIBattleGuildSkill GuildList(Transform parent, TurnBaseBattleUI ui)
    {
        const int width = 600, height = 430, windowHeight = 290, row = 96;
        var root = UIBuild.Child(parent, "GuildSkill");
        root.SetActive(false);
        var list = root.AddComponent<UIBattleGuildSkill>();
        list.view = ui;
        var t = root.Transform;
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, 99);
        UIBuild.Quad(t, "Backing", width - 8, height - 8, UIStyle.Panel, depth: 100);
        UIBuild.Frame(t, "Box", width, height, depth: 101, fill: UIStyle.Panel);
        UIParts.Line(t, "Title", UIStyle.FontLarge, UIStyle.Title, Caption.Get("4_battle_guildSkill_title"), TextAlignment.Left, 103).Wide(380).At(-90, 180);
        UIParts.Line(t, "SPCaption", UIStyle.FontSmall, UIStyle.TextDim, "SP", depth: 103).Wide(40).At(110, 180);
        list.MP = UIParts.Line(t, "MP", UIStyle.FontBody, UIStyle.Accent, align: TextAlignment.Right, depth: 103).Wide(120).At(200, 180);

        var window = UIBuild.Child(t, "Window", 0, 10);
        var panel = window.AddComponent<Panel>();
        panel.SortingOrder = SortOrder;
        panel.Depth = 2;
        panel.Clipping = true;
        panel.ClipRect = new RectF(-(width - 40) / 2f, -windowHeight / 2f, width - 40, windowHeight);
        var view = window.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        var gridGo = UIBuild.Child(window.Transform, "Grid", 0, windowHeight / 2f - row / 2f);
        var grid = gridGo.AsGrid(cellWidth: width - 40, cellHeight: row, perLine: 1);

        int itemW = width - 48;
        var item = UIBuild.Frame(gridGo.Transform, "Item", itemW, row - 8, depth: 104, fill: UIStyle.Row, edge: UIStyle.FrameDim).GameObject;
        var g = item.AddComponent<GuildSkillObject>();
        var infoGo = UIBuild.Child(item.Transform, "Info");
        g.info = infoGo.AddComponent<Cards.UISkillInfo>();
        // Name and description from the tile's left, inside its frame; the cost and cooldown keep the right.
        const int costW = 130, costX = 200;
        float textLeft = -itemW / 2f + 14, costLeft = costX - costW / 2f;
        g.info.nameLabel = UIParts.Line(infoGo.Transform, "Name", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: TextDepth)
            .Wide(340).LeftAt(textLeft, 24);
        // Two lines of the small size: a long description wraps rather than shrinking below it.
        g.info.infoLabel = UIParts.Block(infoGo.Transform, "Info", UIStyle.FontSmall, UIStyle.Text, 2 * UIStyle.FontSmall + 8, align: TextAlignment.Left, depth: TextDepth)
            .Wide((int)(costLeft - UIStyle.Gap - textLeft)).LeftAt(textLeft, -18);
        UIParts.Line(item.Transform, "SPTag", UIStyle.FontSmall, UIStyle.TextDim, "SP", align: TextAlignment.Right, depth: TextDepth).Wide(50).At(110, 24);
        g.SPLabel = UIParts.Line(item.Transform, "SPCost", UIStyle.FontBody, UIStyle.Accent, align: TextAlignment.Right, depth: TextDepth).Wide(costW).At(costX, 24);
        g.CDLabel = UIParts.Line(item.Transform, "CoolDown", UIStyle.FontSmall, UIStyle.Bad, align: TextAlignment.Right, depth: TextDepth).Wide(costW).At(costX, -18);
        // The share of the cooldown still to wait, drawn over the tile from its left edge.
        g.CDSprite = UIBuild.Quad(item.Transform, "CoolDownFill", width - 52, row - 12, UIStyle.Dim, depth: 105);
        g.CDSprite.Type = SpriteType.Filled;
        g.CDSprite.FillDirection = FillDirection.Horizontal;
        g.CDSprite.FillAmount = 0;
        // By name: a copy's click must reach the copy, not the template.
        item.AddComponent<UIButton>();
        var click = item.AddComponent<ClickMessage>();
        click.receiver = item;
        click.method = nameof(GuildSkillObject.ClickThis);
        item.AddComponent<DragScrollView>();
        item.SetActive(false);

        var owner = UIBuild.Child(t, "List");
        owner.SetActive(false);
        var scroll = owner.AddComponent<BaseScrollView>();
        scroll.ScrollView = view;
        scroll.Grid = grid;
        scroll.ObjectPrefab = g;
        scroll.HintEmptyLabel = UIBuild.Label(window.Transform, "Empty", Caption.Get("4_battle_guildSkill_none"), UIStyle.FontBody, UIStyle.TextDim, 0, 0, 500, 105);
        owner.SetActive(true);
        scroll.SetSort(BaseScrollView.SortByNumericNameAscending);
        list.ScrollView = scroll;

        UIBuild.Button(t, "Cancel", Caption.Get("4_battle_guildSkill_cancel"), UIButtonKind.Red, UIButtonSize.Small, 0, -180, list.OnCancel, 106);
        return list;
    }

    private static UITargetSelectPanel TargetPanel(Transform parent, TurnBaseBattleUI ui)
    {
        var root = UIBuild.Child(parent, "TargetSelectPanel");
        root.SetActive(false);
        var p = root.AddComponent<UITargetSelectPanel>();
        p.view = ui;
        p.ToEnemy = Prompt(root.Transform, "ToEnemy", Caption.Get("4_battle_target_enemy"), 110, p);
        p.ToAlly = Prompt(root.Transform, "ToAlly", Caption.Get("4_battle_target_ally"), -262, p);
        return p;
    }

    // A band with the prompt and its back button; the rest of the screen stays open for the tap on a unit.
    private static GameObject Prompt(Transform parent, string name, string text, float y, UITargetSelectPanel p)
    {
        var band = UIBuild.Frame(parent, name, 600, 64, 0, y, depth: 80, fill: UIStyle.PromptFill, edge: UIStyle.FrameDim);
        UIParts.Line(band.Transform, "Prompt", UIStyle.FontLarge, UIStyle.Title, text, depth: 82).Wide(440).At(-60, 0).Shadowed();
        UIParts.Button(band.Transform, "Back", Caption.Get("4_battle_back"), p.OnBack, UIButtonKind.Red, depth: 84).At(230, 0);
        return band.GameObject;
    }
}
