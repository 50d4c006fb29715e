using Oathbound.Client.Title;
using Oathbound.Client.Tests.UI;

namespace Oathbound.Client.Tests.Title;

/// <summary>The stand-in store's purchase box names the price as the cashier does, never the raw cents.</summary>
public sealed class QarnStorePriceTests
{
    [Theory]
    [InlineData(99, 1, "US$ 0.99")]
    [InlineData(1499, 1, "US$ 14.99")]
    [InlineData(300, 2, "US$ 6.00")]
    [InlineData(1, 1, "US$ 0.01")]
    public void The_price_line_is_the_currency_and_the_amount_in_units(int unitPrice, int quantity, string expected)
    {
        using var ui = new UIFixture(withPopups: false);
        Assert.Equal(expected, FakeQarnStore.PriceText(new QarnPaymentItem("gem", "60 Gems", unitPrice, quantity, "", "")));
    }
}
