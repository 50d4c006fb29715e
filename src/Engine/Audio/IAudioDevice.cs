namespace Oathbound.Engine.Audio;

/// <summary>A sound output. One per context, hung on <see cref="EngineContext"/> as a service.</summary>
public interface IAudioDevice
{
    /// <summary>For logs: which device this is.</summary>
    string Name { get; }

    /// <summary>True when nothing is heard (no sound hardware, tests).</summary>
    bool IsSilent { get; }

    /// <summary>Global volume 0..1 applied on top of every voice's own volume.</summary>
    float MasterVolume { get; set; }

    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Stops every voice (e.g. when the host shuts down).</summary>
    void StopAll();
}
