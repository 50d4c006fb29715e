/*
 * Turns WAV bytes into an AudioClip of 16-bit samples. Read walks the chunks after the 12-byte
 * header, keeps the fields of the format chunk and hands the first data chunk to Decode, so the
 * format must come before the data. Decode checks those fields, converts sample by sample and
 * builds the clip through AudioClip.FromPcm16. Unusable input ends in an InvalidDataException
 * carrying the sound's name.
 */
using System.Buffers.Binary;

namespace Oathbound.Engine.Audio;

/// <summary>Reads RIFF/WAVE files: PCM 8/16/24/32-bit or 32-bit float, mono or stereo, into 16-bit PCM.</summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static bool IsWav(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Read(string name, ReadOnlySpan<byte> data)
    {
        if (!IsWav(data))
            throw Bad(name, "not a RIFF/WAVE file");
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        int pos = 12;
        // Each chunk needs 8 bytes for its id and size, so a shorter tail is ignored; this also
        // keeps the remaining length below from going negative.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            int body = pos + 8;
            // Writers that stream often leave the data size at 0 or too large: take what is there.
            int available = (int)Math.Min(size, (uint)(data.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                    throw Bad(name, "format chunk too short");
                var fmt = data.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible format keeps its real code in the two bytes at offset 24, hence
                // the minimum of 26; a shorter chunk keeps the extensible code, which Decode
                // rejects.
                if (format == FormatExtensible && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                    throw Bad(name, "data before format");
                if (size == 0)
                    available = data.Length - body;
                return Decode(name, format, channels, rate, bits, data.Slice(body, available));
            }
            // Keeps the cast to int below from turning negative; leaving the loop reports the
            // missing chunk.
            if (size > int.MaxValue - 9)
                break;
            // A size of 5 moves 6 bytes past the body's start.
            pos = body + (int)size + (int)(size & 1); // chunks are padded to even sizes
        }
        throw Bad(name, haveFormat ? "no data chunk" : "no format chunk");
    }

    private static AudioClip Decode(string name, ushort format, ushort channels, int rate, ushort bits, ReadOnlySpan<byte> samples)
    {
        if (channels is not (1 or 2))
            throw Bad(name, $"{channels} channels (only mono and stereo are supported)");
        if (rate <= 0)
            throw Bad(name, "sample rate is not positive");
        int bytesPer = bits / 8;
        bool ok = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits == 32,
            _ => false,
        };
        // Must precede the division below: fewer than 8 bits would give zero bytes per sample. It
        // also leaves float as the only case for the conversion's default arm.
        if (!ok)
            throw Bad(name, $"unsupported encoding (format {format}, {bits} bits)");
        // Rounds down to whole frames, which FromPcm16 insists on: 11 bytes of 16-bit stereo hold
        // 5 samples, of which 4 are kept.
        int count = samples.Length / bytesPer / channels * channels;
        var pcm = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            var s = samples.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes 32512.
            // Wider integers keep only their top 16 bits, without rounding.
            short v = (format, bits) switch
            {
                (FormatPcm, 8) => (short)((s[0] - 128) << 8),
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (FormatPcm, 24) => (short)((s[1]) | (s[2] << 8)),
                (FormatPcm, 32) => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                _ => FloatToShort(BinaryPrimitives.ReadSingleLittleEndian(s)),
            };
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), v);
        }
        return AudioClip.FromPcm16(name, channels, rate, pcm);
    }

    /// <summary>
    /// Full scale is symmetric: 1.0 gives 32767 and -1.0 gives -32767. Slightly louder input, such
    /// as 1.5, is clamped instead of wrapping round.
    /// </summary>
    private static short FloatToShort(float f) =>
        float.IsNaN(f) ? (short)0 : (short)Math.Clamp((int)MathF.Round(f * 32767f), short.MinValue, short.MaxValue);

    private static InvalidDataException Bad(string name, string why) => new($"Sound '{name}': {why}.");
}
