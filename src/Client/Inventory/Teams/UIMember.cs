using System.Collections;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>
/// One slot of the team editor: the card in it as a card tile, the bonus mark of the quest, the exchange
/// button and the long press for the full profile. It keeps itself current when the player's cards change.
/// </summary>
public class UIMember : Behaviour
{
    public UICard? card;
    public GameObject? card_profile;
    public UIButton? changeMemberBtn;
    public GameObject? bonusIconHint;
    public LabelWidget? waveHint;
    public UITeam? teamUI;
    public int teamIdx = -1;
    public string assetID = "";
    public bool delayUpdateBP;
    public Action<Card?, int, List<string>?>? clickCB;
    public List<string>? assetIDList;
    public float pumpingTime;
    public Card? myCard;
    public long myCard_lastUpdateTime;
    public CardData.Information? info;
    public int areaID = -1;
    public int questID = -1;

    /// <summary>The card's battle figure over the slot (template; optional), hidden while the selector covers the editor.</summary>
    public GameObject? figure;

    /// <summary>The slot's empty look (template), shown while it holds no card.</summary>
    public GameObject? emptyHint;

    protected override void OnEnable() => ShowSlot();

    protected virtual void ShowSlot()
    {
        if (teamUI != null && teamIdx != -1)
        {
            assetIDList = teamUI.memberList;
            if (assetIDList != null && teamIdx < assetIDList.Count && !string.IsNullOrEmpty(assetID))
            {
                UpdateMyCard(assetID);
                bonusIconHint?.SetActive(myCard != null && (areaID != -1 || questID != -1) && ClientData.instance.IsBonusCard(myCard.id, areaID, questID));
                if (myCard != null && info != null)
                {
                    if (!delayUpdateBP)
                        teamUI.RefreshUI_loopMembers();
                    if (card != null)
                    {
                        card.Setup(0, myCard, null, null, "");
                        card.GameObject.SetActive(true);
                    }
                    card_profile?.SetActive(true);
                    emptyHint?.SetActive(false);
                    changeMemberBtn?.SetStateCustom(true);
                    return;
                }
            }
        }
        DisableMember();
    }

    public void UpdateMyCard(string id)
    {
        myCard = ClientData.instance.myCards.Find(c => c.assetID == id);
        info = myCard == null ? null : CardData.GetInstance().GetDataInfo(myCard.id);
        myCard_lastUpdateTime = ClientData.NowStamp();
    }

    public virtual void DisableMember()
    {
        if (card != null)
        {
            card.OriginResetAllData();
            card.Setup("");
            card.cardFace?.Clear(false);
            card.GameObject.SetActive(false);
        }
        card_profile?.SetActive(false);
        changeMemberBtn?.SetStateCustom(ClientData.instance.myCards.Count > 1);
        bonusIconHint?.SetActive(false);
        emptyHint?.SetActive(true);
        // The slot stays on screen, empty; its exchange button is what the player taps.
    }

    protected override void OnDisable()
    {
        info = null;
        myCard = null;
        delayUpdateBP = false;
    }

    public void Exchange() => clickCB?.Invoke(myCard, teamIdx, assetIDList);

    protected override void Update() => PerFrame();

    /// <summary>The freshness check, at most once a second: the card is read again after the collection changed.</summary>
    protected virtual void PerFrame()
    {
        if (pumpingTime > 0f)
        {
            pumpingTime -= Time.DeltaTime;
            return;
        }
        pumpingTime = 1f;
        if (!ClientData.instance.NeedUpdate("Card", myCard_lastUpdateTime) || assetID.Length == 0)
            return;
        UpdateMyCard(assetID);
        if (info != null && myCard != null)
        {
            if (card?.levelLabel != null)
                card.levelLabel.Text = myCard.GetLevel(info).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            DisableMember();
        }
    }

    public virtual void OnLongPress()
    {
        if (string.IsNullOrEmpty(assetID) || LobbyMode.instance == null)
            return;
        teamUI?.SwitchFigures(false);
        if (teamUI is UITeamForNormal)
            LobbyMode.instance?.SwitchLobbyUI(false);
        var steps = (assetIDList ?? new List<string>()).Where(s => !string.IsNullOrEmpty(s)).Select(s => s!).ToList();
        if (CharaProfileEntry.Open(assetID, steps))
            CoRoutineHub.GetInstance().StartCoroutine(WatchProfile());
        else
            teamUI?.SwitchFigures(true);
    }

    private IEnumerator WatchProfile()
    {
        yield return null;
        teamUI?.SwitchFigures(true);
    }
}
