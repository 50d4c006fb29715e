/*
 * Checks the growth rules as calculations, then holds the client's prices against the server's.
 * The first class feeds fixed numbers to the experience limits, the change table and the failure
 * words, and needs no world or server. The second loads the demo tables on both sides and walks
 * through the limit breaks, rarity steps, awakenings and skill levels, comparing the two price
 * lists as text. Its steps counter shows that the tables really gave something to compare.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Data;
using Oathbound.Client.Net;

namespace Oathbound.Client.Tests.Growth;

/// <summary>The level-up dialog's limits, the change table text and the failure texts: pure rules, no screen.</summary>
public class GrowthRulesTests
{
    /// <summary>
    /// The smallest of three bounds wins. Room rounds up to whole books: 250 of room with 100-books
    /// gives 3, the last one overshooting. Gold is counted on the experience bought: at 2 gold a
    /// point one 300-book costs 600 and two cost 1200, so 1000 gold allows 1. Experience already
    /// chosen from other books uses up room and gold first, and the result stops at 0 instead of
    /// going negative.
    /// </summary>
    public static TheoryData<string, int, long, int, int, long, int, int> Maxima => new()
    {
        // why, room, others, exp per copy, held, gold held, gold per point, expected
        { "room of exactly 500 with a 100-book", 500, 0, 100, 99, 99999, 0, 5 },
        { "250 of room, 100-book, the last copy may pass", 250, 0, 100, 99, 99999, 0, 3 },
        { "250 of room, a 1000-book already chosen", 250, 1000, 100, 99, 99999, 0, 0 },
        { "copies held bound the count", 250, 0, 100, 2, 99999, 0, 2 },
        { "gold for one 300-book of two", 500, 0, 300, 2, 1000, 2, 1 },
        { "others already cost more than the gold", 500, 600, 100, 5, 1000, 2, 0 },
        { "no gold price: no gold limit", 5000, 0, 100, 9, 0, 0, 9 },
        { "no room", 0, 0, 100, 9, 99999, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Maxima))]
    public void A_book_stepper_allows_what_the_room_the_copies_and_the_gold_allow(string why, int room, long others, int exp, int held, long gold, int per, int expected) =>
        Assert.True(expected == CardExpMath.AvailableMax(room, others, exp, held, gold, per), why);

    /// <summary>
    /// The gold share rounds up: 1001 gold at 2 a point gives 501, not 500. A price of zero or less
    /// sets no gold limit, which leaves the cap less the present experience, 700 - 200 = 500. With
    /// the cap already reached the answer is 0 whatever the gold.
    /// </summary>
    [Theory]
    [InlineData(1000, 2, 99999, 0, 500)]
    [InlineData(0, 5, 99999, 0, 0)]
    [InlineData(1001, 2, 99999, 0, 501)]
    [InlineData(1000, 0, 700, 200, 500)]
    [InlineData(1000, -3, 700, 200, 500)]
    [InlineData(1000, 1, 100, 100, 0)]
    public void The_room_is_the_cap_and_what_the_gold_pays_for(long gold, int per, int expMax, int expNow, int expected) =>
        Assert.Equal(expected, CardExpMath.RealMax(gold, per, expMax, expNow));

    [Fact]
    public void The_change_table_lists_every_ability_and_marks_only_the_gain()
    {
        var before = new AbilityStatus.ForInt { hp = 100, mp = 10, atk = 20, mag = 5, def = 7, mdef = 6, agi = 3 };
        var after = new AbilityStatus.ForInt { hp = 100, mp = 10, atk = 25, mag = 5, def = 7, mdef = 6, agi = 3 };
        var map = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(ItemConsumerForCard.ChangeJson(before, after))!;
        // Compares the keys as a sequence, so an ability missing from the table or out of its
        // place fails here.
        Assert.Equal(ItemConsumerForCard.ChangeKeys, map.Keys);
        // The old value comes first and the gain, 25 - 20 = 5, stands between the colour tags. An
        // unchanged ability keeps the tags with nothing between them.
        Assert.Equal("20[FFD95F]+5[-]", map["atk"]);
        Assert.All(map.Where(p => p.Key != "atk"), p => Assert.EndsWith("[FFD95F][-]", p.Value));
    }

    [Theory]
    [InlineData(CharaProfile.EnhanceType.Skill, "EnhanceSkill")]
    [InlineData(CharaProfile.EnhanceType.Limit, "LimitBreak")]
    [InlineData(CharaProfile.EnhanceType.None, "LimitBreak")]
    [InlineData(CharaProfile.EnhanceType.Awaken, "AwakenCard")]
    [InlineData(CharaProfile.EnhanceType.Rare, "RareUp")]
    [InlineData(CharaProfile.EnhanceType.Equip, "EnhanceEquipment")]
    public void Each_growth_names_its_failure_caption(CharaProfile.EnhanceType type, string word) => Assert.Equal(word, CharaProfile.FailureWord(type));
}

/// <summary>The client's price lists and the server's agree on every demo growth step.</summary>
public class GrowthPriceAgreementTests
{
    [Fact]
    public void Client_and_server_price_every_demo_step_alike()
    {
        using var w = new Teams.TeamWorld();
        var server = LocalServer.Handlers.Cards.GrowthTables.Read(LocalServer.Content.TableArchiveBuilder.ReadSources(Battle.DemoBattleWorld.Tables));
        var config = ConfigIntData.GetInstance();
        int steps = 0;
        // Both helpers write id*amount in list order and "-" for a null list, so a different order
        // fails, and so does null on one side against an empty list on the other.
        string Text(IEnumerable<Stuff>? list) => list == null ? "-" : string.Join(",", list.Select(s => s.id + "*" + s.amount));
        string Server(IEnumerable<(int Id, int Amount)>? list) => list == null ? "-" : string.Join(",", list.Select(s => s.Id + "*" + s.Amount));
        foreach (var row in CardData.GetInstance().table.Values)
        {
            var target = server.Cards[row.id];
            // Step n is the price of going from n to n + 1, so a limit of 6 gives the steps 0 to
            // 5.
            for (int n = 0; n < row.limit; n++, steps++)
                Assert.Equal(Text(row.GetLimitBreakRequire(n)), Server(server.Price(target, config.GetConfig("2_limitbreak_refinetype_card"), n)));
            // The config key is built from the card's starting rarity while the step is the
            // current one: a card going from 3 to 5 looks up the key ending in r3 for both step 3
            // and step 4.
            for (int r = row.rare; r < row.rareMax; r++, steps++)
                Assert.Equal(Text(row.GetRareUpRequire(r)), Server(server.Price(target, config.GetConfig("2_rareUp_refinetype_card_r" + row.rare), r)));
            foreach (var (kind, type) in new[] { ("awaken", row.awakenRefineType), ("awaken_sp", row.awakenSPRefineType) })
            {
                // A type below 1 means the card has no awakening of this kind, so it is neither
                // priced nor counted.
                if (type < 1)
                    continue;
                steps++;
                Assert.Equal(Text(row.GetAwakenRequire(kind)), Server(server.Price(target, type, 0)));
            }
        }
        foreach (var skill in SkillData.GetInstance().table!.Where(s => s.refineType > 0))
        {
            for (int level = 0; level < skill.enhanceMax_awakenSP; level++, steps++)
                Assert.Equal(Text(skill.GetRefineRequire(level, out _, true, true)), Server(server.Price(server.Skills[skill.id], skill.refineType, level)));
        }
        // Without this floor, empty tables would run no comparison and the test would pass.
        Assert.True(steps > 30, "only " + steps + " steps compared");
    }
}
