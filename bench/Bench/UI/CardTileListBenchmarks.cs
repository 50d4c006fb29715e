/*
 * Times a recycling grid of card tiles while it scrolls and when its order changes. Setup creates
 * the card rows, the data list, the sort bar, a clipped scroll view and the grid, which calls Fill
 * to put a data entry into a tile. ScrollingFrame moves the view a little and steps one frame.
 * SortChange reorders the same data list in place, tells the grid to refresh and steps one frame,
 * so each sort starts from the order the previous one left.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Bench.UI;

/// <summary>
/// A 500-card list on the recycle grid of card tiles under the sort bar: a frame while it scrolls (tiles
/// rotating and refilled, the sort label drawn per tile) and a sort change that re-orders all 500 and refills.
/// </summary>
[MemoryDiagnoser]
public class CardTileList500Benchmarks
{
    public const int Cards = 500;
    private HeadlessHost _host = null!;
    private UIRecycleGrid _grid = null!;
    private UISortNFilterHint _bar = null!;
    private List<Stuff> _data = null!;
    /// <summary>
    /// Sign of the scroll step, kept between calls so that movement continues until an end is
    /// reached.
    /// </summary>
    private float _direction = 1f;
    private bool _level;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60, 540, 960);
        ConfigIntData.GetInstance().table =
        [
            new("serialRange", 10000), new("serialIndexCard", 1), new("serialRangeCard", 10000),
            new("serialIndexItem", 2), new("serialRangeItem", 10000),
        ];
        var cards = CardData.GetInstance();
        // One row per card, ids 10001 to 10500, so no two list entries share a row.
        for (int i = 0; i < Cards; i++)
            cards.table[10001 + i] = new CardData.Information { id = 10001 + i, rare = 1 + i % 5, rareMax = 5, limit = 4, order = i };
        _data = Enumerable.Range(0, Cards).Select(i => new Stuff(10001 + i, 1, 1 + i % 5, i % 4, 0, 0)).ToList();

        var root = new GameObject("root").AddComponent<UIRoot>();
        _bar = SortTemplates.BuildBar(root.Transform, "Bar", 0, 520);
        _bar.Initialize("CardPanel", null);
        var panelGo = new GameObject("list");
        panelGo.Transform.SetParent(root.Transform);
        var panel = panelGo.AddComponent<Panel>();
        panel.Clipping = true;
        // 600 wide, which is exactly four columns of 150. With the grid at x = -225 the columns
        // stand at -225, -75, 75 and 225, centred in the clip.
        panel.ClipRect = new RectF(-300, -460, 600, 920);
        var view = panelGo.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        var gridGo = new GameObject("grid");
        gridGo.Transform.SetParent(panel.Transform);
        gridGo.Transform.LocalPosition = new Vector3(-225, 345, 0);
        // Kept inactive until the cell sizes and tile template are set, so the grid does not
        // become active half configured.
        gridGo.SetActive(false);
        _grid = gridGo.AddComponent<UIRecycleGrid>();
        _grid.cellWidth = 150;
        _grid.cellHeight = TileTemplates.Height + 10;
        _grid.maxPerLine = 4;
        _grid.asyncLoad = false;
        var template = TileTemplates.BuildCard(panel.Transform, "tile", _bar);
        _grid.itemTemplate = template.GameObject;
        gridGo.SetActive(true);
        _grid.CreateScrollView(_data, typeof(UITemplateCard), Fill);
        _host.Step(30);
    }

    private void Fill(IList? datas, int index, UIRecycleObjectBase cell, Panel? panel)
    {
        // The pattern checks skip a null list, an entry that is not Stuff and a cell of another
        // type, leaving the tile as it was.
        if (datas?[index] is Stuff stuff && cell is UITemplateCard tile)
            tile.Setup(index, stuff, null, "");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void ScrollingFrame()
    {
        var view = _grid.m_scrollView!;
        // Turns round past 25000 and below 100; between them the direction stays. At 41 units a
        // frame one way takes about 608 frames. From 25010 the next position is 24969.
        if (view.Transform.LocalPosition.Y > 25000f) _direction = -1f;
        if (view.Transform.LocalPosition.Y < 100f) _direction = 1f;
        view.MoveRelative(new Vector3(0, 41f * _direction, 0));
        _host.Step();
    }

    /// <summary>GAIN and LEVEL in turn: every card's sort name, a stable re-order, the grid refilled and one frame.</summary>
    [Benchmark]
    public void SortChange()
    {
        // Flipped before use, so the first call sorts by LEVEL and the second by GAIN; consecutive
        // calls never repeat a key.
        _level = !_level;
        _bar.sortType = _level ? "LEVEL" : "GAIN";
        string key = _bar.sortType;
        var cards = CardData.GetInstance();
        var keyed = new (string Uid, Stuff Stuff)[_data.Count];
        for (int i = 0; i < _data.Count; i++)
        {
            var s = _data[i];
            var info = cards.GetDataInfo(s.id)!;
            // The sort string also receives the entry's current index i, and the out value is not
            // needed here.
            keyed[i] = (info.GetSortUID(key, i, new Card("", s.id, s.rare, s.limit, 0), out _), s);
        }
        // Ordinal comparison goes by character codes, independent of culture, so "10" comes before
        // "9". Array.Sort does not keep equal keys in order by itself, so their order can only be
        // fixed by the sort strings.
        Array.Sort(keyed, (a, b) => string.CompareOrdinal(a.Uid, b.Uid));
        // Writes back into the list object that was handed to CreateScrollView instead of
        // replacing it, and only then refreshes the grid.
        for (int i = 0; i < keyed.Length; i++)
            _data[i] = keyed[i].Stuff;
        _grid.RefreshData();
        _host.Step();
    }
}
