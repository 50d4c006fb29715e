using System.Collections.Concurrent;
using System.Globalization;

namespace Oathbound.Client.Core;

/// <summary>Cached number texts for code that runs per list item.</summary>
public static class StringExHelper
{
    private static readonly ConcurrentDictionary<int, string> Cache = new();

    public static string ToStringNoGC(this int n) => Cache.GetOrAdd(n, v => v.ToString(CultureInfo.InvariantCulture));
}
