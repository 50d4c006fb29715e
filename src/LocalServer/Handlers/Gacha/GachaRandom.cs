using System.Security.Cryptography;

namespace Oathbound.LocalServer.Handlers.Gacha;

/// <summary>Where a draw's chance comes from: the cryptographic generator, or a seeded one in tests.</summary>
public interface IGachaRandom
{
    /// <summary>A number in [0, 1).</summary>
    double NextDouble();
}

public sealed class CryptoGachaRandom : IGachaRandom
{
    public static readonly CryptoGachaRandom Instance = new();

    // 53 random bits make every double of [0, 1) on the grid equally likely.
    public double NextDouble()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return (BitConverter.ToUInt64(bytes) >> 11) * (1.0 / (1UL << 53));
    }
}

/// <summary>A repeatable sequence, for tests and benchmarks only.</summary>
public sealed class SeededGachaRandom(int seed) : IGachaRandom
{
    private readonly Random _random = new(seed);

    public double NextDouble() => _random.NextDouble();
}
