using Oathbound.Client.Cards;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.Core;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.Data.State;

/// <summary>
/// A fresh player-state world: the app core on a temporary data folder, a headless host, an empty cache, and
/// the tables the records read reset (each test fills what it needs).
/// </summary>
public sealed class StateWorld : IDisposable
{
    public CoreEnv Core { get; }

    public HeadlessHost Host { get; }

    public StateWorld()
    {
        Host = new HeadlessHost();
        Core = new CoreEnv();
        ResetStatics();
        ConfigIntData.GetInstance().SetDataInfo("[]");
        ConfigDoubleData.GetInstance().SetDataInfo("[]");
        ConfigStringData.GetInstance().SetDataInfo("[]");
    }

    public CapturingLog Logs => Core.Logs;

    public ClientData Data => ClientData.instance;

    public static void ResetStatics()
    {
        ClientData.Reset();
        _ = ClientData.instance;
        VIPPanel.ResetStatics();
        LobbyMode.tmpLastLevel = 1;
        LobbyProfileUI.needForceUpdateUI = false;
    }

    /// <summary>Sets integer configuration values (the table is replaced).</summary>
    public static void ConfigInt(params (string Key, int Value)[] values) =>
        ConfigIntData.GetInstance().table = values.Select(v => new ConfigIntData.Informaation(v.Key, v.Value)).ToList();

    public static void ConfigDouble(params (string Key, double Value)[] values) =>
        ConfigDoubleData.GetInstance().table = values.Select(v => new ConfigDoubleData.Informaation { key = v.Key, content = v.Value }).ToList();

    public void Dispose()
    {
        Host.Dispose();
        Core.Dispose();
    }
}
