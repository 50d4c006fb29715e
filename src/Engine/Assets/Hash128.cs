/*
 * Keeps a digest as two 64-bit halves, compared as numbers; Compute and TryParse both fill them
 * most significant byte first, so a computed hash equals the one parsed back from its ToString
 * text.
 */
using System.Globalization;
using System.Security.Cryptography;

namespace Oathbound.Engine.Assets;

/// <summary>A 128-bit content hash, written as 32 lower-case hexadecimal digits.</summary>
public readonly struct Hash128 : IEquatable<Hash128>
{
    private readonly ulong _hi;
    private readonly ulong _lo;

    public Hash128(ulong hi, ulong lo)
    {
        _hi = hi;
        _lo = lo;
    }

    /// <summary>
    /// The default value is the invalid one, yet TryParse returns true for 32 zeros, so a
    /// successful parse does not imply a valid hash.
    /// </summary>
    public bool IsValid => _hi != 0 || _lo != 0;

    /// <summary>The bundle hash of our formats: the first 16 bytes of the SHA-256 of the bytes.</summary>
    public static Hash128 Compute(ReadOnlySpan<byte> data)
    {
        Span<byte> sha = stackalloc byte[32];
        SHA256.HashData(data, sha);
        return new Hash128(System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(sha),
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(sha[8..]));
    }

    public static bool TryParse(string? text, out Hash128 hash)
    {
        hash = default;
        if (text is not { Length: 32 })
            return false;
        // AllowHexSpecifier alone refuses signs, spaces and a "0x" prefix but takes upper-case
        // digits, which ToString writes back in lower case.
        if (!ulong.TryParse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong hi)
            || !ulong.TryParse(text.AsSpan(16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong lo))
            return false;
        hash = new Hash128(hi, lo);
        return true;
    }

    /// <summary>
    /// Padding each half to 16 digits keeps its leading zeros; a low half of 1 would otherwise
    /// print as one digit and fail TryParse's length check.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_hi:x16}{_lo:x16}");

    public bool Equals(Hash128 other) => _hi == other._hi && _lo == other._lo;
    public override bool Equals(object? obj) => obj is Hash128 h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_hi, _lo);
    public static bool operator ==(Hash128 a, Hash128 b) => a.Equals(b);
    public static bool operator !=(Hash128 a, Hash128 b) => !a.Equals(b);
}
