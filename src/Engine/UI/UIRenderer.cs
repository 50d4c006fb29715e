using Oathbound.Engine.Hosting;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// Draws a frame: the cameras into their targets (so texture widgets show this frame's pictures), every UI
/// root in the order they were enabled, then the screen overlay. Installed by the first enabled
/// <see cref="UIRoot"/> when the context has no renderer yet.
/// </summary>
public sealed class UIRenderer : IFrameRenderer
{
    /// <summary>Fills the screen first, and so also the bars beside the design area.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>The context's UI renderer, installed when it has none.</summary>
    public static UIRenderer Install(EngineContext context)
    {
        if (context.Renderer is UIRenderer existing)
            return existing;
        var renderer = new UIRenderer();
        context.Renderer = renderer;
        return renderer;
    }

    public void RenderFrame(EngineContext context)
    {
        var overlay = ScreenOverlay.For(context);
        var backend = context.GetService<IRenderBackend>();
        if (backend == null)
        {
            overlay.Flush(null);
            return;
        }
        backend.BeginFrame(ClearColor);
        try
        {
            CameraRendering.RenderAll(context, backend);
            UISystem.For(context).Draw(backend);
            overlay.Flush(backend);
        }
        finally
        {
            backend.EndFrame();
        }
    }
}
