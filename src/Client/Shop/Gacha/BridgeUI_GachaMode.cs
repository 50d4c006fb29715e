using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The lobby's entrance to the gacha: it fetches the offer, loads the gacha scene into the lobby (once; later
/// visits show the kept root), hides the lobby's own interface meanwhile and gives it back on close.
/// </summary>
public sealed class BridgeUI_GachaMode : UIViewFlow
{
    /// <summary>Set while the gacha is open; the idle explorer holds back its gifts meanwhile.</summary>
    public static bool isGachaMode { get => ClientSession.Current.Get<State>().IsGachaMode; set => ClientSession.Current.Get<State>().IsGachaMode = value; }

    private sealed class State
    {
        public bool IsGachaMode;
    }

    public int cacheLobbysCardCGID;

    public override void FirstSetting(bool activeWhenFinished)
    {
        flag_callAPIFinished = false;
        isGachaMode = true;
        var lobby = LobbyMode.instance;
        lobby?.CanVisibleUIRoot?.SetActive(false);
        lobby?.visibleBtnRoot?.SetActive(false);
        if (cacheLobbysCardCGID == 0 && lobby is { lobbyCardID: not 0 } && CharacterCardCG.GetActive() is { } active && active.GameObject.ActiveSelf)
            cacheLobbysCardCGID = active.cardID;
        CharacterCardCG.CloseActive();
        base.FirstSetting(activeWhenFinished);
    }

    public override IEnumerator PrepareState()
    {
        // A fetch of an earlier opening still out ends this one's wait when it comes.
        if (!_call.Run(ServerAPI.GetGachaList, _ => ListFetched(), ListFailure, Close, onFailed: () => flag_callAPIFinished = true, everyFailureCloses: true)
            && !_call.IsBusy)
            flag_callAPIFinished = true;
        int opening = Opening;
        while (IsOpen(opening) && !CheckAllFinished())
            yield return null;
        if (IsOpen(opening))
            yield return base.PrepareState();
    }

    public override bool CheckAllFinished() => flag_fadeOutFinished && flag_callAPIFinished;

    // The fetch sits under the screen's opening fade and the scene load's blocker: no overlay of its own.
    private readonly ScreenCall _call = new(cover: ScreenCall.NoCover);

    // Without its list the entrance cannot go on: any failure's box closes it.
    private static readonly ScreenCallText ListFailure = new("3_gacha_getList", "3_gacha_getListFailed", ServerText: LanguageLoader.ProcessString);

    private void ListFetched()
    {
        if (LobbyMode.instance is { } lobby)
            lobby.LoadSceneIntoLobby(MySceneManager.Type.GACHA, false, () => flag_callAPIFinished = true);
        else
            flag_callAPIFinished = true;
    }

    public override void Close()
    {
        base.Close();
        var lobby = LobbyMode.instance;
        lobby?.ReleaseScene(MySceneManager.Type.GACHA, false);
        lobby?.CanVisibleUIRoot?.SetActive(true);
        lobby?.visibleBtnRoot?.SetActive(true);
        if (cacheLobbysCardCGID != 0)
        {
            CharacterCardCG.Open(cacheLobbysCardCGID, lobby?.GetRootTransform(), out _);
            cacheLobbysCardCGID = 0;
        }
        lobby?.MustTriggerAfterEveryGetUserData();
        isGachaMode = false;
    }
}
