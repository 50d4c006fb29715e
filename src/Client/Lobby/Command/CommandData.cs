namespace Oathbound.Client.Lobby;

/// <summary>
/// A navigation command: a destination screen and what to preset on it. Built in code, or read from its JSON
/// text form (member names as the fields, `type` as its number, absent members keep these defaults).
/// </summary>
public sealed class CommandData
{
    public CommandType type { get; set; } = CommandType.NONE;
    public int param1 { get; set; } = -1;
    public int param2 { get; set; } = -1;
    public string strParam1 { get; set; } = "";
    public string strParam2 { get; set; } = "";
    public string strParam3 { get; set; } = "";

    // Display data for buttons that present the command; the executor never reads them.
    public string atlasName { get; set; } = "";
    public string iconName { get; set; } = "";
    public string displayContent { get; set; } = "";

    public CommandData()
    {
    }

    public CommandData(CommandType type, int param1, int param2)
    {
        this.type = type;
        this.param1 = param1;
        this.param2 = param2;
    }
}
