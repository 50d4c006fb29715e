using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Assets;

/// <summary>Nine-slice borders in pixels: the parts of a region that don't stretch.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>One named rectangle of an atlas page.</summary>
public sealed class AtlasRegion
{
    public AtlasRegion(string name, Texture page, RectF rect, Texture? mask = null)
    {
        Name = name;
        Page = page;
        Rect = rect;
        Mask = mask;
    }

    public string Name { get; }
    public Texture Page { get; }

    /// <summary>Where the region lies on its page, in pixels from the page's top-left.</summary>
    public RectF Rect { get; }

    /// <summary>
    /// The same rectangle on the page's mask (white where the page is opaque), for flat-colour drawing such as
    /// outlines; null when the atlas has none.
    /// </summary>
    public Texture? Mask { get; }

    public SliceBorder Border { get; init; }

    /// <summary>Transparent pixels trimmed around the region, which layout should still account for.</summary>
    public SliceBorder Padding { get; init; }

    public override string ToString() => $"AtlasRegion '{Name}' {Rect}";
}

/// <summary>Named regions over one or more page textures.</summary>
public sealed class TextureAtlas
{
    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);
    private readonly List<AtlasRegion> _ordered = new();
    private readonly List<Texture> _pages = new();

    public TextureAtlas(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<Texture> Pages => _pages;
    public IReadOnlyList<AtlasRegion> Regions => _ordered;

    public AtlasRegion? FindRegion(string? name) =>
        name != null && _regions.TryGetValue(name, out var r) ? r : null;

    public void AddPage(Texture page)
    {
        if (!_pages.Contains(page))
            _pages.Add(page);
    }

    public void Add(AtlasRegion region)
    {
        AddPage(region.Page);
        if (_regions.TryAdd(region.Name, region))
            _ordered.Add(region);
        else
            throw new ArgumentException($"Atlas '{Name}' already has a region '{region.Name}'.", nameof(region));
    }

    public override string ToString() => $"TextureAtlas '{Name}' ({_pages.Count} pages, {_ordered.Count} regions)";
}
