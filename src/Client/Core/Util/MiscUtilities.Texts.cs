/*
 * Builds texts and web addresses for the client and logs simple timings. AppendNeededURL first
 * asks IsOwnHost whether the address belongs to a known server, then passes the growing url
 * through Add, which picks each separator with CheckPrepos. Version checks split both texts into
 * three numbers and compare them from left to right. The TimePass methods keep their two time
 * marks in the current session and need TimePassStart before any event.
 */
using System.Globalization;
using System.Text;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Core;

public static partial class MiscUtilities
{
    /// <summary>
    /// Both tables are indexed directly: digits by value, units by the number of places to the
    /// right. A zero digit and the ones place add no text.
    /// </summary>
    private static readonly string[] ChineseDigits = { "", "壹", "貳", "參", "肆", "伍", "陸", "柒", "捌", "玖" };
    private static readonly string[] ChineseUnits = { "", "拾", "佰", "仟", "萬", "拾萬", "百萬", "千萬", "億" };

    /// <summary>Today's time as "HH:mm", another day as "M/d".</summary>
    public static string ShowRestTime(DateTime time) =>
        time.Date == DateTime.Now.Date
            ? time.ToString("HH:mm", CultureInfo.InvariantCulture)
            : time.Month.ToString(CultureInfo.InvariantCulture) + "/" + time.Day.ToString(CultureInfo.InvariantCulture);

    /// <summary>n (≥ 1) in Chinese financial numerals.</summary>
    public static string GetCountRefundInfoInChinese(int n)
    {
        string digits = n.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        for (int i = 0; i < digits.Length; i++)
        {
            int d = digits[i] - '0';
            int place = digits.Length - 1 - i;
            // Only for 10 to 19 is the leading one dropped, so 15 reads 拾伍, while 115 keeps each
            // of its ones: 壹佰壹拾伍.
            bool skipLeadingOne = digits.Length == 2 && i == 0 && d == 1;
            if (!skipLeadingOne)
                sb.Append(ChineseDigits[d]);
            if (place < ChineseUnits.Length)
                sb.Append(ChineseUnits[place]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Compares the client's "game_version" with the server's: −1 in checkType asks "lower", else 1 asks
    /// "higher", else 0 asks for the same text. Non-numeric parts read as 0.
    /// </summary>
    public static bool CheckClientVersionIs(IReadOnlyCollection<int> checkType, string serverVersion)
    {
        // A missing setting leaves client null, which becomes an empty text and compares as
        // version 0.0.0.
        SystemConfig.instance.global.TryGetValue("game_version", out var client);
        return CompareVersions(checkType, client ?? "", serverVersion ?? "");
    }

    internal static bool CompareVersions(IReadOnlyCollection<int> checkType, string client, string server)
    {
        int order = 0;
        int[] c = VersionParts(client);
        int[] s = VersionParts(server);
        // The first differing part decides. Client 1.9.0 against server 1.10.0 ties on 1, then 9 <
        // 10 makes the client lower, which a plain text comparison would get wrong.
        for (int i = 0; i < 3 && order == 0; i++)
            order = c[i].CompareTo(s[i]);

        if (checkType.Contains(-1))
            return order < 0;
        if (checkType.Contains(1))
            return order > 0;
        // Sameness is tested on the raw text, so "1.2" and "1.2.0" tie in order yet are not the
        // same here.
        if (checkType.Contains(0))
            return client == server;
        return false;
    }

    private static int[] VersionParts(string version)
    {
        var parts = new int[3];
        var split = version.Split('.');
        // Missing parts keep the array's initial 0, and parts after the third are ignored: "2.5"
        // gives 2, 5, 0.
        for (int i = 0; i < 3 && i < split.Length; i++)
        {
            if (!int.TryParse(split[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out parts[i]))
                parts[i] = 0;
        }
        return parts;
    }

    /// <summary>The separator before the next query parameter.</summary>
    public static string CheckPrepos(string url)
    {
        // Three cases: "a?" needs nothing, "a?x=1" needs "&", and "a" needs "?".
        if (url.EndsWith('?'))
            return "";
        return url.Contains('?') ? "&" : "?";
    }

    /// <summary>
    /// The game's query parameters added to a web page address of our own servers (game and content); values
    /// are escaped. Addresses elsewhere go out as given: the player's id and device id are not theirs to see.
    /// </summary>
    public static string AppendNeededURL(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return "";
        // This test must stay ahead of the first Add, since everything appended below includes
        // player and device data.
        if (!IsOwnHost(url))
            return url;

        var system = SystemConfig.instance;
        if (system.TryGetServer(out var address, out var port, out _, out var error))
        {
            url = Add(url, "server", address);
            url = Add(url, "port", port);
        }
        else
        {
            // A failed server lookup is only logged; the page still gets the remaining parameters.
            Log.Error(error!);
        }

        var data = ClientData.instance;
        if (data.myProfile != null)
            url = Add(url, "uid", data.myProfile.UID);
        if (data.myLocalDataCache != null)
        {
            // An id of up to 8 characters gives an empty value, as it always has.
            string device = data.myLocalDataCache.deviceID ?? "";
            url = Add(url, "im", device.Length >= 9 ? device[..8] : "");
        }
        url = Add(url, "lang", LangMaintainData.GetLangTag());
        if (!string.IsNullOrEmpty(ProjectConfig.SYMBOL))
            url = Add(url, "symbol", ProjectConfig.SYMBOL);
        // The number is appended last and only once; an address that already carries the parameter
        // keeps its value.
        if (!url.Contains("randommagic=", StringComparison.Ordinal))
            url += CheckPrepos(url) + "randommagic=" + Random.Shared.Next(0, 9999999).ToString(CultureInfo.InvariantCulture);
        return url;
    }

    /// <summary>Whether an address is on the game server or the content server (same scheme, host and port).</summary>
    public static bool IsOwnHost(string url)
    {
        // Relative or malformed addresses are not absolute URIs and so count as foreign.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var page))
            return false;
        // The second entry is null while there is no client info; TryCreate then returns false and
        // the entry is passed over.
        foreach (var own in new[] { Net.ServerUtil.GetDefaultGateWay(), ClientData.instance.clientInfo?.fileurl })
        {
            // The whole host must match, so a subdomain is foreign. Uri fills in default ports, so
            // https with and without ":443" are equal.
            if (Uri.TryCreate(own, UriKind.Absolute, out var server) && page.Scheme == server.Scheme
                && string.Equals(page.Host, server.Host, StringComparison.OrdinalIgnoreCase) && page.Port == server.Port)
                return true;
        }
        return false;
    }

    private static string Add(string url, string name, string value)
    {
        // If the name followed by "=" already occurs in the url, nothing is added, which lets a
        // caller preset a value. The match is case-sensitive.
        if (url.Contains(name + "=", StringComparison.Ordinal))
            return url;
        return url + CheckPrepos(url) + name + "=" + Uri.EscapeDataString(value);
    }

    /// <summary>
    /// Start is null while no timing runs. Last is null until the first type 0 event, which
    /// therefore measures from Start.
    /// </summary>
    private sealed class TimePassState
    {
        public DateTime? Start;
        public DateTime? Last;
    }

    private static TimePassState TimePass => ClientSession.Current.Get<TimePassState>();

    private static DateTime? _timePassStart { get => TimePass.Start; set => TimePass.Start = value; }
    private static DateTime? _timePassLast { get => TimePass.Last; set => TimePass.Last = value; }

    public static void TimePassStart()
    {
        _timePassStart = DateTime.Now;
        // Clears the mark of an earlier run, which would otherwise be the base of the first
        // interval.
        _timePassLast = null;
        Log.Warning("[TimePass] Start at: " + _timePassStart.Value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Type 0 measures since the previous type 0 event and moves the mark; other types measure
    /// since the start and leave it. Example: type 0 at 100 ms logs 100, type 1 at 250 logs 250,
    /// type 0 at 300 logs 200.
    /// </summary>
    public static void TimePassEvent(string eventLog, int type = 0)
    {
        if (_timePassStart == null)
        {
            Log.Warning("[TimePass] Must Start First.");
            return;
        }
        var now = DateTime.Now;
        double ms;
        if (type == 0)
        {
            ms = (now - (_timePassLast ?? _timePassStart.Value)).TotalMilliseconds;
            _timePassLast = now;
        }
        else
        {
            ms = (now - _timePassStart.Value).TotalMilliseconds;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[TimePass] {0}: {1}(ms)", eventLog, ms));
    }

    public static void TimePassEnd()
    {
        Log.Warning("[TimePass] End at: " + DateTime.Now.ToString(CultureInfo.InvariantCulture));
        // Must run before the marks are cleared, or the event would find no start and log only its
        // warning.
        TimePassEvent("End", 0);
        _timePassStart = null;
        _timePassLast = null;
    }
}
