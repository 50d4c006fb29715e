using System.Runtime.InteropServices;
using System.Text;
using Oathbound.Client.Core;
using Oathbound.Client.Title;
using Oathbound.Engine;

namespace Oathbound.Client.Net;

/// <summary>
/// The one door to the game server: common parameters, sessions per server address, ciphers, the POST with
/// the function name as path, the reply envelope, renewals, re-sends, forced re-login, and the server clock.
/// It never calls a callback: callers read the filled <see cref="ServerResponseObject"/> when the task ends.
/// </summary>
public static partial class ServerUtil
{
    /// <summary>One session per server address; the key scrambles requests and replies and is never shown or logged.</summary>
    public sealed class Session
    {
        public string ID = "";
        public string Key = "";
        public string name = "";

        public override string ToString() => "Session(" + name + ")";
    }

    /// <summary>The reply envelope.</summary>
    public sealed class RESTResponse
    {
        public string? result;
        public string? code;
        public string? error;

        /// <summary>The deciphered content of <see cref="result"/>.</summary>
        public sealed class Result
        {
            public string? output;
            public string? sessionID;
            public string? sessionKey;
        }
    }

    /// <summary>The value of the common parameter "platform".</summary>
    public const int platform = 200;

    // The transport's state of one session: its server sessions, token and clock.
    private sealed class State
    {
        public float RequestTimeoutSeconds = 30f;
        public readonly Dictionary<string, Session> Sessions = new(StringComparer.Ordinal);
        public int TOKEN;
        public bool ForceReLoginSwitched;
        public DateTime ServerTimeUtc;
        public bool HasServerTime;
        public float LastSyncTimeSinceStartup = -1f;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>Seconds a request may take before it counts as a transport error.</summary>
    public static float requestTimeoutSeconds { get => S.RequestTimeoutSeconds; set => S.RequestTimeoutSeconds = value; }

    public const string ERROR_CONNECT_FAIL = "error_connectFail";
    public const string ERROR_JSON_PARSE = "error_jsonParse";

    /// <summary>The record inside a maintenance notice that had no readable form of its own.</summary>
    public const int MAINTENANCE_ERROR_CODE = -100;

    private static Dictionary<string, Session> sessions => S.Sessions;

    /// <summary>The request token counter; 0 until the first token is drawn.</summary>
    public static int TOKEN { get => S.TOKEN; set => S.TOKEN = value; }

    // Set when a forced re-login has switched scenes: later "800"s of calls still in flight must not switch again.
    private static bool forceReLoginSwitched { get => S.ForceReLoginSwitched; set => S.ForceReLoginSwitched = value; }

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Value of the application-id header (a build setting agreed with the server).</summary>
    public static string sid => TransportSettings.Current.sid;

    /// <summary>Value of the REST-key header.</summary>
    public static string rest_id => TransportSettings.Current.rest_id;

    /// <summary>The transport's AES key.</summary>
    public static string cryptKey => TransportSettings.Current.cryptKey;

    /// <summary>The transport's AES IV.</summary>
    public static string cryptIV => TransportSettings.Current.cryptIV;

    /// <summary>Whether a forced re-login has already switched scenes in this login.</summary>
    public static bool IsForceReLoginSwitched => forceReLoginSwitched;

    public static string GetServerProtocol()
    {
        var global = SystemConfig.instance.global;
        return global.TryGetValue(SystemConfig.KEY_PROTOCOL, out var protocol) && protocol == "https" ? "https" : "http";
    }

    /// <summary>The gateway of every call, computed afresh: protocol://address:port/ (or "" when the boot configuration lacks them).</summary>
    public static string GetDefaultGateWay()
    {
        if (!SystemConfig.instance.TryGetServer(out var address, out var port, out _, out var error))
        {
            Log.Error(error ?? "Configuration error: no game server address.");
            return "";
        }
        return GetServerProtocol() + "://" + address + ":" + port + "/";
    }

    public static Session? GetSession(string host) => sessions.GetValueOrDefault(host);

    public static void SetSession(Session session) => sessions[session.name] = session;

    public static void RemoveSession(string host) => sessions.Remove(host);

    public static bool IsLogin()
    {
        string gateway = GetDefaultGateWay();
        return gateway.Length > 0 && GetSession(gateway) is { ID.Length: > 0 };
    }

    /// <summary>The next request token: random at first, then one more each time, for the whole process.</summary>
    public static int GenToken()
    {
        var s = S;
        if (s.TOKEN == 0)
        {
            while (s.TOKEN == 0)
                s.TOKEN = Random.Shared.Next(0, int.MaxValue);
        }
        else
        {
            s.TOKEN = unchecked(s.TOKEN + 1);
        }
        return s.TOKEN;
    }

    public static string JsonBuilder(Dictionary<string, object?> param) => NetJson.Serialize(param);

    public static bool NeedCreateSession(string functionName)
    {
        if (functionName == "CreateSession")
            return false;
        if (functionName.StartsWith("Login", StringComparison.Ordinal) || functionName is "CreateAvatar" or "UseTransferID")
            return true;
        return functionName == "GetUserData" && !string.IsNullOrEmpty(ProjectConfig.SYMBOL) && TitleMode.transferAccountBySDK;
    }

    public static bool NeedCheckSession(string functionName) =>
        functionName is not ("CreateSession" or "GetClientInfo" or "GetClientDataMD5" or "GetServerTime" or "GetUserInfoForFalgrim");

    public static bool CheckMaintenanceKeyword(string? text) =>
        !string.IsNullOrEmpty(text) && (text.Contains("伺服器維修中", StringComparison.Ordinal) || text.Contains("伺服器維護中", StringComparison.Ordinal));

    public static bool IsInMaintenance(string? text) =>
        CheckMaintenanceKeyword(text) || CheckMaintenanceKeyword(GetMaintenaceFakeResponse(text));

    /// <summary>The notice a maintenance reply carries: Base64 → result → Base64 of its output; "" when any step fails.</summary>
    public static string GetMaintenaceFakeResponse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        string? decoded = FromBase64(text);
        var payload = NetJson.TryDeserialize<RESTResponse.Result>(decoded);
        if (payload?.output == null)
            return "";
        return FromBase64(payload.output) ?? "";
    }

    /// <summary>The reply handed on after re-sending too often: a record with errorCode -1 and the caption as its result.</summary>
    public static string RetryLimitReply() =>
        "{\"errorCode\":-1, \"result\":" + NetJson.Quote(Caption.Get("ui_retryTooManyTimes")) + "}";

    /// <summary>The integer code of the device platform sent as "device_platform".</summary>
    public static int DevicePlatformCode()
    {
        if (OperatingSystem.IsWindows())
            return 2;
        if (OperatingSystem.IsMacOS())
            return 1;
        if (OperatingSystem.IsAndroid())
            return 11;
        return 13;
    }

    /// <summary>The operating system's name and version sent as "device_os".</summary>
    public static string DeviceOS() => RuntimeInformation.OSDescription;

    internal static string? FromBase64(string text)
    {
        try
        {
            return Utf8.GetString(Convert.FromBase64String(text));
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
