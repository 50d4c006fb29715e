/*
 * Collects named bitmaps and lays them out on square RGBA pages, then hands the pages and a JSON
 * description to a bundle. Add fills _items and refuses duplicate names and images too large for a
 * page, and WriteTo relies on both checks. WriteTo leaves the list as it is, so SizeOf works
 * before or after it. DisposeImages comes last, since it frees the bitmaps that WriteTo copies
 * from and SizeOf measures.
 */
using System.Text.Json;
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// Packs named images onto square pages (tallest first, in shelves, with padding) and writes the atlas format
/// (docs/formats.md, "Atlas"), page PNGs and, if asked, page masks for flat-colour drawing.
/// </summary>
internal sealed class AtlasPacker
{
    /// <summary>
    /// Free pixels kept between neighbours and along the page edges, so sampling at the rim of one
    /// region does not pick up the next image.
    /// </summary>
    private const int Gap = 2;

    private readonly List<(string Name, SKBitmap Image, int[] Border)> _items = new();

    public AtlasPacker(string name, int pageSize, bool masks)
    {
        Name = name;
        PageSize = pageSize;
        Masks = masks;
    }

    public string Name { get; }
    public int PageSize { get; }
    public bool Masks { get; }

    public void Add(string name, SKBitmap image, int border = 0) => Add(name, image, [border, border, border, border]);

    /// <summary>
    /// The packer takes over the bitmap: it must stay alive until WriteTo has run, and
    /// DisposeImages frees it. The border array is kept by reference and written out in the order
    /// given.
    /// </summary>
    public void Add(string name, SKBitmap image, int[] border)
    {
        if (_items.Any(i => i.Name == name))
            throw new ArgumentException($"Atlas '{Name}' already has '{name}'.", nameof(name));
        // Counts a gap on both sides, so an image that passes fits an empty page: on a 512 page
        // the limit is 508 pixels.
        if (image.Width + 2 * Gap > PageSize || image.Height + 2 * Gap > PageSize)
            throw new ArgumentException($"'{name}' ({image.Width}×{image.Height}) does not fit a {PageSize} page.", nameof(image));
        _items.Add((name, image, border));
    }

    /// <summary>Adds to <paramref name="bundle"/>: page textures "NAME_N" (and "NAME_N_mask"), then the atlas "NAME".</summary>
    public void WriteTo(BundleWriter bundle)
    {
        // Stable order: tallest first, then by name, so equal sources pack the same way.
        var order = _items.OrderByDescending(i => i.Image.Height).ThenBy(i => i.Name, StringComparer.Ordinal).ToList();
        var placed = new List<(string Name, int Page, int X, int Y, int W, int H, int[] Border)>();
        var pages = new List<byte[]>();
        // x and y are the top left corner of the next free spot, and shelf is the height of the
        // tallest image in the current row.
        int x = Gap, y = Gap, shelf = 0, stride = PageSize * 4;
        foreach (var item in order)
        {
            int w = item.Image.Width, h = item.Image.Height;
            // Starts a new shelf when the row is full. With a 512 page and 200 wide images, x goes
            // 2, 204, 406; the third would end at 608 with its gap, so it moves to x = 2 below.
            if (pages.Count > 0 && x + w + Gap > PageSize)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }
            // Must follow the shelf step, which may have pushed y past the bottom. Within a shelf
            // this cannot trigger, because later images are no taller than the first.
            if (pages.Count == 0 || y + h + Gap > PageSize)
            {
                pages.Add(new byte[PageSize * PageSize * 4]);
                x = y = Gap;
                shelf = 0;
            }
            // A straight copy of the (premultiplied) pixels: packing must not touch a colour.
            var page = pages[^1];
            var src = item.Image.GetPixelSpan();
            // Source rows may be padded, so they are stepped by RowBytes while only w * 4 bytes
            // are copied. This needs bitmaps of 4 bytes per pixel.
            int rowBytes = item.Image.RowBytes;
            for (int row = 0; row < h; row++)
                src.Slice(row * rowBytes, w * 4).CopyTo(page.AsSpan((y + row) * stride + x * 4, w * 4));
            placed.Add((item.Name, pages.Count - 1, x, y, w, h, item.Border));
            x += w + Gap;
            shelf = Math.Max(shelf, h);
        }

        for (int i = 0; i < pages.Count; i++)
        {
            bundle.Add($"{Name}_{i}", "texture", Paint.Png(PageSize, PageSize, pages[i]), ".png");
            if (Masks)
                bundle.Add($"{Name}_{i}_mask", "texture", Paint.Png(PageSize, PageSize, Paint.Mask(pages[i])), ".png");
        }

        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last JSON into the buffer,
        // which must happen before ToArray.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", "oathbound-atlas");
            json.WriteNumber("version", 1);
            json.WriteStartArray("pages");
            for (int i = 0; i < pages.Count; i++)
            {
                json.WriteStartObject();
                json.WriteString("texture", $"{Name}_{i}");
                if (Masks)
                    json.WriteString("mask", $"{Name}_{i}_mask");
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("regions");
            foreach (var p in placed.OrderBy(p => p.Name, StringComparer.Ordinal))
            {
                json.WriteStartObject();
                json.WriteString("name", p.Name);
                json.WriteNumber("page", p.Page);
                json.WriteNumber("x", p.X);
                json.WriteNumber("y", p.Y);
                json.WriteNumber("width", p.W);
                json.WriteNumber("height", p.H);
                // An all-zero border is left out, so a reader must take a missing "border" as
                // none.
                if (p.Border.Any(b => b != 0))
                {
                    json.WriteStartArray("border");
                    foreach (int b in p.Border)
                        json.WriteNumberValue(b);
                    json.WriteEndArray();
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        bundle.Add(Name, "atlas", buffer.ToArray(), ".json");
    }

    /// <summary>Sizes of the packed images, for the skeleton writer.</summary>
    public (int Width, int Height) SizeOf(string name)
    {
        // Throws InvalidOperationException for an unknown name, and for any name once
        // DisposeImages has emptied the list.
        var item = _items.First(i => i.Name == name);
        return (item.Image.Width, item.Image.Height);
    }

    public void DisposeImages()
    {
        foreach (var item in _items)
            item.Image.Dispose();
        _items.Clear();
    }
}
