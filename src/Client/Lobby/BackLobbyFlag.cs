using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

/// <summary>A template button that returns to the plain lobby, optionally closing every screen first.</summary>
public sealed class BackLobbyFlag : Behaviour
{
    public void BackToLobby() => LobbyMode.instance?.BackToLobby(-1);

    public void CloseAllUI()
    {
        LobbyMode.instance?.CloseAllUI();
        BackToLobby();
    }
}

/// <summary>A template component kept for its replay field; its operation does nothing.</summary>
public sealed class LobbyExtraMenu : Behaviour
{
    public string BattleReplayRawData = "";

    public void BattleReplay()
    {
    }
}
