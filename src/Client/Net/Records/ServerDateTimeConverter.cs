using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Net;

/// <summary>
/// Dates of the server's records travel as text. A text with an offset is that instant; one without is a
/// UTC+8 time, as every date of the game is. Read values are device-local moments, like the server clock's,
/// so the two compare directly. An empty or unreadable text reads as the smallest date (with a warning when
/// unreadable) rather than failing the whole reply. Written as the UTC instant in ISO 8601.
/// </summary>
public sealed class ServerDateTimeConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return DateTime.MinValue;
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("A date must be a text.");
        string? text = reader.GetString();
        if (string.IsNullOrWhiteSpace(text))
            return DateTime.MinValue;
        if (!TimePeriod.TryParseGameDate(text, out var utc))
        {
            Log.Warning("Unreadable date in a server record: \"" + (text.Length > 40 ? text[..40] : text) + "\"");
            return DateTime.MinValue;
        }
        return GameClock.ToDevice(utc);
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(GameClock.ToUtc(value).ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture));
}
