/*
 * Tests panels whose toggles each bring up a sub-screen. UIOpenPanel opens its screens through the
 * button attached to a tab, while UIOpenLibraryPanel switches between objects already in its list.
 * Host and Tab build such a panel while it is inactive, and RecordingView logs the calls on the
 * sub-screens, so the number of "Close" entries tells how often a tab was handled. The last test
 * opens the library screen from its template and reads the order of the tips.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Hosts;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>The tabbed hosts and the tips library: which tab is handled when, refused tabs, sub-screens and the tip order.</summary>
public class HostPanelTests
{
    /// <summary>
    /// A null asset gives a tab without an opener. The names get a leading "#" here, while the
    /// opened screen is later found under plain "test" and the bare asset name.
    /// </summary>
    private static Toggle Tab(GameObject parent, string name, string? asset, bool on)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var toggle = go.AddComponent<Toggle>();
        toggle.StartsActive = on;
        if (asset != null)
        {
            var opener = go.AddComponent<OpenLobbyUIButton>();
            opener.bundleName = "#test";
            opener.uiName = "#" + asset;
        }
        return toggle;
    }

    private static UIOpenPanel Host(UIFixture f, params (string Name, string? Asset, bool On)[] tabs)
    {
        var go = new GameObject("Host");
        // Kept inactive until all tabs are added and wired, so the first showing sees the complete
        // list.
        go.SetActive(false);
        var host = go.AddComponent<UIOpenPanel>();
        host.isRootUI = false;
        foreach (var (name, asset, on) in tabs)
        {
            var toggle = Tab(go, name, asset, on);
            // Each toggle passes itself to the host, which tells from it which tab was switched.
            toggle.OnChange.Add(() => host.ClickToggleCB(toggle));
            host.uiToggle.Add(toggle);
        }
        go.SetActive(true);
        f.Step(2);
        return host;
    }

    private static RecordingView Screen(UIFixture f, string asset) => f.Lobby.GetUI("test", asset)!.GetComponent<RecordingView>()!;

    [Fact]
    public void A_host_handles_its_tab_once_on_the_first_showing_and_again_when_shown_later()
    {
        using var f = new UIFixture(withPopups: false);
        ScreenTemplates.Register("A", b => b.Root.AddComponent<RecordingView>());
        ScreenTemplates.Register("B", b => b.Root.AddComponent<RecordingView>());
        var host = Host(f, ("TabA", "A", true), ("TabB", "B", false));
        var a = Screen(f, "A");
        Assert.True(a.GameObject.ActiveSelf);
        // Handling a tab whose screen is showing closes it first, so no "Close" here means that
        // the first showing handled the tab just once.
        Assert.Equal(0, a.Calls.Count(c => c == "Close"));
        Assert.False(host.isFirstTime);
        Assert.Equal(0, host.GetActiveToggleIndex());

        // Shown again, the tab that is on is handled again: its showing screen closes and opens anew.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        Assert.Equal(1, a.Calls.Count(c => c == "Close"));
        Assert.True(a.GameObject.ActiveSelf);

        host.uiToggle[1].Set(true);
        f.Step();
        // Switching to the second tab closes the first screen, which adds one to the close made by
        // the second showing.
        Assert.Equal(2, a.Calls.Count(c => c == "Close"));
        Assert.True(Screen(f, "B").GameObject.ActiveSelf);
        // One entry for each tab whose screen has been opened; reopening A added none.
        Assert.Equal(2, host.uiList.Count);
        host.Close();
        Assert.False(Screen(f, "B").GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tab_without_an_opener_or_whose_screen_does_not_open_warns_and_stores_nothing()
    {
        using var f = new UIFixture(withPopups: false);
        // "Bare" starts on and warns during the first showing. "Missing" has an opener, but no
        // template is registered for its asset, so it fails only when switched on.
        var host = Host(f, ("Bare", null, true), ("Missing", "NoSuchScreen", false));
        Assert.Contains(f.Warnings, w => w == "Didn't attach OpenLobbyUIButton. toggle: Bare");
        host.uiToggle[1].Set(true);
        f.Step();
        Assert.Contains(f.Warnings, w => w == "The tab's screen did not open. toggle: Missing");
        // Neither failure may leave an entry behind, since the lists should hold only screens that
        // did open.
        Assert.Empty(host.uiList);
        Assert.Empty(host.uiClose);
    }

    [Fact]
    public void A_library_sub_screen_without_a_view_is_hidden_and_one_with_a_view_is_closed()
    {
        using var f = new UIFixture(withPopups: false);
        var go = new GameObject("Library");
        go.SetActive(false);
        var library = go.AddComponent<UIOpenLibraryPanel>();
        library.isRootUI = false;
        var plain = new GameObject("Plain");
        var view = new GameObject("View").AddComponent<RecordingView>();
        view.isRootUI = false;
        // The order must match the tabs added below: the first tab shows the plain object, the
        // second the view.
        library.uiList.AddRange([plain, view.GameObject]);
        foreach (var (name, on) in new[] { ("TabPlain", true), ("TabView", false) })
        {
            var toggle = Tab(go, name, null, on);
            toggle.OnChange.Add(() => library.ClickToggleCB(toggle));
            library.uiToggle.Add(toggle);
        }
        go.SetActive(true);
        f.Step(2);
        // The closing list runs parallel to uiList and holds null where the object has no view, so
        // positions still agree; such an object is just switched off.
        Assert.Null(library.uiClose[0]);
        Assert.NotNull(library.uiClose[1]);
        Assert.True(plain.ActiveSelf);
        Assert.False(view.GameObject.ActiveSelf);
        // The view's tab starts off, so the first showing already closes it once.
        Assert.Equal(1, view.Calls.Count(c => c == "Close"));

        library.uiToggle[1].Set(true);
        f.Step();
        Assert.False(plain.ActiveSelf);
        Assert.True(view.GameObject.ActiveSelf);
        library.Close();
        // Closing the library closes the view that is showing, which makes the second call.
        Assert.Equal(2, view.Calls.Count(c => c == "Close"));
    }

    [Fact]
    public void The_tips_library_lists_the_last_tip_first_with_its_row_on()
    {
        using var f = new UIFixture(withPopups: false);
        // The tips have to be loaded before the screen opens, because its rows are built from this
        // table.
        TipData.GetInstance().SetDataInfo("""
            [{"caption":{"en":"T1"},"tip":{"en":"one"}},{"caption":{"en":"T2"},"tip":{"en":"two"}},
             {"caption":{"en":"T3"},"tip":{"en":"three"}},{"caption":{"en":"T4"},"tip":{"en":"four"}}]
            """);
        HostTemplates.Register();
        var screen = f.Lobby.OpenUI("lobbyui", HostTemplates.LIBRARY, true, false)!;
        f.Step(10);
        var tips = screen.GetComponentInChildren<LibPanel>()!;
        Assert.True(tips.GameObject.ActiveSelf);
        // Only active rows count; inactive ones among the sorted objects would upset the
        // comparison.
        var rows = tips.scrollView!.GetSortObjects().Where(t => t.GameObject.ActiveSelf).ToList();
        Assert.Equal(["T4", "T3", "T2", "T1"], rows.Select(r => r.GameObject.GetComponent<LibObject>()!.label!.Text));
        Assert.True(rows[0].GameObject.GetComponent<Toggle>()!.Value);
        Assert.Equal(("T4", "four"), (tips.Caption!.Text, tips.Info!.Text));
        // The rows run T4, T3, T2, T1, so index 2 is T2, and clicking it must replace both caption
        // and text.
        rows[2].GameObject.GetComponent<LibObject>()!.ClickObject();
        Assert.Equal(("T2", "two"), (tips.Caption.Text, tips.Info.Text));
    }
}
