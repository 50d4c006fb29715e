using System.Text;

namespace Oathbound.Engine.Assets;

/// <summary>Raw bytes with their UTF-8 reading (scripts, tables, captions).</summary>
public sealed class TextAsset
{
    private string? _text;
    private readonly byte[] _bytes;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        _bytes = bytes;
    }

    public string Name { get; }
    public ReadOnlyMemory<byte> Bytes => _bytes;

    /// <summary>The bytes as UTF-8, without a byte-order mark.</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(StripBom(_bytes));

    private static ReadOnlySpan<byte> StripBom(ReadOnlySpan<byte> b) =>
        b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b[3..] : b;

    public override string ToString() => $"TextAsset '{Name}' ({_bytes.Length} bytes)";
}
