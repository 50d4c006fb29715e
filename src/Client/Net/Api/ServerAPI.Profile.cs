/*
 * Reads extra data, notice content and history, and acknowledges notices, each through a public
 * method that hands StartCall the routine its private partner gets from Call. The partners are
 * plain methods, not iterators, so the parameters are put together before StartCall decides; a
 * false return means the guard refused the call, and nothing here sends it again.
 */
using System.Collections;
using Oathbound.Client.Data;

namespace Oathbound.Client.Net;

public static partial class ServerAPI
{
    /// <summary>Extra user data by type (the gift box asks for "gift_log").</summary>
    public static bool GetExtraData(List<string> types, callback_sro cb) => StartCall("GetExtraData", _GetExtraData(types, cb));

    /// <summary>
    /// The caller's own list goes into the request, not a copy, so leave it unchanged until the
    /// call has gone out.
    /// </summary>
    private static IEnumerator _GetExtraData(List<string> types, callback_sro cb) =>
        Call("GetExtraData", new Dictionary<string, object?> { ["types"] = types }, cb);

    /// <summary>The notice page's content.</summary>
    public static bool GetWebviewContent(WebViewParam.type type, WebViewParam.state state, callback_sro cb) =>
        StartCall("GetWebviewContent", _GetWebviewContent(type, state, cb));

    /// <summary>
    /// Both enums travel as their numbers, so renumbering a member changes what the server
    /// receives.
    /// </summary>
    private static IEnumerator _GetWebviewContent(WebViewParam.type type, WebViewParam.state state, callback_sro cb) =>
        Call("GetWebviewContent", new Dictionary<string, object?> { ["type"] = (int)type, ["state"] = (int)state }, cb);

    /// <summary>A history query ("gacha", "stuff"); guarded.</summary>
    public static bool QueryLog(string action, List<int>? ids, Dictionary<string, object?>? json, callback_sro cb) =>
        StartCall("QueryLog", _QueryLog(action, ids, json, cb));

    /// <summary>
    /// The "ids" and "json" keys are set even when their values are null.
    /// </summary>
    private static IEnumerator _QueryLog(string action, List<int>? ids, Dictionary<string, object?>? json, callback_sro cb) =>
        Call("QueryLog", new Dictionary<string, object?> { ["action"] = action, ["ids"] = ids, ["json"] = json }, cb);

    /// <summary>Acknowledges a handled notice by sending the whole record back.</summary>
    public static bool SetNotifyFinish(Notify finishNotify, callback_sro cb) =>
        StartCall("SetNotifyFinish", _SetNotifyFinish(finishNotify, cb));

    private static IEnumerator _SetNotifyFinish(Notify finishNotify, callback_sro cb) =>
        Call("SetNotifyFinish", new Dictionary<string, object?> { ["notify"] = finishNotify }, cb);
}
