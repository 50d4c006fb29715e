/*
 * Computes a 32-bit checksum byte by byte, using a 256-entry table that MakeTable builds once for
 * the class.
 */
namespace Oathbound.Client.Resources;

/// <summary>CRC-32 with the zip polynomial, as the file list's "crc" is computed.</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        // Empty data gives 0, because this all-ones start value is returned inverted.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
