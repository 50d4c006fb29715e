using System.Collections;
using Oathbound.Client.Core;

namespace Oathbound.Client.Net;

/// <summary>
/// The static facade through which screens and services talk to the server. Each call is a static starter
/// that runs a resumable task on <see cref="CoRoutineHub"/>: the task builds the parameters in its first step,
/// runs the transport to its end and hands the filled response to the callback.
/// <para>
/// Writing a call: the starter hands its task to <see cref="StartCall"/>, and the private companion
/// ("_" + name) builds the parameters and returns <see cref="Call"/>:
/// <code>
/// public static bool UseCoupon(string coupon, callback_sro cb) => StartCall("UseCoupon", _UseCoupon(coupon, cb));
/// private static IEnumerator _UseCoupon(string coupon, callback_sro cb) =>
///     Call("UseCoupon", new Dictionary&lt;string, object?&gt; { ["code"] = coupon }, cb);
/// </code>
/// A guarded call started while another guarded call runs is refused: the starter returns false, nothing is
/// sent and nothing calls back, so the caller must undo its own loading overlay or lock.
/// </para>
/// </summary>
public static partial class ServerAPI
{
    public delegate void callback_sro(ServerResponseObject response);

#pragma warning disable CS8981 // the name is the system's own
    public delegate void callback();
#pragma warning restore CS8981

    public delegate void callback_json(string json);

    public delegate void callback_process(bool isFailed, int errorCode, string errorRes, APIData.UserDataResponse? userDataRes);

    /// <summary>Client-side outcome codes of the reply checks.</summary>
    public const int ERROR_NO_CONNECTION = -10;
    public const int ERROR_EMPTY_REPLY = -11;
    public const int ERROR_NULL_REPLY = -12;
    public const int ERROR_UNREADABLE_REPLY = -13;

    /// <summary>The server knows no account for the call: the session is gone.</summary>
    public const int ERROR_NO_ACCOUNT = -2;

    /// <summary>
    /// The codes after which a screen cannot go on and closes when its failure box does: no connection, an
    /// empty reply, no account.
    /// </summary>
    public static bool IsFatal(int errorCode) => errorCode is ERROR_NO_CONNECTION or ERROR_EMPTY_REPLY or ERROR_NO_ACCOUNT;

    // The calls' state of one session. Tasks keep the state they started in, so a task of an ended session
    // that finishes late touches only its own.
    private sealed class State
    {
        public bool IsDoingAPI;
        public int CallsInFlight;
        public bool TimeSynchronizing;
        public bool ISettingFlag;
        public readonly Queue<string> FlagQueue = new();
        public readonly Dictionary<string, callback_sro?> FlagCallback = new(StringComparer.Ordinal);
        public readonly List<string> UserDataAdditionUpdateList = new();
        public int RetryGetUserDataCount;

        // Each taking of a guard gets a new number, so a task that ends late cannot clear a newer call's guard.
        public int GuardSerial;
        public int FlagSerial;
        public int SyncSerial;

        public int DeliveryRetries = 3;
        public float DeliveryRetryDelay = 2f;
        public readonly HashSet<string> DeliveriesInFlight = new(StringComparer.Ordinal);
        public Dictionary<string, object?>? PendingExitBattle;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>A guarded call is in flight.</summary>
    public static bool isDoingAPI { get => S.IsDoingAPI; set => S.IsDoingAPI = value; }

    /// <summary>
    /// Calls started through <see cref="StartCall"/> whose task, callback included, has not ended: guarded or
    /// not. Nothing in the game reads it; tests wait for it to reach 0 before they look at the outcome.
    /// </summary>
    public static int CallsInFlight => S.CallsInFlight;

    /// <summary>A "GetServerTime" call is in flight.</summary>
    public static bool timeSynchronizing { get => S.TimeSynchronizing; set => S.TimeSynchronizing = value; }

    /// <summary>A "SetFlag" call is in flight.</summary>
    public static bool iSettingFlag { get => S.ISettingFlag; set => S.ISettingFlag = value; }

    /// <summary>Flags waiting to be written, oldest first.</summary>
    public static Queue<string> flagQueue => S.FlagQueue;

    /// <summary>The callback of each waiting flag (its key set is the set of waiting flags).</summary>
    public static Dictionary<string, callback_sro?> flagCallback => S.FlagCallback;

    /// <summary>Collection names the next user-data refresh must also fetch.</summary>
    public static List<string> UserDataAdditionUpdateList => S.UserDataAdditionUpdateList;

    /// <summary>Failed user-data refreshes that were retried.</summary>
    public static int retryGetUserDataCount { get => S.RetryGetUserDataCount; set => S.RetryGetUserDataCount = value; }

    /// <summary>The calls that run one at a time (against each other only).</summary>
    public static readonly IReadOnlySet<string> GuardedCalls = new HashSet<string>(StringComparer.Ordinal)
    {
        "UseCoupon", "RecoverPoint", "LockAssets", "LimitBreakCard", "RareUpCard", "DoAction", "UseItem", "ReceiveGifts",
        "ReceiveTaskGift", "EnterBattle", "ExitBattle", "MopUpBattle", "Gacha", "BuyGoods", "ChangeKnightSkill",
        "ChangeGuildSkill", "QueryLog", "GetCasinoData", "GetCasinoResult", "SetPreset", "CashierForQARNWeb",
        "CheckSolvaneCashierData", "CashierForSolvane", "CashierForQARNApp", "CashierForFalgrim",
    };

    /// <summary>The calls that call back also after a forced re-login.</summary>
    public static readonly IReadOnlySet<string> AlwaysCallBackCalls = new HashSet<string>(StringComparer.Ordinal)
    {
        "GetClientInfo", "Login", "SDKFailedWarning", "SetFlag", "DonateKnight", "GetServerTime",
    };

    public static bool IsGuarded(string functionName) => GuardedCalls.Contains(functionName);

    /// <summary>
    /// Starts a call's task on the task host. A guarded call is refused while another guarded call is in flight:
    /// then nothing starts and false comes back. True when the task was started.
    /// </summary>
    public static bool StartCall(string functionName, IEnumerator task)
    {
        if (!IsGuarded(functionName))
        {
            CoRoutineHub.GetInstance().StartCoroutine(InFlight(task));
            return true;
        }
        var s = S;
        if (s.IsDoingAPI)
            return false;
        s.IsDoingAPI = true;
        int ticket = ++s.GuardSerial;
        try
        {
            CoRoutineHub.GetInstance().StartCoroutine(InFlight(GuardScope(task, s, ticket)));
        }
        catch
        {
            ReleaseGuard(s, ticket);
            throw;
        }
        return true;
    }

    /// <summary>
    /// The task of one call: runs the transport to its end, releases the guard of a guarded call, then calls
    /// back unless the login was ended (the calls of <see cref="AlwaysCallBackCalls"/> call back anyway).
    /// </summary>
    public static IEnumerator Call(string functionName, Dictionary<string, object?> param, callback_sro? cb)
    {
        // Guarded starters take the guard just before this first step runs; its number is ours until released.
        var s = S;
        int ticket = IsGuarded(functionName) && s.IsDoingAPI ? s.GuardSerial : 0;
        var response = new ServerResponseObject();
        yield return ServerUtil.RESTCall(functionName, param, response);
        if (ticket != 0)
            ReleaseGuard(s, ticket);
        if (response.IsDuplicateLogin && !AlwaysCallBackCalls.Contains(functionName))
            yield break;
        cb?.Invoke(response);
    }

    /// <summary>Like <see cref="Call"/> after a wait (the calls that first wait half a second).</summary>
    public static IEnumerator CallAfter(float seconds, string functionName, Func<Dictionary<string, object?>> buildParams, callback_sro? cb)
    {
        yield return new Engine.Tasks.WaitForSecondsRealtime(seconds);
        yield return Call(functionName, buildParams(), cb);
    }

    // The guard is released however the task ends: finished, thrown, or stopped with its host.
    private static IEnumerator GuardScope(IEnumerator task, State s, int ticket)
    {
        try
        {
            yield return task;
        }
        finally
        {
            ReleaseGuard(s, ticket);
        }
    }

    // Counted from the task's first step (taken as it starts) until it ends however it ends, in the session it
    // started in.
    private static IEnumerator InFlight(IEnumerator task)
    {
        var s = S;
        s.CallsInFlight++;
        try
        {
            yield return task;
        }
        finally
        {
            s.CallsInFlight--;
        }
    }

    private static void ReleaseGuard(State s, int ticket)
    {
        if (s.IsDoingAPI && s.GuardSerial == ticket)
            s.IsDoingAPI = false;
    }
}
