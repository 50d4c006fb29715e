/*
 * Checks the demo tables shipped next to the test binaries. The first class feeds single files to
 * the table singletons that own them and then tests links between tables, so every table a check
 * depends on is loaded before the assertions. The shop file is a server reply and goes through
 * NetJson instead. The second class registers the whole folder with a MasterDataWorld and runs the
 * real setup, which shows that the tables also load together. Editing the demo content can break
 * the exact counts and ids expected here.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Data.State;

namespace Oathbound.Client.Tests.Data.Owned;

/// <summary>The demo tables read through the client's own readers and make sense together.</summary>
public class DemoContentTests : OwnedTablesTest
{
    /// <summary>
    /// Reads from the output folder, so the content must be copied there by the build; a missing
    /// file throws and fails the test.
    /// </summary>
    private static string Table(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tables", name));

    [Fact]
    public void Items_cover_the_currencies_and_the_virtual_points()
    {
        using var w = new StateWorld();
        ConfigIntData.GetInstance().SetDataInfo(Table("ConfigInt.json"));
        ItemData.GetInstance().SetDataInfo(Table("Item.json"));
        // The configuration holds item ids, not amounts. Each key is resolved to an id first, and
        // that id must then have a row in the item table.
        foreach (var key in new[] { "itemIDForFreeGem", "itemIDForiOSGem", "itemIDForAndroidGem", "itemIDForGold" })
            Assert.NotNull(ItemData.GetInstance().GetDataInfo(ConfigIntData.GetInstance().GetConfig(key)));
        // -1 is the answer when no item has the usage, so these lines require an AP item and a
        // player experience item.
        Assert.NotEqual(-1, ItemData.GetInstance().GetIDByUsage(ItemData.UsageType.AP));
        Assert.NotEqual(-1, ItemData.GetInstance().GetIDByUsage(ItemData.UsageType.PLAYER_EXP));
        Assert.True(ItemData.GetInstance().GetTotalCountByUsage(ItemData.UsageType.Consumables) >= 2);
    }

    [Fact]
    public void Equipment_rows_name_existing_kinds_and_builds()
    {
        using var w = new StateWorld();
        EquipTypeData.GetInstance().SetDataInfo(Table("EquipType.json"));
        EquipmentData.GetInstance().SetDataInfo(Table("Equipment.json"));
        Inventory.BuildData.GetInstance().SetDataInfo(Table("Build.json"));
        // equipType is a link from the row's type to the EquipType table, so both tables must be
        // loaded before this check. One row with an unknown type fails it.
        Assert.All(EquipmentData.GetInstance().table!, r => Assert.NotNull(r.equipType));
        // An exact count: adding or removing an equipment kind in the demo content means changing
        // this number.
        Assert.Equal(3, EquipTypeData.GetInstance().table!.Count);
        Assert.NotNull(Inventory.BuildData.GetInstance().GetDataInfo(1));
        Inventory.RefineData.GetInstance().SetDataInfo(Table("Refine.json"));
        // Only rows with a positive refineType_enhance name a refine rule; for those, at least one
        // Refine row must have that type.
        foreach (var row in EquipmentData.GetInstance().table!.Where(r => r.refineType_enhance > 0))
            Assert.Contains(Inventory.RefineData.GetInstance().table, r => r.type == row.refineType_enhance);
    }

    [Fact]
    public void Tasks_gifts_rewards_and_texts_read()
    {
        using var w = new StateWorld();
        // Loading comes first for the whole group. A table that cannot be parsed fails here,
        // before any check on the contents.
        TaskData.GetInstance().SetDataInfo(Table("Task.json"));
        TaskGroupData.GetInstance().SetDataInfo(Table("TaskGroup.json"));
        RewardPointData.GetInstance().SetDataInfo(Table("RewardPoint.json"));
        RewardRankData.GetInstance().SetDataInfo(Table("RewardRank.json"));
        CharInfoData.GetInstance().SetDataInfo(Table("CharInfo.json"));
        CharEventData.GetInstance().SetDataInfo(Table("CharEvent.json"));
        CharGossipData.GetInstance().SetDataInfo(Table("CharGossip.json"));
        CharLinesData.GetInstance().SetDataInfo(Table("CharLines.json"));
        BannerData.GetInstance().SetDataInfo(Table("Banner.json"));
        ColorSettingData.GetInstance().SetDataInfo(Table("ColorSetting.json"));
        TipData.GetInstance().SetDataInfo(Table("Tips.json"));
        HelperData.GetInstance().SetDataInfo(Table("Helper.json"));

        Assert.Contains(TaskData.GetInstance().table!, t => t.taskType == (int)TaskType.Daily);
        Assert.Contains(TaskData.GetInstance().table!, t => t.groupID == 1);
        Assert.NotEmpty(RewardPointData.GetInstance().GetDataInfo("pvp", 0)!.GetRewards());
        Assert.NotEmpty(RewardRankData.GetInstance().GetDataInfos("pvp"));
        // Id 10001 ties the character tables together: it needs an info row, lines of three types
        // and exactly one gossip entry.
        Assert.NotNull(CharInfoData.GetInstance().GetDataInfo(10001));
        foreach (var type in new[] { CharLinesData.Type.home, CharLinesData.Type.home_time, CharLinesData.Type.attack })
            Assert.NotEmpty(CharLinesData.GetInstance().GetDataInfo(10001, type));
        Assert.Single(CharGossipData.GetInstance().GetDataInfos(10001));
        Assert.Contains(BannerData.GetInstance().table!, b => b.IsOpenWebview());
        Assert.NotNull(HelperData.GetInstance().GetDataInfo("shop", 0));
    }

    [Fact]
    public void The_demo_shop_has_goods_with_limits()
    {
        using var w = new StateWorld();
        var reply = NetJson.TryDeserialize<APIData.UserDataResponse>(Table("Shop.json"))!;
        // Distinct and Order make the check independent of how many shops share a tab and of their
        // order in the file, but the set must be exactly these four.
        Assert.Equal(["tab_0", "tab_1", "tab_2", "tab_3"], reply.shopList!.Select(s => s.type).Distinct().Order());
        // The goods are keyed by text, so the key is "1" and not a number.
        var goods = reply.goodsList!["1"];
        Assert.Contains(goods, g => g.HasLimit());
        Assert.Contains(goods, g => g.HasDailyLimit(true));
    }
}

/// <summary>The whole demo table set through the real load: every owned table reads.</summary>
public class DemoContentLoadTests
{
    /// <summary>
    /// This class does not derive from OwnedTablesTest, so it calls OwnedTables.Reset itself once
    /// the checks are done.
    /// </summary>
    [Fact]
    public void The_demo_tables_load_without_failures()
    {
        using var world = new MasterDataWorld();
        string root = Path.Combine(AppContext.BaseDirectory, "content", "tables");
        // Tables are registered by their path below the root, with forward slashes on every
        // platform, so that names in subfolders do not depend on the system's separator.
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            MasterDataWorld.AddTable(Path.GetRelativePath(root, file).Replace('\\', '/'), File.ReadAllText(file));
        MasterDataWorld.RunSetup();
        var owned = new[] { "Item.json", "EquipType.json", "Equipment.json", "Task.json", "TaskGroup.json", "Banner.json", "RewardPoint.json",
            "RewardRank.json", "CharInfo.json", "CharEvent.json", "CharGossip.json", "CharLines.json", "ColorSetting.json", "Tips.json", "Helper.json" };
        // Only the listed tables must be free of failures; a failure in another table does not
        // fail this test.
        Assert.DoesNotContain(MasterDataManager.instance.failedTables, owned.Contains);
        // Having no failure entry does not prove that rows were read, so four of the tables must
        // also contain some.
        Assert.NotEmpty(ItemData.GetInstance().table!);
        Assert.NotEmpty(TaskData.GetInstance().table!);
        Assert.NotEmpty(CharLinesData.GetInstance().table!);
        Assert.NotEmpty(BannerData.GetInstance().table!);
        OwnedTables.Reset();
    }
}
