using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

/// <summary>
/// Makes the audio sources of a template follow a channel's volume: on creation they are stopped and set to it,
/// and each appearance restarts those that were playing from the start (the engine's "play on creation").
/// </summary>
public abstract class VolumeSynchronizeBase : Behaviour
{
    public AudioSource[] asArray = [];
    public bool[] playOnEnable = [];

    protected abstract float ChannelVolume();

    protected override void Awake()
    {
        var sources = GameObject.GetComponents<AudioSource>();
        asArray = sources.ToArray();
        playOnEnable = new bool[asArray.Length];
        float v = ChannelVolume();
        for (int i = 0; i < asArray.Length; i++)
        {
            playOnEnable[i] = asArray[i].IsPlaying;
            asArray[i].Stop();
            asArray[i].Volume = v;
        }
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < asArray.Length; i++)
            if (playOnEnable[i] && asArray[i].Clip != null)
                asArray[i].Play();
    }
}

public sealed class SfxSynchronize : VolumeSynchronizeBase
{
    protected override float ChannelVolume() => SystemSFX.GetInstance().GetSFXVolume();
}

public sealed class BgmSynchronize : VolumeSynchronizeBase
{
    protected override float ChannelVolume() => MusicManager.getVolume();
}
