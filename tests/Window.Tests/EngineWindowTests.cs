using System.Numerics;
using Oathbound.Engine.MonoGame;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Window.Tests;

/// <summary>
/// The window layer draws a known widget tree: solid and textured quads, clipping, panel alpha, Latin and
/// CJK text and the letter-box bars all land where the recording backend says they should.
/// </summary>
public class EngineWindowTests
{
    private const int W = 600, H = 960;           // wider than the design: bars left and right
    private const float Scale = H / 1136f;

    private static (int X, int Y) Screen(float x, float y) =>
        ((int)MathF.Round(W / 2f + x * Scale), (int)MathF.Round(H / 2f - y * Scale));

    private static GameObject Child(Transform parent, string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go;
    }

    private static SpriteWidget Sprite(Transform parent, string name, Vector2 at, int size, Color color, int depth = 0)
    {
        var s = Child(parent, name, at).AddComponent<SpriteWidget>();
        s.Width = s.Height = size;
        s.Color = color;
        s.Depth = depth;
        return s;
    }

    private static void Build(IRenderBackend backend)
    {
        var root = new GameObject("root").AddComponent<UIRoot>().Transform;
        var background = Sprite(root, "background", Vector2.Zero, 0, new Color(0.2f, 0.4f, 0.6f));
        background.Width = 640;
        background.Height = 1136;

        var clipped = Child(root, "clipped", Vector2.Zero).AddComponent<Panel>();
        clipped.Depth = 1;
        clipped.Clipping = true;
        clipped.ClipRect = new RectF(-250, 200, 100, 200);
        Sprite(clipped.Transform, "red", new Vector2(-150, 300), 200, Color.Red);

        var faded = Child(root, "faded", Vector2.Zero).AddComponent<Panel>();
        faded.Depth = 2;
        faded.Alpha = 0.5f;
        Sprite(faded.Transform, "green", new Vector2(150, 300), 200, Color.Green);

        // 2×2 texture: red, green / blue, white.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        var texture = Child(root, "picture", new Vector2(0, -100)).AddComponent<TextureWidget>();
        texture.Texture = backend.CreateTexture(PngWriter.Encode(2, 2, rgba), "quads");
        texture.Width = texture.Height = 200;
        texture.Depth = 1;

        foreach (var (name, text, y) in new[] { ("latin", "Oathbound", 100f), ("cjk", "誓約", -350f) })
        {
            var label = Child(root, name, new Vector2(0, y)).AddComponent<LabelWidget>();
            label.Text = text;
            label.FontSize = 64;
            label.Width = 600;
            label.Height = 100;
            label.Depth = 1;
        }
    }

    [SkippableFact]
    public void A_widget_tree_is_drawn_in_the_window_as_laid_out()
    {
        Display.Require();
        string png = Path.Combine(Path.GetTempPath(), $"oathbound-engine-{Guid.NewGuid():N}.png");
        try
        {
            using (var host = new MonoGameHost(new MonoGameHostOptions { Width = W, Height = H, Frames = 3, ScreenshotPath = png }))
            {
                Build(host.Backend);
                Assert.Equal(0, host.Run());
            }
            var shot = Screenshot.Load(png);
            Assert.Equal((W, H), (shot.Width, shot.Height));

            void Near((int R, int G, int B) expected, (int X, int Y) at)
            {
                var got = shot.At(at.X, at.Y);
                Assert.True(Math.Abs(got.R - expected.R) <= 3 && Math.Abs(got.G - expected.G) <= 3 && Math.Abs(got.B - expected.B) <= 3,
                    $"At {at}: expected {expected}, got {got}.");
            }

            Near((0, 0, 0), (10, H / 2));                         // letter-box bar
            Near((51, 102, 153), Screen(0, -480));                // background
            Near((255, 0, 0), Screen(-200, 300));                 // inside the clip
            Near((51, 102, 153), Screen(-100, 300));              // clipped away
            Near((26, 179, 77), Screen(150, 300));                // green at half alpha over the background
            Near((255, 0, 0), Screen(-50, -50));                  // texture quadrants
            Near((0, 255, 0), Screen(50, -50));
            Near((0, 0, 255), Screen(-50, -150));
            Near((255, 255, 255), Screen(50, -150));

            var (lx0, ly0) = Screen(-300, 150);
            var (lx1, ly1) = Screen(300, 50);
            Assert.InRange(shot.BrightPixels(lx0, ly0, lx1, ly1), 300, 30000);
            var (cx0, cy0) = Screen(-300, -300);
            var (cx1, cy1) = Screen(300, -400);
            Assert.InRange(shot.BrightPixels(cx0, cy0, cx1, cy1), 300, 30000);
        }
        finally
        {
            File.Delete(png);
        }
    }
}
