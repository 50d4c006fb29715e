using System.Collections;
using Oathbound.Client.Data;
using Oathbound.Client.Title;

namespace Oathbound.Client.Net;

public static partial class ServerAPI
{
    /// <summary>Sets the password of the account's transfer id. The password travels only enciphered and is never logged.</summary>
    public static bool SetTransferPassword(string transferID, string transferPassword, callback_sro cb) =>
        StartCall("SetTransferPassword", _SetTransferPassword(transferID, transferPassword, cb));

    private static IEnumerator _SetTransferPassword(string transferID, string transferPassword, callback_sro cb) =>
        Call("SetTransferPassword", new Dictionary<string, object?> { ["transferID"] = transferID, ["password"] = transferPassword }, cb);

    /// <summary>
    /// Moves the account of a transfer id to this device. Without a device id this device's identifier is
    /// sent; without a password "password" is sent as null.
    /// </summary>
    public static bool UseTransferID(string transferID, callback_sro cb, string? deviceID = null, string? transferPassword = null) =>
        StartCall("UseTransferID", _UseTransferID(transferID, cb, deviceID, transferPassword));

    private static IEnumerator _UseTransferID(string transferID, callback_sro cb, string? deviceID, string? transferPassword)
    {
        if (string.IsNullOrEmpty(deviceID))
            deviceID = DeviceIdentity.deviceUniqueIdentifier;
        var param = new Dictionary<string, object?>
        {
            ["originSeqID"] = ClientData.instance.myLocalDataCache?.seqID,
            ["transferID"] = transferID,
            ["deviceID"] = deviceID,
            ["password"] = transferPassword,
        };
        return Call("UseTransferID", param, cb);
    }

    /// <summary>The account's transfer id.</summary>
    public static bool GetTransferID(callback_sro cb) => StartCall("GetTransferID", _GetTransferID(cb));

    private static IEnumerator _GetTransferID(callback_sro cb) => Call("GetTransferID", new Dictionary<string, object?>(), cb);

    /// <summary>Redeems a coupon (guarded: refused, with no callback, while another guarded call runs).</summary>
    public static bool UseCoupon(string coupon, callback_sro cb) => StartCall("UseCoupon", _UseCoupon(coupon, cb));

    private static IEnumerator _UseCoupon(string coupon, callback_sro cb) =>
        Call("UseCoupon", new Dictionary<string, object?> { ["code"] = coupon }, cb);

    /// <summary>
    /// Creates the player's avatar (birthMonth, birthDay, gender, hairID, faceID) with its name. It comes on a
    /// fresh session, so it also carries the platform user id, as Login does: the server takes the account for
    /// that session only when the id is the account's.
    /// </summary>
    public static bool CreateAvatar(Dictionary<string, object?> avatar, string name, callback_sro cb) =>
        StartCall("CreateAvatar", _CreateAvatar(avatar, name, cb));

    private static IEnumerator _CreateAvatar(Dictionary<string, object?> avatar, string name, callback_sro cb) =>
        CallAfter(BOOT_CALL_WAIT_SECONDS, "CreateAvatar", () => new Dictionary<string, object?>
        {
            ["UID"] = ClientData.instance.myLocalDataCache?.seqID,
            ["name"] = name,
            ["avatar"] = avatar,
            ["qarnParam"] = new Dictionary<string, object?> { ["user_id"] = QarnSDK.instance.loginUserId },
        }, cb);

    /// <summary>Sends a changed profile (built with the copy constructor of <see cref="UserInfo"/>).</summary>
    public static bool ChangeProfile(UserInfo userdata, callback_sro cb) => StartCall("ChangeProfile", _ChangeProfile(userdata, cb));

    private static IEnumerator _ChangeProfile(UserInfo userdata, callback_sro cb) =>
        Call("ChangeProfile", new Dictionary<string, object?> { ["userdata"] = userdata }, cb);

    public static bool BindDeviceID(string deviceID_old, string deviceID_new, callback_sro cb) =>
        StartCall("BindDeviceID", _BindDeviceID(deviceID_old, deviceID_new, cb));

    private static IEnumerator _BindDeviceID(string deviceID_old, string deviceID_new, callback_sro cb) =>
        Call("BindDeviceID", new Dictionary<string, object?> { ["deviceID_old"] = deviceID_old, ["deviceID_new"] = deviceID_new }, cb);
}
