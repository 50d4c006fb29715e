/*
 * Checks the rules that gacha records and their display helpers apply to plain values, with no
 * scene opened. Records are built directly or read through NetJson, then asked for their defaults,
 * their CanUse answer and their sort key; the rate and colour parsers are called as static
 * functions. CanUse and GetOrderKey also depend on the player's counters, so those tests create a
 * StateWorld and fill playLogs before asking.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.Data.State;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The gacha records as received: defaults, the order key, whether a gacha can still be drawn, and the rate texts.</summary>
public class GachaRecordTests
{
    /// <summary>
    /// The default key equals the key of the PlayLog entries in these tests; with a different key
    /// the counter would not be matched to the cap.
    /// </summary>
    private static PlayLogLimit Cap(int limit, string key = "cap") => new() { playLogKey = key, playLogLimit = limit, playLogType = UIReciprocal.EndTimeType.NextDay };

    [Fact]
    public void A_gacha_without_reveal_template_reveals_with_the_default_one_and_keeps_a_sent_one()
    {
        var plain = NetJson.TryDeserialize<GachaInfo>("{\"id\":1}")!;
        Assert.Equal(("prefab", "animate_test"), (plain.gachaAnimBundle, plain.gachaAnimAsset));
        Assert.Empty(plain.weekdays);
        var own = NetJson.TryDeserialize<GachaInfo>("{\"id\":1,\"gachaAnimBundle\":\"b\",\"gachaAnimAsset\":\"a\",\"combo\":-10}")!;
        Assert.Equal(("b", "a"), (own.gachaAnimBundle, own.gachaAnimAsset));
        // A combo of -10 in the data reads as a gacha that can be drawn in tens only.
        Assert.Equal(GachaInfo.ComboType.OnlyTen, own.comboType);
    }

    [Theory]
    [InlineData(-1, 0, true)]  // no cap
    [InlineData(0, 5, true)]   // a limit below 1 is no limit
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(3, 2, true)]
    public void CanUse_follows_the_cap_and_the_player_counter(int limit, int used, bool canUse)
    {
        using var w = new StateWorld();
        w.Data.playLogs = new() { new PlayLog { key = "cap", counter = used } };
        // A negative limit is this test's own mark for a record without a cap object. Zero still
        // builds one, so a missing cap and a cap with a limit below 1 are covered separately.
        var g = new GachaInfo { id = 7, playForGachaLimit = limit < 0 ? null : Cap(limit) };
        Assert.Equal(canUse, g.CanUse());
    }

    [Fact]
    public void The_order_key_puts_drawable_gachas_first_then_higher_order_then_higher_id()
    {
        using var w = new StateWorld();
        w.Data.playLogs = new() { new PlayLog { key = "cap", counter = 1 } };
        var spent = new GachaInfo { id = 3, order = 999, playForGachaLimit = Cap(1) };
        var high = new GachaInfo { id = 1, order = 80 };
        var low = new GachaInfo { id = 2, order = 50 };
        var sameOrder = new GachaInfo { id = 9, order = 50 };
        // The key is "01" for a spent gacha or "02" for a drawable one, then order and id, each
        // padded to six digits. The padding makes text order agree with number order; unpadded,
        // "80" would sort above "100".
        Assert.Equal("01_000999_000003", spent.GetOrderKey());
        Assert.Equal("02_000080_000001", high.GetOrderKey());
        var strip = new[] { spent, low, high, sameOrder }.OrderByDescending(g => g.GetOrderKey(), StringComparer.Ordinal).Select(g => g.id);
        // Descending: 02_000080_000001, 02_000050_000009, 02_000050_000002, 01_000999_000003. The
        // spent gacha comes last in spite of its order of 999.
        Assert.Equal(new[] { 1, 9, 2, 3 }, strip);
    }

    /// <summary>
    /// 0.0123456 is 1.23456 percent: cut after three decimals it is 1.234, rounded it is 1.235.
    /// Trailing zeros are dropped, so one half shows as "50%".
    /// </summary>
    [Theory]
    [InlineData(0.0123456, "1.234%", "1.235%")]
    [InlineData(0.5, "50%", "50%")]
    [InlineData(1.0, "100%", "100%")]
    [InlineData(0.00001, "0.001%", "0.001%")]
    public void A_prize_rate_is_truncated_and_a_rarity_sum_rounded_to_three_decimals(double p, string entry, string summary)
    {
        Assert.Equal(entry, UIGachaInfoObject.RateText(p));
        Assert.Equal(summary, UIGachaInfoSummary.RateText(p));
    }

    /// <summary>
    /// Each number is divided by 255, blanks around it are ignored, and alpha is set to 1.
    /// </summary>
    [Theory]
    [InlineData("255,128,0", 1f, 128 / 255f, 0f)]
    [InlineData(" 0, 0 ,255", 0f, 0f, 1f)]
    public void Particle_colours_read_three_numbers(string text, float r, float g, float b)
    {
        var c = Gacha.ParseColor(text);
        Assert.Equal((r, g, b, 1f), (c.R, c.G, c.B, c.A));
    }

    /// <summary>
    /// One case each for too few numbers, a number above 255 and text that is no number.
    /// </summary>
    [Theory]
    [InlineData("255,0")]
    [InlineData("256,0,0")]
    [InlineData("a,b,c")]
    public void Bad_particle_colours_are_refused(string text) => Assert.Throws<FormatException>(() => Gacha.ParseColor(text));
}
