using Oathbound.LocalServer.Handlers.Gacha;

namespace Oathbound.LocalServer.Tests;

/// <summary>The free-draw and cap counters turn over with the game's day (UTC+8), as the shop and the login bonus do.</summary>
public sealed class GachaPeriodTests
{
    [Theory]
    [InlineData("2026-12-27T15:59:59Z", 0, "d2026-12-27")] // 23:59:59 in the game's zone
    [InlineData("2026-12-27T16:00:00Z", 0, "d2026-12-28")] // the game's midnight, still the 27th in UTC
    [InlineData("2026-12-27T16:00:00Z", 1, "w2026-12-28")] // a Monday in the game's zone
    [InlineData("2026-12-31T16:30:00Z", 2, "m2027-01")]
    [InlineData("2026-12-31T16:30:00Z", -1, "all")]
    public void A_period_is_the_game_days(string utc, int kind, string period) =>
        Assert.Equal(period, GachaCounters.Period(kind, DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture)));
}
