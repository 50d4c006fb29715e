using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Rendering;

/// <summary>
/// An orthographic view of a sub-scene: the widgets (and skeletons) of its subject tree, drawn into
/// <see cref="TargetTexture"/> — or onto the screen, under the UI, when it has none — before the UI draws.
/// World units: +y up; the camera looks at its world position, <see cref="OrthographicSize"/> units above
/// and below it. The camera's rotation is not used.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _orthographicSize;

    /// <summary>Half the view's height in world units; 0 means one unit per target pixel.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Width over height of the view; 0 follows the target (or the screen).</summary>
    public float Aspect { get; set; }

    public RenderTarget? TargetTexture { get; set; }

    /// <summary>What the target is cleared to before drawing; null keeps what it holds.</summary>
    public Color? ClearColor { get; set; } = Color.Clear;

    /// <summary>Cameras render in ascending depth.</summary>
    public int Depth { get; set; }

    /// <summary>Layers drawn, one bit per <see cref="GameObject.Layer"/> (0..31); all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The tree drawn; null means the camera's own root (its whole sub-scene).</summary>
    public Transform? Subject { get; set; }

    /// <summary>Size of what the camera draws into, in pixels.</summary>
    public int PixelWidth => TargetTexture?.Width ?? ScreenSize().Width;
    public int PixelHeight => TargetTexture?.Height ?? ScreenSize().Height;

    public float EffectiveAspect => Aspect > 0f ? Aspect : (float)PixelWidth / Math.Max(1, PixelHeight);

    /// <summary>Half the view's height in world units, as drawn.</summary>
    public float EffectiveOrthographicSize => _orthographicSize > 0f ? _orthographicSize : PixelHeight / 2f;

    /// <summary>Target pixels per world unit (vertical; horizontal follows the aspect).</summary>
    public Vector2 PixelsPerUnit
    {
        get
        {
            float size = EffectiveOrthographicSize;
            float y = PixelHeight / (2f * size);
            float x = PixelWidth / (2f * size * EffectiveAspect);
            return new Vector2(x, y);
        }
    }

    /// <summary>The world rectangle in view (X/Y its bottom-left).</summary>
    public RectF ViewRect
    {
        get
        {
            float h = EffectiveOrthographicSize * 2f, w = h * EffectiveAspect;
            var p = Transform.Position;
            return new RectF(p.X - w / 2f, p.Y - h / 2f, w, h);
        }
    }

    /// <summary>World (+y up) to pixels of what it draws into (+y down, origin top-left).</summary>
    public Matrix3x2 WorldToPixels
    {
        get
        {
            var ppu = PixelsPerUnit;
            var p = Transform.Position;
            return new Matrix3x2(ppu.X, 0f, 0f, -ppu.Y, PixelWidth / 2f - p.X * ppu.X, PixelHeight / 2f + p.Y * ppu.Y);
        }
    }

    /// <summary>A pixel position of its target (or the screen), top-left origin, to world units at z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 pixel)
    {
        Matrix3x2.Invert(WorldToPixels, out var inverse);
        var w = Vector2.Transform(pixel, inverse);
        return new Vector3(w, 0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToPixels);

    protected override void OnEnable() => CameraRendering.For(Context).Add(this);

    protected override void OnDisable() => CameraRendering.For(Context).Remove(this);

    private (int Width, int Height) ScreenSize()
    {
        var ctx = Context;
        if (ctx is { ScreenWidth: > 0, ScreenHeight: > 0 })
            return (ctx.ScreenWidth, ctx.ScreenHeight);
        var backend = ctx?.GetService<IRenderBackend>();
        return backend != null ? (backend.Width, backend.Height) : (RenderTargets.DefaultWidth, RenderTargets.DefaultHeight);
    }

    /// <summary>Draws the subject now into the current target of <paramref name="backend"/> (no target switch).</summary>
    public void DrawSubject(IRenderBackend backend) => SubSceneDrawer.Draw(this, backend);
}
