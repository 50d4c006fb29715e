namespace Oathbound.Engine.Rendering;

/// <summary>Render targets sized like the sub-scenes that draw into them: 1024×512 unless told, -1 = the screen's size.</summary>
public static class RenderTargets
{
    public const int DefaultWidth = 1024;
    public const int DefaultHeight = 512;

    /// <summary>Replaces -1 (or any value below 1) by the screen's width or height.</summary>
    public static (int Width, int Height) Resolve(int width, int height, int screenWidth, int screenHeight) =>
        (width > 0 ? width : Math.Max(1, screenWidth), height > 0 ? height : Math.Max(1, screenHeight));

    /// <summary>A target from the current context's backend; -1 means the screen's size.</summary>
    public static RenderTarget Create(int width = DefaultWidth, int height = DefaultHeight, string name = "")
    {
        var context = EngineContext.Current ?? throw new InvalidOperationException("No engine context is current.");
        var backend = context.GetService<IRenderBackend>() ?? throw new InvalidOperationException("The context has no render backend.");
        int sw = context.ScreenWidth > 0 ? context.ScreenWidth : backend.Width;
        int sh = context.ScreenHeight > 0 ? context.ScreenHeight : backend.Height;
        var (w, h) = Resolve(width, height, sw, sh);
        return backend.CreateRenderTarget(w, h, name);
    }
}
