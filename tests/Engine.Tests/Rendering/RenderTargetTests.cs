/*
 * Follows a camera that renders a sub-scene into an off-screen target, which a UI widget then
 * shows on the screen. Stage builds the whole arrangement, and after a Step the tests read the
 * recording backend's Draws to see what went where. World y points up while target pixels count
 * down from the top, so expected rectangles flip y. Tests change the camera or sprite after
 * building the Stage but before the Step whose draws they examine.
 */
using System.Numerics;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.Rendering;

public class RenderTargetTests
{
    /// <summary>
    /// Width and height fall back independently, each to its own side of the 540 by 960 screen.
    /// </summary>
    [Theory]
    [InlineData(1024, 512, 1024, 512)]
    [InlineData(-1, 512, 540, 512)]
    [InlineData(1024, -1, 1024, 960)]
    [InlineData(-1, -1, 540, 960)]
    public void Minus_one_means_the_screen_size(int w, int h, int expectedW, int expectedH)
    {
        using var host = new HeadlessHost(1f / 60, 540, 960);
        var target = RenderTargets.Create(w, h, "rt");
        Assert.Equal((expectedW, expectedH), (target.Width, target.Height));
    }

    // A sub-scene far out on x: a camera, a 100×50 sprite beside it, and a UI showing the target.
    private sealed class Stage : IDisposable
    {
        public Stage()
        {
            // The host comes first, since the target and game objects below are created without
            // being passed a context.
            Host = new HeadlessHost(1f / 60, 640, 1136);
            Backend = (RecordingRenderBackend)Host.Context.GetService<IRenderBackend>()!;
            Target = RenderTargets.Create(200, 100, "stage");
            var scene = new GameObject("scene");
            // The camera and sprite both hang under this offset parent, so their distance from
            // each other is unaffected by it, while the UI stays near the origin.
            scene.Transform.LocalPosition = new Vector3(10000f, 0f, 0f);
            var camGo = new GameObject("camera");
            camGo.Transform.SetParent(scene.Transform);
            Camera = camGo.AddComponent<Camera>();
            Camera.TargetTexture = Target;
            Camera.OrthographicSize = 50f;   // 100 units high on a 100-pixel target: one pixel per unit
            var spriteGo = new GameObject("sprite");
            spriteGo.Transform.SetParent(scene.Transform);
            spriteGo.Transform.LocalPosition = new Vector3(20f, 10f, 0f);
            Sprite = spriteGo.AddComponent<SpriteWidget>();
            Sprite.Width = 100;
            Sprite.Height = 50;
            Sprite.Color = Color.Red;

            var root = new GameObject("ui").AddComponent<UIRoot>();
            var tile = new GameObject("tile");
            tile.Transform.SetParent(root.Transform);
            Tile = tile.AddComponent<TextureWidget>();
            Tile.Texture = Target;
            Tile.Width = 200;
            Tile.Height = 100;
        }

        public HeadlessHost Host { get; }
        public RecordingRenderBackend Backend { get; }
        public RenderTarget Target { get; }
        public Camera Camera { get; }
        public SpriteWidget Sprite { get; }
        public TextureWidget Tile { get; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_camera_draws_its_sub_scene_into_the_target_before_the_UI_shows_it()
    {
        using var s = new Stage();
        s.Host.Step();

        var draws = s.Backend.Draws;
        var intoTarget = draws.Where(d => d.Target == s.Target).ToList();
        // The sprite's centre lands at (100 + 20, 50 - 10) = (120, 40); taking off half its size,
        // 50 by 25, gives the corner (70, 15).
        var sprite = Assert.Single(intoTarget);
        Assert.Equal(Color.Red, sprite.Color);
        // Camera at x=10000 looks at the middle of the target (100, 50); the sprite is 20 right, 10 up.
        Assert.Equal(new RectF(70f, 15f, 100f, 50f), sprite.Destination);
        var shown = draws.Single(d => d.Texture == s.Target);
        // A null target means the screen. The index check matters because the widget would
        // otherwise show the target before this frame's sprite was in it.
        Assert.Null(shown.Target);
        Assert.True(sprite.Index < shown.Index);
    }

    [Fact]
    public void The_orthographic_size_scales_and_disabling_the_camera_stops_the_pass()
    {
        using var s = new Stage();
        s.Camera.OrthographicSize = 100f;   // twice the height in view: half a pixel per unit
        s.Host.Step();
        // At half a pixel per unit the centre is (110, 45) and the size 50 by 25, so the corner is
        // (85, 32.5).
        Assert.Equal(new RectF(85f, 32.5f, 50f, 25f), s.Backend.Draws.Single(d => d.Target == s.Target).Destination);

        // Draws holds just the latest frame, so the sprite's entry from the first step does not
        // linger here.
        s.Camera.Enabled = false;
        s.Host.Step();
        Assert.DoesNotContain(s.Backend.Draws, d => d.Target == s.Target);
    }

    [Fact]
    public void Objects_on_culled_layers_are_not_drawn()
    {
        using var s = new Stage();
        s.Sprite.GameObject.Layer = 3;
        // The mask has one bit per layer; this clears bit 3 and leaves the others set, so only the
        // sprite's layer is hidden.
        s.Camera.CullingMask = ~(1 << 3);
        s.Host.Step();
        Assert.DoesNotContain(s.Backend.Draws, d => d.Target == s.Target);
    }

    [Fact]
    public void Screen_and_world_points_convert_both_ways()
    {
        using var s = new Stage();
        var world = s.Camera.ScreenToWorldPoint(new Vector2(100f, 50f));
        Assert.Equal(new Vector3(10000f, 0f, 0f), world);
        var corner = s.Camera.ScreenToWorldPoint(new Vector2(0f, 0f));
        // The top-left pixel is 100 units left of the camera and 50 above it, hence x = 9900 and y
        // = +50.
        Assert.Equal(new Vector3(9900f, 50f, 0f), corner);
        Assert.Equal(new Vector2(120f, 40f), s.Camera.WorldToScreenPoint(new Vector3(10020f, 10f, 0f)));
        // The rectangle is in world units and starts at its lowest y, -50, unlike pixel
        // rectangles, which start at the top.
        Assert.Equal(new RectF(9900f, -50f, 200f, 100f), s.Camera.ViewRect);
    }
}
