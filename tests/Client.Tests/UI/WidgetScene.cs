using System.Numerics;
using Oathbound.Client.Tests.Core;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

/// <summary>
/// A headless world for widget tests: a screen of the design size (one pixel per design unit, design (0,0) at
/// screen (320,568)), a UI root, the recording backend and the client's log captured.
/// </summary>
internal sealed class WidgetScene : IDisposable
{
    private readonly CoreEnv _env = new();

    public WidgetScene(int width = 640, int height = 1136, float step = 1f / 60)
    {
        Host = new HeadlessHost(step, width, height);
        Backend = (RecordingRenderBackend)Host.Context.GetService<IRenderBackend>()!;
        Root = new GameObject("root").AddComponent<UIRoot>();
    }

    public HeadlessHost Host { get; }
    public RecordingRenderBackend Backend { get; }
    public UIRoot Root { get; }
    public CapturingLog Logs => _env.Logs;

    public T Add<T>(string name, Transform? parent = null, Vector2 position = default) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Root.Transform);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go.AddComponent<T>();
    }

    /// <summary>Steps one frame and gives what it drew, in draw order.</summary>
    public IReadOnlyList<DrawRecord> Frame()
    {
        Host.Step();
        return Backend.Draws;
    }

    /// <summary>An RGBA block; rows from the top that are left transparent when <paramref name="clearTop"/> is given.</summary>
    public static byte[] Pixels(int w, int h, int clearTop = 0)
    {
        var px = new byte[w * h * 4];
        for (int i = clearTop * w * 4; i < px.Length; i++)
            px[i] = 255;
        return px;
    }

    public void Dispose()
    {
        Host.Dispose();
        _env.Dispose();
    }
}
