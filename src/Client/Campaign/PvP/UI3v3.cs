using Oathbound.Client.Data;
using Oathbound.Client.Lobby;

namespace Oathbound.Client.Campaign.PvP;

/// <summary>
/// The three-on-three arena: the arena's opponent flow, entered only once the player's 3v3 team puts a member
/// into every battle of the campaign map (else the pre-check screen first), with its own rates and cool-down and
/// the 3v3 member rules while a battle is prepared.
/// </summary>
public class UI3v3 : UIPvPEntrance
{
    public const string PRECHECK_KEY = "20_precheck_entrance";

    public override PvPEntranceRules rules => PvPEntranceRules.ThreeOnThree;

    /// <summary>The pre-check screen of the last show, when one was opened (tests read it).</summary>
    public UIPreCheckCampaignEnter? precheck;

    protected override void OnViewEnable()
    {
        rankInfo?.GameObject.SetActive(false);
        CheckFirstTime();
    }

    /// <summary>The team pre-check, at every show: the query at once when the team covers the map, else the pre-check screen.</summary>
    public void CheckFirstTime()
    {
        ClientData.instance.campaignInfo.TryGetValue(displayType, out var info);
        if (UIPreCheckCampaignEnter.IsValidTeamData(info, null))
        {
            QueryData();
            return;
        }
        precheck = LobbyMode.instance?.OpenUIByConfig<UIPreCheckCampaignEnter>(PRECHECK_KEY, false, false);
        if (precheck == null)
        {
            Close();
            return;
        }
        precheck.Setup(info, () =>
        {
            ClientData.instance.campaignInfo.TryGetValue(displayType, out var again);
            if (UIPreCheckCampaignEnter.IsValidTeamData(again, null))
                QueryData();
            else
                Close();
        });
    }

    public void QueryData()
    {
        PlayBgm();
        QueryPVPInfo(false, null);
    }
}
