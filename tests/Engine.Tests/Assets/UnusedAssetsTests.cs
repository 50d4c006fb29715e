/*
 * Tests when UnusedAssets.Release may free a texture. Two things keep one alive: a loaded bundle
 * that owns it, or a widget that shows it. Unloading the bundle without its objects, or calling
 * Disown, ends the first hold, and destroying the widget ends the second. Release returns the
 * number it freed, so the tests check that count along with IsDisposed.
 */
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

        // The one freed is b. Both textures lost their bundle, but the widget still shows a.
        Assert.Equal(1, UnusedAssets.Release());
        Assert.True(b.IsDisposed);
        Assert.False(a.IsDisposed);

        EngineObject.Destroy(shown.GameObject);
        host.Step();
        Assert.Equal(1, UnusedAssets.Release());
        Assert.True(a.IsDisposed);
        // Released textures must also leave the list of orphans, or later calls would visit
        // disposed ones.
        Assert.Equal(0, UnusedAssets.For(host.Context).OrphanCount);
    }

    [Fact]
    public void A_loaded_bundles_textures_are_never_released()
    {
        using var host = new HeadlessHost();
        var bundle = AssetBundle.LoadFromMemory(new TestBundle("kept").Texture("a").Build())!;
        var a = bundle.LoadAsset<Texture>("a")!;
        // No widget shows the texture, so the loaded bundle is all that keeps it.
        Assert.Equal(0, UnusedAssets.Release());
        Assert.False(a.IsDisposed);
    }

    [Fact]
    public void A_disowned_picture_of_a_loaded_bundle_is_freed_once_nothing_shows_it_and_loads_anew()
    {
        using var host = new HeadlessHost();
        var bundle = AssetBundle.LoadFromMemory(new TestBundle("bg").Texture("village").Build())!;
        var village = bundle.LoadAsset<Texture>("village")!;
        var shown = new GameObject("stage").AddComponent<TextureWidget>();
        shown.Texture = village;

        // Disowning frees nothing by itself. It gives up the bundle's hold, and the widget still
        // protects the picture at the next release.
        UnusedAssets.Disown(village);
        Assert.Equal(0, UnusedAssets.Release());
        Assert.False(village.IsDisposed);

        // Scheduled for destruction: gone before the next draw, so it no longer holds the picture.
        EngineObject.Destroy(shown.GameObject);
        Assert.Equal(1, UnusedAssets.Release());
        Assert.True(village.IsDisposed);

        // The bundle is still loaded but must not hand out the disposed texture it gave before, so
        // it makes a new one.
        var again = bundle.LoadAsset<Texture>("village");
        Assert.NotNull(again);
        Assert.False(again.IsDisposed);
        Assert.NotSame(village, again);
    }

    [Fact]
    public void An_atlas_page_stays_with_its_bundle_when_disowned()
    {
        using var host = new HeadlessHost();
        var bundle = AssetBundle.LoadFromMemory(new TestBundle("chars").Texture("parts_0", 16, 16).Add("parts", "atlas", AtlasJson).Build())!;
        var page = bundle.LoadAsset<Atlas>("parts")!.Pages[0];

        // Nothing shows this page, so an ordinary texture would be freed here. The page stays
        // because the atlas, which the bundle still holds, refers to it.
        UnusedAssets.Disown(page);
        Assert.Equal(0, UnusedAssets.Release());
        Assert.False(page.IsDisposed);
        Assert.Same(page, bundle.LoadAsset<Texture>("parts_0"));
    }

    private const string AtlasJson = """
        { "format": "oathbound-atlas", "version": 1, "pages": [ { "texture": "parts_0" } ],
          "regions": [ { "name": "head", "page": 0, "x": 0, "y": 0, "width": 8, "height": 8 } ] }
        """;
}
