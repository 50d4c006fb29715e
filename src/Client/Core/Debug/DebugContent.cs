/*
 * Brings real game content into gallery pages through two coroutines that callers drive. Prepare
 * works in dependency order: client information comes first because it holds the addresses for the
 * rest, then master data, then the asset bundles. LogInFreshAccount is a separate path that
 * neither checks nor changes IsReady. Server answers arrive in callbacks that set a local
 * variable, and the coroutine yields a frame at a time until it sees the change. Readiness and
 * status text are kept in the session's state, where a page can read them while Prepare runs.
 */
using System.Collections;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Core;

/// <summary>
/// What gallery pages need from the server before they can show game content: the client information, the
/// master data and every asset bundle, fetched the way the title and download scenes do. Runs once per session.
/// </summary>
public static class DebugContent
{
    private sealed class State
    {
        public bool IsReady;
        public string Status = "";
    }

    private static State S => ClientSession.Current.Get<State>();

    public static bool IsReady { get => S.IsReady; private set => S.IsReady = value; }
    public static string Status { get => S.Status; private set => S.Status = value; }

    /// <summary>Progress 0..1 of the bundle preparation.</summary>
    public static float Progress =>
        AssetBundleManager.DownloadingMax <= 0 ? 0f
            : Math.Clamp((AssetBundleManager.DownloadingCurrent + AssetBundleManager.DownloadingCurrentProg) / AssetBundleManager.DownloadingMax, 0f, 1f);

    public static IEnumerator Prepare()
    {
        // Only success ends later calls here. After a failure IsReady stays false, so another call
        // tries again and skips the client information and master data that are already held.
        if (IsReady)
            yield break;
        Status = "Asking the server";
        if (ClientData.instance.clientInfo == null)
        {
            bool answered = false;
            ServerAPI.DownloadClientInfo(response =>
            {
                // Set before the response is judged, so a failed or unreadable answer also ends
                // the wait below. clientInfo then stays null, and the check after the loop reports
                // it.
                answered = true;
                if (response != null && !response.IsFailed && NetJson.TryDeserialize<APIData.ClientInfo>(response.Result) is { errorCode: 0 } info)
                    ClientData.instance.clientInfo = info;
            });
            while (!answered)
                yield return null;
        }
        var client = ClientData.instance.clientInfo;
        if (client == null)
        {
            Status = "The server did not answer";
            Log.Warning("Gallery content: no client information from the server.");
            yield break;
        }
        if (!MasterDataManager.instance.isSetupFinished)
        {
            Status = "Loading master data";
            // The download runs as its own coroutine on the hub, so this one polls for its end.
            // Setup must not start before that.
            CoRoutineHub.GetInstance().StartCoroutine(LocalDatabase._InitialDownload(client.fileurl + "table/clientData.zip"));
            while (!LocalDatabase.IsInitialFinish())
                yield return null;
            yield return MasterDataManager.instance.Setup();
        }
        Status = "Loading bundles";
        AssetBundleManager.SetSourceAssetBundleURL(client.cdnurl ?? "");
        var manifest = AssetBundleManager.Initialize();
        while (!manifest.IsDone())
            yield return null;
        yield return AssetBundleManager.FileSizeFetch();
        yield return AssetBundleManager.PrepareAllAssetBundle();
        // Bundles alone are not enough: if master data did not finish its setup, the result is
        // still a failure.
        IsReady = AssetBundleManager.LastFailure == null && MasterDataManager.instance.isSetupFinished;
        Status = IsReady ? "" : "Content could not be loaded";
    }

    /// <summary>
    /// Logs a fresh demo account in, as the title does, and fetches its user data; <paramref name="done"/> gets
    /// null, or why it failed.
    /// </summary>
    public static IEnumerator LogInFreshAccount(Action<string?> done)
    {
        ServerResponseObject? login = null;
        // A false return means no login is under way, so waiting for the callback could hang the
        // loop below.
        if (!ServerAPI.Login("", r => login = r))
        {
            done("The login could not start");
            yield break;
        }
        while (login == null)
            yield return null;
        var account = login.IsFailed ? null : NetJson.TryDeserialize<APIData.LoginResult>(login.Result);
        // Negative codes are refused while zero and above pass, unlike the client information,
        // which needs exactly 0.
        if (account == null || account.errorCode < 0 || account.userDataCache == null)
        {
            done("The login failed");
            yield break;
        }
        ClientData.instance.UpdateLocalDataCache(account.userDataCache.seqID, account.userDataCache.publicID, account.userDataCache.deviceID);
        ClientData.instance.myProfile = account.avatarData;
        bool loaded = false;
        ServerAPI.GetUserData(new List<string> { "UserData", "Team", "Card", "Item", "BattleProgress" }, false, false, () => loaded = true);
        while (!loaded)
            yield return null;
        done(null);
    }
}
