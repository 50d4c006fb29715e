/*
 * Appends messages to a text label and shows the panel around it. The static methods forward to
 * the console stored in the current client session and do nothing while none is stored there. The
 * instance methods do the work, and they tolerate a missing label or root object.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>An on-screen text console. Nothing registers one in this edition, so the static front is inert.</summary>
public sealed class LogSystem : Behaviour
{
    public GameObject? uiRoot;
    public LabelWidget? logLabel;

    private sealed class State
    {
        public LogSystem? LoggerUI;
    }

    public static LogSystem? loggerUI { get => ClientSession.Current.Get<State>().LoggerUI; set => ClientSession.Current.Get<State>().LoggerUI = value; }

    public void LogMsg(string msg)
    {
        if (logLabel == null)
            return;
        // A message with a line break anywhere in it is appended unchanged, while others get a
        // leading space: on an empty label, "a" then "b" gives " a b".
        logLabel.Text += (msg.Contains('\n') ? "" : " ") + msg;
        OpenUI();
    }

    public void OpenUI()
    {
        // CloseUI hides only uiRoot, but this object may be inactive too, so both are checked.
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
        if (uiRoot != null && !uiRoot.ActiveSelf)
            uiRoot.SetActive(true);
    }

    public void CloseUI() => uiRoot?.SetActive(false);

    public void ClearMsg()
    {
        if (logLabel != null)
            logLabel.Text = "";
    }

    public static void Msg(string msg) => loggerUI?.LogMsg(msg);

    public static void Open() => loggerUI?.OpenUI();

    public static void Close() => loggerUI?.CloseUI();

    public static void Clear() => loggerUI?.ClearMsg();

    public static void InitializeUI()
    {
    }
}

/// <summary>Debug markers.</summary>
public static class DebugStuff
{
    /// <summary>An empty component with no behaviour.</summary>
    public sealed class DebugLog : Behaviour
    {
    }
}
