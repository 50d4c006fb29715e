namespace Oathbound.Engine.Rendering;

/// <summary>
/// The enabled cameras of a context and the pass that renders them, run at the start of each frame's drawing
/// (after the backend's BeginFrame, before the UI), so texture widgets show this frame's targets.
/// </summary>
public sealed class CameraRendering
{
    private readonly List<Camera> _cameras = new();

    public static CameraRendering For(EngineContext context)
    {
        var r = context.GetService<CameraRendering>();
        if (r == null)
        {
            r = new CameraRendering();
            context.SetService(r);
        }
        return r;
    }

    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>Renders every enabled camera by depth (then enable order); the back buffer is current afterwards.</summary>
    public static void RenderAll(EngineContext context, IRenderBackend backend)
    {
        var r = context.GetService<CameraRendering>();
        if (r == null || r._cameras.Count == 0)
            return;
        // OrderBy is stable: equal depths keep their enable order.
        var cameras = r._cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToList();
        foreach (var camera in cameras)
        {
            var target = camera.TargetTexture;
            if (target is { IsDisposed: true })
                continue;
            try
            {
                if (target != null)
                    backend.SetRenderTarget(target, camera.ClearColor);
                camera.DrawSubject(backend);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            finally
            {
                if (target != null)
                    backend.SetRenderTarget(null);
            }
        }
    }
}
