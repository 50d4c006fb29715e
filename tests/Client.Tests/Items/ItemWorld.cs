using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Items;

/// <summary>A logged-in demo player on a local server, with the lobby's screen root, the popups and the item and card screens.</summary>
public sealed class ItemWorld : IDisposable
{
    public PlayerWorld Player { get; } = PlayerWorld.Start();

    public ItemWorld()
    {
        Player.EnterStandInLobby();
        TeamTemplates.RegisterAll();
        RewardsTemplates.RegisterAll();
        PickerTemplates.Register();
        ItemTemplates.RegisterAll();
        Player.RefreshUserData("UserData", "Card", "Item", "BattleProgress");
    }

    public ClientData Data => ClientData.instance;

    public LobbyMode Lobby => LobbyMode.instance!;

    public void Step(int frames = 1) => Player.Host.Step(frames);

    /// <summary>Waits until no call is in flight and the overlay is closed.</summary>
    public void Settle() => Player.Settle();

    /// <summary>Waits until the condition holds and the world has settled; fails naming what it waited for.</summary>
    public void WaitFor(Func<bool> done, string what) => Player.WaitFor(done, what);

    public int Requests(string function) => Player.CountOf(function);

    public void Dispose()
    {
        Player.Dispose();
    }
}
