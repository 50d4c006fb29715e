using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby.Profile;

/// <summary>What the title selector offers the badge: it passes the chosen owned title, or none to wear no title.</summary>
public interface ITitleSelector
{
    void Open(Action<Item?> selectCB, Action? closeCB);
}

/// <summary>
/// The title badge: the item tile of the title a player wears, or the empty marker. An empty UID is the own
/// player; on the own badge a tap opens the title selector and saves the choice.
/// </summary>
public sealed class UIPlayerTitle : Behaviour
{
    public UITemplateCard? ui;
    public GameObject? empty;
    public string UID = "";

    private readonly ScreenCall _call = new();

    public void SetUID(string uid)
    {
        UID = uid ?? "";
        if (GameObject.ActiveInHierarchy)
        {
            RefreshUI();
        }
        else
        {
            GameObject.SetActive(true);
        }
    }

    protected override void OnEnable() => RefreshUI();

    public void RefreshUI()
    {
        if (ui == null)
        {
            return;
        }
        UserInfo? profile = UID.Length == 0 ? ClientData.instance.myProfile
            : ClientData.instance.playerProfile.TryGetValue(UID, out var data) ? data.profile : null;
        if (profile == null)
        {
            ui.GameObject.SetActive(false);
            empty?.SetActive(true);
            return;
        }
        int titleID = profile.titleID;
        if (titleID > 0)
        {
            ui.GameObject.SetActive(true);
            ui.Setup(0, new Stuff(titleID, 1), null, "");
        }
        ui.GameObject.SetActive(titleID > 0);
        empty?.SetActive(titleID < 1);
    }

    public void ChangeTitle()
    {
        var me = ClientData.instance.myProfile;
        if (me == null || (UID.Length > 0 && UID != me.UID))
        {
            return;
        }
        var selector = LobbyMode.instance?.OpenUIByConfig<ITitleSelector>("2_lobby_titleSelector", true, false);
        selector?.Open(OnTitleChosen, null);
    }

    /// <summary>The selector's choice: the item's id, or -1 (wear none) when nothing was chosen.</summary>
    public void OnTitleChosen(Item? item)
    {
        if (ClientData.instance.myProfile is not { } me)
        {
            return;
        }
        var changed = new UserInfo(me) { titleID = item?.id ?? -1 };
        ProfilePersonal.Send(_call, changed, RefreshUI, onFatal: null);
    }
}
