/*
 * Checks what a member slot of the team editor draws: a card or the empty hint, a new level after
 * the player's cards change, and the limited level of a friend's card. The first two tests store a
 * team, open the editor and read its slots; the last calls the copying helper directly.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;

namespace Oathbound.Client.Tests.Teams;

public class MemberSlotTests
{
    [Fact]
    public void A_slot_at_or_beyond_the_member_list_is_empty_and_a_single_card_disables_its_exchange()
    {
        using var w = new TeamWorld(("a", 10001, 10));
        w.Data.myTeams.Add(new Team(0, new List<string> { "a" }) { type = "normal" });
        var team = w.OpenEditor();
        Assert.True(team.Members[0].card!.GameObject.ActiveSelf);
        // The only owned card is the leader, so an empty slot has no candidate left and its
        // exchange button is disabled.
        Assert.All(team.Members.Skip(1), m =>
        {
            Assert.False(m.card!.GameObject.ActiveSelf);
            Assert.True(m.emptyHint!.ActiveSelf);
            Assert.False(m.changeMemberBtn!.IsEnabled);
        });
    }

    [Fact]
    public void After_the_cards_change_on_the_server_the_slot_redraws_its_level_within_a_second()
    {
        using var w = new TeamWorld(("a", 10001, 10), ("b", 10002, 3));
        w.Data.myTeams.Add(new Team(0, new List<string> { "a", "b" }) { type = "normal" });
        var team = w.OpenEditor();
        var label = team.Members[0].card!.levelLabel!;
        Assert.Equal("10", label.Text);
        w.Data.myCards[0] = TeamWorld.Card("a", 10001, 25);
        // The test never sets the slot up again. The slot has to notice the new Card stamp by
        // itself within the 65 frames stepped below.
        w.Data.SetUpdateTime("Card", ClientData.NowStamp());
        w.Step(65);
        Assert.Equal("25", label.Text);
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(60, 50)]
    [InlineData(0, 50)]
    public void A_friends_card_shows_at_most_at_the_players_level_and_the_cached_card_keeps_its_own(int cap, int shown)
    {
        using var w = new TeamWorld();
        var friendCard = TeamWorld.Card("F1", 10002, 50);
        int before = friendCard.experience;
        // A cap of 30 lowers the level 50 card to 30, a cap of 60 is above its level and changes
        // nothing, and 0 means no cap. The lowering must happen on a copy, because the cached
        // friend card is used again elsewhere, so its experience is compared before and after.
        var copy = UIMember_friend.ShownCopy(friendCard, cap);
        Assert.Equal(shown, copy.GetLevel(null));
        Assert.Equal(before, friendCard.experience);
    }
}
