using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Net;

public static partial class ServerAPI
{
    /// <summary>The once-a-day marker the lobby sets; until it is set today the daily collections are fetched too.</summary>
    public const string DAILY_UPDATE_MARKER = "lastUpdate_announcement";

    /// <summary>Failed refreshes retried in a row before the player is sent back to the title.</summary>
    public const int GET_USER_DATA_MAX_RETRIES = 3;

    /// <summary>
    /// Refreshes the cached player state with the named collections (plus those waiting in
    /// <see cref="UserDataAdditionUpdateList"/> and, once a day, the daily ones). Calls cb after a good merge.
    /// A failure is retried at once when asked (the fourth failure in a row ends at the title), else it shows
    /// the failure and returns to the title.
    /// </summary>
    public static void GetUserData(List<string>? collectionList, bool needRetryWhenFailed, bool triggerLobbyThings, callback? cb)
    {
        if (retryGetUserDataCount > GET_USER_DATA_MAX_RETRIES)
        {
            retryGetUserDataCount = 0;
            UIPopUp_.Open(Caption.Get("uipop_system"),
                Caption.Get("2_lobby_getUserData_tooManyTimes") + "\n" + Caption.Get("uipop_returnTitle"),
                () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE), "");
            return;
        }
        var list = collectionList ?? new List<string>();
        list.AddRange(UserDataAdditionUpdateList);
        UserDataAdditionUpdateList.Clear();
        if (!ClientConfig.AlreadyWatched(DAILY_UPDATE_MARKER))
        {
            foreach (var daily in APIData.CollectionName.GetDailyUpdateCollection())
            {
                if (!list.Contains(daily))
                    list.Add(daily);
            }
        }
        StartCall("GetUserData", _GetUserData(list, needRetryWhenFailed, triggerLobbyThings, cb));
    }

    private static IEnumerator _GetUserData(List<string> list, bool needRetryWhenFailed, bool triggerLobbyThings, callback? cb)
    {
        var param = new Dictionary<string, object?> { ["collectionList"] = new List<string>(list) };
        return Call("GetUserData", param, response => ProcessUpdateUserData(response, triggerLobbyThings, (isFailed, errorCode, errorRes, _) =>
        {
            if (!isFailed)
            {
                cb?.Invoke();
                return;
            }
            if (needRetryWhenFailed)
            {
                retryGetUserDataCount++;
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "isFailed?{0}, errorCode:{1}, errorRes:{2}", isFailed, errorCode, errorRes));
                GetUserData(list, needRetryWhenFailed, triggerLobbyThings, cb);
                return;
            }
            UIPopUp_.Open(Caption.Get("uipop_system"), GetUserDataFailureText(errorCode, errorRes),
                () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE), "");
        }));
    }

    private static string GetUserDataFailureText(int errorCode, string? errorRes)
    {
        string text = errorCode switch
        {
            ERROR_NULL_REPLY => Caption.Get("2_lobby_getUserData"),
            ERROR_EMPTY_REPLY => Caption.Get("error_resultEmpty"),
            ERROR_NO_CONNECTION => Caption.Get("error_connect"),
            _ => (string.IsNullOrEmpty(errorRes) ? "" : errorRes + "\n")
                 + Caption.Get("errorCode", errorCode.ToString(CultureInfo.InvariantCulture)),
        };
        return text + "\n" + Caption.Get("uipop_returnTitle");
    }
}
