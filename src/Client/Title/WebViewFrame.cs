using System.Globalization;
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
    /// <summary>Our own user agent for the pages the game shows.</summary>
    public const string USER_AGENT = "Oathbound/1.0 (desktop; in-game web view)";

    public const string DEBUG_FORMAT = "LT:({0},{1}) ({2},{3}) \ncw:{4} ch:{5}\n fw:{6} fh:{7},\n sw:{8} sh:{9}";

    private static readonly string[] msgKeywords = ["updateUserData", "backToHomePage", "startBGM_", "startQuest_"];

    /// <summary>Makes the platform view for a frame; the desktop's panel by default. Null when none can be made.</summary>
    private sealed class State
    {
        public Func<WebViewFrame, IWebView?> Factory = DefaultFactory;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static Func<WebViewFrame, IWebView?> Factory { get => S.Factory; set => S.Factory = value; }

    public string url = "";
    public Widget? frame;

    /// <summary>The UI root that draws the window: it maps the frame to screen pixels.</summary>
    public UIRoot? targetCamera;

    public LabelWidget? label;
    public int sortingOrder;
    public IWebView? webView;

    /// <summary>The margins worked out when the view was made (once per frame object).</summary>
    public (int Left, int Top, int Right, int Bottom) margins;

    private Action<string>[]? _msgActions;

    /// <summary>The last page call served, keyword and the text after it (tests read it).</summary>
    public (string Keyword, string Data)? lastPageCall;

    private static IWebView? DefaultFactory(WebViewFrame holder)
    {
        var frame = holder.frame;
        return frame == null ? null : PanelWebView.Create(frame.Transform, frame.Width, frame.Height, holder.sortingOrder);
    }

    protected override void Start() => Create();

    public void ShowURL(string address)
    {
        // An empty address is never loaded: the view shows an empty page.
        url = string.IsNullOrEmpty(address) ? "" : MiscUtilities.AppendNeededURL(address);
        if (url.Length == 0)
            Log.Warning("[WebView] ShowURL without an address: an empty page is shown.");
        else
            Log.Info("[WebView] ShowURL: " + url);
        GameObject.SetActive(true);
        if (webView == null)
        {
            if (!Create())
                return;
        }
        else
        {
            Load();
        }
        webView!.SetVisibility(true);
    }

    private void Load()
    {
        if (url.Length == 0)
            webView!.ShowBlank();
        else
            webView!.LoadURL(url);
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
        var m = ComputeMargins(out string debug);
        margins = m;
        Log.Info(debug);
        if (label != null)
            label.Text = debug;
        _msgActions = [UpdateUserData, BackToHomePage, StartBGM, StartQuest];
        webView.Init(OnPageMessage, true, USER_AGENT);
        Load();
        webView.SetMargins(m.Left, m.Top, m.Right, m.Bottom);
        return true;
    }

    /// <summary>
    /// The frame's corners mapped through <see cref="targetCamera"/> to screen pixels (y up from the bottom):
    /// left = BL.x, top = |ch − TR.y|, right = |cw − TR.x|, bottom = BL.y, each rounded.
    /// </summary>
    public (int Left, int Top, int Right, int Bottom) ComputeMargins(out string debug)
    {
        var root = targetCamera ?? (frame == null ? null : UIRoot.For(frame.Transform));
        int sw = Screen.Width, sh = Screen.Height;
        if (frame == null || root == null)
        {
            debug = string.Format(CultureInfo.InvariantCulture, DEBUG_FORMAT, 0, 0, 0, 0, sw, sh, 0, 0, sw, sh);
            return (0, 0, 0, 0);
        }
        var size = root.ScreenSize;
        int cw = (int)size.X, ch = (int)size.Y;
        var corners = frame.WorldCorners;
        Vector2 bl = root.WorldToScreen(corners[0]), tr = root.WorldToScreen(corners[2]);
        // The root's pixels run downwards; the margins are worked out with y up, as a camera's are.
        bl.Y = ch - bl.Y;
        tr.Y = ch - tr.Y;
        int blx = (int)MathF.Round(bl.X), bly = (int)MathF.Round(bl.Y), trx = (int)MathF.Round(tr.X), tryy = (int)MathF.Round(tr.Y);
        int left = blx, top = Math.Abs(ch - tryy), right = Math.Abs(cw - trx), bottom = bly;
        debug = string.Format(CultureInfo.InvariantCulture, DEBUG_FORMAT, left, top, right, bottom, cw, ch, trx - blx, tryy - bly, sw, sh);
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
            {
                string data = message[msgKeywords[i].Length..];
                lastPageCall = (msgKeywords[i], data);
                _msgActions[i](data);
            }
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
