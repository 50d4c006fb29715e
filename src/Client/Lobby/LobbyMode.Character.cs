using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Lobby;

// The lobby character: stepping through the display list, its voice line and the lobby music.
public sealed partial class LobbyMode
{
    /// <summary>Index of the shown character in the display list; survives lobby visits.</summary>
    public static int CardDisplayIndex { get => S.CardDisplayIndex; set => S.CardDisplayIndex = value; }

    /// <summary>Where that index stands: 0 first, 1 middle (or wrapping), 2 last, 3 the only one (-1: none to show).</summary>
    public static int indexStatus { get => S.IndexStatus; set => S.IndexStatus = value; }

    private int _autoPlayCV = -1;
    private int _playCVType = -1;

    public bool autoPlayCV
    {
        get
        {
            if (_autoPlayCV < 0)
            {
                _autoPlayCV = ConfigIntData.GetInstance().GetConfig("2_lobby_autoPlayCV");
            }
            return _autoPlayCV == 1;
        }
    }

    public CVManager.Type playCVType
    {
        get
        {
            if (_playCVType < 0)
            {
                _playCVType = ConfigIntData.GetInstance().GetConfig("2_lobby_playCVType");
            }
            return _playCVType < 0 ? CVManager.Type.stage : (CVManager.Type)_playCVType;
        }
    }

    private static int DisplayType => Math.Max(0, ConfigIntData.GetInstance().GetConfig("menu_charaDisplay_Type"));

    /// <summary>The cards the lobby may show, in order; cards no longer owned are left out.</summary>
    public static List<Card> LobbyDisplayList()
    {
        var data = ClientData.instance;
        if (ProjectConfig.LOBBY_CARD_DISPLAY_TYPE == 1)
        {
            return data.myProfile?.GetLobbyDisplayCards(data.myCards).OfType<Card>().ToList() ?? new List<Card>();
        }
        var members = data.GetTeam(BATTLE_TYPE.NORMAL, 0).member.Where(m => !string.IsNullOrEmpty(m)).ToList();
        return members.Select(m => data.myCards.Find(c => c.assetID == m) ?? data.myCards.FirstOrDefault()).OfType<Card>().ToList();
    }

    /// <summary>
    /// The step of the display index for a move (0 random, 1 previous, 2 next, 3 first, other keep) in a list of
    /// size, with stepping mode (0 stops at the ends, 1 wraps): the new index and its status.
    /// </summary>
    public static (int Index, int Status) StepDisplayIndex(int index, int move, int size, int mode, Func<int, int> random)
    {
        if (size <= 0)
        {
            return (0, -1);
        }
        if (index < 0 || index >= size)
        {
            index = 0;
        }
        else
        {
            index = move switch
            {
                0 => random(size),
                1 => mode == 1 ? (index - 1 + size) % size : Math.Max(0, index - 1),
                2 => mode == 1 ? (index + 1) % size : Math.Min(size - 1, index + 1),
                3 => 0,
                _ => index,
            };
        }
        int status = size == 1 ? 3 : mode == 1 ? 1 : index == 0 ? 0 : index == size - 1 ? 2 : 1;
        return (index, status);
    }

    /// <summary>Steps the index and redraws the lobby character (move: 0 random, 1 previous, 2 next, 3 first, other keep).</summary>
    public void RefreshLobbyCard(int move)
    {
        int mode = ConfigIntData.GetInstance().GetConfig("menu_charaDisplay_changeType");
        // Only 0 and 1 are stepping modes; anything else stops at the ends.
        mode = mode == 1 ? 1 : 0;
        var list = LobbyDisplayList();
        (CardDisplayIndex, indexStatus) = StepDisplayIndex(CardDisplayIndex, move, list.Count, mode, n => Random.Shared.Next(0, n));
        if (list.Count == 0)
        {
            // Nothing to show: no picture, and neither step button.
            lobbyCard?.GameObject.SetActive(false);
            checkCVBtnStatus();
            return;
        }
        var card = list[CardDisplayIndex];
        var info = CardData.GetInstance().GetDataInfo(card.id);
        if (lobbyCard != null)
        {
            lobbyCard.GameObject.SetActive(true);
            CoRoutineHub.GetInstance().StartCoroutine(lobbyCard.Setup_big(info, null, true, null));
        }
        else
        {
            CharacterCardCG.Open(info, card, GetRootTransform(), out _);
            lobbyCardID = card.id;
        }
        checkCVBtnStatus();
    }

    /// <summary>
    /// Draws the shown lobby character again where it stands (the player's looks changed): the same card, shown
    /// or hidden as it was.
    /// </summary>
    public void RedrawLobbyCard()
    {
        var list = LobbyDisplayList();
        if (lobbyCard == null || CardDisplayIndex < 0 || CardDisplayIndex >= list.Count)
        {
            return;
        }
        var info = CardData.GetInstance().GetDataInfo(list[CardDisplayIndex].id);
        CoRoutineHub.GetInstance().StartCoroutine(lobbyCard.Setup_big(info, null, true, null));
    }

    public void InitializeLobbyChar() => RefreshLobbyCard(DisplayType == 1 ? -1 : 0);

    public void CV_next()
    {
        RefreshLobbyCard(2);
        CV();
    }

    public void CV_prev()
    {
        RefreshLobbyCard(1);
        CV();
    }

    public void CV()
    {
        if (indexStatus < 0)
        {
            return;
        }
        SetupCVPopUpTarget();
        CVTarget?.CV_TriggerSpeak(playCVType);
    }

    public void SetupCVPopUpTarget()
    {
        bool chosen = false;
        if (lobbyCard == null)
        {
            if (CharacterCardCG.GetActive()?.GetComponentInChildren<MyUnitSprite>(true) is { } picture)
            {
                CVTarget = picture;
                chosen = true;
            }
        }
        else if (CVTarget == null)
        {
            CVTarget = lobbyCard;
            chosen = true;
        }
        if (chosen && CVWidget != null && CVTarget != null)
        {
            CVTarget.CVPopUpWidget = CVWidget;
            CVTarget.CVPopUpName = CVNameLabel ?? CVTarget.CVPopUpName;
            CVTarget.CVPopUpMessage = CVMessageLabel ?? CVTarget.CVPopUpMessage;
        }
    }

    public void checkCVBtnStatus()
    {
        changeCV_prev?.GameObject.SetActive(indexStatus is 1 or 2);
        changeCV_next?.GameObject.SetActive(indexStatus is 0 or 1);
    }

    public void ForceStopCV() => CVTarget?.CV_Close(true);

    public void ReplayBGM() => MusicManager.play(ProjectConfig.MUSIC_LOBBY, 0f, 0f);

    public void BackToLobby(int overwriteManualType) => BackToLobbysCallback(DisplayType == 1 ? overwriteManualType : 0);

    /// <summary>The return to the plain lobby: character, voice, music and the navigation tabs.</summary>
    public void BackToLobbysCallback(int move)
    {
        if (needRefreshTeammate)
        {
            needRefreshTeammate = false;
        }
        RefreshLobbyCard(move);
        if (autoPlayCV)
        {
            CV();
        }
        else
        {
            ForceStopCV();
        }
        ReplayBGM();
        foreach (var toggle in navigateToggle)
        {
            toggle.Value = false;
        }
    }

    /// <summary>Lets the player choose the lobby display list in the card selector.</summary>
    public void ChangeLobbyDisplay()
    {
        var selector = GetCardSelectorUI();
        if (selector == null)
        {
            return;
        }
        if (selector.GetComponent<ILobbyDisplaySelector>() is { } chooser)
        {
            var me = ClientData.instance.myProfile;
            var current = new List<string>(me?.GetLobbyDisplayAssetIDs(null) ?? new List<string>());
            chooser.OpenForLobbyDisplay(ClientData.instance.myCards.Select(c => c.assetID ?? "").ToList(), current,
                ConfigIntData.GetInstance().GetConfig("2_lobbyDisplaySize"), "2_lobby_change_display", _ChangeLobbyDisplayCB);
        }
        else
        {
            selector.SetActive(true);
        }
    }

    private static readonly ScreenCallText DisplayChangeText =
        new("2_profile_personal_changeProfile", "2_profile_personal_changeProfileFailed", ServerText: LanguageLoader.ProcessString);

    private readonly ScreenCall _displayCall = new();

    /// <summary>Stores the chosen display list and sends it; a refused change puts the previous list back.</summary>
    public bool _ChangeLobbyDisplayCB(List<string> selected)
    {
        var me = ClientData.instance.myProfile;
        if (me == null)
        {
            return false;
        }
        var previous = me.lobbyDisplayList == null ? null : new List<string>(me.lobbyDisplayList);
        me.SetLobbyDisplay(selected);
        bool sent = _displayCall.Run(reply => ServerAPI.ChangeProfile(me, reply), _ =>
        {
            needRefreshTeammate = true;
            BackToLobbysCallback(DisplayType == 1 ? 3 : 0);
        }, DisplayChangeText, onFailed: () => me.lobbyDisplayList = previous);
        if (!sent)
        {
            me.lobbyDisplayList = previous;
        }
        return true;
    }
}

/// <summary>What the card selector offers the lobby for choosing its display list.</summary>
public interface ILobbyDisplaySelector
{
    void OpenForLobbyDisplay(List<string> choices, List<string> preselected, int limit, string hintKey, Func<List<string>, bool> confirm);
}
