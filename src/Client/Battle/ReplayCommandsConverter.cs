using System.Text.Json;
using System.Text.Json.Serialization;
using Oathbound.Client.Net;

namespace Oathbound.Client.Battle;

/// <summary>
/// Reads a replay log's commands (a list of turn objects of unit commands) straight off the reader when they
/// have their usual shape: objects of objects whose two members are integers, each name once. Anything else
/// (nulls, texts for numbers, other members, repeated names, broken JSON) is read again from its start by the
/// serializer's own converters, so every text reads exactly as it always did. Writing is the serializer's own.
/// </summary>
public sealed class ReplayCommandsConverter : JsonConverter<List<Dictionary<string, BattleReplayLogCommand>>>
{
    public override List<Dictionary<string, BattleReplayLogCommand>>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var start = reader;
        try
        {
            if (ReadUsual(ref reader) is { } turns)
                return turns;
        }
        catch (JsonException)
        {
        }
        reader = start;
        return JsonSerializer.Deserialize<List<Dictionary<string, BattleReplayLogCommand>>>(ref reader, NetJson.Options);
    }

    public override void Write(Utf8JsonWriter writer, List<Dictionary<string, BattleReplayLogCommand>> value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, NetJson.Options);

    // The list in its usual shape, or null where the shape is another (the reader is then anywhere inside it).
    private static List<Dictionary<string, BattleReplayLogCommand>>? ReadUsual(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            return null;
        var turns = new List<Dictionary<string, BattleReplayLogCommand>>();
        // Turn after turn names the same units: each name is made a text once, and a turn takes the room the
        // one before it needed.
        var names = new List<(byte[] Utf8, string Text)>();
        int last = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                return null;
            var turn = new Dictionary<string, BattleReplayLogCommand>(last);
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string key = Name(ref reader, names);
                if (turn.ContainsKey(key) || !reader.Read() || ReadCommand(ref reader) is not { } command)
                    return null;
                turn[key] = command;
            }
            turns.Add(turn);
            last = turn.Count;
        }
        return turns;
    }

    // The property name's text, the one made before when a plain (unescaped) name came already.
    private static string Name(ref Utf8JsonReader reader, List<(byte[] Utf8, string Text)> names)
    {
        if (reader.ValueIsEscaped || reader.HasValueSequence)
            return reader.GetString()!;
        var span = reader.ValueSpan;
        foreach (var (utf8, text) in names)
        {
            if (span.SequenceEqual(utf8))
                return text;
        }
        string name = reader.GetString()!;
        names.Add((span.ToArray(), name));
        return name;
    }

    /// <summary>
    /// The commands array at the start of <paramref name="json"/> read straight off the bytes when it is written
    /// as a replay log writes it (no spaces, no escapes, plain integers, each name once); null for any other
    /// text, which the reader's way then takes. <paramref name="length"/> is the array's length in bytes.
    /// </summary>
    internal static List<Dictionary<string, BattleReplayLogCommand>>? ScanWritten(ReadOnlySpan<byte> json, out int length)
    {
        length = 0;
        int i = 0;
        if (!Take(json, ref i, (byte)'['))
            return null;
        var turns = new List<Dictionary<string, BattleReplayLogCommand>>();
        var names = new List<(byte[] Utf8, string Text)>();
        int last = 0;
        if (Take(json, ref i, (byte)']'))
        {
            length = i;
            return turns;
        }
        while (true)
        {
            if (!Take(json, ref i, (byte)'{'))
                return null;
            var turn = new Dictionary<string, BattleReplayLogCommand>(last);
            if (!Take(json, ref i, (byte)'}'))
            {
                for (int place = 0; ; place++)
                {
                    if (ScanName(json, ref i, names, place) is not { } key || !Take(json, ref i, (byte)':')
                        || ScanCommand(json, ref i) is not { } command || !turn.TryAdd(key, command))
                        return null;
                    if (Take(json, ref i, (byte)'}'))
                        break;
                    if (!Take(json, ref i, (byte)','))
                        return null;
                }
            }
            turns.Add(turn);
            last = turn.Count;
            if (Take(json, ref i, (byte)']'))
            {
                length = i;
                return turns;
            }
            if (!Take(json, ref i, (byte)','))
                return null;
        }
    }

    // Taken for every token of the scan: inlined, it is one compare.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Take(ReadOnlySpan<byte> json, ref int i, byte b)
    {
        if (i >= json.Length || json[i] != b)
            return false;
        i++;
        return true;
    }

    // A quoted name with no escapes or control characters; each one made a text once. Turns list the same units
    // in the same order, so the name first made at this place in a turn is tried first.
    private static string? ScanName(ReadOnlySpan<byte> json, ref int i, List<(byte[] Utf8, string Text)> names, int place)
    {
        if (!Take(json, ref i, (byte)'"'))
            return null;
        int start = i;
        while (i < json.Length && json[i] != '"')
        {
            if (json[i] == '\\' || json[i] < 0x20)
                return null;
            i++;
        }
        if (i >= json.Length)
            return null;
        var span = json[start..i];
        i++;
        if (place < names.Count && span.SequenceEqual(names[place].Utf8))
            return names[place].Text;
        foreach (var (utf8, text) in names)
        {
            if (span.SequenceEqual(utf8))
                return text;
        }
        string name = System.Text.Encoding.UTF8.GetString(span);
        names.Add((span.ToArray(), name));
        return name;
    }

    private static BattleReplayLogCommand? ScanCommand(ReadOnlySpan<byte> json, ref int i)
    {
        if (!Take(json, ref i, (byte)'{'))
            return null;
        var command = new BattleReplayLogCommand();
        if (Take(json, ref i, (byte)'}'))
            return command;
        bool skill = false, target = false;
        while (true)
        {
            var rest = json[i..];
            bool isSkill = rest.StartsWith("\"NextSkillID\":"u8);
            if (isSkill ? skill : !rest.StartsWith("\"NextTarget\":"u8) || target)
                return null;
            i += isSkill ? 14 : 13;
            if (!ScanInteger(json, ref i, out int value))
                return null;
            Put(command, isSkill, value, ref skill, ref target);
            if (Take(json, ref i, (byte)'}'))
                return command;
            if (!Take(json, ref i, (byte)','))
                return null;
        }
    }

    // A JSON integer in Int32 range that a ',' or '}' ends (a fraction or exponent goes the reader's way).
    private static bool ScanInteger(ReadOnlySpan<byte> json, ref int i, out int value)
    {
        value = 0;
        bool negative = Take(json, ref i, (byte)'-');
        int start = i;
        long v = 0;
        while (i < json.Length && (uint)(json[i] - '0') <= 9)
        {
            v = v * 10 + (json[i] - '0');
            if (v > (long)int.MaxValue + 1)
                return false;
            i++;
        }
        int digits = i - start;
        if (digits == 0 || (digits > 1 && json[start] == '0') || i >= json.Length || (json[i] != ',' && json[i] != '}'))
            return false;
        if (negative)
            v = -v;
        if (v < int.MinValue || v > int.MaxValue)
            return false;
        value = (int)v;
        return true;
    }

    // One member of a command, and which of the two it has now.
    private static void Put(BattleReplayLogCommand command, bool isSkill, int value, ref bool skill, ref bool target)
    {
        if (isSkill)
        {
            command.NextSkillID = value;
            skill = true;
        }
        else
        {
            command.NextTarget = value;
            target = true;
        }
    }

    private static BattleReplayLogCommand? ReadCommand(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            return null;
        var command = new BattleReplayLogCommand();
        bool skill = false, target = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            bool isSkill = reader.ValueTextEquals("NextSkillID"u8);
            if (!isSkill && !reader.ValueTextEquals("NextTarget"u8))
                return null;
            if (isSkill ? skill : target)
                return null;
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
                return null;
            Put(command, isSkill, value, ref skill, ref target);
        }
        return command;
    }
}
