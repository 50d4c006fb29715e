using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The result screen's templates ("x_btSettle_uiAsset" and the lose pair): one box whose steps reveal top to
/// bottom — outcome and title, stars, the player's experience, the members, the rewards, the next battle —
/// with the continue prompt and the buttons in a row at the foot.
/// </summary>
public static class BattleResultTemplates
{
    public const string WIN = "UIBattleRes";
    public const string LOSE = "UIBattleRes_lose";
    public const string PLAYERCPU = "UIBattleRes_playercpu";
    public const string PLAYERCPU_LOSE = "UIBattleRes_playercpu_lose";

    /// <summary>Above the battle screen's figures, panels and input.</summary>
    public const int SortOrder = 20;

    public const int BoxWidth = 630, BoxHeight = 960, Members = 4;
    private const float TileScale = 0.75f;

    public static void Register()
    {
        ScreenTemplates.Register(WIN, b => Build<UIBattleRes>(b.Root, win: true));
        ScreenTemplates.Register(LOSE, b => Build<UIBattleRes>(b.Root, win: false));
        ScreenTemplates.Register(PLAYERCPU, b => Build<UIBattleRes_Playercpu>(b.Root, win: true));
        ScreenTemplates.Register(PLAYERCPU_LOSE, b => Build<UIBattleRes_Playercpu>(b.Root, win: false));
    }

    public static T Build<T>(GameObject root, bool win) where T : UIBattleRes, new()
    {
        var panel = root.AddComponent<Panel>();
        panel.SortingOrder = SortOrder;
        var res = root.AddComponent<T>();
        var t = root.Transform;
        // Under everything the steps hold (the tiles draw from depth 1).
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, -20);
        UIBuild.Quad(t, "Backing", BoxWidth - 8, BoxHeight - 8, UIStyle.Panel, 0, 20, -11);
        UIBuild.Frame(t, "Box", BoxWidth, BoxHeight, 0, 20, depth: -10, fill: UIStyle.Panel);

        // Step: the outcome and the title.
        var top = Step(res, t, "StepTitle", 0);
        var outcome = UIBuild.Label(top.Transform, "Outcome", Caption.Get(win ? "4_battle_win" : "4_battle_lose"), UIStyle.FontTitle + 12,
            win ? UIStyle.Title : UIStyle.Bad, 0, 440, 560, 10);
        outcome.Height = 64;
        outcome.Effect = LabelEffect.Shadow;
        res.title = UIBuild.Label(top.Transform, "Title", "", UIStyle.FontBody, UIStyle.TextDim, 0, 394, 560, 10);
        res.title.Height = 32;

        // Step: the star conditions reached.
        var stars = Step(res, t, "StepStars", 350);
        for (int i = 0; i < 3; i++)
        {
            var star = TileTemplates.Star(stars.Transform, "Star" + i);
            star.Transform.LocalPosition = new Vector3((i - 1) * 60, 0, 0);
            star.Transform.LocalScale = new Vector3(2, 2, 1);
            res.starCondition.Add(star);
        }

        // Step: the player's experience bar.
        var expStep = Step(res, t, "StepExp", 292);
        var exp = UIBuild.Child(expStep.Transform, "PlayerExp");
        exp.SetActive(false);
        var bar = exp.AddComponent<ExpAnimation>();
        UIBuild.Label(exp.Transform, "LvCaption", "Lv.", UIStyle.FontBody, UIStyle.TextDim, -240, 0, 50, 10).Height = 32;
        bar.LvLabel = UIBuild.Label(exp.Transform, "Lv", "", UIStyle.FontLarge, UIStyle.Title, -195, 0, 50, 10);
        bar.LvLabel.Height = 36;
        UIBuild.Quad(exp.Transform, "BarBack", 300, 18, UIStyle.BarBack, 0, 0, 10);
        var fill = UIBuild.Quad(exp.Transform, "BarFill", 296, 14, UIStyle.Accent, 0, 0, 11);
        fill.Type = SpriteType.Filled;
        var progress = exp.AddComponent<ProgressBar>();
        progress.Foreground = fill;
        bar.ExpBar = progress;
        bar.AddExpLabel = UIBuild.Label(exp.Transform, "AddExp", "", UIStyle.FontBody, UIStyle.Good, 225, 0, 140, 10);
        bar.AddExpLabel.Height = 32;
        bar.AddExpLabel.Overflow = LabelOverflow.ShrinkContent;
        bar.NowExpLabel = UIBuild.Label(exp.Transform, "Now", "", UIStyle.FontSmall, UIStyle.TextDim, -40, -28, 120, 10);
        bar.NowExpLabel.Alignment = TextAlignment.Right;
        UIBuild.Label(exp.Transform, "Slash", "/", UIStyle.FontSmall, UIStyle.TextDim, 30, -28, 20, 10);
        bar.NowExpDenominatorLabel = UIBuild.Label(exp.Transform, "Span", "", UIStyle.FontSmall, UIStyle.TextDim, 100, -28, 120, 10);
        bar.NowExpDenominatorLabel.Alignment = TextAlignment.Left;
        exp.SetActive(true);
        res.playerStatus = bar;

        // Step: the team's tiles with what each gained; the grid's parent is the step.
        var members = Step(res, t, "StepMembers", 228);
        var grid = UIBuild.Child(members.Transform, "CardGrid").AddComponent<Grid>();
        grid.MaxPerLine = Members;
        grid.CellWidth = 145;
        grid.CellHeight = 200;
        grid.Pivot = PivotPoint.Top;
        res.cardGrid = grid;
        for (int i = 0; i < Members; i++)
            res.cardList.Add(Member(grid.Transform, i));

        // Step: the rewards, in a scrolling grid.
        Rewards(res, Step(res, t, "StepRewards", -10));

        // Step: the next battle (its countdown and button); the button's parent is the step.
        var auto = Step(res, t, "StepAutoNext", 0);
        res.autoNextHint_end = Hint(auto.Transform, "AutoNextHint", 0, -372);
        var next = UIBuild.Button(auto.Transform, "AutoNext", "", UIButtonKind.Blue, UIButtonSize.Medium, 200, -430, res.GoNextQuest, 30);
        res.bt_autoNextBtn = next;
        res.bt_autoNextLabel = next.Transform.Find("Label")?.GetComponent<LabelWidget>();
        if (res.bt_autoNextLabel != null)
            res.bt_autoNextLabel.Overflow = LabelOverflow.ShrinkContent;

        // The continue prompt: a tap anywhere on the box reveals the next step.
        var cont = UIBuild.Child(t, "Continue");
        var catcher = UIBuild.Quad(cont.Transform, "Tap", BoxWidth, BoxHeight, UIStyle.TapCatch, 0, 20, 5);
        HitBox.Get(catcher.GameObject);
        catcher.GameObject.AddComponent<UIButton>().OnClick.Add(res.Next);
        var prompt = UIBuild.Label(cont.Transform, "Prompt", Caption.Get("x_btSettle_tapToContinue"), UIStyle.FontBody, UIStyle.Title, 0, -296, 560, 12);
        prompt.Height = 34;
        prompt.Effect = LabelEffect.Shadow;
        res.autoNextHint_click = Hint(cont.Transform, "ClickHint", 0, -330);
        res.continueBtn = cont;

        var close = UIBuild.Button(t, "Close", Caption.Get("4_battle_toLobby"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -430, res.Close, 30);
        res.closeBtn = close.GameObject;
        var back = UIBuild.Button(t, "BackLobby", Caption.Get("x_btSettle_backLobby"), UIButtonKind.Red, UIButtonSize.Medium, -200, -430, res.Close, 30);
        res.bt_backLobbyBtn = back;

        if (res is UIBattleRes_Playercpu cpu)
            Ranking(cpu, top.Transform);
        return res;
    }

    private static GameObject Step(UIBattleRes res, Transform parent, string name, float y)
    {
        var step = UIBuild.Child(parent, name, 0, y);
        res.waterfall.Add(step);
        return step;
    }

    private static LabelWidget Hint(Transform parent, string name, float x, float y)
    {
        var l = UIBuild.Label(parent, name, "", UIStyle.FontSmall, UIStyle.Accent, x, y, 560, 12);
        l.Height = 30;
        l.Overflow = LabelOverflow.ShrinkContent;
        return l;
    }

    private static UIBattleResMember Member(Transform grid, int i)
    {
        var root = UIBuild.Child(grid, "Member" + i);
        root.SetActive(false);
        var m = root.AddComponent<UIBattleResMember>();
        var tile = TileTemplates.BuildCard(root.Transform, "Card", null);
        tile.Transform.LocalPosition = new Vector3(0, -TileTemplates.Height * TileScale / 2f, 0);
        tile.Transform.LocalScale = new Vector3(TileScale, TileScale, 1);
        m.tile = tile;
        m.expLabel = Gain(root.Transform, "Exp", -TileTemplates.Height * TileScale - 14, UIStyle.Good);
        m.bondLabel = Gain(root.Transform, "Bond", -TileTemplates.Height * TileScale - 38, UIStyle.Accent);
        return m;
    }

    private static LabelWidget Gain(Transform parent, string name, float y, Color colour)
    {
        var l = UIBuild.Label(parent, name, "", UIStyle.FontSmall, colour, 0, y, 140, 12);
        l.Height = 24;
        l.Overflow = LabelOverflow.ShrinkContent;
        return l;
    }

    private static void Rewards(UIBattleRes res, GameObject step)
    {
        const int width = 580, height = 230, cellW = 140, cellH = 170;
        var heading = UIBuild.Label(step.Transform, "Heading", Caption.Get("x_btSettle_rewards"), UIStyle.FontBody, UIStyle.Title, 0, -16, 560, 10);
        heading.Height = 32;
        var window = UIBuild.Child(step.Transform, "Window", 0, -40 - height / 2f);
        UIBuild.Quad(step.Transform, "WindowBack", width + 6, height + 6, UIStyle.PanelInner, 0, -40 - height / 2f, 3);
        var clip = window.AddComponent<Panel>();
        clip.SortingOrder = SortOrder;
        clip.Depth = 2;
        clip.Clipping = true;
        clip.ClipRect = new RectF(-width / 2f, -height / 2f, width, height);
        var view = window.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        var gridGo = UIBuild.Child(window.Transform, "Grid", -width / 2f + cellW / 2f + 10, height / 2f - cellH / 2f - 10);
        // The list resets each copy's scale, so the grid carries the tiles' smaller size.
        gridGo.Transform.LocalScale = new Vector3(TileScale, TileScale, 1);
        var grid = gridGo.AddComponent<Grid>();
        grid.MaxPerLine = 4;
        grid.CellWidth = cellW / TileScale;
        grid.CellHeight = cellH / TileScale;
        grid.Sorting = GridSorting.Custom;
        var tile = TileTemplates.BuildCard(gridGo.Transform, "Reward", null);
        tile.GameObject.AddComponent<DragScrollView>();
        tile.GameObject.SetActive(false);
        var owner = UIBuild.Child(step.Transform, "RewardList");
        owner.SetActive(false);
        var list = owner.AddComponent<BaseScrollView>();
        list.ScrollView = view;
        list.Grid = grid;
        list.ObjectPrefab = tile;
        list.HintEmptyLabel = UIBuild.Label(window.Transform, "Empty", Caption.Get("x_btSettle_noReward"), UIStyle.FontBody, UIStyle.TextDim, 0, 0, 500, 12);
        owner.SetActive(true);
        res.itemScrollView = list;
        res.scrollView = window;
    }

    private static void Ranking(UIBattleRes_Playercpu cpu, Transform top)
    {
        // Beside the stars: the tier over "before → after" on the left (the pair only with a standing to start
        // from), the gain under its caption on the right.
        cpu.rank = UIBuild.Label(top, "Rank", "", UIStyle.FontBody, UIStyle.Title, -215, 376, 170, 10);
        var change = UIBuild.Child(top, "PointChange", -215, 346);
        change.SetActive(false);
        cpu.point_before = UIBuild.Label(change.Transform, "PointBefore", "", UIStyle.FontSmall, UIStyle.TextDim, -56, 0, 80, 10);
        cpu.point_before.Alignment = TextAlignment.Right;
        UIBuild.Label(change.Transform, "Arrow", "→", UIStyle.FontSmall, UIStyle.TextDim, 0, 0, 24, 10);
        cpu.point_after = UIBuild.Label(change.Transform, "PointAfter", "", UIStyle.FontSmall, UIStyle.Title, 56, 0, 80, 10);
        cpu.point_after.Alignment = TextAlignment.Left;
        cpu.pointChange = change;
        UIBuild.Label(top, "PointCaption", Caption.Get("2a_campaign_points"), UIStyle.FontSmall, UIStyle.TextDim, 215, 376, 170, 10);
        cpu.point_add = UIBuild.Label(top, "PointAdd", "", UIStyle.FontBody, UIStyle.Good, 215, 346, 170, 10);
    }
}
