using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// The top of a UI tree. Design units map to the screen so that the design size fits inside it, centred,
/// with bars on the longer side. Design coordinates have their origin at the root and +y up.
/// </summary>
public sealed class UIRoot : Behaviour
{
    private int _designWidth = 640;
    private int _designHeight = 1136;

    public int DesignWidth
    {
        get => _designWidth;
        set => _designWidth = Math.Max(1, value);
    }

    public int DesignHeight
    {
        get => _designHeight;
        set => _designHeight = Math.Max(1, value);
    }

    /// <summary>The first enabled root of the current context, or null.</summary>
    public static UIRoot? Find()
    {
        var ctx = EngineContext.Current;
        if (ctx == null)
            return null;
        foreach (var root in UISystem.For(ctx).Roots)
            if (root.IsActiveAndEnabled)
                return root;
        return null;
    }

    /// <summary>Screen size in pixels (the host's window, else the backend's back buffer).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var ctx = Context;
            if (ctx is { ScreenWidth: > 0, ScreenHeight: > 0 })
                return new Vector2(ctx.ScreenWidth, ctx.ScreenHeight);
            var backend = ctx?.GetService<IRenderBackend>();
            return backend != null ? new Vector2(backend.Width, backend.Height) : new Vector2(_designWidth, _designHeight);
        }
    }

    /// <summary>Screen pixels per design unit.</summary>
    public float PixelScale
    {
        get
        {
            var s = ScreenSize;
            return MathF.Min(s.X / _designWidth, s.Y / _designHeight);
        }
    }

    /// <summary>Where the design area lands on the screen, in pixels.</summary>
    public RectF ScreenRect
    {
        get
        {
            float scale = PixelScale;
            return RectF.FromCenter(ScreenSize / 2f, new Vector2(_designWidth * scale, _designHeight * scale));
        }
    }

    /// <summary>A screen pixel position (top-left origin, y down) in design units of this root.</summary>
    public Vector2 ScreenToDesign(Vector2 screen)
    {
        var center = ScreenSize / 2f;
        float scale = PixelScale;
        return new Vector2((screen.X - center.X) / scale, (center.Y - screen.Y) / scale);
    }

    public Vector2 DesignToScreen(Vector2 design)
    {
        var center = ScreenSize / 2f;
        float scale = PixelScale;
        return new Vector2(center.X + design.X * scale, center.Y - design.Y * scale);
    }

    protected override void OnEnable()
    {
        Context.Renderer ??= new UIRenderer();
        UISystem.For(Context).AddRoot(this);
    }

    protected override void OnDisable() => UISystem.For(Context).RemoveRoot(this);

    protected override void Update() => UISystem.For(Context).ProcessPointer(Context);
}
