using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>The supporter slot showing a friend's representative card, at most at the player's supporter level cap.</summary>
public class UIMember_friend : UIMember
{
    public string UID = "";
    public PlayerData? playerInfo;

    /// <summary>The friend's name (template; optional).</summary>
    public LabelWidget? friendName;

    /// <summary>The card shown: a copy of the friend's card, so the cached card keeps its own level.</summary>
    public Card? shownCard;

    public void Setup(string uid, int idx)
    {
        teamIdx = idx;
        UID = uid;
        playerInfo = ClientData.instance.GetPlayerInfo(uid);
        GameObject.SetActive(true);
        ShowSlot();
    }

    public void Close() => GameObject.SetActive(false);

    protected override void ShowSlot()
    {
        if (string.IsNullOrEmpty(UID) || playerInfo == null)
        {
            Close();
            return;
        }
        if (card == null)
            return;
        var represent = playerInfo.profile?.GetRepresentCard(SupportTime.represents_battle_normal, playerInfo.cards ?? new List<Card>());
        if (represent == null)
        {
            // A friend without a card to lend shows the empty slot with the friend's name.
            card.GameObject.SetActive(false);
            emptyHint?.SetActive(true);
            if (friendName != null)
                friendName.Text = playerInfo.profile?.name ?? "";
            return;
        }
        shownCard = ShownCopy(represent, ProjectConfig.GetSupportAllowLvMax());
        card.Setup(0, shownCard, null, playerInfo.profile, "");
        card.GameObject.SetActive(true);
        emptyHint?.SetActive(false);
        if (friendName != null)
            friendName.Text = playerInfo.profile?.name ?? "";
    }

    /// <summary>A copy of the friend's card, its level set down to the cap when the cap is above 0 and below the card's level.</summary>
    public static Card ShownCopy(Card friendCard, int cap)
    {
        var copy = new Card(friendCard.assetID ?? "", friendCard.id, friendCard.rare, friendCard.limit, friendCard.experience)
        {
            attribute = friendCard.attribute == null ? null : new Dictionary<string, int>(friendCard.attribute),
            reference = friendCard.reference == null ? null : new Dictionary<string, string>(friendCard.reference),
        };
        var row = CardData.GetInstance().GetDataInfo(copy.id);
        if (cap > 0 && cap < copy.GetLevel(row))
            copy.SetLevel(cap, row);
        return copy;
    }

    public override void OnLongPress()
    {
    }

    protected override void PerFrame()
    {
    }
}
