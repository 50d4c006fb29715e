using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.Core.Audio;

/// <summary>A headless world with the recording audio device, a fresh core, and the audio statics reset.</summary>
public sealed class AudioEnv : IDisposable
{
    public CoreEnv Core { get; }
    public HeadlessHost Host { get; }
    public SilentAudioDevice Device { get; }

    public AudioEnv()
    {
        Host = new HeadlessHost();
        Core = new CoreEnv();
        Device = (SilentAudioDevice)Host.Context.GetService<IAudioDevice>()!;
        // No built-in sounds: every clip comes from the test's bundles.
        BuiltinResources.Use(Path.Combine(Core.Dir, "builtin"));
    }


    /// <summary>A silent mono clip of the given length.</summary>
    public static AudioClip Clip(string name, float seconds = 5f) =>
        AudioClip.FromPcm16(name, 1, 1000, new byte[(int)(seconds * 1000) * 2]);

    /// <summary>Registers a bundle holding the given objects by name.</summary>
    public static FakeBundle Bundle(string name, params (string Asset, object Value)[] assets)
    {
        var b = new FakeBundle(assets);
        AssetBundleManager.AddLoadedBundle(name, b);
        return b;
    }

    public void Dispose()
    {
        Host.Dispose();
        Core.Dispose();
    }
}

/// <summary>A loaded bundle that counts and records what was asked of it.</summary>
public sealed class FakeBundle : IAssetBundle
{
    private readonly Dictionary<string, object> _assets;

    public FakeBundle(IEnumerable<(string Asset, object Value)> assets) => _assets = assets.ToDictionary(a => a.Asset, a => a.Value);

    public List<string> Asked { get; } = new();

    public void Put(string asset, object value) => _assets[asset] = value;

    public object? GetAsset(string assetName)
    {
        Asked.Add(assetName);
        return _assets.GetValueOrDefault(assetName);
    }

    public void Unload()
    {
    }
}
