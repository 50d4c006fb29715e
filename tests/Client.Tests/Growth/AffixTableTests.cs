/*
 * Checks how affixes turn into stats and names. Each test that needs tables opens a
 * MasterDataWorld, loads small JSON tables through Load and then reads BuildData. The hash and
 * generator tests pin exact numbers, because a rolled stat is recomputed from the piece's id and
 * must come out the same each time.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Tests.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Growth;

/// <summary>The affix table: the seed hash and generator, the rolled stats of a piece and the affix name texts.</summary>
public class AffixTableTests
{
    /// <summary>
    /// Tables are added first and RunSetup comes last, since BuildData reads what the setup has
    /// loaded. The combine caption orders its arguments as prefix, joiner, suffix.
    /// </summary>
    private static void Load(string builds, string widths = "[]")
    {
        MasterDataWorld.AddTable("Build.json", builds);
        MasterDataWorld.AddTable("ConfigDouble.json", widths);
        MasterDataWorld.AddTable(MasterDataRegistry.CAPTION_FILE,
            "{\"2_lobby_build_prefix_combine\":{\"en\":\"{0}{2}{1}\"},\"2_lobby_build_prefix_combine_tag\":{\"en\":\" & \"},\"2_lobby_build_hasTag\":{\"en\":\"<{0}>\"}}");
        MasterDataWorld.RunSetup();
    }

    /// <summary>
    /// The expected values are fixed, which string.GetHashCode could not offer: .NET randomises it
    /// per process. A change to the hash would alter the rolls of existing pieces.
    /// </summary>
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("", 371857150)]
    public void The_seed_hash_is_the_written_out_one(string text, int expected) => Assert.Equal(expected, BuildData.Hash(text));

    /// <summary>
    /// The second value follows from the first: 1559595546 / 2147483647 is about 0.726, which times
    /// 10 and cut down gives 7. Each line seeds its own generator because a draw advances the
    /// state.
    /// </summary>
    [Fact]
    public void The_generator_seeded_with_zero_draws_the_known_first_values()
    {
        Assert.Equal(1559595546, new BattleRandom(0).InternalSample());
        Assert.Equal(7, new BattleRandom(0).Next(10));
    }

    [Fact]
    public void A_roll_lowers_the_base_by_whole_steps_of_its_width_and_grade()
    {
        using var world = new MasterDataWorld();
        Load("[{\"id\":1,\"grade\":4,\"atk\":10,\"def\":-10}]", "[{\"key\":\"build_random_config_atk\",\"content\":0.5},{\"key\":\"build_random_config_def\",\"content\":0.5}]");
        // The step is 10 * 0.5 / 4 = 1.25, and grade 4 allows zero to three steps. Offsets of
        // -3.75, -2.5, -1.25 and 0 round up to -3, -2, -1 and 0.
        var row = BuildData.GetInstance().GetDataInfo(1)!;
        // Step 1.25, offsets -3.75 .. 0 rounded up: every value from 7 to 10 occurs over enough pieces.
        var seen = Enumerable.Range(0, 200).Select(i => row.BuildRandom("atk", "E" + i, 10, true)).ToHashSet();
        Assert.Equal(new HashSet<double> { 7, 8, 9, 10 }, seen);
        // A negative base moves up by the floor of a non-negative offset.
        Assert.All(Enumerable.Range(0, 50), i => Assert.InRange(row.BuildRandom("def", "E" + i, -10, true), -10, -7));
        // Without an asset id there is nothing to seed the roll with, and the result is 0, not the
        // base.
        Assert.Equal(0, row.BuildRandom("atk", "", 10, true));
    }

    /// <summary>
    /// A missing grade behaves like -1 and not like 0: the affix then adds nothing at all.
    /// </summary>
    public static TheoryData<string, double> Grades => new()
    {
        { "", 0 },
        { ",\"grade\":-1", 0 },
        { ",\"grade\":0", 10 },
        { ",\"grade\":1", 10 },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void Without_a_grade_an_affix_adds_nothing_and_grades_zero_and_one_keep_the_base(string grade, double atk)
    {
        using var world = new MasterDataWorld();
        Load("[{\"id\":1,\"atk\":10" + grade + "}]", "[{\"key\":\"build_random_config_atk\",\"content\":0.5}]");
        // Both slots name affix 1, yet the total is 10 and not 20.
        var piece = new Asset { assetID = "E00000001", attribute = new Dictionary<string, int> { ["buildID"] = 1, ["buildID_suffix"] = 1 } };
        // The same affix as prefix and suffix counts once.
        Assert.Equal(atk, BuildData.GetStatus(piece).atk);
        Assert.Equal(0, BuildData.GetStatus(new Asset { assetID = "", attribute = piece.attribute }).atk);
    }

    [Fact]
    public void Lookups_and_the_affix_flags_follow_their_rules()
    {
        using var world = new MasterDataWorld();
        Load("[{\"id\":5,\"name\":{\"en\":\"Keen\"}},{\"id\":6,\"name\":{\"en\":\"of Dawn\"}}]");
        var builds = BuildData.GetInstance();
        // Id 0 means no affix, so it returns null without a warning, while an unknown id such as 9
        // is logged.
        Assert.Null(builds.GetDataInfo(0));
        Assert.False(world.Logs.Has(LogLevel.Warning, "Missing Build Information: 0"));
        Assert.Null(builds.GetDataInfo(9));
        Assert.True(world.Logs.Has(LogLevel.Warning, "Missing Build Information: 9"));
        Assert.Single(builds.GetDataInfos(new[] { 5, 5 }));
        // The flag decides whether 0 counts as an id; -1 does not count even with it set.
        Assert.True(BuildData.HasBuildID(0, 0, true));
        Assert.False(BuildData.HasBuildID(0, 0, false));
        Assert.False(BuildData.HasBuildID(-1, -1, true));
    }

    [Theory]
    [InlineData(5, 6, "<Keen & of Dawn>")]
    [InlineData(5, 0, "<Keen>")]
    [InlineData(0, 6, "<of Dawn>")]
    public void Affix_names_take_the_joiner_only_when_both_exist(int prefix, int suffix, string expected)
    {
        using var world = new MasterDataWorld();
        Load("[{\"id\":5,\"name\":{\"en\":\"Keen\"}},{\"id\":6,\"name\":{\"en\":\"of Dawn\"}}]");
        Assert.Equal(expected, BuildData.GetInstance().GetPrefixName(prefix, suffix));

        var go = new GameObject("Row");
        var name = go.AddComponent<LabelWidget>();
        name.Text = "Sword";
        var prefixLabel = new GameObject("Prefix").AddComponent<LabelWidget>();
        // Both labels are wrapped in the tag caption: the name becomes <Sword>, and the prefix
        // text, already tagged by GetPrefixName, gets a second pair of brackets.
        Assert.True(BuildData.GetInstance().SetPrefixName_byID(name, prefixLabel, prefix, suffix, false));
        Assert.Equal("<Sword>", name.Text);
        Assert.Equal("<" + expected + ">", prefixLabel.Text);
    }
}
