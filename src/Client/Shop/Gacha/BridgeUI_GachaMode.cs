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
        if (!ServerAPI.GetGachaList(GetGachaListCB))
            flag_callAPIFinished = true;
        int opening = Opening;
        while (IsOpen(opening) && !CheckAllFinished())
            yield return null;
        if (IsOpen(opening))
            yield return base.PrepareState();
    }

    public override bool CheckAllFinished() => flag_fadeOutFinished && flag_callAPIFinished;

    private static readonly ScreenCallText ListFailure = new("3_gacha_getList", "3_gacha_getListFailed");

    private void GetGachaListCB(ServerResponseObject response) =>
        ServerAPI.ProcessUpdateUserData(response, true, (failed, code, text, _) =>
        {
            if (!failed)
            {
                if (LobbyMode.instance is { } lobby)
                    lobby.LoadSceneIntoLobby(MySceneManager.Type.GACHA, false, () => flag_callAPIFinished = true);
                else
                    flag_callAPIFinished = true;
                return;
            }
            // Without its list the entrance cannot go on: any failure closes it.
            UIPopUp_.Open(Caption.Get("uipop_system"), ScreenCall.FailureText(code, string.IsNullOrEmpty(text) ? text : LanguageLoader.ProcessString(text), ListFailure), Close, "");
            flag_callAPIFinished = true;
        });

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
