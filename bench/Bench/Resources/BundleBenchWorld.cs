/*
 * Gives the bundle benchmarks a ready client and server in one disposable object. The constructor
 * points the client at a temporary folder, starts an in-process server, then fetches the manifest
 * and the file sizes. Nothing advances by itself here: Run puts a task on the coroutine hub and
 * steps the headless host until it ends, and Prepare uses Run for the full bundle preparation. The
 * client settings it changes are static, so Dispose has to undo them as well as free what it owns.
 */
using Oathbound.Client;
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;
using Oathbound.LocalServer;

namespace Oathbound.Bench.Resources;

/// <summary>
/// A headless client on a temporary data folder with a loopback server serving the demo bundle set, the
/// manifest and file lists already read, so a benchmark measures the preparation itself.
/// </summary>
internal sealed class BundleBenchWorld : IDisposable
{
    /// <summary>
    /// The random suffix gives each instance its own folder, which lets Dispose delete it whole.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oathbound-bench-bundles-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly LocalGameServer _server;

    public BundleBenchWorld()
    {
        Directory.CreateDirectory(_dir);
        CoreSettings.Current = new CoreSettings { DataPath = _dir };
        // The per-bundle log lines would otherwise dominate the figures.
        Log.Handler = new OverwriteDebugHandler();
        _host = new HeadlessHost();
        _host.Context.PersistentDataPath = _dir;
        _server = new LocalGameServer(new LocalServerOptions
        {
            InMemory = true,
            ServeBundles = true,
            ContentSourceDirectory = RepoContent(),
            ContentOutputDirectory = Path.Combine(_dir, "content"),
        });
        // Blocks until the server is up, because its content address is read below to form the
        // bundle URL.
        _server.StartAsync().GetAwaiter().GetResult();
        AssetBundleManager.PlatformFolder = "linux";
        AssetBundleManager.StreamingAssetsPath = Path.Combine(_dir, "no-streaming");
        AssetBundleManager.logMode = AssetBundleManager.LogMode.JustErrors;
        CoRoutineHub.GetInstance();
        AssetBundleManager.SetSourceAssetBundleURL(new Uri(_server.ContentBaseAddress, "bundles/").ToString());
        var manifest = AssetBundleManager.Initialize();
        // The manifest handle is polled, so frames must be stepped for it to finish; the file
        // sizes are requested only after that.
        while (!manifest.IsDone())
            _host.Step();
        Run(AssetBundleManager.FileSizeFetch());
        if (!AssetBundleManager.isInitDone() || AssetBundleManager.NewInfos == null)
            throw new InvalidOperationException("The bench server gives no manifest or file list.");
    }

    /// <summary>Runs a task on the task host to its end, frames as fast as they go.</summary>
    public void Run(IEnumerator task)
    {
        bool done = false;
        CoRoutineHub.GetInstance().StartCoroutine(Wrap(task, () => done = true));
        while (!done)
            _host.Step();
    }

    public void Prepare()
    {
        // A failed preparation is only recorded in LastFailure, so it is turned into an exception
        // here; otherwise a benchmark would time a broken run as if it were good.
        Run(AssetBundleManager.PrepareAllAssetBundle());
        if (AssetBundleManager.LastFailure != null)
            throw new InvalidOperationException("The preparation failed: " + AssetBundleManager.LastFailure.Message);
    }

    private static IEnumerator Wrap(IEnumerator inner, Action done)
    {
        // Yielding the inner task makes the hub run it first, so the callback fires only once it
        // has ended.
        yield return inner;
        done();
    }

    private static string RepoContent()
    {
        // Climbs from the binaries' folder towards the drive root and takes the first folder that
        // holds content/art/web.json. Parent is null at the root, which ends the loop and leads to
        // the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "art", "web.json")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/art not found above the bench binaries.");
    }

    public void Dispose()
    {
        // The folder goes last, after the bundles are unloaded and the server and host that work
        // in it are shut down.
        AssetBundleManager.UnloadAllAssetBundle();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host.Dispose();
        ClientSession.Begin();
        Log.Handler = Log.DefaultHandler;
        Directory.Delete(_dir, recursive: true);
    }
}
