using System.Collections;
using System.Numerics;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

/// <summary>
/// A headless world at the design size (one pixel a design unit, fixed 1/60 s) with a UI root, a fresh core and
/// the log captured, plus builders for the list components as a template would set them up.
/// </summary>
public sealed class ListFixture : IDisposable
{
    public ListFixture()
    {
        Host = new HeadlessHost(1f / 60, 640, 1136);
        Core = new CoreEnv();
        Root = new GameObject("UI Root").AddComponent<UIRoot>();
    }

    public CoreEnv Core { get; }
    public HeadlessHost Host { get; }
    public UIRoot Root { get; }
    public CapturingLog Logs => Core.Logs;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs a task of the list components to its end on the host, one frame at a time.</summary>
    public int Run(IEnumerator task, int maxFrames = 30)
    {
        var c = Host.Context.StartTask(task);
        int frames = 0;
        while (!c.IsDone && frames < maxFrames)
        {
            Host.Step();
            frames++;
        }
        Assert.True(c.IsDone, "the task did not end");
        return frames;
    }

    /// <summary>A clipping scroll view of the given window at the root's origin.</summary>
    public ScrollView ScrollView(float width, float height, ScrollMovement movement = ScrollMovement.Vertical, Transform? parent = null)
    {
        var go = new GameObject("Scroll View");
        go.Transform.SetParent(parent ?? Root.Transform);
        var panel = go.AddComponent<Panel>();
        panel.Clipping = true;
        panel.ClipRect = new RectF(-width / 2, -height / 2, width, height);
        var view = go.AddComponent<ScrollView>();
        view.Movement = movement;
        return view;
    }

    /// <summary>A tile template: a 100-high sprite with the component <typeparamref name="T"/>, left active for the list to hide.</summary>
    public static T Tile<T>(Transform parent, string name = "Template", int width = 300, int height = 100) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        var sprite = go.AddComponent<SpriteWidget>();
        sprite.Width = width;
        sprite.Height = height;
        return go.AddComponent<T>();
    }

    /// <summary>A scroll list over a one-column grid of 100-high cells, woken with its fields set as a template would.</summary>
    public BaseScrollView ScrollList(bool withHint = true, bool withTemplate = true)
    {
        var view = ScrollView(300, 400);
        var grid = new GameObject("Grid").AddComponent<Grid>();
        grid.Transform.SetParent(view.Transform);
        grid.MaxPerLine = 1;
        grid.CellHeight = 100;
        var holder = new GameObject("List");
        holder.SetActive(false);
        holder.Transform.SetParent(Root.Transform);
        var list = holder.AddComponent<BaseScrollView>();
        list.ScrollView = view;
        list.Grid = grid;
        if (withTemplate)
            list.ObjectPrefab = Tile<BaseScrollViewObject>(grid.Transform);
        if (withHint)
            list.HintEmptyLabel = Hint(holder.Transform);
        holder.SetActive(true);
        return list;
    }

    /// <summary>A table list over a kit grid or a kit table, woken with its fields set.</summary>
    public BaseUITable TableList(bool useTable = false, bool withTemplate = true)
    {
        var holder = new GameObject("Table");
        holder.SetActive(false);
        holder.Transform.SetParent(Root.Transform);
        WidgetContainer container;
        var layout = new GameObject("Layout");
        layout.Transform.SetParent(holder.Transform);
        if (useTable)
        {
            var t = layout.AddComponent<Table>();
            t.Columns = 1;
            container = t;
        }
        else
        {
            var g = layout.AddComponent<Grid>();
            g.MaxPerLine = 1;
            g.CellHeight = 100;
            container = g;
        }
        var table = holder.AddComponent<BaseUITable>();
        table.Grid = container;
        if (withTemplate)
            table.ObjectPrefab = Tile<BaseUITableObject>(layout.Transform);
        table.HintEmptyLabel = Hint(holder.Transform);
        holder.SetActive(true);
        return table;
    }

    private static LabelWidget Hint(Transform parent)
    {
        var go = new GameObject("Hint");
        go.Transform.SetParent(parent);
        var label = go.AddComponent<LabelWidget>();
        label.Text = "Nothing here";
        go.SetActive(false);
        return label;
    }

    /// <summary>Children of a container in their laid-out order, top first.</summary>
    public static List<string> TopToBottom(Transform container) =>
        container.Children.Where(c => c.GameObject.ActiveSelf)
            .OrderByDescending(c => c.LocalPosition.Y).ThenBy(c => c.LocalPosition.X).Select(c => c.Name).ToList();

    public void Dispose()
    {
        Host.Dispose();
        Core.Dispose();
    }
}
