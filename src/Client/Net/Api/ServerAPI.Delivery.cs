using System.Collections;
using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Net;

/// <summary>
/// The delivery of paid purchases. The platform has taken the money before the delivery call goes out, so the
/// call must not be lost: it is written to an enciphered local file before it is sent, waits for the guard
/// instead of being dropped, is sent again after a transport failure, and is forgotten only when the server
/// answers it with a record (success or a definite refusal). What is still pending at the next start goes
/// out from <see cref="ResendPendingDeliveries"/>. The server credits each purchase key once.
/// </summary>
public static partial class ServerAPI
{
    public const string PENDING_DELIVERY_FILE = "pendingDelivery.dat";

    /// <summary>Transport retries within one run before the delivery waits for the next start.</summary>
    public static int deliveryRetries { get => S.DeliveryRetries; set => S.DeliveryRetries = value; }

    /// <summary>Seconds between those retries.</summary>
    public static float deliveryRetryDelay { get => S.DeliveryRetryDelay; set => S.DeliveryRetryDelay = value; }

    private static HashSet<string> deliveriesInFlight => S.DeliveriesInFlight;

    /// <summary>A delivery answer that means "the payment is not completed yet": the entry is kept.</summary>
    public const int DELIVERY_NOT_COMPLETED = -51;

    /// <summary>The deliveries waiting for a definite answer, by key: function and parameters (entries still awaiting the store's status left out).</summary>
    public static Dictionary<string, (string Function, JsonObject Param)> LoadPendingDeliveries() =>
        LoadDeliveryEntries().Where(e => !IsAwaiting(e.Value)).ToDictionary(e => e.Key,
            e => (e.Value["function"]!.GetValue<string>(), (JsonObject)e.Value["param"]!.DeepClone()), StringComparer.Ordinal);

    /// <summary>Paid attempts whose payment id exists but whose store status was not yet completed, by key: function and parameters.</summary>
    public static Dictionary<string, (string Function, JsonObject Param)> LoadAwaitingDeliveries() =>
        LoadDeliveryEntries().Where(e => IsAwaiting(e.Value)).ToDictionary(e => e.Key,
            e => (e.Value["function"]!.GetValue<string>(), (JsonObject)e.Value["param"]!.DeepClone()), StringComparer.Ordinal);

    private static bool IsAwaiting(JsonObject entry) => entry["awaiting"] is JsonValue v && v.TryGetValue(out bool b) && b;

    /// <summary>
    /// Keeps a paid attempt before its payment is known to be completed ("awaiting status"), under the key its
    /// delivery will use, so a crash or a lost answer after the money was taken leaves it to be checked again.
    /// </summary>
    public static void SaveAwaitingDelivery(string function, string key, Dictionary<string, object?> param) =>
        SaveEntry(function + ":" + key, function, param, awaiting: true);

    /// <summary>Forgets an awaiting attempt (its payment was cancelled or expired).</summary>
    public static void RemoveAwaitingDelivery(string function, string key) => RemovePending(function + ":" + key);

    // Every entry of the file, awaiting ones included: each save rewrites the whole file from these.
    private static Dictionary<string, JsonObject> LoadDeliveryEntries()
    {
        var pending = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        bool exists = LocalFileHandler.instance.FileExsist(PENDING_DELIVERY_FILE);
        string? text = exists ? LocalFileHandler.instance.Load(PENDING_DELIVERY_FILE, true) : null;
        if (exists && text == null)
        {
            // Kept before the next save writes over it: it may hold deliveries not yet confirmed.
            LocalFileHandler.instance.KeepBadCopy(PENDING_DELIVERY_FILE, "cannot be deciphered");
            return pending;
        }
        if (string.IsNullOrEmpty(text))
            return pending;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            LocalFileHandler.instance.KeepBadCopy(PENDING_DELIVERY_FILE, "unreadable");
            return pending;
        }
        foreach (var (key, node) in root ?? new JsonObject())
        {
            if (node is JsonObject entry && entry["function"] is JsonValue f && f.TryGetValue(out string? function) && entry["param"] is JsonObject)
                pending[key] = (JsonObject)entry.DeepClone();
        }
        return pending;
    }

    /// <summary>Sends every delivery still pending (at start, after login). Returns how many went out.</summary>
    public static int ResendPendingDeliveries(callback_sro? cb = null)
    {
        int sent = 0;
        foreach (var (key, (function, param)) in LoadPendingDeliveries())
        {
            if (deliveriesInFlight.Contains(key))
                continue;
            var values = param.ToDictionary(kv => kv.Key, kv => (object?)kv.Value?.DeepClone());
            Send(function, key, values, cb, deliveryRetries);
            sent++;
        }
        return sent;
    }

    private static bool Deliver(string function, string key, Dictionary<string, object?> param, callback_sro? cb)
    {
        key = function + ":" + key;
        SavePending(key, function, param);
        Send(function, key, param, cb, deliveryRetries);
        return true;
    }

    private static void Send(string function, string key, Dictionary<string, object?> param, callback_sro? cb, int retriesLeft)
    {
        deliveriesInFlight.Add(key);
        // Each attempt gets its own dictionary: the transport adds its common values and token to it.
        if (!StartCall(function, DeliveryTask(function, key, new Dictionary<string, object?>(param), param, cb, retriesLeft)))
            CoRoutineHub.GetInstance().StartCoroutine(WhenGuardFree(function, key, param, cb, retriesLeft));
    }

    private static IEnumerator WhenGuardFree(string function, string key, Dictionary<string, object?> param, callback_sro? cb, int retriesLeft)
    {
        while (!StartCall(function, DeliveryTask(function, key, new Dictionary<string, object?>(param), param, cb, retriesLeft)))
            yield return null;
    }

    private static IEnumerator DeliveryTask(string function, string key, Dictionary<string, object?> attempt, Dictionary<string, object?> param, callback_sro? cb, int retriesLeft)
    {
        ServerResponseObject? got = null;
        yield return Call(function, attempt, r => got = r);
        if (got == null)
        {
            // A forced re-login: the delivery stays in the file for the next start.
            deliveriesInFlight.Remove(key);
            yield break;
        }
        var reply = got.IsFailed || got.IsDisconnect ? null : NetJson.TryDeserialize<APIData.Response>(got.Result);
        // "Not completed yet" is no definite answer: the payment may still complete, so the entry stays.
        bool answered = reply != null && reply.errorCode != DELIVERY_NOT_COMPLETED;
        if (answered)
        {
            RemovePending(key);
            deliveriesInFlight.Remove(key);
        }
        cb?.Invoke(got);
        if (answered)
            yield break;
        if (retriesLeft <= 0)
        {
            deliveriesInFlight.Remove(key);
            yield break;
        }
        yield return new Engine.Tasks.WaitForSecondsRealtime(deliveryRetryDelay);
        Send(function, key, param, null, retriesLeft - 1);
    }

    private static void SavePending(string key, string function, Dictionary<string, object?> param) => SaveEntry(key, function, param, awaiting: false);

    private static void SaveEntry(string key, string function, Dictionary<string, object?> param, bool awaiting)
    {
        var root = new JsonObject();
        foreach (var (k, entry) in LoadDeliveryEntries())
            root[k] = entry;
        var saved = new JsonObject { ["function"] = function, ["param"] = JsonNode.Parse(NetJson.Serialize(param)) };
        if (awaiting)
            saved["awaiting"] = true;
        root[key] = saved;
        if (!LocalFileHandler.instance.Save(root.ToJsonString(), PENDING_DELIVERY_FILE, true))
            Log.Warning("a paid delivery could not be kept locally; it is sent anyway");
    }

    private static void RemovePending(string key)
    {
        var root = new JsonObject();
        foreach (var (k, entry) in LoadDeliveryEntries())
        {
            if (k != key)
                root[k] = entry;
        }
        LocalFileHandler.instance.Save(root.ToJsonString(), PENDING_DELIVERY_FILE, true);
    }
}
