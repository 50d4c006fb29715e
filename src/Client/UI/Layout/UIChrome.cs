using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The chrome every full screen shares, built once: the title bar with its way back across the top of the
/// screen, the bottom bar, the list area between them and the tab strip. The bars are anchored to the screen
/// (the nearest panel that does not clip), so they keep to its edges at every size.
/// </summary>
public static class UIChrome
{
    public const int TitleBarHeight = 88;
    public const int TitleRuleHeight = 2;
    public const int TitleWidth = 340;

    /// <summary>The back button's left edge from the screen's left.</summary>
    public const int BackInset = 16;

    /// <summary>The lobby's menu bar (112 high) and its rule: full screens keep their own parts above it.</summary>
    public const int MenuBarHeight = 116;

    /// <summary>
    /// The title bar: a dark band ("TitleBar") across the top of the screen with its gold rule ("TitleRule")
    /// and the centred title ("Title"), which shrinks to fit. Returns the title.
    /// </summary>
    public static LabelWidget TitleBar(Transform parent, string title, int depth = 2)
    {
        float top = DesignHeight / 2f;
        var band = UIBuild.Quad(parent, "TitleBar", DesignWidth, TitleBarHeight, UIStyle.Panel, 0, top - TitleBarHeight / 2f, depth);
        var rule = UIBuild.Quad(parent, "TitleRule", DesignWidth, TitleRuleHeight, UIStyle.Frame, 0, top - TitleBarHeight, depth + 1);
        if (ScreenOf(parent) is { } screen)
        {
            band.AcrossTop(screen, TitleBarHeight);
            rule.AcrossTop(screen, TitleRuleHeight, TitleBarHeight - TitleRuleHeight / 2);
        }
        return UIParts.Line(parent, "Title", UIStyle.FontTitle, UIStyle.Title, title, depth: depth + 3).Wide(TitleWidth).CentredOn(band.Transform);
    }

    /// <summary>
    /// The way back at the title bar's left (the screen's top left when the parent has no title bar): a small
    /// blue button under the given name (the back key finds it by that name), its caption from
    /// <paramref name="captionKey"/>.
    /// </summary>
    public static UIButton BackButton(Transform parent, string name, string captionKey, Action? onBack, int width = 0, int depth = 6) =>
        Back(parent, name, Caption.Get(captionKey), onBack, width, depth);

    /// <summary>The short way back of the campaign and casino screens: "&lt;" on a narrow button, placed as <see cref="BackButton"/>.</summary>
    public static UIButton ArrowBackButton(Transform parent, string name, Action? onBack, int depth = 30) =>
        Back(parent, name, "<", onBack, ArrowBackWidth, depth);

    public const int ArrowBackWidth = 80;

    private static UIButton Back(Transform parent, string name, string caption, Action? onBack, int width, int depth)
    {
        var button = UIParts.Button(parent, name, caption, onBack, depth: depth);
        var (w, h) = UIStyle.ButtonSizeOf(UIButtonSize.Small);
        if (width > 0)
            button.Sized(width, h);
        var body = UIParts.BodyOf(button)!;
        body.At(-DesignWidth / 2f + BackInset + body.Width / 2f, DesignHeight / 2f - TitleBarHeight / 2f);
        if (parent.Find("TitleBar")?.GameObject.GetComponent<SpriteWidget>() is { } bar)
            body.AtLeftOf(bar.Transform, BackInset);
        else if (ScreenOf(parent) is { } screen)
        {
            float down = (TitleBarHeight - body.Height) / 2f;
            body.LeftAnchor.Set(screen, 0f, BackInset);
            body.RightAnchor.Set(screen, 0f, BackInset + body.Width);
            body.TopAnchor.Set(screen, 1f, -down);
            body.BottomAnchor.Set(screen, 1f, -down - body.Height);
        }
        return button;
    }

    /// <summary>A title bar with its back button, as most full screens have it.</summary>
    public static LabelWidget TitleBarWithBack(Transform parent, string title, string backName, string backCaptionKey, Action onBack, int depth = 2)
    {
        var label = TitleBar(parent, title, depth);
        BackButton(parent, backName, backCaptionKey, onBack, depth: depth + 4);
        return label;
    }

    /// <summary>A dark bar ("BottomBar") across the bottom of the screen, <paramref name="up"/> above its edge.</summary>
    public static SpriteWidget BottomBar(Transform parent, int height, int up = 0, int depth = 2)
    {
        var bar = UIBuild.Quad(parent, "BottomBar", DesignWidth, height, UIStyle.Panel, 0, -DesignHeight / 2f + up + height / 2f, depth);
        return ScreenOf(parent) is { } screen ? bar.AcrossBottom(screen, height, up) : bar;
    }

    /// <summary>
    /// The list area: a widget that fills the screen between the title bar and what lies at the bottom
    /// (<paramref name="bottom"/> design units up, the lobby's menu bar by default), with side insets.
    /// </summary>
    public static SpriteWidget ListArea(Transform parent, string name, int bottom = MenuBarHeight, int sideInset = UIStyle.Inset, int depth = 1)
    {
        int top = TitleBarHeight + UIStyle.Gap;
        var area = UIBuild.Quad(parent, name, DesignWidth - 2 * sideInset, DesignHeight - top - bottom, UIStyle.Clear, 0, (bottom - top) / 2f, depth);
        return ScreenOf(parent) is { } screen ? area.Fill(screen, sideInset, bottom, sideInset, top) : area;
    }

    /// <summary>
    /// A strip of tab buttons laid out left to right, <paramref name="cellWidth"/> apart and centred on the
    /// strip's origin; the caller places the strip and adds the buttons.
    /// </summary>
    public static Grid TabStrip(Transform parent, string name, int cellWidth, int count) =>
        UILines.Row(parent, name, cellWidth).At(-(count - 1) * cellWidth / 2f, 0);

    public const int DesignWidth = 640;
    public const int DesignHeight = 1136;

    /// <summary>
    /// What the chrome anchors to: the nearest panel above that does not clip (it stands for the visible
    /// screen); null when there is none, and the chrome keeps its design places.
    /// </summary>
    public static Transform? ScreenOf(Transform parent)
    {
        for (Transform? cur = parent; cur != null; cur = cur.Parent)
            if (cur.GameObject.GetComponent<Panel>() is { Enabled: true, Clipping: false } panel)
                return panel.Transform;
        return null;
    }
}
