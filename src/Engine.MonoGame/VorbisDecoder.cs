/*
 * Decodes a whole Ogg Vorbis sound in memory into interleaved 16-bit samples. Install hooks Decode
 * into AudioClip, which can then read Ogg data without knowing the decoder.
 */
using NVorbis;
using Oathbound.Engine.Audio;

namespace Oathbound.Engine.MonoGame;

/// <summary>Ogg Vorbis to 16-bit PCM through NVorbis (which MonoGame brings along).</summary>
public static class VorbisDecoder
{
    /// <summary>
    /// A decoder that is already set stays, so repeated calls change nothing.
    /// </summary>
    public static void Install() => AudioClip.OggDecoder ??= Decode;

    public static AudioClip Decode(string name, byte[] data)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            if (channels is not (1 or 2))
                throw new InvalidDataException($"Sound '{name}': {channels} channels (only mono and stereo are supported).");
            var pcm = new MemoryStream();
            var buffer = new float[4096 * channels];
            var bytes = new byte[buffer.Length * 2];
            int read;
            // read counts single floats over all channels, not frames, and 0 marks the end.
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++)
                {
                    // Decoded peaks can pass 1.0, and a plain cast would wrap them into loud
                    // clicks: 1.2 gives 39320 and is held at 32767. The low byte is stored first.
                    short s = (short)Math.Clamp((int)MathF.Round(buffer[i] * 32767f), short.MinValue, short.MaxValue);
                    bytes[i * 2] = (byte)s;
                    bytes[i * 2 + 1] = (byte)(s >> 8);
                }
                pcm.Write(bytes, 0, read * 2);
            }
            return AudioClip.FromPcm16(name, channels, reader.SampleRate, pcm.ToArray());
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"Sound '{name}': Ogg Vorbis could not be decoded ({e.Message}).", e);
        }
    }
}
