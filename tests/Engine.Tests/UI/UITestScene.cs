using System.Numerics;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.UI;

/// <summary>
/// A headless host whose screen is exactly the design size (one pixel per design unit, origin at the
/// centre: design (0,0) is screen (320,568)), with a UI root and its recording backend.
/// </summary>
internal sealed class UITestScene : IDisposable
{
    public UITestScene(int width = 640, int height = 1136, float step = 1f / 60)
    {
        Host = new HeadlessHost(step, width, height);
        Backend = (RecordingRenderBackend)Host.Context.GetService<IRenderBackend>()!;
        Root = new GameObject("root").AddComponent<UIRoot>();
    }

    public HeadlessHost Host { get; }
    public RecordingRenderBackend Backend { get; }
    public UIRoot Root { get; }

    public T Add<T>(string name, Transform? parent = null, Vector2 position = default) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Root.Transform);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go.AddComponent<T>();
    }

    public SpriteWidget Sprite(string name, Transform? parent = null, int depth = 0, Vector2 position = default, int size = 100)
    {
        var s = Add<SpriteWidget>(name, parent, position);
        s.Depth = depth;
        s.Width = s.Height = size;
        return s;
    }

    /// <summary>The quads and texts of the last frame, in draw order, named by the widget text or tint.</summary>
    public IReadOnlyList<DrawRecord> Frame()
    {
        Host.Step();
        return Backend.Draws;
    }

    /// <summary>A press and a release at a screen position, one frame each.</summary>
    public void Click(Vector2 screen, Vector2? releaseAt = null)
    {
        Host.Input.SetPointer(screen, true);
        Host.Step();
        Host.Input.SetPointer(releaseAt ?? screen, false);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
