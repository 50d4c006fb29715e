using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The rows both settings menus show: a volume row (name, bar, percentage, optional test button) and a
/// switch row (name, on/off switch). Row names are the control names the play runner and tests tap.
/// </summary>
public static class SettingsRows
{
    public const int RowWidth = 580;
    private const int NameWidth = 150, BarWidth = 230, BarHeight = 18;

    /// <summary>A section header: a gold caption on the left with a thin rule under it.</summary>
    public static void Header(Transform parent, string captionKey, float y)
    {
        var label = UIBuild.Label(parent, "Header_" + captionKey, Caption.Get(captionKey), UIStyle.FontBody, UIStyle.Title, -RowWidth / 2f + 150, y, 300, 12);
        label.Alignment = TextAlignment.Left;
        label.Overflow = LabelOverflow.ShrinkContent;
        label.Height = 34;
        UIBuild.Quad(parent, "Rule_" + captionKey, RowWidth, 2, UIStyle.FrameDim, 0, y - 22, 11);
    }

    /// <summary>A volume row: the bar reports its changes to <paramref name="onChange"/>; a test button when <paramref name="onTest"/> is given.</summary>
    public static (Slider Bar, LabelWidget Label) Volume(Transform parent, string name, string captionKey, float y, Action onChange, Action? onTest)
    {
        float left = -RowWidth / 2f;
        var title = UIBuild.Label(parent, name + "Name", Caption.Get(captionKey), UIStyle.FontBody, UIStyle.Text, left + NameWidth / 2f, y, NameWidth, 12);
        title.Alignment = TextAlignment.Left;
        title.Overflow = LabelOverflow.ShrinkContent;
        title.Height = 34;

        float barX = left + NameWidth + 10 + BarWidth / 2f;
        var back = UIBuild.Quad(parent, name + "Bar", BarWidth, BarHeight, UIStyle.BarBack, barX, y, 13);
        // A generous touch area around the thin bar.
        HitBox.Get(back.GameObject).Size = new System.Numerics.Vector2(BarWidth + 24, 56);
        var fill = UIBuild.Quad(back.Transform, "Fill", BarWidth, BarHeight, UIStyle.ExpBar, 0, 0, 14);
        var thumb = UIBuild.Quad(back.Transform, "Thumb", 22, 38, UIStyle.Title, 0, 0, 16);
        UIBuild.Quad(thumb.Transform, "Inner", 12, 28, UIStyle.Frame, 0, 0, 17);
        var bar = back.GameObject.AddComponent<Slider>();
        bar.Background = back;
        bar.Foreground = fill;
        bar.Thumb = thumb.Transform;
        bar.OnChange.Add(onChange);

        float percentX = barX + BarWidth / 2f + 44;
        var percent = UIBuild.Label(parent, name + "Label", "", UIStyle.FontBody, UIStyle.Text, percentX, y, 64, 12);
        percent.Alignment = TextAlignment.Right;
        percent.Height = 34;
        if (onTest != null)
        {
            var test = UIBuild.Button(parent, name + "Test", Caption.Get("2_lobby_system_test"), UIButtonKind.Blue, UIButtonSize.Small, RowWidth / 2f - 50, y, onTest, 20);
            Narrow(test, 96);
        }
        return (bar, percent);
    }

    /// <summary>A switch row: the toggle reports its changes to <paramref name="onChange"/>; the two-state switch shows ON or OFF.</summary>
    public static (Toggle Toggle, SwitchButton Switch) Switch(Transform parent, string name, string captionKey, float y, Action onChange)
    {
        var title = UIBuild.Label(parent, name + "Name", Caption.Get(captionKey), UIStyle.FontBody, UIStyle.Text, -RowWidth / 2f + 200, y, 400, 12);
        title.Alignment = TextAlignment.Left;
        title.Overflow = LabelOverflow.ShrinkContent;
        title.Height = 34;

        var body = UIBuild.Frame(parent, name + "Switch", 112, 48, RowWidth / 2f - 62, y, depth: 12, fill: UIStyle.InputFill);
        HitBox.Get(body.GameObject);
        var on = UIBuild.Quad(body.Transform, "Open", 104, 40, UIStyle.ExpBar, 0, 0, 13);
        UIBuild.Quad(on.Transform, "Knob", 36, 32, UIStyle.Text, 30, 0, 14);
        UIBuild.Label(on.Transform, "OnLabel", Caption.Get("2_lobby_system_on"), UIStyle.FontSmall, UIStyle.TextDark, -18, 0, 60, 15).Height = 30;
        var off = UIBuild.Quad(body.Transform, "Close", 104, 40, UIStyle.PanelInner, 0, 0, 13);
        UIBuild.Quad(off.Transform, "Knob", 36, 32, UIStyle.TextDim, -30, 0, 14);
        UIBuild.Label(off.Transform, "OffLabel", Caption.Get("2_lobby_system_off"), UIStyle.FontSmall, UIStyle.Text, 18, 0, 60, 15).Height = 30;
        var button = body.GameObject.AddComponent<SwitchButton>();
        button.open = on;
        button.close = off;
        button.active = false;
        var toggle = body.GameObject.AddComponent<Toggle>();
        toggle.OnChange.Add(onChange);
        return (toggle, button);
    }

    /// <summary>A button of the menus' button grid.</summary>
    public static GameObject GridButton(Transform grid, string name, string captionKey, Action onClick, UIButtonKind kind = UIButtonKind.Blue)
    {
        var button = UIBuild.Button(grid, name, Caption.Get(captionKey), kind, UIButtonSize.Medium, 0, 0, onClick, 20);
        Narrow(button, 264);
        return button.GameObject;
    }

    public static void Narrow(UIButton button, int width)
    {
        if (button.GameObject.GetComponent<SpriteWidget>() is { } body)
            body.Width = width;
        if (button.Transform.Find("Label")?.GameObject.GetComponent<LabelWidget>() is { } label)
        {
            label.Width = width - 16;
            label.Overflow = LabelOverflow.ShrinkContent;
        }
    }
}
