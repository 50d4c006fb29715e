using System.Collections;
using System.Net;
using System.Text.RegularExpressions;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The desktop's web view: a framed panel over the frame's rectangle with the address and, for pages of the
/// game's own server, their text (markup dropped, scrollable). Pages elsewhere are not fetched: the panel
/// says they open in the browser and offers that. Page scripts cannot run here, so no page ever sends a message.
/// </summary>
public sealed partial class PanelWebView : Behaviour, IWebView
{
    private const int Pad = 20;
    private const int AddressHeight = 52;

    private Action<string>? _onMessage;
    private LabelWidget? _address;
    private LabelWidget? _text;
    private ScrollView? _scroll;
    private GameObject? _browserButton;
    private int _width;
    private int _height;
    private int _loads;

    public string Url { get; private set; } = "";

    public bool Visible => GameObject.ActiveSelf;

    /// <summary>The page text on show (tests read it).</summary>
    public string PageText => _text?.Text ?? "";

    /// <summary>The address line as shown: the page's address without its query.</summary>
    public string AddressText => _address?.Text ?? "";

    /// <summary>An address without its query and fragment: our own addresses carry the game's keys there, which are no reading for the player.</summary>
    public static string ShownAddress(string url)
    {
        int cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    /// <summary>Builds the panel over a frame of that size, under the frame's transform.</summary>
    public static PanelWebView Create(Transform frame, int width, int height, int sortingOrder)
    {
        var go = UIBuild.Child(frame, "WebView");
        go.SetActive(false);
        var view = go.AddComponent<PanelWebView>();
        view.Build(width, height, sortingOrder);
        return view;
    }

    private void Build(int width, int height, int sortingOrder)
    {
        _width = width;
        _height = height;
        var t = Transform;
        GameObject.AddComponent<Panel>().SortingOrder = sortingOrder;
        UIBuild.Frame(t, "Frame", width, height, depth: 0, fill: UIStyle.PanelRaised);
        _address = UIBuild.Label(t, "Address", "", UIStyle.FontSmall, UIStyle.TextDim, 0, height / 2f - Pad - AddressHeight / 2f, width - 2 * Pad, 5);
        _address.Alignment = TextAlignment.Left;
        _address.Height = AddressHeight;
        _address.Overflow = LabelOverflow.ShrinkContent;
        _address.SupportMarkup = false;
        UIBuild.Quad(t, "Rule", width - 2 * Pad, 2, UIStyle.FrameDim, 0, height / 2f - Pad - AddressHeight - 6, 5);

        float viewTop = height / 2f - Pad - AddressHeight - 14;
        // The page ends above the browser button.
        float viewHeight = viewTop + height / 2f - Pad - 76;
        var viewGo = UIBuild.Child(t, "View");
        var panel = viewGo.AddComponent<Panel>();
        panel.Clipping = true;
        panel.SortingOrder = sortingOrder + 1;
        panel.ClipRect = new RectF(-width / 2f + Pad, viewTop - viewHeight, width - 2 * Pad, viewHeight);
        _scroll = viewGo.AddComponent<ScrollView>();
        _scroll.Movement = ScrollMovement.Vertical;
        _scroll.DisableDragIfFits = true;
        _text = UIBuild.Label(viewGo.Transform, "Text", "", UIStyle.FontBody, UIStyle.Text, -width / 2f + Pad, viewTop, width - 2 * Pad, 6);
        _text.PivotPoint = PivotPoint.TopLeft;
        _text.Alignment = TextAlignment.Left;
        _text.VerticalAlignment = TextVerticalAlignment.Top;
        _text.Overflow = LabelOverflow.ResizeHeight;
        _text.SupportMarkup = false;
        HitBox.Get(_text.GameObject);
        _text.GameObject.AddComponent<DragScrollView>().ScrollView = _scroll;

        _browserButton = UIBuild.Button(t, "OpenInBrowser", Caption.Get("x_webview_openBrowser"), UIButtonKind.Blue, UIButtonSize.Medium,
            0, -height / 2f + Pad + 36, OpenInBrowser, depth: 8).GameObject;
        _browserButton.SetActive(false);
    }

    public void Init(Action<string> onMessage, bool transparent, string userAgent) => _onMessage = onMessage;

    public void SetMargins(int left, int top, int right, int bottom)
    {
        // The panel is laid out under the frame widget itself, so it follows the frame without margins.
    }

    public void SetVisibility(bool visible) => GameObject.SetActive(visible);

    public void LoadURL(string url)
    {
        Url = url ?? "";
        int load = ++_loads;
        if (_address != null)
            _address.Text = ShownAddress(Url);
        _scroll?.ResetPosition();
        // Any web address may go to the browser; the button checks it again when pressed.
        _browserButton?.SetActive(UrlOpener.TryParseWeb(Url, out _));
        if (Url.Length == 0)
        {
            SetText("");
            return;
        }
        if (!IsOwnServer(Url))
        {
            SetText(Caption.Get("x_webview_external"));
            return;
        }
        SetText(Caption.Get("x_webview_loading"));
        CoRoutineHub.GetInstance().StartCoroutine(Fetch(Url, load));
    }

    public void ShowBlank()
    {
        ++_loads;
        Url = "";
        if (_address != null)
            _address.Text = "";
        _browserButton?.SetActive(false);
        SetText("");
    }

    /// <summary>The browser button: the address goes to the browser; without one the address is shown in a toast to copy by hand.</summary>
    public void OpenInBrowser()
    {
        if (!UrlOpener.Open(Url))
            UIPopUpNoReply.Quick(Caption.Get("x_webview_noBrowser") + "\n" + Url);
    }

    private IEnumerator Fetch(string url, int load)
    {
        var request = DownloadRequest.Get(url);
        yield return request;
        if (IsDestroyed || load != _loads)
            yield break;
        if (request.Error != null)
        {
            Log.Warning("The page could not be loaded: " + request.Error);
            SetText(Caption.Get("x_webview_failed"));
            yield break;
        }
        SetText(PlainText(request.Text));
    }

    private void SetText(string text)
    {
        if (_text != null)
            _text.Text = text;
        _scroll?.ResetPosition();
    }

    /// <summary>A page address of our own servers (the game server or the content server).</summary>
    public static bool IsOwnServer(string url) => MiscUtilities.IsOwnHost(url);

    /// <summary>The readable text of a page: scripts and styles dropped, block ends as line breaks, tags removed, entities decoded.</summary>
    public static string PlainText(string html)
    {
        string text = Hidden().Replace(html, "");
        text = Breaks().Replace(text, "\n");
        text = Tags().Replace(text, "");
        text = WebUtility.HtmlDecode(text);
        var lines = text.Split('\n').Select(l => Spaces().Replace(l, " ").Trim());
        return MultipleBlank().Replace(string.Join("\n", lines), "\n\n").Trim();
    }

    /// <summary>Passes a page's text on as a page would (nothing calls it on a desktop but tests).</summary>
    public void Receive(string message) => _onMessage?.Invoke(message);

    [GeneratedRegex("<(script|style|head)[^>]*>.*?</\\1\\s*>", RegexOptions.Singleline | RegexOptions.IgnoreCase)]
    private static partial Regex Hidden();

    [GeneratedRegex("<br\\s*/?>|</(p|div|h[1-6]|li|tr|section|article)\\s*>", RegexOptions.IgnoreCase)]
    private static partial Regex Breaks();

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();

    [GeneratedRegex("[ \\t\\r]+")]
    private static partial Regex Spaces();

    [GeneratedRegex("\\n{3,}")]
    private static partial Regex MultipleBlank();
}
