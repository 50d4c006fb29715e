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
        var screen = ScreenOf(parent);
        var band = UIBuild.Quad(parent, "TitleBar", DesignWidth, TitleBarHeight, UIStyle.Panel, depth: depth).AcrossTop(screen, TitleBarHeight);
        UIBuild.Quad(parent, "TitleRule", DesignWidth, TitleRuleHeight, UIStyle.Frame, depth: depth + 1).AcrossTop(screen, TitleRuleHeight, TitleBarHeight - TitleRuleHeight / 2);
        return UIParts.Line(parent, "Title", UIStyle.FontTitle, UIStyle.Title, title, depth: depth + 3).Wide(TitleWidth).CentredOn(band.Transform);
    }

    /// <summary>
    /// The way back at the title bar's left: a small blue button under the given name (the back key finds it
    /// by that name), its caption from <paramref name="captionKey"/>.
    /// </summary>
    public static UIButton BackButton(Transform parent, string name, string captionKey, Action onBack, int width = 0, int depth = 6)
    {
        var button = UIParts.Button(parent, name, Caption.Get(captionKey), onBack, depth: depth);
        var (w, h) = UIStyle.ButtonSizeOf(UIButtonSize.Small);
        if (width > 0)
            button.Sized(width, h);
        var band = parent.Find("TitleBar") ?? ScreenOf(parent);
        var body = button.GameObject.GetComponent<SpriteWidget>()!;
        if (band.GameObject.GetComponent<Widget>() is { } bar)
            body.AtLeftOf(bar.Transform, BackInset);
        else
            body.At(-DesignWidth / 2f + BackInset + (width > 0 ? width : w) / 2f, DesignHeight / 2f - TitleBarHeight / 2f);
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
    public static SpriteWidget BottomBar(Transform parent, int height, int up = 0, int depth = 2) =>
        UIBuild.Quad(parent, "BottomBar", DesignWidth, height, UIStyle.Panel, depth: depth).AcrossBottom(ScreenOf(parent), height, up);

    /// <summary>
    /// The list area: a widget that fills the screen between the title bar and what lies at the bottom
    /// (<paramref name="bottom"/> design units up, the lobby's menu bar by default), with side insets.
    /// </summary>
    public static SpriteWidget ListArea(Transform parent, string name, int bottom = MenuBarHeight, int sideInset = UIStyle.Inset, int depth = 1) =>
        UIBuild.Quad(parent, name, DesignWidth, DesignHeight, UIStyle.Clear, depth: depth)
            .Fill(ScreenOf(parent), sideInset, bottom, sideInset, TitleBarHeight + UIStyle.Gap);

    /// <summary>
    /// A strip of tab buttons laid out left to right, <paramref name="cellWidth"/> apart and centred on the
    /// strip's origin; the caller places the strip and adds the buttons.
    /// </summary>
    public static Grid TabStrip(Transform parent, string name, int cellWidth, int count) =>
        UILines.Row(parent, name, cellWidth).At(-(count - 1) * cellWidth / 2f, 0);

    public const int DesignWidth = 640;
    public const int DesignHeight = 1136;

    /// <summary>What the chrome anchors to: the nearest panel above (the visible screen when it does not clip).</summary>
    public static Transform ScreenOf(Transform parent) => Panel.FindNearest(parent)?.Transform ?? parent;
}
