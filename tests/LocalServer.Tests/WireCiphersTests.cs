/*
 * Pins the two wire ciphers: the exact bit rotations of the scrambler for a known key, its round
 * trip on empty and non-ASCII text, and AES with its null result for input it cannot decipher.
 */
using Oathbound.LocalServer.Protocol;

namespace Oathbound.LocalServer.Tests;

public class WireCiphersTests
{
    [Fact]
    public void Key_character_of_value_43_rotates_the_pair_by_3_and_5()
    {
        // 'r' is the 44th character of the alphabet: bits 0..2 give 3, bits 3..5 give 5.
        Assert.Equal(3, WireCiphers.RotationAt("r", 0));
        // 43 is 5 * 8 + 3, so the upper three bits give the second rotation.
        Assert.Equal(5, WireCiphers.RotationAt("r", 1));
        // Two bytes of 0x01 show both rotations: left by 3 gives 0x08, left by 5 gives 0x20.
        byte[] scrambled = Convert.FromBase64String(WireCiphers.Scramble("\u0001\u0001", "r"));
        Assert.Equal(new byte[] { 0x08, 0x20 }, scrambled);
    }

    [Theory]
    [InlineData("", "abc")]
    [InlineData("{\"flag\":\"TutorialEnd\"}", "K")]
    [InlineData("伺服器維護中 — a longer text than twice the key, with ünïcödé", "Ab+/9")]
    public void Scrambler_round_trips(string text, string key)
    {
        Assert.Equal(text, WireCiphers.Unscramble(WireCiphers.Scramble(text, key), key));
    }

    [Fact]
    public void Aes_round_trips_and_refuses_damaged_text()
    {
        var s = TransportSecrets.Generate();
        string cipher = WireCiphers.AesEncrypt("{\"UID\":\"42\"}", s.CryptKey, s.CryptIV);
        Assert.Equal("{\"UID\":\"42\"}", WireCiphers.AesDecrypt(cipher, s.CryptKey, s.CryptIV));
        Assert.Null(WireCiphers.AesDecrypt("not base64!", s.CryptKey, s.CryptIV));
        // Five bytes are valid Base64 but not a whole 16-byte AES block.
        Assert.Null(WireCiphers.AesDecrypt(Convert.ToBase64String(new byte[5]), s.CryptKey, s.CryptIV));
        Assert.Null(WireCiphers.AesDecrypt(cipher, TransportSecrets.Generate().CryptKey, s.CryptIV));
    }
}
