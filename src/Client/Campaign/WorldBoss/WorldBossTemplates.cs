using System.Numerics;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>
/// The world-boss screen ("WorldBossInfo" in the lobby's bundle): title bar, the boss card with its hit points,
/// the standing in one layout per hit-point type ("1", "2"), the break and final-blow rewards, refresh and fight.
/// </summary>
public static class WorldBossTemplates
{
    public const string ASSET = "WorldBossInfo";
    public const string KEY = "worldboss";

    /// <summary>The cover's shortest time on screen while the boss is refreshed.</summary>
    public const float CoverSeconds = 0.6f;

    private const int W = QuestTemplates.W;
    private const float Top = QuestTemplates.H / 2f;
    private const float Floor = QuestTemplates.Floor;
    private const int BreakCells = 3;
    private const float TileScale = 0.7f, CellWidth = 112;

    public static void RegisterAll() => ScreenTemplates.Register(ASSET, b => Build(b.Root));

    public static UIWorldbossInfo Build(GameObject root)
    {
        // Inactive while built: the screen wakes with its widgets in place.
        root.SetActive(false);
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCampaignScreen;
        var screen = root.AddComponent<UIWorldbossInfo>();
        screen.displayType = KEY;
        screen.enterFadeDuration = CoverSeconds;
        var t = root.Transform;
        UIBuild.Blocker(t, "Backdrop", UIStyle.Background, depth: -3);
        var bg = UIBuild.Child(t, "BG").AddComponent<TextureWidget>();
        bg.Width = W;
        bg.Height = (int)QuestTemplates.H;
        bg.Depth = -2;
        screen.bgTex = bg;

        screen.title = UIChrome.TitleBar(t, "");
        UIChrome.ArrowBackButton(t, "Back", screen.Close);
        screen.activityTime = UIParts.Line(t, "ActivityTime", UIStyle.FontSmall, UIStyle.Text, depth: 10).Wide(560).At(0, Top - 114);

        BossBlock(t, screen);
        screen.hpTypeTarget.Add(Layout(t, "1", 420, 78));
        screen.hpTypeTarget.Add(Layout(t, "2", 580, 0));
        Rewards(t, screen);
        Buttons(t, screen);

        screen.enterFadeObject = UIBuild.Blocker(t, "Cover", UIStyle.Dim, depth: 60).GameObject;
        screen.enterFadeObject.SetActive(false);
        return screen;
    }

    // The boss card at the left; its hit points, numbers over the bar, at the right.
    private static void BossBlock(Transform t, UIWorldbossInfo screen)
    {
        float y = Top - 250;
        var card = CardTemplates.BuildCard(t, "BossCard", null);
        card.Transform.LocalPosition = new Vector3(-200, y, 0);
        // The boss's name may use the gap up to its hit points: a tile's own width would shrink it.
        if (card.Transform.Find("Name")?.GameObject.GetComponent<LabelWidget>() is { } bossName)
            bossName.Width = 176;
        screen.bossCard = card;
        float x = 100;
        QuestTemplates.Header(t, "2a_worldboss_hp", x, y + 70, 360, 10).Alignment = TextAlignment.Center;
        screen.bossHP_now = UIParts.Line(t, "BossHPNow", UIStyle.FontLarge, UIStyle.Text, align: TextAlignment.Right, depth: 10).Wide(170).At(x - 95, y + 30);
        UIParts.Line(t, "BossHPSlash", UIStyle.FontLarge, UIStyle.TextDim, "/", depth: 10).Wide(20).At(x, y + 30);
        screen.bossHP_max = UIParts.Line(t, "BossHPMax", UIStyle.FontLarge, UIStyle.TextDim, align: TextAlignment.Left, depth: 10).Wide(170).At(x + 95, y + 30);
        var backBar = UIBuild.Quad(t, "BossHPBack", 360, 22, UIStyle.BarBack, x, y - 14, 5);
        var fill = UIBuild.Quad(backBar.Transform, "BossHPFill", 356, 18, UIStyle.HpTrail, 0, 0, 6);
        var bar = backBar.GameObject.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        screen.bossHP = bar;
    }

    // A layout of one hit-point type: the standing panel, hidden until the type says it is the one.
    private static GameObject Layout(Transform t, string name, int width, float x)
    {
        var layout = UIBuild.Child(t, name, x, Top - 476);
        CampaignTemplates.RankInfoPanel(layout.Transform, "RankInfo", 0, 0, width, 196);
        layout.SetActive(false);
        return layout;
    }

    // Three break tiles with the share dealt under each; the final-blow tile at the right.
    private static void Rewards(Transform t, UIWorldbossInfo screen)
    {
        float header = Top - 610, row = Top - 705;
        float left = -W / 2f + 24 + CellWidth / 2f;
        QuestTemplates.Header(t, "2a_worldboss_breakReward", left + CellWidth, header, 330, 10).Alignment = TextAlignment.Center;
        var holder = UIBuild.Child(t, "BreakGifts");
        holder.SetActive(false);
        var gridGo = UIBuild.Child(holder.Transform, "Grid", left, row);
        var grid = gridGo.AsGrid(cellWidth: CellWidth, cellHeight: 200, perLine: BreakCells);
        var cell = UIBuild.Child(gridGo.Transform, "Break");
        var tile = Tile(cell.Transform, "Gift");
        tile.stuffInfo = UIParts.Line(cell.Transform, "BreakAt", UIStyle.FontSmall, UIStyle.Good, depth: 12).Wide((int)CellWidth - 4).At(0, -88);
        var obj = cell.AddComponent<BaseUITableObject>();
        cell.SetActive(false);
        var table = holder.AddComponent<BaseUITable>();
        table.Grid = grid;
        table.ObjectPrefab = obj;
        table.SetSort(BaseScrollView.SortByNumericNameAscending);
        holder.SetActive(true);
        screen.breakGiftGrid = table;

        float killerX = W / 2f - 24 - CellWidth / 2f - 20;
        QuestTemplates.Header(t, "2a_worldboss_killerReward", killerX, header, 180, 10).Alignment = TextAlignment.Center;
        var killer = Tile(t, "KillerGift");
        killer.Transform.LocalPosition = new Vector3(killerX, row, 0);
        // Alone in its column, the final blow's gift may write its name as wide as its heading.
        if (killer.stuffName != null)
            killer.stuffName.Width = (int)(180 / TileScale);
        screen.killerGift = killer;
    }

    private static UITemplateCard Tile(Transform parent, string name)
    {
        var tile = TileTemplates.BuildCard(parent, name, null);
        CompactTile.Item(tile, TileScale, nameWidth: CellWidth - 4);
        return tile;
    }

    // Refresh with its cool-down at the left, the fight at the right, above the lobby's menu bar.
    private static void Buttons(Transform t, UIWorldbossInfo screen)
    {
        float y = Floor + 96;
        var refreshGo = UIBuild.Child(t, "Refresh", -186, y);
        var refresh = refreshGo.AddComponent<RefreshButton>();
        refresh.btn_refresh = UIBuild.Button(refreshGo.Transform, "BtnRefresh", Caption.Get("2a_worldboss_refresh"), UIButtonKind.Blue, UIButtonSize.Small, 0, 0, refresh.ClickBtnRefresh, 30);
        var dial = UIBuild.Quad(refreshGo.Transform, "Dial", 150, 6, UIStyle.Accent, 0, -36, depth: 25);
        dial.Type = SpriteType.Filled;
        dial.FillDirection = FillDirection.Horizontal;
        refresh.refreshCountDown = dial;
        refresh.refreshCountDownHint = UIParts.Line(refreshGo.Transform, "Left", UIStyle.FontSmall, UIStyle.TextDim, depth: 26).Wide(170).At(0, -58);
        screen.refreshThings = refresh;
        screen.btn_enterBattle = UIBuild.Button(t, "EnterBattle", Caption.Get("2a_worldboss_enter"), UIButtonKind.Gold, UIButtonSize.Large, 96, y, screen.EnterBattle, 30);
    }
}
