using Oathbound.Client.Core;
using Oathbound.Client.Net;

namespace Oathbound.Client.UI;

/// <summary>
/// What a screen's failure box says: the caption before the reason of a transport failure
/// (<see cref="Prefix"/> + "error_connect" / "error_resultEmpty"; an empty prefix shows the reason alone), and
/// the caption before the server's own text for any other code (<see cref="FailedPrefix"/>, the prefix when it
/// is null; an empty key puts no caption before the server's text). <see cref="OkCaption"/> is the key of the
/// box's button caption (empty: the box's own).
/// <see cref="ServerText"/> turns the server's text into what the box shows (null: as it came).
/// <see cref="Title"/> is the key of the box's title (empty: "uipop_system"). <see cref="OnOneLine"/> drops the
/// line break between the caption and the server's text (with an empty caption key: the text alone).
/// <see cref="PrefixArg"/> fills the caption's one placeholder (the action a failure names, say); null: none.
/// <see cref="ReasonBelow"/> puts a transport failure's reason on a line of its own, for a prefix that is a whole
/// sentence rather than a lead-in.
/// </summary>
public sealed record ScreenCallText(string Prefix, string? FailedPrefix = null, string OkCaption = "", Func<string, string>? ServerText = null,
    string Title = "", bool OnOneLine = false, string? PrefixArg = null, bool ReasonBelow = false)
{
    /// <summary>The text of a call whose failures go to its screen's own failure step: no box ever shows it.</summary>
    public static readonly ScreenCallText None = new("");

    /// <summary>The caption of a key, its placeholder filled when <see cref="PrefixArg"/> is set; empty for an empty key.</summary>
    internal string Head(string key) => key.Length == 0 ? "" : PrefixArg == null ? Caption.Get(key) : Caption.Get(key, PrefixArg);
}

/// <summary>
/// One server round trip of a screen: the loading overlay opened and closed here, one call at a time, the
/// user-data merge of the reply, the failure box by code from one table, and the screen closed when the
/// box of a fatal code (<see cref="ServerAPI.IsFatal"/>) is closed. A screen keeps one for its calls. A screen
/// with its own sign of a call in flight (an in-panel spinner), or one under which nothing may lie (a story that
/// plays meanwhile), gives its own cover in place of the overlay; all the rest stays the same.
/// </summary>
public sealed class ScreenCall
{
    /// <summary>The reason shown after the prefix, by code; any other code shows the server's text.</summary>
    private static readonly Dictionary<int, string> ReasonKeys = new()
    {
        [ServerAPI.ERROR_NO_CONNECTION] = "error_connect",
        [ServerAPI.ERROR_EMPTY_REPLY] = "error_resultEmpty",
    };

    /// <summary>The cover of a call that shows nothing while it waits.</summary>
    public static readonly Action<bool> NoCover = _ => { };

    private readonly int _overlayStyle;
    private readonly Func<bool>? _gone;
    private readonly Action<string, Action?>? _box;
    private readonly Action<bool>? _cover;
    private readonly Action<int, string>? _failure;

    /// <summary>
    /// <paramref name="gone"/> says the screen is gone (destroyed): a reply that comes after that only closes the
    /// overlay, with no box and no screen step. <paramref name="box"/> is the screen's own failure box (text, and
    /// what its OK runs), for a screen that shows its messages in a box of its own; null: the shared box.
    /// <paramref name="cover"/> is shown (true) when a call or a cover starts and hidden (false) when it ends, in
    /// place of the loading overlay (<see cref="NoCover"/>: nothing shows); null: the overlay.
    /// <paramref name="failure"/> is the next step of a flow whose failures each lead somewhere of their own (ask
    /// again, re-send, back to the title): it gets the code and the server's text in place of any box, after the
    /// cover is gone; a call's onFatal then never runs, its onFailed still does.
    /// </summary>
    public ScreenCall(int overlayStyle = 0, Func<bool>? gone = null, Action<string, Action?>? box = null, Action<bool>? cover = null,
        Action<int, string>? failure = null)
    {
        _overlayStyle = overlayStyle;
        _gone = gone;
        _box = box;
        _cover = cover;
        _failure = failure;
    }

    /// <summary>A call of this screen is waiting for its reply.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>
    /// Sends one call: <paramref name="send"/> starts it with the reply handler and says whether it went out
    /// (false when a guard dropped it: nothing more happens). On a good reply the user data is merged and
    /// <paramref name="onDone"/> gets the reply's text; on a failure the box shows and, for a fatal code,
    /// <paramref name="onFatal"/> runs when it is closed; <paramref name="onFailed"/> runs after any failure's box
    /// is shown (a screen frees its buttons there). With <paramref name="everyFailureCloses"/> the box of any failure
    /// runs <paramref name="onFatal"/>, for a call after which the screen cannot go on. False when a call is already
    /// in flight or was dropped.
    /// </summary>
    public bool Run(Func<ServerAPI.callback_sro, bool> send, Action<string> onDone, ScreenCallText text, Action? onFatal = null,
        bool triggerLobbyThings = true, Action? onFailed = null, bool everyFailureCloses = false) =>
        Start(send, UserDataMerge(triggerLobbyThings), (result, _, _) => onDone(result), false, text, onFatal, onFailed == null ? null : _ => onFailed(), everyFailureCloses);

    /// <summary>
    /// As <see cref="Run"/>, for a reply that is not user data: <paramref name="merge"/> reads the reply, puts what
    /// it carries into the client's data and answers as the user-data merge does (failed, code, text).
    /// </summary>
    public bool RunMerged(Func<ServerAPI.callback_sro, bool> send, Action<ServerResponseObject, ServerAPI.callback_process> merge, Action<string> onDone,
        ScreenCallText text, Action? onFatal = null, Action? onFailed = null, bool everyFailureCloses = false) =>
        Start(send, merge, (result, _, _) => onDone(result), false, text, onFatal, onFailed == null ? null : _ => onFailed(), everyFailureCloses);

    /// <summary>
    /// The next call of one action, from inside the <paramref name="held"/> fill of a <see cref="RunThenFill"/> (the
    /// action that <see cref="RunThenFill"/>'s onDone was handed) or under a <see cref="Cover"/> (the action it gave
    /// back): it goes out under the same overlay and busy state,
    /// and its reply is handled as <see cref="RunThenFill"/>'s. When it does not go out the held end runs; false then.
    /// </summary>
    public bool RunNextThenFill(Action held, Func<ServerAPI.callback_sro, bool> send, Action<string, Action> onDone, ScreenCallText text,
        Action? onFatal = null, bool triggerLobbyThings = true, Action<int>? onFailed = null,
        Action<ServerResponseObject, ServerAPI.callback_process>? merge = null, bool everyFailureCloses = false) =>
        SendUnder(held, send, merge ?? UserDataMerge(triggerLobbyThings), (result, _, end) => onDone(result, end), true, text, onFatal, onFailed,
            everyFailureCloses);

    /// <summary>
    /// The rule of a reply that is not user data, for <see cref="RunMerged"/>: a lost, empty or unreadable reply
    /// fails with its named code; a <paramref name="refused"/> one (by default a negative code) with its code and
    /// text; any other is handed to <paramref name="accepted"/> before the screen sees it.
    /// </summary>
    public static Action<ServerResponseObject, ServerAPI.callback_process> ReplyRule<T>(Action<T>? accepted = null, Func<T, bool>? refused = null)
        where T : APIData.Response => (response, cb) =>
    {
        if (response.IsFailed || response.IsDisconnect)
        {
            cb(true, ServerAPI.ERROR_NO_CONNECTION, "", null);
            return;
        }
        if (string.IsNullOrEmpty(response.Result))
        {
            cb(true, ServerAPI.ERROR_EMPTY_REPLY, "", null);
            return;
        }
        if (NetJson.TryDeserialize<T>(response.Result) is not { } reply)
        {
            cb(true, ServerAPI.ERROR_NULL_REPLY, "", null);
            return;
        }
        if (refused?.Invoke(reply) ?? reply.errorCode < 0)
        {
            cb(true, reply.errorCode, reply.result ?? "", null);
            return;
        }
        accepted?.Invoke(reply);
        cb(false, reply.errorCode, "", null);
    };

    private static Action<ServerResponseObject, ServerAPI.callback_process> UserDataMerge(bool triggerLobbyThings) =>
        (reply, cb) => ServerAPI.ProcessUpdateUserData(reply, triggerLobbyThings, cb);

    /// <summary>
    /// As <see cref="Run"/>, for a screen that reads the merged reply record itself (a screen the reply names to
    /// open, say) rather than the reply's text.
    /// </summary>
    public bool RunForRecord(Func<ServerAPI.callback_sro, bool> send, Action<APIData.UserDataResponse> onDone, ScreenCallText text,
        Action? onFatal = null, bool triggerLobbyThings = true, Action? onFailed = null) =>
        Start(send, UserDataMerge(triggerLobbyThings), (_, record, _) => onDone(record!), false, text, onFatal, onFailed == null ? null : _ => onFailed(), false);

    /// <summary>
    /// As <see cref="Run"/>, for a reply that a fill (a coroutine that builds the list) follows: after a good reply
    /// the overlay stays up and the screen stays busy until the fill calls the action <paramref name="onDone"/> is
    /// handed (calling it again does nothing). A failure closes the overlay at once, as <see cref="Run"/> does;
    /// <paramref name="onFailed"/> gets its code; <paramref name="everyFailureCloses"/> as <see cref="Run"/>'s. <paramref name="merge"/> is the caller's rule for a reply that is
    /// not plain user data (as <see cref="RunMerged"/>'s); null: the user-data merge.
    /// </summary>
    public bool RunThenFill(Func<ServerAPI.callback_sro, bool> send, Action<string, Action> onDone, ScreenCallText text,
        Action? onFatal = null, bool triggerLobbyThings = true, Action<int>? onFailed = null,
        Action<ServerResponseObject, ServerAPI.callback_process>? merge = null, bool everyFailureCloses = false) =>
        Start(send, merge ?? UserDataMerge(triggerLobbyThings), (result, _, end) => onDone(result, end), true, text, onFatal, onFailed, everyFailureCloses);

    /// <summary>
    /// The overlay (or the screen's own cover) and the busy state for work that sends no call through this helper:
    /// a fill from what the client holds, or one action's steps that wait on something else (a shared user-data
    /// refresh, a store's answer): the action that ends it, or null when a call or another cover is under way.
    /// </summary>
    public Action? Cover()
    {
        if (IsBusy)
            return null;
        IsBusy = true;
        if (_cover == null)
            UILoading.Open(_overlayStyle);
        else
            _cover(true);
        return EndOnce();
    }

    // Each call gets its own end, so a late end of an earlier fill cannot close a later call's overlay.
    private Action EndOnce()
    {
        bool ended = false;
        return () =>
        {
            if (ended)
                return;
            ended = true;
            Finish();
        };
    }

    private bool Start(Func<ServerAPI.callback_sro, bool> send, Action<ServerResponseObject, ServerAPI.callback_process> merge,
        Action<string, APIData.UserDataResponse?, Action> onDone, bool holdForFill, ScreenCallText text, Action? onFatal, Action<int>? onFailed,
        bool everyFailureCloses)
    {
        var end = Cover();
        if (end == null)
            return false;
        return SendUnder(end, send, merge, onDone, holdForFill, text, onFatal, onFailed, everyFailureCloses);
    }

    private bool SendUnder(Action end, Func<ServerAPI.callback_sro, bool> send, Action<ServerResponseObject, ServerAPI.callback_process> merge,
        Action<string, APIData.UserDataResponse?, Action> onDone, bool holdForFill, ScreenCallText text, Action? onFatal, Action<int>? onFailed,
        bool everyFailureCloses)
    {
        bool sent;
        try
        {
            sent = send(reply => merge(reply, (failed, code, serverText, record) =>
            {
                if (failed || !holdForFill || _gone?.Invoke() == true)
                    end();
                if (_gone?.Invoke() == true)
                    return;
                if (failed)
                {
                    bool closes = everyFailureCloses || ServerAPI.IsFatal(code);
                    if (_failure != null)
                        _failure(code, serverText ?? "");
                    else if (_box == null)
                        ShowFailure(code, serverText, text, closes ? onFatal : null, closes);
                    else
                        _box(FailureText(code, serverText, text), closes ? onFatal : null);
                    onFailed?.Invoke(code);
                }
                else
                {
                    try
                    {
                        onDone(reply.Result ?? "", record, end);
                    }
                    catch
                    {
                        end();
                        throw;
                    }
                }
            }));
        }
        catch
        {
            end();
            throw;
        }
        if (!sent)
            end();
        return sent;
    }

    private void Finish()
    {
        if (!IsBusy)
            return;
        IsBusy = false;
        if (_cover == null)
            UILoading.Close(_overlayStyle);
        else
            _cover(false);
    }

    /// <summary>The failure box of a code; its OK runs <paramref name="onFatal"/> for a fatal code, else only closes.</summary>
    public static void ShowFailure(int code, string? serverText, ScreenCallText text, Action? onFatal) =>
        ShowFailure(code, serverText, text, onFatal, ServerAPI.IsFatal(code));

    private static void ShowFailure(int code, string? serverText, ScreenCallText text, Action? onFatal, bool closes) =>
        UIPopUp_.Open(Caption.Get(text.Title.Length == 0 ? "uipop_system" : text.Title), FailureText(code, serverText, text), closes ? onFatal : null,
            text.OkCaption.Length == 0 ? "" : Caption.Get(text.OkCaption));

    /// <summary>
    /// The box's text: the prefix and the reason of a transport failure, or the prefix and the server's text on a
    /// line of its own (with an empty prefix key the line break stays, so the text sits where it would under one).
    /// </summary>
    public static string FailureText(int code, string? serverText, ScreenCallText text)
    {
        if (ReasonKeys.TryGetValue(code, out var reason))
            return text.Head(text.Prefix) + (text.ReasonBelow ? "\n" : "") + Caption.Get(reason);
        string head = text.Head(text.FailedPrefix ?? text.Prefix);
        if (string.IsNullOrEmpty(serverText))
            return head;
        return head + (text.OnOneLine ? "" : "\n") + (text.ServerText == null ? serverText : text.ServerText(serverText));
    }
}
