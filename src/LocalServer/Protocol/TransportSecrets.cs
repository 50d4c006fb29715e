using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Oathbound.LocalServer.Protocol;

/// <summary>
/// The four values the client and this server share: the two identification headers and the transport's AES
/// key and IV. Generated on the first start into "transport.json" in the data folder and read from there on
/// later starts. Never logged: <see cref="ToString"/> prints no value.
/// </summary>
public sealed class TransportSecrets
{
    public const string FileName = "transport.json";

    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const string LowerLetters = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Value of the "X-Parse-Application-Id" header: 40 letters and digits.</summary>
    [JsonPropertyName("sid")]
    public string Sid { get; init; } = "";

    /// <summary>Value of the "X-Parse-REST-API-Key" header: 40 letters and digits.</summary>
    [JsonPropertyName("rest_id")]
    public string RestId { get; init; } = "";

    /// <summary>AES key: 32 lower-case letters and digits (UTF-8 bytes, AES-256).</summary>
    [JsonPropertyName("cryptKey")]
    public string CryptKey { get; init; } = "";

    /// <summary>AES IV: 16 characters.</summary>
    [JsonPropertyName("cryptIV")]
    public string CryptIV { get; init; } = "";

    private static readonly JsonSerializerOptions FileOptions = new() { WriteIndented = true };

    public static TransportSecrets Generate() => new()
    {
        Sid = RandomText(Letters, 40),
        RestId = RandomText(Letters, 40),
        CryptKey = RandomText(LowerLetters, 32),
        CryptIV = RandomText(Letters, 16),
    };

    /// <summary>True when every value has the length and characters the wire expects.</summary>
    public bool IsValid(out string? problem)
    {
        problem = Check("sid", Sid, 40, Letters) ?? Check("rest_id", RestId, 40, Letters)
            ?? Check("cryptKey", CryptKey, 32, LowerLetters) ?? Check("cryptIV", CryptIV, 16, null);
        return problem == null;
    }

    /// <summary>
    /// Reads "transport.json" from the folder, or generates the values and writes the file when it is missing.
    /// A file that exists but cannot be read or holds bad values is an error, not silently replaced: clients
    /// configured with it would stop matching.
    /// </summary>
    public static TransportSecrets LoadOrCreate(string folder) => LoadOrCreate(folder, replaceDamaged: false, out _);

    /// <summary>
    /// As <see cref="LoadOrCreate(string)"/>; with <paramref name="replaceDamaged"/> a damaged file is moved aside
    /// ("transport.json.bad-&lt;UTC stamp&gt;", named in <paramref name="keptAs"/>) and new values are written.
    /// Only for a server whose one client is rewritten from this file on every start.
    /// </summary>
    public static TransportSecrets LoadOrCreate(string folder, bool replaceDamaged, out string? keptAs)
    {
        keptAs = null;
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            try
            {
                return Read(path);
            }
            catch (InvalidDataException) when (replaceDamaged)
            {
                keptAs = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(path, keptAs, overwrite: true);
            }
        }
        var secrets = Generate();
        secrets.WriteTo(path);
        return secrets;
    }

    /// <summary>Reads and checks a "transport.json"; <see cref="InvalidDataException"/> says what is wrong with it.</summary>
    public static TransportSecrets Read(string path)
    {
        TransportSecrets? read;
        try
        {
            read = JsonSerializer.Deserialize<TransportSecrets>(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(File.ReadAllBytes(path).Length == 0 ? $"\"{path}\" is empty" : $"\"{path}\" is not valid JSON: {e.Message}", e);
        }
        if (read == null)
            throw new InvalidDataException($"\"{path}\" is empty.");
        if (!read.IsValid(out var problem))
            throw new InvalidDataException($"\"{path}\" is not usable: {problem}.");
        return read;
    }

    /// <summary>Writes the four values to a file (through a temporary file, so a crash leaves the old one).</summary>
    public void WriteTo(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null)
            Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        File.WriteAllText(temp, ToJson());
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, overwrite: true);
    }

    public string ToJson() => JsonSerializer.Serialize(this, FileOptions);

    public override string ToString() => "TransportSecrets(values hidden)";

    private static string? Check(string name, string value, int length, string? alphabet)
    {
        if (value.Length != length)
            return $"\"{name}\" must have {length} characters";
        if (alphabet != null && value.Any(c => !alphabet.Contains(c)))
            return $"\"{name}\" has characters outside its alphabet";
        return null;
    }

    private static string RandomText(string alphabet, int length) =>
        RandomNumberGenerator.GetString(alphabet, length);
}
