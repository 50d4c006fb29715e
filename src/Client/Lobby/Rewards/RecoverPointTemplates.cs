/*
 * Builds the point-recovery popup in code. Register hands ScreenTemplates the builder; Build adds
 * a UIRecoverPoint to the root, creates the widgets and stores in it the labels and the confirm
 * button it has to change later. Cancel and confirm are bound straight to that component's Close
 * and RecoverPoint, and the root is left inactive.
 */
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>The point-recovery popup ("RecoverPoint"): rows of caption and value, the daily line, cancel and confirm.</summary>
public static class RecoverPointTemplates
{
    public const string RECOVER_POINT = "RecoverPoint";

    private const int BoxW = 560, BoxH = 640;

    public static void Register() => ScreenTemplates.Register(RECOVER_POINT, b => Build(b.Root));

    private static void Build(GameObject root)
    {
        var popup = root.AddComponent<UIRecoverPoint>();
        var box = RewardsLayout.Box(root, UIStyle.SortLobbyPopup + 2, BoxW, BoxH);
        // The title and the first two row captions are built empty and kept in fields, so the
        // popup can word them per use. The two consume rows have fixed captions, so only their
        // value labels are kept.
        popup.titleLabel = RewardsLayout.Title(box, BoxW, BoxH, "");
        UIBuild.Quad(box, "Rule", BoxW - 60, 2, UIStyle.FrameDim, 0, BoxH / 2f - 72, 4);
        (popup.recoverTitleLabel, popup.recoverLabel) = Row(box, "Recover", "", 180);
        (popup.recoverChangeTitleLabel, popup.recoverChangeLabel) = Row(box, "RecoverChange", "", 120);
        (_, popup.consumeLabel) = Row(box, "Consume", Caption.Get("2_lobby_recoverPoint_price"), 40);
        (_, popup.consumeChangeLabel) = Row(box, "ConsumeChange", Caption.Get("2_lobby_recoverPoint_gemChange"), -20);
        popup.dailyTimesLabel = UIParts.Line(box, "Daily", UIStyle.FontBody, UIStyle.Title).Wide(BoxW - 60).At(0, -110);
        float buttonY = -BoxH / 2f + 70;
        UIBuild.Button(box, "Cancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, -120, buttonY, popup.Close);
        popup.yesBtn = UIBuild.Button(box, "Confirm", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 120, buttonY, popup.RecoverPoint);
        root.SetActive(false);
    }

    /// <summary>
    /// Lays a caption and a value over a backing 50 high, centred on y. Rows 60 apart, such as 180
    /// and 120, therefore leave a gap of 10; the step from 120 to 40 leaves 30 and splits the rows
    /// into two pairs.
    /// </summary>
    private static (LabelWidget Caption, LabelWidget Value) Row(Transform box, string name, string caption, float y)
    {
        UIBuild.Quad(box, name + "Back", BoxW - 60, 50, UIStyle.Row, 0, y, 4);
        var left = UIParts.Line(box, name + "Caption", UIStyle.FontBody, UIStyle.TextDim, caption, align: TextAlignment.Left).Wide(300).At(-85, y);
        var right = UIParts.Line(box, name + "Value", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right).Wide(190).At(150, y);
        return (left, right);
    }
}
