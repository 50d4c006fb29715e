using Oathbound.Client;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.Engine.MonoGame;
using Oathbound.LocalServer;
using Oathbound.LocalServer.Storage;

namespace Oathbound.Desktop;

/// <summary>
/// Starts the game in an open window: the embedded server (unless --server), then the client. A store or
/// data folder the server cannot use is told in a message box instead, with the choice the problem allows.
/// </summary>
internal sealed class GameStart : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly string _dataPath;
    private readonly MonoGameHost _host;
    private LocalGameServer? _server;

    public GameStart(DesktopOptions options, string dataPath, MonoGameHost host)
    {
        _options = options;
        _dataPath = dataPath;
        _host = host;
    }

    /// <summary>Non-zero when the run ended on a start-up problem rather than by playing.</summary>
    public int ExitCode { get; private set; }

    public string ServerFolder => Path.Combine(_dataPath, "server");

    public void Begin()
    {
        if (_options.ServerUrl != null)
        {
            ServerUtil.UseServer(new Uri(_options.ServerUrl));
            Boot();
            return;
        }
        TryStartServer();
    }

    private void TryStartServer()
    {
        try
        {
            _server = EmbeddedServer.Start(_dataPath);
            var faults = _server.Faults;
            Play.PlayRunner.AdvanceServerClock = faults.AdvanceClock;
            Play.PlayRunner.DelayServerCall = (function, delay) => faults.DelayNext(function, 1, delay);
        }
        catch (StoreDamagedException e)
        {
            // Nothing is touched until the player chooses: the file may be all they have of their game.
            ExitCode = 1;
            string kept = Path.GetFileName(e.FilePath) + ".bad-<time>";
            Log.Error($"{e.Message}; it was kept as it is. The window offers a fresh store (the damaged file moved aside as {kept}) or to quit.");
            StartupProblemBox.Show("Saved game damaged",
                $"\"{e.FilePath}\" is damaged ({e.Reason}) and was kept as it is.\n\n"
                + $"Start a fresh store? The damaged file is moved aside as {kept} with its -wal and -shm files.",
                ("Start fresh", StartFresh), StartupProblemBox.Quit);
            return;
        }
        catch (DataFolderException e) when (e.DiskIsFull)
        {
            // Told in the player's language with the game's own captions: freeing space and pressing OK mends it.
            ExitCode = 1;
            Log.Error(e.Message + ".");
            StartupProblemBox.Show(Caption.Get("uipop_system"), Caption.Get(LocalDatabase.DISK_FULL_CAPTION, e.Folder),
                (Caption.Get("ui_confirm"), TryStartServer), StartupProblemBox.Quit, Caption.Get("ui_androidBack_endAppAskTitle"));
            return;
        }
        catch (Exception e) when (e is DataFolderException or DataFolderLockedException)
        {
            ExitCode = 1;
            Log.Error(e.Message + ".");
            StartupProblemBox.Show("Cannot start", Capital(e.Message) + ".", null, StartupProblemBox.Quit);
            return;
        }
        ExitCode = 0;
        Boot();
    }

    private void StartFresh()
    {
        string kept = GameStore.MoveAside(ServerFolder, DateTimeOffset.UtcNow);
        Log.Warning($"The damaged store was moved aside as \"{kept}\"; starting a fresh one.");
        TryStartServer();
    }

    private void Boot()
    {
        ClientApp.Boot(new ClientOptions
        {
            ServerUrl = _options.ServerUrl,
            DataPath = _options.DataPath == null ? null : _dataPath,
            DebugScreens = _options.DebugScreens,
            DebugPage = _options.DebugPage,
        });
    }

    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    public void Dispose()
    {
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _server = null;
    }
}
