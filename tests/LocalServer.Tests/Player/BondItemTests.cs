using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>Bond items used on a card ("UseItem" with bond items): the points rule, the clamp at the highest bond, the refusals.</summary>
public class BondItemTests
{
    private const int Charm = 20501, Wildflower = 20502, MoonTea = 20503, Bun = 20202, Ore = 20101;
    private const string Heir = "C00000001", Liora = "C00000002";

    // Bond level 10 is the highest; curve 3 leaves it at 5500.
    private const int MaxBond = 5500;

    private static JsonObject Use(string assetID, int id, int amount) => new()
    {
        ["type"] = "use",
        ["stuffs"] = new JsonArray(new JsonObject { ["id"] = id, ["amount"] = amount, ["rare"] = 0, ["limit"] = 0 }),
        ["assetID"] = assetID,
    };

    private static long Bond(PlayerFixture p, string assetID) =>
        p.Doc(PlayerDocs.Cards)!.AsArray().OfType<JsonObject>().Single(c => c.GetText("assetID") == assetID)["attribute"]?.AsObject().GetInt64("kizuna") ?? 0;

    private static void SetBond(PlayerFixture p, string assetID, int value) =>
        p.Change(PlayerDocs.Cards, cards => cards.AsArray().OfType<JsonObject>().Single(c => c.GetText("assetID") == assetID)["attribute"]!["kizuna"] = value);

    [Theory]
    [InlineData(Heir, Charm, 3, 150)] // plain: 50 a copy
    [InlineData(Liora, Wildflower, 2, 160)] // Liora's favourite: 40 × 2
    [InlineData(Liora, MoonTea, 1, 90)] // her rule list, factor 3: 30 × 3
    [InlineData(Heir, Bun, 1, 100)] // a 3-star rule with factor 2, also a favourite: the rule counts
    public async Task A_bond_item_adds_its_points_for_this_character_times_the_amount(string card, int item, int amount, int gain)
    {
        await using var p = await PlayerFixture.StartAsync();
        p.Give(item, 5);
        long before = Bond(p, card), held = p.Held(item);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("UseItem", Use(card, item, amount))));
        Assert.Equal(before + gain, Bond(p, card));
        Assert.Equal(held - amount, p.Held(item));
    }

    [Fact]
    public async Task The_gain_stops_at_the_highest_bond_and_a_card_there_takes_no_more()
    {
        await using var p = await PlayerFixture.StartAsync();
        p.Give(Charm, 5);
        SetBond(p, Heir, MaxBond - 20);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("UseItem", Use(Heir, Charm, 2))));
        Assert.Equal(MaxBond, Bond(p, Heir));
        string before = p.Snapshot();
        Assert.Equal(-1, PlayerFixture.Code(await p.Call("UseItem", Use(Heir, Charm, 1))));
        Assert.Equal(before, p.Snapshot());
    }

    public static TheoryData<string, int, int, int> Refusals => new()
    {
        { Heir, Ore, 1, -90 }, // not a bond item
        { Heir, MoonTea, 1, -1 }, // its rule list names other cards
        { Heir, Charm, 99, -5 }, // not held
        { "C99999999", Charm, 1, -5 }, // not the player's card
        { "", Charm, 1, -1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refused_uses_change_nothing(string card, int item, int amount, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        p.Give(Charm, 2);
        p.Give(MoonTea, 2);
        string before = p.Snapshot();
        Assert.Equal(code, PlayerFixture.Code(await p.Call("UseItem", Use(card, item, amount))));
        Assert.Equal(before, p.Snapshot());
    }
}
