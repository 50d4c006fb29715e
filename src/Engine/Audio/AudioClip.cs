namespace Oathbound.Engine.Audio;

/// <summary>
/// Decoded sound: interleaved 16-bit little-endian PCM, mono or stereo. Devices turn it into their own
/// voices; the clip itself knows no device.
/// </summary>
public sealed class AudioClip
{
    private readonly byte[] _pcm;

    private AudioClip(string name, int channels, int sampleRate, byte[] pcm16)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _pcm = pcm16;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => _pcm.Length / (2 * Channels);

    /// <summary>Seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    public ReadOnlyMemory<byte> Pcm16 => _pcm;

    /// <summary>
    /// Decodes Ogg Vorbis; the window layer installs one (the engine itself carries no Vorbis decoder).
    /// Takes the clip name and the file bytes.
    /// </summary>
    public static Func<string, byte[], AudioClip>? OggDecoder { get; set; }

    public static AudioClip FromPcm16(string name, int channels, int sampleRate, byte[] pcm16)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Only mono and stereo are supported.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (pcm16.Length % (2 * channels) != 0)
            throw new ArgumentException("PCM data ends in the middle of a sample.", nameof(pcm16));
        return new AudioClip(name, channels, sampleRate, pcm16);
    }

    /// <summary>WAV or Ogg Vorbis, told apart by their headers; throws <see cref="InvalidDataException"/> otherwise.</summary>
    public static AudioClip Load(string name, byte[] data)
    {
        if (WavReader.IsWav(data))
            return WavReader.Read(name, data);
        if (data.Length >= 4 && data[0] == 'O' && data[1] == 'g' && data[2] == 'g' && data[3] == 'S')
        {
            var decoder = OggDecoder ?? throw new InvalidDataException($"Sound '{name}': no Ogg Vorbis decoder is installed.");
            return decoder(name, data);
        }
        throw new InvalidDataException($"Sound '{name}': neither WAV nor Ogg Vorbis.");
    }

    public override string ToString() => $"AudioClip '{Name}' {Channels}ch {SampleRate}Hz {Length:0.###}s";
}
