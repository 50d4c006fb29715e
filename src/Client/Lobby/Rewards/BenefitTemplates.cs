/*
 * Builds two popups in code: the scrolling list of benefits and the detail of one benefit.
 * Register links a builder to each template name. Both builders add their controller component to
 * the root, create the box and its widgets, assign those to the controller's fields and leave the
 * root inactive. The list gets Row as the factory for its entries, and UIBenefit serves both as
 * the row's component and as the controller of the detail.
 */
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>
/// The full benefit list ("BenefitPanel"): every benefit of the scope as a tile; a tap goes where it applies. The
/// benefit detail ("BenefitInfo"): one benefit at full size, with a button that goes where it applies.
/// </summary>
public static class BenefitTemplates
{
    public const string BENEFIT_PANEL = "BenefitPanel";
    public const string BENEFIT_INFO = "BenefitInfo";

    /// <summary>
    /// The list is narrower than its box, and Build takes a further 20 off for the cells; rows draw
    /// their backing at ListW - 24 = 566, just inside a cell of 570.
    /// </summary>
    private const int BoxW = 620, BoxH = 960, ListW = 590, ListH = 760, RowH = 150;
    private const int InfoW = 560, InfoH = 560, InfoTextW = 480;

    public static void Register()
    {
        ScreenTemplates.Register(BENEFIT_PANEL, b => Build(b.Root));
        ScreenTemplates.Register(BENEFIT_INFO, b => BuildInfo(b.Root));
    }

    private static void BuildInfo(GameObject root)
    {
        var tile = root.AddComponent<UIBenefit>();
        // Sorted two above the list panel, because the detail is opened from a tile while the list
        // may still be showing.
        var box = RewardsLayout.Box(root, UIStyle.SortLobbyPopup + 2, InfoW, InfoH);
        RewardsLayout.Title(box, InfoW, InfoH, Caption.Get("2_lobby_benefit_title"));
        UIBuild.Quad(box, "Rule", InfoW - 80, 2, UIStyle.FrameDim, 0, InfoH / 2f - 76, 5);
        UIBuild.Quad(box, "IconBack", 120, 120, UIStyle.PanelInner, 0, 120, 4);
        tile.icon = UIBuild.Quad(box, "Icon", 96, 96, Color.White, 0, 120, 5);
        var info = UIBuild.Label(box, "Info", "", UIStyle.FontBody, UIStyle.Text, 0, -5, InfoTextW, 10);
        info.Overflow = LabelOverflow.ShrinkContent;
        // Long texts shrink to fit 110 units around y -5, so they end at -60, above the time line
        // at -85.
        info.Height = 110;
        tile.infoLabel = info;
        tile.timeLabel = UIParts.Line(box, "Time", UIStyle.FontSmall, UIStyle.Good).Wide(InfoTextW).At(0, -85);
        tile.sourceLabel = UIParts.Line(box, "Source", UIStyle.FontSmall, UIStyle.TextDim).Wide(InfoTextW).At(0, -120);
        // With a height of 560 this is -220, which is 60 above the lower edge of the box.
        float buttonY = -InfoH / 2f + 60;
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, -120, buttonY, tile.Close);
        // Going where the benefit applies leaves the detail behind.
        UIBuild.Button(box, "Go", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 120, buttonY, () =>
        {
            tile.Close();
            tile.Clk();
        });
        root.SetActive(false);
    }

    private static void Build(GameObject root)
    {
        var list = root.AddComponent<UIBenefitList>();
        list.uicond_showAll = true;
        // A tile opens its detail, whose button goes where the benefit applies.
        list.uicond_clickType = UIBenefitList.CLICK_OPEN_DETAIL;
        var box = RewardsLayout.Box(root, UIStyle.SortLobbyPopup, BoxW, BoxH);
        RewardsLayout.Title(box, BoxW, BoxH, Caption.Get("2_lobby_benefit_title"));
        Periphery.PeripheryTemplates.BuildHelpAndInfo(box, -BoxW / 2f + 50, BoxH / 2f - 40, "", "#benefit");
        // The list's centre is 480 - 85 - 380 = 15, so it spans 395 down to -365. That leaves the
        // title above it and the close button, at -425, below it. One column holds cells of 570 by
        // 150.
        list.scrollView = RewardsLayout.List(box, "Benefits", 0, BoxH / 2f - 85 - ListH / 2f, ListW, ListH, UIStyle.SortLobbyPopup, ListW - 20, RowH, 1,
            Row, Caption.Get("2_lobby_benefit_empty"));
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -BoxH / 2f + 55, list.Close);
        root.SetActive(false);
    }

    private static BaseScrollViewObject Row(Transform grid)
    {
        var go = UIBuild.Child(grid, "Benefit");
        // Inactive while it is put together, so the tile component is not enabled before its icon
        // and labels are assigned.
        go.SetActive(false);
        var tile = go.AddComponent<UIBenefit>();
        var t = go.Transform;
        // Ten lower than the row height, which leaves a visible gap of 10 between neighbouring
        // rows.
        var back = UIBuild.Quad(t, "Back", ListW - 24, RowH - 10, UIStyle.Row, 0, 0, 1);
        back.GameObject.AddComponent<UIButton>();
        var click = back.GameObject.AddComponent<ClickMessage>();
        // The backing quad takes the tap, but UIBenefit sits on the row object, so the message has
        // to be sent there. The method is found by name; nameof keeps that text in step when Clk
        // is renamed.
        click.receiver = go;
        click.method = nameof(UIBenefit.Clk);
        UIBuild.Quad(t, "IconBack", 88, 88, UIStyle.PanelInner, -(ListW - 24) / 2f + 60, 0, 2);
        tile.icon = UIBuild.Quad(t, "Icon", 72, 72, Color.White, -(ListW - 24) / 2f + 60, 0, 3);
        // Centred at 50 and 430 wide, the text runs from -165 to 265. The icon's backing ends at
        // -223 + 44 = -179, so the two do not touch.
        const float textX = 50;
        const int textW = 430;
        var info = UIBuild.Label(t, "Info", "", UIStyle.FontBody, UIStyle.Text, textX, 20, textW, 10);
        info.Alignment = TextAlignment.Left;
        info.Overflow = LabelOverflow.ShrinkContent;
        info.Height = 70;
        tile.infoLabel = info;
        // Time and source share one line, each 215 wide: the time covers -165 to 50 and the source
        // 50 to 265, aligned to opposite ends.
        tile.timeLabel = UIParts.Line(t, "Time", UIStyle.FontSmall, UIStyle.Good, align: TextAlignment.Left).Wide(textW / 2).At(textX - textW / 4f, -45);
        tile.sourceLabel = UIParts.Line(t, "Source", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right).Wide(textW / 2).At(textX + textW / 4f, -45);
        go.AddComponent<DragScrollView>();
        return tile;
    }
}
