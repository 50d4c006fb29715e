using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>The button-less toast for short confirmations; its animation also hides it.</summary>
public class UIPopUpNoReply : UIPopUp_
{
    private sealed class State
    {
        public Dictionary<string, UIPopUpNoReply>? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static new Dictionary<string, UIPopUpNoReply>? ins { get => S.Ins; set => S.Ins = value; }

    public UIPopUpAnimation? animate;

    public static UIPopUpNoReply? InitUIPopUp(Transform? root, string uiBundle, string uiAsset) =>
        PopupSkins.Init(ref S.Ins, root, uiBundle, uiAsset, "2_lobby_popupNoReply_uiBundle", "2_lobby_popupNoReply_uiAsset");

    public static void Quick(string msg) => InitUIPopUp(null, "", "")?.QuickMsg(msg);

    public void QuickMsg(string msg)
    {
        Msg("", msg, true);
        animate?.Play();
    }
}
