/*
 * Checks the columns and lookups shared by rows with a serial id, and the tables loaded next to
 * them. Most tests open a MasterDataWorld, register JSON tables through Load, which ends by
 * running the setup, and then query the filled singletons. An id is resolved in two steps: the
 * configured ranges give its kind, and the kind gives the table to search. Refine costs build on
 * the same rows, because their slots can point at the target item or its affixes.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Shop;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Data;

public class SerialRowTests
{
    /// <summary>
    /// A kind's ids start at its index times serialRange: index 1 puts cards at 100 to 200, and
    /// index 6 puts skills from 600. Ids used in the tests below must fall in the matching range or
    /// they resolve to another kind.
    /// </summary>
    private const string Ranges =
        "[{\"key\":\"serialRange\",\"content\":100}," +
        "{\"key\":\"serialIndexCard\",\"content\":1},{\"key\":\"serialRangeCard\",\"content\":100}," +
        "{\"key\":\"serialIndexItem\",\"content\":2},{\"key\":\"serialRangeItem\",\"content\":100}," +
        "{\"key\":\"serialIndexQualify\",\"content\":3},{\"key\":\"serialRangeQualify\",\"content\":100}," +
        "{\"key\":\"serialIndexSkill\",\"content\":6},{\"key\":\"serialRangeSkill\",\"content\":100}," +
        "{\"key\":\"serialIndexBuff\",\"content\":8},{\"key\":\"serialRangeBuff\",\"content\":100}]";

    /// <summary>
    /// The default tables are added before the caller's, so a test can pass its own caption file;
    /// that file must then repeat the sort format. RunSetup comes last because it reads what has
    /// been registered by then.
    /// </summary>
    private static void Load(params (string File, string Json)[] tables)
    {
        MasterDataWorld.AddTable("ConfigInt.json", Ranges);
        MasterDataWorld.AddTable(MasterDataRegistry.CAPTION_FILE, "{\"2_lobby_sort_format_8_8\":{\"en\":\"{0:00000000}{1:00000000}\"}}");
        foreach (var (file, json) in tables)
            MasterDataWorld.AddTable(file, json);
        MasterDataWorld.RunSetup();
    }

    [Fact]
    public void Rows_read_the_serial_columns_and_rare_max_falls_back_to_rare()
    {
        using var world = new MasterDataWorld();
        // The first row leaves out rareMax and takes its rare, 3; the second keeps its own 5. The
        // unknown key must not stop the load.
        Load(("Item.json", "[{\"id\":201,\"rare\":3,\"unknownKey\":1,\"name\":{\"en\":\"Potion\"},\"iconName\":\"potion\"},{\"id\":202,\"rare\":2,\"rareMax\":5,\"order\":4}]"));
        var rows = ItemData.GetInstance().table!;

        Assert.Equal((3, 0, "Potion", "potion"), (rows[0].rareMax, rows[0].order, rows[0].GetName(null), rows[0].iconName));
        Assert.Equal((5, 4), (rows[1].rareMax, rows[1].order));
        Assert.Equal(SerialDataInfo.Type.ITEM, rows[0].GetDataType());
    }

    /// <summary>
    /// Places count from 1. Places 0 and 7 have no column, and place 2 holds 0, which means no
    /// requirement, so all three give -1.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 11)]
    [InlineData(2, -1)]
    [InlineData(6, 16)]
    [InlineData(7, -1)]
    public void Extra_requirements_by_place(int place, int expected)
    {
        var row = new SerialDataInfo { id_extraRequire1 = 11, id_extraRequire2 = 0, id_extraRequire6 = 16 };
        Assert.Equal(expected, row.GetExtraRequireByCount(place));
    }

    [Fact]
    public void Lookup_by_serial_id_goes_to_the_table_of_its_kind_and_buffs_have_none()
    {
        using var world = new MasterDataWorld();
        Load(("Card.json", "[{\"id\":150}]"), ("Item.json", "[{\"id\":201}]"), ("Qualification.json", "[{\"id\":305}]"));

        Assert.Equal(150, SerialDataInfo.GetDataInfoByID(150)!.id);
        Assert.Equal(305, SerialDataInfo.GetDataInfoByID(305)!.id);
        // The kind comes from the range alone, so 801 is known as a buff although no row can be
        // fetched for it. Id 999 is in no configured range.
        Assert.Equal(SerialDataInfo.Type.BUFF, SerialDataInfo.GetDataTypeByID(801));
        Assert.Null(SerialDataInfo.GetDataInfoByID(801));
        Assert.Null(SerialDataInfo.GetDataInfoByID(999));
        Assert.Equal((100, 200), SerialDataInfo.GetDataTypeRange(SerialDataInfo.Type.CARD));

        // The row is returned and also handed out through the parameter of its kind; the other out
        // parameters are null, so a caller can branch on them.
        var row = SerialDataInfo.GetDataInfoByID(201, out var card, out var item, out var qualify, out var equip);
        Assert.Same(row, item);
        Assert.Null(card);
        Assert.Null(qualify);
        Assert.Null(equip);
    }

    [Fact]
    public void A_skill_id_gives_its_row_and_a_missing_one_the_skill_tables_placeholder_also_in_a_task_text()
    {
        using var world = new MasterDataWorld();
        MasterDataWorld.AddTable("Skill.json", "[{\"id\":601,\"name\":{\"en\":\"Cleave\"}}]");
        // Task 1 asks for skill 650, which is in the skill range but has no row, and task 2 for
        // the existing 601. Their texts show that {id#param1} resolves through the same lookup,
        // placeholder included.
        MasterDataWorld.AddTable("Task.json", "[{\"id\":1,\"condition\":\"useskill\",\"param1\":650},{\"id\":2,\"condition\":\"useskill\",\"param1\":601}]");
        Load((MasterDataRegistry.CAPTION_FILE, "{\"2_lobby_sort_format_8_8\":{\"en\":\"{0:00000000}{1:00000000}\"}," +
            "\"4_battle_empty_skill\":{\"en\":\"Strike\"},\"2_lobby_task_condi_useskill\":{\"en\":\"Use {id#param1}\"}}"));

        Assert.Equal("Cleave", SerialDataInfo.GetDataInfoByID(601)!.GetName(null));
        var missing = Assert.IsType<SkillData.Information>(SerialDataInfo.GetDataInfoByID(650, out var card, out var item, out var qualify, out var equip));
        Assert.Equal((0, 1.0, "atk1", "Strike"), (missing.id, missing.powerAD, missing.attackedAnim, missing.GetName(null)));
        Assert.True((card, item, qualify, equip) == (null, null, null, null));

        var tasks = TaskData.GetInstance().table!;
        Assert.Equal(new[] { "Use Strike", "Use Cleave" }, tasks.Select(t => t.GetInfo()));
    }

    [Fact]
    public void The_name_mark_becomes_the_players_name_once_the_profile_is_there()
    {
        using var world = new MasterDataWorld();
        var row = new SerialDataInfo { name = new Dictionary<string, string> { ["en"] = "<name>'s blade" } };
        Assert.Equal("<name>'s blade", row.GetName(null));
        ClientData.instance.myProfile = new UserInfo { name = "Ayla" };
        // The same row now gives another text, so the mark is replaced on each read and the stored
        // name keeps it.
        Assert.Equal("Ayla's blade", row.GetName(null));
    }

    [Fact]
    public void Sort_keys_are_fixed_width_with_the_index_for_every_sort_but_gain()
    {
        using var world = new MasterDataWorld();
        Load();
        var row = new SerialDataInfo { id = 123, order = 45 };

        // Order 45 and id 123 are padded to eight digits so that comparing text sorts like
        // comparing numbers, and the index 7 is appended. GAIN puts the index in the place of the
        // order and has no suffix.
        Assert.Equal("0000004500000123_0007", row.GetSortUID("RARE", 7, out double ability));
        Assert.Equal(-1.0, ability);
        Assert.Equal("0000000700000123", row.GetSortUID("GAIN", 7, out ability));
        Assert.Equal(-1.0, ability);
    }

    /// <summary>
    /// Ids 1 to 4 are placeholders, and the slot number picks the place. Id 1 reads the target's
    /// extra requirements, id 2 the target's own id, ids 3 and 4 those of the first and second
    /// affix. In the first case slot 1 gives 501, slot 2 hits the target's empty second place and
    /// is dropped, and slot 3 gives the affix's 603. Ids 7 and 1000 are dropped while 1001 is kept,
    /// and a list with one affix resolves neither 3 nor 4.
    /// </summary>
    public static TheoryData<string, int[]?, string> RefineCases => new()
    {
        // slots as id*amount; the target has extra requirements 501, 0, 503; affix 1 has 601, 602, 603
        { "1*1,1*2,3*3", new[] { 1, 0 }, "501*1,603*3" },
        { "2*1,1000*2,1001*3,7*4", null, "90*1,1001*3" },
        { "3*1,4*1", new[] { 1 }, "" },
        { "4*2,1*1", new[] { 0, 1 }, "601*2" },
        { "0*0,1*0", null, "" },
    };

    [Theory]
    [MemberData(nameof(RefineCases))]
    public void Refine_placeholders_resolve_against_the_target_and_its_affixes(string slots, int[]? extra, string expected)
    {
        using var world = new MasterDataWorld();
        var parts = slots.Split(',').Select(s => s.Split('*')).ToList();
        // Slots are numbered from 1 in the column names, hence i + 1.
        string row = "{\"type\":9,\"enhanceValue\":0" + string.Concat(parts.Select((p, i) =>
            ",\"id_require" + (i + 1) + "\":" + p[0] + ",\"amount_require" + (i + 1) + "\":" + p[1])) + "}";
        Load(("Refine.json", "[" + row + "]"),
            ("Build.json", "[{\"id\":1,\"id_extraRequire1\":601,\"id_extraRequire2\":602,\"id_extraRequire3\":603}]"));
        var target = new SerialDataInfo { id = 90, id_extraRequire1 = 501, id_extraRequire3 = 503 };

        var got = RefineData.GetInstance().GetRefineRequire(target, 9, 0, extra?.ToList());
        Assert.Equal(expected, string.Join(",", got.Select(s => s.id + "*" + s.amount)));
    }

    [Fact]
    public void Refine_lookups_warn_and_the_enhance_maximum_starts_at_zero()
    {
        using var world = new MasterDataWorld();
        Load(("Refine.json", "[{\"type\":1,\"enhanceValue\":-2,\"id_require1\":2001,\"amount_require1\":1}]"));
        var refine = RefineData.GetInstance();

        // The only row has enhance value -2, yet the maximum is 0, the same as for type 5, which
        // has no rows.
        Assert.Equal(0, refine.GetEnhanceMax(1));
        Assert.Equal(0, refine.GetEnhanceMax(5));
        Assert.Empty(refine.GetRefineRequire(new SerialDataInfo(), 1, 3, null));
        Assert.True(world.Logs.Has(LogLevel.Warning, "Missing EquipRefine Information [type]1 [enhance]3"));
        Assert.Empty(refine.GetDataInfo(5));
        Assert.True(world.Logs.Has(LogLevel.Warning, "Missing EquipRefine Information: 5"));
        Assert.True(RefineData.IsRequireHadOwn(7, new List<Stuff> { new(3, 1), new(7, 1) }));
    }

    [Fact]
    public void The_neighbouring_tables_are_filled_by_the_load()
    {
        using var world = new MasterDataWorld();
        // Enum columns are stored as numbers: 2 reads as background, job 6 as ChangeRecruitment,
        // and positions 1 and 2 as President and VicePresident. Renumbering those enums would
        // change what the data means.
        Load(("PvPLine.json", "[{\"dialogueType\":\"win\",\"name\":{\"en\":\"Herald\"},\"dialogue\":{\"en\":\"Victory!\"}}]"),
            ("KnightFlag.json", "[{\"id\":1,\"type\":2,\"iconName\":\"bg1\"}]"),
            ("KnightJob.json", "[{\"job\":6,\"position\":[1,2]}]"));

        var line = Campaign.PvPLineData.GetInstance().GetTable().Single();
        Assert.Equal(("Herald", "Victory!"), (line.GetName(), line.GetDialogue()));
        Assert.Equal(Social.KnightFlagType.background, Social.KnightFlagData.GetInstance().GetTable().Single().type);
        var job = Social.KnightJobData.GetInstance().GetTable().Single();
        Assert.Equal(Social.KnightJob.ChangeRecruitment, job.job);
        Assert.Equal(new[] { Social.KnightPosition.President, Social.KnightPosition.VicePresident }, job.position);

        Assert.Null(QualificationData.GetInstance().GetDataInfo(4));
        Assert.True(world.Logs.Has(LogLevel.Warning, "Missing Qualification Information: 4"));
    }

    [Fact]
    public void Knight_records_compare_by_value()
    {
        var a = new Social.KnightInfo.Recruit { message = "hi", mode = Social.KnightInfo.Recruit.Mode.Manully };
        Assert.Equal(a, new Social.KnightInfo.Recruit { message = "hi", mode = Social.KnightInfo.Recruit.Mode.Manully });
        Assert.NotEqual(a, new Social.KnightInfo.Recruit { message = "Hi", mode = Social.KnightInfo.Recruit.Mode.Manully });
        Assert.False(a.Equals(null));

        var flag = new Social.KnightInfo.Flag { iconID = 1, backgroundColor = 3 };
        Assert.True(flag.IsSame(new Social.KnightInfo.Flag { iconID = 1, backgroundColor = 3 }));
        // The second flag leaves backgroundColor at its default, so an equal iconID alone is not
        // enough.
        Assert.False(flag.IsSame(new Social.KnightInfo.Flag { iconID = 1 }));
        Assert.False(flag.IsSame(null));
    }
}
