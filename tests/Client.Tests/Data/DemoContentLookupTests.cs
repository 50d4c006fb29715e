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

    // The rates the battle and the equipment read with a default of their own: the table holds the same values.
    [Theory]
    [InlineData("btf_healLevelFactor", 0.02)]
    [InlineData("btf_skillLevelFactor", 0.02)]
    [InlineData("btf_equipAbilityRate_enhance", 0.05)]
    [InlineData("btf_equipAbilityRate_limit", 0.1)]
    [InlineData("btf_equipAbilityRate_rare", 0.25)]
    public void A_tuning_rate_is_in_the_table_at_its_default(string key, double rate)
    {
        using var core = new CoreEnv();
        ConfigDoubleData.GetInstance().SetDataInfo(Table("ConfigDouble.json"));
        Assert.Equal((float)rate, (float)ConfigDoubleData.GetInstance().GetConfig(key));
        Assert.DoesNotContain(core.Logs.Entries, e => e.Message.Contains("Cannot find config", StringComparison.Ordinal));
    }

    // Settings that may be empty (no special voice period, no team type that hides the panel's extras) are still rows.
    [Theory]
    [InlineData("2_lobby_cv_home_sp_time")]
    [InlineData("ui_teamPanel_invisibleTeamType")]
    public void An_empty_setting_is_found_without_a_warning(string key)
    {
        using var core = new CoreEnv();
        ConfigStringData.GetInstance().SetDataInfo(Table("ConfigString.json"));
        Assert.Equal("", ConfigStringData.GetInstance().GetConfig(key));
        Assert.DoesNotContain(core.Logs.Entries, e => e.Message.Contains("Cannot find config", StringComparison.Ordinal));
    }

    // Each chat channel names its window, the one chat window both share.
    [Theory]
    [InlineData("global")]
    [InlineData("personal")]
    public void A_chat_channel_names_the_shared_chat_window(string channel)
    {
        using var core = new CoreEnv();
        ConfigStringData.GetInstance().SetDataInfo(Table("ConfigString.json"));
        var config = ConfigStringData.GetInstance();
        Assert.Equal(config.GetConfig("2_lobby_socialChat_uiBundle"), config.GetConfig("2_lobby_socialChat_" + channel + "_uiBundle"));
        Assert.Equal(config.GetConfig("2_lobby_socialChat_uiAsset"), config.GetConfig("2_lobby_socialChat_" + channel + "_uiAsset"));
        Assert.DoesNotContain(core.Logs.Entries, e => e.Message.Contains("Cannot find config", StringComparison.Ordinal));
    }
}
