using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

/// <summary>
/// A headless world at the design size with a stand-in lobby (its UI root is the input root of the shared
/// popups), the client captions in English and the log captured.
/// </summary>
public sealed class UIFixture : IDisposable
{
    public UIFixture(bool withPopups = true)
    {
        Host = new HeadlessHost(1f / 60, 640, 1136);
        Core = new CoreEnv();
        // The client's own built-in captions, in English.
        LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
        LanguageLoader.isMasterDataReady = true;
        Lobby = StandInLobby(withPopups);
        Host.Step();
    }

    /// <summary>A stand-in lobby on a fresh UI root ("Lobby"): the root every screen opens under, with the shared popups.</summary>
    public static LobbyMode StandInLobby(bool withPopups = true)
    {
        var panel = UIBuild.Root("Lobby");
        var lobby = panel.GameObject.AddComponent<LobbyMode>();
        lobby.uiRoot = panel.GameObject;
        if (withPopups)
            PopupTemplates.CreateAll(panel.Transform);
        return lobby;
    }

    public CoreEnv Core { get; }
    public HeadlessHost Host { get; }
    public LobbyMode Lobby { get; }
    public CapturingLog Logs => Core.Logs;
    public SilentAudioDevice Audio => (SilentAudioDevice)Host.Context.GetService<IAudioDevice>()!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames until done holds, for at most the given seconds of wall time; whether it held.</summary>
    public bool Pump(Func<bool> done, double seconds = Net.ServerRequestTap.PatientSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until)
                return false;
            Host.Step();
        }
        return true;
    }

    public IEnumerable<string> Warnings => Logs.Entries.Where(e => e.Level == Engine.LogLevel.Warning).Select(e => e.Message);

    /// <summary>Presses and releases the pointer at a widget's centre, as a player's tap.</summary>
    public void Tap(GameObject go)
    {
        var widget = go.GetComponent<Widget>()!;
        var c = widget.WorldCorners;
        var screen = UIRoot.For(go.Transform)!.WorldToScreen((c[0] + c[1] + c[2] + c[3]) / 4f);
        Host.Input.SetPointer(screen, true);
        Host.Step();
        Host.Input.SetPointer(screen, false);
        Host.Step();
    }

    /// <summary>Types into a field as a player would: each text arrives in a frame of its own.</summary>
    public void Type(InputField field, string text)
    {
        field.IsSelected = true;
        Host.Input.AddText(text);
        Host.Step();
    }

    public void Dispose()
    {
        Core.Dispose();
        Host.Dispose();
    }

    public static Vector3 One => Vector3.One;
}
