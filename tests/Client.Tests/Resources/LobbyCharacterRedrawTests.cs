/*
 * Checks that LobbyMode redraws the player's own character when its looks change, without moving
 * the display index or altering whether the card is shown. The first redraw sets the starting
 * look, then the hair changes and a second redraw must bring the marker and the skeleton up to
 * date.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Resources;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Resources;

public sealed class LobbyCharacterRedrawTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void New_looks_redraw_the_shown_own_character_in_place_and_keep_it_shown_or_hidden(bool shown)
    {
        using var world = new CharacterWorld();
        // The index is static, so it is put back in the finally block even when an assertion
        // throws.
        int index = LobbyMode.CardDisplayIndex;
        try
        {
            var me = ClientData.instance.myProfile!;
            me.lobbyDisplayList = ["hero", "me"];
            ClientData.instance.myCards = [new Card { id = 2, assetID = "hero" }, new Card { id = 1, assetID = "me" }];
            var lobby = new GameObject("Lobby").AddComponent<LobbyMode>();
            lobby.lobbyCard = world.Unit();
            lobby.lobbyCard.GameObject.SetActive(shown);
            // Index 1 picks "me", the second name in lobbyDisplayList.
            LobbyMode.CardDisplayIndex = 1;
            lobby.RedrawLobbyCard();
            world.Host.Step(5);
            Assert.Equal(MyUnitSprite.MarkAvatarBig(me), lobby.lobbyCard.markLast_big);

            // Within 1 to 3 this gives a different hair: 3 becomes 1, 1 becomes 2.
            me.hairID = me.hairID % 3 + 1;
            lobby.RedrawLobbyCard();
            world.Host.Step(5);
            Assert.Equal(MyUnitSprite.MarkAvatarBig(me), lobby.lobbyCard.markLast_big);
            Assert.Equal(me.hairID, int.Parse(CharacterWorld.Look(lobby.lobbyCard.skeletonChar).Hair["hair".Length..], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(1, LobbyMode.CardDisplayIndex);
            Assert.Equal(shown, lobby.lobbyCard.GameObject.ActiveSelf);
        }
        finally
        {
            LobbyMode.CardDisplayIndex = index;
        }
    }
}
