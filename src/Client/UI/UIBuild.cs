using System.Numerics;
using Oathbound.Client.Resources;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Small helpers for screens laid out in code.</summary>
public static class UIBuild
{
    public static GameObject Child(Transform? parent, string name, float x = 0, float y = 0)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent);
        }
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    public static SpriteWidget Quad(Transform? parent, string name, int width, int height, Color color, float x = 0, float y = 0, int depth = 0)
    {
        var sprite = Child(parent, name, x, y).AddComponent<SpriteWidget>();
        sprite.Width = width;
        sprite.Height = height;
        sprite.Color = color;
        sprite.Depth = depth;
        return sprite;
    }

    public static LabelWidget Label(Transform? parent, string name, string text, int fontSize, Color color, float x = 0, float y = 0, int width = 560, int depth = 10)
    {
        var label = Child(parent, name, x, y).AddComponent<LabelWidget>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Width = width;
        label.Height = fontSize * 2;
        label.Depth = depth;
        return label;
    }

    /// <summary>
    /// A button of a size of its own, in the blue button's look (the sliced sprite stretches to any size); a
    /// coloured quad while the "ui" bundle is not loaded.
    /// </summary>
    public static UIButton Button(Transform? parent, string name, string caption, int width, int height, float x, float y, Action onClick, int depth = 20)
    {
        var body = ButtonBody(parent, name, width, height, UIStyle.ButtonPlain, x, y, depth, UIButtonKind.Blue, out bool skinned);
        var button = body.GameObject.AddComponent<UIButton>();
        if (skinned)
        {
            button.HoverSprite = UIStyle.ButtonSprite(UIButtonKind.Blue, "hover");
            button.PressedSprite = UIStyle.ButtonSprite(UIButtonKind.Blue, "pressed");
            button.DisabledSprite = UIStyle.ButtonSprite(UIButtonKind.Blue, "disabled");
        }
        button.OnClick.Add(onClick);
        button.BuiltBody = body;
        button.BuiltCaption = Label(body.Transform, "Label", caption, UIStyle.FontBody, UIStyle.Text, 0, 0, width - 16, depth + 1);
        return button;
    }

    // Before the "ui" bundle is loaded (the title, the first-run settings) a button's body is a glossy quad.
    private static SpriteWidget ButtonBody(Transform? parent, string name, int width, int height, Color color, float x, float y, int depth,
        UIButtonKind kind, out bool skinned)
    {
        string sprite = UIStyle.ButtonSprite(kind);
        skinned = UIAtlas?.GetSprite(sprite) != null;
        var go = Child(parent, name, x, y);
        SpriteWidget body = skinned ? go.AddComponent<SpriteWidget>() : go.AddComponent<GlossyQuad>();
        body.Width = width;
        body.Height = height;
        body.Color = color;
        body.Depth = depth;
        if (skinned)
        {
            Skin(body, sprite);
        }
        return body;
    }

    /// <summary>The UI atlas of the "ui" bundle, when that bundle is loaded.</summary>
    public static Atlas? UIAtlas => AssetBundleManager.GetAsset<Atlas>(UIStyle.UIBundle, UIStyle.UIAtlas);

    /// <summary>
    /// Draws the widget with a sprite of the UI atlas when the "ui" bundle is loaded; without it the widget
    /// keeps its plain colour from the palette. True when the sprite was put on.
    /// </summary>
    public static bool Skin(SpriteWidget widget, string spriteName, bool sliced = true)
    {
        var atlas = UIAtlas;
        if (atlas?.GetSprite(spriteName) == null)
        {
            return false;
        }
        widget.Atlas = atlas;
        widget.SpriteName = spriteName;
        widget.Type = sliced ? SpriteType.Sliced : SpriteType.Simple;
        widget.Color = UIStyle.Untinted;
        return true;
    }

    /// <summary>A button of one of the game's kinds and sizes.</summary>
    public static UIButton Button(Transform? parent, string name, string caption, UIButtonKind kind, UIButtonSize size, float x, float y, Action? onClick, int depth = 20)
    {
        var (w, h) = UIStyle.ButtonSizeOf(size);
        var body = ButtonBody(parent, name, w, h, UIStyle.ButtonColor(kind), x, y, depth, kind, out bool skinned);
        var button = body.GameObject.AddComponent<UIButton>();
        if (skinned)
        {
            button.HoverSprite = UIStyle.ButtonSprite(kind, "hover");
            button.PressedSprite = UIStyle.ButtonSprite(kind, "pressed");
            button.DisabledSprite = UIStyle.ButtonSprite(kind, "disabled");
        }
        if (onClick != null)
        {
            button.OnClick.Add(onClick);
        }
        var label = Label(body.Transform, "Label", caption, UIStyle.ButtonFont(size), kind == UIButtonKind.Gold ? UIStyle.TextDark : UIStyle.Text, 0, 0, w - 16, depth + 1);
        label.Height = h - 8;
        button.BuiltBody = body;
        button.BuiltCaption = label;
        return button;
    }

    /// <summary>
    /// A box in the game's frame: the atlas sprite when the "ui" bundle is loaded, else a thin edge around a
    /// dark panel in the palette's colours. The returned widget is the box.
    /// </summary>
    public static SpriteWidget Frame(Transform? parent, string name, int width, int height, float x = 0, float y = 0, int depth = 0,
        Color? fill = null, Color? edge = null, string sprite = UIStyle.PanelPopup)
    {
        var outer = Quad(parent, name, width, height, edge ?? UIStyle.Frame, x, y, depth);
        if (!Skin(outer, sprite))
        {
            Quad(outer.Transform, "Fill", width - 6, height - 6, fill ?? UIStyle.Panel, depth: depth + 1);
        }
        return outer;
    }

    /// <summary>A full-screen layer that takes every tap under what lies above it.</summary>
    public static SpriteWidget Blocker(Transform? parent, string name, Color color, int depth = 0)
    {
        var quad = Quad(parent, name, 2400, 2400, color, depth: depth);
        HitBox.Get(quad.GameObject);
        return quad;
    }

    /// <summary>A modal box: a dimmed layer taking every tap, and the panel's body over it, which takes its own.</summary>
    public static SpriteWidget ModalBody(Transform parent, int width, int height)
    {
        Blocker(parent, "Dim", UIStyle.Dim, depth: 0);
        var body = Frame(parent, "Body", width, height, depth: 2, fill: UIStyle.Panel);
        HitBox.Get(body.GameObject);
        return body;
    }

    /// <summary>A root with the game's design size and one panel under it.</summary>
    public static Panel Root(string name, int sortingOrder = 0)
    {
        var root = new GameObject(name);
        root.AddComponent<UIRoot>();
        var panel = Child(root.Transform, "Panel").AddComponent<Panel>();
        panel.SortingOrder = sortingOrder;
        return panel;
    }
}
