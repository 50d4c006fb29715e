using System.Numerics;
using BenchmarkDotNet.Attributes;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Bench.UI;

/// <summary>Builds the art both suites draw: a sliced row background, an icon and a few solid sprites.</summary>
internal static class UIBenchArt
{
    public static Atlas Atlas(IRenderBackend backend)
    {
        var packer = new AtlasPacker();
        var px = new byte[48 * 48 * 4];
        Array.Fill(px, (byte)255);
        packer.Add("row", 48, 48, px, SpriteBorder.Uniform(12));
        packer.Add("icon", 32, 32, px.AsSpan(0, 32 * 32 * 4));
        for (int i = 0; i < 8; i++)
            packer.Add($"tile{i}", 16, 16, px.AsSpan(0, 16 * 16 * 4));
        return packer.Build(backend, "bench");
    }

    public static GameObject Child(Transform parent, string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go;
    }

    /// <summary>Prints what one frame submitted, so the batch count appears in the run's log.</summary>
    public static void Report(string what, HeadlessHost host)
    {
        host.Step();
        var backend = (RecordingRenderBackend)host.Context.GetService<IRenderBackend>()!;
        Console.WriteLine($"// {what}: {backend.Draws.Count} draws in {backend.BatchCount} batches per frame");
    }
}

/// <summary>
/// A 500-row list in a clipping scroll view, each row a sliced background, an icon and two labels laid out by
/// a grid: building it, a still frame, and a frame while it scrolls (layout, culling and draw submission to the
/// recording backend; no GPU).
/// </summary>
[MemoryDiagnoser]
public class ScrollList500Benchmarks
{
    private const int Rows = 500;
    private HeadlessHost _host = null!;
    private Atlas _atlas = null!;
    private ScrollView _view = null!;
    private float _direction = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60, 540, 960);
        _atlas = UIBenchArt.Atlas(_host.Context.GetService<IRenderBackend>()!);
        _view = Build(_atlas);
        UIBenchArt.Report("500-row list", _host);
    }

    /// <summary>Creates the list in the current host's scene and lays it out.</summary>
    public static ScrollView Build(Atlas atlas)
    {
        var root = new GameObject("root").AddComponent<UIRoot>();
        var panelGo = UIBenchArt.Child(root.Transform, "list", Vector2.Zero);
        var panel = panelGo.AddComponent<Panel>();
        panel.Clipping = true;
        panel.ClipRect = new RectF(-300, -500, 600, 1000);
        var view = panelGo.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        var grid = UIBenchArt.Child(panel.Transform, "grid", new Vector2(0, 460)).AddComponent<Grid>();
        grid.CellHeight = 90;
        grid.MaxPerLine = 1;
        for (int i = 0; i < Rows; i++)
        {
            var row = UIBenchArt.Child(grid.Transform, i.ToString("000000", System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero).AddComponent<SpriteWidget>();
            row.Atlas = atlas;
            row.SpriteName = "row";
            row.Type = SpriteType.Sliced;
            row.Width = 580;
            row.Height = 84;
            row.GameObject.AddComponent<DragScrollView>();
            var icon = UIBenchArt.Child(row.Transform, "icon", new Vector2(-240, 0)).AddComponent<SpriteWidget>();
            icon.Atlas = atlas;
            icon.SpriteName = "icon";
            icon.Width = icon.Height = 64;
            icon.Depth = 1;
            var name = UIBenchArt.Child(row.Transform, "name", new Vector2(40, 14)).AddComponent<LabelWidget>();
            name.Text = $"Item number {i}";
            name.Width = 400;
            name.Height = 30;
            name.FontSize = 24;
            name.Depth = 2;
            var info = UIBenchArt.Child(row.Transform, "info", new Vector2(40, -18)).AddComponent<LabelWidget>();
            info.Text = $"[ffd060]Lv. {i % 90 + 1}[-]  attack {1000 + i}";
            info.SupportMarkup = true;
            info.Width = 400;
            info.Height = 26;
            info.FontSize = 20;
            info.Depth = 2;
        }
        grid.Reposition();
        return view;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StillFrame() => _host.Step();

    [Benchmark]
    public void ScrollingFrame()
    {
        // Back and forth over a few rows, so the visible rows change but the content stays in bounds.
        if (_view.Transform.LocalPosition.Y > 2000f) _direction = -1f;
        if (_view.Transform.LocalPosition.Y < 100f) _direction = 1f;
        _view.MoveRelative(new Vector3(0, 37f * _direction, 0));
        _host.Step();
    }
}

/// <summary>Building a 500-row list from nothing (objects, widgets, grid layout) and drawing its first frame.</summary>
[MemoryDiagnoser]
public class ScrollList500BuildBenchmarks
{
    private HeadlessHost _host = null!;
    private Atlas _atlas = null!;

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60, 540, 960);
        _atlas = UIBenchArt.Atlas(_host.Context.GetService<IRenderBackend>()!);
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void BuildAndFirstFrame()
    {
        ScrollList500Benchmarks.Build(_atlas);
        _host.Step();
    }
}

/// <summary>One panel of 1,000 sprites of one atlas (plus 100 labels): a frame, and a frame where every widget moved.</summary>
[MemoryDiagnoser]
public class Panel1000Benchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<SpriteWidget> _sprites = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60, 540, 960);
        var atlas = UIBenchArt.Atlas(_host.Context.GetService<IRenderBackend>()!);
        var root = new GameObject("root").AddComponent<UIRoot>();
        var panel = UIBenchArt.Child(root.Transform, "panel", Vector2.Zero).AddComponent<Panel>();
        for (int i = 0; i < 1000; i++)
        {
            var s = UIBenchArt.Child(panel.Transform, $"w{i}", new Vector2(i % 40 * 16 - 320, i / 40 * 40 - 500)).AddComponent<SpriteWidget>();
            s.Atlas = atlas;
            s.SpriteName = $"tile{i % 8}";
            s.Width = s.Height = 14;
            s.Depth = i % 5;
            _sprites.Add(s);
        }
        for (int i = 0; i < 100; i++)
        {
            var l = UIBenchArt.Child(panel.Transform, $"l{i}", new Vector2(0, i * 10 - 500)).AddComponent<LabelWidget>();
            l.Text = "label " + i;
            l.Depth = 10;
        }
        UIBenchArt.Report("1,000-widget panel", _host);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void FrameAfterMovingEverything()
    {
        foreach (var s in _sprites)
            s.Transform.LocalPosition += new Vector3(0.5f, 0f, 0f);
        _host.Step();
    }
}
