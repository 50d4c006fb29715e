/*
 * Runs the typed team editor against a local server and checks that client, editor and stored data
 * agree after a save. The nested World starts a player and enters the lobby, registers the team
 * templates and loads the user data; its Open then prepares the editor. A change goes through
 * SelectCardCB or SelectSupporterCB, Settle waits for the reply, and Stored reads the server's own
 * copy. Failures are made by choosing a card the server does not know or by dropping a request.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Teams;

/// <summary>The typed editor saving against a local server: saves, refusals, failures, numbered teams, the friend supporter.</summary>
public class TeamSaveTests
{
    private sealed class World : IDisposable
    {
        public PlayerWorld Player { get; } = PlayerWorld.Start();

        public World()
        {
            Player.EnterStandInLobby();
            TeamTemplates.RegisterAll();
            Player.RefreshUserData("UserData", "Team", "Card", "Item");
        }

        /// <summary>
        /// Read through the static on each use instead of being kept, so it follows the instance if
        /// that is replaced.
        /// </summary>
        public ClientData Data => ClientData.instance;

        public List<string> Cards => Data.myCards.Select(c => c.assetID!).ToList();

        public void Step(int frames = 1) => Player.Host.Step(frames);

        /// <summary>
        /// The editor needs its type list and friend status before ReOpen draws it; the twelve
        /// frames let it finish opening.
        /// </summary>
        public UITeamForNormal Open()
        {
            var team = (UITeamForNormal)TeamScreens.OpenTeamUI(false, "team")!;
            team.SetupWithOutQuest(false);
            team.Setup(new List<string> { "normal" });
            team.SetupFriendStatus(true, -1, null);
            team.ReOpen();
            Step(12);
            return team;
        }

        /// <summary>Waits for the save's reply (the loading overlay closes with it).</summary>
        public void Settle() => Player.Settle();

        /// <summary>
        /// Reads the member list of normal team 0 straight from the server's store, so a change
        /// that exists only in client memory is not mistaken for a save. Null entries become empty
        /// strings, which keeps slot positions intact for indexing.
        /// </summary>
        public List<string> Stored() => Player.Server.Store.Read(tx =>
            (LocalServer.Storage.PlayerDocs.GetArray(tx, Data.myLocalDataCache!.seqID!, "team").OfType<System.Text.Json.Nodes.JsonObject>()
                .First(t => (string?)t["type"] == "normal" && (long?)t["id"] == 0)["member"] as System.Text.Json.Nodes.JsonArray)!
                .Select(n => (string?)n ?? "").ToList());

        public void Dispose()
        {
            Player.Dispose();
        }
    }

    [Fact]
    public void A_slot_change_is_saved_and_a_refused_all_members_change_restores_exactly_what_was_shown()
    {
        using var w = new World();
        var team = w.Open();
        var cards = w.Cards;
        // The single-card callback takes its slot from selectCardIdx, so this must be set first.
        // Index 3 is the supporter slot.
        team.selectCardIdx = 3;
        team.SelectCardCB(cards[3]);
        w.Settle();
        Assert.Equal(new[] { cards[0], cards[1], cards[2], cards[3] }, w.Stored());
        // Copied, because the editor's list may be changed by the next choice and could then not
        // serve as the expected value.
        var shown = team.memberList!.ToList();

        // A card the server does not know: the whole choice is refused, the trailing member included comes back.
        w.Data.myCards.Add(TeamWorld.Card("C77777777", 10005, 1));
        // The card was added to the client's own list, so the local checks pass and the call
        // returns true. The refusal arrives only with the server's reply.
        Assert.True(team.SelectCardCB(new List<string?> { "C77777777", cards[0] }));
        w.Settle();
        Assert.Equal(shown, w.Data.GetTeam("normal", 0).member);
        Assert.Equal(shown, team.memberList);
        Assert.Equal(shown, w.Stored());
        Assert.StartsWith(Caption.Get("2_lobby_choose_team_failed"), UIPopUp_.ins!.Message!.Text);
        // The loading counter must be back at 0; otherwise the overlay would stay open after the
        // refusal.
        Assert.Equal((Caption.Get("uipop_changeTeam"), 0), (UIPopUp_.ins.Caption!.Text, UILoading.counterV0));
        UIPopUp_.ins.OK();
        w.Step(3);
        Assert.True(team.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_save_restores_the_members_and_its_popup_closes_the_editor()
    {
        using var w = new World();
        var team = w.Open();
        var before = w.Data.GetTeam("normal", 0).member.ToList();
        // Drops one UpdateTeam request, so the client gets a connection failure instead of a
        // refusal.
        w.Player.Server.Faults.DropNext("UpdateTeam", 1);
        team.selectCardIdx = 1;
        team.SelectCardCB(w.Cards[3]);
        w.Settle();
        // The choice is applied on the client before the reply, so a lost request has to put the
        // old members back.
        Assert.Equal(before, w.Data.GetTeam("normal", 0).member);
        Assert.Equal(Caption.Get("2_lobby_choose_team") + Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        UIPopUp_.ins.OK();
        w.Step(3);
        // After a refusal the editor stays open, but after a lost connection confirming the popup
        // closes it.
        Assert.False(team.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_numbered_team_steps_round_and_the_choice_survives_a_restart()
    {
        using var w = new World();
        var team = w.Open();
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            team.NextTeam();
            w.Step(12);
            seen.Add(w.Data.GetTeamStatus("normal"));
        }
        Assert.Equal(new[] { 1, 2, 0 }, seen);
        // One more step moves on from 0 to team 1, so the value read after the restart cannot be
        // confused with the starting number.
        team.NextTeam();
        w.Step(12);
        // Using the same install directory again acts as a restart: the choice has to come back
        // from what was saved there.
        w.Player.UseInstall(w.Player.InstallDir);
        Assert.Equal(1, ClientData.instance.GetTeamStatus("normal"));
    }

    [Fact]
    public void A_friend_supporter_empties_the_supporter_slot_and_an_own_card_there_drops_the_friend()
    {
        using var w = new World();
        var team = w.Open();
        var cards = w.Cards;
        team.selectCardIdx = 3;
        // An own card is placed in the supporter slot first, so that choosing a friend has
        // something to push out.
        team.SelectCardCB(cards[3]);
        w.Settle();
        // The friend's cards come from this list, so the reply is processed into the client data
        // before a supporter is chosen.
        Assert.True(w.Player.Call(cb => ServerAPI.GetFriendList("mylist", r => { ServerAPI.ProcessUpdateUserData(r, false, null); cb(r); }), "GetFriendList") != null);
        Assert.Equal(3, ClientData.instance.GetPlayerInfoByType("mylist").Count);

        team.SelectSupporterCB("F0000003");
        w.Settle();
        Assert.Equal("F0000003", BattleDataCache.supporterUID);
        // The friend is remembered in BattleDataCache and not in the team; the saved team just has
        // an empty supporter slot.
        Assert.Equal("", w.Stored()[3]);
        Assert.True(team.supportUI!.GameObject.ActiveSelf);
        Assert.True(team.supportUsingHint!.ActiveSelf);
        // The friend's card is drawn at the support level limit, while the cached card checked
        // next keeps its level of 50.
        Assert.Equal(ProjectConfig.GetSupportAllowLvMax(), team.supportUI.shownCard!.GetLevel(null));
        Assert.Equal(50, w.Data.GetPlayerInfo("F0000003")!.cards![0].GetLevel(null));

        team.selectCardIdx = 3;
        team.SelectCardCB(cards[3]);
        w.Settle();
        // Own supporter and friend exclude each other, so placing an own card clears the friend's
        // id, hides the friend's slot and saves the card at index 3.
        Assert.Equal("", BattleDataCache.supporterUID);
        Assert.False(team.supportUI.GameObject.ActiveSelf);
        Assert.Equal(cards[3], w.Stored()[3]);
    }
}
