/*
 * Checks how a limited row works out its remaining daily uses: the row's limit minus the counter
 * of the play log with the same key in ClientData. An argument of -1 makes the row look the
 * counter up, while a value of zero or more is used as the counter itself. A result of -1 means
 * unlimited.
 */
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Data.State;

public class PlayLogLimitTests
{
    /// <summary>A limited row whose applied limit benefits may raise, as the quest and shop rows do.</summary>
    private sealed class Raised : PlayLogLimit
    {
        public int applied = -1;

        public override int GetPlayLogLimit() => applied >= 0 ? applied : base.GetPlayLogLimit();
    }

    private static Raised Row(string key, int stored, int applied = -1) => new() { playLogKey = key, playLogLimit = stored, applied = applied };

    /// <summary>
    /// Traced: 3 - 3 = 0; the applied 5 wins, so 5 - 3 = 2; 3 - 7 is held at 0; 3 - 0 = 3. In the
    /// last case a stored limit of 0 means unlimited, even though 5 is applied.
    /// </summary>
    [Theory]
    [InlineData(3, -1, 3, 0, false)]
    [InlineData(3, 5, 3, 2, true)]
    [InlineData(3, -1, 7, 0, false)]
    [InlineData(3, -1, 0, 3, true)]
    [InlineData(0, 5, 9, -1, true)]
    public void Rest_and_use_follow_the_stored_and_the_applied_limit(int stored, int applied, int counter, int rest, bool canUse)
    {
        using var w = new StateWorld();
        w.Data.playLogs = new() { new PlayLog { key = "other", counter = 99 }, new PlayLog { key = "q1", counter = counter } };
        var row = Row("q1", stored, applied);
        Assert.Equal(rest, row.RestDailyTimes(-1));
        Assert.Equal(canUse, row.CanUse(-1));
    }

    [Fact]
    public void A_row_whose_key_has_no_play_log_has_its_whole_limit_left()
    {
        using var w = new StateWorld();
        Assert.Equal(4, Row("fresh", 4).RestDailyTimes(-1));
        Assert.Equal(1, Row("fresh", 4).RestDailyTimes(3));
    }

    [Fact]
    public void A_row_without_a_key_has_no_limit()
    {
        using var w = new StateWorld();
        var row = Row("", 3);
        Assert.Equal(-1, row.RestDailyTimes(10));
        Assert.True(row.CanUse(10));
        Assert.False(row.HasDailyLimit(false));
    }

    [Fact]
    public void Has_daily_limit_without_the_check_is_true_for_any_row_with_a_key()
    {
        // Passing true also demands a limit above zero, which is why the same key gives false for
        // 0 and true for 2.
        Assert.True(Row("k", 0).HasDailyLimit(false));
        Assert.False(Row("k", 0).HasDailyLimit(true));
        Assert.True(Row("k", 2).HasDailyLimit(true));
    }
}
