/*
 * Pins the text ciphers, hashes, checksums and gzip helpers to fixed outputs, so that stored files
 * and exchanged data stay readable after a change. Two kinds of check work together: known answers
 * or a second implementation fix the exact bytes, and round trips cover lengths and characters
 * that the fixed rows do not. EncryptString and Decrypt are AES with a key and an IV, while
 * EncryptFast and DecryptFast only rotate bytes by amounts taken from the key characters. LongText
 * supplies repeatable input for the larger cases, and CoreEnv captures the log where a warning is
 * expected.
 */
using System.Security.Cryptography;
using System.Text;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Core.Storage;

public class DeEncodeTests
{
    /// <summary>
    /// Used as UTF-8 bytes: 32 characters make a 256-bit key, and the 16 characters of the IV make
    /// one AES block.
    /// </summary>
    private const string Key = "18302953814420197735086612490458";
    private const string IV = "2950418830652207";

    [Theory]
    // Reference values from an independent AES-256-CBC implementation (OpenSSL) with the local-file key.
    [InlineData("{\"volumn_bgm\":0.800000011920929}", "9sGDM5Yx8Mvvp3ZfsUL03Nwo90/LFXXGywYUpyB4BUZuuA9oDUqz6yLkYlwrRe0I")]
    [InlineData("", "QwGFBU8SwSbGM0DG2//Law==")]
    public void Aes_text_matches_the_reference(string plain, string cipher)
    {
        // Checked in both directions, so an error made symmetrically by the two methods cannot
        // hide. Padding is part of the expected text: the 32-byte JSON row fills two blocks
        // exactly and still gains a third, giving 48 bytes.
        Assert.Equal(cipher, DeEncode.EncryptString(plain, Key, IV));
        Assert.Equal(plain, DeEncode.Decrypt(cipher, Key, IV));
    }

    [Fact]
    public void The_local_file_key_defaults_to_the_build_values()
    {
        using var env = new CoreEnv();
        Assert.Equal(Key, DeEncode.cryptKey);
        Assert.Equal(IV, DeEncode.cryptIV);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(200_000)]
    public void Aes_round_trips_any_length(int length)
    {
        // The length counts characters, not bytes. Because LongText mixes in two- and three-byte
        // characters, 15 characters already encode to 18 bytes and spill into a second block.
        string text = LongText(length);
        Assert.Equal(text, DeEncode.Decrypt(DeEncode.EncryptString(text, Key, IV)!, Key, IV));
    }

    [Fact]
    public void Texts_under_two_keys_on_many_threads_and_base64_broken_into_lines_decipher()
    {
        const string otherKey = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345", otherIV = "abcdefghijklmnop";
        string text = LongText(70_000);
        // Re-encodes the same cipher bytes with a line break after every 76 characters, so Decrypt
        // has to accept white space inside the base64.
        string wrapped = Convert.ToBase64String(Convert.FromBase64String(DeEncode.EncryptString(text, Key, IV)!), Base64FormattingOptions.InsertLineBreaks);
        Assert.Equal(text, DeEncode.Decrypt(wrapped, Key, IV));
        // Even and odd iterations use different keys at the same time, so cipher state shared
        // between threads or kept for the wrong key would garble a result. The slices run from 0
        // to 63,000 characters, inside the 70,000 available.
        Parallel.For(0, 64, i =>
        {
            var (k, v) = i % 2 == 0 ? (Key, IV) : (otherKey, otherIV);
            string t = text[..(i * 1000)];
            Assert.Equal(t, DeEncode.Decrypt(DeEncode.EncryptString(t, k, v)!, k, v));
            Assert.Equal(t, DeEncode.DecryptFast(DeEncode.EncryptFast(t, k), k));
        });
        // Guards the parallel check above: if the key were ignored, the round trips would still
        // pass, but these two ciphers would be equal.
        Assert.NotEqual(DeEncode.EncryptString(text, Key, IV), DeEncode.EncryptString(text, otherKey, otherIV));
    }

    [Theory]
    [InlineData("%%% not base64")]
    [InlineData("bm90IGEgY2lwaGVy")]
    [InlineData(null)]
    public void Bad_base64_bad_length_and_bad_padding_fail_the_same_way(string? cipher)
    {
        // Attribute arguments must be constants, so the null row stands for the cipher that
        // BadPadding computes. Of the other rows, the first is not base64 and the second has 16
        // base64 characters, which are 12 bytes and no whole block.
        cipher ??= BadPadding();
        using var env = new CoreEnv();
        Assert.Null(DeEncode.Decrypt(cipher, Key, IV));
        Assert.True(env.Logs.Has(LogLevel.Warning, "A Cryptographic error occurred: "));
    }

    // Twenty bytes leave 12 bytes of padding (0x0C); flipping the matching byte of the block before turns
    // the padding byte into 0x59, which no padding can be.
    private static string BadPadding()
    {
        var bytes = Convert.FromBase64String(DeEncode.EncryptString("twenty bytes of text", Key, IV)!);
        // In CBC a changed cipher byte flips the same bits of the same position in the next block,
        // so index 15 reaches the final padding byte: 0x0C ^ 0x55 = 0x59.
        bytes[15] ^= 0x55;
        return Convert.ToBase64String(bytes);
    }

    [Fact]
    public void A_wrong_key_gives_no_text()
    {
        using var env = new CoreEnv();
        string cipher = DeEncode.EncryptString("some settings text", Key, IV)!;
        // A wrong key turns the last block into noise, and the null comes from its padding being
        // invalid. Noise can form valid padding by chance, so check the outcome again if the text
        // or either key is changed.
        Assert.Null(DeEncode.Decrypt(cipher, "99999999999999999999999999999999", IV));
    }

    [Fact]
    public void Encipher_with_a_bad_key_gives_no_text()
    {
        // Five bytes are no AES key size (16, 24 or 32), and the failure must come back as null
        // instead of an exception.
        Assert.Null(DeEncode.EncryptString("x", "short", IV));
    }

    [Fact]
    public void A_key_character_of_value_43_rotates_the_first_two_bytes_by_3_and_5()
    {
        // 43 is 101011 in binary: the low three bits give 3 for the first byte of a pair and the
        // next three give 5 for the second.
        Assert.Equal(43, DeEncode.GetBase64Byte('r'));
        Assert.Equal(3, DeEncode.GetHalfBase64("r", 0));
        Assert.Equal(5, DeEncode.GetHalfBase64("r", 1));
        // 0x41 rotated left by 3 is 0x0A, by 5 is 0x28.
        Assert.Equal(Convert.ToBase64String(new byte[] { 0x0A, 0x28 }), DeEncode.EncryptFast("AA", "r"));
    }

    [Fact]
    public void The_key_repeats_one_character_per_byte_pair()
    {
        // "Ar": A (0) leaves bytes 0 and 1, r rotates bytes 2 and 3, then A again.
        var bytes = Convert.FromBase64String(DeEncode.EncryptFast("AAAAAA", "Ar"));
        Assert.Equal(new byte[] { 0x41, 0x41, 0x0A, 0x28, 0x41, 0x41 }, bytes);
    }

    [Theory]
    [InlineData('!', 7)]
    [InlineData('é', 7)]
    [InlineData('-', 7)]
    public void Characters_outside_the_alphabet_count_as_255(char c, int rotation)
    {
        // 255 has all its low bits set, so both three-bit halves are 7. The '-' row shows that the
        // URL-safe base64 variant is not part of the alphabet.
        Assert.Equal(rotation, DeEncode.GetHalfBase64(c.ToString(), 0));
        Assert.Equal(rotation, DeEncode.GetHalfBase64(c.ToString(), 1));
    }

    [Theory]
    [InlineData("", "k")]
    [InlineData("x", "abc")]
    [InlineData("帳號 transfer ünïcödé 🙂", "Qm7pLr2Xc9VtKw4NhZs8BfJd3GyTn6RaUe1Ho5i")]
    public void The_scrambler_round_trips(string text, string key)
    {
        string scrambled = DeEncode.EncryptFast(text, key);
        // Rotation changes bytes in place, so the scrambled data is as long as the UTF-8 text,
        // with no padding or header added.
        Assert.Equal(Encoding.UTF8.GetByteCount(text), Convert.FromBase64String(scrambled).Length);
        Assert.Equal(text, DeEncode.DecryptFast(scrambled, key));
    }

    [Fact]
    public void The_scrambler_round_trips_texts_longer_than_twice_the_key()
    {
        string text = LongText(10_000);
        // Four key characters cover eight bytes, so this text makes the key start over more than a
        // thousand times.
        Assert.Equal(text, DeEncode.DecryptFast(DeEncode.EncryptFast(text, "r7/Z"), "r7/Z"));
    }

    [Fact]
    public void Md5_is_lower_case_hex()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", DeEncode.GetMd5Hash("abc"));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", DeEncode.GetMd5Hash(Array.Empty<byte>()));
        // Verification ignores the case of the expected hash, although GetMd5Hash itself writes
        // lower case.
        Assert.True(DeEncode.VerifyMd5Hash("abc", "900150983CD24FB0D6963F7D28E17F72"));
        Assert.False(DeEncode.VerifyMd5Hash("abd", "900150983cd24fb0d6963f7d28e17f72"));
    }

    [Theory]
    [InlineData("", 0u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Crc32_is_the_ieee_checksum(string text, uint crc)
    {
        Assert.Equal(crc, DeEncode.GetCRC32Hash(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Crc32_of_long_data_matches_the_byte_at_a_time_checksum_at_every_length_and_offset()
    {
        var data = new byte[700];
        new Random(32).NextBytes(data);
        // Shifting the start by 0 to 2 bytes and trying every length up to 200, then steps of 37,
        // reaches the leftover bytes before and after any block-wise processing. The seeded
        // generator keeps a failure repeatable.
        for (int start = 0; start < 3; start++)
            for (int length = 0; length + start <= data.Length; length += length < 200 ? 1 : 37)
            {
                var slice = data.AsSpan(start, length);
                // Plain bitwise CRC-32 as the yardstick: start with all ones, shift right with the
                // reflected polynomial, and invert at the end.
                uint crc = 0xFFFFFFFFu;
                foreach (byte b in slice)
                {
                    crc ^= b;
                    for (int k = 0; k < 8; k++)
                        crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
                }
                Assert.Equal(~crc, DeEncode.GetCRC32Hash(slice));
            }
    }

    [Fact]
    public void Hex_helpers_use_two_lower_case_digits()
    {
        Assert.Equal("00ff0a", DeEncode.ByteArrayToString(new byte[] { 0, 255, 10 }));
        Assert.Equal("0b", DeEncode.ByteToString(11));
    }

    [Fact]
    public void Gzip_reads_a_standard_stream_and_writes_one()
    {
        // Written by another gzip implementation.
        Assert.Equal("Oathbound 日本", GZip.DecompressString("H4sIAAAAAAACA/NPLMlIyi/NS1F4Nn3pszlrAMIONH4QAAAA"));

        // The opposite direction: the framework's own reader must understand what CompressString
        // writes, which a round trip through GZip alone would not prove.
        string zipped = GZip.CompressString("replay log");
        using var stream = new System.IO.Compression.GZipStream(new MemoryStream(Convert.FromBase64String(zipped)), System.IO.Compression.CompressionMode.Decompress);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        Assert.Equal("replay log", reader.ReadToEnd());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Gzip_of_nothing_is_empty(string? text)
    {
        Assert.Equal("", GZip.CompressString(text));
        Assert.Equal("", GZip.DecompressString(text));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(300_000)]
    public void Gzip_round_trips(int length)
    {
        string text = LongText(length);
        Assert.Equal(text, GZip.DecompressString(GZip.CompressString(text)));
    }

    [Fact]
    public void The_aes_text_is_the_same_as_raw_aes_over_utf8()
    {
        string text = LongText(4096);
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key);
        // EncryptCbc pads with PKCS7 by default. Equality shows that EncryptString returns only
        // the base64 of the cipher bytes, with no IV or length in front.
        var raw = aes.EncryptCbc(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(IV));
        Assert.Equal(Convert.ToBase64String(raw), DeEncode.EncryptString(text, Key, IV));
    }

    private static string LongText(int length)
    {
        const string alphabet = "abcXYZ 0123 帳號ü\n{}\"\\";
        var sb = new StringBuilder(length);
        // The step of 7 visits all 20 characters, and i / 13 shifts the pattern so it does not
        // simply repeat: i = 12 gives index 4, i = 13 gives 92 % 20 = 12. No character is a
        // surrogate pair, so callers may cut the text anywhere.
        for (int i = 0; i < length; i++)
            sb.Append(alphabet[(i * 7 + i / 13) % alphabet.Length]);
        return sb.ToString();
    }
}
