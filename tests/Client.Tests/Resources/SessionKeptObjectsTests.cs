/*
 * Checks what ClientSession.Begin does to objects that outlive scene loads. The static references
 * belong to the session and read as null after Begin, while the old objects are destroyed in a
 * host step after the new session has read the reference. The platform glue is exempt and stays
 * the same object.
 */
using Oathbound.Client;
using Oathbound.Client.Resources;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Title;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Resources;

/// <summary>A second login in the same window: what the first session kept past scene loads.</summary>
public sealed class SessionKeptObjectsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CoreEnv _env = new();

    public void Dispose()
    {
        _env.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_new_session_ends_the_last_sessions_kept_objects_and_keeps_the_platform_glue()
    {
        var pictures = DownloadImgManager.GetInstance();
        var renders = RenderTextureSceneManager.GetInstance();
        var figures = new GameObject(MyUnitSprite.PRELOAD_ROOT_NAME);
        MyUnitSprite.preloadRoot = figures;
        var glue = QarnSDK.instance;
        _host.Step();

        ClientSession.Begin();
        // These reads matter beyond the check: as the next test shows for the pictures, the old
        // object is not destroyed until its reference is read.
        Assert.Null(DownloadImgManager.instance);
        Assert.Null(RenderTextureSceneManager.ins);
        Assert.Null(MyUnitSprite.preloadRoot);
        Assert.Same(glue, QarnSDK.instance);
        _host.Step();

        Assert.True(pictures.IsDestroyed);
        Assert.True(renders.IsDestroyed);
        Assert.True(figures.IsDestroyed);
        Assert.False(glue.IsDestroyed);
        Assert.NotSame(pictures, DownloadImgManager.GetInstance());
    }

    [Fact]
    public void A_new_session_that_never_looks_leaves_the_kept_objects_to_the_next_one_that_does()
    {
        var pictures = DownloadImgManager.GetInstance();
        ClientSession.Begin();
        // A second Begin puts an unread session in between, and the old object must still be found
        // from the one after it.
        ClientSession.Begin();
        _host.Step();
        Assert.False(pictures.IsDestroyed);

        _ = DownloadImgManager.instance;
        _host.Step();
        Assert.True(pictures.IsDestroyed);
    }
}
