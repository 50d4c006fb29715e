namespace Oathbound.Client.Data;

/// <summary>One chat line.</summary>
public sealed class ChatLog
{
    public int talkID { get; set; }

    public string? chatType { get; set; }

    /// <summary>The sender.</summary>
    public string? UID { get; set; }

    public string? targetUID { get; set; }

    /// <summary>Player-written: shown with markup off.</summary>
    public string? msg { get; set; }

    public DateTime createdAt { get; set; }
}
