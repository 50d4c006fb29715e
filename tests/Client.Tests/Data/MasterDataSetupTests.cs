/*
 * Exercises the master-data load as a whole: the order and timing of its steps, what it reports
 * when tables are missing, broken or unreadable, and what a repeated or stopped load leaves
 * behind. Tables are enciphered into the local store by MasterDataWorld.AddTable, then Setup runs
 * either by hand through RunSetup or as a coroutine driven by host frames. Results show in the
 * table singletons, in setupState and failedTables, and in the captured log. The tables and the
 * manager are static, so each test needs its own MasterDataWorld before touching them.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Data;

public class MasterDataSetupTests
{
    [Fact]
    public void Setup_yields_five_times_and_fills_every_slot_in_order_one_step_per_frame()
    {
        using var world = new MasterDataWorld();
        var seen = new List<(string File, int Frame)>();
        // Replaces the loader of every slot with a recorder, so order and frame can be seen
        // without parsing a table.
        foreach (var slot in MasterDataRegistry.LoadOrder)
            MasterDataRegistry.Bind(slot.FileName, _ => seen.Add((slot.FileName, Time.FrameCount)));

        // Five yields split Setup into six stretches. The first runs inside StartCoroutine and the
        // other five take one host step each, so the task is still open after four steps and done
        // after the fifth.
        var task = CoRoutineHub.GetInstance().StartCoroutine(MasterDataManager.instance.Setup());
        int start = Time.FrameCount;
        for (int i = 0; i < 4; i++)
            world.Host.Step();
        Assert.False(task.IsDone);
        Assert.False(MasterDataManager.instance.IsSetup());
        world.Host.Step();

        Assert.True(task.IsDone);
        Assert.True(MasterDataManager.instance.IsSetup());
        Assert.Equal(MasterDataRegistry.LoadOrder.Select(s => s.FileName), seen.Select(s => s.File));
        // A slot of step n loads n frames after the start; step 5, for example, lands on start +
        // 5.
        Assert.Equal(MasterDataRegistry.LoadOrder.Select(s => start + s.Step), seen.Select(s => s.Frame));
        Assert.Equal(MasterDataManager.SetupState.Finished, MasterDataManager.instance.setupState);
    }

    [Fact]
    public void The_load_order_is_the_games_fixed_one()
    {
        // Counts per step, from step 0, which loads nothing, to step 5 with 22 files. Registering
        // a new table changes one of these numbers, and the first and last names below guard the
        // order at the edges.
        Assert.Equal(new[] { 0, 6, 4, 3, 1, 22 }, Enumerable.Range(0, 6).Select(step => MasterDataRegistry.SlotsOf(step).Count()));
        Assert.Equal("Card.json", MasterDataRegistry.SlotsOf(1).Last().FileName);
        Assert.Equal("Map/BattleArea.json", MasterDataRegistry.SlotsOf(5).First().FileName);
        Assert.Equal("Notification.json", MasterDataRegistry.LoadOrder[^1].FileName);
        Assert.Equal(typeof(ConfigIntData), MasterDataRegistry.GetTableType("ConfigInt.json"));
        // Bind accepts registered file names only; an unknown one throws instead of adding a slot.
        Assert.Throws<ArgumentException>(() => MasterDataRegistry.Bind("Nowhere.json", null));
    }

    [Fact]
    public void A_store_without_tables_still_finishes_with_each_missing_table_warned_about()
    {
        using var world = new MasterDataWorld();
        // The number of yields does not depend on what the store holds.
        Assert.Equal(5, MasterDataWorld.RunSetup());

        Assert.True(MasterDataManager.instance.isSetupFinished);
        // After a load without data the tables are empty rather than null, so lookups can run.
        Assert.Empty(ConfigIntData.GetInstance().GetTable()!);
        Assert.Empty(ConfigStringData.GetInstance().GetTable()!);
        Assert.True(world.Logs.Has(LogLevel.Warning, "[LocalDatabase] Get Table Failed: " + LocalDatabase.dir + "ConfigDouble.json load nothing."));
        Assert.True(world.Logs.Has(LogLevel.Warning, "language file is empty or null."));
        // A missing table is a warning, not a failure; failedTables is for tables that were there
        // but did not load.
        Assert.Empty(MasterDataManager.instance.failedTables);
    }

    [Fact]
    public void A_file_whose_table_is_not_written_yet_is_skipped_with_a_warning()
    {
        using var world = new MasterDataWorld();
        // A null loader marks a slot without a table. The slot is skipped before the store is
        // asked, which is why no "load nothing" line may appear for it.
        MasterDataRegistry.Bind("Tips.json", null);
        MasterDataWorld.RunSetup();
        Assert.True(world.Logs.Has(LogLevel.Warning, "[MasterData] Tips.json has no table yet; skipped."));
        Assert.False(world.Logs.Mentions("Tips.json load nothing"));
    }

    [Fact]
    public void A_broken_table_keeps_its_rows_is_reported_and_the_load_goes_on()
    {
        using var world = new MasterDataWorld();
        MasterDataWorld.AddTable("ConfigInt.json", "[{\"key\":\"a\",\"content\":1}]");
        MasterDataWorld.AddTable("ConfigDouble.json", "[{\"key\":\"d\",\"content\":1.5}]");
        // This first good load supplies the rows that must survive the broken one.
        MasterDataWorld.RunSetup();

        // The integer table and the captions are cut off in the middle, while the double table is
        // valid with a new value, so a load that stopped at the first error would leave 1.5 there.
        MasterDataWorld.AddTable("ConfigInt.json", "[{\"key\":\"a\",\"content\":");
        MasterDataWorld.AddTable("ConfigDouble.json", "[{\"key\":\"d\",\"content\":2.5}]");
        MasterDataWorld.AddTable(MasterDataRegistry.CAPTION_FILE, "{\"k\":");
        MasterDataWorld.RunSetup();

        Assert.Equal(1, ConfigIntData.GetInstance().GetConfig("a"));
        Assert.Equal(2.5, ConfigDoubleData.GetInstance().GetConfig("d"));
        // The caption file is listed first although it was stored last: the list follows the load,
        // not the order of the AddTable calls.
        Assert.Equal(new[] { MasterDataRegistry.CAPTION_FILE, "ConfigInt.json" }, MasterDataManager.instance.failedTables);
        Assert.Equal(MasterDataManager.SetupState.FinishedWithErrors, MasterDataManager.instance.setupState);
        Assert.True(world.Logs.Has(LogLevel.Error, "[MasterData] ConfigInt.json did not load"));
    }

    [Fact]
    public void A_table_that_does_not_decipher_keeps_its_rows_and_is_reported()
    {
        using var world = new MasterDataWorld();
        MasterDataWorld.AddTable("ConfigString.json", "[{\"key\":\"s\",\"content\":\"v\"}]");
        MasterDataWorld.RunSetup();
        // Goes to LocalDatabase directly, because MasterDataWorld.AddTable would encipher the text
        // and make it readable again.
        LocalDatabase.AddTable("ConfigString.json", "not the AES text of anything");
        MasterDataWorld.RunSetup();

        Assert.Equal("v", ConfigStringData.GetInstance().GetConfig("s"));
        Assert.Equal(new[] { "ConfigString.json" }, MasterDataManager.instance.failedTables);
    }

    [Fact]
    public void A_second_login_loads_again_with_the_finished_flag_already_set()
    {
        using var world = new MasterDataWorld();
        MasterDataWorld.AddTable("ConfigInt.json", "[{\"key\":\"a\",\"content\":1}]");
        MasterDataWorld.RunSetup();

        // The new table leaves out key "a", which shows below whether a reload replaces the rows
        // or merges them.
        MasterDataWorld.AddTable("ConfigInt.json", "[{\"key\":\"b\",\"content\":2}]");
        var task = CoRoutineHub.GetInstance().StartCoroutine(MasterDataManager.instance.Setup());
        world.Host.Step();
        // The finished flag stays true from the first load while the second is still running, so
        // code that must know whether a load is under way has to look at setupState.
        Assert.True(MasterDataManager.instance.isSetupFinished);
        Assert.Equal(MasterDataManager.SetupState.Loading, MasterDataManager.instance.setupState);
        world.Host.RunUntil(() => task.IsDone, 10);

        // -1 is the answer for a key that is not there: the old row is gone, so a good reload
        // replaces the whole table.
        Assert.Equal(-1, ConfigIntData.GetInstance().GetConfig("a"));
        Assert.Equal(2, ConfigIntData.GetInstance().GetConfig("b"));
        Assert.Equal(MasterDataManager.SetupState.Finished, MasterDataManager.instance.setupState);
    }

    [Fact]
    public void A_stopped_load_says_so_and_leaves_the_flag_alone()
    {
        using var world = new MasterDataWorld();
        var hub = CoRoutineHub.GetInstance();
        var task = hub.StartCoroutine(MasterDataManager.instance.Setup());
        world.Host.Step();
        // Stopping the coroutine part-way sets the state at once; no further host step is needed.
        // Since no load has completed in this world, the finished flag stays false.
        hub.StopCoroutine(task);

        Assert.Equal(MasterDataManager.SetupState.Interrupted, MasterDataManager.instance.setupState);
        Assert.False(MasterDataManager.instance.isSetupFinished);
    }

    [Fact]
    public void Serial_ranges_follow_the_integer_table_of_each_load()
    {
        using var world = new MasterDataWorld();
        // Asked before any load: no ranges yet, and nothing is kept from that.
        Assert.Equal(SerialDataInfo.Type.UNKNOWN, SerialDataInfo.GetDataTypeByID(200));

        // A range starts at index × serialRange and has its own length. Card covers 2 × 100 = 200
        // up to 249, Item covers 200 up to 299, and the end is exclusive, so 300 is unknown.
        MasterDataWorld.AddTable("ConfigInt.json",
            "[{\"key\":\"serialRange\",\"content\":100},{\"key\":\"serialIndexCard\",\"content\":2},{\"key\":\"serialRangeCard\",\"content\":50}," +
            "{\"key\":\"serialIndexItem\",\"content\":2},{\"key\":\"serialRangeItem\",\"content\":100}]");
        MasterDataWorld.RunSetup();
        Assert.Equal(SerialDataInfo.Type.CARD, SerialDataInfo.GetDataTypeByID(200));
        Assert.Equal(SerialDataInfo.Type.CARD, SerialDataInfo.GetDataTypeByID(249));
        // Overlapping ranges: the one that comes first (Card, then Item) wins.
        Assert.Equal(SerialDataInfo.Type.ITEM, SerialDataInfo.GetDataTypeByID(250));
        Assert.Equal(SerialDataInfo.Type.UNKNOWN, SerialDataInfo.GetDataTypeByID(300));

        // Card now starts at 1 × 1000 and covers 1000 to 1009. Id 200 must turn unknown, which
        // fails if ranges from the previous load are kept.
        MasterDataWorld.AddTable("ConfigInt.json",
            "[{\"key\":\"serialRange\",\"content\":1000},{\"key\":\"serialIndexCard\",\"content\":1},{\"key\":\"serialRangeCard\",\"content\":10}]");
        MasterDataWorld.RunSetup();
        Assert.Equal(SerialDataInfo.Type.UNKNOWN, SerialDataInfo.GetDataTypeByID(200));
        Assert.Equal(SerialDataInfo.Type.CARD, SerialDataInfo.GetDataTypeByID(1005));
    }

    [Fact]
    public void The_demo_tables_load_end_to_end()
    {
        using var world = new MasterDataWorld();
        string dir = Path.Combine(AppContext.BaseDirectory, "content", "tables");
        // Names are made relative with forward slashes so that they match the registered ones,
        // such as "Map/BattleArea.json".
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
            MasterDataWorld.AddTable(Path.GetRelativePath(dir, file).Replace('\\', '/'), File.ReadAllText(file));
        MasterDataWorld.RunSetup();

        // Finished, as opposed to FinishedWithErrors, means that no demo table failed to load; a
        // missing one would only be warned about, so the values below are checked as well.
        Assert.Equal(MasterDataManager.SetupState.Finished, MasterDataManager.instance.setupState);
        Assert.Equal(10000, ConfigIntData.GetInstance().GetConfig("serialRange"));
        Assert.Equal(SerialDataInfo.Type.CARD, SerialDataInfo.GetDataTypeByID(10001));
        Assert.Equal(0.25, ConfigDoubleData.GetInstance().GetConfig("btf_rareBoost"));
        Assert.Equal("https://store.oathbound.test/qarn", ConfigStringData.GetInstance().GetConfig("0_title_storeURL@"));
        // The second argument is filled into the caption text, which gives the 2 in "Preset 2".
        Assert.Equal("Preset 2", Caption.Get("2_lobby_preset_defaultName", "2"));
    }
}
