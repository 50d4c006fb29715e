/*
 * Exercises UISocialCard directly, without a server: a tile is built from the shared row template
 * under the lobby root that UIFixture provides, then Setup is called on it and its labels, buttons
 * and ids are read back. Several tests call Setup twice on one tile, because a reused tile must
 * drop what the previous player left on it. The own-tile test also writes to the shared
 * ClientData.instance, which Setup reads when it is given no player.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Friends;

/// <summary>The player tile: login span, reuse without a card, the own badge, buttons and labels, the cool-down.</summary>
public sealed class SocialCardTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The tile is activated here so that a test sees only the visibility changes Setup makes on
    /// its parts. The cool-down part is requested because the cool-down test reads selectCDBtn.
    /// </summary>
    private UISocialCard Row()
    {
        var parent = UIBuild.Child(_ui.Lobby.uiRoot!.Transform, "Rows");
        var card = SocialTemplates.BuildPlayerRow<UISocialCard>(parent.Transform, "Row", SocialTemplates.RowW, SocialTemplates.RowH, withCoolDown: true);
        card.GameObject.SetActive(true);
        return card;
    }

    /// <summary>
    /// The profile refers to the first card by asset id under "represents_profile", the same name
    /// as the SupportTime value the tests pass to Setup. With no cards the reference dictionary is
    /// null, so the tile has no card to resolve.
    /// </summary>
    private static PlayerData Player(string uid, string name, string intro, params Card[] cards) => new()
    {
        profile = new UserInfo { UID = uid, name = name, introduction = intro, reference = cards.Length > 0 ? new Dictionary<string, string> { ["represents_profile"] = cards[0].assetID! } : null },
        cards = cards.ToList(),
    };

    /// <summary>
    /// Minutes are cut down to whole hours and raised to at least one: 1439 minutes give 23 h, and
    /// 0 minutes give 1 h. From a full day on, whole days count, so 1500 minutes (25 h) give 1 d.
    /// </summary>
    [Theory]
    [InlineData(30, "1 h ago")]
    [InlineData(23 * 60 + 59, "23 h ago")]
    [InlineData(25 * 60, "1 d ago")]
    [InlineData(0, "1 h ago")]
    public void The_login_span_counts_whole_hours_at_least_one_then_whole_days(int minutes, string shown)
    {
        var now = new DateTime(2026, 12, 28, 12, 0, 0);
        Assert.Equal(shown, UISocialCard.LoginSpanText(now.AddMinutes(-minutes), now));
    }

    [Fact]
    public void A_reused_tile_without_a_card_shows_the_new_player_and_clears_an_empty_introduction()
    {
        var card = Row();
        // The introduction is player-written text, so its colour tags must stay visible as typed;
        // the label keeps markup support off.
        card.Setup(Player("A", "Ada", "Hello [ff0000]there[-]", new Card("a1", 10002, 2, 0, 0)), null, null, null, null, null, SupportTime.represents_profile);
        Assert.Equal("a1", card.thisCard?.assetID);
        Assert.Equal("Hello [ff0000]there[-]", card.introduction!.Text);
        Assert.False(card.introduction.SupportMarkup);

        card.Setup(Player("B", "Bo", ""), null, null, null, null, null, SupportTime.represents_profile);
        Assert.Null(card.thisCard);
        Assert.Equal("Bo", card.playerName!.Text);
        Assert.Equal("", card.introduction.Text);
        Assert.Equal("B", card.myUID);
    }

    [Fact]
    public void Without_actions_no_button_shows_and_an_empty_label_text_keeps_the_old_one()
    {
        var card = Row();
        card.Setup(Player("A", "Ada", ""), null);
        Assert.All(new[] { card.applyBtn, card.rejectBtn, card.sendMsgBtn, card.watchDetailBtn }, b => Assert.False(b!.GameObject.ActiveSelf));
        string seen = "";
        // A button shows only if its callback was passed: apply is given here and reject is not.
        // Both callbacks write to the same variable, so its value tells which one ran last.
        card.Setup(Player("A", "Ada", ""), uid => seen = uid, uid => seen = "apply " + uid, null, null, null, SupportTime.represents_profile);
        Assert.True(card.applyBtn!.GameObject.ActiveSelf);
        Assert.False(card.rejectBtn!.GameObject.ActiveSelf);
        card.SetCBButtonLabel("Join", "Leave");
        card.SetCBButtonLabel("", "");
        Assert.Equal("Join", card.applyLabel!.Text);
        Assert.Equal("Leave", card.rejectLabel!.Text);
        card.Apply();
        Assert.Equal("apply A", seen);
        card.WatchPlayerDetail();
        Assert.Equal("A", seen);
    }

    [Fact]
    public void The_own_tile_gives_the_badge_an_empty_uid_and_another_player_their_own()
    {
        ClientData.instance.myProfile = new UserInfo { UID = "ME", name = "Me" };
        var card = Row();
        // A null player means the user's own tile, filled from ClientData.instance.myProfile. The
        // badge then gets an empty uid instead of "ME".
        card.Setup(null, null, null, null, null, SupportTime.represents_profile);
        Assert.Equal("", card.titleUID);
        Assert.Equal("Me", card.playerName!.Text);
        card.Setup(Player("X", "Xan", ""), null, null, null, null, null, SupportTime.represents_profile);
        Assert.Equal("X", card.titleUID);
    }

    [Fact]
    public void A_supporter_used_once_with_no_cool_down_setting_cools_for_ever_and_its_countdown_never_ends()
    {
        var card = Row();
        var player = Player("A", "Ada", "");
        // A use three years back still counts as cooling when no cool-down length is configured. A
        // player with no recorded use is not cooling at all, as the last assertion shows.
        player.lastupdate = new Dictionary<string, DateTime> { ["represents_battle_normal"] = DateTime.Now.AddYears(-3) };
        Assert.True(player.IsCDing(SupportTime.represents_battle_normal));
        card.Setup(player, null, null, null, null, null, SupportTime.represents_battle_normal);
        Assert.True(card.selectCDBtn!.GameObject.ActiveSelf);
        // refreshGap is in ticks, so the endless countdown is checked as a remaining time of more
        // than a hundred years.
        Assert.True(card.selectCDBtn.refreshGap > TimeSpan.FromDays(365 * 100).Ticks);
        Assert.False(new PlayerData { profile = new UserInfo { UID = "N" } }.IsCDing(SupportTime.represents_battle_normal));
    }
}
