using System.Diagnostics;

namespace Oathbound.Engine.Audio;

/// <summary>
/// Plays nothing, remembers everything. Voices end when their clip's length has passed on the device's
/// clock: by default the current context's real time (so a headless host's fixed steps drive it), else the
/// wall clock.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Func<double> _clock;
    private readonly List<PlayedSound> _played = new();
    private readonly List<Voice> _voices = new();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private float _masterVolume = 1f;

    public SilentAudioDevice(Func<double>? clock = null)
    {
        _clock = clock ?? (() => EngineContext.Current?.Time.RealtimeSinceStartup ?? _wall.Elapsed.TotalSeconds);
    }

    public string Name => "silent";
    public bool IsSilent => true;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Every play request, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Voices still playing.</summary>
    public IReadOnlyList<IAudioVoice> Playing
    {
        get
        {
            _voices.RemoveAll(v => !v.IsPlaying);
            return _voices.ToArray();
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        double now = _clock();
        _played.Add(new PlayedSound(clip.Name, volume, loop, now));
        var voice = new Voice(this, clip, loop, now) { Volume = volume };
        _voices.Add(voice);
        return voice;
    }

    public void StopAll()
    {
        foreach (var v in _voices)
            v.Stop();
        _voices.Clear();
    }

    public void ClearHistory() => _played.Clear();

    private sealed class Voice(SilentAudioDevice device, AudioClip clip, bool loop, double startedAt) : IAudioVoice
    {
        private bool _stopped;
        private float _volume;

        public AudioClip Clip => clip;
        public bool Loop => loop;

        public bool IsPlaying => !_stopped && (loop || device._clock() - startedAt < clip.Length);

        public float Volume
        {
            get => _volume;
            set => _volume = Math.Clamp(value, 0f, 1f);
        }

        public void Stop() => _stopped = true;
    }
}
