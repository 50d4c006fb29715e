using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

// Account transfer and coupons: each call runs under the loading overlay, which closes with the reply's box.
public sealed partial class UISystem
{
    // ---- Issuing a transfer ID ----

    public void GetTransferID() => StartCall(() => ServerAPI.GetTransferID(GetTransferIDCB));

    public void GetTransferIDCB(ServerResponseObject sro)
    {
        string caption = Caption.Get("2_lobby_system_TransferIDGet");
        CallFinished();
        if (sro.IsFailed || sro.IsDisconnect)
        {
            Box(caption, Caption.Get("error_connect"), Close);
            return;
        }
        if (string.IsNullOrEmpty(sro.Result))
        {
            Box(caption, Caption.Get("error_resultEmpty"), Close);
            return;
        }
        var reply = NetJson.TryDeserialize<APIData.GetTraansferResult>(sro.Result);
        if (reply == null)
        {
            Box(caption, Caption.Get("2_lobby_system_TransferIDGetFailed"), null);
            return;
        }
        if (!string.IsNullOrEmpty(reply.result) || reply.errorCode < 0)
        {
            Box(caption, Caption.Get("2_lobby_system_TransferIDGetFailed") + "\n" + LanguageLoader.ProcessString(reply.result), null);
            return;
        }
        myTransferID = reply.transferID ?? "";
        string text = Caption.Get("2_lobby_system_TransferID", myTransferID);
        if (PasswordNeeded)
        {
            int max = LengthConfig("0_title_transferPasswordSize");
            var data = new UIPopUpInputData(Caption.Get("0_title_useTransferPassword_defaultHint"), "", max, InputValidation.Alphanumeric, 2, PasswordLeast(max));
            UIPopUpInput.Open(caption, text + "\n\n" + Caption.Get("2_lobby_system_TransferPassword"), SetPassword, () => { }, data, "", "");
            return;
        }
        string id = myTransferID;
        Box(caption, text, () => CopyTransferID(id));
    }

    private void SetPassword(string password)
    {
        if (string.IsNullOrEmpty(password))
        {
            Box(Caption.Get("2_lobby_system_TransferIDGet"), Caption.Get("0_title_useTransferPassword_hint_value_empty"), GetTransferID);
            return;
        }
        string id = myTransferID;
        StartCall(() => ServerAPI.SetTransferPassword(id, password, r => SetTransferPasswordCB(r, id)));
    }

    public void SetTransferPasswordCB(ServerResponseObject sro, string id)
    {
        string caption = Caption.Get("2_lobby_system_SetTransferPasswordFailed");
        string prefix = Caption.Get("2_lobby_system_SetTransferPassword");
        CallFinished();
        if (sro.IsFailed || sro.IsDisconnect)
        {
            Box(caption, prefix + Caption.Get("error_connect"), Close);
            return;
        }
        if (string.IsNullOrEmpty(sro.Result))
        {
            Box(caption, prefix + Caption.Get("error_resultEmpty"), Close);
            return;
        }
        var reply = NetJson.TryDeserialize<APIData.UseTransferResult>(sro.Result);
        if (reply == null)
        {
            Box(caption, prefix + "\n", null);
            return;
        }
        if (reply.errorCode < 0)
        {
            Box(caption, prefix + "\n" + LanguageLoader.ProcessString(reply.result), null);
            return;
        }
        CopyTransferID(id);
    }

    // ---- Using a transfer ID ----

    public void UseTransferID()
    {
        int idMax = LengthConfig("0_title_transferIDSize");
        string caption = Caption.Get("2_lobby_system_TransferIDUsing");
        string text = Caption.Get("0_title_useTransferID_msg", idMax.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (PasswordNeeded)
        {
            int max = LengthConfig("0_title_transferPasswordSize");
            var idField = new doubleInputData(Caption.Get("0_title_useTransferID_defaultHint"), "", idMax, InputValidation.Alphanumeric, false,
                Caption.Get("0_title_useTransfer_ID_title"));
            var passwordField = new doubleInputData(Caption.Get("0_title_useTransferPassword_defaultHint"), "", max, InputValidation.Alphanumeric, false,
                Caption.Get("0_title_useTransfer_Password_title"), 2, PasswordLeast(max));
            UIPopUpDoubleInput.Open(caption, text, (id, password) => SendTransfer(id, password), () => { }, idField, passwordField, "", "");
            return;
        }
        var data = new UIPopUpInputData(Caption.Get("0_title_useTransferID_defaultHint"), "", idMax, InputValidation.Alphanumeric, 2);
        UIPopUpInput.Open(caption, text, id => SendTransfer(id, null), () => { }, data, "", "");
    }

    /// <summary>The form confirmed: an empty ID or password asks again; otherwise the call goes out. True when sent.</summary>
    public bool SendTransfer(string id, string? password)
    {
        string? empty = string.IsNullOrEmpty(id) ? "0_title_useTransferID_hint_value_empty"
            : password != null && password.Length == 0 ? "0_title_useTransferPassword_hint_value_empty" : null;
        if (empty != null)
        {
            UIPopUp_.Open(Caption.Get("2_lobby_system_TransferIDUsing"), Caption.Get(empty), UseTransferID, () => { }, "", "");
            return false;
        }
        return StartCall(() => ServerAPI.UseTransferID(id, UseTransferIDCB, null, password));
    }

    public void UseTransferIDCB(ServerResponseObject sro)
    {
        string caption = Caption.Get("2_lobby_system_TransferIDUsing");
        CallFinished();
        if (sro.IsFailed || sro.IsDisconnect)
        {
            Box(caption, Caption.Get("0_title_useTransferID") + Caption.Get("error_connect"), Close);
            return;
        }
        if (string.IsNullOrEmpty(sro.Result))
        {
            Box(caption, Caption.Get("0_title_useTransferID") + Caption.Get("error_resultEmpty"), Close);
            return;
        }
        var reply = NetJson.TryDeserialize<APIData.UseTransferResult>(sro.Result);
        if (reply == null)
        {
            Box(caption, Caption.Get("0_title_useTransferID_resultFailed"), null);
            return;
        }
        if (reply.errorCode < 0)
        {
            Box(caption, Caption.Get("0_title_useTransferID_resultFailed") + "\n" + LanguageLoader.ProcessString(reply.result), null);
            return;
        }
        ClientData.instance.UpdateLocalDataCache(reply.seqID, reply.publicID, null);
        TitleMode.isFirstTime = true;
        Box(caption, Caption.Get("0_title_useTransferID_resultSuccess"), () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE));
    }

    // ---- Coupons ----

    public void UseCoupon()
    {
        // The server takes codes of up to 32 characters; the box refuses longer ones.
        var data = new UIPopUpInputData("", "", COUPON_MAX_LENGTH, InputValidation.Alphanumeric, 2);
        UIPopUpInput.Open(Caption.Get("2_lobby_system_Coupon"), Caption.Get("2_lobby_system_CouponMsg"), code => SendCoupon(code), () => { }, data, "", "");
    }

    /// <summary>An empty code says so and sends nothing; true when the call went out.</summary>
    public bool SendCoupon(string code)
    {
        if (string.IsNullOrEmpty(code))
        {
            Box(Caption.Get("2_lobby_system_Coupon"), Caption.Get("x_hint_value_empty"), null);
            return false;
        }
        return StartCall(() => ServerAPI.UseCoupon(code, sro => ServerAPI.ProcessUpdateUserData(sro, false, UseCouponCB)));
    }

    public void UseCouponCB(bool isFailed, int errorCode, string errorRes, APIData.UserDataResponse? userDataRes)
    {
        string caption = Caption.Get("2_lobby_system_Coupon");
        CallFinished();
        if (!isFailed)
        {
            Box(caption, Caption.Get("2_lobby_system_CouponSuccess"), null);
            return;
        }
        string text = errorCode switch
        {
            ServerAPI.ERROR_NO_CONNECTION => Caption.Get("error_connect"),
            ServerAPI.ERROR_EMPTY_REPLY => Caption.Get("error_resultEmpty"),
            _ => Caption.Get("2_lobby_system_CouponFailed") + (string.IsNullOrEmpty(errorRes) ? "" : "\n" + LanguageLoader.ProcessString(errorRes)),
        };
        bool closes = ServerAPI.IsFatal(errorCode);
        Box(caption, text, closes ? Close : null);
    }
}
