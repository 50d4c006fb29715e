using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.UI;

/// <summary>Small pieces the widget kit's tests share: atlases of plain squares, pointer gestures.</summary>
internal static class UIKitFixtures
{
    // Screen (320, 568) is the design origin when the screen is the design size.
    public static readonly Vector2 Centre = new(320, 568);

    public static Vector2 Screen(float x, float y) => Centre + new Vector2(x, -y);

    /// <summary>Solid RGBA pixels.</summary>
    public static byte[] Pixels(int w, int h, byte r = 255, byte g = 255, byte b = 255, byte a = 255)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        return px;
    }

    /// <summary>An atlas of squares "s{size}" with an optional border on each.</summary>
    public static Atlas Atlas(IRenderBackend backend, string name, int border = 0, params int[] sizes)
    {
        var packer = new AtlasPacker();
        foreach (int size in sizes)
            packer.Add($"s{size}", size, size, Pixels(size, size), SpriteBorder.Uniform(border));
        return packer.Build(backend, name);
    }

    public static SpriteWidget AtlasSprite(UITestScene s, string name, Atlas atlas, string sprite, Transform? parent = null, int depth = 0, Vector2 position = default)
    {
        var w = s.Sprite(name, parent, depth, position);
        w.Atlas = atlas;
        w.SpriteName = sprite;
        return w;
    }

    /// <summary>Presses at a point, moves by the steps (one frame each), releases where it ends up.</summary>
    public static void Drag(UITestScene s, Vector2 from, params Vector2[] steps)
    {
        var pos = from;
        s.Host.Input.SetPointer(pos, true);
        s.Host.Step();
        foreach (var step in steps)
        {
            pos += step;
            s.Host.Input.SetPointer(pos, true);
            s.Host.Step();
        }
        s.Host.Input.SetPointer(pos, false);
        s.Host.Step();
    }

    public static void MoveTo(UITestScene s, Vector2 at)
    {
        s.Host.Input.MovePointer(at);
        s.Host.Step();
    }

    /// <summary>A scroll view with a clipping panel of the given window, at the root's origin.</summary>
    public static ScrollView ScrollView(UITestScene s, ScrollMovement movement, float width, float height)
    {
        var panel = s.Add<Panel>("scroll");
        panel.Clipping = true;
        panel.ClipRect = new RectF(-width / 2, -height / 2, width, height);
        var view = panel.GameObject.AddComponent<ScrollView>();
        view.Movement = movement;
        return view;
    }

    /// <summary>A row of the list: a sprite that forwards drags to the scroll view.</summary>
    public static SpriteWidget Row(UITestScene s, ScrollView view, string name, Vector2 position, int width, int height)
    {
        var row = s.Sprite(name, view.Transform, position: position);
        row.Width = width;
        row.Height = height;
        row.GameObject.AddComponent<DragScrollView>();
        return row;
    }
}
