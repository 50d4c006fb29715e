using System.Collections;
using Oathbound.Client.Core;

namespace Oathbound.Client.Net;

public static partial class ServerAPI
{
    /// <summary>
    /// Writes one named flag of the player. Flags are written one at a time; one asked for while another is
    /// written waits in <see cref="flagQueue"/> (once: a flag already waiting keeps its first callback) and is
    /// sent, oldest first, when the write before it ends. Calls back in every case, also after a forced
    /// re-login. An empty flag sends nothing and calls nothing back.
    /// </summary>
    public static void SetFlag(string? flag, callback_sro? cb) => CoRoutineHub.GetInstance().StartCoroutine(_SetFlag(flag, cb));

    /// <summary>Sends the oldest waiting flag, unless a write is in flight (it sends the next one when it ends).</summary>
    public static void CheckFlagQueue()
    {
        if (iSettingFlag || flagQueue.Count == 0)
            return;
        string flag = flagQueue.Dequeue();
        flagCallback.Remove(flag, out var cb);
        CoRoutineHub.GetInstance().StartCoroutine(SendFlag(flag, cb));
    }

    private static IEnumerator _SetFlag(string? flag, callback_sro? cb)
    {
        if (string.IsNullOrEmpty(flag))
        {
            CheckFlagQueue();
            yield break;
        }
        // Waiting flags keep their arrival order: a new one goes behind them even when nothing is in flight.
        if (iSettingFlag || flagQueue.Count > 0)
        {
            if (!flagCallback.ContainsKey(flag))
            {
                flagQueue.Enqueue(flag);
                flagCallback[flag] = cb;
            }
            CheckFlagQueue();
            yield break;
        }
        yield return SendFlag(flag, cb);
    }

    private static IEnumerator SendFlag(string flag, callback_sro? cb)
    {
        var s = S;
        s.ISettingFlag = true;
        int ticket = ++s.FlagSerial;
        var response = new ServerResponseObject();
        try
        {
            var param = new Dictionary<string, object?> { ["flag"] = flag };
            yield return ServerUtil.RESTCall("SetFlag", param, response);
        }
        finally
        {
            ReleaseFlag(s, ticket);
        }
        cb?.Invoke(response);
        CheckFlagQueue();
    }

    private static void ReleaseFlag(State s, int ticket)
    {
        if (s.ISettingFlag && s.FlagSerial == ticket)
            s.ISettingFlag = false;
    }
}
