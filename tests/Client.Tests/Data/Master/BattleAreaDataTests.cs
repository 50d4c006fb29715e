/*
 * Checks the area table of BattleAreaData: what loading does with empty or broken text, which area
 * is the latest of a category, and when an area is open, available or locked. The table and
 * ClientData are shared instances, so cases that touch them open a BattleTablesWorld before
 * loading rows. The category mapping needs no rows and runs without one.
 */
using Oathbound.Client.Data;
using Category = Oathbound.Client.Data.BattleAreaData.Category;

namespace Oathbound.Client.Tests.Data.Master;

public class BattleAreaDataTests
{
    [Fact]
    public void Empty_and_unreadable_texts()
    {
        using var world = new BattleTablesWorld();
        var areas = BattleAreaData.GetInstance();
        // Empty text reports false but still leaves a table that can be queried; broken text also
        // reports false and keeps the rows read before it.
        Assert.False(areas.SetDataInfo(""));
        Assert.Empty(areas.table!);
        Assert.False(areas.IsAvailableArea(1));
        Assert.True(areas.SetDataInfo("[{\"id\":1}]"));
        Assert.False(areas.SetDataInfo("[{"));
        Assert.Single(areas.table!);
        Assert.Equal("", areas.GetAreaName(5));
        Assert.Null(areas.GetDataInfo(5));
    }

    [Fact]
    public void Latest_area_of_a_category_is_the_first_in_the_file()
    {
        using var world = new BattleTablesWorld();
        // Areas 7 and 3 share the category, and file order decides, not the id; a category without
        // rows gives -1.
        BattleAreaData.GetInstance().SetDataInfo("[{\"id\":1,\"category\":101},{\"id\":7,\"category\":103},{\"id\":3,\"category\":103}]");
        Assert.Equal((7, -1), (BattleAreaData.GetInstance().GetLatestAreaByCategory(Category.EVENT), BattleAreaData.GetInstance().GetLatestAreaByCategory(Category.PVE_WB)));
    }

    [Fact]
    public void Prerequisites_and_availability_without_a_level_test()
    {
        using var world = new BattleTablesWorld();
        BattleAreaData.GetInstance().SetDataInfo("[{\"id\":2,\"level\":99,\"preBattle\":{\"101\":[1,2]}},{\"id\":3,\"dateEnd\":\"2000-01-01 00:00:00\"}]");
        var row = BattleAreaData.GetInstance().GetDataInfo(2)!;
        // Progress maps area to quest to a list of results. Quest 1 counts as passed with a single
        // 0 in its list, so the entry matters and not its value.
        var progress = new Dictionary<string, Dictionary<string, List<int>>> { ["101"] = new() { ["1"] = new() { 0 } } };
        Assert.False(row.CanOpenArea(progress));
        progress["101"]["2"] = new() { 1 };
        Assert.True(row.CanOpenArea(progress));
        Assert.False(row.CanOpenArea(new()));

        ClientData.instance.myQuestProgress = progress;
        // The level is not tested here on purpose: the lock text tells it.
        Assert.True(BattleAreaData.GetInstance().IsAvailableArea(2));
        // Area 3 has no prerequisites; its end date in the past is what makes it unavailable.
        Assert.False(BattleAreaData.GetInstance().IsAvailableArea(3));
    }

    [Fact]
    public void A_level_lock_alone_gives_exactly_one_reason()
    {
        using var world = new BattleTablesWorld();
        world.LoadCaptions("{\"2_lobby_areaLock_level\":{\"en\":\"Level {0}\"}}");
        BattleTablesWorld.Config(BattleTablesWorld.Ints(("playerExpCurve", 0)));
        // Level l ends at l × 10 experience, so 185 lies below 190 and gives level 19, one short
        // of the 20 the area asks for. The rows go in after the captions, whose loading refills
        // the tables.
        ExpCurveData.GetInstance().SetDataInfo("[" + string.Join(",", Enumerable.Range(1, 30).Select(l => "{\"curve\":0,\"level\":" + l + ",\"totalExperience\":" + (l * 10) + "}")) + "]");
        ClientData.instance.myProfile = new UserInfo { experience = 185 };
        Assert.Equal(19, ClientData.instance.myProfile.GetLevel());
        BattleAreaData.GetInstance().SetDataInfo("[{\"id\":4,\"level\":20}]");
        BattleAreaData.GetInstance().GetDataInfo(4)!.GetLockStatus(out string reason, out bool locked);
        Assert.True(locked);
        // Comparing the whole text also proves that no prerequisite reason or separator is added.
        Assert.Equal("Level 20", reason);
    }

    /// <summary>
    /// PVP_ARENA has no tab, so it gives an empty name, and that name leads back to NONE, not to
    /// the category.
    /// </summary>
    [Theory]
    [InlineData(Category.MAIN, "tab_0")]
    [InlineData(Category.OTHER, "tab_1")]
    [InlineData(Category.EVENT, "tab_2")]
    [InlineData(Category.PVP_ARENA, "")]
    public void Category_tabs(Category category, string tab)
    {
        Assert.Equal(tab, BattleAreaData.Information.GetCategory(category));
        Assert.Equal(tab == "" ? Category.NONE : category, BattleAreaData.Information.GetCategory(tab));
        Assert.Equal(Category.NONE, BattleAreaData.Information.GetCategory("tab_3"));
    }
}
