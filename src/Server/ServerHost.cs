using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine.Hosting;
using Oathbound.LocalServer;

namespace Oathbound.Server;

/// <summary>
/// Loads the game tables the server serves into the battle code (no window), freezes them for the re-plays,
/// and runs the local server with the referee.
/// </summary>
public static class ServerHost
{
    public static async Task<int> RunAsync(string[] args)
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        string work = Path.Combine(Path.GetTempPath(), "oathbound-server-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        using var host = new HeadlessHost();
        try
        {
            CoreSettings.Current = new CoreSettings { DataPath = work };
            if (!LoadTables(Path.Combine(content, "tables")))
            {
                Console.Error.WriteLine("The game tables do not load from " + Path.Combine(content, "tables") + "; no server was started.");
                return 1;
            }
            var scripts = ReadScripts(Path.Combine(content, "script"));
            // Frozen once here: re-plays on the server's threads only read them.
            var tables = BattleTables.Freeze(path => scripts.GetValueOrDefault(path));
            return await StandaloneServer.RunAsync(args, new ReplayReferee(() => tables));
        }
        finally
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Puts the table sources into the client's table store as the archive would, and sets them up.</summary>
    public static bool LoadTables(string folder)
    {
        if (!Directory.Exists(folder))
            return false;
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(folder, file).Replace('\\', '/');
            LocalDatabase.AddTable(name, DeEncode.EncryptString(File.ReadAllText(file), DeEncode.cryptKey, DeEncode.cryptIV)!);
        }
        var setup = MasterDataManager.instance.Setup();
        while (setup.MoveNext())
        {
        }
        return MasterDataManager.instance.isSetupFinished;
    }

    /// <summary>The battle scripts by path ("script/name").</summary>
    public static Dictionary<string, string> ReadScripts(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.lua", SearchOption.AllDirectories)
                .ToDictionary(f => "script/" + Path.GetFileNameWithoutExtension(f), File.ReadAllText, StringComparer.Ordinal)
            : new Dictionary<string, string>(StringComparer.Ordinal);
}
