/*
 * Turns sound descriptions into WAV files and adds them to the audio bundles they name. AddTo
 * reads the JSON, picks one sample rate for everything and sends each effect, track and voice clip
 * through its own synthesizer, whose float samples Wav then encodes. Osc supplies raw waves and
 * Seed the starting noise state, which each synthesizer keeps in a local and passes on by
 * reference, so sounds do not affect one another.
 */
using System.Text;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// Synthesizes the effects, music loops and voice babble described in content/sounds/sounds.json as mono
/// 16-bit WAV. Everything is computed from the description (noise from a seed made of the sound's name), so
/// the same sources give the same bytes.
/// </summary>
internal static class SoundArt
{
    public const string SourceFile = "sounds/sounds.json";

    /// <summary>Adds every described sound to its bundle; without a description file there are no sounds.</summary>
    public static void AddTo(string contentDir, Func<string, BundleWriter> bundleFor)
    {
        string path = Path.Combine(contentDir, SourceFile);
        if (!File.Exists(path))
            return;
        var src = ArtSources.Read<SoundsSource>(path);
        // A rate outside 8000 to 48000, such as 0, becomes 22050, because the synthesizers divide
        // by it and size their buffers from it.
        int rate = src.SampleRate is >= 8000 and <= 48000 ? src.SampleRate : 22050;
        var sfx = bundleFor(src.Effects.Bundle);
        foreach (var e in src.Effects.Sounds)
            sfx.Add(e.Name, "audio", Wav(Effect(e, rate), rate), ".wav");
        var bgm = bundleFor(src.Music.Bundle);
        foreach (var t in src.Music.Tracks)
            bgm.Add(t.Name, "audio", Wav(Track(t, rate), rate), ".wav");
        foreach (var v in src.Voices)
        {
            var bundle = bundleFor(v.Bundle);
            foreach (var c in v.Clips)
                bundle.Add(c.Name, "audio", Wav(Voice(v, c, rate), rate), ".wav");
        }
    }

    private static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Phase counts cycles, not radians, and only its fraction matters. Noise ignores the phase and
    /// advances the caller's state instead; an unknown wave name gives a sine.
    /// </summary>
    private static double Osc(string wave, double phase, ref uint noise)
    {
        double p = phase - Math.Floor(phase);
        switch (wave)
        {
            case "square":
                return p < 0.5 ? 1 : -1;
            case "triangle":
                return 4 * Math.Abs(p - 0.5) - 1;
            case "noise":
                // A xorshift step: a state of 0 would stay 0 for ever, which is why Seed never
                // returns it.
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                return noise / (double)uint.MaxValue * 2 - 1;
            default:
                return Math.Sin(2 * Math.PI * p);
        }
    }

    private static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(name))
            h = (h ^ b) * 16777619;
        return h == 0 ? 1 : h;
    }

    internal static float[] Effect(EffectSource e, int rate)
    {
        int perNote = Math.Max(1, (int)(e.NoteSeconds * rate));
        var outBuf = new float[perNote * e.Notes.Count + rate / 50];
        uint noise = Seed(e.Name);
        for (int n = 0; n < e.Notes.Count; n++)
        {
            // Zero or less is a rest: its slot keeps its length and stays silent.
            if (e.Notes[n] <= 0)
                continue;
            double phase = 0;
            for (int i = 0; i < perNote; i++)
            {
                double t = (double)i / rate;
                double f = Hz(e.Notes[n] + e.Slide * i / perNote);
                // Adding up the phase keeps the wave continuous while the slide changes the
                // frequency. With note 69 and slide 12 the pitch climbs from 440 towards 880 Hz.
                phase += f / rate;
                double env = Math.Exp(-e.Decay * t) * Math.Min(1, i / (rate * 0.003));
                outBuf[n * perNote + i] += (float)(Osc(e.Wave, phase, ref noise) * env * e.Volume);
            }
        }
        return outBuf;
    }

    internal static float[] Track(TrackSource t, int rate)
    {
        double beat = 60.0 / Math.Max(30, t.Tempo);
        int beatSamples = (int)(beat * rate);
        int total = beatSamples * t.Melody.Count;
        var buf = new float[total];
        uint noise = Seed(t.Name);
        for (int b = 0; b < t.Melody.Count; b++)
            Note(buf, b * beatSamples, beatSamples, t.Melody[b], t.Wave, 0.22, 5, rate, ref noise);
        int bassLen = beatSamples * Math.Max(1, t.BeatsPerBass);
        // The bass list wraps round until the melody ends, its last note cut to what is left; an
        // empty list must stop the loop before the modulo divides by zero.
        for (int b = 0; b * bassLen < total && t.Bass.Count > 0; b++)
            Note(buf, b * bassLen, Math.Min(bassLen, total - b * bassLen), t.Bass[b % t.Bass.Count], "sine", 0.3, 2, rate, ref noise);
        return buf;
    }

    private static void Note(float[] buf, int start, int length, int midi, string wave, double volume, double decay, int rate, ref uint noise)
    {
        if (midi <= 0)
            return;
        double f = Hz(midi);
        int fade = Math.Min(length / 4, rate / 100);
        for (int i = 0; i < length && start + i < buf.Length; i++)
        {
            // Besides the decay, both ends fade over at most 10 ms or a quarter of the note, so
            // neighbouring notes and the loop point meet near zero.
            double env = Math.Exp(-decay * i / rate) * Math.Min(1, i / (double)Math.Max(1, fade)) * Math.Min(1, (length - i) / (double)Math.Max(1, fade));
            buf[start + i] += (float)(Osc(wave, f * i / rate, ref noise) * env * volume);
        }
    }

    /// <summary>Babble: syllables of a buzzing pitch through two moving vowel resonances.</summary>
    internal static float[] Voice(VoiceSource v, VoiceClipSource c, int rate)
    {
        int syll = Math.Max(1, c.Syllables);
        int perSyll = (int)(0.16 * rate);
        var buf = new float[perSyll * syll + rate / 10];
        uint noise = Seed(v.Bundle + "/" + c.Name);
        double f0 = Hz(v.Pitch);
        double phase = 0;
        for (int s = 0; s < syll; s++)
        {
            // Osc serves here as a random draw from -1 to 1: pitch varies by 6 percent either way
            // and the formant lies between 500 and 1300 Hz. Swapping the two draws would change
            // the sound.
            double pitch = f0 * (1 + 0.06 * Osc("noise", 0, ref noise));
            double formant = 500 + 400 * (Osc("noise", 0, ref noise) + 1);
            for (int i = 0; i < perSyll; i++)
            {
                double t = (double)i / perSyll;
                phase += pitch * (1 - 0.08 * t) / rate;
                double p = phase - Math.Floor(phase);
                double sample = 0;
                for (int h = 1; h <= 8; h++)
                {
                    double hf = h * pitch;
                    // Each harmonic is louder the nearer it lies to the formant or, at half
                    // strength, to twice the formant.
                    double gain = 1 / (1 + Math.Pow((hf - formant) / 250, 2)) + 0.5 / (1 + Math.Pow((hf - 2 * formant) / 400, 2));
                    sample += Math.Sin(2 * Math.PI * p * h) * gain;
                }
                double env = Math.Sin(Math.PI * t);
                buf[s * perSyll + i] += (float)(sample * env * 0.18);
            }
        }
        return buf;
    }

    internal static byte[] Wav(float[] samples, int rate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size is the file without its first 8 bytes: 100 samples make 244 bytes and a
        // value of 236.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // The short casts choose the two-byte overload; a plain int would write four bytes and
        // shift the rest of the header.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        // Sums above full scale are clipped here, since the synthesizers do not limit them.
        foreach (float s in samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32000));
        w.Flush();
        return ms.ToArray();
    }
}
