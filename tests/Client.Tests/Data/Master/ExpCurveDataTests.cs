/*
 * Pins the arithmetic of the experience curves: level from total experience, total from level, and
 * progress inside a level, with the answers for missing curves and a missing table. The tests
 * create a BattleTablesWorld and hand JSON straight to SetDataInfo, so no setup run is involved;
 * the static lookups then read the singleton's table. The last test does the same for the point,
 * curve and ability-curve tables.
 */
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Data.Master;

public class ExpCurveDataTests
{
    /// <summary>
    /// Curve 5 is out of level order and shares the table with a row of curve 0, so lookups must
    /// not rely on row position. A row's totalExperience is where its level ends: level 1 ends at
    /// 100.
    /// </summary>
    private const string Curve = "[{\"curve\":5,\"level\":3,\"totalExperience\":450},{\"curve\":5,\"level\":1,\"totalExperience\":100},{\"curve\":5,\"level\":2,\"totalExperience\":250},{\"curve\":0,\"level\":1,\"totalExperience\":10}]";

    /// <summary>
    /// A threshold belongs to the next level: 99 is level 1, 100 is level 2. Reaching the last
    /// total, 450, gives level 4, one past the table, and negative experience gives level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(449, 3)]
    [InlineData(450, 4)]
    [InlineData(-5, 1)]
    public void Level_by_total_experience(int exp, int level)
    {
        using var world = new BattleTablesWorld();
        ExpCurveData.GetInstance().SetDataInfo(Curve);
        Assert.Equal(level, ExpCurveData.GetLevelByExp(exp, 5));
    }

    /// <summary>
    /// Level 0 gives 0, and a level past the last row gives the last total, 450.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 250)]
    [InlineData(5, 450)]
    public void Total_experience_by_level(int level, int total)
    {
        using var world = new BattleTablesWorld();
        ExpCurveData.GetInstance().SetDataInfo(Curve);
        Assert.Equal(total, ExpCurveData.GetTotalExpByLevel(level, 5));
    }

    [Fact]
    public void Ratio_inside_a_level_and_curve_minus_one_reads_curve_zero()
    {
        using var world = new BattleTablesWorld();
        ExpCurveData.GetInstance().SetDataInfo(Curve);
        // Level 2 runs from 100 to 250, so 175 is 75 into a span of 150.
        Assert.Equal((75, 150), (ExpCurveData.GetExpOfNowLevel(5, 175, 2), ExpCurveData.GetExpOfNextLevel(5, 175, 2)));
        // The result is the finished levels plus the progress: (2 - 1) + 75 / 150 = 1.5.
        Assert.Equal(1.5, ExpCurveData.GetNowLevelRatioByExp(5, 175, 2));
        // Level -1 means that the level is worked out from the experience; 175 gives level 2
        // again.
        Assert.Equal(1.5, ExpCurveData.GetNowLevelRatioByExp(5, 175, -1));
        Assert.Equal(ExpCurveData.GetExpOfNowLevel(0, 5, 1), ExpCurveData.GetExpOfNowLevel(-1, 5, 1));
    }

    [Fact]
    public void An_empty_curve_gives_level_one_total_zero_and_no_NaN()
    {
        using var world = new BattleTablesWorld();
        ExpCurveData.GetInstance().SetDataInfo(Curve);
        Assert.Equal(1, ExpCurveData.GetLevelByExp(500, 77));
        Assert.Equal(0, ExpCurveData.GetTotalExpByLevel(3, 77));
        Assert.True(world.Warned("Missing ExpCurve Information: 77"));
        // Level 1 of an empty curve has no finished levels and no span, which gives 0.0.
        Assert.Equal(0.0, ExpCurveData.GetNowLevelRatioByExp(77, 500, -1));
        // One past the table the span is 0: the progress part is 0, not NaN.
        Assert.Equal(3.0, ExpCurveData.GetNowLevelRatioByExp(5, 500, 4));
    }

    [Fact]
    public void Before_the_load_level_one_and_total_zero()
    {
        using var world = new BattleTablesWorld();
        // A null table is a different case from a curve without rows and has its own warning.
        ExpCurveData.GetInstance().table = null;
        Assert.Equal((1, 0), (ExpCurveData.GetLevelByExp(100, 5), ExpCurveData.GetTotalExpByLevel(2, 5)));
        Assert.True(world.Warned("ExpCurve still not initialize."));
    }

    [Fact]
    public void Point_rows_give_keys_curves_and_lookups_by_type()
    {
        using var world = new BattleTablesWorld();
        DefPointData.GetInstance().SetDataInfo("[{\"id\":1,\"key\":\"ap\",\"isPoint\":true,\"playLogKey\":\"x\",\"consume_times\":-1}]");
        var row = DefPointData.GetInstance().GetDataInfo(DefPointData.Type.ap)!;
        // The list items are appended to playLogKey with underscores; an empty list leaves the key
        // bare.
        Assert.Equal("x_3_12", row.GetPlayLogKey(new List<int> { 3, 12 }));
        Assert.Equal("x", row.GetPlayLogKey(new List<int>()));
        Assert.Equal(-1, row.GetRecoverPointByInfo(null));
        Assert.Null(DefPointData.GetInstance().GetDataInfo(DefPointData.Type.tp_castle));
        Assert.True(world.Warned("Missing DefPointData Information. type:tp_castle"));

        CurveData.GetInstance().SetDataInfo("[{\"type\":1,\"ordinal\":2,\"param\":7},{\"type\":1,\"ordinal\":1,\"param\":5}]");
        // Rows come back in table order, not sorted by ordinal.
        Assert.Equal(new[] { 7, 5 }, CurveData.GetInstance().GetDataInfos(1).Select(r => r.param));
        Assert.Null(CurveData.GetInstance().GetDataInfo(1, 9));

        CurveAbilityData.GetInstance().SetDataInfo("[{\"type1\":1,\"type2\":3,\"ordinal\":2,\"hp\":10,\"atk\":4}]");
        var ability = CurveAbilityData.GetInstance().GetDataInfo(1, 3, 2)!.GetAbility();
        Assert.Equal((10, 0, 4), (ability.hp, ability.mp, ability.atk));
    }
}
