/*
 * Measures two master-data workloads: computing stats and battle power for many cards, and parsing
 * a quest map text. Setup loads small generated config, curve and card tables into the shared data
 * singletons, creates the owned cards from those rows, and builds the map JSON as a string.
 * CardStatsAndBattlePower then only reads the prepared pairs, while MapFileParse feeds the string
 * to BattleMapData on every call.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Data;

namespace Oathbound.Bench.Data.Master;

/// <summary>
/// The card screens' stat work for a full card list (1,000 owned cards: level from the curve, base, equipment
/// and extra stats merged, battle power), and the parse of a quest map file with its row set-up.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BattleTableBenchmarks
{
    public const int CardCount = 1000;
    public const int QuestCount = 60;

    /// <summary>
    /// Each card is paired with its row up front, so the timed loop does no table lookup of its
    /// own.
    /// </summary>
    private readonly List<(CardData.Information Row, Card Card)> _cards = new();
    private string _mapText = "";

    [GlobalSetup]
    public void Setup()
    {
        Oathbound.Engine.Log.Handler = new SilentLog();
        ConfigIntData.GetInstance().SetDataInfo("[{\"key\":\"kizuna_curve\",\"content\":3}]");
        ConfigDoubleData.GetInstance().SetDataInfo("[{\"key\":\"btf_rareBoost\",\"content\":0.25},{\"key\":\"btf_limitBoost\",\"content\":6}]");
        var curve = new StringBuilder("[");
        // Total experience grows as 50 × level²: 50 at level 1, 320,000 at level 80. Card
        // experience is kept below 300,000, so no card passes the curve's last entry.
        for (int level = 1; level <= 80; level++)
            curve.Append(level > 1 ? "," : "").Append(CultureInfo.InvariantCulture, $"{{\"curve\":1,\"level\":{level},\"totalExperience\":{50 * level * level}}}");
        ExpCurveData.GetInstance().SetDataInfo(curve.Append(']').ToString());
        var rows = new StringBuilder("[");
        for (int i = 0; i < 50; i++)
            rows.Append(i > 0 ? "," : "").Append(CultureInfo.InvariantCulture,
                $"{{\"id\":{10001 + i},\"hp\":{400 + i},\"mp\":30,\"atk\":{50 + i},\"def\":40,\"agi\":20,\"mag\":30,\"mdef\":35,\"rare\":2,\"rareMax\":5,\"limit\":4,\"expCurve\":1}}");
        CardData.GetInstance().SetDataInfo(rows.Append(']').ToString());
        for (int i = 0; i < CardCount; i++)
        {
            // The 1,000 cards share 50 rows, 20 cards to a row. The ids wrap within 10001 to
            // 10050, all loaded just above, which is what makes the null-forgiving lookup hold.
            var row = CardData.GetInstance().GetDataInfo(10001 + i % 50)!;
            // The varying arguments run from 2 to 5 and from 0 to 4, in step with the rows' rare
            // 2, rareMax 5 and limit 4. The last one scatters experience: i = 400 gives 390,800 %
            // 300,000 = 90,800.
            _cards.Add((row, new Card("C" + i.ToString(CultureInfo.InvariantCulture), row.id, 2 + i % 4, i % 5, (i * 977) % 300000)));
        }

        var map = new StringBuilder("[");
        for (int q = 1; q <= QuestCount; q++)
        {
            // Ten points fill the 6-wide grid row by row, so p = 7 lands at x 1, y 1. The first
            // five carry id -1 and type 0, the rest id 10901 and type 1; only p = 8 and 9 fall in
            // wave 1.
            var points = string.Join(",", Enumerable.Range(0, 10).Select(p =>
                $"{{\"x\":{p % 6},\"y\":{p / 6},\"id\":{(p < 5 ? -1 : 10901)},\"_type\":{(p < 5 ? 0 : 1)},\"wave\":{p / 8}}}"));
            // The 24 terrain cells match width 6 × height 4, so change them together. Math.Max
            // keeps the preBattle quest at 1 or above: quests 1 and 2 both name quest 1, quest 3
            // names quest 2.
            map.Append(q > 1 ? "," : "").Append(CultureInfo.InvariantCulture,
                $"{{\"areaID\":101,\"questID\":{q},\"questName\":{{\"en\":\"Quest {q}\",\"zh-TW\":\"關卡{q}\"}},\"width\":6,\"height\":4," +
                $"\"terrain\":[{string.Join(",", Enumerable.Repeat(1, 24))}],\"maxTurn\":15,\"winType\":[0],\"starType\":[0,1,3],\"starParam3\":[8]," +
                $"\"cost\":6,\"id_gift1\":20004,\"amount_gift1\":500,\"id_gift2\":20001,\"amount_gift2\":10,\"id_loots1\":20004,\"amount_loots1\":200," +
                $"\"preBattle\":{{\"101\":[{Math.Max(1, q - 1)}]}},\"pointObject\":[{points}]}}");
        }
        _mapText = map.Append(']').ToString();
    }

    /// <summary>Full stats and battle power of every owned card, as a sort by "BP" computes them.</summary>
    [Benchmark]
    public long CardStatsAndBattlePower()
    {
        // Summed and returned so that the computed stats count as used.
        long total = 0;
        foreach (var (row, card) in _cards)
        {
            var all = row.GetStatus_all(new CardData.Information.GetStatusInput(card));
            total += AbilityStatus.GetBP_Double(all) + AbilityStatus.ParseToInt(all).atk;
        }
        return total;
    }

    /// <summary>Parse of a 60-quest map file with every row's set-up (conditions, gifts, loots).</summary>
    [Benchmark]
    public int MapFileParse()
    {
        BattleMapData.GetInstance().SetDataInfo(_mapText);
        return BattleMapData.GetInstance().table.Count;
    }

    /// <summary>
    /// Discards all log output, so that writing messages does not weigh on the timings.
    /// </summary>
    private sealed class SilentLog : Oathbound.Engine.ILogHandler
    {
        public void Write(Oathbound.Engine.LogLevel level, string message)
        {
        }

        public void WriteException(Exception e)
        {
        }
    }
}
