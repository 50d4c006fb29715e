/*
 * Checks the atlas packer and the PNG decoder that reads loose pictures. Pictures are added to a
 * packer with their RGBA bytes; Pack lays them out on pages that can be inspected directly, and
 * Build turns the result into an atlas whose textures need the backend of a UI test scene. The
 * decoder tests feed it either the output of the PNG writer or small files assembled byte by byte,
 * which reach colour types, bit depths and row filters chosen by the test. Pixel buffers hold four
 * bytes per pixel, row by row from the top.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Oathbound.Engine.Rendering;
using static Oathbound.Engine.Tests.UI.UIKitFixtures;

namespace Oathbound.Engine.Tests.UI;

public class AtlasPackerTests
{
    [Fact]
    public void Pictures_are_packed_without_overlap_with_padding_between_them()
    {
        var packer = new AtlasPacker { Padding = 2 };
        var sizes = new[] { (30, 20), (64, 64), (10, 50), (5, 5), (40, 8), (64, 10), (1, 1) };
        for (int i = 0; i < sizes.Length; i++)
            packer.Add($"p{i}", sizes[i].Item1, sizes[i].Item2, Pixels(sizes[i].Item1, sizes[i].Item2, (byte)(i * 30)));
        var page = Assert.Single(packer.Pack());
        Assert.Equal(sizes.Length, page.Sprites.Count);
        foreach (var a in page.Sprites)
        {
            // The padding is kept along the page border too, not just between pictures.
            Assert.True(a.Rect.X >= 2 && a.Rect.Y >= 2 && a.Rect.Right <= page.Width - 2 && a.Rect.Bottom <= page.Height - 2, $"{a.Name} {a.Rect}");
            foreach (var b in page.Sprites)
            {
                if (a.Name == b.Name)
                    continue;
                // Growing one rectangle by 2 on each side and asking for no overlap demands a gap
                // of at least 2 pixels between neighbours. The gap is shared, so 2 is enough and 4
                // isn't required.
                var grown = new RectF(a.Rect.X - 2, a.Rect.Y - 2, a.Rect.Width + 4, a.Rect.Height + 4);
                Assert.False(grown.Overlaps(b.Rect), $"{a.Name} {a.Rect} and {b.Name} {b.Rect} are closer than the padding");
            }
        }
        // A power of two has a single bit set, so clearing the lowest bit must leave 0: 64 & 63 is
        // 0, while 96 & 95 is 64.
        Assert.True((page.Width & (page.Width - 1)) == 0 && (page.Height & (page.Height - 1)) == 0);
    }

    [Fact]
    public void Pixels_land_in_their_rectangle_and_edges_repeat_into_the_padding()
    {
        var packer = new AtlasPacker { Padding = 2 };
        packer.Add("red", 3, 3, Pixels(3, 3, 255, 0, 0));
        var page = Assert.Single(packer.Pack());
        var r = page.Sprites[0].Rect;
        // Reads one channel of a page pixel: c is 0 for red and 3 for alpha. Rows are page.Width
        // long, not as long as the picture.
        byte At(int x, int y, int c) => page.Rgba[(y * page.Width + x) * 4 + c];
        Assert.Equal(255, At((int)r.X + 1, (int)r.Y + 1, 0));
        Assert.Equal(255, At((int)r.X - 1, (int)r.Y, 0));         // one pixel of edge copied out
        Assert.Equal(0, At((int)r.X - 2, (int)r.Y, 3));           // beyond it: transparent
    }

    /// <summary>
    /// The visible block covers x 1..7 and y 3..9 of a 10 by 10 picture. Trimming cuts 1 on the
    /// left, 3 at the top, 2 on the right and nothing at the bottom, which is the order of the
    /// SpriteBorder values. Each border of 4 shrinks by the cut on its side, giving 3, 1, 2 and 4,
    /// so the stretch lines stay on the same pixels.
    /// </summary>
    [Fact]
    public void Trimming_records_the_cut_edges_as_padding_and_keeps_borders_inside()
    {
        var packer = new AtlasPacker { TrimTransparent = true };
        var px = Pixels(10, 10, a: 0);
        for (int y = 3; y < 10; y++)
            for (int x = 1; x < 8; x++)
                px[(y * 10 + x) * 4 + 3] = 200;
        packer.Add("t", 10, 10, px, new SpriteBorder(4, 4, 4, 4));
        var s = Assert.Single(Assert.Single(packer.Pack()).Sprites);
        Assert.Equal((7f, 7f), (s.Rect.Width, s.Rect.Height));
        Assert.Equal(new SpriteBorder(1, 3, 2, 0), s.Padding);
        Assert.Equal(new SpriteBorder(3, 1, 2, 4), s.Border);
    }

    /// <summary>
    /// Without padding a 64 pixel page holds four pictures of 32, so six need two pages.
    /// </summary>
    [Fact]
    public void Too_many_pictures_for_one_page_go_on_more_pages_and_the_atlas_keeps_the_order_added()
    {
        using var s = new UITestScene();
        var packer = new AtlasPacker { MaxPageSize = 64, Padding = 0 };
        for (int i = 0; i < 6; i++)
            packer.Add($"q{i}", 32, 32, Pixels(32, 32));
        Assert.Equal(2, packer.Pack().Count);
        // Build comes after an explicit Pack on the same packer and must still find all six
        // pictures, so packing doesn't use them up.
        var atlas = packer.Build(s.Backend, "big");
        Assert.Equal(2, atlas.Pages.Count);
        Assert.Equal(["q0", "q1", "q2", "q3", "q4", "q5"], atlas.SpriteNames);
        Assert.All(atlas.Sprites, sp => Assert.Contains(sp.Texture, atlas.Pages));
    }

    /// <summary>
    /// The width of 20 exceeds the page limit of 16. Add accepts the picture, and the refusal comes
    /// from Pack.
    /// </summary>
    [Fact]
    public void A_picture_larger_than_a_page_is_refused()
    {
        var packer = new AtlasPacker { MaxPageSize = 16 };
        packer.Add("huge", 20, 4, Pixels(20, 4));
        Assert.Throws<InvalidOperationException>(() => packer.Pack());
    }

    [Fact]
    public void Loose_png_files_of_a_folder_become_sprites_named_after_them()
    {
        using var s = new UITestScene();
        string dir = Directory.CreateTempSubdirectory("atlas-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "button.png"), PngWriter.Encode(24, 12, Pixels(24, 12)));
            File.WriteAllBytes(Path.Combine(dir, "arrow.png"), PngWriter.Encode(8, 8, Pixels(8, 8)));
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "not a picture");
            var packer = new AtlasPacker();
            // The returned count covers the two pictures and leaves the text file out. Borders are
            // looked up by file name without extension, and a picture with no entry, like the
            // arrow, is still added.
            Assert.Equal(2, packer.AddDirectory(dir, new Dictionary<string, SpriteBorder> { ["button"] = SpriteBorder.Uniform(4) }));
            var atlas = packer.Build(s.Backend, "folder");
            // The button was written first but the arrow comes first, so the folder is read in
            // name order and not in order of creation.
            Assert.Equal(["arrow", "button"], atlas.SpriteNames);
            Assert.Equal(SpriteBorder.Uniform(4), atlas.GetSprite("button")!.Border);
            Assert.Equal((24, 12), (atlas.GetSprite("button")!.Width, atlas.GetSprite("button")!.Height));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(dir, true);
        }
    }
}

public class PngDecoderTests
{
    [Fact]
    public void What_the_writer_encodes_decodes_to_the_same_pixels()
    {
        var rgba = new byte[7 * 5 * 4];
        // The fixed seed gives the same bytes on each run. Random alpha also means that colours
        // under low alpha must come back unchanged.
        new Random(3).NextBytes(rgba);
        var back = PngDecoder.Decode(PngWriter.Encode(7, 5, rgba), out int w, out int h);
        Assert.Equal((7, 5), (w, h));
        Assert.Equal(rgba, back);
    }

    // Builds a PNG of one colour type from raw rows, each row with its own filter byte.
    private static byte[] Png(int w, int h, int colorType, int depth, byte[][] rows, byte[]? palette = null, byte[]? trns = null)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Depth and colour type follow the two sizes. The last three header bytes stay 0, which
        // stands for deflate, the standard filters and no interlacing.
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colorType;
        Chunk(ms, "IHDR", ihdr);
        // The format wants the palette before its transparency table, and both before the image
        // data.
        if (palette != null) Chunk(ms, "PLTE", palette);
        if (trns != null) Chunk(ms, "tRNS", trns);
        using var data = new MemoryStream();
        // The zlib stream must be closed before data is read, since its last bytes are written
        // only on disposal. The true argument keeps the memory stream open beyond that.
        using (var z = new ZLibStream(data, CompressionLevel.Optimal, true))
            foreach (var row in rows)
                z.Write(row);
        Chunk(ms, "IDAT", data.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();

        static void Chunk(Stream s, string type, byte[] payload)
        {
            var len = new byte[4];
            // The length is big-endian and counts the payload alone, without the type or the
            // checksum.
            BinaryPrimitives.WriteInt32BigEndian(len, payload.Length);
            s.Write(len);
            s.Write(System.Text.Encoding.ASCII.GetBytes(type));
            s.Write(payload);
            s.Write(new byte[4]); // the decoder doesn't check CRCs
        }
    }

    [Fact]
    public void Grey_rows_with_sub_and_up_filters_are_undone()
    {
        // Row 0: Sub filter of 10, +5, +5 → 10, 15, 20. Row 1: Up filter +1 each → 11, 16, 21.
        var png = Png(3, 2, 0, 8, [[1, 10, 5, 5], [2, 1, 1, 1]]);
        var px = PngDecoder.Decode(png, out _, out _);
        // Grey is spread over red, green and blue, so each fourth byte is enough to read it back.
        // Alpha isn't in the file and must come out as 255.
        Assert.Equal(new byte[] { 10, 15, 20, 11, 16, 21 }, Enumerable.Range(0, 6).Select(i => px[i * 4]).ToArray());
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(255, px[i * 4 + 3]));
    }

    [Fact]
    public void Palette_images_use_the_palette_and_its_transparency()
    {
        // Two-bit indices 0, 1, 2, 1 packed in one byte: 00 01 10 01.
        var png = Png(4, 1, 3, 2, [[0, 0b00_01_10_01]], palette: [255, 0, 0, 0, 255, 0, 0, 0, 255], trns: [255, 128]);
        var px = PngDecoder.Decode(png, out int w, out _);
        Assert.Equal(4, w);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, px[0..4]);
        Assert.Equal(new byte[] { 0, 255, 0, 128 }, px[4..8]);
        // The transparency table has two entries for three colours, so index 2 falls back to full
        // opacity.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, px[8..12]);
    }

    /// <summary>
    /// The row holds a filter byte, then grey 0x8011 and alpha 0x4022, high byte first. The low
    /// bytes 0x11 and 0x22 are dropped.
    /// </summary>
    [Fact]
    public void Sixteen_bit_grey_with_alpha_keeps_the_high_bytes()
    {
        var png = Png(1, 1, 4, 16, [[0, 0x80, 0x11, 0x40, 0x22]]);
        Assert.Equal(new byte[] { 0x80, 0x80, 0x80, 0x40 }, PngDecoder.Decode(png, out _, out _));
    }

    /// <summary>
    /// The first input is too short for a signature. The second has a valid signature, then
    /// announces a chunk of 99 bytes and ends.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 99 })]
    public void Damaged_files_are_refused(byte[] data) =>
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(data, out _, out _));
}
