using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The settle screens of what was not fought for: an expedition's collection ("UIBattleRes_expd": the crew's
/// experience, then the rewards) and the idle walk's experience after its reward list ("UIBattleRes_onlyExp").
/// The caller's title heads the box; a plain close ends it. The pieces are the result screen's own.
/// </summary>
public static class SettleResultTemplates
{
    public const string EXPEDITION = "UIBattleRes_expd";
    public const string ONLY_EXP = "UIBattleRes_onlyExp";

    public static void Register()
    {
        ScreenTemplates.Register(EXPEDITION, b => Build(b.Root, rewards: true));
        ScreenTemplates.Register(ONLY_EXP, b => Build(b.Root, rewards: false));
    }

    private const int BoxWidth = BattleResultTemplates.BoxWidth, LineW = 560;
    private const int MemberCellW = 145, MemberCellH = 200;
    private const float BoxY = 20;

    // Lines from the box's top edge down: the title, the player's bar, the crew, the rewards, the prompt, the close.
    private const float TitleDown = 50, ExpDown = 104, CrewDown = 160, CrewGridDown = 32;
    private const float RewardsDown = CrewDown + CrewGridDown + MemberCellH + 30;
    private const float RewardsTall = 40 + 230;
    // The prompt and the close share the foot: the close shows when the prompt goes.
    private const float FootTall = 140, PromptUp = 66, CloseUp = 60;

    public static UIBattleRes Build(GameObject root, bool rewards)
    {
        var panel = root.AddComponent<Panel>();
        panel.SortingOrder = BattleResultTemplates.SortOrder;
        var res = root.AddComponent<UIBattleRes_settle>();
        var t = root.Transform;
        float height = RewardsDown + (rewards ? RewardsTall : 0) + FootTall;
        float top = BoxY + height / 2f, bottom = BoxY - height / 2f;
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, -20);
        UIParts.Box(t, "Backing", BoxWidth - 8, (int)height - 8, UIStyle.Panel, depth: -11).At(0, BoxY);
        UIBuild.Frame(t, "Box", BoxWidth, (int)height, 0, BoxY, depth: -10, fill: UIStyle.Panel);

        // The title stands outside the steps: the first page already shows what was gained under it.
        res.title = UIParts.Line(t, "Title", UIStyle.FontTitle, UIStyle.Title).Wide(LineW).Tall(56).At(0, top - TitleDown);
        res.title.Effect = LabelEffect.Shadow;
        res.title.Overflow = LabelOverflow.ShrinkContent;

        BattleResultTemplates.ExpStep(res, t, top - ExpDown);
        Crew(res, t, top - CrewDown);
        if (rewards)
            BattleResultTemplates.Rewards(res, BattleResultTemplates.Step(res, t, "StepRewards", top - RewardsDown));

        var cont = UIBuild.Child(t, "Continue");
        var catcher = UIParts.Box(cont.Transform, "Tap", BoxWidth, (int)height, UIStyle.TapCatch, depth: 5).At(0, BoxY);
        HitBox.Get(catcher.GameObject);
        catcher.GameObject.AddComponent<UIButton>().OnClick.Add(res.Next);
        var prompt = UIParts.Line(cont.Transform, "Prompt", UIStyle.FontBody, UIStyle.Title, Caption.Get("x_btSettle_tapToContinue"), depth: 12).Wide(LineW).At(0, bottom + PromptUp);
        prompt.Effect = LabelEffect.Shadow;
        res.continueBtn = cont;

        res.closeBtn = UIParts.Button(t, "Close", Caption.Get("ui_close"), res.Close, UIButtonKind.Gold, UIButtonSize.Medium, 30).At(0, bottom + CloseUp).GameObject;
        return res;
    }

    // The crew's tiles with what each gained, under their heading; the grid's parent is the step, so a crew
    // that gained nothing is passed over.
    private static void Crew(UIBattleRes res, Transform t, float y)
    {
        var step = BattleResultTemplates.Step(res, t, "StepCrew", y);
        UIParts.Line(step.Transform, "Heading", UIStyle.FontBody, UIStyle.Title, Caption.Get("2_lobby_expedition_crew"));
        var grid = UILines.Cells(step.Transform, "CardGrid", BattleResultTemplates.Members, MemberCellW, MemberCellH);
        grid.Transform.LocalPosition = new System.Numerics.Vector3(0, -CrewGridDown, 0);
        grid.Pivot = PivotPoint.Top;
        res.cardGrid = grid;
        for (int i = 0; i < BattleResultTemplates.Members; i++)
            res.cardList.Add(BattleResultTemplates.Member(grid.Transform, i));
    }
}
