using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Scenes;
using Oathbound.LocalServer;

namespace Oathbound.Client.Tests.Title;

/// <summary>
/// The game's real scenes, headless, against a local server serving the demo content (store in memory) on a
/// data folder of its own. <see cref="Restart"/> is a new start of the game on the same folder.
/// </summary>
public sealed class TitleWorld : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "oathbound-title-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; private set; } = null!;

    public LocalGameServer Server { get; }

    public CapturingLog Logs { get; private set; } = new();

    public List<string> Loaded { get; } = new();

    private readonly ServerRequestTap _seen = new();

    public TitleWorld()
    {
        Directory.CreateDirectory(Dir);
        string content = DemoContent.Current;
        Server = new LocalGameServer(new LocalServerOptions
        {
            InMemory = true,
            ServeBundles = true,
            ContentSourceDirectory = DemoContent.SourceOf(content),
            ContentOutputDirectory = content,
            RequestTap = _seen.Add,
        });
        Server.StartAsync().GetAwaiter().GetResult();
        Restart();
    }

    public List<RequestSeen> Requests => _seen.All;

    public int CountOf(string function) => _seen.CountOf(function);

    /// <summary>A new start of the game: a new host and so a fresh session, the data folder kept, the scenes registered.</summary>
    public void Restart()
    {
        Host?.Dispose();
        Host = new HeadlessHost();
        Host.Context.PersistentDataPath = Dir;
        CoreSettings.Current = new CoreSettings { DataPath = Dir };
        Logs = new CapturingLog();
        Host.Context.LogHandler = Logs;
        AssetBundleManager.PlatformFolder = "linux";
        AssetBundleManager.StreamingAssetsPath = Path.Combine(Dir, "no-streaming");
        ServerUtil.UseServer(Server.BaseAddress, new TransportSettings
        {
            sid = Server.Secrets.Sid,
            rest_id = Server.Secrets.RestId,
            cryptKey = Server.Secrets.CryptKey,
            cryptIV = Server.Secrets.CryptIV,
        });
        ClientScenes.RegisterAll();
        Oathbound.Client.Quest.Story.StoryTemplates.RegisterAll();
        CharacterTemplates.RegisterAll();
        SceneManager.SceneLoaded += (scene, _) => Loaded.Add(scene.Name);
        CoRoutineHub.GetInstance();
    }

    public bool Pump(Func<bool> done, double seconds = 60) => ServerRequestTap.Pump(Host, done, seconds);

    public void Dispose()
    {
        // The title installs its handler for the whole process; the next test starts with the console's.
        Log.Handler = Log.DefaultHandler;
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
