namespace Oathbound.Client.Lobby;

/// <summary>An active campaign benefit.</summary>
public sealed class Benefit
{
    public int id { get; set; }
    public string? condition { get; set; }
    public string? paramType { get; set; }
    public List<int>? paramArray1 { get; set; }
    public List<int>? paramArray2 { get; set; }
    public List<int>? paramArray4 { get; set; }

    /// <summary>-1 = any.</summary>
    public int param1 { get; set; }

    /// <summary>-1 = any.</summary>
    public int param2 { get; set; }

    public int category { get; set; }
    public int filter { get; set; }
    public double rate { get; set; }
    public int value { get; set; }

    /// <summary>
    /// A value changed by benefits. Rates combine as 1 + the sum of (rate - 1), so discounts of 0.8 and 0.9 give
    /// 0.7, not 1.7; a rate of exactly 1, or 0 and below (a benefit that only adds), leaves the multiplier alone.
    /// The fixed values are summed and added after the multiplier. rate comes out 0 when no rate applied.
    /// </summary>
    public static int CalculateValue(int baseValue, List<Benefit>? benefits, out double rate, out int val, out bool hasChanged)
    {
        rate = 0;
        val = 0;
        hasChanged = false;
        if (benefits == null || benefits.Count == 0)
            return baseValue;
        bool anyRate = false;
        double combined = 1;
        foreach (var b in benefits)
        {
            if (b.rate != 1 && b.rate > 0)
            {
                combined += b.rate - 1;
                anyRate = true;
            }
            if (b.value != 0)
                val += b.value;
        }
        int result = baseValue;
        if (anyRate)
        {
            // Discounts beyond 100 % make the value free, never negative.
            combined = Math.Max(0, combined);
            rate = combined;
            result = (int)MathF.Ceiling((float)combined * baseValue);
            hasChanged = true;
        }
        if (val != 0)
        {
            result += val;
            hasChanged = true;
        }
        return result;
    }
}
