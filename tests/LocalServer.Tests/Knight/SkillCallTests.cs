/*
 * Covers two skill systems: knight skills, stored on the guild and changed by its president, and
 * guild skills, stored on the player's profile and usable without a guild. Tests set up points,
 * positions and materials by editing the guild row or the player's documents directly, then send
 * the change calls. Success is measured in learned lists and in items held, mostly as running
 * differences from a starting amount. Each refusal is followed by a comparison of the full state
 * image.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Knight;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests.Knight;

/// <summary>The guild's knight skills (president only) and the player's own guild skills, with their refusals.</summary>
public class SkillCallTests
{
    // Demo rows: 81001 priced by its refine type (200 gold), 81002 with none, 81003 at most 3 levels;
    // forget-all costs one Iron Ore and 500 gold.
    private const int Vigour = 81001, Bulwark = 81002, Stride = 81003;
    private const int Gold = 20004, IronOre = 20101, StarDust = 20102;

    // Guild skills: 64000 (0 points, own learn and forget types), 64101 (default rows), 64102 (free to learn,
    // own forget type), 64103 (free to learn, never forgotten). A new account has learned the last three.
    private const int Horn = 64000, Volley = 64101, Blessing = 64102, Banner = 64103;

    /// <summary>
    /// Type 0 learns a skill or raises it by a level, and type 1 forgets. For knight skills,
    /// forgetting takes -1 as the ID and clears them all; for guild skills it names one skill.
    /// </summary>
    private static JsonObject Change(int type, int id) => new() { ["changeType"] = type, ["skillID"] = id };

    /// <summary>
    /// Founds a guild with the player as president and returns its UID, which the tests need for
    /// editing the row.
    /// </summary>
    private static async Task<string> Found(PlayerFixture p)
    {
        await p.Call("GetRecommandOfKnightList");
        var created = await p.Call("CreateKnight", new JsonObject
        {
            ["name"] = "Owls",
            ["recruitment"] = new JsonObject { ["message"] = "", ["isOpening"] = true, ["mode"] = 1, ["policy"] = 2 },
            ["flag"] = new JsonObject { ["iconID"] = 1, ["iconColor"] = 3, ["backgroundID"] = 1, ["backgroundColor"] = 5 },
            ["bulletinBoard"] = "",
        });
        Assert.Equal(0, PlayerFixture.Code(created));
        return created["userdata"]!.AsObject().GetText("knightUID")!;
    }

    /// <summary>
    /// Loads, edits and saves the guild in one transaction, going around the rules of the calls.
    /// The guild must exist. The returned 0 just satisfies the transaction's signature.
    /// </summary>
    private static void EditGuild(PlayerFixture p, string knight, Action<JsonObject> edit) => p.Server.Store.InTransaction(tx =>
    {
        var guild = KnightStore.Find(tx, knight)!;
        edit(guild);
        KnightStore.Save(tx, guild);
        return 0;
    });

    /// <summary>
    /// Holds all guilds and the player's snapshot, because a knight skill change touches both: the
    /// list on the guild and the materials of the president.
    /// </summary>
    private static string State(PlayerFixture p) => p.Server.Store.Read(tx => string.Join("|", KnightStore.All(tx).Select(g => g.ToJson()))) + p.Snapshot();

    private static List<int> Ints(JsonNode? array) => array!.AsArray().Select(n => (int)n!).ToList();

    [Fact]
    public async Task The_president_learns_upgrades_and_forgets_all_paying_points_and_materials()
    {
        await using var p = await PlayerFixture.StartAsync();
        string knight = await Found(p);
        long gold = p.Held(Gold);

        var learned = await p.Call("ChangeKnightSkill", Change(0, Bulwark));
        Assert.Equal(0, PlayerFixture.Code(learned));
        Assert.Equal([Bulwark], Ints(learned["myKnightInfo"]!["knightSkills"]));
        // Bulwark has no refine price, so learning it takes a point and no gold.
        Assert.Equal(gold, p.Held(Gold));
        // Level 1: one knight point, now spent.
        Assert.Equal(SkillErrors.NoPoint, PlayerFixture.Code(await p.Call("ChangeKnightSkill", Change(0, Vigour))));

        // A contribution of 600 lifts the guild far enough for at least two more points, which the
        // two Vigour calls use.
        EditGuild(p, knight, g => g["contribution"] = 600);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ChangeKnightSkill", Change(0, Vigour))));
        var upgraded = await p.Call("ChangeKnightSkill", Change(0, Vigour));
        // Levels are stored as repeats: Vigour at level 2 is its ID twice. Two levels at 200 gold
        // make the 400 checked next.
        Assert.Equal([Bulwark, Vigour, Vigour], Ints(upgraded["myKnightInfo"]!["knightSkills"]));
        Assert.Equal(gold - 400, p.Held(Gold));
        // The reply lists the amount left after payment, not the amount taken.
        Assert.Contains(upgraded["item"]!.AsArray(), i => (int)i!["id"]! == Gold && (long)i["amount"]! == gold - 400);

        long ore = p.Held(IronOre);
        var forgot = await p.Call("ChangeKnightSkill", Change(1, -1));
        Assert.Equal(0, PlayerFixture.Code(forgot));
        Assert.Empty(Ints(forgot["myKnightInfo"]!["knightSkills"]));
        // The 900 is the 400 paid for Vigour plus 500 for forgetting, which is charged once for
        // all three levels together.
        Assert.Equal((gold - 900, ore - 1), (p.Held(Gold), p.Held(IronOre)));
    }

    [Fact]
    public async Task Knight_skill_refusals_leave_the_store_unchanged()
    {
        await using var p = await PlayerFixture.StartAsync();
        string knight = await Found(p);
        // Plenty of contribution keeps NoPoint out of the way, and three Strides put that skill at
        // its limit.
        EditGuild(p, knight, g =>
        {
            g["contribution"] = 5000;
            g["knightSkills"] = new JsonArray(Stride, Stride, Stride);
        });
        // One gold below Vigour's price of 200, to test the boundary.
        p.Change(PlayerDocs.Items, items =>
        {
            foreach (var i in items.AsArray().OfType<JsonObject>().Where(i => (int)i["id"]! == Gold))
                i["amount"] = 199;
        });
        // The -1 rows are malformed requests: forgetting a single knight skill, an unknown change
        // type and a type that isn't a number. The others are well formed and get a specific skill
        // error.
        string before = State(p);
        (JsonObject Param, int Code)[] refused =
        [
            (Change(0, Stride), SkillErrors.AtMax),
            (Change(0, Vigour), SkillErrors.MaterialsShort),
            (Change(0, 80001), SkillErrors.UnknownSkill),
            (Change(1, Stride), -1),
            (Change(2, -1), -1),
            (new JsonObject { ["changeType"] = "x", ["skillID"] = 1 }, -1),
        ];
        foreach (var (param, code) in refused)
        {
            Assert.Equal(code, PlayerFixture.Code(await p.Call("ChangeKnightSkill", param)));
            Assert.Equal(before, State(p));
        }

        // Forget-all with nothing learned, and a forget the president cannot pay.
        EditGuild(p, knight, g => g["knightSkills"] = new JsonArray());
        before = State(p);
        Assert.Equal(SkillErrors.NotLearned, PlayerFixture.Code(await p.Call("ChangeKnightSkill", Change(1, -1))));
        Assert.Equal(before, State(p));
        // With a skill learned again, the empty item list is the reason left for refusing.
        EditGuild(p, knight, g => g["knightSkills"] = new JsonArray(Bulwark));
        p.Change(PlayerDocs.Items, items => items.AsArray().Clear());
        before = State(p);
        Assert.Equal(SkillErrors.MaterialsShort, PlayerFixture.Code(await p.Call("ChangeKnightSkill", Change(1, -1))));
        Assert.Equal(before, State(p));
    }

    [Fact]
    public async Task Only_a_president_changes_knight_skills()
    {
        await using var p = await PlayerFixture.StartAsync();
        // Without a guild the answer is NotInGuild; after joining as a plain member the same
        // request gives NoPermission.
        Assert.Equal(KnightErrors.NotInGuild, PlayerFixture.Code(await p.Call("ChangeKnightSkill", Change(0, Bulwark))));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("SendKnightApply", new JsonObject { ["knightUID"] = "K0000004", ["applyMsg"] = "" })));
        string before = State(p);
        Assert.Equal(KnightErrors.NoPermission, PlayerFixture.Code(await p.Call("ChangeKnightSkill", Change(0, Bulwark))));
        Assert.Equal(KnightErrors.NoPermission, PlayerFixture.Code(await p.Call("ChangeKnightSkill", Change(1, -1))));
        Assert.Equal(before, State(p));
    }

    [Theory]
    [InlineData(KnightPositions.VicePresident)]
    [InlineData(KnightPositions.Member1)]
    public async Task A_vice_president_is_refused_knight_skills_like_a_plain_member(int position)
    {
        await using var p = await PlayerFixture.StartAsync();
        string knight = await Found(p);
        // Points and a learned skill are put in place, so that the position is what stands in the
        // way. The player stays the same and just the position field changes.
        EditGuild(p, knight, g =>
        {
            g["contribution"] = 5000;
            g["knightSkills"] = new JsonArray(Bulwark);
            KnightStore.Member(g, p.Uid)!["position"] = position;
        });
        string before = State(p);
        Assert.Equal(KnightErrors.NoPermission, PlayerFixture.Code(await p.Call("ChangeKnightSkill", Change(0, Vigour))));
        Assert.Equal(KnightErrors.NoPermission, PlayerFixture.Code(await p.Call("ChangeKnightSkill", Change(1, -1))));
        Assert.Equal(before, State(p));
        // The same guild, its president again: both are allowed.
        EditGuild(p, knight, g => KnightStore.Member(g, p.Uid)!["position"] = KnightPositions.President);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ChangeKnightSkill", Change(0, Vigour))));
    }

    [Fact]
    public async Task Guild_skills_are_learned_and_forgotten_without_a_guild_by_their_price_rules()
    {
        await using var p = await PlayerFixture.StartAsync();
        // All later amounts are measured from here. Gold spent runs 200, 300, 600, 750, 750 and
        // Star Dust 1, 1, 1, 2, 2.
        long gold = p.Held(Gold), dust = p.Held(StarDust);

        // The tutorial skill costs no points; its own learn type prices one Star Dust and 200 gold.
        var horn = await p.Call("ChangeGuildSkill", Change(0, Horn));
        Assert.Equal(0, PlayerFixture.Code(horn));
        // A newly learned skill goes to the end of the list, after the three the account starts
        // with.
        Assert.Equal([Volley, Blessing, Banner, Horn], Ints(horn["userdata"]!["guildSkills"]));
        Assert.Equal((gold - 200, dust - 1), (p.Held(Gold), p.Held(StarDust)));

        // Forget type 0: the default forget row (100 gold); learn type 0 afterwards: the default learn row (300 gold).
        var forgot = await p.Call("ChangeGuildSkill", Change(1, Volley));
        // Forgetting removes the entry and keeps the order of the rest.
        Assert.Equal([Blessing, Banner, Horn], Ints(forgot["userdata"]!["guildSkills"]));
        Assert.Equal(gold - 300, p.Held(Gold));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ChangeGuildSkill", Change(0, Volley))));
        Assert.Equal(gold - 600, p.Held(Gold));

        // Forget type of its own (one Star Dust, 150 gold); learn type -1 then costs nothing but the point.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ChangeGuildSkill", Change(1, Blessing))));
        Assert.Equal((gold - 750, dust - 2), (p.Held(Gold), p.Held(StarDust)));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ChangeGuildSkill", Change(0, Blessing))));
        Assert.Equal((gold - 750, dust - 2), (p.Held(Gold), p.Held(StarDust)));
    }

    [Fact]
    public async Task Guild_skill_refusals_leave_the_store_unchanged()
    {
        await using var p = await PlayerFixture.StartAsync();
        // Card level sum 2, no raised cards, two learned skills: no point left for a forgotten one to come back.
        p.Change(PlayerDocs.Cards, cards => cards.AsArray().Clear());
        p.Change(PlayerDocs.Profile, profile =>
        {
            // The level sum of 2 is matched by the two skills below, which leaves zero points.
            profile["attribute"]!["cardLevelSummary"] = 2;
            profile["guildSkills"] = new JsonArray(Blessing, Banner);
        });
        // Banner is answered with Learned although no point is left either, so that check comes
        // before the one for points. Banner also can't be forgotten, while Volley isn't there to
        // forget.
        string before = State(p);
        (JsonObject Param, int Code)[] refused =
        [
            (Change(0, Volley), SkillErrors.NoPoint),
            (Change(0, Banner), SkillErrors.Learned),
            (Change(1, Banner), SkillErrors.CannotForget),
            (Change(1, Volley), SkillErrors.NotLearned),
            (Change(0, 69999), SkillErrors.UnknownSkill),
            (Change(3, Volley), -1),
        ];
        foreach (var (param, code) in refused)
        {
            Assert.Equal(code, PlayerFixture.Code(await p.Call("ChangeGuildSkill", param)));
            Assert.Equal(before, State(p));
        }
        // Emptying the items changes the store, so the image is taken again. Horn costs no points
        // and therefore gets past the point check even now, failing on its Star Dust and gold
        // instead.
        p.Change(PlayerDocs.Items, items => items.AsArray().Clear());
        before = State(p);
        Assert.Equal(SkillErrors.MaterialsShort, PlayerFixture.Code(await p.Call("ChangeGuildSkill", Change(1, Blessing))));
        Assert.Equal(SkillErrors.MaterialsShort, PlayerFixture.Code(await p.Call("ChangeGuildSkill", Change(0, Horn))));
        Assert.Equal(before, State(p));
    }
}
