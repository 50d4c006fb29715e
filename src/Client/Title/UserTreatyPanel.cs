/*
 * Runs the treaty dialog: Open stores the two callbacks, loads the treaty page and shows the
 * object, and enabling it clears the tick. OK confirms and closes only when ticked, while cancel
 * always closes; both callbacks receive this dialog's object.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Title;

/// <summary>The first-start treaty dialog: the treaty page, a tick box, OK (only when ticked) and cancel.</summary>
public sealed class UserTreatyPanel : Behaviour
{
    public GameObject? Checked;
    public WebViewPage? webViewPage;
    public Vector3 localScale = Vector3.One;
    public Action<GameObject>? Confirm;
    public Action<GameObject>? Cancel;

    /// <summary>
    /// The tick mark's active state is the only record of consent; without a mark this is false.
    /// </summary>
    public bool AgreeTreaty => Checked != null && Checked.ActiveSelf;

    public void Open(Action<GameObject> confirm, Action<GameObject> cancel)
    {
        Confirm = confirm;
        Cancel = cancel;
        OnWebLink();
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        Transform.LocalScale = localScale;
        Checked?.SetActive(false);
    }

    public void OnWebLink() =>
        webViewPage?.OpenWebview(Caption.Get("2_lobby_system_UserTreaty"), ConfigStringData.GetInstance().GetConfig("0_title_userTreatyURL@") ?? "", null);

    public void SetCheckBox() => Checked?.SetActive(!Checked.ActiveSelf);

    public void OnOkCallback()
    {
        if (AgreeTreaty)
        {
            // Runs before Close, so the callback still finds the dialog active.
            Confirm?.Invoke(GameObject);
            Close();
            return;
        }
        // Without the tick the dialog stays open: the page is hidden for the warning, and
        // OnWebLink is handed to the popup to load it again.
        webViewPage?.CloseWebview();
        UIPopUp_.Open(Caption.Get("0_title_ui_userTreaty"), Caption.Get("0_title_userTreatyURL_warning"), OnWebLink, "");
    }

    public void OnNoCallback()
    {
        Cancel?.Invoke(GameObject);
        Close();
    }

    public void Close()
    {
        webViewPage?.CloseWebview();
        GameObject.SetActive(false);
    }
}
