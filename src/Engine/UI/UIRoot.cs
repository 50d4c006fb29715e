using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>How a root maps design units to screen pixels.</summary>
public enum UIScaling
{
    /// <summary>One design unit per pixel, within <see cref="UIRoot.MinimumHeight"/>..<see cref="UIRoot.MaximumHeight"/>.</summary>
    Flexible,

    /// <summary>The design size is fitted to the screen by <see cref="UIRoot.FitWidth"/> / <see cref="UIRoot.FitHeight"/>.</summary>
    Constrained,

    /// <summary>
    /// Constrained on phones, flexible elsewhere. The desktop window stands in for the phone, so this
    /// behaves as <see cref="Constrained"/>.
    /// </summary>
    ConstrainedOnMobiles,
}

/// <summary>
/// The top of a UI tree. Design units map to the screen so that the design size fits inside it, centred,
/// with bars on the longer side (by default; see <see cref="Scaling"/>, <see cref="FitWidth"/>,
/// <see cref="FitHeight"/>). Design coordinates have their origin at the root and +y up.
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

    public UIScaling Scaling { get; set; } = UIScaling.Constrained;

    /// <summary>Constrained: the design width fills the screen's width (with both fit flags: whichever fits inside).</summary>
    public bool FitWidth { get; set; } = true;

    /// <summary>Constrained: the design height fills the screen's height.</summary>
    public bool FitHeight { get; set; } = true;

    /// <summary>The constrained design size by its other names.</summary>
    public int ManualWidth
    {
        get => DesignWidth;
        set => DesignWidth = value;
    }

    public int ManualHeight
    {
        get => DesignHeight;
        set => DesignHeight = value;
    }

    /// <summary>Flexible: below this screen height the interface scales down.</summary>
    public int MinimumHeight { get; set; } = 320;

    /// <summary>Flexible: above this screen height the interface scales up.</summary>
    public int MaximumHeight { get; set; } = 1536;

    /// <summary>The screen's size in design units (the design area plus any bars).</summary>
    public Vector2 VisibleSize => ScreenSize / PixelScale;

    /// <summary>The screen's height in design units.</summary>
    public float ActiveHeight => VisibleSize.Y;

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
            if (s.X <= 0f || s.Y <= 0f)
                return 1f;
            if (Scaling == UIScaling.Flexible)
            {
                int min = Math.Max(1, MinimumHeight), max = Math.Max(min, MaximumHeight);
                return s.Y / Math.Clamp(s.Y, min, max);
            }
            float byWidth = s.X / _designWidth, byHeight = s.Y / _designHeight;
            return (FitWidth, FitHeight) switch
            {
                (true, true) => MathF.Min(byWidth, byHeight),
                (true, false) => byWidth,
                _ => byHeight,
            };
        }
    }

    /// <summary>Where the design area lands on the screen, in pixels (may reach past it when fitting one side).</summary>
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

    /// <summary>A screen pixel position as a world point on the root's plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) =>
        Vector3.Transform(new Vector3(ScreenToDesign(screen), 0f), Transform.LocalToWorldMatrix);

    /// <summary>A world point as a screen pixel position.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Vector3.Transform(world, Transform.WorldToLocalMatrix);
        return DesignToScreen(new Vector2(p.X, p.Y));
    }

    /// <summary>The root above a transform, else the first enabled one.</summary>
    public static UIRoot? For(Transform t) => t.GameObject.GetComponentInParent<UIRoot>() ?? Find();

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
