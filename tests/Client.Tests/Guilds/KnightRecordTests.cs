/*
 * Tests the guild records and their tables as plain data, without any UI. The constructor loads
 * four small tables into a fresh master data world, and the tests then read computed properties of
 * KnightInfo and KnightActionLog or query the job and flag tables. Log assertions use that same
 * world, so a test which counts messages compares against the count taken just before its call.
 */
using System.Text.Json;
using Oathbound.Client.Net;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Data;

namespace Oathbound.Client.Tests.Guilds;

/// <summary>The guild records and the two guild tables: level from contribution, knight points, jobs, flag rows, log ids.</summary>
public sealed class KnightRecordTests : IDisposable
{
    private readonly MasterDataWorld _world = new();

    public KnightRecordTests()
    {
        // The config entry selects curve 7, and the curve's totals are cumulative: 100, 300 and
        // 600 end levels 1, 2 and 3.
        MasterDataWorld.AddTable("ConfigInt.json", """[{"key":"2_lobby_knight_expCurve","content":7}]""");
        MasterDataWorld.AddTable("ExpCurve.json", """[{"curve":7,"level":1,"totalExperience":100},{"curve":7,"level":2,"totalExperience":300},{"curve":7,"level":3,"totalExperience":600}]""");
        // Job 3 has two rows that disagree, so the permission test can tell whether the first row
        // or a union of both is used.
        MasterDataWorld.AddTable("KnightJob.json", """[{"job":3,"position":[1,2]},{"job":3,"position":[5]},{"job":4,"position":[1]}]""");
        MasterDataWorld.AddTable("KnightFlag.json", """[{"id":3,"type":2},{"id":8,"type":2},{"id":5,"type":2}]""");
        MasterDataWorld.RunSetup();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// For 150 the first total of 100 is passed, so the level is 2, with 50 gained of the 200
    /// between 100 and 300. At 700 the last total is passed: level 4, 100 beyond 600, and 0 as the
    /// next step because the curve has no further row.
    /// </summary>
    [Theory]
    [InlineData(150, 2, 50, 200)]
    [InlineData(0, 1, 0, 100)]
    [InlineData(700, 4, 100, 0)]
    public void Contribution_gives_the_level_and_its_progress(int contribution, int level, int now, int next)
    {
        var info = new KnightInfo { contribution = contribution };
        Assert.Equal((level, now, next), (info.level, info.nowLevelContribution, info.nextLevelContribution));
    }

    /// <summary>
    /// A skill's level is the number of times its id occurs in the list. With -1 all three entries
    /// are charged, 10 - 3 = 7, and with 2 two are, giving 8. The rest can go negative: level 2
    /// with three skills gives -1.
    /// </summary>
    [Fact]
    public void Skill_levels_and_knight_points_count_entries_without_clamping()
    {
        var info = new KnightInfo { level = 10, knightSkills = [5, 5, 7] };
        Assert.Equal((2, 1, 0), (info.GetKnightSkillLevel(5), info.GetKnightSkillLevel(7), info.GetKnightSkillLevel(9)));
        Assert.False(info.IsLearnedKnightSkill(9));
        Assert.Equal((7, 8), (info.GetRestKnightPoint(-1), info.GetRestKnightPoint(2)));
        Assert.Equal(-1, new KnightInfo { level = 2, knightSkills = [1, 1, 1] }.GetRestKnightPoint(-1));
    }

    /// <summary>
    /// The deserializer assigns properties in document order, and setting the contribution
    /// recomputes the level. A level written afterwards stays at 9; written before, it is replaced
    /// by 2, the level for 150.
    /// </summary>
    [Theory]
    [InlineData("""{"contribution":150,"level":9}""", 9)]
    [InlineData("""{"level":9,"contribution":150}""", 2)]
    public void The_last_write_of_level_or_contribution_wins(string json, int level) =>
        Assert.Equal(level, JsonSerializer.Deserialize<KnightInfo>(json, NetJson.Options)!.level);

    /// <summary>
    /// Member3 is refused although the second row of the job names position 5. A job without a row
    /// refuses even the President and logs the missing job.
    /// </summary>
    [Fact]
    public void The_first_job_row_decides_and_a_job_without_a_row_is_refused()
    {
        var jobs = KnightJobData.GetInstance();
        Assert.True(jobs.CheckPermission(KnightPosition.VicePresident, KnightJob.KickOutFromKnight));
        Assert.False(jobs.CheckPermission(KnightPosition.Member3, KnightJob.KickOutFromKnight));
        Assert.False(jobs.CheckPermission(KnightPosition.President, KnightJob.ChangeBulletinBoard));
        Assert.Null(jobs.GetDataInfo(KnightJob.ChangeBulletinBoard));
        Assert.Contains(_world.Logs.Entries, e => e.Message == "Missing KnightJobData Information, job(ChangeBulletinBoard)");
    }

    [Fact]
    public void Recruitment_is_compared_case_sensitively_and_flags_field_by_field()
    {
        Assert.NotEqual(new KnightInfo.Recruit { message = "Hello" }, new KnightInfo.Recruit { message = "hello" });
        Assert.Equal(new KnightInfo.Recruit { message = "Hello" }, new KnightInfo.Recruit { message = "Hello" });
        var flag = new KnightInfo.Flag { iconID = 1, backgroundColor = 4 };
        Assert.True(flag.IsSame(flag.Copy()));
        Assert.False(flag.IsSame(null));
    }

    [Fact]
    public void Flag_rows_of_a_type_keep_table_order_and_an_empty_type_logs_nothing()
    {
        Assert.Equal(new[] { 3, 8, 5 }, KnightFlagData.GetInstance().GetDataInfos(KnightFlagType.background).Select(r => r.id));
        int logged = _world.Logs.Entries.Count;
        Assert.Empty(KnightFlagData.GetInstance().GetDataInfos(KnightFlagType.main));
        Assert.Equal(logged, _world.Logs.Entries.Count);
    }

    /// <summary>
    /// The id stops at whole seconds, so 100 ms and 900 ms give the same text. It is therefore no
    /// unique key for a list by itself; UIKnightInfo.KeyedLog adds a counter.
    /// </summary>
    [Fact]
    public void Log_entries_of_one_second_share_the_time_id()
    {
        var at = new DateTime(2026, 12, 28, 7, 5, 9, 100);
        Assert.Equal("261228070509", new KnightActionLog { createdAt = at }.uuid);
        Assert.Equal(new KnightActionLog { createdAt = at }.uuid, new KnightActionLog { createdAt = at.AddMilliseconds(800) }.uuid);
    }
}
