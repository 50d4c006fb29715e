/*
 * Runs the screen's server exchanges for issuing a transfer ID, using one and redeeming a coupon.
 * Each flow opens an input or message box, checks for empty entries and then sends through the
 * shared Call, passing a success handler, a set of caption keys and Close. Issuing stores the ID
 * in myTransferID and, where the config asks for a password, sets one before the ID is copied.
 * Using an ID stores the new account locally and then returns to the title scene. The length
 * limits and the password switch come from the config helpers in the class's other part.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

// Account transfer and coupons: each call goes through the screen call, under the loading overlay.
public sealed partial class UISystem
{
    // ---- Issuing a transfer ID ----

    public void GetTransferID() =>
        Call.RunMerged(ServerAPI.GetTransferID, ScreenCall.ReplyRule<APIData.GetTraansferResult>(reply => myTransferID = reply.transferID ?? "",
            reply => !string.IsNullOrEmpty(reply.result) || reply.errorCode < 0), _ => TransferIDGot(), TransferIDText, Close);

    /// <summary>
    /// The static text sets hold caption keys, not finished texts, so they are not tied to the
    /// language in use when the class loads.
    /// </summary>
    private static readonly ScreenCallText TransferIDText =
        new("", "2_lobby_system_TransferIDGetFailed", ServerText: LanguageLoader.ProcessString, Title: "2_lobby_system_TransferIDGet");

    /// <summary>
    /// Runs after the reply has filled myTransferID. With a password required, the ID is shown
    /// above the password entry and copied only once the password is set; otherwise OK copies it
    /// directly.
    /// </summary>
    private void TransferIDGot()
    {
        string caption = Caption.Get("2_lobby_system_TransferIDGet");
        string text = Caption.Get("2_lobby_system_TransferID", myTransferID);
        if (PasswordNeeded)
        {
            // The shortest length is held within this maximum: with a maximum of 12, a configured
            // 6 stays 6, 20 becomes 12 and a missing value (-1) becomes 0.
            int max = LengthConfig("0_title_transferPasswordSize");
            var data = new UIPopUpInputData(Caption.Get("0_title_useTransferPassword_defaultHint"), "", max, InputValidation.Alphanumeric, 2, PasswordLeast(max));
            UIPopUpInput.Open(caption, text + "\n\n" + Caption.Get("2_lobby_system_TransferPassword"), SetPassword, () => { }, data, "", "");
            return;
        }
        // Copied to a local because a later request can overwrite myTransferID while the box is
        // open; OK must copy the ID that was shown.
        string id = myTransferID;
        Box(caption, text, () => CopyTransferID(id));
    }

    private void SetPassword(string password)
    {
        // OK on this box requests a transfer ID again, so the flow restarts from the server call
        // and not just from the password entry.
        if (string.IsNullOrEmpty(password))
        {
            Box(Caption.Get("2_lobby_system_TransferIDGet"), Caption.Get("0_title_useTransferPassword_hint_value_empty"), GetTransferID);
            return;
        }
        // The same local goes to the server and to the clipboard, so the password and the copied
        // ID belong together.
        string id = myTransferID;
        Call.RunMerged(reply => ServerAPI.SetTransferPassword(id, password, reply), ScreenCall.ReplyRule<APIData.UseTransferResult>(), _ => CopyTransferID(id),
            PasswordText, Close);
    }

    private static readonly ScreenCallText PasswordText =
        new("2_lobby_system_SetTransferPassword", ServerText: LanguageLoader.ProcessString, Title: "2_lobby_system_SetTransferPasswordFailed");

    // ---- Using a transfer ID ----

    public void UseTransferID()
    {
        // The limit is both shown in the message and enforced by the input field, so the two
        // agree.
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
        // Without a password field, null is sent on: SendTransfer reads null as "not asked for"
        // and an empty string as "left blank".
        var data = new UIPopUpInputData(Caption.Get("0_title_useTransferID_defaultHint"), "", idMax, InputValidation.Alphanumeric, 2);
        UIPopUpInput.Open(caption, text, id => SendTransfer(id, null), () => { }, data, "", "");
    }

    /// <summary>The form confirmed: an empty ID or password asks again; otherwise the call goes out. True when sent.</summary>
    public bool SendTransfer(string id, string? password)
    {
        // The ID is checked first. An empty ID with an empty password reports the ID, "abc" with
        // an empty password reports the password, and "abc" with null is sent.
        string? empty = string.IsNullOrEmpty(id) ? "0_title_useTransferID_hint_value_empty"
            : password != null && password.Length == 0 ? "0_title_useTransferPassword_hint_value_empty" : null;
        if (empty != null)
        {
            // OK reopens the whole form; cancel leaves the flow.
            UIPopUp_.Open(Caption.Get("2_lobby_system_TransferIDUsing"), Caption.Get(empty), UseTransferID, () => { }, "", "");
            return false;
        }
        // Filled by the reply rule's callback, which has to run before the success handler that
        // passes it on as non-null.
        APIData.UseTransferResult? used = null;
        return Call.RunMerged(reply => ServerAPI.UseTransferID(id, reply, null, password), ScreenCall.ReplyRule<APIData.UseTransferResult>(r => used = r),
            _ => Transferred(used!), TransferText, Close);
    }

    private static readonly ScreenCallText TransferText = new("0_title_useTransferID", "0_title_useTransferID_resultFailed",
        ServerText: LanguageLoader.ProcessString, Title: "2_lobby_system_TransferIDUsing");

    /// <summary>
    /// The new account's seqID and publicID are in the local cache before the box opens, so the
    /// title scene loaded by OK starts with them already stored.
    /// </summary>
    private static void Transferred(APIData.UseTransferResult reply)
    {
        ClientData.instance.UpdateLocalDataCache(reply.seqID, reply.publicID, null);
        TitleMode.isFirstTime = true;
        Box(Caption.Get("2_lobby_system_TransferIDUsing"), Caption.Get("0_title_useTransferID_resultSuccess"), () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE));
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
        // couponSend is read inside the lambda, so a replacement assigned before the call is the
        // one used.
        return Call.Run(reply => couponSend(code, reply), _ => Box(Caption.Get("2_lobby_system_Coupon"), Caption.Get("2_lobby_system_CouponSuccess"), null),
            CouponText, Close, triggerLobbyThings: false);
    }

    /// <summary>The coupon's starter: the server call, or a test's stand-in.</summary>
    public Func<string, ServerAPI.callback_sro, bool> couponSend = ServerAPI.UseCoupon;

    private static readonly ScreenCallText CouponText =
        new("", "2_lobby_system_CouponFailed", ServerText: LanguageLoader.ProcessString, Title: "2_lobby_system_Coupon");

    // Each call under the loading overlay, one at a time; the overlay goes with the reply's box.
    private ScreenCall? _call;

    /// <summary>
    /// Created on first use because a field initializer cannot refer to this instance's
    /// IsDestroyed. Transfers and coupons share the one object, so its one-at-a-time rule spans
    /// both; the gone check lets it find out that the screen was destroyed.
    /// </summary>
    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed);
}
