using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Audio;

/// <summary>The ear of the scene. Only its global volume matters to a 2D game.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Global volume 0..1 of the current context, applied on top of every source.</summary>
    public static float Volume
    {
        get => Device(EngineContext.Require()).MasterVolume;
        set => Device(EngineContext.Require()).MasterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The context's device; a silent one is installed when the host gave none.</summary>
    internal static IAudioDevice Device(EngineContext context)
    {
        var device = context.GetService<IAudioDevice>();
        if (device == null)
        {
            device = new SilentAudioDevice(() => context.Time.RealtimeSinceStartup);
            context.SetService(device);
        }
        return device;
    }
}
