/*
 * Follows an atlas page's mask from its absence after loading, through its creation by
 * AtlasMasks.Of, to its release. Load builds a bundle in memory and returns the page without
 * asking for the mask, so each test decides when that happens. AtlasMasks.Made only looks, while
 * Of creates the mask if needed. The recording backend's list of live textures shows whether a
 * mask was really made.
 */
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Tests.Assets;

/// <summary>An atlas page's mask is decoded when first asked for, whether its bundle is still loaded or not.</summary>
public sealed class AtlasMaskLoadTests
{
    /// <summary>
    /// The page refers to its mask by asset name, so the JSON stays valid when a bundle holds no
    /// such texture. The last test uses it that way.
    /// </summary>
    private const string AtlasJson = """
        { "format": "oathbound-atlas", "version": 1, "pages": [ { "texture": "parts_0", "mask": "parts_0_mask" } ],
          "regions": [ { "name": "skin", "page": 0, "x": 0, "y": 0, "width": 8, "height": 8 } ] }
        """;

    /// <summary>
    /// The host must exist first, since its context supplies the backend in which the textures are
    /// counted.
    /// </summary>
    private static (RecordingRenderBackend Backend, AssetBundle Bundle, Texture Page) Load(HeadlessHost host)
    {
        var backend = (RecordingRenderBackend)host.Context.GetService<IRenderBackend>()!;
        var bundle = AssetBundle.LoadFromMemory(new TestBundle("chars")
            .Texture("parts_0", 16, 16).Texture("parts_0_mask", 16, 16).Add("parts", "atlas", AtlasJson).Build())!;
        var page = bundle.LoadAsset<Atlas>("parts")!.Pages[0];
        return (backend, bundle, page);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_mask_is_made_on_first_use_only(bool unloadFirst)
    {
        using var host = new HeadlessHost();
        var (backend, bundle, page) = Load(host);
        Assert.DoesNotContain(backend.LiveTextures, t => t.Name == "parts_0_mask");
        Assert.Null(AtlasMasks.Made(page));
        if (unloadFirst)
            bundle.Unload(unloadAllLoadedObjects: false);

        var mask = AtlasMasks.Of(page);

        Assert.NotNull(mask);
        Assert.Equal(("parts_0_mask", 16, 16), (mask.Name, mask.Width, mask.Height));
        // Asking twice must give the same object, and the single live texture below shows that no
        // second one was made and dropped.
        Assert.Same(mask, AtlasMasks.Of(page));
        Assert.Same(mask, AtlasMasks.Made(page));
        Assert.Single(backend.LiveTextures, t => t.Name == "parts_0_mask");
        // An unloaded bundle can't be asked for assets. While it is loaded, it must hand out the
        // mask already made and not decode another.
        if (!unloadFirst)
            Assert.Same(mask, bundle.LoadAsset<Texture>("parts_0_mask"));
    }

    [Fact]
    public void A_mask_made_after_its_bundle_went_is_freed_with_its_page_once_nothing_shows_them()
    {
        using var host = new HeadlessHost();
        var (_, bundle, page) = Load(host);
        bundle.Unload(unloadAllLoadedObjects: false);
        var mask = AtlasMasks.Of(page)!;

        // Two are freed, the page and its mask, because the bundle is gone and no widget shows
        // either.
        Assert.Equal(2, UnusedAssets.Release());
        Assert.True(page.IsDisposed);
        Assert.True(mask.IsDisposed);
    }

    [Fact]
    public void A_page_whose_mask_asset_is_missing_has_none()
    {
        using var host = new HeadlessHost();
        var bundle = AssetBundle.LoadFromMemory(new TestBundle("chars").Texture("parts_0", 16, 16).Add("parts", "atlas", AtlasJson).Build())!;
        var page = bundle.LoadAsset<Atlas>("parts")!.Pages[0];
        Assert.Null(AtlasMasks.Of(page));
    }
}
