/*
 * Sets the window's title, passes the address to the WebViewFrame and keeps one close callback per
 * opening.
 */
using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>The in-game web page window: a title over the web view and a close action.</summary>
public sealed class WebViewPage : Behaviour
{
    public delegate void WCallback();

    public WebViewFrame? webView;
    public LabelWidget? title;
    public WCallback? close;

    public void OpenWebview(string _title, string URL, WCallback? cCB)
    {
        if (string.IsNullOrEmpty(URL))
            Log.Warning("URL is empty.");
        if (title != null)
            title.Text = string.IsNullOrEmpty(_title) ? Caption.Get("x_webview_title") : _title;
        webView?.ShowURL(URL ?? "");
        // Replaces the callback of the previous opening; null leaves none.
        close = cCB;
    }

    public void CloseWebview()
    {
        // Hides the view first, so the callback runs with the page already gone.
        webView?.SetVisibility(false, false);
        close?.Invoke();
    }
}
