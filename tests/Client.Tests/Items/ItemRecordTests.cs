/*
 * Checks an owned item stack: how its end-time text becomes a date, when a list may show it, and
 * whether its amount covers a need. Tests that need the item tables build a TeamWorld first and
 * then look up row 20101, while the others construct an Item directly. The date test also switches
 * the current culture and puts it back in a finally block, so a failed assertion can't leave
 * German formatting behind.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Tests.Teams;

namespace Oathbound.Client.Tests.Items;

/// <summary>The owned stack: end times (none, readable, unreadable), the listing test and the amount test.</summary>
public class ItemRecordTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a date")]
    public void No_or_an_unreadable_end_time_is_the_zero_date(string? endTime)
    {
        var item = new Item(20101, 2, endTime);
        Assert.Equal(string.IsNullOrEmpty(endTime), item.IsNoEndTime);
        Assert.Equal(0L, item.GetEndTime().Ticks);
        // The second read checks that asking again gives the same zero date.
        Assert.Equal(0L, item.GetEndTime().Ticks);
    }

    [Fact]
    public void A_readable_end_time_parses_once_in_the_invariant_culture_and_sorts_after_none()
    {
        Session.FreshSession.Enter();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German dates are written day first with dots, so a parse that depended on the
            // current culture would be exposed here.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var dated = new Item(20101, 2, "2026-12-01 09:30:00+08:00");
            // 09:30 at +08:00 is 01:30 UTC, so the offset in the text must be honoured.
            var expected = new DateTime(2026, 12, 1, 1, 30, 0, DateTimeKind.Utc);
            Assert.Equal(expected, Oathbound.Client.Core.GameClock.ToUtc(dated.GetEndTime()));
            Assert.False(dated.IsNoEndTime);
            using var w = new TeamWorld();
            var row = ItemData.GetInstance().GetDataInfo(20101)!;
            string none = row.GetSortUID("TIME", 0, new Item(20101, 1, ""), out _);
            string some = row.GetSortUID("TIME", 0, dated, out _);
            Assert.True(string.CompareOrdinal(none, some) < 0, none + " / " + some);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(0, false, null, false)]
    [InlineData(0, true, null, true)]
    [InlineData(2, false, null, true)]
    [InlineData(0, true, "RARE_5", false)]
    [InlineData(2, false, "RARE_1", true)]
    public void CanDisplay_needs_the_row_something_held_unless_zeros_show_and_the_filters(int amount, bool zero, string? filter, bool shown)
    {
        using var w = new TeamWorld();
        var row = ItemData.GetInstance().GetDataInfo(20101); // rarity 1
        var filters = filter == null ? null : new List<string> { filter };
        Assert.Equal(shown, new Item(20101, amount, "").CanDisplay(filters, zero, row));
        // Without a row nothing shows, even with five held, zeros allowed and no filter.
        Assert.False(new Item(20101, 5, "").CanDisplay(null, true, null));
    }

    /// <summary>
    /// The test is amount &gt;= gap: 3 covers 3 but not 4, and a gap of 0 is met by holding none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 0, true)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(0, 1, false)]
    public void IsEnough_compares_the_amount_with_the_gap(int amount, int gap, bool enough) =>
        Assert.Equal(enough, new Item(1, amount, "").IsEnough(gap));
}
