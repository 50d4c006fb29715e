using System.Numerics;

namespace Oathbound.Engine.Rendering;

/// <summary>
/// What the engine needs from a graphics device. Coordinates are target pixels with the origin at the
/// top-left and y downwards. Draw calls between <see cref="BeginFrame"/> and <see cref="EndFrame"/> are
/// batched in call order; a change of texture, clip or target starts a new batch.
/// </summary>
public interface IRenderBackend : ITextMeasurer
{
    /// <summary>Size of the back buffer (the window's client area).</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>The font used when a widget names none (Latin with a CJK fallback on the window backend).</summary>
    Font DefaultFont { get; }

    /// <summary>Decodes PNG or JPEG bytes; throws <see cref="InvalidDataException"/> when they are neither.</summary>
    Texture CreateTexture(ReadOnlySpan<byte> png, string name = "");

    /// <summary>A texture from straight-alpha RGBA bytes, width × height × 4 of them.</summary>
    Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name = "");

    /// <summary>A font from TrueType files: the first is the main face, the others fill in missing glyphs.</summary>
    Font CreateFont(string name, IReadOnlyList<byte[]> faces);

    RenderTarget CreateRenderTarget(int width, int height, string name = "");

    /// <summary>Frees the native side of a texture; called by <see cref="Texture.Dispose"/>.</summary>
    void ReleaseTexture(Texture texture);

    void BeginFrame(Color clearColor);
    void EndFrame();

    /// <summary>Null draws to the back buffer again. A clear colour clears the new target.</summary>
    void SetRenderTarget(RenderTarget? target, Color? clearColor = null);
    RenderTarget? CurrentTarget { get; }

    void DrawQuad(in Quad quad);

    /// <summary>
    /// Triangles, three vertices each (shapes quads can't make, such as radial fills). Batched like quads by
    /// texture; null draws solid. A backend that can't draw them leaves them out.
    /// </summary>
    void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices)
    {
    }

    /// <summary>One line of text; <paramref name="position"/> is the top-left of its line box.</summary>
    void DrawText(Font font, string text, float size, Vector2 position, Color color);

    /// <summary>Clips later draws to the rectangle, intersected with the clip already in force.</summary>
    void PushClip(RectF rect);
    void PopClip();

    /// <summary>The clip in force, or null when nothing is clipped.</summary>
    RectF? CurrentClip { get; }

    /// <summary>
    /// Clips later draws to where <paramref name="mask"/>, stretched over <paramref name="destination"/>, is
    /// opaque (alpha above a half), within the masks already in force. A backend that can't mask draws unmasked.
    /// </summary>
    void PushClipMask(Texture mask, RectF destination)
    {
    }

    void PopClipMask()
    {
    }
}
