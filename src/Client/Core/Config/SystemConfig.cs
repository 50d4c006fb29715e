using System.Collections;
using System.Text.Json;
using Oathbound.Engine;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Core;

/// <summary>The boot configuration: the flat string dictionary of "Global.txt" in the data folder.</summary>
public sealed class SystemConfig
{
    public const string config_file_name = "Global.txt";
    public const string config_default_generate_key = "korvat_ob";
    public const string config_url_root = "";
    public const string product_id = "kv09_android";

    public const string KEY_ADDRESS = "game_server_address";
    public const string KEY_PORT = "game_server_port";
    public const string KEY_PROTOCOL = "game_server_protocol";

    private sealed class State
    {
        public bool LoadFromURL;
        public string LoadedURLConfig = "";
        public SystemConfig? Instance;

        // Address values that win over the file in memory only (the embedded server, --server), so the player's
        // own "Global.txt" is never rewritten with them.
        public readonly Dictionary<string, string> Overrides = new(StringComparer.Ordinal);
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The remote variant; off in this edition.</summary>
    public static bool LoadFromURL { get => S.LoadFromURL; set => S.LoadFromURL = value; }

    public static string loadedURLConfig { get => S.LoadedURLConfig; set => S.LoadedURLConfig = value; }

    public static string pathKey => CoreSettings.Current.PathKey;
    public static string dataKey => CoreSettings.Current.DataKey;

    private static SystemConfig? _instance { get => S.Instance; set => S.Instance = value; }

    private static Dictionary<string, string> Overrides => S.Overrides;

    public readonly string game_version;

    private Dictionary<string, string> _global = new(StringComparer.Ordinal);

    public bool isLoad;

    private SystemConfig()
    {
        game_version = CoreSettings.Current.GameVersion;
    }

    public static SystemConfig instance => _instance ??= new SystemConfig();

    public Dictionary<string, string> global
    {
        get
        {
            if (!isLoad)
                Load();
            return _global;
        }
    }

    /// <summary>Points the client at another game server for this process without touching "Global.txt".</summary>
    public static void OverrideServer(string address, int port, string protocol)
    {
        Overrides[KEY_ADDRESS] = address;
        Overrides[KEY_PORT] = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Overrides[KEY_PROTOCOL] = protocol;
        _instance?.ApplyOverrides();
    }

    /// <summary>The address values set for this process, to hand on to a new session.</summary>
    internal static Dictionary<string, string> ServerOverrides() => new(Overrides, StringComparer.Ordinal);

    /// <summary>Takes over address values handed on from the session before.</summary>
    internal static void UseServerOverrides(Dictionary<string, string> values)
    {
        foreach (var (key, value) in values)
            Overrides[key] = value;
        _instance?.ApplyOverrides();
    }

    /// <summary>Same as <see cref="OverrideServer(string,int,string)"/> from a URL such as "http://127.0.0.1:5123".</summary>
    public static void OverrideServer(Uri server) => OverrideServer(server.Host, server.Port, server.Scheme);

    public void Load()
    {
        if (LoadFromURL)
        {
            if (string.IsNullOrEmpty(loadedURLConfig))
                return;
            _global = ParseOrNull(loadedURLConfig) ?? new Dictionary<string, string>(StringComparer.Ordinal);
        }
        else
        {
            _global = LoadFile();
        }

        isLoad = true;
        _global["product_id"] = product_id;
        _global["game_version"] = game_version;
        ApplyOverrides();
    }

    public Dictionary<string, string> GenerateConfig(string settingName)
    {
        var settings = CoreSettings.Current;
        string host;
        string port;
        switch (settingName)
        {
            case "korvat_qc":
                host = settings.ApiHost;
                port = "12325";
                break;
            case "korvat_rev":
                host = settings.ApiHost;
                port = "12321";
                break;
            case "korvat_ob":
                host = settings.SecondHost;
                port = "12321";
                break;
            default:
                return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [KEY_ADDRESS] = host,
            [KEY_PORT] = port,
            [KEY_PROTOCOL] = "https",
            ["isUseAssetBundle"] = "false",
            ["isLocalStaticData"] = "false",
        };
    }

    /// <summary>
    /// The game server's address and port, or a configuration error that names the missing key. A missing or
    /// empty protocol means HTTP.
    /// </summary>
    public bool TryGetServer(out string address, out string port, out bool https, out string? error)
    {
        var g = global;
        g.TryGetValue(KEY_ADDRESS, out var a);
        g.TryGetValue(KEY_PORT, out var p);
        g.TryGetValue(KEY_PROTOCOL, out var protocol);
        address = a ?? "";
        port = p ?? "";
        https = protocol == "https";
        error = null;
        if (string.IsNullOrEmpty(a))
            error = "Configuration error: \"" + config_file_name + "\" has no \"" + KEY_ADDRESS + "\".";
        else if (string.IsNullOrEmpty(p))
            error = "Configuration error: \"" + config_file_name + "\" has no \"" + KEY_PORT + "\".";
        return error == null;
    }

    /// <summary>The address of the remote configuration: the version and the scrambled version + product id.</summary>
    public string GetPath()
    {
        var g = global;
        g.TryGetValue("game_version", out var version);
        g.TryGetValue("product_id", out var product);
        version ??= "";
        return version + DeEncode.EncryptFast(version + (product ?? ""), pathKey);
    }

    /// <summary>Fetches the remote configuration; ends at once while the remote variant is off.</summary>
    public IEnumerator LoadConfigFromURL()
    {
        if (!LoadFromURL)
            yield break;

        string address = config_url_root + GetPath();
        while (true)
        {
            var request = RemoteText.Get(address);
            yield return request;
            if (request.IsCompletedSuccessfully && request.Result != null)
            {
                loadedURLConfig = DeEncode.DecryptFast(request.Result, dataKey);
                Log.Info("Download config success, URL: " + address);
                yield return null;
                yield break;
            }
            global.TryGetValue("product_id", out var pid);
            Log.Error("Download config failed from [" + address + "] ver [" + game_version + "] pID [" + pid + "]");
            yield return new WaitForSecondsRealtime(Random.Shared.Next(1, 3));
        }
    }

    private void ApplyOverrides()
    {
        if (!isLoad)
            return;
        foreach (var (key, value) in Overrides)
            _global[key] = value;
    }

    private Dictionary<string, string> LoadFile()
    {
        var files = LocalFileHandler.instance;
        string? text = files.Load(config_file_name, false);
        if (text == null)
        {
            files.KeepBadCopy(config_file_name, "cannot be read");
            return GenerateConfig(config_default_generate_key);
        }

        if (text.Length == 0 || text == "{}")
        {
            var generated = GenerateConfig(config_default_generate_key);
            text = JsonSerializer.Serialize(generated);
            files.Save(text, config_file_name, false);
        }

        var parsed = ParseOrNull(text);
        if (parsed != null)
            return parsed;

        // The file stays as the player left it; this run goes on with the default profile.
        files.KeepBadCopy(config_file_name, "not a JSON object of strings");
        return GenerateConfig(config_default_generate_key);
    }

    /// <summary>A JSON object read as strings; numbers and booleans keep their JSON text. Null when not an object.</summary>
    private static Dictionary<string, string>? ParseOrNull(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var dict = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                dict[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString() ?? "",
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => member.Value.GetRawText(),
                    _ => "",
                };
            }
            return dict;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>Plain GET of a text, for the remote configuration.</summary>
internal static class RemoteText
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static Task<string?> Get(string address) => Fetch(address);

    private static async Task<string?> Fetch(string address)
    {
        try
        {
            return await Http.GetStringAsync(address).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return null;
        }
    }
}
