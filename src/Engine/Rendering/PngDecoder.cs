using System.Buffers.Binary;
using System.IO.Compression;

namespace Oathbound.Engine.Rendering;

/// <summary>
/// Decodes PNG files to straight 8-bit RGBA, for work that needs the pixels on the CPU (packing atlases).
/// Handles every standard colour type and bit depth, transparency chunks and interlacing; 16-bit channels
/// keep their high byte. CRCs are not checked: a damaged file fails on its compressed data instead.
/// </summary>
public static class PngDecoder
{
    private static readonly (int X0, int Y0, int DX, int DY)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>The pixels, width × height × 4 bytes, rows from the top. Throws <see cref="InvalidDataException"/>.</summary>
    public static byte[] Decode(ReadOnlySpan<byte> png, out int width, out int height)
    {
        if (!PngInfo.IsPng(png))
            throw new InvalidDataException("Not a PNG image.");
        int pos = 8;
        width = height = 0;
        int bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        int[]? transparentKey = null;
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            if (length < 0 || pos + 12L + length > png.Length)
                throw new InvalidDataException("PNG chunk runs past the end of the file.");
            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, length);
            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13)
                    throw new InvalidDataException("PNG header is too short.");
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                bitDepth = data[8];
                colorType = data[9];
                interlace = data[12];
                if (width <= 0 || height <= 0 || (long)width * height > 1L << 28)
                    throw new InvalidDataException($"PNG size {width}×{height} is not supported.");
                if (!ValidDepth(colorType, bitDepth))
                    throw new InvalidDataException($"PNG colour type {colorType} with {bitDepth}-bit samples is not valid.");
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                if (colorType == 3)
                    paletteAlpha = data.ToArray();
                else if (colorType == 0 && length >= 2)
                    transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(data)];
                else if (colorType == 2 && length >= 6)
                    transparentKey =
                    [
                        BinaryPrimitives.ReadUInt16BigEndian(data), BinaryPrimitives.ReadUInt16BigEndian(data[2..]),
                        BinaryPrimitives.ReadUInt16BigEndian(data[4..]),
                    ];
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }
        if (colorType < 0)
            throw new InvalidDataException("PNG has no header.");
        if (colorType == 3 && palette == null)
            throw new InvalidDataException("Palette PNG has no palette.");

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        byte[] raw = Inflate(idat);
        var rgba = new byte[width * height * 4];
        var ctx = new Unpack(colorType, bitDepth, palette, paletteAlpha, transparentKey);
        int offset = 0;
        int w = width, h = height;
        if (interlace == 0)
        {
            DecodePass(raw, offset, w, h, bitsPerPixel, bytesPerPixel,
                (x, y, row, i) => ctx.Write(rgba, (y * w + x) * 4, row, i));
        }
        else
        {
            foreach (var (x0, y0, dx, dy) in Passes)
            {
                int pw = (w - x0 + dx - 1) / dx, ph = (h - y0 + dy - 1) / dy;
                if (pw <= 0 || ph <= 0)
                    continue;
                offset = DecodePass(raw, offset, pw, ph, bitsPerPixel, bytesPerPixel,
                    (x, y, row, i) => ctx.Write(rgba, ((y0 + y * dy) * w + x0 + x * dx) * 4, row, i));
            }
        }
        return rgba;
    }

    private static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    private static byte[] Inflate(MemoryStream idat)
    {
        try
        {
            idat.Position = 0;
            using var zlib = new ZLibStream(idat, CompressionMode.Decompress, leaveOpen: true);
            using var output = new MemoryStream();
            zlib.CopyTo(output);
            return output.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"PNG image data is damaged: {e.Message}", e);
        }
    }

    private delegate void PixelWriter(int x, int y, byte[] row, int pixelIndex);

    // Un-filters one (sub-)image of h rows and hands every pixel to the writer; returns the next offset.
    private static int DecodePass(byte[] raw, int offset, int w, int h, int bitsPerPixel, int bpp, PixelWriter write)
    {
        int stride = (w * bitsPerPixel + 7) / 8;
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            if (offset + 1 + stride > raw.Length)
                throw new InvalidDataException("PNG image data is shorter than the image.");
            int filter = raw[offset];
            Array.Copy(raw, offset + 1, row, 0, stride);
            offset += 1 + stride;
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                row[i] = filter switch
                {
                    0 => row[i],
                    1 => (byte)(row[i] + a),
                    2 => (byte)(row[i] + b),
                    3 => (byte)(row[i] + ((a + b) >> 1)),
                    4 => (byte)(row[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"PNG row filter {filter} is not valid."),
                };
            }
            for (int x = 0; x < w; x++)
                write(x, y, row, x);
            (prev, row) = (row, prev);
        }
        return offset;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private sealed class Unpack(int colorType, int depth, byte[]? palette, byte[]? paletteAlpha, int[]? key)
    {
        public void Write(byte[] rgba, int at, byte[] row, int i)
        {
            switch (colorType)
            {
                case 0:
                {
                    int v = Sample(row, i, 0, 1);
                    byte g = Scale(v);
                    rgba[at] = rgba[at + 1] = rgba[at + 2] = g;
                    rgba[at + 3] = key != null && v == key[0] ? (byte)0 : (byte)255;
                    break;
                }
                case 2:
                {
                    int r = Sample(row, i, 0, 3), g = Sample(row, i, 1, 3), b = Sample(row, i, 2, 3);
                    rgba[at] = Scale(r);
                    rgba[at + 1] = Scale(g);
                    rgba[at + 2] = Scale(b);
                    rgba[at + 3] = key != null && r == key[0] && g == key[1] && b == key[2] ? (byte)0 : (byte)255;
                    break;
                }
                case 3:
                {
                    int index = Sample(row, i, 0, 1);
                    if (index * 3 + 2 < palette!.Length)
                    {
                        rgba[at] = palette[index * 3];
                        rgba[at + 1] = palette[index * 3 + 1];
                        rgba[at + 2] = palette[index * 3 + 2];
                    }
                    rgba[at + 3] = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                    break;
                }
                case 4:
                    rgba[at] = rgba[at + 1] = rgba[at + 2] = Scale(Sample(row, i, 0, 2));
                    rgba[at + 3] = Scale(Sample(row, i, 1, 2));
                    break;
                default:
                    for (int c = 0; c < 4; c++)
                        rgba[at + c] = Scale(Sample(row, i, c, 4));
                    break;
            }
        }

        // The raw value of one channel of pixel i.
        private int Sample(byte[] row, int i, int channel, int channels)
        {
            if (depth == 8)
                return row[i * channels + channel];
            if (depth == 16)
                return BinaryPrimitives.ReadUInt16BigEndian(row.AsSpan((i * channels + channel) * 2));
            int bit = i * depth;
            int shift = 8 - depth - bit % 8;
            return (row[bit / 8] >> shift) & ((1 << depth) - 1);
        }

        private byte Scale(int v) => depth switch
        {
            16 => (byte)(v >> 8),
            8 => (byte)v,
            _ when colorType == 3 => (byte)v,
            _ => (byte)(v * 255 / ((1 << depth) - 1)),
        };
    }
}
