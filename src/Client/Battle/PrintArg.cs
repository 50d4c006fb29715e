using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

/// <summary>
/// An argument of a printed battle line, made into text only when there is a log to print to: a replay check
/// prints nothing, so it looks up no names and formats no numbers.
/// </summary>
internal readonly struct PrintArg
{
    private readonly string? _text;
    private readonly SerialDataInfo? _row;
    private readonly int _number;
    private readonly Kind _kind;

    private PrintArg(string? text, SerialDataInfo? row, int number, Kind kind)
    {
        _text = text;
        _row = row;
        _number = number;
        _kind = kind;
    }

    private enum Kind : byte
    {
        Text,
        RowName,
        Number,
        BuffName,
    }

    public static implicit operator PrintArg(string text) => new(text, null, 0, Kind.Text);

    /// <summary>The row's name.</summary>
    public static implicit operator PrintArg(SerialDataInfo row) => new(null, row, 0, Kind.RowName);

    public static implicit operator PrintArg(int number) => new(null, null, number, Kind.Number);

    /// <summary>The name of the buff with the id (empty without a row).</summary>
    public static PrintArg Buff(int buffID) => new(null, null, buffID, Kind.BuffName);

    public string Text() => _kind switch
    {
        Kind.RowName => _row!.GetName(null),
        Kind.Number => _number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        Kind.BuffName => TurnBaseBattleController.BuffName(_number),
        _ => _text ?? "",
    };
}
