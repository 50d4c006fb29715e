using Oathbound.Client.Data;
using Oathbound.Client.Tests.Core;

namespace Oathbound.Client.Tests.Data;

/// <summary>
/// The demo tables hold every row the game reads on every run: the sixteen bond rates and the VIP experience
/// item. A missing one would put a warning in the log each time a card's stats or the VIP rank is read.
/// </summary>
public sealed class DemoContentLookupTests
{
    private static string Table(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tables", name));

    [Fact]
    public void The_bond_rates_and_the_vip_experience_item_are_found_without_a_warning()
    {
        using var core = new CoreEnv();
        ConfigDoubleData.GetInstance().SetDataInfo(Table("ConfigDouble.json"));
        ItemData.GetInstance().SetDataInfo(Table("Item.json"));
        var rates = AbilityStatus.GetConfig("ability_add_from_kizuna", (_, _) => true, (_, v) => v, (_, v) => v);
        int vip = ItemData.GetInstance().GetIDByUsage(ItemData.UsageType.VIP_EXP);

        Assert.NotEqual(-1, vip);
        // A rate of 0 is a stat bonds leave alone; -1 would be a missing row.
        Assert.All(AbilityStatus.Keys.Where(k => k is not ("hitRate" or "fleeRate")), k => Assert.True(rates[k] >= 0, k + " has no bond rate"));
        Assert.DoesNotContain(core.Logs.Entries, e => e.Message.Contains("Cannot find config", StringComparison.Ordinal)
            || e.Message.Contains("Missing Item Information", StringComparison.Ordinal));
    }
}
