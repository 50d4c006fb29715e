/*
 * Drives the game's web page windows without a real browser. The constructor swaps the static
 * WebViewFrame.Factory for one that hands out RecordingWebView objects and keeps them in _views,
 * so a test can read what was loaded, shown or laid out and can inject texts as if the page had
 * sent them. Treaty() and Page() build the two kinds of window on the fixture's lobby. Tests of
 * the built-in panel put _builtIn back before they open a page, because the view comes from
 * whichever factory is set by then. The remaining tests call the address, launcher and script
 * helpers directly.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Title;

/// <summary>Web pages: the treaty dialog, the page calls, the margins, the address completion, the browser link and the browser build's scripts.</summary>
public sealed class WebPageTests : IDisposable
{
    private readonly UIFixture _fx = new();
    private readonly List<RecordingWebView> _views = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the factory as it was
    /// before the recording one replaces it.
    /// </summary>
    private readonly Func<WebViewFrame, IWebView?> _builtIn = WebViewFrame.Factory;

    public WebPageTests() =>
        WebViewFrame.Factory = _ =>
        {
            var view = new RecordingWebView();
            _views.Add(view);
            return view;
        };

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// False when there is no box, when it is destroyed or inactive, or when it has no message
    /// label, so a failed check does not end in a null reference.
    /// </summary>
    private static bool BoxShows(string text) =>
        UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveInHierarchy && (box.Message?.Text.Contains(text) ?? false);

    private UserTreatyPanel Treaty()
    {
        // The address has to be in the configuration table before the panel is opened, as the
        // panel is given only callbacks and no address.
        ConfigStringData.GetInstance().table = [new ConfigStringData.Information("0_title_userTreatyURL@QARN", "http://pages.example/treaty.html")];
        var treaty = TitleScene.TreatyPanel(_fx.Lobby.uiRoot!.Transform);
        _fx.Step();
        return treaty;
    }

    [Fact]
    public void OK_without_the_tick_never_confirms_and_the_page_comes_back_after_the_box()
    {
        var treaty = Treaty();
        int confirmed = 0;
        treaty.Open(_ => confirmed++, _ => { });
        _fx.Step();
        var view = _views.Single();
        Assert.True(view.Visible);
        // Without the tick, OK takes the refusal path: the page is hidden while the warning box is
        // up, and neither the confirm callback nor the closing of the panel happens.
        treaty.OnOkCallback();
        Assert.Equal(0, confirmed);
        Assert.False(view.Visible);
        Assert.True(BoxShows(Caption.Get("0_title_userTreatyURL_warning")));
        UIPopUp_.ins!.OK();
        Assert.True(view.Visible);
        // One load came from Open and the second from the box's OK, so the page is loaded afresh
        // and not merely made visible again.
        Assert.Equal(2, view.Loads.Count);
        Assert.True(treaty.GameObject.ActiveSelf);

        // With the tick set, the same OK call confirms once and closes the panel.
        treaty.SetCheckBox();
        treaty.OnOkCallback();
        Assert.Equal(1, confirmed);
        Assert.False(treaty.GameObject.ActiveSelf);
    }

    [Fact]
    public void Showing_the_panel_again_clears_the_tick()
    {
        var treaty = Treaty();
        treaty.Open(_ => { }, _ => { });
        treaty.SetCheckBox();
        Assert.True(treaty.AgreeTreaty);
        // The tick is set when the panel is refused, so the false after the next Open can only
        // come from a reset on the way.
        treaty.OnNoCallback();
        treaty.Open(_ => { }, _ => { });
        Assert.False(treaty.AgreeTreaty);
    }

    /// <summary>
    /// Returns the page and also hands out its frame, which holds the view and the last page call.
    /// The window is switched on here, before a test opens an address.
    /// </summary>
    private WebViewPage Page(out WebViewFrame frame)
    {
        var window = WebViewWindow.Build(_fx.Lobby.uiRoot!.Transform);
        window.GameObject.SetActive(true);
        frame = window.page!.webView!;
        return window.page;
    }

    [Fact]
    public void Page_texts_are_served_by_keyword_and_only_back_to_home_page_acts()
    {
        var page = Page(out var frame);
        // An empty title falls back to the caption x_webview_title.
        page.OpenWebview("", "http://pages.example/a", null);
        var view = _views.Single();
        Assert.Equal(WebViewFrame.USER_AGENT, view.UserAgent);
        Assert.Equal(Caption.Get("x_webview_title"), page.title!.Text);

        view.Inject("startQuest_12");
        // A page text is split into the keyword it starts with and the rest: "startQuest_12" gives
        // "startQuest_" and "12". The call is only noted, and the page stays open.
        Assert.Equal(("startQuest_", "12"), frame.lastPageCall);
        Assert.True(view.Visible);
        view.Inject("updateUserDataX");
        Assert.Equal(("updateUserData", "X"), frame.lastPageCall);
        view.Inject("nothing");
        // A text that matches no keyword leaves the last call as it was, so lastPageCall does not
        // tell whether the latest text was understood.
        Assert.Equal(("updateUserData", "X"), frame.lastPageCall);
        view.Inject("backToHomePage");
        Assert.False(view.Visible);
        Assert.False(frame.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_without_a_close_action_only_hides_and_a_close_action_runs_each_time()
    {
        var page = Page(out _);
        page.OpenWebview("T", "http://pages.example/a", null);
        page.CloseWebview();
        Assert.False(_views.Single().Visible);
        int closed = 0;
        page.OpenWebview("T", "http://pages.example/b", () => closed++);
        page.CloseWebview();
        // The close action is kept after it has run, so closing a page that is already closed runs
        // it a second time. An action passed to OpenWebview must therefore bear being repeated.
        page.CloseWebview();
        Assert.Equal(2, closed);
    }

    [Fact]
    public void An_empty_address_is_warned_about_and_shows_an_empty_page_without_loading()
    {
        var page = Page(out _);
        page.OpenWebview("T", "", null);
        var view = _views.Single();
        Assert.Empty(view.Loads);
        // The view is told to go blank in place of a load, and it is still shown; the warning is
        // the only sign of the missing address.
        Assert.Equal(1, view.Blanks);
        Assert.True(view.Visible);
        Assert.Contains(_fx.Warnings, w => w == "URL is empty.");
    }

    [Fact]
    public void The_margins_of_a_known_frame_are_its_distances_from_the_screen_edges_in_pixels()
    {
        // The fixture's screen is 640×1136 at the design size: a 200×100 frame centred at (100, 300) lies 320
        // from the left, 120 from the right, 218 from the top and 818 from the bottom.
        var frameWidget = UIBuild.Quad(_fx.Lobby.uiRoot!.Transform, "Frame", 200, 100, UIStyle.Panel, 0, 300, 1);
        frameWidget.Transform.LocalPosition = new Vector3(100, 300, 0);
        var holder = frameWidget.GameObject.AddComponent<WebViewFrame>();
        holder.frame = frameWidget;
        holder.targetCamera = UIRoot.For(frameWidget.Transform);
        _fx.Step();
        // The order is left, top, right, bottom. Left is 320 + 100 - 100 = 320: half the screen,
        // plus the offset, minus half the frame. Top is 568 - 300 - 50 = 218, since y grows
        // upwards.
        Assert.Equal((320, 218, 120, 818), holder.margins);
        Assert.Equal([(320, 218, 120, 818)], _views.Single().Margins);
        holder.ComputeMargins(out string debug);
        Assert.Equal("LT:(320,218) (120,818) \ncw:640 ch:1136\n fw:200 fh:100,\n sw:640 sh:1136", debug);
        // Later pages reuse the view and its margins.
        holder.ShowURL("http://pages.example/x");
        Assert.Single(_views.Single().Margins);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Our_own_addresses_get_the_games_keys_and_others_go_out_as_given(bool own, bool keys)
    {
        SystemConfig.OverrideServer("127.0.0.1", 5555, "http");
        ClientData.instance.myProfile = new UserInfo { UID = "U1" };
        // Eleven characters, while the check below looks for the first eight of them after "im=".
        ClientData.instance.myLocalDataCache = new LocalDataCacheObject { deviceID = "abcdefghijk" };
        // The choice is made by the address itself: one under the default gateway counts as the
        // game's own. The other one already has a query, and must come back unchanged with it.
        string address = own ? ServerUtil.GetDefaultGateWay() + "content/web/en/treaty.html" : "https://elsewhere.example/page?a=1";
        string url = MiscUtilities.AppendNeededURL(address);
        Assert.Equal(keys, url.Contains("uid=U1", StringComparison.Ordinal));
        Assert.Equal(keys, url.Contains("im=abcdefgh", StringComparison.Ordinal));
        if (!own)
            Assert.Equal(address, url);
    }

    [Theory]
    [InlineData("https://example.org/a b?x=\"1\"", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void The_browser_gets_only_web_addresses_as_one_argument_of_a_fixed_command(string address, bool opened)
    {
        var launcher = new RecordingUrlLauncher();
        _fx.Host.Context.SetService<IUrlLauncher>(launcher);
        Assert.Equal(opened, UrlOpener.Open(address));
        // A refused address must not reach the launcher at all; the false result alone would not
        // show that.
        Assert.Equal(opened ? 1 : 0, launcher.Opened.Count);
        if (!opened)
            return;
        var linux = DesktopUrlLauncher.Command(launcher.Opened[0], windows: false, macOS: false);
        Assert.Equal("xdg-open", linux.FileName);
        Assert.False(linux.UseShellExecute);
        // Entries of ArgumentList reach the program as they are, one argument each, with no
        // splitting at spaces or quotes. The space and quotes of the first case are
        // percent-escaped in AbsoluteUri as well.
        Assert.Equal([launcher.Opened[0].AbsoluteUri], linux.ArgumentList);
        Assert.Equal("", linux.Arguments);
    }

    [Fact]
    public void The_panel_offers_the_browser_and_says_where_to_go_when_none_starts()
    {
        // Has to come before the page is opened, or the frame would get a recording view and the
        // type check below would fail.
        WebViewFrame.Factory = _builtIn;
        _fx.Host.Context.SetService<IUrlLauncher>(new FailingLauncher());
        var page = Page(out var frame);
        page.OpenWebview("T", "https://elsewhere.example/page", null);
        var panel = Assert.IsType<PanelWebView>(frame.webView);
        Assert.Equal("https://elsewhere.example/page", panel.Url);
        panel.OpenInBrowser();
        // Since the launcher reports false, the address is put into a message, where the player
        // can read it and type it in elsewhere.
        Assert.Contains(UIPopUpNoReply.ins!.Values, t => t.GameObject.ActiveSelf && t.Message!.Text.Contains("https://elsewhere.example/page"));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5000/web/treaty.html?server=a&port=1&im=2", "http://127.0.0.1:5000/web/treaty.html")]
    [InlineData("https://elsewhere.example/page#part", "https://elsewhere.example/page")]
    [InlineData("https://elsewhere.example/page", "https://elsewhere.example/page")]
    public void The_address_line_shows_the_page_without_its_query(string address, string shown)
    {
        WebViewFrame.Factory = _builtIn;
        var page = Page(out var frame);
        page.OpenWebview("T", address, null);
        var panel = Assert.IsType<PanelWebView>(frame.webView);
        // Both the query and the fragment are cut from the line shown, while the port and the path
        // stay.
        Assert.Equal(shown, panel.AddressText);
    }

    private sealed class FailingLauncher : IUrlLauncher
    {
        /// <summary>
        /// False is how a launcher says that no browser was started.
        /// </summary>
        public bool Launch(Uri url) => false;
    }

    [Fact]
    public void The_browser_builds_scripts_write_the_address_as_an_escaped_string_literal()
    {
        string script = WebViewForWebGL.ShowUrlScript("https://x.example/?q=\"');alert(1);//", 10f, 20.5f, 30f, 40f);
        Assert.Equal("ShowURL(\"https://x.example/?q=\\u0022\\u0027);alert(1);//\",10,20.5,30,40)", script);
        Assert.Equal("SetVisibility_ForWebGL(\"True\")", WebViewForWebGL.VisibilityScript(true));
        Assert.Equal("SetVisibility_ForWebGL(\"False\")", WebViewForWebGL.VisibilityScript(false));
        Assert.Equal("SetMargins_ForWebGL(1,2,3,4.25)", WebViewForWebGL.MarginsScript(1, 2, 3, 4.25f));
        // On a 400 by 400 screen the corners (100, 200) and (300, 300) leave 100 / 400 = 25
        // percent before the first x and beyond the second corner on both axes, and 200 / 400 = 50
        // percent before the first y.
        Assert.Equal((25f, 25f, 50f, 25f), WebViewForWebGL.Percent(new Vector2(100, 200), new Vector2(300, 300), 400, 400));
    }
}
