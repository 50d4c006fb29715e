/*
 * Compares the DeEncode text ciphers with direct .NET AES on the same text, in both directions.
 * Setup builds one text of SizeMB and encrypts it in each form, so the decrypt benchmarks start
 * from ready ciphertext and no timed method prepares its own input. Every benchmark converts the
 * whole text in one call and returns the result, which keeps the work from being optimised away.
 * The Aes instance is shared by the plain and raw benchmarks and lives until Cleanup.
 */
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Oathbound.Client.Core;

namespace Oathbound.Bench.Core;

/// <summary>
/// Text ciphers of the app core, 1 MB and 10 MB, against the plain way of doing the same with .NET (the baseline
/// of each direction): raw AES-256-CBC with <c>Convert</c>'s Base64 and <c>Encoding.UTF8</c> over the same text.
/// The goals: at most 1.3 × the baseline, and no more allocation than twice the output.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class CoreCipherBenchmarks
{
    /// <summary>
    /// Taken as UTF-8, the 32 characters give 32 bytes and so select AES-256; 16 or 24 characters
    /// would quietly select a smaller key size. IV must stay at 16 characters, one AES block.
    /// </summary>
    private const string Key = "18302953814420197735086612490458";
    private const string IV = "2950418830652207";
    private const string ScramblerKey = "Qm7pLr2Xc9VtKw4NhZs8BfJd3GyTn6RaUe1Ho5i";

    [Params(1, 10)]
    public int SizeMB;

    private string _text = "";
    private byte[] _bytes = Array.Empty<byte>();
    private byte[] _iv = Array.Empty<byte>();
    private byte[] _rawCipher = Array.Empty<byte>();
    private string _aesText = "";
    private string _scrambled = "";
    private Aes _aes = null!;

    [GlobalSetup]
    public void Setup()
    {
        const string sample = "{\"id\":12345,\"name\":\"Knight of the Vale\",\"rate\":0.05,\"tags\":[\"a\",\"b\"]},\n";
        var sb = new StringBuilder(SizeMB * 1024 * 1024 + sample.Length);
        // The loop may overshoot by up to one sample, hence the spare capacity above and the exact
        // cut below. The sample is ASCII, so 1 MB means 1,048,576 characters and as many UTF-8
        // bytes.
        while (sb.Length < SizeMB * 1024 * 1024)
            sb.Append(sample);
        _text = sb.ToString(0, SizeMB * 1024 * 1024);
        _bytes = Encoding.UTF8.GetBytes(_text);

        _aes = Aes.Create();
        _aes.Key = Encoding.UTF8.GetBytes(Key);
        _iv = Encoding.UTF8.GetBytes(IV);
        _rawCipher = _aes.EncryptCbc(_bytes, _iv);
        // Both the plain and the DeEncode decrypt benchmark read this text, so EncryptString must
        // yield Base64 of AES-CBC under this key and IV.
        _aesText = DeEncode.EncryptString(_text, Key, IV)!;
        _scrambled = DeEncode.EncryptFast(_text, ScramblerKey);
    }

    [GlobalCleanup]
    public void Cleanup() => _aes.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("Encrypt")]
    public string PlainAesTextEncrypt() => Convert.ToBase64String(_aes.EncryptCbc(Encoding.UTF8.GetBytes(_text), _iv));

    /// <summary>
    /// Skips UTF-8 and Base64, so its distance from the baseline is the cost of the text
    /// conversions.
    /// </summary>
    [Benchmark, BenchmarkCategory("Encrypt")]
    public byte[] RawAesEncrypt() => _aes.EncryptCbc(_bytes, _iv);

    [Benchmark, BenchmarkCategory("Encrypt")]
    public string? AesTextEncrypt() => DeEncode.EncryptString(_text, Key, IV);

    [Benchmark, BenchmarkCategory("Encrypt")]
    public string ScramblerEncrypt() => DeEncode.EncryptFast(_text, ScramblerKey);

    [Benchmark(Baseline = true), BenchmarkCategory("Decrypt")]
    public string PlainAesTextDecrypt() => Encoding.UTF8.GetString(_aes.DecryptCbc(Convert.FromBase64String(_aesText), _iv));

    [Benchmark, BenchmarkCategory("Decrypt")]
    public byte[] RawAesDecrypt() => _aes.DecryptCbc(_rawCipher, _iv);

    [Benchmark, BenchmarkCategory("Decrypt")]
    public string? AesTextDecrypt() => DeEncode.Decrypt(_aesText, Key, IV);

    [Benchmark, BenchmarkCategory("Decrypt")]
    public string ScramblerDecrypt() => DeEncode.DecryptFast(_scrambled, ScramblerKey);
}
