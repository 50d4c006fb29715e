using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.Assets;

public sealed class UnusedAssetsTests
{
    [Fact]
    public void Textures_of_an_unloaded_bundle_are_freed_once_nothing_shows_them()
    {
        using var host = new HeadlessHost();
        var bundle = AssetBundle.LoadFromMemory(new TestBundle("pics").Texture("a").Texture("b").Build())!;
        var a = bundle.LoadAsset<Texture>("a")!;
        var b = bundle.LoadAsset<Texture>("b")!;
        var shown = new GameObject("shown").AddComponent<TextureWidget>();
        shown.Texture = a;
        bundle.Unload(unloadAllLoadedObjects: false);
        Assert.False(a.IsDisposed);

        Assert.Equal(1, UnusedAssets.Release());
        Assert.True(b.IsDisposed);
        Assert.False(a.IsDisposed);

        EngineObject.Destroy(shown.GameObject);
        host.Step();
        Assert.Equal(1, UnusedAssets.Release());
        Assert.True(a.IsDisposed);
        Assert.Equal(0, UnusedAssets.For(host.Context).OrphanCount);
    }

    [Fact]
    public void A_loaded_bundles_textures_are_never_released()
    {
        using var host = new HeadlessHost();
        var bundle = AssetBundle.LoadFromMemory(new TestBundle("kept").Texture("a").Build())!;
        var a = bundle.LoadAsset<Texture>("a")!;
        Assert.Equal(0, UnusedAssets.Release());
        Assert.False(a.IsDisposed);
    }
}
