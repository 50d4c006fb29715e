/*
 * Measures reading a large user-data reply and merging it into the client's cached state. Setup
 * builds the reply text once with BuildReply and merges it once untimed, so the shared ClientData
 * already holds that state when timing starts. ReadOnly deserializes the text alone and serves as
 * the baseline; ReadAndMerge sends the same text through ServerAPI, and the gap between the two is
 * the merge's share.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine;

namespace Oathbound.Bench.Data.State;

/// <summary>
/// A user-data reply with 1,000 cards, 500 item stacks and 50 teams (plus a profile, assets and a few keyed
/// maps) read and merged into a cache that already holds a state of the same size, as after a daily refresh.
/// The read alone is measured beside it, so the merge's own share shows.
/// </summary>
[MemoryDiagnoser]
public class UserDataMergeBenchmarks
{
    private string _reply = "";
    private ServerResponseObject _response = new();

    [GlobalSetup]
    public void Setup()
    {
        // Replaces the process-wide log handler until Cleanup puts the default one back.
        Log.Handler = new OverwriteDebugHandler();
        // Empty tables are loaded before the first merge, so config lookups find a table without
        // entries.
        ConfigIntData.GetInstance().SetDataInfo("[]");
        ConfigDoubleData.GetInstance().SetDataInfo("[]");
        _reply = BuildReply(cards: 1000, items: 500, teams: 50);
        _response = new ServerResponseObject { IsFailed = false, Result = _reply };
        // A populated cache: the same reply merged once.
        ServerAPI.ProcessUpdateUserData(_response, false, (_, _, _, _) => { });
    }

    [Benchmark(Baseline = true)]
    public APIData.UserDataResponse? ReadOnly() => NetJson.Deserialize<APIData.UserDataResponse>(_reply);

    [Benchmark]
    public int ReadAndMerge()
    {
        // Stays in the returned value if the callback has not delivered a code by the time the
        // call returns, which makes the result strongly negative.
        int code = int.MinValue;
        ServerAPI.ProcessUpdateUserData(_response, false, (_, c, _, _) => code = c);
        return code + ClientData.instance.myCards.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => Log.Handler = Log.DefaultHandler;

    /// <summary>
    /// Writes the reply by hand as JSON. The result depends only on the three counts, so every run
    /// reads the same text. The 200 assets are fixed and bound to C0 through C199, so fewer than
    /// 200 cards would leave bindings to cards that are not in the reply.
    /// </summary>
    internal static string BuildReply(int cards, int items, int teams)
    {
        var inv = CultureInfo.InvariantCulture;
        // A rough size per entry, about 290,000 characters for the benchmark's counts, to spare
        // the builder regrowth; a low estimate costs speed, not correctness.
        var sb = new StringBuilder(cards * 260 + items * 40 + teams * 120 + 4096);
        sb.Append("{\"errorCode\":0,\"result\":\"\",");
        sb.Append("\"userdata\":{\"UID\":\"U1\",\"name\":\"Bench\",\"birthMonth\":5,\"birthDay\":20,\"gender\":1,\"hairID\":2,\"faceID\":3,")
          .Append("\"publicID\":\"123456789\",\"experience\":12345,\"point\":{\"ap\":42.5},\"point_lastupdate\":{\"ap\":\"2024-03-01T04:00:00Z\"},")
          .Append("\"attribute\":{\"cardLevelSummary\":4000,\"cardsize\":1000},\"lobbyDisplayList\":[\"C0\",\"C1\"],\"updatedAt\":\"2024-03-01T04:00:00Z\"},");
        sb.Append("\"card\":[");
        for (int i = 0; i < cards; i++)
        {
            if (i > 0)
                sb.Append(',');
            // Doubled braces are literal JSON braces to AppendFormat. Card ids repeat every 40
            // cards while assetID stays unique. Weapon references wrap at 200, so C3, C203 and
            // C403 all name E3.
            sb.AppendFormat(inv, "{{\"assetID\":\"C{0}\",\"id\":{1},\"rare\":{2},\"limit\":{3},\"experience\":{4},\"isLocked\":{5},", i, 10001 + i % 40, 1 + i % 5, i % 4, i * 37, i % 7 == 0 ? "true" : "false")
              .AppendFormat(inv, "\"attribute\":{{\"kizuna\":{0},\"gossip\":{1},\"skill@60001\":{2}}},", i % 500, i % 3, i % 6)
              .AppendFormat(inv, "\"reference\":{{\"weaponslot@1\":\"E{0}\"}},\"extraQualify\":{{\"awaken\":{1}}}}}", i % 200, i % 2 == 0 ? "true" : "false");
        }
        sb.Append("],\"asset\":{");
        for (int i = 0; i < 200; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.AppendFormat(inv, "\"E{0}\":{{\"assetID\":\"E{0}\",\"id\":{1},\"bindingAssetID\":\"C{0}\",\"attribute\":{{\"enhance\":{2},\"buildID\":{3}}}}}", i, 40001 + i % 20, i % 10, i % 5);
        }
        sb.Append("},\"item\":[");
        for (int i = 0; i < items; i++)
        {
            if (i > 0)
                sb.Append(',');
            // Item ids are consecutive, so no two stacks share one; 500 items run from 20001 to
            // 20500, with amounts from 1 to 1,498.
            sb.AppendFormat(inv, "{{\"id\":{0},\"amount\":{1},\"endTime\":\"\"}}", 20001 + i, i * 3 + 1);
        }
        sb.Append("],\"team\":[");
        for (int i = 0; i < teams; i++)
        {
            if (i > 0)
                sb.Append(',');
            // The type cycles every five teams and the id rises after each cycle, so each type and
            // id pair occurs once. Team 7 is "playercpu" with id 1 and members C7, C8, C9, an
            // empty slot and C10. Members reach index teams + 2, so 50 teams need at least 53
            // cards.
            sb.AppendFormat(inv, "{{\"type\":\"{0}\",\"id\":{1},\"member\":[\"C{2}\",\"C{3}\",\"C{4}\",\"\",\"C{5}\"]}}",
                (i % 5) switch { 0 => "normal", 1 => "playercpu", 2 => "playercpudefence", 3 => "worldboss", _ => "player3v3" }, i / 5, i, i + 1, i + 2, i + 3);
        }
        sb.Append("],\"flags\":[\"TutorialEnd\",\"first_gacha\"],\"hints\":{\"gift\":3,\"task\":1},\"playLogs\":[{\"key\":\"q1\",\"counter\":2}],")
          .Append("\"Notify\":{\"type\":\"msg\",\"title\":\"t\",\"msg\":\"m\",\"stamp\":1}}");
        return sb.ToString();
    }
}
