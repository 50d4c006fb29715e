/*
 * Opens the personal profile popup in a fixture lobby and checks where Setup takes its data from.
 * The own id reads myProfile, another id reads the playerProfile cache, and an id found in neither
 * hides the popup. The tests therefore fill ClientData before they call Setup. The last test needs
 * no popup and checks the length limit read from the settings.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby.Profile;
using Oathbound.Client.Tests.UI;

namespace Oathbound.Client.Tests.Lobby.Rewards;

/// <summary>The personal profile popup: counters and captions, and another player's profile without change buttons.</summary>
public class ProfilePersonalTests
{
    private static ProfilePersonal Open(UIFixture f)
    {
        ProfileTemplates.Register();
        // This static field outlives a single test, so it is cleared before the popup opens and no
        // earlier popup is taken for the current one.
        ProfilePersonal.ins = null;
        var go = f.Lobby.OpenUI("lobbyui", ProfileTemplates.PERSONAL, false, false);
        Assert.NotNull(go);
        return go!.GetComponent<ProfilePersonal>()!;
    }

    /// <summary>
    /// The counts all differ, so a label that reads the wrong attribute shows a wrong number.
    /// </summary>
    private static UserInfo Player(string uid, int rank, string guild) => new()
    {
        UID = uid,
        name = "P" + uid,
        publicID = "ID" + uid,
        knightName = guild,
        attribute = new Dictionary<string, int> { ["cardLevelSummary"] = 17, ["cardsize"] = 9, ["titlesize"] = 2, ["friend"] = 3, ["pvpHighestRank"] = rank },
    };

    [Theory]
    [InlineData(0, "", "2_lobby_profile_public_no_rank", "2_lobby_knight_empty")]
    [InlineData(1, "Silver Oath", "1", "Silver Oath")]
    public void The_own_profile_shows_its_counters_and_captions(int rank, string guild, string rankText, string guildText)
    {
        using var f = new UIFixture(withPopups: false);
        var popup = Open(f);
        ClientData.instance.myProfile = Player("me", rank, guild);
        popup.Setup("me");
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup.isMyProfile);
        Assert.Equal("Pme", popup.myName!.Text);
        Assert.Equal("IDme", popup.myPublicID!.Text);
        Assert.Equal(rank < 1 ? Caption.Get(rankText) : rankText, popup.pvpHighestRank!.Text);
        Assert.Equal(guild.Length == 0 ? Caption.Get(guildText) : guildText, popup.myKnightName!.Text);
        Assert.Equal("17", popup.amount_charLvSum!.Text);
        // The own counts come from the own lists, not the attributes.
        Assert.Equal("0", popup.amount_char!.Text);
        Assert.Equal("0", popup.amount_title!.Text);
        Assert.All(popup.btnChange, b => Assert.True(b!.ActiveSelf));
    }

    [Fact]
    public void Another_players_profile_shows_no_change_buttons_and_an_uncached_one_hides()
    {
        using var f = new UIFixture(withPopups: false);
        var popup = Open(f);
        ClientData.instance.myProfile = Player("me", 0, "");
        ClientData.instance.playerProfile["other"] = new PlayerData { profile = Player("other", 4, "") };
        popup.Setup("other");
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(popup.isMyProfile);
        // Another player's counts do come from the attributes: cardsize 9 and titlesize 2.
        Assert.Equal("9", popup.amount_char!.Text);
        Assert.Equal("2", popup.amount_title!.Text);
        Assert.All(popup.btnChange, b => Assert.False(b!.ActiveSelf));
        string before = popup.myName!.Text;
        popup.ChangeName();
        Assert.Equal(before, popup.myName.Text);
        // Nothing is cached under this id, so the popup hides and drops its data instead of
        // leaving the previous player on show.
        popup.Setup("nobody");
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Null(popup.myData);
    }

    [Theory]
    [InlineData(-1, 200)]
    [InlineData(0, 200)]
    [InlineData(50, 50)]
    public void An_unbounded_introduction_is_held_to_the_cap(int configured, int expected)
    {
        using var f = new UIFixture(withPopups: false);
        // Here 0 means that the row is missing, while -1 is written as a row. Both give the cap of
        // 200, and 50 lies below it and is kept.
        ConfigIntData.GetInstance().table = configured == 0 ? [] : [new ConfigIntData.Informaation("1_avatar_introductionSize", configured)];
        Assert.Equal(expected, ProfilePersonal.MaxLength("1_avatar_introductionSize"));
    }
}
