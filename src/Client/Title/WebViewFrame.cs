using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>The holder of the platform web view: it covers the <see cref="frame"/> widget's rectangle.</summary>
public sealed class WebViewFrame : Behaviour
{
    public const string USER_AGENT =
        "Mozilla/5.0 (iPhone; CPU iPhone OS 7_1_2 like Mac OS X) AppleWebKit/537.51.2 (KHTML, like Gecko) Version/7.0 Mobile/11D257 Safari/9537.53";

    private static readonly string[] msgKeywords = ["updateUserData", "backToHomePage", "startBGM_", "startQuest_"];

    /// <summary>Makes the platform view for a frame; the desktop's panel by default. Null when none can be made.</summary>
    public static Func<WebViewFrame, IWebView?> Factory = DefaultFactory;

    public static void ResetStatics() => Factory = DefaultFactory;

    public string url = "";
    public Widget? frame;
    public LabelWidget? label;
    public int sortingOrder;
    public IWebView? webView;

    private Action<string>[]? _msgActions;

    private static IWebView? DefaultFactory(WebViewFrame holder)
    {
        var frame = holder.frame;
        return frame == null ? null : PanelWebView.Create(frame.Transform, frame.Width, frame.Height, holder.sortingOrder);
    }

    protected override void Start() => Create();

    public void ShowURL(string address)
    {
        url = MiscUtilities.AppendNeededURL(address);
        Log.Info("[WebView] ShowURL: " + url);
        GameObject.SetActive(true);
        if (webView == null)
        {
            if (!Create())
                return;
        }
        else
        {
            webView.LoadURL(url);
        }
        webView!.SetVisibility(true);
    }

    public void SetVisibility(bool b, bool NeedBlank)
    {
        if (webView == null)
            return;
        webView.SetVisibility(b);
        GameObject.SetActive(b);
    }

    private bool Create()
    {
        if (webView != null)
            return true;
        webView = Factory(this);
        if (webView == null)
        {
            Log.Warning("[WebView] The web view could not be created.");
            return false;
        }
        var (left, top, right, bottom) = Margins();
        string debug = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "LT:({0},{1}) ({2},{3}) \ncw:{4} ch:{5}\n fw:{6} fh:{7},\n sw:{8} sh:{9}",
            left, top, right, bottom, Screen.Width, Screen.Height, Screen.Width - left - right, Screen.Height - top - bottom, Screen.Width, Screen.Height);
        Log.Info(debug);
        if (label != null)
            label.Text = debug;
        _msgActions = [UpdateUserData, BackToHomePage, StartBGM, StartQuest];
        webView.Init(OnPageMessage, true, USER_AGENT);
        webView.LoadURL(url);
        webView.SetMargins(left, top, right, bottom);
        return true;
    }

    // The frame's corners in screen pixels (y grows downwards here, so the top margin is the corner's y).
    private (int Left, int Top, int Right, int Bottom) Margins()
    {
        var root = frame == null ? null : UIRoot.For(frame.Transform);
        if (frame == null || root == null)
            return (0, 0, 0, 0);
        var corners = frame.WorldCorners;
        Vector2 bl = root.WorldToScreen(corners[0]);
        Vector2 tr = root.WorldToScreen(corners[2]);
        int left = (int)MathF.Round(bl.X), top = (int)MathF.Round(tr.Y);
        int right = Math.Abs(Screen.Width - (int)MathF.Round(tr.X)), bottom = Math.Abs(Screen.Height - (int)MathF.Round(bl.Y));
        return (left, top, right, bottom);
    }

    /// <summary>Serves every keyword the text starts with, in order, with the rest of the text.</summary>
    public void OnPageMessage(string message)
    {
        if (_msgActions == null || _msgActions.Length != msgKeywords.Length)
        {
            Log.Error("msgKeywords.Length != msgActions.Length");
            return;
        }
        for (int i = 0; i < msgKeywords.Length; i++)
        {
            if (message.StartsWith(msgKeywords[i], StringComparison.Ordinal))
                _msgActions[i](message[msgKeywords[i].Length..]);
        }
    }

    public void UpdateUserData(string data)
    {
    }

    public void BackToHomePage(string data) => SetVisibility(false, false);

    public void StartBGM(string data)
    {
    }

    public void StartQuest(string data)
    {
    }
}
