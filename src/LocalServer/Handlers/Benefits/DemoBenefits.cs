using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Benefits;

/// <summary>
/// The benefits every demo player has ("benefits.json"), their periods laid from the moment they are sent, and
/// the rule that applies them to a value, the same as the client's: the benefits of the condition and kind
/// whose scope holds the area and quest, rates summed as 1 + Σ(rate − 1), the product ceiled in single precision,
/// then the values added.
/// </summary>
public static class DemoBenefits
{
    private static readonly Lazy<JsonArray> Source = new(() =>
        (PlayerStart.Load("benefits.json") as JsonObject)?["benefits"] as JsonArray ?? new JsonArray());

    /// <summary>The list as the user data carries it, with dates.</summary>
    public static JsonArray List(DateTimeOffset now)
    {
        var list = new JsonArray();
        foreach (var b in Source.Value.OfType<JsonObject>())
        {
            var copy = (JsonObject)b.DeepClone();
            copy.Remove("beginsInDays");
            copy.Remove("endsInDays");
            copy.Remove("//");
            copy["dateBegin"] = PlayerState.Date(now.AddDays(b.GetInt64("beginsInDays") ?? 0));
            copy["dateEnd"] = PlayerState.Date(now.AddDays(b.GetInt64("endsInDays") ?? 0));
            list.Add(copy);
        }
        return list;
    }

    /// <summary>The benefits of a condition and kind whose scope holds the area and quest.</summary>
    public static List<JsonObject> Select(string condition, string paramType, int area, int quest) =>
        Source.Value.OfType<JsonObject>().Where(b => b.GetText("condition") == condition && b.GetText("paramType") == paramType
            && Holds(b["paramArray1"] as JsonArray, b.GetInt64("param1") ?? -1, area, true)
            && Holds(b["paramArray2"] as JsonArray, b.GetInt64("param2") ?? -1, quest, area != -1)).ToList();

    private static bool Holds(JsonArray? keys, long single, int key, bool asked)
    {
        if (key == -1 || !asked)
            return true;
        if (keys is { Count: > 0 })
            return keys.Any(k => k is JsonValue v && v.TryGetValue(out int i) && i == key);
        return single == -1 || single == key;
    }

    /// <summary>The value with the benefits applied.</summary>
    public static long Apply(long baseValue, IEnumerable<JsonObject> benefits)
    {
        double combined = 1;
        bool anyRate = false;
        long added = 0;
        foreach (var b in benefits)
        {
            double rate = b["rate"] is JsonValue r && r.TryGetValue(out double d) ? d : 1;
            if (rate != 1 && rate > 0)
            {
                combined += rate - 1;
                anyRate = true;
            }
            added += b.GetInt64("value") ?? 0;
        }
        long result = baseValue;
        if (anyRate)
            result = (long)MathF.Ceiling((float)Math.Max(0, combined) * baseValue);
        return result + added;
    }

    public static long Cost(long baseCost, int area, int quest) => Apply(baseCost, Select("point_cost", "battle", area, quest));

    public static long PlayLimit(long baseLimit, int area, int quest) => baseLimit <= 0 ? baseLimit : Apply(baseLimit, Select("times", "battle", area, quest));
}
