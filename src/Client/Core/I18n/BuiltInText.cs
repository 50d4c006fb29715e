namespace Oathbound.Client.Core;

/// <summary>
/// Reads a built-in text resource by name ("StaticData/LanguageSystem"): the files of src/Client/StaticData,
/// embedded in the client. A session starts with them; a test may install others through <see cref="Reader"/>.
/// </summary>
public static class BuiltInText
{
    private const string Prefix = "StaticData/";
    private static readonly string[] Extensions = { ".json", ".txt" };

    private sealed class State
    {
        public Func<string, string?> Reader = ReadEmbedded;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static Func<string, string?> Reader { get => S.Reader; set => S.Reader = value; }

    public static string? Read(string name) => Reader(name);

    /// <summary>The embedded resource of a name such as "StaticData/LangMaintain_QARN", or null.</summary>
    public static string? ReadEmbedded(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || name.Length == Prefix.Length || name.Contains(".."))
            return null;
        var assembly = typeof(BuiltInText).Assembly;
        string stem = "Oathbound.Client.StaticData." + name[Prefix.Length..].Replace('/', '.');
        foreach (var extension in Extensions)
        {
            using var stream = assembly.GetManifestResourceStream(stem + extension);
            if (stream == null)
                continue;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        return null;
    }
}
