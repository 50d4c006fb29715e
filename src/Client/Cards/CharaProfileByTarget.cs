using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Engine;

namespace Oathbound.Client.Cards;

/// <summary>
/// A profile of a given card shown as it is (owned, another player's, or a preview), stepping through a list of
/// cards; opened by a long press on a card tile and by the lobby's profile preview. It sends nothing.
/// </summary>
public class CharaProfileByTarget : CharaProfileLibrary, ICardDetailView
{
    public List<Card> targetList = new();

    Action? ICardDetailView.closeCB
    {
        get => closeCB;
        set => closeCB = value;
    }

    public void InitialData(Card card, List<Card>? targetList, bool canPreviewEvent)
    {
        this.card = card;
        id = card.id;
        this.targetList = targetList ?? new List<Card>();
        this.canPreviewEvent = canPreviewEvent;
        lastKizuna = -1;
    }

    public override void PresetCard()
    {
        cardInfo = CardData.GetInstance().GetDataInfo(id);
        if (cardInfo == null || card == null)
            return;
        ownCard = ClientData.instance.myCards.Find(c => c.id == id);
        levelMax = CardData.GetMaxLevel(card, false);
        UpdatePrevNextBtn(targetList);
    }

    public override void Next() => StepTarget(+1);

    public override void Prev() => StepTarget(-1);

    private void StepTarget(int by)
    {
        if (targetList.Count == 0 || card == null)
            return;
        int at = targetList.FindIndex(c => c.id == card.id);
        int next = by > 0 ? (at < 0 ? 1 : at + 1) : (at <= 0 ? targetList.Count - 1 : at - 1);
        if (next >= targetList.Count)
            next = 0;
        InitialData(targetList[next], targetList, canPreviewEvent);
        PresetCard();
        CoRoutineHub.GetInstance().StartCoroutine(Show());
    }
}
