/*
 * Covers lobby buttons whose visibility, address or action comes from data. The table button is
 * checked from its bare rule through key lookup to a live object; the server button takes its
 * record from ClientData.buttonList when its holder is shown; the web button and HelpAndInfoSystem
 * turn configured text into an address or a command. Components are mostly set up on an inactive
 * object and then activated, because they act on their fields at that point. The tables, the
 * server time and ClientData are shared, so a test fills them before it shows a button.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>The data-driven lobby buttons: table and server visibility, web page buttons and help addresses.</summary>
public class PeripheryButtonTests
{
    /// <summary>
    /// More than a day from either edge of the "inside" window, so a time-zone shift of some hours
    /// does not move it out.
    /// </summary>
    private static readonly DateTime Now = new DateTimeOffset(2026, 6, 15, 4, 0, 0, TimeSpan.Zero).UtcDateTime;

    private static InvisibleButtonData.Information Row(bool invisible, string begin, string end) =>
        new() { key = "k", invisible = invisible, dateBegin = begin, dateEnd = end };

    /// <summary>
    /// Inside the window, or with no end date, the invisible flag is taken as it stands. Once the
    /// window is over it is reversed, so a hidden button appears and a shown one goes. Before the
    /// window a row with the flag off is hidden.
    /// </summary>
    [Theory]
    // invisible, window, visible, end-date text set (inside the window even when hidden)
    [InlineData(true, "inside", false, true)]
    [InlineData(true, "after", true, false)]
    [InlineData(true, "none", false, false)]
    [InlineData(false, "inside", true, true)]
    [InlineData(false, "after", false, false)]
    [InlineData(false, "before", false, false)]
    [InlineData(false, "none", true, false)]
    public void The_visibility_rule_follows_the_window(bool invisible, string window, bool visible, bool withDate)
    {
        using var f = new UIFixture(withPopups: false);
        var (begin, end) = window switch
        {
            "inside" => ("2026/06/14 00:00", "2026/06/16 23:59"),
            "after" => ("2026/06/01 00:00", "2026/06/10 23:59"),
            "before" => ("2026/07/01 00:00", "2026/07/10 23:59"),
            _ => ("2026/06/14 00:00", ""),
        };
        Assert.Equal(visible, InvisibleButton.IsVisible(Row(invisible, begin, end), Now, out string text));
        Assert.Equal(withDate, text.Length > 0);
        if (withDate)
            Assert.Contains("06/16", text);
        // A null row is hidden, and the text of the call before is overwritten with an empty one.
        Assert.False(InvisibleButton.IsVisible(null, Now, out text));
        Assert.Equal("", text);
    }

    /// <summary>
    /// ResolveKey completes the caller's short key, while the table holds the full ones: "a$_b$"
    /// becomes "a$Desktop_b$Desktop", with both dollars completed. A key without either mark is
    /// looked up unchanged.
    /// </summary>
    [Fact]
    public void Keys_take_the_build_symbol_after_an_at_and_the_platform_after_each_dollar()
    {
        using var f = new UIFixture(withPopups: false);
        var table = InvisibleButtonData.GetInstance();
        table.SetDataInfo("""
            [{"key":"ev@QARN","invisible":true},{"key":"a$Desktop_b$Desktop","invisible":false},{"key":"plain"}]
            """);
        Assert.Equal("ev@" + ProjectConfig.SYMBOL, InvisibleButtonData.ResolveKey("ev@"));
        // This lookup finds its row when ProjectConfig.SYMBOL is QARN, the symbol written into the
        // table above.
        Assert.True(table.GetDataInfo("ev@")!.invisible);
        Assert.False(table.GetDataInfo("a$_b$")!.invisible);
        Assert.NotNull(table.GetDataInfo("plain"));
        Assert.Null(table.GetDataInfo("missing@"));
        // The warning carries the resolved key, not the one asked for.
        Assert.Contains(f.Warnings, w => w == "Missing InvisibleButtonData Information: missing@" + ProjectConfig.SYMBOL);
        table.SetDataInfo("");
        Assert.Empty(table.GetTable()!);
    }

    [Fact]
    public void A_table_button_decides_once_when_it_is_created()
    {
        using var f = new UIFixture(withPopups: false);
        ServerUtil.SetServerTime(new DateTimeOffset(Now).ToUnixTimeMilliseconds());
        InvisibleButtonData.GetInstance().SetDataInfo("""
            [{"key":"open$Desktop","dateBegin":"2026/06/14 00:00","dateEnd":"2026/06/16 23:59"},
             {"key":"gone","invisible":true}]
            """);
        LabelWidget? date = null;
        // Builds the button inactive so that key and restTime are set before activation makes it
        // decide. The date variable then points at the label of the latest button made.
        GameObject Make(string key)
        {
            var go = new GameObject(key);
            go.SetActive(false);
            date = UIBuild.Label(go.Transform, "Date", "", UIStyle.FontSmall, UIStyle.Text);
            var b = go.AddComponent<InvisibleButton>();
            b.key = key;
            b.restTime = date;
            go.SetActive(true);
            return go;
        }
        var open = Make("open$");
        Assert.True(open.ActiveSelf);
        Assert.Contains("06/16", date!.Text);
        // This one is hidden by its flag with no window set, the next because it has no row at
        // all.
        Assert.False(Make("gone").ActiveSelf);
        Assert.False(Make("absent").ActiveSelf);
    }

    [Fact]
    public void A_server_button_needs_its_record_and_shows_its_picture_only_when_visible()
    {
        using var f = new UIFixture();
        ServerUtil.SetServerTime(new DateTimeOffset(Now).ToUnixTimeMilliseconds());
        var list = ClientData.instance.buttonList;
        list.Clear();
        // The component sits on the holder and hides the holder's children, not itself, so the
        // holder can be switched off and on to make it read its record again.
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var target = new GameObject("Button");
        target.Transform.SetParent(holder.Transform, false);
        var pictureGo = new GameObject("Picture");
        pictureGo.Transform.SetParent(holder.Transform, false);
        var picture = pictureGo.AddComponent<LocalizedPicture>();
        var button = holder.AddComponent<ButtonControllerByServer>();
        button.key = "srv";
        button.target = target;
        button.picture = picture;

        holder.SetActive(true);
        Assert.False(target.ActiveSelf);
        Assert.False(pictureGo.ActiveSelf);
        Assert.Null(button.controllerData);

        // The record arrives with a refresh: the next showing takes it, the key used as it is.
        list["srv"] = new ButtonControllerDataByServer
        {
            key = "srv", pictrue_bundleName = "lobbyui", pictrue_assetName = "pic",
            popup_title = new() { ["en"] = "Title" }, popup_message = new() { ["en"] = "Message" },
        };
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.True(target.ActiveSelf);
        Assert.True(pictureGo.ActiveSelf);
        Assert.Equal("pic", picture.assetName);
        button.ShowMessageBox();
        f.Step();
        Assert.Equal("Message", UIPopUp_.ins!.Message!.Text);

        list["srv"].invisible = true;
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.False(target.ActiveSelf);
        Assert.False(pictureGo.ActiveSelf);
        list.Clear();
    }

    /// <summary>
    /// The url has to be set before activation, since a button with an empty address hides itself
    /// at that point.
    /// </summary>
    private static (OpenWebviewButton Button, WebViewPage Page) WebButton(string url)
    {
        var page = new GameObject("Page").AddComponent<WebViewPage>();
        page.title = UIBuild.Label(page.Transform, "Title", "", UIStyle.FontBody, UIStyle.Text);
        var go = new GameObject("Web");
        go.SetActive(false);
        var button = go.AddComponent<OpenWebviewButton>();
        button.webView = page;
        button.url = url;
        go.SetActive(true);
        return (button, page);
    }

    [Fact]
    public void A_hash_address_is_resolved_once_and_titled_with_the_caption_of_its_key()
    {
        using var f = new UIFixture(withPopups: false);
        // plain_URL holds the very address the second button is given, yet that button gets the
        // default title: the title comes from the '#' key, not from a search for the address.
        ConfigStringData.GetInstance().table = [new("x_webNotice_URL", "http://content.test/notice.html"), new("plain_URL", "http://content.test/p.html")];
        var (button, page) = WebButton("#x_webNotice_URL");
        button.OnClk();
        Assert.Equal("http://content.test/notice.html", button.url);
        Assert.Equal("x_webNotice_URL", button.titleKey);
        Assert.Equal(Caption.Get("x_webNotice_URL"), page.title!.Text);
        Assert.Equal(("http://content.test/notice.html", Caption.Get("x_webNotice_URL")), button.lastOpened);

        var (plain, plainPage) = WebButton("http://content.test/p.html");
        plain.OnClk();
        Assert.Equal(OpenWebviewButton.DEFAULT_TITLE, plain.titleKey);
        Assert.Equal(Caption.Get("x_webview_title"), plainPage.title!.Text);
    }

    [Fact]
    public void A_button_without_address_or_command_hides_and_other_texts_and_commands_navigate()
    {
        using var f = new UIFixture(withPopups: false);
        // These two entries name the screen that a GACHA command opens.
        ConfigStringData.GetInstance().table = [new("2_lobby_gacha_uiBundle", "lobbyui"), new("2_lobby_gacha_uiAsset", "GachaEntrance")];
        ScreenTemplates.Register("GachaEntrance", _ => { });
        var (empty, _) = WebButton("");
        Assert.False(empty.GameObject.ActiveSelf);

        empty.Setup(new CommandData { type = CommandType.GACHA, displayContent = "Go" });
        Assert.True(empty.GameObject.ActiveSelf);
        empty.OnClk();
        Assert.True(f.Lobby.GetUI("lobbyui", "GachaEntrance")!.ActiveSelf);
        Assert.Null(empty.lastOpened);

        // Closes the screen the command opened, so that the check below passes just when the JSON
        // text opens it again.
        f.Lobby.CloseAllUI();
        var (text, _) = WebButton("""{"type":3}""");
        text.OnClk();
        Assert.True(f.Lobby.GetUI("lobbyui", "GachaEntrance")!.ActiveSelf);
        Assert.Null(text.lastOpened);
    }

    /// <summary>
    /// The separator follows the base address: '?' when it has no query, '&amp;' after an existing
    /// one, and none when it already ends in '?'. Escaping keeps a tag in one piece, so "a&amp;b=c"
    /// becomes "a%26b%3Dc". A full address given as the tag is returned as it is, and an empty tag
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData("http://help.test/page", "#gift box", "http://help.test/page?tag=gift%20box")]
    [InlineData("http://help.test/page?lang=en", "#a&b=c", "http://help.test/page?lang=en&tag=a%26b%3Dc")]
    [InlineData("http://help.test/page?", "#tips", "http://help.test/page?tag=tips")]
    [InlineData("http://help.test/page", "http://else.test/full", "http://else.test/full")]
    [InlineData("http://help.test/page", "", null)]
    public void Help_addresses_add_the_escaped_tag_with_the_right_separator(string helpUrl, string tag, string? expected)
    {
        using var f = new UIFixture(withPopups: false);
        ConfigStringData.GetInstance().table = [new(HelpAndInfoSystem.HELP_URL_KEY, helpUrl)];
        Assert.Equal(expected, HelpAndInfoSystem.GetHelperURL(tag));
    }

    [Fact]
    public void Help_and_info_apply_their_values_when_first_shown_and_disable_an_empty_one()
    {
        using var f = new UIFixture(withPopups: false);
        ConfigStringData.GetInstance().table = [new(HelpAndInfoSystem.HELP_URL_KEY, "http://help.test/h.html")];
        var root = new GameObject("Root");
        root.SetActive(false);
        var system = Oathbound.Client.Lobby.Periphery.PeripheryTemplates.BuildHelpAndInfo(root.Transform, 0, 0, "", "");
        system.Setup("", "#gifts");
        // An empty or null value does not wipe an earlier one: the tag from the call above
        // survives this one.
        system.Setup(null, "");
        root.SetActive(true);
        f.Step();
        Assert.Equal("http://help.test/h.html?tag=gifts", system.infoButton!.url);
        Assert.True(system.infoButton.GameObject.ActiveSelf);
        Assert.True(system.infoClick!.IsEnabled);

        Oathbound.Client.Quest.Story.TutorialPageTrigger.setFlag = _ => { };
        var other = Oathbound.Client.Lobby.Periphery.PeripheryTemplates.BuildHelpAndInfo(root.Transform, 0, 0, "Help_Quest", "");
        other.GameObject.SetActive(false);
        // The empty Setup leaves the flag given at build time, so help stays enabled; info has no
        // value from either source and is disabled.
        other.Setup("", "");
        other.GameObject.SetActive(true);
        f.Step();
        Assert.Equal("Help_Quest", other.helpButton!.Flag);
        Assert.True(other.helpClick!.IsEnabled);
        Assert.False(other.infoClick!.IsEnabled);
    }
}
