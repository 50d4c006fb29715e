using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// A lobby button the server shows or hides: its record comes with the user data, and the decision is taken
/// again each time the button is shown, so a refresh takes effect on the next showing.
/// </summary>
public sealed class ButtonControllerByServer : InvisibleButton
{
    public LocalizedPicture? picture;
    public ButtonControllerDataByServer? controllerData;

    // The table is not consulted: the server's record decides, on every showing.
    protected override void Awake()
    {
    }

    protected override void OnEnable()
    {
        controllerData = ClientData.instance.GetButtonControllerData(key);
        bool visible = IsVisible(controllerData, Net.ServerUtil.serverTime, out string text);
        SetTimeHint(text);
        if (picture != null)
        {
            if (visible && controllerData != null)
            {
                picture.bundleName = controllerData.pictrue_bundleName;
                picture.assetName = controllerData.pictrue_assetName;
                picture.LoadLocalizer2D();
            }
            picture.GameObject.SetActive(visible);
        }
        Target.SetActive(visible);
    }

    /// <summary>The record's title and message in the player's language; OK does nothing.</summary>
    public void ShowMessageBox()
    {
        if (controllerData == null)
            return;
        UIPopUp_.Open(controllerData.GetTitle(), controllerData.GetMessage(), null, "");
    }
}
