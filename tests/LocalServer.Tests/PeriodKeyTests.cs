using Oathbound.LocalServer.Handlers;
using Oathbound.LocalServer.Handlers.Gacha;
using Oathbound.LocalServer.Handlers.Shop;

namespace Oathbound.LocalServer.Tests;

/// <summary>
/// The periods the gacha, casino and shop counters are kept under: days, weeks from Monday and months of the
/// game's zone (UTC+8), each turning over at the game's midnight.
/// </summary>
public sealed class PeriodKeyTests
{
    private static DateTimeOffset At(string utc) => DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("2026-12-27T15:59:59Z", 0, "d2026-12-27")] // 23:59:59 in the game's zone
    [InlineData("2026-12-27T16:00:00Z", 0, "d2026-12-28")] // the game's midnight, still the 27th in UTC
    [InlineData("2026-12-27T15:59:59Z", 1, "w2026-12-21")] // Sunday's last second: the week that began on Monday the 21st
    [InlineData("2026-12-27T16:00:00Z", 1, "w2026-12-28")] // a Monday in the game's zone
    [InlineData("2027-01-03T15:59:59Z", 1, "w2026-12-28")] // a week runs across the new year
    [InlineData("2026-12-31T15:59:59Z", 2, "m2026-12")]
    [InlineData("2026-12-31T16:30:00Z", 2, "m2027-01")]
    public void A_period_turns_over_at_the_game_zones_midnight_of_its_own_kind(string utc, int kind, string period) =>
        Assert.Equal(period, GameTime.PeriodKey(kind, At(utc)));

    [Theory]
    [InlineData(0, "d2026-12-28", "d2026-12-28")]
    [InlineData(1, "w2026-12-28", "w2026-12-28")]
    [InlineData(2, "m2026-12", "m2026-12")]
    [InlineData(-1, "all", "d2026-12-28")] // a gacha's one-time allowance; goods without a kind count daily
    public void Gacha_and_shop_counters_keep_their_kinds_under_the_shared_key(int kind, string gacha, string shop)
    {
        var now = At("2026-12-28T04:00:00Z");
        Assert.Equal((gacha, shop), (GachaCounters.Period(kind, now), ShopCounters.Period(kind, now)));
    }
}
