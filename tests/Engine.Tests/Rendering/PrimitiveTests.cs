/*
 * Checks the small value types and PNG helpers that need no host: colour parsing and blending,
 * rectangle overlap and containment, and reading and writing PNG data. Most cases are theory rows
 * fed to a single call. The PNG tests use the writer's output both as the valid input and as the
 * base for damaged copies.
 */
using System.Numerics;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Tests.Rendering;

public class PrimitiveTests
{
    /// <summary>
    /// Six digits imply full alpha; eight digits carry it last, so 80 hex is 128 of 255.
    /// </summary>
    [Theory]
    [InlineData("ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("000000", 0f, 0f, 0f, 1f)]
    public void Hex_colours_parse(string hex, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(hex, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData("")]
    [InlineData("fff")]
    [InlineData("ff00zz")]
    [InlineData("#ff0000")]
    [InlineData("ff00001")]
    [InlineData("-")]
    public void Bad_hex_colours_are_refused(string hex) => Assert.False(Color.TryParseHex(hex, out _));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void Lerp_clamps_its_factor(float t, float expected) =>
        Assert.Equal(expected, Color.Lerp(Color.Black, Color.White, t).R, 5);

    /// <summary>
    /// In the first row the overlap runs from 5 to 10 on both axes, giving size 5. When nothing
    /// overlaps, the result keeps the second rectangle's corner with zero size, so a touching edge
    /// counts as empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, 5, 5, 10, 10, 5, 5, 5, 5)]
    [InlineData(0, 0, 10, 10, 2, 2, 3, 3, 2, 2, 3, 3)]
    [InlineData(0, 0, 10, 10, 10, 0, 5, 5, 10, 0, 0, 0)] // touching edges: empty
    [InlineData(0, 0, 10, 10, 20, 20, 5, 5, 20, 20, 0, 0)]
    public void Intersect_gives_the_overlap_or_an_empty_rect(
        float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh,
        float ex, float ey, float ew, float eh)
    {
        var r = new RectF(ax, ay, aw, ah).Intersect(new RectF(bx, by, bw, bh));
        Assert.Equal(new RectF(ex, ey, ew, eh), r);
        Assert.Equal(ew == 0, r.IsEmpty);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 9.99f, true)]
    [InlineData(10f, 5f, false)]
    [InlineData(5f, 10f, false)]
    [InlineData(-0.01f, 5f, false)]
    public void Contains_includes_near_edges_and_excludes_far_edges(float x, float y, bool inside) =>
        Assert.Equal(inside, new RectF(0, 0, 10, 10).Contains(new Vector2(x, y)));

    [Fact]
    public void Png_size_is_read_from_the_header_of_a_written_png()
    {
        // Pixels take four bytes each, so a 3 by 2 image needs 24.
        var png = PngWriter.Encode(3, 2, new byte[3 * 2 * 4]);
        Assert.True(PngInfo.TryReadSize(png, out int w, out int h));
        Assert.Equal((3, 2), (w, h));
    }

    public static TheoryData<byte[]> NotPngs()
    {
        var good = PngWriter.Encode(1, 1, new byte[4]);
        // Each damaged variant is made on a clone, so the good bytes stay intact for the others.
        var zeroWidth = (byte[])good.Clone();
        // In a PNG the width sits at bytes 16 to 19 and the first chunk's type starts at byte 12.
        zeroWidth[16] = zeroWidth[17] = zeroWidth[18] = zeroWidth[19] = 0;
        var wrongChunk = (byte[])good.Clone();
        wrongChunk[12] = (byte)'X';
        // The 20-byte slice ends just before the height field, so it has a valid start but no
        // complete size.
        return new TheoryData<byte[]>
        {
            Array.Empty<byte>(),
            good[..20],
            "GIF89a-not-a-png-at-all-----"u8.ToArray(),
            zeroWidth,
            wrongChunk,
        };
    }

    [Theory]
    [MemberData(nameof(NotPngs))]
    public void Png_header_reader_refuses_what_is_not_a_png(byte[] data) =>
        Assert.False(PngInfo.TryReadSize(data, out _, out _));

    /// <summary>
    /// A 2 by 2 image needs 16 bytes, so 15 is one short.
    /// </summary>
    [Fact]
    public void Png_writer_refuses_pixel_data_of_the_wrong_length() =>
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(2, 2, new byte[15]));
}
