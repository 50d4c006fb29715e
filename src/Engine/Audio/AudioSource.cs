using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Audio;

/// <summary>Plays one clip at a time (plus fire-and-forget one-shots) on the context's device.</summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0..1; changes apply to the clip that is playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (_voice != null)
                _voice.Volume = _volume;
        }
    }

    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Starts <see cref="Clip"/> from the beginning, stopping what this source was playing.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null)
        {
            Log.Warning($"AudioSource on '{GameObject.Name}': Play without a clip.");
            return;
        }
        if (!IsActiveAndEnabled)
            return;
        _voice = AudioListener.Device(Context).Play(Clip, _volume, Loop);
    }

    /// <summary>Plays a clip once over whatever this source plays; it can't be stopped through the source.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
            return;
        AudioListener.Device(Context).Play(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), false);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
