using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Social;

namespace Oathbound.Client.Battle;

/// <summary>One unit's (or the guild skill's) command for one turn.</summary>
public sealed class BattleReplayLogCommand
{
    public int NextSkillID { get; set; } = -1;

    /// <summary>Index into the controller's unit list in that turn's first agility order; -1 none.</summary>
    public int NextTarget { get; set; } = -1;
}

/// <summary>Everything needed to run the same battle again.</summary>
public partial class BattleReplayLog
{
    /// <summary>The key of the guild skill's command in a turn object.</summary>
    public const string GuildSkillKey = "UIBattleGuildSkill";

    public int randomSeed { get; set; }

    /// <summary>Element t − 1 holds turn t: commands by unit asset id, plus <see cref="GuildSkillKey"/>.</summary>
    [System.Text.Json.Serialization.JsonConverter(typeof(ReplayCommandsConverter))]
    public List<Dictionary<string, BattleReplayLogCommand>> commands { get; set; } = new();

    public BattleReplayLogUserInfo userInfo { get; set; } = new() { guildSkills = new List<int>() };

    public KnightInfo userKnightInfo { get; set; } = new();

    public PlayerData? enemyData { get; set; }

    public PlayerData? supportData { get; set; }

    public bool isOverwriteRes { get; set; }

    public APIData.OverwriteMapResult? overwriteRes { get; set; }

    /// <summary>The turn object of turn <paramref name="turn"/>, appending empty ones up to it.</summary>
    public Dictionary<string, BattleReplayLogCommand> Turn(int turn)
    {
        while (commands.Count < turn)
            commands.Add(new Dictionary<string, BattleReplayLogCommand>());
        return commands[turn - 1];
    }

    public string ToJson() => NetJson.Serialize(this);

    /// <summary>The replay log of a JSON text; null (with a warning) when it does not read.</summary>
    public static BattleReplayLog? FromJson(string? json) => NetJson.TryDeserialize<BattleReplayLog>(json);

    /// <summary>The JSON text, UTF-8, gzip, Base64: the form a battle record carries.</summary>
    public string Pack() => GZip.CompressString(ToJson());

    public static BattleReplayLog? Unpack(string? packed)
    {
        ReadOnlySpan<byte> json;
        try
        {
            json = Replay.RecordText.UnpackBytes(packed);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            Engine.Log.Warning("The replay log does not unpack: " + e.Message);
            return null;
        }
        if (json.IsEmpty)
            return null;
        // Read straight from the bytes; a text the reader would take otherwise than the decoded string
        // (a byte-order mark, bytes that are not UTF-8) goes the string's way.
        if (json.StartsWith("\uFEFF"u8) || !System.Text.Unicode.Utf8.IsValid(json))
            return FromJson(System.Text.Encoding.UTF8.GetString(json));
        try
        {
            return ReadWritten(json) ?? System.Text.Json.JsonSerializer.Deserialize<BattleReplayLog>(json, NetJson.Options);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            return null;
        }
    }

    // A log as Pack writes it begins {"randomSeed":N,"commands":[...]: the commands (most of the text) are read
    // straight off the bytes and the serializer reads the rest without them. Null where the text is another
    // (the rest has escapes or names the commands again, or the commands are not in their written form).
    private static BattleReplayLog? ReadWritten(ReadOnlySpan<byte> json)
    {
        var head = "{\"randomSeed\":"u8;
        if (!json.StartsWith(head))
            return null;
        int seedEnd = head.Length;
        while (seedEnd < json.Length && (json[seedEnd] == '-' || (uint)(json[seedEnd] - '0') <= 9))
            seedEnd++;
        var name = ",\"commands\":"u8;
        if (!json[seedEnd..].StartsWith(name))
            return null;
        int start = seedEnd + name.Length;
        if (ReplayCommandsConverter.ScanWritten(json[start..], out int length) is not { } commands)
            return null;
        var tail = json[(start + length)..];
        if (tail.IsEmpty || (tail[0] != ',' && tail[0] != '}') || tail.IndexOf((byte)'\\') >= 0 || tail.IndexOf("\"commands\""u8) >= 0)
            return null;
        var rest = System.Buffers.ArrayPool<byte>.Shared.Rent(seedEnd + tail.Length);
        try
        {
            json[..seedEnd].CopyTo(rest);
            tail.CopyTo(rest.AsSpan(seedEnd));
            var log = System.Text.Json.JsonSerializer.Deserialize<BattleReplayLog>(rest.AsSpan(0, seedEnd + tail.Length), NetJson.Options);
            if (log != null)
                log.commands = commands;
            return log;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(rest);
        }
    }
}

/// <summary>The battle log's entry types.</summary>
public enum BtLogType
{
    turnStart = 0,
    pskill = 1,
    reverseAction = 2,
    buff_recoverHP = 10,
    buff_recoverMP = 11,
    buff_loseHP = 12,
    buff_loseMP = 13,
    buff_cantMove = 14,
    buff_self = 15,
    buff_ridicule = 16,
    skill = 100,
    recoverHP = 101,
    damage = 102,
    addBuff = 103,
    reduceBuff = 104,
    kill = 105,
    recover = 106,
    miss = 107,
}

/// <summary>The battle log text: "t" type ["c" card] ["s" skill] ["b" buff] ["d" damage] ["p" param] ";".</summary>
public static class BattleLogText
{
    /// <summary>The card text of a unit: card id and asset id.</summary>
    public static string Card(int cardID, string assetID) => cardID.ToString(System.Globalization.CultureInfo.InvariantCulture) + "#" + assetID;

    /// <summary>Appends one entry; skill, buff and param only when 1 or more, the damage whenever asked for.</summary>
    public static void Append(System.Text.StringBuilder log, BtLogType type, bool needDamage, int damage, string? card, int skill, int buff, int param1)
    {
        log.Append('t');
        AppendNumber(log, (int)type);
        if (!string.IsNullOrEmpty(card))
            log.Append('c').Append(card);
        AppendRest(log, needDamage, damage, skill, buff, param1);
    }

    /// <summary>As <see cref="Append"/> with the card text of <see cref="Card"/>, written straight into the log.</summary>
    public static void AppendCard(System.Text.StringBuilder log, BtLogType type, bool needDamage, int damage, int cardID, string assetID, int skill, int buff, int param1)
    {
        log.Append('t');
        AppendNumber(log, (int)type);
        AppendNumber(log.Append('c'), cardID);
        log.Append('#').Append(assetID);
        AppendRest(log, needDamage, damage, skill, buff, param1);
    }

    private static void AppendRest(System.Text.StringBuilder log, bool needDamage, int damage, int skill, int buff, int param1)
    {
        if (skill >= 1)
            AppendNumber(log.Append('s'), skill);
        if (buff >= 1)
            AppendNumber(log.Append('b'), buff);
        if (needDamage)
            AppendNumber(log.Append('d'), damage);
        if (param1 >= 1)
            AppendNumber(log.Append('p'), param1);
        log.Append(';');
    }

    // Invariant digits, written straight into the log (a battle writes thousands of them). A number of 0 or more
    // has no sign, the only part a culture could change, and is written in place.
    private static void AppendNumber(System.Text.StringBuilder log, int value)
    {
        if (value >= 0)
        {
            log.Append(value);
            return;
        }
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        log.Append(digits[..written]);
    }

    public static string Entry(BtLogType type, bool needDamage, int damage, string? card, int skill, int buff, int param1)
    {
        var sb = new System.Text.StringBuilder();
        Append(sb, type, needDamage, damage, card, skill, buff, param1);
        return sb.ToString();
    }

    /// <summary>The log text, UTF-8, gzip, Base64; empty text stays empty.</summary>
    public static string Pack(string? log) => GZip.CompressString(log);

    public static string Unpack(string? packed) => GZip.DecompressString(packed);
}

/// <summary>A stored battle as the server hands it out for a replay.</summary>
public sealed class BattleLog
{
    public string? UID { get; set; }
    public string? type { get; set; }
    public int areaID { get; set; }
    public int questID { get; set; }
    public int teamID { get; set; }
    public string? targetUID { get; set; }

    /// <summary>Card asset ids of the team; the supporter's slot is index 3.</summary>
    public List<string>? member { get; set; }

    public List<Card>? card { get; set; }
    public List<Inventory.Item>? item { get; set; }
    public List<Asset>? asset { get; set; }

    /// <summary>The packed replay log (JSON, gzip, Base64).</summary>
    public string? battleReplayLog { get; set; }

    /// <summary>The packed battle log text.</summary>
    public string? battleLog { get; set; }
}
