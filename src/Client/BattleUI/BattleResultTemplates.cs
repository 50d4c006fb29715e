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
/// bottom — outcome, title, stars and damage, the player's experience, the members, the rewards, the next battle —
/// with the continue prompt and the buttons in a row at the foot.
/// </summary>
public static class BattleResultTemplates
{
    public const string WIN = "UIBattleRes";
    public const string LOSE = "UIBattleRes_lose";
    public const string PLAYERCPU = "UIBattleRes_playercpu";
    public const string PLAYERCPU_LOSE = "UIBattleRes_playercpu_lose";

    /// <summary>Rewards handed over outside a battle (a purchase, a settlement): the title and the tiles only.</summary>
    public const string ONLY_REWARD = "UIBattleRes_onlyReward";

    /// <summary>Above the battle screen's figures, panels and input.</summary>
    public const int SortOrder = 20;

    public const int BoxWidth = 630, BoxHeight = 960, Members = 4;
    private const int RewardsPerLine = 5;
    private const float TileScale = 0.75f;

    public static void Register()
    {
        ScreenTemplates.Register(WIN, b => Build<UIBattleRes>(b.Root, win: true));
        ScreenTemplates.Register(LOSE, b => Build<UIBattleRes>(b.Root, win: false));
        ScreenTemplates.Register(PLAYERCPU, b => Build<UIBattleRes_Playercpu>(b.Root, win: true));
        ScreenTemplates.Register(PLAYERCPU_LOSE, b => Build<UIBattleRes_Playercpu>(b.Root, win: false));
        ScreenTemplates.Register(ONLY_REWARD, b => BuildOnlyReward(b.Root));
    }

    // No outcome, experience, members or next battle: nothing was fought. The given title heads the box and
    // a plain close ends it; with one step and no continue prompt, the close comes with the tiles.
    // The box keeps its top edge (330) and ends under the close.
    private const float OnlyRewardTitleY = 300, OnlyRewardListY = 230, OnlyRewardCloseY = -95;
    private const int OnlyRewardHeight = 480;
    private const float OnlyRewardBoxY = 330 - OnlyRewardHeight / 2f;

    public static UIBattleRes BuildOnlyReward(GameObject root)
    {
        var panel = root.AddComponent<Panel>();
        panel.SortingOrder = SortOrder;
        var res = root.AddComponent<UIBattleRes>();
        var t = root.Transform;
        const int height = OnlyRewardHeight;
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, -20);
        UIParts.Box(t, "Backing", BoxWidth - 8, height - 8, UIStyle.Panel, depth: -11).At(0, OnlyRewardBoxY);
        UIBuild.Frame(t, "Box", BoxWidth, height, 0, OnlyRewardBoxY, depth: -10, fill: UIStyle.Panel);

        // One page: the title, the tiles and the close together, so the first look shows what was handed over.
        var page = Step(res, t, "StepRewards", 0);
        res.title = UIParts.Line(page.Transform, "Title", UIStyle.FontTitle, UIStyle.Title).Wide(LineW).Tall(56).At(0, OnlyRewardTitleY);
        res.title.Effect = LabelEffect.Shadow;
        res.title.Overflow = LabelOverflow.ShrinkContent;
        var list = UIBuild.Child(page.Transform, "List", 0, OnlyRewardListY);
        Rewards(res, list);
        UIParts.Button(page.Transform, "Close", Caption.Get("ui_close"), res.Close, UIButtonKind.Gold, UIButtonSize.Medium, 30).At(0, OnlyRewardCloseY);
        return res;
    }

    // The box's centre above the screen's, and the steps' lines top to bottom in the screen's units.
    private const float BoxY = 20;
    // The first page holds the outcome, the title and the star conditions (three rows at most), so the steps
    // after it start lower.
    private const float OutcomeY = 440, TitleY = 394, StarsY = 350, ExpY = 204, MembersY = 158, RewardsY = -46;
    private const float PromptY = -300, ClickHintY = -332, AutoNextHintY = -364, FootY = -416;

    // The foot's buttons: back to the lobby, with the next battle at its right when the form offers one.
    private const float FootStep = 110;
    private const int LineW = 560, StarStep = 60, MemberCellW = 145, MemberCellH = 200;

    public static T Build<T>(GameObject root, bool win) where T : UIBattleRes, new()
    {
        var panel = root.AddComponent<Panel>();
        panel.SortingOrder = SortOrder;
        var res = root.AddComponent<T>();
        var t = root.Transform;
        // Under everything the steps hold (the tiles draw from depth 1).
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, -20);
        UIParts.Box(t, "Backing", BoxWidth - 8, BoxHeight - 8, UIStyle.Panel, depth: -11).At(0, BoxY);
        UIBuild.Frame(t, "Box", BoxWidth, BoxHeight, 0, BoxY, depth: -10, fill: UIStyle.Panel);

        var top = TitleStep(res, t, win);
        Stars(res, top.Transform);
        Damage(res, top.Transform);
        ExpStep(res, t);
        MembersStep(res, t);
        Rewards(res, Step(res, t, "StepRewards", RewardsY));
        AutoNextStep(res, t);
        Continue(res, t);

        // One way back: the close the last step shows is the lobby button the automatic forms show at once.
        var lobby = UIParts.Button(t, "BackLobby", Caption.Get("x_btSettle_backLobby"), res.Close, UIButtonKind.Gold, UIButtonSize.Medium, 30).At(0, FootY);
        res.bt_backLobbyBtn = lobby;
        res.closeBtn = lobby.GameObject;
        // The back key moves on as a tap does while steps are left (the prompt's own key too), and takes this
        // way out after the last.
        lobby.GameObject.AddComponent<AndroidBackComponent>().backAction.Add(res.BackKey);
        var foot = root.AddComponent<FootPair>();
        foot.Lone = lobby.Transform;
        foot.Partner = res.bt_autoNextBtn?.GameObject;
        foot.Step = FootStep;
        foot.Screen = res;

        if (res is UIBattleRes_Playercpu cpu)
            Ranking(cpu, top.Transform);
        return res;
    }

    // Step: the outcome and the title.
    private static GameObject TitleStep(UIBattleRes res, Transform t, bool win)
    {
        var top = Step(res, t, "StepTitle", 0);
        var outcome = UIParts.Line(top.Transform, "Outcome", UIStyle.FontTitle + 12, win ? UIStyle.Title : UIStyle.Bad, Caption.Get(win ? "4_battle_win" : "4_battle_lose"))
            .Wide(LineW).Tall(64).At(0, OutcomeY);
        outcome.Effect = LabelEffect.Shadow;
        res.outcome = outcome;
        res.title = UIParts.Line(top.Transform, "Title", UIStyle.FontBody, UIStyle.TextDim).Wide(LineW).At(0, TitleY);
        return top;
    }

    // The star conditions reached, with the outcome on the first page: a first tap should not be needed to
    // see how the battle went. In a battle each star gets a row with its condition (see ResultConditions).
    private static void Stars(UIBattleRes res, Transform top)
    {
        var stars = UIBuild.Child(top, "Stars", 0, StarsY);
        var conditions = stars.AddComponent<ResultConditions>();
        conditions.lineStep = StarStep;
        conditions.heading = UIParts.Line(stars.Transform, "Heading", UIStyle.FontSmall, UIStyle.Title).Wide(LineW).At(0, 6);
        conditions.heading.GameObject.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var star = TileTemplates.Star(stars.Transform, "Star" + i);
            star.Transform.LocalPosition = new Vector3((i - 1) * StarStep, 0, 0);
            star.Transform.LocalScale = new Vector3(2, 2, 1);
            res.starCondition.Add(star);
            conditions.stars.Add(star);
            var text = UIParts.Line(stars.Transform, "Condition" + i, UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left)
                .Wide(ConditionW).LeftAt(conditions.starX + 24, conditions.rowTop - i * conditions.rowStep);
            text.Overflow = LabelOverflow.ShrinkContent;
            text.GameObject.SetActive(false);
            conditions.texts.Add(text);
        }
        res.conditions = conditions;
    }

    private const int ConditionW = 430;

    // The damage dealt, right of the outcome (left of it a duel shows its tier); only the forms that fill it show it.
    private static void Damage(UIBattleRes res, Transform top)
    {
        const float x = 215, upper = OutcomeY + 8, lower = OutcomeY - 24;
        var row = UIBuild.Child(top, "Damage");
        UIParts.Line(row.Transform, "DamageCaption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("x_btSettle_damage")).Wide(170).At(x, upper);
        res.damageLabel = UIParts.Line(row.Transform, "DamageValue", UIStyle.FontBody, UIStyle.Title).Wide(170).At(x, lower);
        var filled = row.AddComponent<ShowWhenFilled>();
        filled.Label = res.damageLabel;
        filled.HideZero = true;
    }

    // Step: the player's experience: "Lv. n", the bar, the gain at its right, "now / span" under it.
    internal static void ExpStep(UIBattleRes res, Transform t, float y = ExpY)
    {
        var expStep = Step(res, t, "StepExp", y);
        var exp = UIBuild.Child(expStep.Transform, "PlayerExp");
        exp.SetActive(false);
        var e = exp.Transform;
        var bar = exp.AddComponent<ExpAnimation>();
        const float under = -28;
        UIParts.Line(e, "LvCaption", UIStyle.FontBody, UIStyle.TextDim, "Lv.").Wide(50).At(-240, 0);
        bar.LvLabel = UIParts.Line(e, "Lv", UIStyle.FontLarge, UIStyle.Title).Wide(50).At(-195, 0);
        UIParts.Box(e, "BarBack", 300, 18, UIStyle.BarBack, depth: 10);
        var fill = UIParts.Box(e, "BarFill", 296, 14, UIStyle.Accent, depth: 11);
        fill.Type = SpriteType.Filled;
        var progress = exp.AddComponent<ProgressBar>();
        progress.Foreground = fill;
        bar.ExpBar = progress;
        bar.AddExpLabel = UIParts.Line(e, "AddExp", UIStyle.FontBody, UIStyle.Good).Wide(140).At(225, 0);
        bar.NowExpLabel = UIParts.Line(e, "Now", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right).Wide(120).At(-40, under);
        UIParts.Line(e, "Slash", UIStyle.FontSmall, UIStyle.TextDim, "/").Wide(20).At(30, under);
        bar.NowExpDenominatorLabel = UIParts.Line(e, "Span", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(120).At(100, under);
        exp.SetActive(true);
        res.playerStatus = bar;
    }

    // Step: the team's tiles with what each gained; the grid's parent is the step.
    private static void MembersStep(UIBattleRes res, Transform t)
    {
        var members = Step(res, t, "StepMembers", MembersY);
        var grid = UILines.Cells(members.Transform, "CardGrid", Members, MemberCellW, MemberCellH);
        grid.Pivot = PivotPoint.Top;
        res.cardGrid = grid;
        for (int i = 0; i < Members; i++)
            res.cardList.Add(Member(grid.Transform, i));
    }

    // Step: the next battle (its countdown and button); the button's parent is the step.
    private static void AutoNextStep(UIBattleRes res, Transform t)
    {
        var auto = Step(res, t, "StepAutoNext", 0);
        res.autoNextHint_end = Hint(auto.Transform, "AutoNextHint", AutoNextHintY);
        var next = UIParts.Button(auto.Transform, "AutoNext", "", res.GoNextQuest, UIButtonKind.Blue, UIButtonSize.Medium, 30).At(FootStep, FootY);
        res.bt_autoNextBtn = next;
        res.bt_autoNextLabel = UIParts.CaptionOf(next);
    }

    // The continue prompt: a tap anywhere on the box reveals the next step.
    private static void Continue(UIBattleRes res, Transform t)
    {
        var cont = UIBuild.Child(t, "Continue");
        var catcher = UIParts.Box(cont.Transform, "Tap", BoxWidth, BoxHeight, UIStyle.TapCatch, depth: 5).At(0, BoxY);
        HitBox.Get(catcher.GameObject);
        catcher.GameObject.AddComponent<UIButton>().OnClick.Add(res.Next);
        catcher.GameObject.AddComponent<AndroidBackComponent>().backAction.Add(res.BackKey);
        var prompt = UIParts.Line(cont.Transform, "Prompt", UIStyle.FontBody, UIStyle.Title, Caption.Get("x_btSettle_tapToContinue"), depth: 12).Wide(LineW).At(0, PromptY);
        prompt.Effect = LabelEffect.Shadow;
        res.autoNextHint_click = Hint(cont.Transform, "ClickHint", ClickHintY);
        res.continueBtn = cont;
    }

    internal static GameObject Step(UIBattleRes res, Transform parent, string name, float y)
    {
        var step = UIBuild.Child(parent, name, 0, y);
        res.waterfall.Add(step);
        return step;
    }

    private static LabelWidget Hint(Transform parent, string name, float y) =>
        UIParts.Line(parent, name, UIStyle.FontSmall, UIStyle.Accent, depth: 12).Wide(LineW).At(0, y);

    internal static UIBattleResMember Member(Transform grid, int i)
    {
        var root = UIBuild.Child(grid, "Member" + i);
        root.SetActive(false);
        var m = root.AddComponent<UIBattleResMember>();
        var tile = TileTemplates.BuildCard(root.Transform, "Card", null);
        tile.Transform.LocalPosition = new Vector3(0, -TileTemplates.Height * TileScale / 2f, 0);
        // The name may use the cell's width to stay readable at the tile's size.
        CompactTile.Item(tile, TileScale, nameWidth: MemberCellW - 5);
        m.tile = tile;
        m.expLabel = Gain(root.Transform, "Exp", -TileTemplates.Height * TileScale - 14, UIStyle.Good);
        m.bondLabel = Gain(root.Transform, "Bond", -TileTemplates.Height * TileScale - 38, UIStyle.Accent);
        return m;
    }

    private static LabelWidget Gain(Transform parent, string name, float y, Color colour) =>
        UIParts.Line(parent, name, UIStyle.FontSmall, colour, depth: 12).Wide(140).At(0, y);

    internal static void Rewards(UIBattleRes res, GameObject step)
    {
        // One whole row shows; the rows are as tall as the window, so a second one never shows cut in half.
        const int width = 580, height = 180, cellW = 112, cellH = 180;
        UIParts.Line(step.Transform, "Heading", UIStyle.FontBody, UIStyle.Title, Caption.Get("x_btSettle_rewards")).Wide(LineW).At(0, -16);
        var window = UIBuild.Child(step.Transform, "Window", 0, -40 - height / 2f);
        UIParts.Box(step.Transform, "WindowBack", width + 6, height + 6, UIStyle.PanelInner, depth: 3).At(0, -40 - height / 2f);
        var clip = window.AddComponent<Panel>();
        clip.SortingOrder = SortOrder;
        clip.Depth = 2;
        clip.Clipping = true;
        clip.ClipRect = new RectF(-width / 2f, -height / 2f, width, height);
        var view = window.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        // The tiles sit a little above the cell's middle: a tile's name and hint lines reach below its foot.
        var gridGo = UIBuild.Child(window.Transform, "Grid", -width / 2f + cellW / 2f + 10, height / 2f - cellH / 2f + 8);
        var grid = gridGo.AsGrid(cellWidth: cellW / TileScale, cellHeight: cellH / TileScale, perLine: RewardsPerLine, sorting: GridSorting.Custom);
        var tile = TileTemplates.BuildCard(gridGo.Transform, "Reward", null);
        // The list resets each copy's scale, so the grid carries the tiles' smaller size.
        CompactTile.Item(tile, TileScale, nameWidth: cellW - 8, holder: gridGo.Transform, hintLine: true);
        tile.GameObject.AddComponent<DragScrollView>();
        tile.GameObject.SetActive(false);
        var owner = UIBuild.Child(step.Transform, "RewardList");
        owner.SetActive(false);
        var list = owner.AddComponent<BaseScrollView>();
        list.ScrollView = view;
        list.Grid = grid;
        list.ObjectPrefab = tile;
        list.HintEmptyLabel = UIParts.Line(window.Transform, "Empty", UIStyle.FontBody, UIStyle.TextDim, Caption.Get("x_btSettle_noReward"), depth: 12).Wide(500);
        owner.SetActive(true);
        // A second row starts below the window: the arrow at its foot says the list goes on.
        var more = UIParts.Line(step.Transform, "More", UIStyle.FontSmall, UIStyle.Accent, "▼", depth: 12).Wide(40).At(width / 2f - 20, -40 - height + 14);
        var hint = owner.AddComponent<MoreRowsHint>();
        hint.Grid = grid;
        hint.Shown = RewardsPerLine;
        hint.Hint = more.GameObject;
        res.itemScrollView = list;
        res.scrollView = window;
    }

    private static void Ranking(UIBattleRes_Playercpu cpu, Transform top)
    {
        // Beside the stars: the tier over "before → after" on the left (the pair only with a standing to start
        // from), the gain under its caption on the right.
        const float x = 215, upper = 376, lower = 346;
        cpu.rank = UIParts.Line(top, "Rank", UIStyle.FontBody, UIStyle.Title).Wide(170).At(-x, upper);
        var change = UIBuild.Child(top, "PointChange", -x, lower);
        change.SetActive(false);
        var c = change.Transform;
        cpu.point_before = UIParts.Line(c, "PointBefore", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right).Wide(80).At(-56, 0);
        UIParts.Line(c, "Arrow", UIStyle.FontSmall, UIStyle.TextDim, "→").Wide(24);
        cpu.point_after = UIParts.Line(c, "PointAfter", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left).Wide(80).At(56, 0);
        cpu.pointChange = change;
        UIParts.Line(top, "PointCaption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2a_campaign_points")).Wide(170).At(x, upper);
        cpu.point_add = UIParts.Line(top, "PointAdd", UIStyle.FontBody, UIStyle.Good).Wide(170).At(x, lower);
        // The tier and the points stand beside the stars, so the stars keep their one row.
        if (cpu.conditions != null)
            cpu.conditions.rows = false;
    }
}
