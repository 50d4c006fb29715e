using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Tests.Data.State;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Scenes;
using Oathbound.LocalServer;
using Oathbound.LocalServer.Handlers.Quest;

namespace Oathbound.Client.Tests.Net;

/// <summary>
/// A headless client against a local server with only the server's own handlers (store in memory). The
/// client can move between installs (data folders), as a player with two devices would.
/// </summary>
public sealed class PlayerWorld : IDisposable
{
    public CoreEnv Core { get; }

    public HeadlessHost Host { get; }

    public LocalGameServer Server { get; }

    public ManualServerClock ServerClock { get; } = new();

    public List<string> Loaded { get; } = new();

    private readonly ServerRequestTap _seen = new();
    private readonly List<string> _installs = new();

    private PlayerWorld(CoreEnv core, HeadlessHost host, IBattleReferee? referee)
    {
        Core = core;
        Host = host;
        // By default the server re-plays every exit on the tables this process loaded, as the game's own server does.
        Server = new LocalGameServer(new LocalServerOptions
        {
            Clock = ServerClock,
            RequestTap = _seen.Add,
            Referee = referee ?? new Server.ReplayReferee(new Server.LoadedTables(Battle.Script.ScriptWorld.ReadScript).Get),
            BattleRefusals = Refusals.Enqueue,
        });
    }

    /// <summary>The logged reasons of the battle exits the server refused.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> Refusals { get; } = new();

    public static PlayerWorld Start(IBattleReferee? referee = null)
    {
        var host = new HeadlessHost();
        var core = new CoreEnv();
        StateWorld.ResetStatics();
        var world = new PlayerWorld(core, host, referee);
        var address = world.Server.StartAsync().GetAwaiter().GetResult();
        foreach (var name in ClientWorld.SceneNames)
            SceneManager.Register(name, _ => { });
        SceneManager.SceneLoaded += (scene, _) => world.Loaded.Add(scene.Name);
        world.Address = address;
        world.UseInstall(core.Dir);
        return world;
    }

    public Uri Address { get; private set; } = null!;

    /// <summary>The data folder of the install in use.</summary>
    public string InstallDir { get; private set; } = "";

    /// <summary>A new, empty install (data folder).</summary>
    public string NewInstall()
    {
        string dir = Path.Combine(Path.GetTempPath(), "oathbound-install-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _installs.Add(dir);
        return dir;
    }

    /// <summary>
    /// Runs the client as the install in that folder: its settings and account file, a fresh cache and no
    /// session, as at a new start of the game there.
    /// </summary>
    public void UseInstall(string dir)
    {
        InstallDir = dir;
        CoreSettings.Current = new CoreSettings { DataPath = dir };
        ClientConfig.Reset();
        ServerUtil.UseServer(Address, new TransportSettings
        {
            sid = Server.Secrets.Sid,
            rest_id = Server.Secrets.RestId,
            cryptKey = Server.Secrets.CryptKey,
            cryptIV = Server.Secrets.CryptIV,
        });
        ClientData.Reset();
        ClientData.instance.LoadLocalDataCache();
        CoRoutineHub.GetInstance();
    }

    public List<RequestSeen> Requests => _seen.All;

    public int CountOf(string function) => _seen.CountOf(function);

    public JsonObject? ParamsOf(RequestSeen request) => Server.ReadParams(request);

    public bool Pump(Func<bool> done, double seconds = ServerRequestTap.PatientSeconds) => ServerRequestTap.Pump(Host, done, seconds);

    /// <summary>No loading overlay is up and no call is out (a guarded one or any other, its callback included).</summary>
    public static bool Idle() => UILoading.counterV0 == 0 && !ServerAPI.isDoingAPI && ServerAPI.CallsInFlight == 0;

    /// <summary>Pumps until no loading overlay is up and no call is out.</summary>
    public void Settle() => Assert.True(Pump(Idle), "the screen did not settle: " + Busy());

    /// <summary>Pumps until the condition holds and the world has settled; fails naming what it waited for.</summary>
    public void WaitFor(Func<bool> done, string what) =>
        Assert.True(Pump(() => done() && Idle()), "timed out waiting for " + what + (done() ? " to settle: " + Busy() : ""));

    private static string Busy() => $"overlays {UILoading.counterV0}, guarded call out {ServerAPI.isDoingAPI}, calls out {ServerAPI.CallsInFlight}";

    /// <summary>Logs in, loads the demo tables as the downloaded archive gives them and stands up the lobby's screen root with its popups.</summary>
    public void EnterStandInLobby()
    {
        CoRoutineHub.GetInstance();
        Assert.Equal(0, Login().errorCode);
        BuiltInText.Reader = BuiltInText.ReadEmbedded;
        DemoBattleWorld.LoadTables();
        UIFixture.StandInLobby();
    }

    /// <summary>The stand-in lobby with the social and guild screens registered and the player's cards and items in.</summary>
    public void EnterGuildLobby()
    {
        EnterStandInLobby();
        Social.SocialTemplates.RegisterAll();
        Social.KnightTemplates.RegisterAll();
        RefreshUserData("UserData", "Card", "Item");
    }

    /// <summary>Founds the player's guild ("Night Owls", open to all) through the server and merges the reply.</summary>
    public void FoundGuild()
    {
        var reply = Call(cb => ServerAPI.CreateKnight("Night Owls", new KnightInfo.Recruit { mode = KnightInfo.Recruit.Mode.Manully, policy = KnightInfo.Recruit.Policy.Normal },
            new KnightInfo.Flag { iconID = 1, iconColor = 3, backgroundID = 1, backgroundColor = 5 }, "", cb), "CreateKnight");
        Assert.False(Merge(reply).IsFailed);
    }

    /// <summary>Founds the guild and opens its member screen, settled after its first loads.</summary>
    public UIKnightInfo OpenFoundedGuild()
    {
        FoundGuild();
        var go = LobbyMode.instance!.OpenUI("lobbyui", KnightTemplates.INFO, false, false)!;
        go.SetActive(true);
        Settle();
        Host.Step(8);
        Settle();
        return go.GetComponent<UIKnightInfo>()!;
    }

    /// <summary>Starts a call with a callback and waits for it; fails the test when it does not call back.</summary>
    public ServerResponseObject Call(Func<ServerAPI.callback_sro, bool> start, string what)
    {
        ServerResponseObject? got = null;
        Assert.True(start(r => got = r), what + " was refused");
        Assert.True(Pump(() => got != null), what + " did not call back");
        return got!;
    }

    /// <summary>Reads a reply record of the call; fails the test when the call failed.</summary>
    public T Read<T>(ServerResponseObject response) where T : class
    {
        Assert.False(response.IsFailed, "the call failed: " + response.Result);
        return NetJson.Deserialize<T>(response.Result)!;
    }

    /// <summary>The title's login: "Login", then the account record is written from the reply.</summary>
    public APIData.LoginResult Login()
    {
        var result = Read<APIData.LoginResult>(Call(cb => ServerAPI.Login("", cb), "Login"));
        if (result.errorCode >= 0)
        {
            var ids = result.userDataCache!;
            ClientData.instance.UpdateLocalDataCache(ids.seqID, ids.publicID, ids.deviceID);
            ClientData.instance.myProfile = result.avatarData;
        }
        return result;
    }

    /// <summary>Merges a user-data reply as the screens do; returns the merge's outcome.</summary>
    public (bool IsFailed, int Code, string Text) Merge(ServerResponseObject response)
    {
        (bool, int, string)? outcome = null;
        ServerAPI.ProcessUpdateUserData(response, false, (f, c, t, _) => outcome = (f, c, t));
        Assert.NotNull(outcome);
        return outcome.Value;
    }

    /// <summary>Runs "GetUserData" with the collections and waits for its merge.</summary>
    public void RefreshUserData(params string[] collections)
    {
        bool done = false;
        ServerAPI.GetUserData(collections.ToList(), false, false, () => done = true);
        Assert.True(Pump(() => done), "GetUserData did not finish");
    }

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Host.Dispose();
        Core.Dispose();
        foreach (var dir in _installs)
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
