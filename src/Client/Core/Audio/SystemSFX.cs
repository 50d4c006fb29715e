using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

/// <summary>
/// The one player of interface effects. Its volume is also the listener's global volume, so it scales every
/// other sound of the scenes.
/// </summary>
public sealed class SystemSFX : Behaviour
{
    public const string OBJECT_NAME = "_SystemSFXManager";

    private sealed class State
    {
        public SystemSFX? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static SystemSFX? ins { get => S.Ins; set => S.Ins = value; }

    /// <summary>Clips by name. Only found clips are kept, so a clip whose bundle loads later is still found then.</summary>
    public readonly Dictionary<string, AudioClip> AudioClips = new(StringComparer.Ordinal);

    private AudioSource? _source;

    public static SystemSFX GetInstance()
    {
        if (ins == null)
        {
            var go = new GameObject(OBJECT_NAME);
            go.AddComponent<AudioSource>();
            ins = go.AddComponent<SystemSFX>();
        }
        return ins;
    }

    private AudioSource Source => _source ??= GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    public AudioSource GetAudioSource() => Source;

    protected override void OnEnable() => RefreshVolume();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
            ins = null;
    }

    public void Play(string? clipName)
    {
        if (string.IsNullOrEmpty(clipName))
            return;
        if (!AudioClips.TryGetValue(clipName, out var clip))
        {
            clip = FileManager.LoadSFX(clipName);
            if (clip == null)
                return;
            AudioClips[clipName] = clip;
        }
        Play(clip);
    }

    /// <summary>Once over other effects; the scale is the source's volume on top of the source's own, as designed.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip == null)
            return;
        Source.PlayOneShot(clip, Source.Volume);
    }

    public void Play(AudioSource? audioSource, AudioClip? clip)
    {
        if (audioSource == null || clip == null)
            return;
        float v = GetSFXVolume();
        audioSource.Volume = v;
        audioSource.PlayOneShot(clip, v);
    }

    public float GetSFXVolume() => Source.Volume;

    /// <summary>Sets the effect volume and the global listener volume at once; the duration is not used.</summary>
    public void SetSFXVolume(float volume, float duration = 0f)
    {
        float v = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        Source.Volume = v;
        AudioListener.Volume = v;
    }

    public void RefreshVolume()
    {
        ClientConfig.Get(ClientConfigKey.ForNumber.volumn_sfx, out double v);
        SetSFXVolume((float)v, 0f);
    }
}
