using System.Collections;
using Oathbound.Client.Data;
using Oathbound.Client.Title;

namespace Oathbound.Client.Net;

public static partial class ServerAPI
{
    /// <summary>Seconds "GetClientInfo" and "CreateAvatar" wait before they send.</summary>
    public const float BOOT_CALL_WAIT_SECONDS = 0.5f;

    /// <summary>The client information (content addresses, server version, store links); session-less; always calls back.</summary>
    public static bool DownloadClientInfo(callback_sro cb) => StartCall("GetClientInfo", _DownloadClientInfo(cb));

    private static IEnumerator _DownloadClientInfo(callback_sro cb) =>
        CallAfter(BOOT_CALL_WAIT_SECONDS, "GetClientInfo", () => new Dictionary<string, object?>(), cb);

    /// <summary>Logs in with the local account record and this install's platform user id; always calls back.</summary>
    public static bool Login(string loginCode, callback_sro cb) => StartCall("Login", _Login(loginCode, cb));

    private static IEnumerator _Login(string loginCode, callback_sro cb)
    {
        var param = new Dictionary<string, object?>
        {
            ["userCache"] = ClientData.instance.myLocalDataCache,
            ["loginCode"] = loginCode,
            ["qarnParam"] = new Dictionary<string, object?> { ["user_id"] = QarnSDK.instance.loginUserId },
        };
        return Call("Login", param, cb);
    }

    /// <summary>Reports a failed platform login; extraParam cannot override the call's own two keys. Always calls back.</summary>
    public static bool SDKFailedWarning(string failedAPI, Dictionary<string, object?>? extraParam, callback_sro cb) =>
        StartCall("SDKFailedWarning", _SDKFailedWarning(failedAPI, extraParam, cb));

    private static IEnumerator _SDKFailedWarning(string failedAPI, Dictionary<string, object?>? extraParam, callback_sro cb)
    {
        var param = new Dictionary<string, object?>
        {
            ["failedAPI"] = failedAPI,
            ["userCache"] = ClientData.instance.myLocalDataCache,
        };
        if (extraParam != null)
        {
            foreach (var (key, value) in extraParam)
                param.TryAdd(key, value);
        }
        return Call("SDKFailedWarning", param, cb);
    }
}
