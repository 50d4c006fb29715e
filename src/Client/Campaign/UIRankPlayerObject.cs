/*
 * Draws one player's row of a campaign ranking. Setup stores the campaign and the player;
 * RefreshUI turns them into texts, card tiles and the standing panel, called by Setup while the
 * object is active and by OnEnable once it is switched on. The ranking record looked up on the way
 * decides which team's cards appear.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby.Profile;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>One player of a rank list: badge, name, level, the ranked team's cards and the standing panel of the campaign's variant.</summary>
public class UIRankPlayerObject : BaseScrollViewObject
{
    public UIPlayerTitle? Title;
    public new LabelWidget? Name;
    public LabelWidget? Level;
    public List<GameObject?> uiByType = new();
    public List<UICard?> represents = new();
    public LabelWidget? rankingTag;
    public CampaignInfo? actInfo;
    public PlayerData? playerData;

    public void Setup(CampaignInfo campaign, PlayerData player)
    {
        actInfo = campaign;
        playerData = player;
        if (GameObject.ActiveSelf)
            RefreshUI();
    }

    protected override void OnEnable() => RefreshUI();

    public void RefreshUI()
    {
        // Without a campaign type or a player the row hides itself. A later Setup then only stores
        // its data, and drawing waits until something activates the object again.
        if (string.IsNullOrEmpty(actInfo?.type) || playerData == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var info = actInfo!;
        var profile = playerData.profile;
        Title?.SetUID(profile?.UID ?? "");
        if (Name != null)
            Name.Text = profile?.name ?? "";
        if (Level != null)
            Level.Text = "Lv " + (profile?.GetLevel() ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var s = ClientData.GetRanking(info.GetKey(), info.id, playerData.ranking);
        // Null covers both a missing ranking record and a record whose type and id match no team;
        // the tiles then take the player's cards by position.
        var team = s == null ? null : playerData.teams?.Find(t => t.type == s.team_type && t.id == s.team_id);
        for (int i = 0; i < represents.Count; i++)
        {
            if (represents[i] is not { } tile)
                continue;
            Card? card = null;
            if (team != null)
            {
                // Once a team is found, an empty slot or an id absent from the player's cards
                // blanks the tile instead of borrowing another card: a two-member team leaves tile
                // 2 onwards empty.
                if (i < team.member.Count && !string.IsNullOrEmpty(team.member[i]))
                    card = playerData.cards?.Find(c => c.assetID == team.member[i]);
            }
            else if (playerData.cards is { } cards && i < cards.Count)
                card = cards[i];
            if (card != null)
                tile.Setup(i, card, null, null, "");
            else
            {
                tile.isInitialComplete = true;
                tile.ResetUI("");
            }
        }
        UIRankInfo.ShowVariant(uiByType, info)?.Setup(s, info.rewardPointType);
        if (rankingTag != null)
            rankingTag.Text = Caption.Get("20_ranking_object_rankHint", UIRankInfo.PlaceText(s?.rank ?? 0));
    }
}
