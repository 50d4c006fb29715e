/*
 * Builds the speed-access screen in code and registers it under one name. Register hands
 * ScreenTemplates a builder; when it runs, Build adds the SpeedAccess component to the root,
 * creates the parts of the box and stores the ones the screen works with in that component's
 * fields. Build passes Row to the list as the maker of its rows, each with its own
 * SpeedAccessCard. Both the root and the rows are left inactive, so they stay hidden until
 * something else activates them.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>The speed-access screen ("SpeedAccess"): the needed item on top, the source rows under it, use and close at the foot.</summary>
public static class SpeedAccessTemplates
{
    public const string SPEED_ACCESS = "SpeedAccess";

    /// <summary>
    /// Positions in Build are offsets from the box's centre, so its edges lie at x ±300 and y ±450.
    /// A change to BoxH moves the top and bottom parts with their edges, but ListH has to be fitted
    /// again by hand.
    /// </summary>
    private const int BoxW = 600, BoxH = 900, ListW = 570, ListH = 560, RowH = 96;

    public static void Register() => ScreenTemplates.Register(SPEED_ACCESS, b => Build(b.Root));

    private static void Build(GameObject root)
    {
        var screen = root.AddComponent<SpeedAccess>();
        var box = RewardsLayout.Box(root, UIStyle.SortRewardPopup + 1, BoxW, BoxH);
        screen.title = RewardsLayout.Title(box, BoxW, BoxH, Caption.Get("2_lobby_speedAccess_title"));
        var target = Shop.StuffTemplates.BuildTile(box, "Target");
        target.Transform.LocalPosition = new Vector3(-BoxW / 2f + 90, BoxH / 2f - 164, 0);
        screen.target = target;
        UIParts.Line(box, "Hint", UIStyle.FontBody, UIStyle.Text, Caption.Get("2_lobby_speedAccess_hint"), align: TextAlignment.Left).Wide(380).At(70, BoxH / 2f - 130);
        screen.timeHint = UIParts.Line(box, "TimeHint", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_speedAccess_limited"), align: TextAlignment.Left).Wide(380).At(70, BoxH / 2f - 170);
        // The two headers are kept as GameObjects rather than labels, so the screen can switch
        // each one on or off as a whole.
        screen.category_shop = UIParts.Line(box, "HeaderShop", UIStyle.FontSmall, UIStyle.Title, Caption.Get("2_lobby_speedAccess_shop"), align: TextAlignment.Left).Wide(180).At(-30, BoxH / 2f - 215).GameObject;
        screen.category_quest = UIParts.Line(box, "HeaderQuest", UIStyle.FontSmall, UIStyle.Title, Caption.Get("2_lobby_speedAccess_quest"), align: TextAlignment.Left).Wide(180).At(160, BoxH / 2f - 215).GameObject;
        // Puts the list's top edge 250 below the box's top: 450 - 250 - 280 gives a centre of -80,
        // so the list runs from 200 down to -360, between the headers at 235 and the buttons at
        // -395.
        float listY = BoxH / 2f - 250 - ListH / 2f;
        screen.scrollView = RewardsLayout.List(box, "Sources", 0, listY, ListW, ListH, UIStyle.SortRewardPopup + 1, ListW - 20, RowH, 1, Row,
            Caption.Get("2_lobby_speedAccess_empty"));
        float buttonY = -BoxH / 2f + 55;
        screen.useBtn = UIBuild.Button(box, "Use", Caption.Get("2_lobby_speedAccess_use"), UIButtonKind.Blue, UIButtonSize.Medium, -120, buttonY, screen.UseIt).GameObject;
        // The use button starts hidden, which leaves close alone at the middle of the foot.
        screen.useBtn.SetActive(false);
        screen.closeBtn = UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, buttonY, screen.Close).Transform;
        root.SetActive(false);
    }

    private static BaseScrollViewObject Row(Transform grid)
    {
        var go = UIBuild.Child(grid, "Source");
        // Stays inactive through the whole method, so the card's labels are all assigned before
        // the row can be shown.
        go.SetActive(false);
        var card = go.AddComponent<SpeedAccessCard>();
        var t = go.Transform;
        var back = UIBuild.Quad(t, "Back", ListW - 24, RowH - 8, UIStyle.Row, 0, 0, 1);
        back.GameObject.AddComponent<UIButton>();
        var click = back.GameObject.AddComponent<ClickMessage>();
        // The tap lands on the back quad, but the card sits on the row object, so the row is the
        // receiver. The method is found by its name; nameof keeps that text in step if Clk is
        // renamed.
        click.receiver = go;
        click.method = nameof(SpeedAccessCard.Clk);
        card.title = UIParts.Line(t, "Title", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left).Wide(400).At(-60, 18);
        card.subTitle = UIParts.Line(t, "SubTitle", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(400).At(-60, -18);
        card.lockHint = UIParts.Line(t, "Lock", UIStyle.FontSmall, UIStyle.Bad, align: TextAlignment.Right).Wide(140).At(200, -18);
        UIParts.Line(t, "Go", UIStyle.FontTitle, UIStyle.Title, "›").Wide(30).At((ListW - 24) / 2f - 24, 0);
        go.AddComponent<DragScrollView>();
        return card;
    }
}
