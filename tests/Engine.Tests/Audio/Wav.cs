/*
 * Writes WAV files byte by byte, so that tests can also ask for formats a reader should refuse.
 * Build checks none of its arguments.
 */
using System.Buffers.Binary;

namespace Oathbound.Engine.Tests.Audio;

/// <summary>Builds small WAV files for tests.</summary>
internal static class Wav
{
    public static byte[] Build(ushort format, ushort channels, int rate, ushort bits, byte[] samples, byte[]? extraChunkBeforeData = null)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0); // patched below
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // Size of the format fields that follow: 2 + 2 + 4 + 4 + 2 + 2 bytes.
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extraChunkBeforeData != null)
        {
            w.Write("LIST"u8);
            w.Write(extraChunkBeforeData.Length);
            w.Write(extraChunkBeforeData);
            // Chunks start on even offsets. The pad byte isn't counted in the chunk's length.
            if (extraChunkBeforeData.Length % 2 == 1)
                w.Write((byte)0);
        }
        w.Write("data"u8);
        w.Write(samples.Length);
        w.Write(samples);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out its own four bytes and the four of the tag before it.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>A silent 16-bit mono clip of the given length.</summary>
    public static byte[] Silence(float seconds, int rate = 8000) =>
        Build(1, 1, rate, 16, new byte[(int)(seconds * rate) * 2]);
}
