using Oathbound.Client.Core;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The code-first templates of the popup family, registered under their asset names. Every modal popup is a
/// dim layer over the screen with a framed body in the middle; the invisible controls beside the buttons
/// cover the screen around the body, so a tap beside a box with a button answers like its button.
/// </summary>
public static class PopupTemplates
{
    private const int BodyWidth = 560;
    private const int ButtonRowGap = 130;

    public static void Register()
    {
        ScreenTemplates.Register("UIPopUp_", b => Build<UIPopUp_>(b.Root, 400));
        ScreenTemplates.Register("UIPopUpInput", b => BuildInput(b.Root));
        ScreenTemplates.Register("UIPopUpDoubleInput", b => BuildDoubleInput(b.Root));
        ScreenTemplates.Register("UIPopUpNoReply", b => BuildToast(b.Root));
        ScreenTemplates.Register("UIPopUpOptions", b => BuildOptions(b.Root));
    }

    /// <summary>Creates all five shared popups under a scene's input root, as the lobby does when it starts.</summary>
    public static void CreateAll(Transform inputRoot)
    {
        UIPopUp_.InitUIPopUp(inputRoot, null);
        UIPopUpInput.InitUIPopUp(inputRoot, "", "");
        UIPopUpDoubleInput.InitUIPopUp(inputRoot, "", "");
        UIPopUpNoReply.InitUIPopUp(inputRoot, "", "");
        UIPopUpOptions.InitUIPopUp(inputRoot, null);
    }

    /// <summary>A message box placed in a scene of its own (title, download, battle); without a parent it gets a root.</summary>
    public static UIPopUp_ BuildMessageBox(Transform? parent)
    {
        var host = parent ?? UIBuild.Root("PopUpRoot", UIStyle.SortPopup).Transform;
        var go = UIBuild.Child(host, "UIPopUp_");
        go.SetActive(false);
        var box = Build<UIPopUp_>(go, 400);
        box.InitButton();
        AndroidBackComponent.AttachToBackButtons(go);
        return box;
    }

    // The shared frame of every modal popup: dim layer, invisible controls, body, caption, message and buttons.
    private static T Build<T>(GameObject root, int bodyHeight, float messageY = 20, int messageHeight = 200) where T : UIPopUp_, new()
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortPopup;
        var box = root.AddComponent<T>();
        UIBuild.Blocker(root.Transform, "Dim", UIStyle.Dim, depth: 0);
        box.InvisibleOK = Invisible(root.Transform, "InvisibleOK", box.OK);
        box.InvisibleNo = Invisible(root.Transform, "InvisibleNo", box.No);
        box.Sprite = UIBuild.Frame(root.Transform, "Sprite", BodyWidth, bodyHeight, depth: 2, fill: UIStyle.Panel);
        HitBox.Get(box.Sprite.GameObject); // a tap on the body is not a tap beside it
        var body = box.Sprite!.Transform;
        float top = bodyHeight / 2f;
        box.Caption = UIBuild.Label(body, "Caption", "", UIStyle.FontLarge, UIStyle.Title, 0, top - 44, BodyWidth - 60, depth: 10);
        UIBuild.Quad(body, "Rule", BodyWidth - 80, 2, UIStyle.FrameDim, 0, top - 76, depth: 5);
        box.Message = UIBuild.Label(body, "Message", "", UIStyle.FontBody, UIStyle.Text, 0, messageY, BodyWidth - 70, depth: 10);
        box.Message.Height = messageHeight;
        float buttonY = -top + 56;
        box.ButtonOK = UIBuild.Button(body, "ButtonOK", "", UIButtonKind.Gold, UIButtonSize.Medium, 0, buttonY, box.OK, depth: 20).GameObject;
        box.LabelOK = box.ButtonOK.GetComponentInChildren<LabelWidget>(true);
        box.ButtonYes = UIBuild.Button(body, "ButtonYes", "", UIButtonKind.Gold, UIButtonSize.Medium, -ButtonRowGap, buttonY, box.OK, depth: 20).GameObject;
        box.LabelYes = box.ButtonYes.GetComponentInChildren<LabelWidget>(true);
        box.ButtonNo = UIBuild.Button(body, "ButtonNo", "", UIButtonKind.Blue, UIButtonSize.Medium, ButtonRowGap, buttonY, box.No, depth: 20).GameObject;
        box.LabelNo = box.ButtonNo.GetComponentInChildren<LabelWidget>(true);
        box.InitButton();
        return box;
    }

    // A screen-wide control with no look; the body's own hit box sits above it, so taps on the body stay there.
    private static GameObject Invisible(Transform parent, string name, Action onClick)
    {
        var quad = UIBuild.Blocker(parent, name, UIStyle.Clear, depth: 1);
        var button = quad.GameObject.AddComponent<UIButton>();
        button.OnClick.Add(onClick);
        button.playAudioSFX = false;
        return quad.GameObject;
    }

    private static UIPopUpInput BuildInput(GameObject root)
    {
        var box = Build<UIPopUpInput>(root, 520, messageY: 120, messageHeight: 80);
        var body = box.Sprite!.Transform;
        box.Input = InputBox(body, "Input", 40, out _);
        box.Input.OnChange.Add(box.CheckChange);
        box.ChangeHint = UIBuild.Label(body, "ChangeHint", "", UIStyle.FontSmall, UIStyle.TextDim, 0, -14, BodyWidth - 80, depth: 10);
        box.ChangeHint.GameObject.SetActive(false);
        (box.ErrorHint, box.ErrorCaption) = ErrorNotice(body, -66);
        return box;
    }

    private static UIPopUpDoubleInput BuildDoubleInput(GameObject root)
    {
        var box = Build<UIPopUpDoubleInput>(root, 640, messageY: 204, messageHeight: 56);
        var body = box.Sprite!.Transform;
        box.Input1Title = UIParts.Line(body, "Input1Title", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(BodyWidth - 80).At(0, 150);
        box.Input1 = InputBox(body, "Input1", 106, out _);
        box.Input1.OnChange.Add(box.CheckChangeFor1);
        box.Input2Title = UIParts.Line(body, "Input2Title", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(BodyWidth - 80).At(0, 46);
        box.Input2 = InputBox(body, "Input2", 2, out _);
        box.Input2.OnChange.Add(box.CheckChangeFor2);
        (box.ErrorHint, box.ErrorCaption) = ErrorNotice(body, -70);
        return box;
    }

    private static UIPopUpOptions BuildOptions(GameObject root)
    {
        var box = Build<UIPopUpOptions>(root, 640, messageY: 200, messageHeight: 56);
        var no = box.ButtonNo!.Transform.LocalPosition;
        box.ButtonNo.Transform.LocalPosition = no with { X = 0 }; // the list's only button
        var body = box.Sprite!.Transform;
        var holder = UIBuild.Child(body, "Options", 0, 150);
        holder.SetActive(false); // the table wakes complete, with its template hidden
        var layout = UIBuild.Child(holder.Transform, "Layout");
        var grid = layout.AsGrid(cellWidth: BodyWidth - 80, cellHeight: 76, perLine: 1);
        var table = holder.AddComponent<BaseUITable>();
        table.Grid = grid;
        var row = UIBuild.Button(layout.Transform, "OptionRow", "", BodyWidth - 80, 66, 0, 0, () => { }, depth: 20);
        var rowBody = row.GameObject.GetComponent<SpriteWidget>()!;
        rowBody.Color = UIStyle.Row;
        UIBuild.Skin(rowBody, UIStyle.FramePlain);
        var selection = row.GameObject.AddComponent<UIPopUpOptions_selection>();
        selection.label = row.GameObject.GetComponentInChildren<LabelWidget>(true);
        row.OnClick.Clear();
        row.OnClick.Add(selection.ClickThis);
        table.ObjectPrefab = row.GameObject.AddComponent<BaseUITableObject>();
        holder.SetActive(true);
        box.option_uiTable = table;
        return box;
    }

    private static UIPopUpNoReply BuildToast(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortToast;
        var box = root.AddComponent<UIPopUpNoReply>();
        box.Sprite = UIBuild.Frame(root.Transform, "Sprite", 520, 96, 0, -330, depth: 2, fill: UIStyle.ToastFill, edge: UIStyle.FrameDim, sprite: UIStyle.PanelToast);
        box.Caption = UIBuild.Label(box.Sprite.Transform, "Caption", "", UIStyle.FontSmall, UIStyle.Title, 0, 30, 480, depth: 10);
        box.Message = UIBuild.Label(box.Sprite.Transform, "Message", "", UIStyle.FontBody, UIStyle.Text, 0, 0, 480, depth: 10);
        box.Message.Height = 80;
        var animate = root.AddComponent<UIPopUpAnimation>();
        animate.target = box.Sprite;
        animate.hideWhenDone = root;
        box.animate = animate;
        return box;
    }

    private static InputField InputBox(Transform body, string name, float y, out LabelWidget label)
    {
        var frame = UIBuild.Frame(body, name, BodyWidth - 80, 60, 0, y, depth: 6, fill: UIStyle.InputFill, edge: UIStyle.FrameDim, sprite: UIStyle.FrameInput);
        label = UIBuild.Label(frame.Transform, "Label", "", UIStyle.FontBody, UIStyle.Text, 0, 0, BodyWidth - 110, depth: 12);
        label.Alignment = TextAlignment.Left;
        label.Overflow = LabelOverflow.ClampContent;
        label.Height = 40;
        var input = frame.GameObject.AddComponent<InputField>();
        input.Label = label;
        input.DefaultColor = UIStyle.TextDim;
        input.CaretColor = UIStyle.Title;
        return input;
    }

    private static (GameObject Notice, LabelWidget Caption) ErrorNotice(Transform body, float y)
    {
        var notice = UIBuild.Quad(body, "ErrorHint", BodyWidth - 80, 44, UIStyle.ErrorFill, 0, y, depth: 6);
        UIBuild.Skin(notice, UIStyle.NoticeError);
        notice.GameObject.AddComponent<UIAppear>();
        var caption = UIBuild.Label(notice.Transform, "ErrorCaption", "", UIStyle.FontSmall, UIStyle.Text, 0, 0, BodyWidth - 100, depth: 12);
        caption.Height = 40;
        notice.GameObject.SetActive(false);
        return (notice.GameObject, caption);
    }
}
