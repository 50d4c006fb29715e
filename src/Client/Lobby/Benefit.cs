namespace Oathbound.Client.Lobby;

/// <summary>An active campaign benefit.</summary>
public sealed class Benefit
{
    public int id { get; set; }
    public string? condition { get; set; }
    public string? paramType { get; set; }
    public List<int>? paramArray1 { get; set; }
    public List<int>? paramArray2 { get; set; }
    public List<int>? paramArray4 { get; set; }

    /// <summary>-1 = any.</summary>
    public int param1 { get; set; }

    /// <summary>-1 = any.</summary>
    public int param2 { get; set; }

    public int category { get; set; }
    public int filter { get; set; }
    public double rate { get; set; }
    public int value { get; set; }
}
