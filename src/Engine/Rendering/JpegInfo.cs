/*
 * Finds an image's dimensions by hopping over JPEG segments by their stored lengths until a frame
 * header turns up, and answers false for malformed or truncated input.
 */
using System.Buffers.Binary;

namespace Oathbound.Engine.Rendering;

/// <summary>Reads a JPEG's size from its frame header without decoding it.</summary>
public static class JpegInfo
{
    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>Walks the marker segments up to the first start-of-frame (SOF0..SOF15 but DHT, JPG and DAC).</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (!IsJpeg(data))
            return false;
        int at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF)
                return false;
            byte marker = data[at + 1];
            // Extra 0xFF bytes may pad a marker, so step one byte and look again.
            if (marker == 0xFF)
            {
                at++;
                continue;
            }
            // These markers carry no length field; reading one would misplace the walk.
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                at += 2;
                continue;
            }
            if (marker is 0xD9 or 0xDA)
                return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (length < 2 || at + 2 + length > data.Length)
                return false;
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                // Height and width end nine bytes after the marker starts, which a length of 7
                // keeps inside the data.
                if (length < 7)
                    return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 7)..]);
                return width > 0 && height > 0;
            }
            // The length counts its own two bytes but not the marker's: from 2, a length of 16
            // leads to 20.
            at += 2 + length;
        }
        return false;
    }
}
