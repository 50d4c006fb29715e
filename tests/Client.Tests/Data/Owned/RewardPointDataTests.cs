/*
 * Checks which reward row a point total selects and which ranks a reward range covers.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data.State;

namespace Oathbound.Client.Tests.Data.Owned;

public class RewardPointDataTests : OwnedTablesTest
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(150, 2)]
    [InlineData(99999, 3)]
    public void Point_rank_by_the_curve_of_the_first_row(int points, int level)
    {
        using var w = new StateWorld();
        ExpCurveData.GetInstance().table = new() { new(7, 1, 100), new(7, 2, 200), new(7, 3, 300) };
        // The first pvp row's curve 7 sets the level for the whole type: 150 points lie between
        // 100 and 200, giving level 2, and 99999 stays at the last level, 3. Curve 99 on a later
        // pvp row has no curve rows and must not matter.
        RewardPointData.GetInstance().table = new()
        {
            new() { type = "pvp", level = 1, curve = 7 },
            new() { type = "other", level = 2, curve = 1 },
            new() { type = "pvp", level = 2, curve = 99 },
            new() { type = "pvp", level = 3 },
        };
        Assert.Equal(level, RewardPointData.GetInstance().GetDataInfo("pvp", points)!.level);
        Assert.Null(RewardPointData.GetInstance().GetDataInfo("none", points));
    }

    [Fact]
    public void Rank_ranges()
    {
        var range = new RewardRankData.Information { rankStart = 4, rankEnd = 10 };
        Assert.True(range.Covers(4) && range.Covers(10) && !range.Covers(11));
        var first = new RewardRankData.Information { rankStart = 1, rankEnd = 1 };
        Assert.True(first.Covers(1) && !first.Covers(2));
        // A start of 0 makes the range cover nothing, even though rank 1 lies between 0 and 3.
        Assert.False(new RewardRankData.Information { rankStart = 0, rankEnd = 3 }.Covers(1));
    }
}
