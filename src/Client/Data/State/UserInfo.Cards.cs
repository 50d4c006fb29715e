using System.Globalization;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;

namespace Oathbound.Client.Data;

public partial class UserInfo
{
    /// <summary>The representative card of a timing, else the configured default card; null when neither is owned.</summary>
    public Card? GetRepresentCard(SupportTime timing, List<Card>? cardList)
    {
        cardList ??= ClientData.instance.myCards;
        if (reference != null && reference.TryGetValue(timing.ToString(), out var assetID))
        {
            var card = cardList.Find(c => c.assetID == assetID);
            if (card != null)
                return card;
        }
        int defaultID = ConfigIntData.GetInstance().GetConfig("2_profile_personal_changeDisplay_default");
        return cardList.Find(c => c.id == defaultID);
    }

    /// <summary>Sets the representative card of a timing: the given card when owned, else the main card.</summary>
    public bool SetRepresentCard(SupportTime timing, string? assetID)
    {
        var cards = ClientData.instance.myCards;
        var main = ClientData.instance.GetMainCard(null);
        if (main == null)
            return false;
        reference ??= new Dictionary<string, string>();
        reference[timing.ToString()] = cards.Exists(c => c.assetID == assetID) ? assetID! : main.assetID ?? "";
        return true;
    }

    /// <summary>Keeps the non-empty ids, at most "2_lobbyDisplaySize" of them; the main card when none is left.</summary>
    public void SetLobbyDisplay(List<string>? assets)
    {
        int size = ConfigIntData.GetInstance().GetConfig("2_lobbyDisplaySize");
        var list = new List<string>();
        foreach (var id in assets ?? new List<string>())
        {
            if (list.Count >= size)
                break;
            if (!string.IsNullOrEmpty(id))
                list.Add(id);
        }
        if (list.Count == 0 && ClientData.instance.GetMainCard(null) is { assetID: { } mainID })
            list.Add(mainID);
        lobbyDisplayList = list;
    }

    /// <summary>The lobby's card ids; the main card's id is added when the list is empty.</summary>
    public List<string> GetLobbyDisplayAssetIDs(Card? mainCard)
    {
        lobbyDisplayList ??= new List<string>();
        if (lobbyDisplayList.Count > 0)
            return lobbyDisplayList;
        mainCard ??= ClientData.instance.GetMainCard(null);
        if (mainCard?.assetID != null)
            lobbyDisplayList.Add(mainCard.assetID);
        return lobbyDisplayList;
    }

    /// <summary>The lobby's cards by position; null where a card is no longer owned.</summary>
    public List<Card?> GetLobbyDisplayCards(List<Card>? refList)
    {
        refList ??= ClientData.instance.myCards;
        var ids = GetLobbyDisplayAssetIDs(ClientData.instance.GetMainCard(refList));
        return ids.Select(id => (Card?)refList.Find(c => c.assetID == id)).ToList();
    }

    public CardData.Information? GetGuildMasterCardInfo() => CardData.GetInstance().GetDataInfo(guildMasterID);

    /// <summary>The guild master card, built and level-checked on first use.</summary>
    public Card GetGuildMasterCardData()
    {
        if (_guildMasterCard == null)
            UpdateGuildMasterCardData();
        return _guildMasterCard!;
    }

    /// <summary>
    /// Builds the guild master card when missing; when its level differs from the account level it is set with
    /// the guild master id as the level value, which puts the card at the top of its curve.
    /// </summary>
    public void UpdateGuildMasterCardData()
    {
        _guildMasterCard ??= new Card(UID + "_C00000000", guildMasterID, 0, 0, 0);
        if (_level == -1)
            _level = GetLevelByExp(experience);
        var info = GetGuildMasterCardInfo();
        if (_guildMasterCard.GetLevel(info) != _level)
            _guildMasterCard.SetLevel(guildMasterID, info);
    }

    public bool IsLearnedGuildSkill(int id) => guildSkills != null && guildSkills.Contains(id);

    /// <summary>Guild points left: card level sum + card and VIP points − used points (a negative argument sums the learned skills).</summary>
    public int GetRestGuildPoint(int usedPoint)
    {
        if (usedPoint < 0)
        {
            usedPoint = 0;
            foreach (var skill in SkillData.GetInstance().GetGuildSkills())
            {
                if (IsLearnedGuildSkill(skill.id))
                    usedPoint += skill.learnPoint;
            }
        }
        var data = ClientData.instance;
        return GetAttribute(AttributeKey.Account.cardLvSum) + data.GetCardProvideGuildPoint() + data.GetVIPProvideGuildPoint() - usedPoint;
    }

    /// <summary>The player's sort key in social and knight-order lists. Dates sort on the 24-hour clock.</summary>
    public string GetSortUID(UISortNFilterHint? hint, int index)
    {
        var inv = CultureInfo.InvariantCulture;
        if (hint == null)
            return string.Format(inv, "{0:0000}_{1}", index, UID);
        if (hint.displayType == "KnightMember")
        {
            switch (hint.sortType)
            {
                case "POSITION":
                    return string.Format(inv, "{0:00}_{1:0000}_{2}", 99 - (int)knightPosition, index, UID);
                case "CONTRIBUTE":
                    return string.Format(inv, "{0}_{1:0000}_{2}", knightContribution, index, UID);
                case "JOIN_TIME":
                    var joined = lastupdate != null && lastupdate.TryGetValue(LastUpdateName(LAST_UPDATE_KEY.KNIGHT_JOIN), out var t) ? t : DateTime.MinValue;
                    return string.Format(inv, "JOIN_{0:yyMMddHHmmss}_{1:0000}_{2}", joined, index, UID);
            }
        }
        return hint.sortType switch
        {
            "LOGIN_TIME" => string.Format(inv, "LOGIN_{0:yyMMddHHmmss}_{1:0000}_{2}", updatedAt, index, UID),
            "ACCOUNT_LEVEL" => string.Format(inv, "{0:000}_{1:0000}_{2}", GetLevel(), index, UID),
            _ => string.Format(inv, "{0:0000}_{1}", index, UID),
        };
    }

    /// <summary>The key of <see cref="lastupdate"/> for a member: its lower-cased name.</summary>
    public static string LastUpdateName(LAST_UPDATE_KEY key) => key.ToString().ToLowerInvariant();
}
