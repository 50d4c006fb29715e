using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Tests.Net;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;
using Oathbound.LocalServer;

namespace Oathbound.Client.Tests.Resources;

/// <summary>
/// A headless client on its own data folder, with a local server on loopback serving a built bundle set
/// (store in memory). <see cref="Restart"/> starts a fresh client process on the same data folder.
/// </summary>
public sealed class BundleWorld : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "oathbound-bundles-" + Guid.NewGuid().ToString("N"));

    public CapturingLog Logs { get; private set; } = new();

    public HeadlessHost Host { get; private set; } = null!;

    public LocalGameServer Server { get; private set; } = null!;

    public string? Streaming { get; set; }

    public BundleWorld(string contentOutput, string? streaming = null)
    {
        Directory.CreateDirectory(Dir);
        Streaming = streaming;
        UseServer(contentOutput);
        Restart();
    }

    public Uri Content => Server.ContentBaseAddress;

    /// <summary>Replaces the server by one serving another built output.</summary>
    public void UseServer(string contentOutput)
    {
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Server = new LocalGameServer(new LocalServerOptions
        {
            InMemory = true,
            ServeBundles = true,
            ContentSourceDirectory = DemoContent.SourceOf(contentOutput),
            ContentOutputDirectory = contentOutput,
        });
        Server.StartAsync().GetAwaiter().GetResult();
    }

    /// <summary>A new client process: a new host and so a fresh session, the data folder kept.</summary>
    public void Restart()
    {
        Host?.Dispose();
        Host = new HeadlessHost();
        Host.Context.PersistentDataPath = Dir;
        CoreSettings.Current = new CoreSettings { DataPath = Dir };
        Logs = new CapturingLog();
        Host.Context.LogHandler = Logs;
        AssetBundleManager.PlatformFolder = "linux";
        AssetBundleManager.StreamingAssetsPath = Streaming ?? Path.Combine(Dir, "no-streaming");
        CoRoutineHub.GetInstance();
    }

    public bool Pump(Func<bool> done, double seconds = ServerRequestTap.PatientSeconds) => ServerRequestTap.Pump(Host, done, seconds);

    /// <summary>Runs a task on the task host to its end.</summary>
    public void Run(IEnumerator task)
    {
        bool finished = false;
        CoRoutineHub.GetInstance().StartCoroutine(Wrap(task, () => finished = true));
        Assert.True(Pump(() => finished), "the task did not finish");
    }

    /// <summary>The download scene's order: address, manifest, size check (no preparation).</summary>
    public void InitializeAndCount()
    {
        AssetBundleManager.SetSourceAssetBundleURL(new Uri(Content, "bundles/").ToString());
        var manifest = AssetBundleManager.Initialize();
        Assert.True(Pump(manifest.IsDone), "the manifest did not arrive");
        Assert.True(AssetBundleManager.isInitDone());
        Run(AssetBundleManager.FileSizeFetch());
    }

    /// <summary>A whole run: address, manifest, size check, every bundle.</summary>
    public void Prepare()
    {
        InitializeAndCount();
        Run(AssetBundleManager.PrepareAllAssetBundle());
    }

    public string PathOf(string name) => Path.Combine(Dir, name);

    private static IEnumerator Wrap(IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
