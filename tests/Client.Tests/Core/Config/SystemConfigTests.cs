/*
 * Checks how the client's configuration is built from Global.txt and served by
 * SystemConfig.instance. Most tests make a CoreEnv, which begins a clean session on an empty
 * temporary folder, then write the raw file, and only then read SystemConfig.instance, because
 * loading must find the file already in place. What is held in memory and what lies on disk are
 * compared separately, since some keys are forced or overridden in memory alone. The last tests
 * cover fixed project values and the text form of CoreSettings and need no environment.
 */
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Core.Config;

public class SystemConfigTests
{
    /// <summary>
    /// Reading into string values is itself a check: System.Text.Json throws on a number or boolean
    /// here, so the written file must hold every value as a quoted string.
    /// </summary>
    private static Dictionary<string, string> ReadFile(CoreEnv env) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(env.ReadRaw("Global.txt"))!;

    /// <summary>
    /// No file, an empty file and an empty JSON object all count as a first start. Compare the
    /// unreadable texts further down, which also lead to the default profile but leave a copy and a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{}")]
    public void A_first_start_writes_the_default_profile_and_forces_two_keys_in_memory(string? existing)
    {
        using var env = new CoreEnv();
        if (existing != null)
            env.WriteRaw("Global.txt", existing);

        var global = SystemConfig.instance.global;

        // Read only after global was fetched, because that access writes the file; with null as
        // input, reading it earlier would throw.
        var file = ReadFile(env);
        // The comparison covers order as well as content, so the profile must add its keys in this
        // sequence.
        Assert.Equal(new[] { "game_server_address", "game_server_port", "game_server_protocol", "isUseAssetBundle", "isLocalStaticData" }, file.Keys);
        Assert.Equal("12321", file["game_server_port"]);
        Assert.Equal("https", file["game_server_protocol"]);
        Assert.Equal("false", file["isUseAssetBundle"]);
        Assert.Equal("false", file["isLocalStaticData"]);
        // The five keys of the file plus product_id and game_version, which are added in memory.
        Assert.Equal(7, global.Count);
        Assert.Equal("kv09_android", global["product_id"]);
        Assert.Equal(SystemConfig.instance.game_version, global["game_version"]);
        Assert.True(SystemConfig.instance.isLoad);
    }

    [Fact]
    public void Product_id_and_version_in_the_file_are_replaced_in_memory_only()
    {
        using var env = new CoreEnv();
        // Address and port are both present, so this counts as a usable file and is not replaced
        // by the default profile. The exact text is compared at the end, so even a rewrite with
        // the same values but other spacing would fail.
        const string text = "{\"game_server_address\":\"h\",\"game_server_port\":\"1\",\"product_id\":\"x\",\"game_version\":\"0.0.1\"}";
        env.WriteRaw("Global.txt", text);

        var global = SystemConfig.instance.global;

        Assert.Equal("kv09_android", global["product_id"]);
        Assert.Equal(CoreSettings.Current.GameVersion, global["game_version"]);
        Assert.Equal(text, env.ReadRaw("Global.txt"));
    }

    [Theory]
    [InlineData("korvat_qc", "12325")]
    [InlineData("korvat_rev", "12321")]
    [InlineData("korvat_ob", "12321")]
    public void Profiles_name_their_port(string profile, string port)
    {
        using var env = new CoreEnv();
        var config = SystemConfig.instance.GenerateConfig(profile);
        Assert.Equal(port, config["game_server_port"]);
        // A profile holds only the five keys that go to disk; product_id and game_version are not
        // part of it.
        Assert.Equal(5, config.Count);
    }

    [Fact]
    public void The_two_test_profiles_share_a_host_and_the_default_uses_another()
    {
        using var env = new CoreEnv();
        var s = SystemConfig.instance;
        Assert.Equal(s.GenerateConfig("korvat_qc")["game_server_address"], s.GenerateConfig("korvat_rev")["game_server_address"]);
        Assert.NotEqual(s.GenerateConfig("korvat_qc")["game_server_address"], s.GenerateConfig("korvat_ob")["game_server_address"]);
        // An unknown profile name gives an empty dictionary, neither null nor an exception.
        Assert.Empty(s.GenerateConfig("korvat_other"));
    }

    /// <summary>
    /// Three ways to be unreadable: no JSON at all, valid JSON of the wrong shape (an array), and
    /// an object cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[\"a\"]")]
    [InlineData("{\"game_server_address\":")]
    public void An_unreadable_file_is_kept_aside_and_the_default_profile_is_used(string bad)
    {
        using var env = new CoreEnv();
        env.WriteRaw("Global.txt", bad);

        var global = SystemConfig.instance.global;

        Assert.Equal(CoreSettings.Current.SecondHost, global["game_server_address"]);
        Assert.Equal("kv09_android", global["product_id"]);
        // The bad text must be in both places afterwards, so the file is copied to Global.txt.bad
        // and not moved or overwritten.
        Assert.Equal(bad, env.ReadRaw("Global.txt"));
        Assert.Equal(bad, env.ReadRaw("Global.txt.bad"));
        Assert.True(env.Logs.Has(LogLevel.Warning, "Global.txt"));
    }

    [Fact]
    public void Numbers_in_the_file_are_read_as_their_text()
    {
        using var env = new CoreEnv();
        // The port is a bare JSON number here; it must come out as the string "12321", not be
        // treated as an unreadable file.
        env.WriteRaw("Global.txt", "{\"game_server_address\":\"h\",\"game_server_port\":12321}");
        Assert.Equal("12321", SystemConfig.instance.global["game_server_port"]);
    }

    /// <summary>
    /// Each row leaves out one of the two required keys. Unlike "{}", such a file is not filled up
    /// from the default profile: the gap is reported by TryGetServer, and the message must name the
    /// missing key.
    /// </summary>
    [Theory]
    [InlineData("{\"game_server_port\":\"1\"}", "game_server_address")]
    [InlineData("{\"game_server_address\":\"h\"}", "game_server_port")]
    public void A_missing_address_or_port_is_a_configuration_error(string file, string missing)
    {
        using var env = new CoreEnv();
        env.WriteRaw("Global.txt", file);

        bool ok = SystemConfig.instance.TryGetServer(out _, out _, out bool https, out var error);

        Assert.False(ok);
        Assert.False(https);
        Assert.Contains("Configuration error", error);
        Assert.Contains(missing, error);
    }

    [Fact]
    public void A_server_override_wins_in_memory_and_never_reaches_the_file()
    {
        using var env = new CoreEnv();
        // Set after CoreEnv has begun the session and before the configuration is first read.
        SystemConfig.OverrideServer(new Uri("http://127.0.0.1:5123"));

        Assert.True(SystemConfig.instance.TryGetServer(out var address, out var port, out bool https, out _));

        Assert.Equal("127.0.0.1", address);
        Assert.Equal("5123", port);
        // Follows from the http scheme of the override, although the default profile itself says
        // https.
        Assert.False(https);
        var file = ReadFile(env);
        Assert.Equal(CoreSettings.Current.SecondHost, file["game_server_address"]);
        Assert.Equal("12321", file["game_server_port"]);
    }

    [Fact]
    public void The_remote_configuration_ends_at_once_while_switched_off()
    {
        using var env = new CoreEnv();
        var task = SystemConfig.instance.LoadConfigFromURL();
        // The first MoveNext already returns false, so a caller that steps this routine waits for
        // no frame.
        Assert.False(task.MoveNext());
    }

    [Fact]
    public void The_remote_address_is_the_version_and_its_scramble()
    {
        using var env = new CoreEnv();
        var g = SystemConfig.instance.global;
        string path = SystemConfig.instance.GetPath();
        string version = g["game_version"];
        Assert.StartsWith(version, path);
        // The path is the plain version followed by a scrambled part. Cutting off version.Length
        // characters leaves that part, and deciphering it with pathKey must give version and
        // product id joined without a separator.
        Assert.Equal(version + g["product_id"], DeEncode.DecryptFast(path[version.Length..], SystemConfig.pathKey));
        Assert.Equal(39, SystemConfig.pathKey.Length);
        Assert.Equal(39, SystemConfig.dataKey.Length);
    }

    [Fact]
    public void The_team_type_list_is_made_once()
    {
        // Same compares references, so a property that built an equal new array on each call would
        // fail.
        Assert.Same(ProjectConfig.teamTypeList, ProjectConfig.teamTypeList);
        Assert.Equal(new[] { "normal", "playercpu", "playercpudefence", "worldboss", "player3v3" }, ProjectConfig.teamTypeList);
    }

    [Fact]
    public void The_base_time_is_midnight_of_december_first_2021_in_the_game_zone()
    {
        // Midnight at UTC+8 is 16:00 UTC on the day before. ToUniversalTime treats a DateTime of
        // unspecified kind as machine-local time, so a BASE_TIME without a proper kind would pass
        // only on machines set to UTC+8.
        Assert.Equal(new DateTimeOffset(2021, 12, 1, 0, 0, 0, TimeSpan.FromHours(8)).UtcDateTime, ProjectConfig.BASE_TIME.ToUniversalTime());
    }

    [Fact]
    public void The_settings_never_print_their_keys()
    {
        var text = new CoreSettings().ToString();
        // The keys come from further new instances, so the check covers the values a CoreSettings
        // has by default.
        Assert.DoesNotContain(new CoreSettings().LocalFileKey, text);
        Assert.DoesNotContain(new CoreSettings().LocalFileIV, text);
    }
}
