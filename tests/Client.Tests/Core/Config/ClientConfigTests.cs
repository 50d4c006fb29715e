/*
 * Tests ClientConfig, which keeps client settings in three dictionaries by value type, each with
 * its own file. The string file is plain JSON, while the bool and number files are enciphered.
 * Every test works in the temporary folder of a CoreEnv, calls Get or Set, and then compares the
 * raw or deciphered file text and the logs. Files a test wants to find must be written before the
 * first call, since that call loads the settings and creates missing files. Custom files with a
 * dictionary held by the caller are covered too.
 */
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Core.Config;

public class ClientConfigTests
{
    [Fact]
    public void A_first_start_writes_the_three_files_with_their_defaults()
    {
        using var env = new CoreEnv();

        // Reading a single bool is enough to create all three files.
        ClientConfig.Get(ClientConfigKey.ForBool.battle_autoMode, out bool _);

        var strings = JsonSerializer.Deserialize<Dictionary<string, string>>(env.ReadRaw("clientSetting_string"))!;
        Assert.Equal(new[] { "lastUpdate_announcement", "lastUpdate_lobbyPopUp" }, strings.Keys);
        Assert.All(strings.Values, v => Assert.Equal("", v));

        // A leading brace would mean that plain JSON had been written.
        Assert.NotEqual('{', env.ReadRaw("clientSetting_bool")[0]);
        var bools = JsonSerializer.Deserialize<Dictionary<string, bool>>(env.ReadDeciphered("clientSetting_bool")!)!;
        Assert.Equal(new[]
        {
            "battle_autoNextQuest", "battle_autoMode", "battle_skipBattle", "battle_isSpeedUp",
            "system_powerSavingMode", "system_skipad", "system_settingChecked", "eventmode_auto",
        }, bools.Keys);
        Assert.All(bools.Values, Assert.False);

        Assert.NotEqual('{', env.ReadRaw("clientSetting_number")[0]);
        string numbers = env.ReadDeciphered("clientSetting_number")!;
        // The long fractions are the float 0.8 widened to double. battle_speed is not among the
        // defaults, which the next test relies on.
        Assert.Equal("{\"system_language\":0,\"volumn_bgm\":0.800000011920929,\"volumn_sfx\":0.800000011920929,\"volumn_cv\":1}", numbers);
    }

    [Fact]
    public void Reading_an_unwritten_number_gives_zero_and_writes_nothing()
    {
        using var env = new CoreEnv();
        ClientConfig.Initialize();
        var before = env.ReadRaw("clientSetting_number");

        ClientConfig.Get(ClientConfigKey.ForNumber.battle_speed, out int speed);

        Assert.Equal(0, speed);
        // A read of a missing key must not add the key to the file.
        Assert.Equal(before, env.ReadRaw("clientSetting_number"));
    }

    [Fact]
    public void Setting_a_float_rewrites_the_whole_number_file()
    {
        using var env = new CoreEnv();

        Assert.True(ClientConfig.Set(ClientConfigKey.ForNumber.volumn_bgm, 0.5f));
        ClientConfig.Get(ClientConfigKey.ForNumber.volumn_bgm, out double value);

        // 0.5 is exact both as float and as double, so it can be compared without a tolerance. The
        // count of 4 below shows that the other numbers survived the rewrite.
        Assert.Equal(0.5, value);
        var stored = JsonSerializer.Deserialize<Dictionary<string, double>>(env.ReadDeciphered("clientSetting_number")!)!;
        Assert.Equal(0.5, stored["volumn_bgm"]);
        Assert.Equal(4, stored.Count);
    }

    /// <summary>
    /// The value's type decides the dictionary. An int goes to the numbers, so asking for the same
    /// key as a string finds nothing and gives an empty text.
    /// </summary>
    [Fact]
    public void An_integer_is_kept_as_a_number_and_is_unknown_to_the_string_dictionary()
    {
        using var env = new CoreEnv();

        ClientConfig.Set("battle_speed", 2);
        ClientConfig.Get("battle_speed", out string asText);

        Assert.Equal("", asText);
        Assert.Contains("\"battle_speed\":2", env.ReadDeciphered("clientSetting_number"));
    }

    /// <summary>
    /// A half goes to the even neighbour: 2.5 gives 2, but 3.5 gives 4. The default volume of about
    /// 0.8 reads as 1.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(0.8000000119, 1)]
    public void Numbers_read_as_integers_round_halves_to_even(double stored, int expected)
    {
        using var env = new CoreEnv();
        ClientConfig.Set("k", stored);
        ClientConfig.Get("k", out int value);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Only the types with a dictionary are handled. A long is not narrowed to a number: Set
    /// returns false and Get yields the default, 0.
    /// </summary>
    [Fact]
    public void Unsupported_types_are_refused_with_a_warning()
    {
        using var env = new CoreEnv();

        Assert.False(ClientConfig.Set("k", 5L));
        ClientConfig.Get("k", out long read);

        Assert.Equal(0L, read);
        Assert.True(env.Logs.Has(LogLevel.Warning, "Non-implement type, Type(Int64), Name(k) "));
    }

    /// <summary>
    /// An ordinary read accepts plain JSON where an enciphered file is expected, keeps its values
    /// and writes the file back enciphered.
    /// </summary>
    [Fact]
    public void A_plain_json_file_read_with_deciphering_is_saved_enciphered()
    {
        using var env = new CoreEnv();
        env.WriteRaw("clientSetting_bool", "{\"battle_autoMode\":true}");

        ClientConfig.Get(ClientConfigKey.ForBool.battle_autoMode, out bool auto);

        Assert.True(auto);
        Assert.NotEqual('{', env.ReadRaw("clientSetting_bool")[0]);
        Assert.Contains("\"battle_autoMode\":true", env.ReadDeciphered("clientSetting_bool"));
    }

    [Fact]
    public void The_title_check_empties_plain_json_settings_so_defaults_return()
    {
        using var env = new CoreEnv();
        env.WriteRaw("clientSetting_bool", "{\"battle_autoMode\":true}");
        env.WriteRaw("clientSetting_number", "{\"volumn_bgm\":0.1}");

        // Here the check runs before the first read, so the plain files are emptied and not taken
        // over: autoMode true and volume 0.1 are lost, and the defaults false and 0.8 return.
        ClientConfig.PreCheckFile();
        ClientConfig.Get(ClientConfigKey.ForBool.battle_autoMode, out bool auto);
        ClientConfig.Get(ClientConfigKey.ForNumber.volumn_bgm, out float bgm);

        Assert.False(auto);
        Assert.Equal(0.8f, bgm);
    }

    /// <summary>
    /// Counterpart of the test above: a file that ClientConfig enciphered itself must keep its
    /// value through the check.
    /// </summary>
    [Fact]
    public void The_title_check_leaves_enciphered_files_alone()
    {
        using var env = new CoreEnv();
        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoMode, true);
        ClientConfig.Reset();

        ClientConfig.PreCheckFile();
        ClientConfig.Get(ClientConfigKey.ForBool.battle_autoMode, out bool auto);

        Assert.True(auto);
    }

    /// <summary>
    /// The columns are file name, damaged content and whether that file is stored enciphered.
    /// Besides unreadable text, the rows hold a value of the wrong type, JSON that is cut off, and
    /// an array where an object is expected.
    /// </summary>
    public static TheoryData<string, string, bool> DamagedFiles => new()
    {
        { "clientSetting_number", "bm90IGEgY2lwaGVy", true },
        { "clientSetting_number", "%%% not base64 %%%", true },
        { "clientSetting_bool", "{\"battle_autoMode\":\"yes\"}", true },
        { "clientSetting_string", "{\"lastUpdate_announcement\":", false },
        { "clientSetting_string", "[1,2]", false },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_replaced_by_defaults(string name, string damaged, bool enciphered)
    {
        using var env = new CoreEnv();
        env.WriteRaw(name, damaged);

        ClientConfig.Initialize();

        Assert.True(ClientConfig.isInitializeFinished);
        // The damaged text is kept unchanged under the name with ".bad" added, so nothing the user
        // had is lost when the defaults are written.
        Assert.Equal(damaged, env.ReadRaw(name + ".bad"));
        string text = enciphered ? env.ReadDeciphered(name)! : env.ReadRaw(name);
        Assert.StartsWith("{", text);
        // One warning names the file and its kept copy; the cipher's failure is not told a second time.
        Assert.Single(env.Logs.Entries, e => e.Level == LogLevel.Warning);
        Assert.True(env.Logs.Has(LogLevel.Warning, name));
    }

    [Fact]
    public void A_failed_encipherment_never_replaces_a_file()
    {
        using var env = new CoreEnv();
        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoMode, true);
        string before = env.ReadRaw("clientSetting_bool");
        // Only the key changes. The folder stays the same, so the next Set aims at the file that
        // was just written, and its encipherment fails on the key.
        CoreSettings.Current = new CoreSettings { DataPath = env.Dir, LocalFileKey = "too short" };

        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoMode, false);

        Assert.Equal(before, env.ReadRaw("clientSetting_bool"));
        Assert.True(env.Logs.Has(LogLevel.Error, "clientSetting_bool"));
        // The error must name the file but never show the key.
        Assert.DoesNotContain(env.Logs.Entries, e => e.Message.Contains("too short", StringComparison.Ordinal));
    }

    [Fact]
    public void Writes_leave_no_temporary_files_behind()
    {
        using var env = new CoreEnv();
        // One string and one bool, so both the plain and the enciphered way of writing are
        // covered.
        ClientConfig.Set("a", "b");
        ClientConfig.Set("c", true);
        Assert.Empty(Directory.GetFiles(env.Dir, "*.tmp"));
    }

    /// <summary>
    /// What counts is the calendar day, not the time elapsed. With now at 15:30, 23:59 of the day
    /// before is under 16 hours ago and still false, while midnight today is true.
    /// </summary>
    [Theory]
    [InlineData(-1, 23, 59, false)]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 12, 0, true)]
    [InlineData(-2, 12, 0, false)]
    public void Already_watched_means_stored_today(int dayOffset, int hour, int minute, bool expected)
    {
        using var env = new CoreEnv();
        var now = new DateTime(2024, 3, 10, 15, 30, 0);
        var stored = now.Date.AddDays(dayOffset).AddHours(hour).AddMinutes(minute);
        ClientConfig.Set(ClientConfigKey.ForString.lastUpdate_announcement, stored.ToString("yyyy/MM/dd HH:mm:ss"));

        Assert.Equal(expected, ClientConfig.AlreadyWatched(ClientConfigKey.ForString.lastUpdate_announcement, now));
    }

    /// <summary>
    /// A date in JSON quotes is accepted as well as the plain form used above. Empty or unreadable
    /// text counts as not watched and does not throw.
    /// </summary>
    [Theory]
    [InlineData("\"2024-03-10T00:00:00\"", true)]
    [InlineData("", false)]
    [InlineData("soon", false)]
    public void Already_watched_reads_json_dates_and_refuses_the_rest(string stored, bool expected)
    {
        using var env = new CoreEnv();
        ClientConfig.Set(ClientConfigKey.ForString.lastUpdate_lobbyPopUp, stored);
        Assert.Equal(expected, ClientConfig.AlreadyWatched(ClientConfigKey.ForString.lastUpdate_lobbyPopUp, new DateTime(2024, 3, 10, 8, 0, 0)));
    }

    [Fact]
    public void Already_watched_of_an_unknown_key_is_false()
    {
        using var env = new CoreEnv();
        Assert.False(ClientConfig.AlreadyWatched("never_set"));
    }

    [Fact]
    public void A_custom_file_keeps_a_callers_dictionary()
    {
        using var env = new CoreEnv();

        var dict = ClientConfig.CustomGet<int>(null, "teamTypeIndex", "normal", out int missing);
        Assert.Equal(0, missing);
        // The caller holds the dictionary and passes it back in. Null makes ClientConfig read the
        // file, which is how the reread below shows that 7 was really stored.
        dict = ClientConfig.CustomSet(dict, "teamTypeIndex", "normal", 7);

        Assert.Equal("{\"normal\":7}", env.ReadRaw("clientSetting_teamTypeIndex"));
        ClientConfig.CustomGet<int>(null, "teamTypeIndex", "normal", out int reread);
        Assert.Equal(7, reread);
        // A dictionary that is passed in is returned as the same object, even if the key is not in
        // it.
        Assert.Same(dict, ClientConfig.CustomGet(dict, "teamTypeIndex", "x", out int _));
    }

    /// <summary>
    /// A name with a separator or ".." could point outside the data folder. The value still lands
    /// in the returned dictionary, but no file is written.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/name")]
    [InlineData("..")]
    [InlineData("a\\b")]
    public void Custom_names_that_could_leave_the_folder_are_refused(string name)
    {
        using var env = new CoreEnv();

        var dict = ClientConfig.CustomSet<int>(null, name, "k", 1);

        Assert.Equal(1, dict["k"]);
        // Looks in the parent folder, where "../escape" would have ended up. The next check covers
        // the data folder with its subfolders, for names like "sub/name".
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(env.Dir)!, "escape*"));
        Assert.Empty(Directory.GetFiles(env.Dir, "*", SearchOption.AllDirectories));
        Assert.True(env.Logs.Has(LogLevel.Warning, "Refused settings name"));
    }
}
