using Oathbound.Engine.Platform;

namespace Oathbound.Engine.Hosting;

/// <summary>
/// Owns one <see cref="EngineContext"/> and runs its frames. Creating a host makes its context current on
/// the calling flow; disposing it destroys every object and clears the context if still current.
/// </summary>
public abstract class GameHost : IDisposable
{
    protected GameHost(int screenWidth, int screenHeight)
    {
        Context = new EngineContext();
        Context.Host = this;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Context.MakeCurrent();
    }

    public EngineContext Context { get; }
    public int ScreenWidth { get; protected set; }
    public int ScreenHeight { get; protected set; }
    public bool IsQuitRequested { get; private set; }
    public bool IsDisposed { get; private set; }

    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Applies the options the engine knows (<c>--data DIR</c>).</summary>
    public void ApplyArguments(IReadOnlyList<string> args)
    {
        var data = PlatformPaths.FindDataOption(args);
        if (data != null) Context.PersistentDataPath = data;
    }

    /// <summary>
    /// One frame: time → input edges → main-thread queue → scene loads → Start → tasks → Update → LateUpdate
    /// → end-of-frame tasks → destroys → draw.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var ctx = Context;
        if (ctx.IsInFrame) throw new InvalidOperationException("Step cannot be called from inside a frame.");
        ctx.MakeCurrent();
        ctx.IsInFrame = true;
        try
        {
            ctx.Time.Advance(deltaSeconds);
            ctx.Input.BeginFrame();
            ctx.DrainMainThread();
            ctx.Scenes.ApplyPending();
            ctx.Objects.RunStarts();
            ctx.Tasks.RunFramePhase();
            ctx.Objects.RunUpdates();
            ctx.Objects.RunLateUpdates();
            ctx.Tasks.RunEndOfFramePhase();
            ctx.Objects.ProcessDestroys();
            Render(ctx);
        }
        finally { ctx.IsInFrame = false; }
    }

    /// <summary>Calls the context's renderer; a host may draw more around it.</summary>
    protected virtual void Render(EngineContext context)
    {
        var renderer = context.Renderer;
        if (renderer == null) return;
        try { renderer.RenderFrame(context); }
        catch (Exception e) { Log.Exception(e); }
    }

    protected virtual void Dispose(bool disposing)
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (!disposing) return;
        var ctx = Context;
        var previous = EngineContext.Current;
        ctx.MakeCurrent();
        try
        {
            ctx.Scenes.DestroyAll();
            ctx.Objects.ProcessDestroys();
            ctx.Renderer = null;
            foreach (var service in ctx.TakeServices())
            {
                if (service is not IDisposable d) continue;
                try { d.Dispose(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            EngineContext.ClearCurrent(ctx);
            if (previous != null && !ReferenceEquals(previous, ctx)) previous.MakeCurrent();
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }
}
