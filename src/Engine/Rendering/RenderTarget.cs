namespace Oathbound.Engine.Rendering;

/// <summary>An off-screen texture the backend can draw into and that can then be drawn like any texture.</summary>
public sealed class RenderTarget : Texture
{
    public RenderTarget(string name, int width, int height, object? nativeHandle = null, IRenderBackend? owner = null)
        : base(name, width, height, nativeHandle, owner)
    {
    }
}
