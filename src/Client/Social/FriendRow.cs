/*
 * Fills one row of the friend picker from a friend's profile and represent card, and reports a
 * click to the selector that filled it. Show comes first: it stores the owner and the uid that
 * Click later hands to Choose. A row without a profile keeps an empty uid and shows the "none"
 * caption.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>One row of the friend picker: a friend with the card they lend, or "none".</summary>
public class FriendRow : Behaviour
{
    public LabelWidget? nameLabel;
    public LabelWidget? levelLabel;
    public LabelWidget? cardLabel;
    public LabelWidget? coolDownLabel;
    public Cards.UICard? tile;
    public UIButton? button;
    public string uid = "";
    private UIFriendSelector? _owner;

    public void Show(UIFriendSelector owner, PlayerData? friend)
    {
        _owner = owner;
        uid = friend?.profile?.UID ?? "";
        button?.SetStateCustom(true);
        // Covers both a null friend and a friend without a profile. The other labels are blanked
        // and the tile hidden, so a row filled before keeps nothing of its last friend.
        if (friend?.profile == null)
        {
            // Player-written names are shown with markup off.
            SetText(nameLabel, Caption.Get("2_lobby_friendSelector_none"));
            SetText(levelLabel, "");
            SetText(cardLabel, "");
            SetText(coolDownLabel, "");
            tile?.GameObject.SetActive(false);
            return;
        }
        if (nameLabel != null)
            nameLabel.SupportMarkup = false;
        SetText(nameLabel, friend.profile.name ?? "");
        SetText(levelLabel, Caption.FormatText(Caption.Get("2_lobby_friendSelector_level"), friend.profile.GetLevel()));
        // A missing card list is passed as an empty one; a null result gives the no-card caption
        // and no tile.
        var card = friend.profile.GetRepresentCard(SupportTime.represents_battle_normal, friend.cards ?? new List<Card>());
        if (card == null)
        {
            SetText(cardLabel, Caption.Get("2_lobby_friendSelector_noCard"));
            tile?.GameObject.SetActive(false);
        }
        else
        {
            // Name, level and tile all read this one copy, so they agree with each other under the
            // support level cap.
            var shown = UIMember_friend.ShownCopy(card, ProjectConfig.GetSupportAllowLvMax());
            var row = CardData.GetInstance().GetDataInfo(shown.id);
            SetText(cardLabel, (row?.GetName(null) ?? "") + "  " + Caption.FormatText(Caption.Get("2_lobby_friendSelector_cardLevel"), shown.GetLevel(row).ToString(CultureInfo.InvariantCulture)));
            if (tile != null)
            {
                tile.Setup(0, shown, null, friend.profile, "");
                // Needed when an earlier Show on this row hid the tile.
                tile.GameObject.SetActive(true);
            }
        }
        bool cooling = friend.IsCDing(SupportTime.represents_battle_normal);
        SetText(coolDownLabel, Caption.Get(cooling ? "2_lobby_friendSelector_coolDown" : "2_lobby_friendSelector_ready"));
        if (coolDownLabel != null)
            coolDownLabel.Color = cooling ? UIStyle.Bad : UIStyle.Good;
    }

    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// Reached by method name through the row's ClickMessage; without an owner it does nothing.
    /// </summary>
    public void Click() => _owner?.Choose(uid);
}
