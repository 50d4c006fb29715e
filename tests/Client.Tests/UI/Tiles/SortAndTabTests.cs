/*
 * Checks the sort and filter bar with its popup, and the tab strip. The helpers build these
 * controls from the templates; popups and tab lists take some frames to build, hence the steps
 * between opening and reading. Choices pass from the popup to the bar on Ok, and the sort choice
 * goes into ClientConfig under a key that several lists can share. Tabs take either a fixed list
 * named by type or a list of keys given by the caller.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.UI.Tiles;

public class SortAndTabTests
{
    private static UISortNFilterHint Bar(UIFixture f, string type, Action? cb = null)
    {
        var bar = SortTemplates.BuildBar(f.Lobby.uiRoot!.Transform, "Bar", 0, 400);
        bar.Initialize(type, cb);
        return bar;
    }

    /// <summary>
    /// Inactive objects are included in the search and then filtered out, and Single fails unless
    /// exactly one popup is open, so a popup must be closed before the next is opened.
    /// </summary>
    private static UISortNFilter OpenPopup(UIFixture f, UISortNFilterHint bar)
    {
        bar.OnClick();
        f.Step(5);
        return f.Lobby.uiRoot!.GetComponentsInChildren<UISortNFilter>(true).Single(p => p.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_card_list_is_gain_descending_and_a_choice_is_saved_for_the_group()
    {
        using var f = new UIFixture();
        int called = 0;
        var bar = Bar(f, "CardPanel", () => called++);
        Assert.Equal("GAIN", bar.GetSortType());
        Assert.Equal(UISortNFilter.Order.DESCENDING, bar.GetOrder());
        Assert.Equal("sortkey_CardPanel", bar.save_config_key);

        var popup = OpenPopup(f, bar);
        Assert.Contains(popup.sortScrollView!.Objects, o => o is UISortNFilterObject { key: "LEVEL" });
        popup.SelectSortCB("LEVEL");
        popup.ChangeOrder();
        popup.Ok();
        Assert.Equal(1, called);
        // One key holds both halves of the choice: read as a string it gives the sort type, read
        // as an int the direction, 1 for ascending.
        ClientConfig.Get("sortkey_CardPanel", out string key);
        ClientConfig.Get("sortkey_CardPanel", out int order);
        Assert.Equal(("LEVEL", 1), (key, order));

        // A different list type starts with the choice just made in CardPanel, because the two
        // belong to one group.
        var selector = Bar(f, "CardSelector");
        Assert.Equal(("LEVEL", UISortNFilter.Order.ASCENDING), (selector.GetSortType(), selector.GetOrder()));
    }

    [Fact]
    public void Cancel_keeps_the_filters_and_ok_replaces_them()
    {
        using var f = new UIFixture();
        var bar = Bar(f, "LibraryPanel");
        // The library offers its not-owned key first even with no cards at all.
        Assert.Equal("LIMIT_-1", bar.displayFilter[0]);
        var popup = OpenPopup(f, bar);
        // A selection lives in the popup until Ok; Cancel drops it, so the bar's list stays empty.
        popup.SelectFilterCB("LIMIT_-1");
        popup.Cancel();
        Assert.Empty(bar.GetFilterList());
        popup = OpenPopup(f, bar);
        popup.SelectFilterCB("LIMIT_-1");
        popup.Ok();
        Assert.Equal(new[] { "LIMIT_-1" }, bar.GetFilterList());
    }

    [Theory]
    [InlineData("Equip_isEquipment_sells")]
    [InlineData("EquipSelect")]
    public void Equipment_lists_share_one_settings_key(string type)
    {
        using var f = new UIFixture();
        Assert.Equal("sortkey_Equip_isEquipment", Bar(f, type).save_config_key);
    }

    [Fact]
    public void An_unknown_type_hides_both_openers_and_still_toggles_and_saves_its_direction()
    {
        using var f = new UIFixture();
        int called = 0;
        var bar = Bar(f, "MonsterLibraryPanel", () => called++);
        Assert.False(bar.openUiBtn!.GameObject.ActiveSelf);
        Assert.False(bar.openUiBtn_filter!.GameObject.ActiveSelf);
        bar.ChangeOrderDirectly();
        // One toggle gives DESCENDING, stored as 2, and runs the callback once with no popup
        // involved.
        Assert.Equal(UISortNFilter.Order.DESCENDING, bar.GetOrder());
        ClientConfig.Get("sortkey_MonsterLibraryPanel", out int saved);
        Assert.Equal((2, 1), (saved, called));
    }

    private static UITab Tabs(UIFixture f)
    {
        var go = UIBuild.Child(f.Lobby.uiRoot!.Transform, "Tabs");
        var tab = go.AddComponent<UITab>();
        tab.scrollView = SortTemplates.ScrollList(go.Transform, "List", 600, 80, 4, 150, 70);
        var entry = SortTemplates.Entry<UITabObject>(tab.scrollView.Grid!.Transform, "Tab", 140, 60);
        entry.displayType = "ShopPanel";
        SortTemplates.Wake(tab.scrollView, entry);
        return tab;
    }

    private static List<string> Shown(UITab tab) =>
        tab.scrollView!.Objects.Where(o => o.GameObject.ActiveSelf).OrderBy(o => o.GameObject.Name, StringComparer.Ordinal)
            .Select(o => ((UITabObject)o).key).ToList();

    [Theory]
    [InlineData(1, "tab_1,tab_2,tab_3")]
    [InlineData(0, "tab_0,tab_1,tab_2,tab_3")]
    public void Server_state_one_hides_exactly_that_tab(int state, string shown)
    {
        using var f = new UIFixture();
        // The state row's key is uitab_state_ followed by the list type and the tab key; 1 hides
        // the tab, 0 leaves it shown.
        ConfigIntData.GetInstance().table = [new ConfigIntData.Informaation("uitab_state_ShopPanel_tab_0", state)];
        var tab = Tabs(f);
        tab.Initialize("ShopPanel", null, null);
        f.Step(5);
        Assert.True(tab.IsInitializeFinished());
        Assert.Equal(shown.Split(',').OrderBy(s => s, StringComparer.Ordinal), Shown(tab).OrderBy(s => s, StringComparer.Ordinal));
    }

    [Fact]
    public void A_descending_dynamic_list_starts_on_its_last_key_and_clicks_on_it_or_during_a_build_are_ignored()
    {
        using var f = new UIFixture();
        var tab = Tabs(f);
        int changes = 0;
        // False asks for descending order, so the last key, c, is active at once, before any entry
        // has been built.
        tab.Initialize("taskGroup", new List<string> { "a", "b", "c" }, false, () => changes++, null);
        Assert.Equal("c", tab.activeTab);
        tab.SelectTabCB("a"); // still building
        f.Step(5);
        // The tab c is already active, so even with the build finished this click changes nothing
        // and the count stays 0.
        tab.SelectTabCB("c");
        Assert.Equal(0, changes);
        tab.SelectTabCB("b");
        Assert.Equal(("b", 1), (tab.activeTab, changes));
    }

    [Fact]
    public void A_second_initialize_before_the_first_build_rebuilds()
    {
        using var f = new UIFixture();
        var tab = Tabs(f);
        tab.Initialize("ShopPanel", null, null);
        Assert.False(tab.IsInitializeFinished());
        tab.Initialize("Cashier", null, null);
        f.Step(5);
        Assert.Equal("DEFAULT", tab.activeTab);
        Assert.Contains("DEFAULT", Shown(tab));
    }

    [Fact]
    public void An_id_at_title_key_gives_its_label_and_badge_key_and_a_missing_name_format_falls_back()
    {
        // Text after the @ is the label; the part before it joins the lower-cased group name as
        // the badge key.
        Assert.Equal("Summer", UISortNFilterObject.LabelOf("taskGroup", "12@Summer"));
        Assert.Equal("taskgroup_12", UITabObject.BadgeKey("taskGroup", "12@Summer"));
        using var f = new UIFixture();
        // Empty captions remove the name format, so EntryName falls back to the index padded to
        // six digits, an underscore and the key, and logs a warning.
        LanguageLoader.GetInstance().SetClientCaptions("{}");
        Assert.Equal("000003_tab_1", UITab.EntryName(3, "tab_1"));
        Assert.Contains(f.Warnings, w => w.Contains("2_lobby_sort_format_5+id", StringComparison.Ordinal));
    }
}
