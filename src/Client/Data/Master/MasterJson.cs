using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>
/// The reader of master tables: exact member names (public fields and settable properties), absent keys keep
/// the constructor's defaults, unknown keys are skipped, enumerations are numbers, integers widen to 64 bits
/// and to doubles. A quoted number for a numeric member is read as that number, with a warning.
/// </summary>
public static class MasterJson
{
    /// <summary>The options of the common case: nothing lenient, so the parse runs at full speed.</summary>
    public static readonly JsonSerializerOptions Strict = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.Strict,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>The second try for a text the strict options refused: quoted numbers are accepted, each member warned once.</summary>
    public static readonly JsonSerializerOptions Lenient = CreateLenient();

    [ThreadStatic]
    private static LenientScope? scope;

    /// <summary>
    /// The rows of a JSON array. Null or empty text gives an empty list. Throws <see cref="JsonException"/>
    /// (the table keeps its rows) when the text is not an array of such rows.
    /// </summary>
    public static List<T> ReadRows<T>(string? json, string? tableName = null)
    {
        if (string.IsNullOrEmpty(json))
            return new List<T>();
        return Read<List<T>>(json, tableName) ?? new List<T>();
    }

    /// <summary>The rows of a JSON array in UTF-8, with the same rules as <see cref="ReadRows{T}(string, string)"/>.</summary>
    public static List<T> ReadRows<T>(ReadOnlySpan<byte> utf8, string? tableName = null)
    {
        if (utf8.IsEmpty)
            return new List<T>();
        return Read<List<T>>(utf8, tableName) ?? new List<T>();
    }

    /// <summary>One JSON value of a type, with the same rules as <see cref="ReadRows{T}(string, string)"/>.</summary>
    public static T? Read<T>(string json, string? tableName = null)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Strict);
        }
        catch (JsonException strictError)
        {
            // Most refusals are real damage; only a text that parses once quoted numbers are allowed is taken.
            var previous = scope;
            scope = new LenientScope(tableName ?? typeof(T).Name);
            try
            {
                var value = JsonSerializer.Deserialize<T>(json, Lenient);
                if (scope.Count == 0)
                    throw;
                return value;
            }
            catch (JsonException)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(strictError);
                throw;
            }
            finally
            {
                scope = previous;
            }
        }
    }

    /// <summary>One JSON value of a type from UTF-8, with the same rules as <see cref="ReadRows{T}(string, string)"/>.</summary>
    public static T? Read<T>(ReadOnlySpan<byte> json, string? tableName = null)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Strict);
        }
        catch (JsonException strictError)
        {
            // Most refusals are real damage; only a text that parses once quoted numbers are allowed is taken.
            var previous = scope;
            scope = new LenientScope(tableName ?? typeof(T).Name);
            try
            {
                var value = JsonSerializer.Deserialize<T>(json, Lenient);
                if (scope.Count == 0)
                    throw;
                return value;
            }
            catch (JsonException)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(strictError);
                throw;
            }
            finally
            {
                scope = previous;
            }
        }
    }

    private static JsonSerializerOptions CreateLenient()
    {
        var options = new JsonSerializerOptions(Strict);
        options.Converters.Add(new QuotedNumber<int>(static (ref Utf8JsonReader r) => r.GetInt32(), static s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)));
        options.Converters.Add(new QuotedNumber<long>(static (ref Utf8JsonReader r) => r.GetInt64(), static s => long.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)));
        options.Converters.Add(new QuotedNumber<short>(static (ref Utf8JsonReader r) => r.GetInt16(), static s => short.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)));
        options.Converters.Add(new QuotedNumber<byte>(static (ref Utf8JsonReader r) => r.GetByte(), static s => byte.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)));
        options.Converters.Add(new QuotedNumber<uint>(static (ref Utf8JsonReader r) => r.GetUInt32(), static s => uint.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)));
        options.Converters.Add(new QuotedNumber<ulong>(static (ref Utf8JsonReader r) => r.GetUInt64(), static s => ulong.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)));
        options.Converters.Add(new QuotedNumber<double>(static (ref Utf8JsonReader r) => r.GetDouble(), static s => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture)));
        options.Converters.Add(new QuotedNumber<float>(static (ref Utf8JsonReader r) => r.GetSingle(), static s => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture)));
        options.Converters.Add(new QuotedNumber<decimal>(static (ref Utf8JsonReader r) => r.GetDecimal(), static s => decimal.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture)));
        return options;
    }

    private sealed class LenientScope
    {
        private readonly string _table;
        private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

        public LenientScope(string table) => this._table = table;

        public int Count { get; private set; }

        public void Note(string typeName, string text)
        {
            Count++;
            if (_warned.Add(typeName))
                Log.Warning("Quoted number read as " + typeName + " in " + _table + ": \"" + text + "\" (further ones of this type are not reported).");
        }
    }

    private delegate T ReadNumber<T>(ref Utf8JsonReader reader);

    private sealed class QuotedNumber<T> : JsonConverter<T>
    {
        private readonly ReadNumber<T> _number;
        private readonly Func<string, T> _parse;

        public QuotedNumber(ReadNumber<T> number, Func<string, T> parse)
        {
            this._number = number;
            this._parse = parse;
        }

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number)
                return _number(ref reader);
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException("Expected a number for " + typeof(T).Name + ".");
            string text = reader.GetString() ?? "";
            T value;
            try
            {
                value = _parse(text.Trim());
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw new JsonException("\"" + text + "\" is not a " + typeof(T).Name + ".", e);
            }
            scope?.Note(typeof(T).Name, text);
            return value;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value, Strict);
    }
}
