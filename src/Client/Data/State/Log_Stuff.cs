namespace Oathbound.Client.Data;

/// <summary>One entry of the currency history.</summary>
public sealed class Log_Stuff
{
    public const string TYPE_CAPTION_PREFIX = "2_system_gemHistory_type_";

    /// <summary>The kind of change; captioned by <see cref="TYPE_CAPTION_PREFIX"/> and the number.</summary>
    public int type { get; set; }

    public int id { get; set; }

    public int amount { get; set; }

    /// <summary>Carried, not read.</summary>
    public int after { get; set; }

    public DateTime createdAt { get; set; }

    public string GetTypeCaptionKey() => TYPE_CAPTION_PREFIX + type.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>One entry of the gacha history.</summary>
public sealed class Log_Gacha
{
    public string? name { get; set; }

    public List<Stuff>? result { get; set; }

    public List<Stuff>? extraResult { get; set; }

    public DateTime createdAt { get; set; }
}
