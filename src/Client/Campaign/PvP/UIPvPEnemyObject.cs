using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby.Profile;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign.PvP;

/// <summary>
/// One opponent of an arena list: title, name, standing and the cards of their defence team, a battle (or wave)
/// at a time. A touch enters the battle, a long press shows the opponent's profile. Drawn each time it is shown.
/// </summary>
public class UIPvPEnemyObject : BaseScrollViewObject
{
    public delegate void EnterPVPCallback(string uid);

    public UIPlayerTitle? title;
    public new LabelWidget? Name;
    public UIRankInfo? rankInfo;
    public LabelWidget? battleHint;

    /// <summary>The step button; shown only when there is another battle to step to.</summary>
    public Engine.Objects.GameObject? nextBtn;

    /// <summary>The area over the card that takes the touch; named by the card's place in the list.</summary>
    public Engine.Objects.GameObject? tapArea;
    public WidgetContainer? representsGrid;
    public List<UITemplateCard?> represents = new();
    public CampaignInfo? campaignInfo;
    public BattleEnemyData? baseInfo;
    public EnterPVPCallback? clkCB, pressCB;
    public bool initialCards;
    public PlayerData? playerData;
    public int battleOrWaveCount;

    private BattleMapData.Information? _mapInfo;

    /// <summary>The campaign map's row (quest 0, else the first quest), looked up once.</summary>
    public BattleMapData.Information? mapInfo => _mapInfo ??= campaignInfo == null ? null : UIPreCheckCampaignEnter.CampaignMap(campaignInfo.areaID);

    /// <summary>The map's distinct battle numbers when it is a battle map, else 0.</summary>
    public int maxBattleWaveCount => mapInfo is { } map && map.IsBattle() ? map.BattleCount() : 0;

    public void Setup(CampaignInfo info, BattleEnemyData opponent, EnterPVPCallback? clk, EnterPVPCallback? press, bool initialCards)
    {
        campaignInfo = info;
        baseInfo = opponent;
        clkCB = clk;
        pressCB = press;
        this.initialCards = initialCards;
        _mapInfo = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Draw();
    }

    /// <summary>The show step: hidden without the opponent's record; else the title, name, standing and first battle.</summary>
    public void Draw()
    {
        if (baseInfo == null || campaignInfo == null)
            return;
        playerData = ClientData.instance.GetPlayerInfo(baseInfo.UID);
        if (playerData == null)
        {
            GameObject.SetActive(false);
            return;
        }
        title?.SetUID(baseInfo.UID);
        if (Name != null)
            Name.Text = playerData.profile?.name ?? "";
        var standing = ClientData.GetRanking(campaignInfo.type ?? "", campaignInfo.id, playerData.ranking ?? new Dictionary<string, List<Ranking>>());
        rankInfo?.Setup(standing, campaignInfo.rewardPointType);
        battleOrWaveCount = 0;
        UpdateRepresentList();
    }

    public void OnClk()
    {
        if (baseInfo != null)
            clkCB?.Invoke(baseInfo.UID);
    }

    public void OnLongPress()
    {
        if (baseInfo != null)
            pressCB?.Invoke(baseInfo.UID);
    }

    public void Next()
    {
        battleOrWaveCount = battleOrWaveCount + 1 < maxBattleWaveCount ? battleOrWaveCount + 1 : 0;
        UpdateRepresentList();
    }

    /// <summary>The cards of the shown battle: tile i shows member i + tiles × battle of the defence team, else the i-th card.</summary>
    public void UpdateRepresentList()
    {
        if (initialCards && playerData != null && campaignInfo != null)
        {
            var team = playerData.teams?.Find(t => t.type == campaignInfo.defenceTeamType && t.id == 0);
            var cards = playerData.cards ?? new List<Card>();
            int n = represents.Count;
            for (int i = 0; i < n; i++)
            {
                if (represents[i] is not { } tile)
                    continue;
                Card? card;
                if (team != null)
                {
                    int member = i + n * battleOrWaveCount;
                    string asset = member < team.member.Count ? team.member[member] : "";
                    card = string.IsNullOrEmpty(asset) ? null : cards.Find(c => c.assetID == asset);
                }
                else
                {
                    card = i < cards.Count ? cards[i] : null;
                }
                if (card == null)
                {
                    tile.GameObject.SetActive(false);
                    continue;
                }
                tile.GameObject.SetActive(true);
                tile.Setup(i, card, null, playerData.profile, "");
            }
        }
        representsGrid?.Reposition();
        nextBtn?.SetActive(maxBattleWaveCount > 1);
        if (battleHint != null)
        {
            var map = mapInfo;
            bool show = map != null && (map.MyTeamHasMultiWave() || map.IsBattle());
            battleHint.GameObject.SetActive(show);
            if (show)
                battleHint.Text = (map!.IsBattle() ? "BATTLE" : "WAVE") + " " + (battleOrWaveCount + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
