/*
 * Exercises the actions on worn and stored pieces, from binding, growth and re-rolls to selling,
 * and the paid growth of the inventory. Helpers build the request JSON, the fixture sends it, and
 * other helpers read the piece or card back from storage. A binding is held on both sides, as a
 * slot entry on the card and a bindingAssetID on the piece, so the bind test checks the two
 * together. Successful growth is compared with stock counts taken beforehand and with the growth
 * log. Refusals share one theory that expects neither the store nor the log to change.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Cards;
using Oathbound.LocalServer.Handlers.Equipment;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>The "equip" actions and the inventory expansion, each checked before it changes anything.</summary>
public class EquipmentTests
{
    // The demo start: the hero (slots sword, armour, charm) wears sword E1; Liora (sword, sword, armour, charm)
    // wears blade E4 and mail E5. E2 is a locked copy of E1, E3 a free one; E6 a vest, E7 an unsellable saber.
    private const string Hero = "C00000001", Liora = "C00000002";
    private const string Sword = "E00000001", LockedCopy = "E00000002", FreeCopy = "E00000003", Blade = "E00000004",
        Mail = "E00000005", Vest = "E00000006", Saber = "E00000007", SpareMail = "E00000009";
    private const int Gold = 20004, Ore = 20101, StarDust = 20102;

    /// <summary>
    /// Without a json argument the member is still sent, as JSON null; actions on a single piece
    /// such as refine use this form. The asset type is fixed to "equip", so a request for another
    /// type has to be built by hand.
    /// </summary>
    private static JsonObject Action(string action, string assetID, string target = "", JsonObject? json = null) =>
        new() { ["assetType"] = "equip", ["action"] = action, ["assetID"] = assetID, ["targetAssetID"] = target, ["json"] = json };

    /// <summary>
    /// The card goes into targetAssetID and assetID stays empty, because the pieces are the keys of
    /// the json object and their slots the values. One request can thus move several pieces, and
    /// can also name one slot twice, which the refusal table uses.
    /// </summary>
    private static JsonObject Bind(string card, params (string Piece, int Slot)[] moves)
    {
        var json = new JsonObject();
        foreach (var (piece, slot) in moves)
            json[piece] = slot;
        return Action("bind", "", card, json);
    }

    /// <summary>
    /// The cast to JsonNode? turns each number into a node, giving the array type the JsonArray
    /// constructor takes. Slot numbers are passed on unchecked, so a test can send -1.
    /// </summary>
    private static JsonObject Unbind(string card, params int[] slots) =>
        Action("unbind", "", card, new JsonObject { ["slotIDs"] = new JsonArray(slots.Select(s => (JsonNode?)s).ToArray()) });

    /// <summary>
    /// The form for selling several pieces at once, with the ids inside json. A single piece can
    /// instead be named in assetID through Action. Called with no ids it sends an empty list, which
    /// is refused with -1.
    /// </summary>
    private static JsonObject Sell(params string[] ids) =>
        Action("sell", "", "", new JsonObject { ["assetIDs"] = new JsonArray(ids.Select(i => (JsonNode?)i).ToArray()) });

    /// <summary>
    /// Inventory expansion is an item use that spends gold with no target asset. The amount must
    /// equal the price of the next step: while that is 500, sending 400 is refused with -1.
    /// </summary>
    private static JsonObject Expand(int amount) => new()
    {
        ["type"] = "use",
        ["stuffs"] = new JsonArray(new JsonObject { ["id"] = Gold, ["amount"] = amount }),
        ["assetID"] = "",
    };

    /// <summary>
    /// Pieces are stored in an object keyed by id, unlike the cards, which form an array. A null
    /// result means the piece is gone, which is how tests check consumed and sold pieces.
    /// </summary>
    private static JsonObject? Piece(PlayerFixture p, string id) => p.Doc(PlayerDocs.Assets)![id] as JsonObject;

    private static JsonObject Card(PlayerFixture p, string id) =>
        p.Doc(PlayerDocs.Cards)!.AsArray().OfType<JsonObject>().Single(c => c.GetText("assetID") == id);

    /// <summary>
    /// Gives null both when the card has no reference object and when the slot has no entry, so an
    /// empty slot reads the same either way.
    /// </summary>
    private static string? Slot(PlayerFixture p, string card, int slot) =>
        (Card(p, card)["reference"] as JsonObject)?.GetText("weaponslot@" + slot);

    /// <summary>
    /// A missing attribute reads as 0, so a check for 0 does not tell an absent value from a stored
    /// zero.
    /// </summary>
    private static int Attr(JsonObject piece, string key) => (int)(piece["attribute"]?.AsObject().GetInt64(key) ?? 0);

    /// <summary>
    /// Edits the stored piece directly, without price or log row, to put it at a cap. The piece and
    /// its attribute object must already exist, or the indexing throws.
    /// </summary>
    private static void SetAttr(PlayerFixture p, string id, string key, int value) =>
        p.Change(PlayerDocs.Assets, a => a[id]!["attribute"]![key] = value);

    [Fact]
    public async Task Bind_moves_a_piece_between_cards_and_unbinds_the_slots_old_piece()
    {
        await using var p = await PlayerFixture.StartAsync();
        // Liora's blade onto the hero's sword slot: off Liora, the hero's old sword comes off.
        var reply = await p.Call("DoAction", Bind(Hero, (Blade, 0)));
        Assert.Equal(0, PlayerFixture.Code(reply));
        Assert.Equal(Blade, Slot(p, Hero, 0));
        Assert.Null(Slot(p, Liora, 0));
        // Only the blade leaves Liora; the mail in her slot 2 must stay where it was.
        Assert.Equal(Mail, Slot(p, Liora, 2));
        Assert.Equal(Hero, Piece(p, Blade)!.GetText("bindingAssetID"));
        Assert.Equal("", Piece(p, Sword)!.GetText("bindingAssetID"));
        // The reply must carry both cards the move touched. Each still wears something, the hero
        // the blade and Liora her mail, so counting cards with a non-empty reference gives 2.
        Assert.Equal(2, reply["card"]!.AsArray().OfType<JsonObject>().Count(c => c["reference"] is JsonObject { Count: > 0 }));
        Assert.NotNull(reply["asset"]);

        // Liora's second sword slot addresses its own slot; many pieces bind at once.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Bind(Liora, (Sword, 1), (FreeCopy, 0)))));
        // Both of Liora's first two slots take swords, so the slot number in the request has to
        // decide where each piece goes. The sword is free to bind because the first move took it
        // off the hero.
        Assert.Equal((FreeCopy, Sword), (Slot(p, Liora, 0), Slot(p, Liora, 1)));

        // Emptying an empty slot changes nothing; emptying a worn one frees the piece.
        string before = p.Snapshot();
        // Slot 2 is the hero's charm slot, which nothing has filled. The call succeeds, and the
        // snapshot shows that it wrote nothing.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Unbind(Hero, 2))));
        Assert.Equal(before, p.Snapshot());
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Unbind(Liora, 1, 2))));
        Assert.Null(Slot(p, Liora, 1));
        Assert.Equal("", Piece(p, Mail)!.GetText("bindingAssetID"));
        // Slots 1 and 2 were emptied in one request; slot 0 was not named and keeps its piece.
        Assert.Equal(FreeCopy, Slot(p, Liora, 0));
    }

    [Fact]
    public async Task Growth_of_a_piece_is_priced_by_its_affix_paid_once_and_booked()
    {
        await using var p = await PlayerFixture.StartAsync();
        // All three counts are taken before the first action, so each later check is a difference
        // from the start: 1 ore and 100 gold for the level, 2 star dust for the limit break.
        long gold = p.Held(Gold), ore = p.Held(Ore), dust = p.Held(StarDust);

        // The level price names the prefix affix's material (ore for "Sharp").
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Action("refine", Sword))));
        Assert.Equal(1, Attr(Piece(p, Sword)!, "enhance"));
        Assert.Equal((ore - 1, gold - 100), (p.Held(Ore), p.Held(Gold)));

        // Limit break by copy: the free copy is consumed.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Action("limitbreak", Sword, FreeCopy))));
        Assert.Equal(1, Piece(p, Sword)!.GetInt64("limit"));
        Assert.Null(Piece(p, FreeCopy));
        Assert.Equal(dust - 2, p.Held(StarDust));

        // Bonus level and rarity of the blade.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Action("refineBonus", Blade))));
        Assert.Equal(2, Attr(Piece(p, Blade)!, "enhanceBonus"));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Action("rareup", Blade))));
        Assert.Equal(5, Piece(p, Blade)!.GetInt64("rare"));

        var log = p.Server.Store.Read(tx => GrowthLog.Of(tx, p.Uid));
        // Four actions leave five rows, because the limit break also books the copy it used up.
        // That row comes before the limit break itself, so log[1] names the free copy.
        Assert.Equal(new[] { "equipenhance", "equipconsume", "equiplimitbreak", "equipenhancebonus", "equiprareup" }, log.Select(e => e.Kind));
        Assert.Equal(FreeCopy, log[1].AssetID);
    }

    [Fact]
    public async Task A_re_roll_changes_only_the_named_affix_never_to_the_same_one_and_pays_the_affordable_price()
    {
        await using var p = await PlayerFixture.StartAsync();
        long gold = p.Held(Gold), dust = p.Held(StarDust);
        // The sword re-rolls its prefix only (pool 1: 1, 3, 4); the shard price is unaffordable, so star dust pays.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Action("regacha", Sword))));
        var sword = Piece(p, Sword)!;
        // The new prefix is drawn at random, so the test accepts either remaining member of the
        // pool. The current value 1 is left out, since drawing it again would be a paid re-roll
        // without effect.
        Assert.Contains(Attr(sword, "buildID"), new[] { 3, 4 });
        // The sword has no suffix, and re-rolling the prefix must not give it one.
        Assert.Equal(0, Attr(sword, "buildID_suffix"));
        Assert.Equal((gold - 500, dust - 1), (p.Held(Gold), p.Held(StarDust)));

        // The mail re-rolls its suffix only (pool 2: 2, 5): from 2 it must become 5.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Action("regacha", Mail))));
        // The outcome is certain here: with 2 excluded from a pool of 2 and 5, only 5 is left, so
        // an exact check works.
        Assert.Equal(5, Attr(Piece(p, Mail)!, "buildID_suffix"));
        Assert.Equal(0, Attr(Piece(p, Mail)!, "buildID"));
    }

    [Fact]
    public async Task Selling_pays_gold_by_rarity_as_rewards_and_removes_the_pieces()
    {
        await using var p = await PlayerFixture.StartAsync();
        long gold = p.Held(Gold);
        var reply = await p.Call("DoAction", Sell(FreeCopy, Vest));
        Assert.Equal(0, PlayerFixture.Code(reply));
        Assert.Null(Piece(p, FreeCopy));
        Assert.Null(Piece(p, Vest));
        Assert.Equal(gold + 200 + 100, p.Held(Gold));
        // Two pieces are sold but their gold is merged into one reward of 300, so the list must
        // hold a single entry. Assert.Single and Assert.IsType return the entry they checked.
        var reward = Assert.IsType<JsonObject>(Assert.Single(reply["rewardList"]!.AsArray()));
        Assert.Equal((Gold, 300L), ((int)(reward.GetInt64("id") ?? 0), reward.GetInt64("amount") ?? 0));

        // Uses the single-piece form, with the id in assetID and no json.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Action("sell", SpareMail))));
        Assert.Null(Piece(p, SpareMail));
    }

    [Fact]
    public async Task The_inventory_grows_once_per_exact_price_up_to_the_maximum()
    {
        await using var p = await PlayerFixture.StartAsync();
        long gold = p.Held(Gold);
        Assert.Equal(-1, PlayerFixture.Code(await p.Call("UseItem", Expand(400))));
        // The price rises by 500 with each expansion, so the order of the amounts matters;
        // together they cost 3000.
        foreach (int price in new[] { 500, 1000, 1500 })
            Assert.Equal(0, PlayerFixture.Code(await p.Call("UseItem", Expand(price))));
        Assert.Equal(gold - 3000, p.Held(Gold));
        Assert.Equal(3, p.Doc(PlayerDocs.Profile)!["attribute"]!["expandAssetTimes"]!.GetValue<int>());
        string before = p.Snapshot();
        // 2000 would continue the series, but after three expansions the maximum is reached and
        // the refusal names that, not a wrong amount.
        Assert.Equal(EquipErrors.ExpandMax, PlayerFixture.Code(await p.Call("UseItem", Expand(2000))));
        Assert.Equal(before, p.Snapshot());
    }

    /// <summary>
    /// Rows are built to leave one reason for refusal where they can: "limit cap" offers the free
    /// copy, which is a valid one, so only the limit of 3 stands in the way. "selling worn" pairs a
    /// sellable piece with a worn one, which shows that one bad piece stops the whole sale. "slot
    /// out of range" uses 3 because the hero's slots run from 0 to 2. "selling a card" writes out
    /// its request since Action sends only "equip".
    /// </summary>
    public static TheoryData<string, string, Action<PlayerFixture>?, JsonObject, int> Refusals => new()
    {
        { "wrong type", "DoAction", null, Bind(Hero, (Vest, 0)), EquipErrors.WrongType },
        { "slot out of range", "DoAction", null, Bind(Hero, (FreeCopy, 3)), EquipErrors.NoSlot },
        { "negative slot", "DoAction", null, Unbind(Hero, -1), EquipErrors.NoSlot },
        { "foreign piece", "DoAction", null, Bind(Hero, ("E99999999", 0)), -5 },
        { "foreign card", "DoAction", null, Bind("C99999999", (FreeCopy, 0)), -5 },
        { "two pieces in one slot", "DoAction", null, Bind(Hero, (FreeCopy, 0), (Saber, 0)), -1 },
        { "copy is the piece", "DoAction", null, Action("limitbreak", FreeCopy, FreeCopy), EquipErrors.BadCopy },
        { "locked copy", "DoAction", null, Action("limitbreak", FreeCopy, LockedCopy), EquipErrors.BadCopy },
        { "worn copy", "DoAction", null, Action("limitbreak", FreeCopy, Sword), EquipErrors.BadCopy },
        { "copy of another piece", "DoAction", null, Action("limitbreak", Sword, Vest), EquipErrors.BadCopy },
        { "no copy", "DoAction", null, Action("limitbreak", Sword), EquipErrors.BadCopy },
        { "copy the price does not take", "DoAction", null, Action("limitbreak", SpareMail, Mail), EquipErrors.BadCopy },
        { "level cap", "DoAction", p => SetAttr(p, Sword, "enhance", 9), Action("refine", Sword), GrowthErrors.AtMax },
        { "bonus cap", "DoAction", p => SetAttr(p, Blade, "enhanceBonus", 3), Action("refineBonus", Blade), GrowthErrors.AtMax },
        { "limit cap", "DoAction", p => p.Change(PlayerDocs.Assets, a => a[Sword]!["limit"] = 3), Action("limitbreak", Sword, FreeCopy), GrowthErrors.AtMax },
        { "rarity cap", "DoAction", p => p.Change(PlayerDocs.Assets, a => a[Sword]!["rare"] = 3), Action("rareup", Sword), GrowthErrors.AtMax },
        { "no re-roll", "DoAction", null, Action("regacha", Vest), GrowthErrors.AtMax },
        { "price short", "DoAction", p => p.Give(Gold, -4950), Action("refine", FreeCopy), GrowthErrors.MaterialsShort },
        { "re-roll short", "DoAction", p => p.Give(StarDust, -3), Action("regacha", Sword), GrowthErrors.MaterialsShort },
        { "selling worn", "DoAction", null, Sell(FreeCopy, Sword), EquipErrors.NotSellable },
        { "selling locked", "DoAction", null, Action("sell", LockedCopy), EquipErrors.NotSellable },
        { "selling the unsellable", "DoAction", null, Action("sell", Saber), EquipErrors.NotSellable },
        { "selling a card", "DoAction", null, new JsonObject { ["assetType"] = "card", ["action"] = "sell", ["assetID"] = Liora }, EquipErrors.NotSellable },
        { "selling nothing", "DoAction", null, Sell(), -1 },
        { "unknown action", "DoAction", null, Action("polish", Sword), -1 },
        { "expansion past the maximum", "UseItem", p => p.Change(PlayerDocs.Profile, u => u["attribute"]!["expandAssetTimes"] = 3), Expand(2000), EquipErrors.ExpandMax },
        { "expansion short", "UseItem", p => p.Give(Gold, -4800), Expand(500), GrowthErrors.MaterialsShort },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refused_actions_leave_the_store_unchanged(string why, string function, Action<PlayerFixture>? setUp, JsonObject param, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        setUp?.Invoke(p);
        // Taken after the setup, so the lowered stock or the raised level counts as the starting
        // state.
        string before = p.Snapshot();
        var reply = await p.Call(function, param);
        Assert.True(code == PlayerFixture.Code(reply), why + ": " + reply.ToJsonString());
        Assert.StartsWith("#", reply.GetText("result"));
        // Compares the whole snapshot, so a price taken or a copy removed before the refusal would
        // show up.
        Assert.Equal(before, p.Snapshot());
        Assert.Empty(p.Server.Store.Read(tx => GrowthLog.Of(tx, p.Uid)));
    }

    [Fact]
    public async Task A_re_sent_refine_is_answered_once()
    {
        await using var p = await PlayerFixture.StartAsync();
        long token = p.Client.NextToken();
        var first = await p.Client.SessionCallAsync("DoAction", Action("refine", Sword), token);
        // The repeat carries the first call's token. Treated as a new request it would raise the
        // sword to 2, while the check below expects 1.
        var again = await p.Client.SessionCallAsync("DoAction", Action("refine", Sword), token);
        Assert.Equal(0, PlayerFixture.Code(first.Record!));
        Assert.Equal(first.Record!["asset"]!.ToJsonString(), again.Record!["asset"]!.ToJsonString());
        Assert.Equal(1, Attr(Piece(p, Sword)!, "enhance"));
    }
}
