using System.Text.Json;
using System.Text.Json.Serialization;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Net;

/// <summary>
/// The four values agreed with the game server: the two identification headers and the transport's AES key
/// and IV. They come from "transport.json" in the data folder (the desktop writes it from the embedded
/// server), or are set in memory. Never logged; <see cref="ToString"/> prints no value.
/// </summary>
public sealed class TransportSettings
{
    public const string FILE_NAME = "transport.json";

    [JsonPropertyName("sid")]
    public string sid { get; init; } = "";

    [JsonPropertyName("rest_id")]
    public string rest_id { get; init; } = "";

    [JsonPropertyName("cryptKey")]
    public string cryptKey { get; init; } = "";

    [JsonPropertyName("cryptIV")]
    public string cryptIV { get; init; } = "";

    // The values of this session: a new session reads the file again on first use.
    private sealed class State
    {
        public TransportSettings? Current;
        public bool Overridden;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The values in force: set in memory, else read once from the data folder.</summary>
    public static TransportSettings Current
    {
        get
        {
            var s = S;
            return s.Current ??= Load();
        }
    }

    /// <summary>Uses these values for this session instead of the data folder's file (tests, tools).</summary>
    public static void Use(TransportSettings settings)
    {
        var s = S;
        s.Current = settings ?? throw new ArgumentNullException(nameof(settings));
        s.Overridden = true;
    }

    public static bool IsOverridden => S.Overridden;

    /// <summary>True when every value has the length the wire needs (AES-256 key, 16-byte IV, headers present).</summary>
    public bool IsUsable => sid.Length > 0 && rest_id.Length > 0 && cryptKey.Length == 32 && cryptIV.Length == 16;

    /// <summary>Reads "transport.json" from the data folder; missing or unreadable values are empty, with an error in the log.</summary>
    public static TransportSettings Load()
    {
        var files = LocalFileHandler.instance;
        string? text = files.Load(FILE_NAME, false);
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("Configuration error: \"" + FILE_NAME + "\" is missing from the data folder; the game server will refuse every call.");
            return new TransportSettings();
        }
        try
        {
            var read = JsonSerializer.Deserialize<TransportSettings>(text) ?? new TransportSettings();
            if (!read.IsUsable)
                Log.Error("Configuration error: \"" + FILE_NAME + "\" does not hold usable transport values.");
            return read;
        }
        catch (JsonException)
        {
            Log.Error("Configuration error: \"" + FILE_NAME + "\" is not valid JSON.");
            return new TransportSettings();
        }
    }

    /// <summary>Writes the values as "transport.json" into a folder (through a temporary file).</summary>
    public void SaveTo(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FILE_NAME);
        string temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(this, new JsonSerializerOptions { WriteIndented = true }));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, overwrite: true);
    }

    public override string ToString() => "TransportSettings(values hidden)";
}
