using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using Oathbound.Engine.Audio;

namespace Oathbound.Engine.MonoGame;

/// <summary>OpenAL through MonoGame's SoundEffect. <see cref="Create"/> falls back to silence when there is no device.</summary>
public sealed class MonoGameAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Keyed by clip identity: repeated plays share one effect, and an entry does not keep its clip
    /// alive.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> _effects = new();
    private readonly List<Voice> _voices = new();

    private MonoGameAudioDevice()
    {
    }

    /// <summary>The OpenAL device when one opens, else a silent device (one log line says so).</summary>
    public static IAudioDevice Create()
    {
        if (SoundProbe.Problem() is { } none)
        {
            Log.Info($"No sound device ({none}); sound is off.");
            return new SilentAudioDevice();
        }
        try
        {
            // MonoGame opens OpenAL on first use; a tiny effect makes it try now.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            return new MonoGameAudioDevice();
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or InvalidOperationException)
        {
            Log.Info($"No sound device could be opened ({e.GetBaseException().Message.Trim()}); sound is off.");
            return new SilentAudioDevice();
        }
    }

    public string Name => "OpenAL";
    public bool IsSilent => false;

    public float MasterVolume
    {
        get => SoundEffect.MasterVolume;
        set => SoundEffect.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Finished instances are released here, as nothing else polls for voices that ran out by
        // themselves.
        Prune();
        var effect = _effects.GetValue(clip, c => new SoundEffect(c.Pcm16.ToArray(), c.SampleRate,
            c.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono));
        var instance = effect.CreateInstance();
        // The initializer sets the volume before the instance starts, so the first samples are not
        // heard at full volume.
        var voice = new Voice(clip, instance, loop) { Volume = volume };
        instance.Play();
        _voices.Add(voice);
        return voice;
    }

    public void StopAll()
    {
        foreach (var v in _voices)
            v.Stop();
        _voices.Clear();
    }

    public void Dispose()
    {
        // Voices go first, because their instances play from the effects disposed next.
        StopAll();
        foreach (var pair in _effects)
            pair.Value.Dispose();
        _effects.Clear();
    }

    private void Prune()
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (!_voices[i].IsPlaying)
            {
                _voices[i].Stop();
                _voices.RemoveAt(i);
            }
        }
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly SoundEffectInstance _instance;
        private bool _stopped;
        private float _volume = 1f;

        public Voice(AudioClip clip, SoundEffectInstance instance, bool loop)
        {
            Clip = clip;
            Loop = loop;
            _instance = instance;
            _instance.IsLooped = loop;
        }

        public AudioClip Clip { get; }
        public bool Loop { get; }
        /// <summary>
        /// The flag is tested first because Stop disposes the instance, whose state must not be
        /// read afterwards.
        /// </summary>
        public bool IsPlaying => !_stopped && _instance.State == SoundState.Playing;

        public float Volume
        {
            get => _volume;
            set
            {
                // Clamped to 0..1, so 1.5 is kept as 1; after Stop the value is only remembered.
                _volume = Math.Clamp(value, 0f, 1f);
                if (!_stopped)
                    _instance.Volume = _volume;
            }
        }

        public void Stop()
        {
            // Makes a second Stop harmless, as when Prune or StopAll meets a voice its caller
            // already stopped.
            if (_stopped)
                return;
            _stopped = true;
            _instance.Stop();
            _instance.Dispose();
        }
    }
}
