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
        return command;
    }
}
