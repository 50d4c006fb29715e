/*
 * Shorthands that fill in a Quad and pass it to the backend's DrawQuad, leaving rotation at zero.
 */
namespace Oathbound.Engine.Rendering;

public static class RenderBackendExtensions
{
    public static void DrawRect(this IRenderBackend backend, RectF destination, Color color) =>
        backend.DrawQuad(new Quad { Destination = destination, Tint = color });

    /// <summary>
    /// Source stays at its default, an empty rectangle, which a Quad takes to mean the whole
    /// texture.
    /// </summary>
    public static void DrawTexture(this IRenderBackend backend, Texture texture, RectF destination, Color tint) =>
        backend.DrawQuad(new Quad { Texture = texture, Destination = destination, Tint = tint });

    public static void DrawTexture(this IRenderBackend backend, Texture texture, RectF destination, RectF source, Color tint) =>
        backend.DrawQuad(new Quad { Texture = texture, Destination = destination, Source = source, Tint = tint });
}
