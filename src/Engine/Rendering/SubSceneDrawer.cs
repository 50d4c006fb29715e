using System.Numerics;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Rendering;

/// <summary>
/// Draws a camera's subject tree the way the UI draws a root (the same walker), but placed by the camera
/// (world units around it) rather than by a root, and only the layers the camera sees. Subtrees with their
/// own enabled <see cref="UIRoot"/> are left to the UI.
/// </summary>
internal static class SubSceneDrawer
{
    public static void Draw(Camera camera, IRenderBackend backend)
    {
        var subject = camera.Subject ?? camera.Transform.Root;
        if (subject.IsDestroyed)
            return;
        var ppu = camera.PixelsPerUnit;
        var center = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
        var camPos = camera.Transform.Position;
        // World relative to the camera, with the horizontal stretch of a forced aspect folded in.
        var worldToView = Matrix4x4.CreateTranslation(-camPos.X, -camPos.Y, 0f) * Matrix4x4.CreateScale(ppu.X / ppu.Y, 1f, 1f);
        float scale = ppu.Y;
        var walker = UISystem.For(camera.Context).Walker;
        var panels = walker.Walk(subject, new PanelWalk(worldToView, center, scale, LayerMask: camera.CullingMask));
        try
        {
            walker.Draw(panels, new UIDrawContext(backend), center, scale);
        }
        finally
        {
            walker.Release(panels);
        }
    }
}
