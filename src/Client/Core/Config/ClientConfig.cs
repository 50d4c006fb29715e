/*
 * Holds the player's settings in memory and keeps their files up to date through LocalFileHandler.
 * Initialize loads the three dictionaries and adds missing defaults; Get and Set call it first and
 * then choose the dictionary by their type argument. Set rewrites that type's whole file, unless
 * delaySave leaves the change in memory until the next save of the same dictionary. The custom
 * methods work on a dictionary that the caller keeps and passes in again. Content that can't be
 * deciphered or parsed is handed to KeepBadCopy, and an empty dictionary takes its place.
 */
using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Net;
using Oathbound.Engine;

namespace Oathbound.Client.Core;

/// <summary>
/// The player's local settings: three typed dictionaries, each mirrored to its own file in the data folder
/// (strings plain, bools and numbers enciphered), plus caller-owned custom files.
/// </summary>
public static class ClientConfig
{
    public const string FILE_PATH_FOR_STRING = "clientSetting_string";
    public const string FILE_PATH_FOR_BOOL = "clientSetting_bool";
    public const string FILE_PATH_FOR_NUMBER = "clientSetting_number";
    public const string FILE_PATH_PREFIX = "clientSetting_";

    /// <summary>
    /// A null dictionary hasn't been loaded yet; the flag turns true when Initialize reaches its
    /// end.
    /// </summary>
    private sealed class State
    {
        public Dictionary<string, string>? SettingForString;
        public Dictionary<string, bool>? SettingForBool;
        public Dictionary<string, double>? SettingForNumber;
        public bool IsInitializeFinished;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static Dictionary<string, string>? settingForString { get => S.SettingForString; set => S.SettingForString = value; }
    public static Dictionary<string, bool>? settingForBool { get => S.SettingForBool; set => S.SettingForBool = value; }
    public static Dictionary<string, double>? settingForNumber { get => S.SettingForNumber; set => S.SettingForNumber = value; }
    public static bool isInitializeFinished { get => S.IsInitializeFinished; set => S.IsInitializeFinished = value; }

    private static readonly JsonSerializerOptions JsonOptions = new();

    /// <summary>
    /// Keys stored as an empty string when the file lacks them; AlreadyWatched answers false for
    /// such a value.
    /// </summary>
    private static readonly string[] StringDefaults =
    {
        ClientConfigKey.ForString.lastUpdate_announcement,
        ClientConfigKey.ForString.lastUpdate_lobbyPopUp,
    };

    /// <summary>
    /// Keys stored as false when the file lacks them. Get returns false for an absent key as well,
    /// so these entries don't change what it gives.
    /// </summary>
    private static readonly string[] BoolDefaults =
    {
        ClientConfigKey.ForBool.battle_autoNextQuest,
        ClientConfigKey.ForBool.battle_autoMode,
        ClientConfigKey.ForBool.battle_skipBattle,
        ClientConfigKey.ForBool.battle_isSpeedUp,
        ClientConfigKey.ForBool.system_powerSavingMode,
        ClientConfigKey.ForBool.system_skipad,
        ClientConfigKey.ForBool.system_settingChecked,
        ClientConfigKey.ForBool.eventmode_auto,
    };

    /// <summary>Drops the loaded settings so the next use reads the files again (the data folder changed).</summary>
    public static void Reset()
    {
        // Nothing is saved here, so changes made with delaySave and not yet written are lost.
        var s = S;
        s.SettingForString = null;
        s.SettingForBool = null;
        s.SettingForNumber = null;
        // The flag must fall together with the dictionaries: while it is true Initialize returns
        // at once, and Get and Set would meet null.
        s.IsInitializeFinished = false;
    }

    public static void Initialize()
    {
        if (isInitializeFinished)
            return;

        // Each dictionary is loaded only while it is null, so one assigned beforehand is kept as
        // it is and gets no defaults.
        if (settingForString == null)
        {
            settingForString = LoadDictionary<string>(FILE_PATH_FOR_STRING, false);
            bool added = false;
            // TryAdd leaves a stored value alone and returns true only for a new key. The operator
            // |= doesn't short-circuit, so every key is tried, and the file is written only if
            // something was added.
            foreach (var key in StringDefaults)
                added |= settingForString.TryAdd(key, "");
            if (added)
                SaveDictionary(settingForString, FILE_PATH_FOR_STRING, false);
        }

        if (settingForBool == null)
        {
            settingForBool = LoadDictionary<bool>(FILE_PATH_FOR_BOOL, true);
            bool added = false;
            foreach (var key in BoolDefaults)
                added |= settingForBool.TryAdd(key, false);
            if (added)
                SaveDictionary(settingForBool, FILE_PATH_FOR_BOOL, true);
        }

        if (settingForNumber == null)
        {
            settingForNumber = LoadDictionary<double>(FILE_PATH_FOR_NUMBER, true);
            bool added = false;
            // Tested first so that the default language is asked for only when none is stored.
            if (!settingForNumber.ContainsKey(ClientConfigKey.ForNumber.system_language))
            {
                settingForNumber[ClientConfigKey.ForNumber.system_language] = ProjectConfig.GetDefaultLanguageID();
                added = true;
            }
            // Float defaults are stored widened, so 0.8f reads back as 0.800000011920929.
            added |= settingForNumber.TryAdd(ClientConfigKey.ForNumber.volumn_bgm, ProjectConfig.VOLUMN_BGM);
            added |= settingForNumber.TryAdd(ClientConfigKey.ForNumber.volumn_sfx, ProjectConfig.VOLUMN_SFX);
            added |= settingForNumber.TryAdd(ClientConfigKey.ForNumber.volumn_cv, ProjectConfig.VOLUMN_CV);
            if (added)
                SaveDictionary(settingForNumber, FILE_PATH_FOR_NUMBER, true);
        }

        isInitializeFinished = true;
    }

    /// <summary>
    /// Gives the stored value, or "", false or 0 when the key is absent. The number types share one
    /// dictionary of doubles, so a value set as a double can be read as an int. Any other type logs
    /// a warning and gives its default.
    /// </summary>
    public static void Get<T>(string key, out T result)
    {
        Initialize();
        var type = typeof(T);
        if (type == typeof(string))
        {
            // T can't be converted to directly, so the value goes through object; its real type
            // must then match T exactly.
            result = (T)(object)(settingForString!.TryGetValue(key, out var s) ? s : "");
        }
        else if (type == typeof(bool))
        {
            result = (T)(object)(settingForBool!.TryGetValue(key, out var b) && b);
        }
        else if (IsNumber(type))
        {
            double d = settingForNumber!.TryGetValue(key, out var n) ? n : 0;
            result = FromDouble<T>(d);
        }
        else
        {
            Log.Warning(string.Format("Non-implement type, Type({0}), Name({1}) ", type.Name, key));
            result = default!;
        }
    }

    /// <summary>
    /// Returns false only for a type without a dictionary; true means that the value was taken into
    /// memory, whether or not a save was asked for.
    /// </summary>
    public static bool Set<T>(string key, T value, bool delaySave = false)
    {
        Initialize();
        var type = typeof(T);
        if (type == typeof(string))
        {
            // Null is stored as an empty string, so Get doesn't hand back a null that was set
            // here.
            settingForString![key] = value?.ToString() ?? "";
            if (!delaySave)
                SaveDictionary(settingForString, FILE_PATH_FOR_STRING, false);
        }
        else if (type == typeof(bool))
        {
            settingForBool![key] = (bool)(object)value!;
            if (!delaySave)
                SaveDictionary(settingForBool, FILE_PATH_FOR_BOOL, true);
        }
        else if (IsNumber(type))
        {
            // A double holds every int exactly, so ints come back unchanged.
            settingForNumber![key] = Convert.ToDouble(value, CultureInfo.InvariantCulture);
            if (!delaySave)
                SaveDictionary(settingForNumber, FILE_PATH_FOR_NUMBER, true);
        }
        else
        {
            Log.Warning(string.Format("Non-implement type, Type({0}), Name({1}) ", type.Name, key));
            return false;
        }
        return true;
    }

    /// <summary>Whether the date stored under a string key is today by the server clock.</summary>
    public static bool AlreadyWatched(string key) => AlreadyWatched(key, ServerUtil.serverTime);

    /// <summary>
    /// Takes the time as an argument, so the result doesn't depend on the server clock. An absent,
    /// empty or unreadable date counts as not watched.
    /// </summary>
    internal static bool AlreadyWatched(string key, DateTime now)
    {
        Initialize();
        if (!settingForString!.TryGetValue(key, out var stored) || string.IsNullOrEmpty(stored))
            return false;

        DateTime todayBegin = MiscUtilities.GetTodaysBegin(now);
        if (!TryParseStoredDate(stored, out var date))
        {
            Log.Warning("Setting " + key + " holds no readable date: " + stored);
            return false;
        }
        // There is no upper limit, so a stored date later than now counts as watched too.
        return todayBegin <= date;
    }

    /// <summary>Empties enciphered settings files that still hold plain JSON.</summary>
    public static void PreCheckFile()
    {
        // This matters only before Initialize has loaded the two files: dictionaries already in
        // memory aren't touched, and the next save writes them back.
        foreach (var name in new[] { FILE_PATH_FOR_NUMBER, FILE_PATH_FOR_BOOL })
        {
            // Read without deciphering, so the first character shows whether the content is plain:
            // a serialized dictionary starts with a brace.
            string? raw = LocalFileHandler.instance.Load(name, false);
            if (!string.IsNullOrEmpty(raw) && raw[0] == '{')
                LocalFileHandler.instance.Save("", name, false);
        }
    }

    /// <summary>
    /// A dictionary passed in is returned as it is, without a look at the file or the name; null
    /// loads the file. A refused name gives an empty dictionary.
    /// </summary>
    public static Dictionary<string, T> CustomInitialize<T>(Dictionary<string, T>? target, string filePathAndName)
    {
        if (target != null)
            return target;
        if (!IsSafeCustomName(filePathAndName))
            return new Dictionary<string, T>();
        return LoadDictionary<T>(FILE_PATH_PREFIX + filePathAndName, false);
    }

    /// <summary>
    /// Returns the dictionary for the caller to keep and pass in next time; with null the file is
    /// loaded again on each call.
    /// </summary>
    public static Dictionary<string, T> CustomGet<T>(Dictionary<string, T>? target, string filePathAndName, string key, out T value)
    {
        var dict = CustomInitialize(target, filePathAndName);
        if (dict.TryGetValue(key, out var stored))
        {
            value = stored;
            return dict;
        }

        // An absent string gives "" rather than null, as in Get; absent bools and numbers give
        // false and 0.
        var type = typeof(T);
        if (type == typeof(string))
            value = (T)(object)"";
        else if (type == typeof(bool) || IsNumber(type))
            value = default!;
        else
        {
            Log.Warning(string.Format("Non-implement type, Type({0}), Name({1}) ", type.Name, key));
            value = default!;
        }
        return dict;
    }

    /// <summary>
    /// With delaySave and a null target, the returned dictionary is the only place that holds the
    /// change, so the caller must keep it.
    /// </summary>
    public static Dictionary<string, T> CustomSet<T>(Dictionary<string, T>? target, string filePathAndName, string key, T value, bool delaySave = false)
    {
        var dict = CustomInitialize(target, filePathAndName);
        dict[key] = value;
        // Checked again because a target passed in skips the check in CustomInitialize.
        if (!delaySave && IsSafeCustomName(filePathAndName))
            SaveDictionary(dict, FILE_PATH_PREFIX + filePathAndName, false);
        return dict;
    }

    /// <summary>Custom names are joined into a path: no separators, no "..".</summary>
    internal static bool IsSafeCustomName(string name)
    {
        // The empty test comes first, so a null name never reaches the calls after it. The rooted
        // test also catches a drive prefix without a separator on Windows.
        bool safe = !string.IsNullOrEmpty(name)
                    && name.IndexOfAny(new[] { '/', '\\', '\0' }) < 0
                    && !name.Contains("..", StringComparison.Ordinal)
                    && !Path.IsPathRooted(name);
        if (!safe)
            Log.Warning("Refused settings name: " + name);
        return safe;
    }

    private static Dictionary<string, T> LoadDictionary<T>(string fileName, bool needDecrypt)
    {
        string? text = LocalFileHandler.instance.Load(fileName, needDecrypt);
        if (text == null)
        {
            // Done before returning, since Initialize then adds defaults to the empty dictionary
            // and saves it under the same file name.
            LocalFileHandler.instance.KeepBadCopy(fileName, "cannot be deciphered");
            return new Dictionary<string, T>();
        }
        // Empty text isn't valid JSON; without this exit it would be reported as a bad file.
        if (text.Length == 0)
            return new Dictionary<string, T>();
        try
        {
            // The JSON text null parses without an error but yields no dictionary, hence the
            // fallback.
            return JsonSerializer.Deserialize<Dictionary<string, T>>(text, JsonOptions) ?? new Dictionary<string, T>();
        }
        catch (JsonException e)
        {
            LocalFileHandler.instance.KeepBadCopy(fileName, "bad JSON: " + e.Message, text);
            return new Dictionary<string, T>();
        }
    }

    private static void SaveDictionary<T>(Dictionary<string, T> dict, string fileName, bool needEncrypt) =>
        LocalFileHandler.instance.Save(JsonSerializer.Serialize(dict, JsonOptions), fileName, needEncrypt);

    /// <summary>
    /// These types share the number dictionary. FromDouble treats whatever isn't double or float as
    /// int, so a type added here needs its own branch there.
    /// </summary>
    private static bool IsNumber(Type type) => type == typeof(int) || type == typeof(float) || type == typeof(double);

    private static T FromDouble<T>(double d)
    {
        if (typeof(T) == typeof(double))
            return (T)(object)d;
        // Narrowed to float before boxing, because a boxed double can't be unboxed as a float.
        if (typeof(T) == typeof(float))
            return (T)(object)(float)d;
        // Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. NaN becomes 0, and values
        // beyond the int range stop at its ends, so 3000000000 gives 2147483647.
        double r = Math.Round(d, MidpointRounding.ToEven);
        int i = double.IsNaN(r) ? 0 : r >= int.MaxValue ? int.MaxValue : r <= int.MinValue ? int.MinValue : (int)r;
        return (T)(object)i;
    }

    private static bool TryParseStoredDate(string stored, out DateTime date)
    {
        string text = stored.Trim();
        // Removes one pair of surrounding quotes. The length test keeps a lone quote from being
        // cut as a pair, which would throw.
        if (text.Length >= 2 && text[0] == '"' && text[^1] == '"')
            text = text[1..^1];
        // The invariant format is tried first, so an ambiguous day and month are read month first;
        // the device's own format is only the fallback.
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out date)
               || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out date);
    }
}
