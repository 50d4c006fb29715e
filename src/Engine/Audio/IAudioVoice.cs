namespace Oathbound.Engine.Audio;

/// <summary>One clip playing on a device.</summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }
    bool Loop { get; }

    /// <summary>True until stopped or, when not looping, until the clip has played through.</summary>
    bool IsPlaying { get; }

    /// <summary>0..1, before the device's master volume.</summary>
    float Volume { get; set; }

    void Stop();
}
