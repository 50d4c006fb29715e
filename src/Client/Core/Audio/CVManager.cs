using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

/// <summary>The one voice channel of the characters. So far: the channel and stopping it.</summary>
public sealed class CVManager : Behaviour
{
    public static CVManager? ins;

    public AudioSource? source;

    public static CVManager GetManager()
    {
        if (ins == null)
        {
            var go = new GameObject("CV Manager");
            ins = go.AddComponent<CVManager>();
            ins.source = go.AddComponent<AudioSource>();
        }
        return ins;
    }

    public bool IsPlaying() => source != null && source.IsPlaying;

    public void Stop() => source?.Stop();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
        {
            ins = null;
        }
    }
}
