/*
 * Checks that static members of the lobby, shop, casino and story classes are really session
 * state. The first test changes many of them, calls ClientSession.Begin and expects the
 * first-start values; the second shows that a new host also resets them without Begin. A member
 * that begins to live outside the session would keep its changed value and fail here.
 */
using Oathbound.Client.Campaign.PvP;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.Shop;
using Oathbound.Client.Social;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.Session;

public class LobbySessionTests
{
    [Fact]
    public void A_new_session_brings_the_lobby_shop_and_story_state_back_to_a_first_start()
    {
        using var host = new HeadlessHost();
        // The values set here differ from the first-start ones, or the checks after Begin would
        // prove nothing.
        LobbyMode.isBackLobby = true;
        LobbyMode.isFirstTime = false;
        LobbyMode.tmpLastLevel = 9;
        LobbyMode.CardDisplayIndex = 4;
        GachaPreselect.preSelectGachaID = 12;
        LobbyProfileUI.needForceUpdateUI = true;
        CasinoDiceManager.CanBet = true;
        CasinoRules.SendLoad = (_, _) => false;
        ShopBuying.listRequest = _ => false;
        CashierPurchase.pollInterval = 0.1f;
        CashierPurchase.lastNotice = "paid";
        EventMode.eventRefCount = 2;
        EventMode.isAuto = true;
        QuestLobby.OpenTeamUIStep = (_, _) => null;
        AutoTeam.priority = 0;
        OpenLobbyUIButton_arena.arenaAccountExp = 500;
        UIChatPanel.global_chatLog.Add(new ChatLog());

        ClientSession.Begin();

        Assert.Equal((false, true, 1, 0), (LobbyMode.isBackLobby, LobbyMode.isFirstTime, LobbyMode.tmpLastLevel, LobbyMode.CardDisplayIndex));
        // Only GachaPreselect was written above, yet both names must read -1.
        Assert.Equal((-1, -1), (GachaPreselect.preSelectGachaID, GachaMode.preSelectGachaID));
        Assert.False(LobbyProfileUI.needForceUpdateUI);
        Assert.False(CasinoDiceManager.CanBet);
        // Delegates are equal when target and method match, so a newly made Func can be compared
        // with the stored default.
        Assert.Equal(new Func<string, ServerAPI.callback_sro, bool>(ServerAPI.GetCasinoData), CasinoRules.SendLoad);
        Assert.Equal(new Func<ServerAPI.callback_sro, bool>(ServerAPI.GetShopList), ShopBuying.listRequest);
        // pollSeconds and IsRunning were not changed above; they are checked for their starting
        // values.
        Assert.Equal((2f, 30f, "", false), (CashierPurchase.pollInterval, CashierPurchase.pollSeconds, CashierPurchase.lastNotice, CashierPurchase.IsRunning));
        Assert.Equal((0, false, false), (EventMode.eventRefCount, EventMode.isAuto, EventMode.eventRunning));
        Assert.Null(QuestLobby.OpenTeamUIStep);
        Assert.Equal(2, AutoTeam.priority);
        Assert.Equal(-1, OpenLobbyUIButton_arena.arenaAccountExp);
        Assert.Empty(UIChatPanel.global_chatLog);
    }

    [Fact]
    public void A_seam_set_in_one_host_is_not_seen_by_the_next()
    {
        // The replaced request is left in place when the host is disposed, so the next host must
        // supply the default by itself.
        using (new HeadlessHost())
            ShopBuying.buyRequest = (_, _, _, _) => false;

        using (new HeadlessHost())
            Assert.Equal(new Func<int, int, int, ServerAPI.callback_sro, bool>(ServerAPI.BuyGoods), ShopBuying.buyRequest);
    }
}
