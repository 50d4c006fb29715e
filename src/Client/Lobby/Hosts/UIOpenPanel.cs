using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Hosts;

/// <summary>The radio groups of the host panels' tabs.</summary>
public enum TOGGLE_GROUP
{
    UI_ROOT = 10,
    UI_Library = 11,
}

/// <summary>
/// A tabbed host screen: each tab carries a lobby screen opener, and selecting it closes what the host opened
/// before and opens the tab's screen through the lobby, with extra set-up for team and equipment screens.
/// </summary>
public class UIOpenPanel : UIViewFlow
{
    public TOGGLE_GROUP group = TOGGLE_GROUP.UI_ROOT;
    public List<Toggle> uiToggle = new();
    public Dictionary<string, GameObject> uiList = new(StringComparer.Ordinal);
    public Dictionary<string, Action> uiClose = new(StringComparer.Ordinal);
    public bool isFirstTime = true;

    protected override void Awake()
    {
        if (uiToggle.Count == 0)
        {
            Close();
            return;
        }
        foreach (var toggle in uiToggle)
            toggle.Group = (int)group;
    }

    protected override void OnViewEnable()
    {
        if (!isFirstTime && GetActiveToggle() is { } on)
            ClickToggleCB(on);
    }

    // The tab strip is only worth showing over a screen it opened: once the player has closed that screen (or
    // it was a notice that removed itself), the host closes too.
    protected override void Update()
    {
        if (!isFirstTime && uiList.Count > 0 && !uiList.Values.Any(screen => screen.IsAlive() && screen.ActiveSelf))
            Close();
    }

    public Toggle? GetActiveToggle() => uiToggle.FirstOrDefault(t => t != null && t.Value);

    public int GetActiveToggleIndex() => uiToggle.FindIndex(t => t != null && t.Value);

    /// <summary>Handles a tab that was switched on; one switched off is ignored.</summary>
    public void ClickToggleCB(Toggle toggle)
    {
        if (toggle == null || !toggle.Value)
            return;
        var opener = toggle.GameObject.GetComponent<OpenLobbyUIButton>();
        if (opener == null)
        {
            Log.Warning("Didn't attach OpenLobbyUIButton. toggle: " + toggle.GameObject.Name);
            return;
        }
        CloseOpened();
        var screen = opener.TriggerGetGO(false);
        isFirstTime = false;
        if (screen == null)
        {
            // Nothing to store or set up: the opener said why.
            Log.Warning("The tab's screen did not open. toggle: " + toggle.GameObject.Name);
            return;
        }
        string key = opener.bundleName + "_" + opener.uiName;
        if (!uiList.TryGetValue(key, out var stored) || !stored.IsAlive())
        {
            uiList[key] = screen;
            var view = screen.GetComponent<UIViewFlow>();
            uiClose[key] = view != null ? view.Close : () => screen.SetActive(false);
        }
        if (!string.IsNullOrEmpty(opener.specifyDisplayType) && screen.GetComponent<UIViewFlow>() is { } flow)
            flow.displayType = opener.specifyDisplayType;
        if (key.Contains("team", StringComparison.Ordinal))
        {
            if (screen.GetComponent<UITeamForNormal>() is { } team)
            {
                team.SetupBonusForMember(-1, -1);
                team.Setup(null);
                team.SetupFriendStatus(false, -1, null);
                team.ReOpen();
            }
            else
            {
                screen.SetActive(false);
            }
            return;
        }
        if (key.Contains("equip", StringComparison.Ordinal))
        {
            if (screen.GetComponent<UIAssetPanel>() is { } equipment)
                equipment.Setup(ClientData.instance.GetEquipListByType(opener.specifyDisplayType), opener.specifyDisplayType, true);
            else
                screen.SetActive(false);
            return;
        }
        screen.SetActive(true);
    }

    private void CloseOpened()
    {
        foreach (var (key, screen) in uiList.ToList())
        {
            if (screen.IsAlive() && screen.ActiveSelf && uiClose.TryGetValue(key, out var close))
                close();
        }
    }

    public override void Close()
    {
        CloseOpened();
        base.Close();
    }
}
