/*
 * Checks the small static helpers of the client: number wrapping and rounding, reflection reads,
 * version comparison, page addresses, day bounds, the clipboard and timing logs. Helpers that only
 * calculate are called directly and compared with worked values. Tests that look at log lines,
 * settings or client data first open a CoreEnv, then call the helper, then search env.Logs or the
 * returned text. The address tests also fill ClientData and SystemConfig before the call, because
 * AppendNeededURL takes its parameters from there, and they take the result apart again with
 * Query.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Platform;

namespace Oathbound.Client.Tests.Core.Util;

public class MiscUtilitiesTests
{
    /// <summary>
    /// Results lie above -180 and up to 180 inclusive, so 180 and -180 both give 180. Full turns
    /// drop out first: -721 + 720 = -1. The last argument of Assert.Equal is the number of decimals
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(540f, 180f)]
    [InlineData(-90f, -90f)]
    [InlineData(190f, -170f)]
    [InlineData(360f, 0f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    [InlineData(-721f, -1f)]
    public void Wrap_degree(float raw, float expected) => Assert.Equal(expected, MiscUtilities.WrapDegree(raw), 3);

    [Fact]
    public void Wrap_euler_angle_works_in_place()
    {
        // Each axis wraps on its own: 540 - 360 = 180, -90 stays, 190 - 360 = -170. Vector3 is a
        // struct, so the change reaches the caller only through ref.
        var euler = new Vector3(540, -90, 190);
        MiscUtilities.WrapEulerAngle(ref euler);
        Assert.Equal(new Vector3(180, -90, -170), euler);
    }

    /// <summary>
    /// The argument order is subject, max, min, and max itself is excluded: with 5 the results run
    /// from 0 to 4, as in -11 + 15 = 4. The last two rows, with a min other than 0 or a negative
    /// max, return 0 instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 0, 4)]
    [InlineData(-5, 5, 0, 0)]
    [InlineData(7, 5, 0, 2)]
    [InlineData(-11, 5, 0, 4)]
    [InlineData(3, 5, 1, 0)]
    [InlineData(3, -5, 0, 0)]
    public void Wrap_int(int subject, int max, int min, int expected) => Assert.Equal(expected, MiscUtilities.WrapInt(subject, max, min));

    [Theory]
    [InlineData(3, 5, 1, "Not implemented yet!!")]
    [InlineData(3, -5, 0, "Positive integer only!!")]
    public void Wrap_int_warns_outside_its_range(int subject, int max, int min, string warning)
    {
        using var env = new CoreEnv();
        MiscUtilities.WrapInt(subject, max, min);
        Assert.True(env.Logs.Has(LogLevel.Warning, warning));
    }

    /// <summary>
    /// Two steps over 0 to 1 make a grid of 0.5. 0.25 is 0.5 steps and rounds to 0, while 0.75 is
    /// 1.5 steps and rounds to 2, giving 1. A reversed range counts down from min: 0.3 is 1.4 steps
    /// below 1, so one step, 0.5. 1.4 lands on 1.5, beyond max.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 1f, 2, 0f)]
    [InlineData(0.75f, 0f, 1f, 2, 1f)]
    [InlineData(0.3f, 1f, 0f, 2, 0.5f)]
    [InlineData(1.4f, 0f, 1f, 2, 1.5f)]
    public void Snap_to_step_rounds_halves_to_even_and_does_not_clamp(float subject, float min, float max, int steps, float expected) =>
        Assert.Equal(expected, MiscUtilities.SnapToStep(subject, min, max, steps), 4);

    [Fact]
    public void Small_number_helpers()
    {
        Assert.True(MiscUtilities.BitFlagAnd(6, 2));
        Assert.False(MiscUtilities.BitFlagAnd(4, 2));
        Assert.True(MiscUtilities.IsInvalidFloat(float.NaN));
        Assert.True(MiscUtilities.IsInvalidVector(new Vector3(0, float.PositiveInfinity, 0)));
        // The results keep their sign; only the comparison uses magnitudes. For the tie of -3 and
        // 3, AbsMax gives the first argument and AbsMin the second.
        Assert.Equal(-3f, MiscUtilities.AbsMax(-3f, 3f));
        Assert.Equal(-3, MiscUtilities.AbsMax(-3, 3));
        Assert.Equal(3f, MiscUtilities.AbsMin(-3f, 3f));
        Assert.Equal(2, MiscUtilities.AbsMin(-3, 2));
        // Cuts down to a multiple of the base: 14.9 holds two whole fives, so 10 and not the
        // nearer 15.
        Assert.Equal(10f, MiscUtilities.TruncateWithBase(14.9f, 5f));
        Assert.Equal((byte)255, MiscUtilities.ToByte(2f));
        // 0.5 * 255 = 127.5 is cut to 127, which is also the 7F in the colour text below; 2 is
        // held at 255. The hex text leaves out alpha.
        Assert.Equal((byte)127, MiscUtilities.ToByte(0.5f));
        Assert.Equal("FF7F00", MiscUtilities.ToRGBHex(new Oathbound.Engine.Rendering.Color(1f, 0.5f, 0f, 0.2f)));
        // The bounds come as min, then max, and apply per axis: 0 rises to 1, 9 falls to 5, -3
        // rises to -1.
        Assert.Equal(new Vector3(1, 5, -1), MiscUtilities.ClampVector(new Vector3(0, 9, -3), new Vector3(1, 0, -1), new Vector3(2, 5, 0)));
    }

    [Fact]
    public void Shuffle_keeps_the_entries()
    {
        var list = Enumerable.Range(0, 50).ToList();
        MiscUtilities.RandomShuffle(list);
        // Sorting first makes the check independent of the random order: an entry lost or doubled
        // by the shuffle would still show.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
    }

    /// <summary>
    /// The helper finds these properties by their exact names, so renaming one changes what the
    /// test reads. The text "17" is what a read of an unknown name falls back to; it parses as an
    /// int but not as a bool.
    /// </summary>
    private sealed class Row
    {
        public int item1id { get; set; } = 42;
        public string name { get; set; } = "n";
        public override string ToString() => "17";
    }

    [Fact]
    public void Property_reads_by_name_fall_back_to_the_objects_text()
    {
        using var env = new CoreEnv();
        var row = new Row();
        Assert.Equal(42, MiscUtilities.GetPropertyValue<int>(row, "item1id"));
        Assert.Equal("n", MiscUtilities.GetPropertyValue<string>(row, "name"));
        // Row has no item2id, so its text "17" is converted to the requested type. A bool cannot
        // be had from it and gives false, and a class such as Row gives null.
        Assert.Equal(17, MiscUtilities.GetPropertyValue<int>(row, "item2id"));
        Assert.Equal("17", MiscUtilities.GetPropertyValue<string>(row, "missing"));
        Assert.False(MiscUtilities.GetPropertyValue<bool>(row, "missing"));
        Assert.Null(MiscUtilities.GetPropertyValue<Row>(row, "missing"));
        Assert.True(env.Logs.Has(LogLevel.Warning, "Non-implement type"));
    }

    public enum Feature
    {
        Shadow,
        Vibrate,
    }

    /// <summary>
    /// Of the four names only two members come back: "shadow" fails on its case, and "1", the
    /// number behind Vibrate, adds no second Vibrate.
    /// </summary>
    [Theory]
    [InlineData("", new Feature[0])]
    [InlineData("Shadow,shadow,Vibrate,1", new[] { Feature.Shadow, Feature.Vibrate })]
    public void Device_config_names_enum_members_case_sensitively(string config, Feature[] expected) =>
        Assert.Equal(expected, MiscUtilities.AnalysisDeviceConfigr<Feature>(config));

    [Theory]
    [InlineData(1, "壹")]
    [InlineData(10, "拾")]
    [InlineData(12, "拾貳")]
    [InlineData(20, "貳拾")]
    [InlineData(31, "參拾壹")]
    [InlineData(105, "壹佰拾伍")]
    public void Chinese_financial_numerals(int n, string expected) => Assert.Equal(expected, MiscUtilities.GetCountRefundInfoInChinese(n));

    /// <summary>
    /// In checkType, -1 asks for a client below the server, 0 for equal and 1 for above. Rows with
    /// two entries give the answer of their first entry alone, and an empty list gives false. Parts
    /// compare as numbers, so 1.10.0 is above 1.9.9. A part that is not a number does not decide:
    /// 1.x.3 is below 1.0.4 through its last part. 1.2 and 1.2.0 are not equal.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1 }, "1.2.3", "1.2.4", true)]
    [InlineData(new[] { -1 }, "1.10.0", "1.9.9", false)]
    [InlineData(new[] { 1 }, "1.10.0", "1.9.9", true)]
    [InlineData(new[] { -1, 1 }, "2.0.0", "1.0.0", false)]
    [InlineData(new[] { -1, 1 }, "1.0", "1.0.1", true)]
    [InlineData(new[] { 0 }, "1.2", "1.2.0", false)]
    [InlineData(new[] { 0 }, "1.2.0", "1.2.0", true)]
    [InlineData(new[] { -1, 0 }, "1.2.0", "1.2.0", false)]
    [InlineData(new[] { -1 }, "1.x.3", "1.0.4", true)]
    [InlineData(new[] { 1 }, "1.0.3", "1.beta.2", true)]
    [InlineData(new int[0], "1.0.0", "2.0.0", false)]
    public void Version_comparison(int[] checkType, string client, string server, bool expected) =>
        Assert.Equal(expected, MiscUtilities.CompareVersions(checkType, client, server));

    [Fact]
    public void Version_check_reads_the_clients_version()
    {
        using var env = new CoreEnv();
        Assert.True(MiscUtilities.CheckClientVersionIs(new[] { 0 }, CoreSettings.Current.GameVersion));
        Assert.True(MiscUtilities.CheckClientVersionIs(new[] { -1 }, "999.0.0"));
    }

    [Theory]
    [InlineData("http://a/b?", "")]
    [InlineData("http://a/b?x=1", "&")]
    [InlineData("http://a/b", "?")]
    public void Separator_before_the_next_parameter(string url, string expected) => Assert.Equal(expected, MiscUtilities.CheckPrepos(url));

    /// <summary>
    /// Splits each pair at its first '=' only and unescapes the value. ToDictionary throws on a
    /// repeated key, so a parameter appended twice fails the test that reads the address.
    /// </summary>
    private static Dictionary<string, string> Query(string url) =>
        url[(url.IndexOf('?') + 1)..].Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));

    [Fact]
    public void Web_pages_get_the_games_parameters_in_order()
    {
        using var env = new CoreEnv();
        SystemConfig.OverrideServer("game.host", 12321, "https");
        // The space and '&' in the id would break the query if they were not escaped; they must
        // arrive as %20 and %26.
        ClientData.instance.myProfile = new UserInfo { UID = "u 1&x" };
        ClientData.instance.myLocalDataCache = new LocalDataCacheObject { deviceID = "abcdefghijk" };

        string url = MiscUtilities.AppendNeededURL("https://game.host:12321/page");

        // Only the start is compared, since the value of randommagic changes from call to call. It
        // pins the order of the parameters and the device id cut to eight characters.
        Assert.StartsWith("https://game.host:12321/page?server=game.host&port=12321&uid=u%201%26x&im=abcdefgh&lang=en&symbol=QARN&randommagic=", url);
        var query = Query(url);
        Assert.Equal("u 1&x", query["uid"]);
        Assert.InRange(int.Parse(query["randommagic"]), 0, 9999998);
    }

    [Fact]
    public void Parameters_already_in_the_address_keep_their_value()
    {
        using var env = new CoreEnv();
        SystemConfig.OverrideServer("game.host", 12321, "https");

        // port and randommagic are already present, so they must keep 1 and 5 and not be added
        // again. No profile or device cache is set here, which is why uid and im are left out
        // altogether.
        string url = MiscUtilities.AppendNeededURL("https://game.host:12321/page?port=1&randommagic=5");

        var query = Query(url);
        Assert.Equal("1", query["port"]);
        Assert.Equal("5", query["randommagic"]);
        Assert.Equal("game.host", query["server"]);
        Assert.False(query.ContainsKey("uid"));
        Assert.False(query.ContainsKey("im"));
    }

    /// <summary>
    /// An id of exactly eight characters gives an empty value, as does an empty one; the cut starts
    /// at nine. The parameter itself is still present, or the lookup of "im" would throw.
    /// </summary>
    [Theory]
    [InlineData("12345678", "")]
    [InlineData("123456789", "12345678")]
    [InlineData("", "")]
    public void The_device_parameter_is_the_first_eight_characters_of_a_longer_id(string deviceId, string expected)
    {
        using var env = new CoreEnv();
        ClientData.instance.myLocalDataCache = new LocalDataCacheObject { deviceID = deviceId };
        Assert.Equal(expected, Query(MiscUtilities.AppendNeededURL(ServerUtil.GetDefaultGateWay() + "page"))["im"]);
    }

    [Fact]
    public void An_empty_address_stays_empty()
    {
        using var env = new CoreEnv();
        Assert.Equal("", MiscUtilities.AppendNeededURL(""));
        Assert.Equal("", MiscUtilities.AppendNeededURL(null));
    }

    [Fact]
    public void A_missing_server_address_is_reported_and_left_out()
    {
        using var env = new CoreEnv();
        // The settings text holds a port but no address, and must be written before the call that
        // reads it.
        env.WriteRaw("Global.txt", "{\"game_server_port\":\"1\"}");

        string url = MiscUtilities.AppendNeededURL(ServerUtil.GetDefaultGateWay() + "page");

        Assert.DoesNotContain("server=", url);
        Assert.True(env.Logs.Has(LogLevel.Error, "game_server_address"));
    }

    [Fact]
    public void Day_bounds()
    {
        var now = new DateTime(2024, 2, 29, 13, 14, 15, 16);
        Assert.Equal(new DateTime(2024, 2, 29), MiscUtilities.GetTodaysBegin(now));
        // The end is the last millisecond of the same day, not the next midnight.
        Assert.Equal(new DateTime(2024, 2, 29, 23, 59, 59, 999), MiscUtilities.GetTodaysEnd(now));
    }

    [Fact]
    public void Number_texts_are_cached()
    {
        Assert.Equal("-12", (-12).ToStringNoGC());
        // Assert.Same compares references, so equal text in a newly built string would fail.
        Assert.Same(StringExHelper.ToStringNoGC(987654), StringExHelper.ToStringNoGC(987654));
    }

    [Fact]
    public void Copying_puts_the_text_on_the_engines_clipboard_without_logging_it()
    {
        using var host = new HeadlessHost();
        using var env = new CoreEnv();

        ClipboardManager.CopyToClipboard("TRANSFER-ID-123");

        Assert.Equal("TRANSFER-ID-123", Clipboard.GetText());
        Assert.False(env.Logs.Mentions("TRANSFER-ID-123"));
    }

    [Fact]
    public void Timing_logs_need_a_start()
    {
        using var env = new CoreEnv();
        MiscUtilities.TimePassEvent("early");
        MiscUtilities.TimePassStart();
        MiscUtilities.TimePassEvent("step");
        MiscUtilities.TimePassEnd();
        // No start has been set yet, so this point is reported as an error and not stored. That is
        // why the list holds a single point, "p", at the end.
        TestTimeSpan.SetPoint("none");
        TestTimeSpan.SetStart("");
        TestTimeSpan.SetPoint("p");

        Assert.True(env.Logs.Has(LogLevel.Warning, "[TimePass] Must Start First."));
        Assert.True(env.Logs.Has(LogLevel.Warning, "[TimePass] step: "));
        Assert.True(env.Logs.Has(LogLevel.Warning, "[TimePass] End: "));
        Assert.True(env.Logs.Has(LogLevel.Error, "Plz set start first."));
        Assert.True(env.Logs.Has(LogLevel.Warning, "[p]"));
        Assert.Single(TestTimeSpan.info!.points);
    }
}
