using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.Resources;
using Oathbound.Client.Tests.Core;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Quest;

/// <summary>
/// A headless world on the fixed 1/60 s clock with the client's English captions and a fake "event" bundle of
/// the current language, into which tests put scripts by name.
/// </summary>
public sealed class StoryFixture : IDisposable
{
    public const float Frame = 1f / 60;

    private readonly Dictionary<string, object> _scripts = new(StringComparer.Ordinal);

    public StoryFixture()
    {
        Host = new HeadlessHost(Frame, 640, 1136);
        Core = new CoreEnv();
        LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
        LanguageLoader.isMasterDataReady = true;
        AssetBundleManager.AddLoadedBundle("event_" + LangMaintainData.GetLangTag(), new ScriptBundle(_scripts));
        Host.Step();
    }

    public CoreEnv Core { get; }
    public HeadlessHost Host { get; }
    public CapturingLog Logs => Core.Logs;

    public IEnumerable<string> Messages(LogLevel level) => Logs.Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Script(string name, string json) => _scripts[name] = new TextAsset(name, System.Text.Encoding.UTF8.GetBytes(json));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps whole frames for about that many seconds.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    /// <summary>A story player on a recording stage.</summary>
    public (EventMode Player, RecordingStage Stage) Player()
    {
        var go = new GameObject("EventMode");
        go.SetActive(false);
        var player = go.AddComponent<EventMode>();
        var stage = new RecordingStage();
        player.Stage = stage;
        go.SetActive(true);
        Host.Step();
        return (player, stage);
    }

    /// <summary>Loads a script into a new player and runs past the 0.45 s opening.</summary>
    public (EventMode Player, RecordingStage Stage) Play(string json, int startIndex = -1, int endIndex = -1)
    {
        Script("t", json);
        var (player, stage) = Player();
        Assert.True(player.Load("t", "", false, startIndex, endIndex));
        Run(0.5f);
        return (player, stage);
    }

    public static void SetProfile(Gender gender, string name = "Aria") =>
        ClientData.instance.myProfile = new UserInfo(name, 1, 1, gender, 1, 1);

    public void Dispose()
    {
        Host.Dispose();
        Core.Dispose();
    }

    private sealed class ScriptBundle(Dictionary<string, object> assets) : IAssetBundle
    {
        public object? GetAsset(string assetName) => assets.GetValueOrDefault(assetName);

        public void Unload()
        {
        }
    }
}
