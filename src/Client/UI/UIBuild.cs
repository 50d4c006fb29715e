using System.Numerics;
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

    /// <summary>A plain button: a coloured quad with a centred caption.</summary>
    public static Button Button(Transform? parent, string name, string caption, int width, int height, float x, float y, Action onClick, int depth = 20)
    {
        var body = Quad(parent, name, width, height, new Color(0.23f, 0.29f, 0.45f, 1f), x, y, depth);
        var button = body.GameObject.AddComponent<Button>();
        button.OnClick.Add(onClick);
        Label(body.Transform, "Label", caption, 24, Color.White, 0, 0, width - 16, depth + 1);
        return button;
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
