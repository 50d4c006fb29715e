namespace Oathbound.Client.Data;

/// <summary>A use counter of limited things, counted and reset by the server.</summary>
public sealed class PlayLog
{
    /// <summary>Equal to the <see cref="PlayLogLimit.playLogKey"/> of the rows it limits.</summary>
    public string key { get; set; } = "";

    /// <summary>The server's parameters of the counter; carried, not read.</summary>
    public int param1 { get; set; }

    public int param2 { get; set; }

    /// <summary>Uses in the current period.</summary>
    public int counter { get; set; }
}
