using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client.Tests.Shop;

/// <summary>
/// A demo player logged in to a local server, a lobby with the gacha's templates and scene registered, and the
/// way in that the lobby's Gacha button takes: the entrance screen, the offer, the scene loaded into the lobby.
/// </summary>
public sealed class GachaWorld : IDisposable
{
    public PlayerWorld W { get; } = PlayerWorld.Start();
    public LobbyMode Lobby { get; }

    public GachaWorld()
    {
        CoRoutineHub.GetInstance();
        Assert.Equal(0, W.Login().errorCode);
        W.RefreshUserData("UserData", "Card", "Item", "Asset");
        EndKit.LoadDemoTables();
        LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
        LanguageLoader.isMasterDataReady = true;
        GachaTemplates.RegisterAll();
        var panel = UIBuild.Root("Lobby");
        Lobby = panel.GameObject.AddComponent<LobbyMode>();
        Lobby.uiRoot = panel.GameObject;
        PopupTemplates.CreateAll(panel.Transform);
        W.Host.Step();
    }

    public GachaMode Mode => GachaMode.GetInstance()!;

    /// <summary>Opens the gacha as the lobby's button does and waits until its screen shows with a selection.</summary>
    public GachaMode Open()
    {
        Assert.NotNull(Lobby.OpenUIByConfig("2_lobby_gacha", true, true));
        Assert.True(W.Pump(() => GachaMode.IsOpen() && GachaMode.GetInstance()!.selectInfo != null), "the gacha scene did not show");
        W.Host.Step(90);
        return Mode;
    }

    public BridgeUI_GachaMode Bridge => Lobby.GetUI(GachaTemplates.LOBBY_BUNDLE, GachaTemplates.BRIDGE)!.GetComponent<BridgeUI_GachaMode>()!;

    /// <summary>The shared message box when it shows.</summary>
    public UIPopUp_? Box => UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveInHierarchy ? box : null;

    public void Dispose() => W.Dispose();
}
