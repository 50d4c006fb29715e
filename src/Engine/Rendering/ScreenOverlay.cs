namespace Oathbound.Engine.Rendering;

/// <summary>
/// Full-screen colour quads (fades) asked for this frame. They are drawn over everything else at the end
/// of the frame, in the order asked, and then forgotten: a fade asks again every frame it lasts.
/// </summary>
public sealed class ScreenOverlay
{
    private readonly List<Color> _pending = new();

    /// <summary>Draws a full-screen quad of this colour on top of the current frame.</summary>
    public static void DrawFullScreen(Color color) => For(EngineContext.Require()).Add(color);

    /// <summary>The overlay queue of a context, made on first use.</summary>
    public static ScreenOverlay For(EngineContext context)
    {
        var overlay = context.GetService<ScreenOverlay>();
        if (overlay == null)
        {
            overlay = new ScreenOverlay();
            context.SetService(overlay);
        }
        return overlay;
    }

    public IReadOnlyList<Color> Pending => _pending;

    public void Add(Color color)
    {
        if (color.A > 0f)
            _pending.Add(color);
    }

    /// <summary>Draws the queued quads over the whole back buffer (a white quad tinted) and clears the queue.</summary>
    public void Flush(IRenderBackend? backend)
    {
        if (backend != null && _pending.Count > 0)
        {
            var screen = new RectF(0f, 0f, backend.Width, backend.Height);
            foreach (var color in _pending)
                backend.DrawQuad(new Quad { Destination = screen, Tint = color });
        }
        _pending.Clear();
    }
}
