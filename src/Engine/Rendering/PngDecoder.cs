using StbImageSharp;

namespace Oathbound.Engine.Rendering;

/// <summary>
/// Decodes PNG files to straight 8-bit RGBA, for work that needs the pixels on the CPU (packing atlases).
/// Every standard colour type and bit depth, transparency chunks and interlacing; 16-bit channels keep their
/// high byte.
/// </summary>
public static class PngDecoder
{
    /// <summary>The pixels, width × height × 4 bytes, rows from the top. Throws <see cref="InvalidDataException"/>.</summary>
    public static byte[] Decode(ReadOnlySpan<byte> png, out int width, out int height)
    {
        if (!PngInfo.IsPng(png))
            throw new InvalidDataException("Not a PNG image.");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("The PNG image could not be decoded: " + e.Message, e);
        }
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Data.Length != (long)image.Width * image.Height * 4)
            throw new InvalidDataException("The PNG image could not be decoded.");
        width = image.Width;
        height = image.Height;
        return image.Data;
    }
}
