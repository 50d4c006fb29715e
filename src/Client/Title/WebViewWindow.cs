using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// A framed window around a <see cref="WebViewPage"/>: the page's title, the web view and a close button.
/// Each scene that shows pages outside a screen of its own (the store menus, the title's treaty button) gets
/// one, made on first use.
/// </summary>
public sealed class WebViewWindow : Behaviour
{
    private sealed class State
    {
        public WebViewWindow? Shared;
    }

    private static State S => ClientSession.Current.Get<State>();

    public WebViewPage? page;

    /// <summary>The scene's window, made on first use under a root of its own above the screens.</summary>
    public static WebViewWindow Shared
    {
        get
        {
            var s = S;
            return s.Shared is { IsDestroyed: false } w ? w : s.Shared = Build(UIBuild.Root("WebView", UIStyle.SortWebView).Transform);
        }
    }

    public static void OpenShared(string title, string url) => Shared.Open(title, url);

    public void Open(string title, string url)
    {
        GameObject.SetActive(true);
        page?.OpenWebview(title, url, null);
    }

    public void Close()
    {
        page?.CloseWebview();
        GameObject.SetActive(false);
    }

    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>The window (inactive) under <paramref name="parent"/>: 600×980 at the design size.</summary>
    public static WebViewWindow Build(Transform parent, int sortingOrder = UIStyle.SortWebView)
    {
        var go = UIBuild.Child(parent, "WebViewWindow");
        go.SetActive(false);
        return Fill(go, sortingOrder);
    }

    /// <summary>The lobby's web page screen "WebViewPage": the window with its page on the root, in a panel of its own.</summary>
    public static void BuildScreen(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortWebView;
        Fill(root, UIStyle.SortWebView, pageOnRoot: true);
    }

    private static WebViewWindow Fill(GameObject go, int sortingOrder, bool pageOnRoot = false)
    {
        const int width = 600, height = 980, pageHeight = 800;
        var window = go.AddComponent<WebViewWindow>();
        var t = go.Transform;
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, depth: 0);
        var body = UIBuild.Frame(t, "Body", width, height, 0, 0, depth: 2, fill: UIStyle.Panel);
        HitBox.Get(body.GameObject);
        var b = body.Transform;
        var page = (pageOnRoot ? go : UIBuild.Child(b, "WebViewPage")).AddComponent<WebViewPage>();
        page.title = UIBuild.Label(b, "Title", "", UIStyle.FontTitle, UIStyle.Title, 0, height / 2f - 50, width - 60, 10);
        page.title.Overflow = LabelOverflow.ShrinkContent;
        UIBuild.Quad(b, "Rule", width - 80, 2, UIStyle.FrameDim, 0, height / 2f - 86, 5);
        float pageY = height / 2f - 100 - pageHeight / 2f;
        var frameWidget = UIBuild.Quad(b, "WebViewFrame", width - 40, pageHeight, UIStyle.Panel, 0, pageY, 6);
        var frame = frameWidget.GameObject.AddComponent<WebViewFrame>();
        frame.frame = frameWidget;
        frame.sortingOrder = sortingOrder + 1;
        page.webView = frame;
        window.page = page;
        UIBuild.Button(b, "Close", Caption.Get("x_webview_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -height / 2f + 50, window.Close, depth: 20);
        return window;
    }
}
