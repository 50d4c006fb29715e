/*
 * Checks what a player meets on arriving in the lobby: the login bonus, the pop-up banner, the
 * notice page and the pending notice. Bonus asks for the user data, which also advances the
 * campaign and puts the day's reward in the gift box, so reading the state is itself the action
 * under test. Day and Gifts reduce the outcome to a day number, a flag and a gift count, while
 * p.Advance moves the clock between server days.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Lobby;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>The login bonus's day by day, the notice page and the notice acknowledgement, the arrival members of the user data.</summary>
public class LobbyArrivalTests
{
    private const string Campaign = "daily_7";

    /// <summary>
    /// The token is added only when given; passing the same one twice makes the second call a
    /// re-send.
    /// </summary>
    private static async Task<JsonObject> Bonus(PlayerFixture p, long? token = null)
    {
        var param = new JsonObject { ["collectionList"] = new JsonArray("LoginBonus") };
        if (token != null)
            param["token"] = token;
        var record = await p.Call("GetUserData", param);
        return record["loginbonus"]![Campaign]!.AsObject();
    }

    /// <summary>
    /// A missing day becomes -1, which matches no expected day, while a missing isGot throws.
    /// </summary>
    private static (long Today, bool IsGot) Day(JsonObject campaign) => (campaign.GetInt64("today") ?? -1, campaign["isGot"]!.GetValue<bool>());

    // A new player's box also holds the demo start's own gifts.
    private static IEnumerable<JsonObject> BonusGifts(PlayerFixture p) =>
        (p.Doc(PlayerDocs.GiftBox) as JsonArray ?? new JsonArray()).OfType<JsonObject>().Where(g => g.GetText("from") == "#2_lobby_gift_fromLoginBonus");

    private static int Gifts(PlayerFixture p) => BonusGifts(p).Count();

    [Fact]
    public async Task The_day_advances_once_per_server_day_and_its_reward_goes_to_the_gift_box()
    {
        await using var p = await PlayerFixture.StartAsync();
        // The fixture's clock starts at 12:00 UTC, 20:00 in the game's zone.
        var first = await Bonus(p);
        Assert.Equal((1, true), Day(first));
        var gift = BonusGifts(p).Single();
        Assert.Equal((20001L, 50L), (gift.GetInt64("id"), gift.GetInt64("amount")));

        // isGot stays true for the rest of the day, so it does not show that this call gave the
        // reward. The gift count below does.
        Assert.Equal((1, true), Day(await Bonus(p)));
        // Moves to 15:30 UTC, which is 23:30 in the game's zone and still the same server day.
        await p.Advance(TimeSpan.FromHours(3.5));
        Assert.Equal((1, true), Day(await Bonus(p)));
        Assert.Equal(1, Gifts(p));

        // 16:00 UTC is midnight in the game's zone: the next server day.
        await p.Advance(TimeSpan.FromHours(0.5));
        Assert.Equal((2, true), Day(await Bonus(p)));
        Assert.Equal(2, Gifts(p));
        Assert.Equal(7, first["content"]!.AsArray().Count);
        Assert.StartsWith("#2_lobby_loginBonus_msg", first["content"]![0]!.AsObject().GetText("giftMsg"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_re_send_is_answered_from_the_stored_reply_and_nothing_is_given_past_the_last_day()
    {
        await using var p = await PlayerFixture.StartAsync();
        long token = p.Client.NextToken();
        Assert.Equal((1, true), Day(await Bonus(p, token)));
        Assert.Equal((1, true), Day(await Bonus(p, token)));
        Assert.Equal(1, Gifts(p));
        // Six further days, each one step ahead, bring the campaign to day 7 with one gift per
        // day.
        for (int day = 2; day <= 7; day++)
        {
            await p.Advance(TimeSpan.FromDays(1));
            Assert.Equal((day, true), Day(await Bonus(p)));
        }
        await p.Advance(TimeSpan.FromDays(1));
        // On the eighth day the number stays at 7 and isGot turns false, so the gift count must
        // remain 7.
        Assert.Equal((7, false), Day(await Bonus(p)));
        Assert.Equal(7, Gifts(p));
    }

    [Fact]
    public async Task The_user_data_carries_the_login_bonus_and_the_server_pop_up_banner()
    {
        await using var p = await PlayerFixture.StartAsync();
        var record = await p.Call("GetUserData", new JsonObject { ["collectionList"] = new JsonArray("UserData", "LoginBonus") });
        var campaign = record["loginbonus"]![Campaign]!.AsObject();
        Assert.Equal(("lobbyui", "LoginBonus_7days"), (campaign.GetText("bannerBundle"), campaign.GetText("bannerAsset")));
        var popup = record["popupBanner"]!.AsArray().Single()!.AsObject();
        Assert.Equal(2, popup.GetInt64("type"));
        // The literal text [cdn] is expected in the address, so the server sends it as it is.
        Assert.StartsWith("http://[cdn]/", popup.GetText("bannerURL"), StringComparison.Ordinal);
        // goURL holds JSON as text, so it has to be parsed before its type can be read.
        Assert.Equal(4, JsonNode.Parse(popup.GetText("goURL")!)!["type"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_notice_page_answers_each_notice_per_language_and_the_acknowledgement_ends_the_pending_notice()
    {
        await using var p = await PlayerFixture.StartAsync();
        var page = await p.Call("GetWebviewContent", new JsonObject { ["type"] = 0, ["state"] = 0 });
        // The notices also arrive as JSON text inside the reply and need a second parse.
        var notices = JsonNode.Parse(page.GetText("webcontent")!)!.AsArray().OfType<JsonObject>().ToList();
        // Notices come with the highest order first.
        Assert.Equal(new long[] { 5, 3, 1 }, notices.Select(n => n.GetInt64("order") ?? 0));
        foreach (var notice in notices)
        {
            Assert.NotNull(notice["caption"]!["en"]);
            Assert.NotNull(notice["info"]!["zh-TW"]);
            Assert.NotNull(notice.GetText("bannerURL"));
        }
        Assert.True(DateTimeOffset.TryParse(notices[0].GetText("date"), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _));

        var data = await p.Call("GetUserData", new JsonObject { ["collectionList"] = new JsonArray("UserData") });
        var welcome = data["Notify"]!.AsObject();
        Assert.Equal("msg", welcome.GetText("type"));
        // The notice is cloned because it still belongs to the data reply, and a JsonNode that
        // already has a parent cannot be put into another object.
        var done = await p.Call("SetNotifyFinish", new JsonObject { ["notify"] = welcome.DeepClone() });
        Assert.Equal(0, PlayerFixture.Code(done));
        Assert.Null(done["Notify"]);
        // Asking again shows that the acknowledgement was stored, and not just left out of its own
        // reply.
        Assert.Null((await p.Call("GetUserData", new JsonObject { ["collectionList"] = new JsonArray("UserData") }))["Notify"]);
    }

    [Fact]
    public void The_server_day_is_the_game_zone_s_day()
    {
        // The zone is eight hours ahead of UTC: 16:00 on the 27th is midnight at the start of the
        // 28th, and one second earlier is still 23:59:59 on the 27th.
        Assert.Equal("2026-12-28", LoginBonusRules.ServerDay(new DateTimeOffset(2026, 12, 27, 16, 0, 0, TimeSpan.Zero)));
        Assert.Equal("2026-12-27", LoginBonusRules.ServerDay(new DateTimeOffset(2026, 12, 27, 15, 59, 59, TimeSpan.Zero)));
    }
}
