/*
 * Hosts a campaign screen and a quest map as two halves of one view, showing one at a time. Awake
 * leaves both halves hidden and routes the campaign screen's close to this view; enabling the view
 * reveals the campaign half and runs a one-time callback. EnterMapMode hands SelectQuest to the
 * map, so a picked quest comes back here to be routed. BackActivityMode reverses the switch and
 * refreshes the campaign.
 */
using System.Collections;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Campaign;

/// <summary>A campaign screen together with its area's quest map, switching between the two.</summary>
public class UICampaignQuest : UIViewFlow, ICampaignInfoPreset, ICampaignQuestPreset
{
    public UICampaignInfo? campaignUI;
    public MapSelector? questUI;
    public List<UICampaignInfo?> allCampaign = new();
    public Action? enableCB;
    private bool _closing;

    string ICampaignInfoPreset.displayType { get => displayType; set => displayType = value; }

    Action? ICampaignQuestPreset.onShowOnce { get => enableCB; set => enableCB = value; }

    public bool isRefreshingByPlayer => campaignUI?.isRefreshingByPlayer ?? false;

    protected override void Start()
    {
        if (campaignUI == null || questUI == null)
        {
            Close();
            return;
        }
    }

    protected override void Awake()
    {
        // Both parts start closed; a template without either closes the whole screen when shown.
        if (campaignUI != null)
        {
            campaignUI.isRootUI = false;
            campaignUI.closeCB = Close;
            campaignUI.GameObject.SetActive(false);
        }
        questUI?.GameObject.SetActive(false);
    }

    protected override void OnViewEnable()
    {
        if (campaignUI == null || questUI == null)
            return;
        campaignUI.GameObject.SetActive(true);
        // The callback is taken out of the field before it runs, so it fires for one showing only,
        // and a callback that registers a successor does not have it wiped.
        var cb = enableCB;
        enableCB = null;
        cb?.Invoke();
    }

    public void SetupCampaign(string key)
    {
        displayType = key;
        foreach (var screen in allCampaign)
        {
            if (screen != null)
                screen.displayType = key;
        }
    }

    public void SetEnableCB(Action? cb) => enableCB = cb;

    public void PresetMap(int areaID, int questID) => questUI?.PresetSelect(questID);

    public void EnterMapMode()
    {
        // Nothing switches until the campaign's data is present, since the map needs its area id.
        if (campaignUI?.campaignInfo is not { } info || questUI == null)
            return;
        campaignUI.SwitchActive(false);
        questUI.Setup(info.areaID, SelectQuest);
    }

    public void BackActivityMode()
    {
        if (campaignUI == null)
            return;
        campaignUI.SwitchActive(true);
        campaignUI.UpdateCampaign();
        questUI?.Close();
    }

    /// <summary>A quest listed by the campaign becomes a campaign battle; any other takes the map's normal road.</summary>
    public void SelectQuest(int areaID, int questID, Action<int, int>? normalFlow)
    {
        // With questIDs 11 and 12, picking 12 enters the campaign battle and picking 30 calls
        // normalFlow instead.
        var info = campaignUI?.campaignInfo;
        if (info != null && info.questIDs.Contains(questID) && campaignUI != null)
        {
            campaignUI.EnterPVE(questID);
            return;
        }
        normalFlow?.Invoke(areaID, questID);
    }

    public override void Close()
    {
        // Closing the campaign screen can lead back here through closeCB; the flag makes that
        // nested call return at once.
        if (_closing)
            return;
        _closing = true;
        if (campaignUI != null && campaignUI.GameObject.ActiveSelf)
            campaignUI.Close();
        questUI?.Close();
        base.Close();
        _closing = false;
    }
}
