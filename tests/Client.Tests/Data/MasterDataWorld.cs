using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Core;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.Data;

/// <summary>
/// A headless world on a temporary data folder with the master-data statics reset: tables go into the local
/// store enciphered, as the archive would hold them.
/// </summary>
public sealed class MasterDataWorld : IDisposable
{
    public CoreEnv Core { get; }

    public HeadlessHost Host { get; }

    public MasterDataWorld(bool builtInResources = true)
    {
        Host = new HeadlessHost();
        Core = new CoreEnv();
        // The client's own built-in resources (language list, captions), as the game has them.
        if (builtInResources)
            BuiltInText.Reader = BuiltInText.ReadEmbedded;
    }

    public CapturingLog Logs => Core.Logs;

    /// <summary>Puts a table into the store as the archive holds it (AES text with the local-file key).</summary>
    public static void AddTable(string name, string json) =>
        LocalDatabase.AddTable(name, DeEncode.EncryptString(json, DeEncode.cryptKey, DeEncode.cryptIV)!);

    /// <summary>Runs a whole load by hand and returns how many times it yielded.</summary>
    public static int RunSetup()
    {
        var task = MasterDataManager.instance.Setup();
        int yields = 0;
        while (task.MoveNext())
            yields++;
        return yields;
    }

    public void Dispose()
    {
        Host.Dispose();
        Core.Dispose();
    }
}
