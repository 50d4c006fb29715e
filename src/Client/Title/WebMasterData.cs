namespace Oathbound.Client.Title;

/// <summary>A web page's path and its data, as the web-content records carry them; nothing fills or reads one yet.</summary>
public sealed class WebMasterData
{
    public string path { get; set; } = "";
    public string data { get; set; } = "";
}
