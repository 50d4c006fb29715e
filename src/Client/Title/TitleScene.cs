using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The title scene laid out in code: the game's emblem and name, the status line, the start button, the
/// version and public id at the foot, the treaty panel and the fade to the download scene. No bundle is
/// loaded yet here, so everything is drawn in the palette's colours. The menu button opens the title's
/// settings panel, which is also the first-run panel.
/// </summary>
public static class TitleScene
{
    private const int W = 640, H = 1136;
    private const float CharacterFeetY = -170, CharacterScale = 1.25f;

    public static void Build()
    {
        // Before anything of the scene reads a setting: plain-JSON settings files start again from their defaults.
        ClientConfig.PreCheckFile();
        var go = new GameObject("TitleMode");
        go.SetActive(false);
        var mode = go.AddComponent<TitleMode>();

        var panel = UIBuild.Root("UI Root");
        var root = panel.Transform;
        UIBuild.Quad(root, "Background", W + 400, H + 400, UIStyle.Background);
        var ui = UIBuild.Child(root, "UI");
        mode.UI = ui;
        var t = ui.Transform;
        // The character stands behind the name, feet above the start button; without its built-in bundle the
        // emblem takes its place.
        mode.titleCV = TitleCharacter.Build(t, 0, CharacterFeetY, CharacterScale);
        if (mode.titleCV == null)
            Emblem(t, 0, 250);
        var name = UIBuild.Label(t, "Name", "OATHBOUND", 72, UIStyle.Title, 0, mode.titleCV == null ? 60 : 380, 620, 4);
        name.Effect = LabelEffect.Shadow;
        name.EffectColor = UIStyle.Shadow;
        var tagline = UIBuild.Label(t, "Tagline", Caption.Get("0_title_tagline"), UIStyle.FontLarge, UIStyle.Text, 0, mode.titleCV == null ? -10 : 310, 600, 4);
        tagline.Effect = LabelEffect.Shadow;
        tagline.EffectColor = UIStyle.Shadow;

        mode.UILabelMessage = UIBuild.Label(t, "UILabelMessage", "", UIStyle.FontBody, UIStyle.Text, 0, -330, 600, 4);
        mode.UILabelMessage.Overflow = LabelOverflow.ShrinkContent;
        var start = UIBuild.Button(t, "StartButton", Caption.Get("0_title_start"), UIButtonKind.Gold, UIButtonSize.Large, 0, -220, mode.StartGame);
        start.GameObject.SetActive(false);
        mode.StartButton = start.GameObject;

        mode.VersionInfo = UIBuild.Label(t, "VersionInfo", "", UIStyle.FontSmall, UIStyle.TextDim, -150, -530, 300, 4);
        mode.VersionInfo.Alignment = TextAlignment.Left;
        mode.VersionInfo.Overflow = LabelOverflow.ShrinkContent;
        mode.VersionInfo.PivotPoint = PivotPoint.Center;
        mode.PublicID = UIBuild.Label(t, "PublicID", "", UIStyle.FontSmall, UIStyle.TextDim, 150, -530, 300, 4);
        mode.PublicID.Alignment = TextAlignment.Right;
        mode.PublicID.Overflow = LabelOverflow.ShrinkContent;
        mode.PublicID.SupportMarkup = false;

        // The menu and support buttons under the start button, laid out by their grid.
        var grid = UIBuild.Child(t, "ButtonGrid", 0, -430).AsGrid(cellWidth: 220, cellHeight: 70, pivot: PivotPoint.Center);
        mode.buttonGrid = grid;
        mode.menuButton = UIBuild.Button(grid.Transform, "MenuButton", Caption.Get("0_title_menu"), UIButtonKind.Blue, UIButtonSize.Medium, 0, 0, mode.OpenMenu).GameObject;
        mode.supportButton = UIBuild.Button(grid.Transform, "SupportButton", Caption.Get("0_title_support"), UIButtonKind.Blue, UIButtonSize.Medium, 0, 0, mode.OpenSupport).GameObject;

        mode.FadeOutGO = UIBuild.Child(root, "FadeOut");
        mode.UserTreatyUI = TreatyPanel(root);
        mode.webViewPage = mode.UserTreatyUI.webViewPage;
        TitleSettingsTemplate.Build(root, mode);
        mode.pageWindow = WebViewWindow.Build(root, UIStyle.SortTitleDialog + 5);
        mode.pageWindow.GameObject.AddComponent<Panel>().SortingOrder = UIStyle.SortTitleDialog + 5;

        var fade = UIBuild.Root("Fade", UIStyle.SortSceneFade);
        var black = UIBuild.Blocker(fade.Transform, "FadeIn", UIStyle.SceneFade);
        black.GameObject.SetActive(false);
        mode.FadeInGO = black;

        mode.MsgBox = PopupTemplates.BuildMessageBox(null);
        go.SetActive(true);
    }

    // The emblem of the start screen: a blade and guard inside a framed medallion.
    private static void Emblem(Transform parent, float x, float y)
    {
        var outer = UIBuild.Quad(parent, "Emblem", 220, 220, UIStyle.Frame, x, y, 1);
        UIBuild.Quad(outer.Transform, "Inner", 200, 200, UIStyle.Background, 0, 0, 2);
        UIBuild.Quad(outer.Transform, "Ring", 160, 160, UIStyle.PanelInner, 0, 0, 3);
        UIBuild.Quad(outer.Transform, "Field", 150, 150, UIStyle.Panel, 0, 0, 4);
        UIBuild.Quad(outer.Transform, "Blade", 18, 92, UIStyle.Title, 0, 14, 5);
        Diamond(outer.Transform, "Tip", 13, UIStyle.Title, 0, 60);
        UIBuild.Quad(outer.Transform, "Guard", 84, 14, UIStyle.Title, 0, -36, 6);
        UIBuild.Quad(outer.Transform, "Grip", 12, 24, UIStyle.Frame, 0, -54, 6);
        Diamond(outer.Transform, "Pommel", 16, UIStyle.Title, 0, -68);
    }

    // A square turned on its corner: the blade's point and the pommel.
    private static void Diamond(Transform parent, string name, int size, Engine.Rendering.Color color, float x, float y)
    {
        var quad = UIBuild.Quad(parent, name, size, size, color, x, y, 6);
        quad.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 45);
    }

    /// <summary>The treaty dialog: the page in a web view, the tick box with its line, OK and cancel.</summary>
    public static UserTreatyPanel TreatyPanel(Transform root)
    {
        const int width = 600, height = 980, pageHeight = 640;
        var go = UIBuild.Child(root, "UserTreatyPanel");
        go.SetActive(false);
        go.AddComponent<Panel>().SortingOrder = UIStyle.SortTitleDialog;
        var treaty = go.AddComponent<UserTreatyPanel>();
        var t = go.Transform;
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, depth: 0);
        var body = UIBuild.Frame(t, "Body", width, height, 0, 0, depth: 2, fill: UIStyle.Panel);
        HitBox.Get(body.GameObject);
        var b = body.Transform;

        var page = UIBuild.Child(b, "WebViewPage").AddComponent<WebViewPage>();
        page.title = UIBuild.Label(b, "Title", "", UIStyle.FontTitle, UIStyle.Title, 0, height / 2f - 50, width - 60, 10);
        page.title.Overflow = LabelOverflow.ShrinkContent;
        UIBuild.Quad(b, "Rule", width - 80, 2, UIStyle.FrameDim, 0, height / 2f - 86, 5);

        float pageY = height / 2f - 100 - pageHeight / 2f;
        // Opaque in the body's own colour: a widget's alpha also fades what lies under it, the web view included.
        var frameWidget = UIBuild.Quad(b, "WebViewFrame", width - 40, pageHeight, UIStyle.Panel, 0, pageY, 6);
        var frame = frameWidget.GameObject.AddComponent<WebViewFrame>();
        frame.frame = frameWidget;
        frame.sortingOrder = UIStyle.SortTitleDialog + 1;
        page.webView = frame;
        treaty.webViewPage = page;

        // The tick box and its line: both toggle the tick.
        float rowY = pageY - pageHeight / 2f - 56;
        var box = UIBuild.Frame(b, "CheckBox", 48, 48, -width / 2f + 60, rowY, depth: 10, fill: UIStyle.InputFill);
        var tick = UIBuild.Quad(box.Transform, "Checked", 28, 28, UIStyle.Title, 0, 0, 14);
        treaty.Checked = tick.GameObject;
        box.GameObject.AddComponent<UIButton>().OnClick.Add(treaty.SetCheckBox);
        var agree = UIBuild.Label(b, "AgreeLabel", Caption.Get("0_title_userTreaty_agree"), UIStyle.FontBody, UIStyle.Text, 40, rowY, width - 150, 10);
        agree.Alignment = TextAlignment.Left;
        agree.Overflow = LabelOverflow.ShrinkContent;
        agree.Height = 56;
        HitBox.Get(agree.GameObject);
        agree.GameObject.AddComponent<UIButton>().OnClick.Add(treaty.SetCheckBox);

        float buttonY = -height / 2f + 64;
        UIBuild.Button(b, "ButtonOK", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 130, buttonY, treaty.OnOkCallback, depth: 20);
        UIBuild.Button(b, "ButtonCancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, -130, buttonY, treaty.OnNoCallback, depth: 20);
        return treaty;
    }
}
