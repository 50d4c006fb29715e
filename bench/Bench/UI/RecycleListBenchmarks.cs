using System.Collections;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Oathbound.Client.UI;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Bench.UI;

/// <summary>The bench's recycle cell: the same row as the kit's plain list, its labels refilled per entry.</summary>
public sealed class BenchRecycleRow : UIRecycleObjectBase
{
    public LabelWidget? NameLabel;
    public LabelWidget? InfoLabel;

    public override void InitItem()
    {
        NameLabel = Transform.Find("name")?.GameObject.GetComponent<LabelWidget>();
        InfoLabel = Transform.Find("info")?.GameObject.GetComponent<LabelWidget>();
    }

    public override void FillItem(IList? datas, int index, int gridIndex, int lineIndex, Panel? panel)
    {
        base.FillItem(datas, index, gridIndex, lineIndex, panel);
        if (NameLabel != null)
            NameLabel.Text = "Item number " + index.ToString(CultureInfo.InvariantCulture);
        if (InfoLabel != null)
            InfoLabel.Text = $"[ffd060]Lv. {index % 90 + 1}[-]  attack {1000 + index}";
    }
}

/// <summary>
/// The 500-row list of <see cref="ScrollList500Benchmarks"/> on the recycle grid: only the lines that fill the
/// window plus the cache exist. A still frame, a frame while it scrolls (lines rotating and refilling), and the
/// first fill, asynchronous (one cell a frame, as the game does it) and immediate.
/// </summary>
[MemoryDiagnoser]
public class RecycleList500Benchmarks
{
    public const int Rows = 500;
    private HeadlessHost _host = null!;
    private UIRecycleGrid _grid = null!;
    private float _direction = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60, 540, 960);
        var atlas = UIBenchArt.Atlas(_host.Context.GetService<IRenderBackend>()!);
        _grid = Build(atlas, async: false);
        _host.Step(30); // past the cells' pop-in
        int cells = _grid.m_items.Sum(l => l.Count);
        Console.WriteLine($"// recycle list: {cells} cells alive for {Rows} entries (M = {_grid.m_maxArrangeNum} lines)");
        UIBenchArt.Report("500-entry recycle list", _host);
    }

    /// <summary>Builds the list in the current host's scene and binds the entries.</summary>
    public static UIRecycleGrid Build(Atlas atlas, bool async)
    {
        var root = new GameObject("root").AddComponent<UIRoot>();
        var panelGo = UIBenchArt.Child(root.Transform, "list", Vector2.Zero);
        var panel = panelGo.AddComponent<Panel>();
        panel.Clipping = true;
        panel.ClipRect = new RectF(-300, -500, 600, 1000);
        var view = panelGo.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        var gridGo = UIBenchArt.Child(panel.Transform, "grid", new Vector2(0, 455));
        gridGo.SetActive(false);
        var grid = gridGo.AddComponent<UIRecycleGrid>();
        grid.cellHeight = 90;
        grid.cellWidth = 600;
        grid.asyncLoad = async;

        var row = UIBenchArt.Child(panel.Transform, "row", Vector2.Zero).AddComponent<SpriteWidget>();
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
        name.Width = 400;
        name.Height = 30;
        name.FontSize = 24;
        name.Depth = 2;
        var info = UIBenchArt.Child(row.Transform, "info", new Vector2(40, -18)).AddComponent<LabelWidget>();
        info.SupportMarkup = true;
        info.Width = 400;
        info.Height = 26;
        info.FontSize = 20;
        info.Depth = 2;
        row.GameObject.AddComponent<BenchRecycleRow>();
        grid.itemTemplate = row.GameObject;
        gridGo.SetActive(true);

        grid.CreateScrollView(Enumerable.Range(0, Rows).ToList(), typeof(BenchRecycleRow), null);
        return grid;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StillFrame() => _host.Step();

    [Benchmark]
    public void ScrollingFrame()
    {
        // Back and forth over a couple of hundred rows, so lines rotate and refill on most frames.
        var view = _grid.m_scrollView!;
        if (view.Transform.LocalPosition.Y > 20000f) _direction = -1f;
        if (view.Transform.LocalPosition.Y < 100f) _direction = 1f;
        view.MoveRelative(new Vector3(0, 37f * _direction, 0));
        _host.Step();
    }
}

/// <summary>The recycle list's first fill from nothing: until its cells exist (async: until the last is made) and one frame drawn.</summary>
[MemoryDiagnoser]
public class RecycleList500FillBenchmarks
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
    public int AsyncFirstFill()
    {
        var grid = RecycleList500Benchmarks.Build(_atlas, async: true);
        int frames = 0;
        while (!grid.IsAsyncLoading())
        {
            _host.Step();
            frames++;
        }
        return frames;
    }

    [Benchmark]
    public void ImmediateFillAndFirstFrame()
    {
        RecycleList500Benchmarks.Build(_atlas, async: false);
        _host.Step();
    }
}
