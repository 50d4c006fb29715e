/*
 * Fills one guild entry of a rank list from a campaign and a guild. Setup stores both and redraws
 * only an active entry; an inactive one draws when enabled. The standing is looked up on every
 * refresh and passed to the panel that matches the campaign's variant.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Social;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>One guild of a rank list: name, level and the guild standing panel of the campaign's variant.</summary>
public class UIRankKnightObject : BaseScrollViewObject
{
    public new LabelWidget? Name;
    public LabelWidget? Level;
    public List<GameObject?> uiByType = new();
    public LabelWidget? rankingTag;
    public CampaignInfo? campaignInfo;
    public KnightInfo? knightInfo;

    public void Setup(CampaignInfo campaign, KnightInfo guild)
    {
        campaignInfo = campaign;
        knightInfo = guild;
        if (GameObject.ActiveSelf)
            RefreshUI();
    }

    protected override void OnEnable() => RefreshUI();

    public void RefreshUI()
    {
        // An entry enabled before Setup has nothing to show and hides itself again.
        if (string.IsNullOrEmpty(campaignInfo?.type) || knightInfo == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var info = campaignInfo!;
        if (Name != null)
            Name.Text = knightInfo.name ?? "";
        if (Level != null)
            Level.Text = Caption.Get("2_lobby_knight_level") + " " + knightInfo.level.ToString(CultureInfo.InvariantCulture);
        var g = ClientData.GetKnightRanking(info.GetKey(), info.id, knightInfo.knightUID);
        UIRankInfo.ShowVariant(uiByType, info)?.Setup(g, info.rewardPointType);
        // A guild without a standing counts as place 0, which PlaceText turns into "?".
        if (rankingTag != null)
            rankingTag.Text = Caption.Get("20_ranking_object_rankHint", UIRankInfo.PlaceText(g?.rank ?? 0));
    }
}
