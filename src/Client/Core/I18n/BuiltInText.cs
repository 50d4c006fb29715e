namespace Oathbound.Client.Core;

/// <summary>
/// Reads a built-in text resource by name ("StaticData/LanguageSystem"). The resource layer plugs its reader
/// in here; until then nothing is built in and callers use their fallbacks.
/// </summary>
public static class BuiltInText
{
    private static readonly Func<string, string?> NoResources = _ => null;

    public static Func<string, string?> Reader { get; set; } = NoResources;

    public static string? Read(string name) => Reader(name);

    public static void Reset() => Reader = NoResources;
}
