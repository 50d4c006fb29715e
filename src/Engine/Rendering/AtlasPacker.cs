namespace Oathbound.Engine.Rendering;

/// <summary>
/// Packs loose pictures into atlas pages at run time: tallest first along shelves, with transparent
/// padding between sprites whose edge pixels are repeated into it, so filtering at a sprite's edge never
/// picks up its neighbour. Pictures that don't fit on one page go on further pages.
/// </summary>
public sealed class AtlasPacker
{
    private readonly List<Source> _sources = new();

    private sealed record Source(string Name, int Width, int Height, byte[] Rgba, SpriteBorder Border);

    /// <summary>One packed page: its pixels and where each sprite went.</summary>
    public sealed record Page(int Width, int Height, byte[] Rgba, IReadOnlyList<Placement> Sprites);

    /// <summary>A sprite's rectangle on its page (pixels, top-left origin), with its borders and trimmed padding.</summary>
    public readonly record struct Placement(string Name, RectF Rect, SpriteBorder Border, SpriteBorder Padding);

    /// <summary>Pixels between sprites and around the page's edge.</summary>
    public int Padding { get; set; } = 2;

    public int MaxPageSize { get; set; } = 2048;

    /// <summary>Cuts fully transparent rows and columns off each picture, recording them as its padding.</summary>
    public bool TrimTransparent { get; set; }

    /// <summary>Rounds page sizes up to powers of two.</summary>
    public bool PowerOfTwo { get; set; } = true;

    public int Count => _sources.Count;

    /// <summary>Adds a picture from PNG bytes; throws <see cref="InvalidDataException"/> when they are not one.</summary>
    public void Add(string name, ReadOnlySpan<byte> png, SpriteBorder border = default)
    {
        var rgba = PngDecoder.Decode(png, out int w, out int h);
        Add(name, w, h, rgba, border);
    }

    /// <summary>Adds a picture from straight RGBA bytes (width × height × 4). A repeated name replaces the picture.</summary>
    public void Add(string name, int width, int height, ReadOnlySpan<byte> rgba, SpriteBorder border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        _sources.RemoveAll(s => s.Name == name);
        _sources.Add(new Source(name, width, height, rgba.ToArray(), border));
    }

    /// <summary>Adds a PNG file under its file name without extension.</summary>
    public void AddFile(string path, SpriteBorder border = default) =>
        Add(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), border);

    /// <summary>Adds every PNG of a folder (by name, ordinal order); borders are looked up by sprite name.</summary>
    public int AddDirectory(string directory, IReadOnlyDictionary<string, SpriteBorder>? borders = null)
    {
        var files = Directory.GetFiles(directory, "*.png").OrderBy(f => f, StringComparer.Ordinal).ToList();
        foreach (var file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            AddFile(file, borders != null && borders.TryGetValue(name, out var b) ? b : default);
        }
        return files.Count;
    }

    /// <summary>Lays the pictures out on pages (no GPU needed).</summary>
    public IReadOnlyList<Page> Pack()
    {
        int pad = Math.Max(0, Padding);
        var items = _sources.Select(Prepare).ToList();
        foreach (var item in items)
            if (item.W + 2 * pad > MaxPageSize || item.H + 2 * pad > MaxPageSize)
                throw new InvalidOperationException($"Sprite '{item.Source.Name}' ({item.W}×{item.H}) is larger than a page ({MaxPageSize}).");
        // Tallest first, then widest, then by name so the result never depends on the order of adding.
        items.Sort((a, b) =>
        {
            int c = b.H.CompareTo(a.H);
            if (c == 0) c = b.W.CompareTo(a.W);
            return c != 0 ? c : string.CompareOrdinal(a.Source.Name, b.Source.Name);
        });

        var pages = new List<Page>();
        int start = 0;
        while (start < items.Count)
        {
            var rest = items.Skip(start).ToList();
            int width = PageWidth(rest, pad);
            var placed = new List<(Item Item, int X, int Y)>();
            int x = pad, y = pad, shelf = 0;
            foreach (var item in rest)
            {
                if (x + item.W + pad > width)
                {
                    x = pad;
                    y += shelf + pad;
                    shelf = 0;
                }
                if (y + item.H + pad > MaxPageSize)
                    break;
                placed.Add((item, x, y));
                x += item.W + pad;
                shelf = Math.Max(shelf, item.H);
            }
            int height = y + shelf + pad;
            if (PowerOfTwo)
                height = NextPowerOfTwo(height);
            pages.Add(Compose(width, Math.Min(height, MaxPageSize), placed, pad));
            start += placed.Count;
        }
        return pages;
    }

    /// <summary>Packs and creates the page textures on the backend; sprites keep the order they were added in.</summary>
    public Atlas Build(IRenderBackend backend, string name)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var pages = Pack();
        var placed = new Dictionary<string, (Texture Page, Placement Where)>(StringComparer.Ordinal);
        for (int p = 0; p < pages.Count; p++)
        {
            var page = pages[p];
            var texture = backend.CreateTexture(page.Width, page.Height, page.Rgba, pages.Count == 1 ? name : $"{name}#{p}");
            foreach (var s in page.Sprites)
                placed[s.Name] = (texture, s);
        }
        var atlas = new Atlas(name);
        foreach (var source in _sources)
        {
            var (texture, s) = placed[source.Name];
            atlas.Add(s.Name, texture, s.Rect, s.Border, s.Padding);
        }
        return atlas;
    }

    private sealed record Item(Source Source, int X0, int Y0, int W, int H, SpriteBorder Trim);

    private Item Prepare(Source s)
    {
        if (!TrimTransparent)
            return new Item(s, 0, 0, s.Width, s.Height, default);
        int minX = s.Width, minY = s.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if (s.Rgba[(y * s.Width + x) * 4 + 3] != 0)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
        if (maxX < 0)
            return new Item(s, 0, 0, 1, 1, new SpriteBorder(0, 0, s.Width - 1, s.Height - 1));
        // Borders are measured on the untrimmed picture; keep them inside what is left.
        return new Item(s, minX, minY, maxX - minX + 1, maxY - minY + 1,
            new SpriteBorder(minX, minY, s.Width - 1 - maxX, s.Height - 1 - maxY));
    }

    private int PageWidth(List<Item> items, int pad)
    {
        long area = 0;
        int widest = 0;
        foreach (var i in items)
        {
            area += (long)(i.W + pad) * (i.H + pad);
            widest = Math.Max(widest, i.W + 2 * pad);
        }
        int side = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area)));
        int width = PowerOfTwo ? NextPowerOfTwo(side) : side;
        return Math.Min(width, MaxPageSize);
    }

    private static Page Compose(int width, int height, List<(Item Item, int X, int Y)> placed, int pad)
    {
        var rgba = new byte[width * height * 4];
        var sprites = new List<Placement>(placed.Count);
        int extrude = pad >= 2 ? 1 : 0;
        foreach (var (item, px, py) in placed)
        {
            var s = item.Source;
            // Rows and columns from -extrude to size+extrude-1, clamped into the picture: the edges repeat.
            for (int y = -extrude; y < item.H + extrude; y++)
            {
                int sy = item.Y0 + Math.Clamp(y, 0, item.H - 1);
                for (int x = -extrude; x < item.W + extrude; x++)
                {
                    int sx = item.X0 + Math.Clamp(x, 0, item.W - 1);
                    Array.Copy(s.Rgba, (sy * s.Width + sx) * 4, rgba, ((py + y) * width + px + x) * 4, 4);
                }
            }
            var t = item.Trim;
            var b = s.Border;
            var border = new SpriteBorder(
                Math.Max(0, b.Left - t.Left), Math.Max(0, b.Top - t.Top), Math.Max(0, b.Right - t.Right), Math.Max(0, b.Bottom - t.Bottom));
            sprites.Add(new Placement(s.Name, new RectF(px, py, item.W, item.H), border, t));
        }
        return new Page(width, height, rgba, sprites);
    }

    private static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v)
            p <<= 1;
        return p;
    }
}
