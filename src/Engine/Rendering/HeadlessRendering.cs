/*
 * Registers a setup callback when the module is initialised, which fills in the rendering and
 * audio services a headless host's context still lacks and then installs the UI renderer.
 */
using System.Runtime.CompilerServices;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Rendering;

/// <summary>Gives every headless host a recording backend, a silent audio device and the UI renderer.</summary>
internal static class HeadlessRendering
{
#pragma warning disable CA2255 // the engine plugs its own headless pieces into its own host type
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => HeadlessHost.RegisterSetup(Setup);

    private static void Setup(HeadlessHost host)
    {
        var ctx = host.Context;
        if (ctx.GetService<IRenderBackend>() == null)
            ctx.SetService<IRenderBackend>(new RecordingRenderBackend(ctx));
        // The device gets a function, not a value, so it can read the current time whenever it
        // asks.
        if (ctx.GetService<IAudioDevice>() == null)
            ctx.SetService<IAudioDevice>(new SilentAudioDevice(() => ctx.Time.RealtimeSinceStartup));
        UIRenderer.Install(ctx);
    }
}
