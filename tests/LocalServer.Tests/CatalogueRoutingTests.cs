/*
 * Checks that the call names in a fixed list are known to the call registry, and that calls whose
 * rules are not built yet answer with an error. The first test only looks names up in a registry,
 * while the second sends real session calls to a running server.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Catalogue;

namespace Oathbound.LocalServer.Tests;

public class CatalogueRoutingTests
{
    /// <summary>
    /// Kept by hand: a call added to the registry is not covered until its name is added here too.
    /// </summary>
    private static readonly string[] Catalogue =
    {
        "RecoverPoint", "LockAssets", "LimitBreakCard", "RareUpCard", "DoAction", "UseItem", "GetGiftList", "ReceiveGifts",
        "UpdateTeam", "ReceiveTaskGift", "GetTaskList", "SetPreset", "GetAreaListAndProgress", "EnterBattle", "ExitBattle",
        "MopUpBattle", "GetPVPInfo", "RefreshPVPInfo", "GetCampaignInfo", "EnterPVP", "EnterPVE", "GetCastle", "EditCastle",
        "GetRankingList", "GetExpedition", "StartExpedition", "SettleExpedition", "GetGachaList", "Gacha", "GetShopList",
        "BuyGoods", "CashierPreCheck", "CashierForQARNApp", "CashierForQARNWeb", "CheckSolvaneCashierData", "CashierForSolvane",
        "CashierForFalgrim", "GetCasinoData", "GetCasinoResult", "GetFriendList", "DeleteFriend", "SearchFriend", "AddFriend",
        "UpdateChat", "GetRecommandOfKnightList", "GetInvitationOfKnightList", "GetApplyOfKnightList", "SearchKnight",
        "ReplyInvitationOfKnight", "SendKnightApply", "CancelKnightApply", "CreateKnight", "GetMyKnightInfo",
        "SendKnightInvitation", "CancelKnightInvitation", "GetKnightApplyAndInvitationOfPlayers", "ReplyApplyOfKnight",
        "KickOutFromKnight", "LeaveKnight", "DonateKnight", "ChangePositionOfKnight", "ChangeRecruitmentOfKnight",
        "GetActionLogOfKnight", "ChangeKnightSkill", "ChangeGuildSkill",
    };

    [Fact]
    public void Every_function_of_the_catalogue_is_routed()
    {
        var registry = new CallRegistry();
        // Assert.All goes through the whole list before it fails, so one run reports all the names
        // without a route.
        Assert.All(Catalogue, name => Assert.NotNull(registry.Find(name)));
    }

    [Theory]
    [InlineData("EditCastle")]
    [InlineData("MopUpBattle")]
    public async Task A_function_without_rules_yet_answers_its_error_code(string function)
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        // Disposed in reverse order of declaration, so the client closes before its server.
        using var __ = client;
        await client.CreateSessionAsync();
        var reply = await client.SessionCallAsync(function, new JsonObject());
        // Either form of refusal passes here, and the reply's body is shown on failure. The next
        // check still demands a code other than 0.
        Assert.True(reply.Error != null || reply.ErrorCode == CatalogueErrors.NotBuilt, reply.Body);
        Assert.NotEqual(0, reply.ErrorCode);
    }
}
