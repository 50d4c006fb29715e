/*
 * Checks that RecordText.Unpack gives the same text as GZip.DecompressString, and that damaged
 * input raises an exception instead of giving a partial text. It also checks that a replay log
 * read straight from unpacked bytes equals one parsed from the decoded text.
 */
using Oathbound.Client.Battle.Replay;
using Oathbound.Client.Core;

namespace Oathbound.Client.Tests.Battle.End;

public sealed class RecordTextTests
{
    [Theory]
    [InlineData("")]
    [InlineData("t0p1;t100c10901#NPC_1_0006s60001;")]
    [InlineData("第一章;t0p2;")]
    public void A_packed_text_unpacks_as_the_clients_unpack_does(string text)
    {
        string packed = GZip.CompressString(text);
        Assert.Equal(GZip.DecompressString(packed), RecordText.Unpack(packed));
        Assert.Equal(text, RecordText.Unpack(packed));
    }

    [Fact]
    public void Texts_longer_than_the_kept_buffer_and_then_short_ones_unpack_whole()
    {
        // The text is 128,890 characters long. The short text unpacked after it must not carry any
        // remains of it.
        string big = string.Concat(Enumerable.Range(0, 20000).Select(i => "t" + i + ";"));
        Assert.Equal(big, RecordText.Unpack(GZip.CompressString(big)));
        Assert.Equal("t0p1;", RecordText.Unpack(GZip.CompressString("t0p1;")));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("crc")]
    [InlineData("length")]
    [InlineData("not gzip")]
    public void A_cut_or_damaged_member_fails(string damage)
    {
        var bytes = Convert.FromBase64String(GZip.CompressString("t0p1;t100c10901#NPC_1_0006s60001;"));
        // A gzip member ends with four bytes of checksum and four of length, so the offsets 8 and
        // 4 from the end hit one each. Cutting three bytes leaves the length incomplete, and
        // changing byte 0 breaks the signature.
        bytes = damage switch
        {
            "cut" => bytes[..^3],
            "crc" => Flip(bytes, bytes.Length - 8),
            "length" => Flip(bytes, bytes.Length - 4),
            _ => Flip(bytes, 0),
        };
        Assert.Throws<InvalidDataException>(() => RecordText.Unpack(Convert.ToBase64String(bytes)));
        Assert.Throws<FormatException>(() => RecordText.Unpack("not base64!"));
    }

    /// <summary>The replay log is read from the unpacked bytes; it must come out as a read of the decoded text would.</summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("byte-order mark")]
    [InlineData("not UTF-8")]
    [InlineData("not JSON")]
    [InlineData("empty")]
    public void A_replay_log_reads_from_its_bytes_as_from_its_decoded_text(string kind)
    {
        byte[] json = System.Text.Encoding.UTF8.GetBytes("{\"randomSeed\":7,\"commands\":[{\"c1\":{\"NextSkillID\":3,\"NextTarget\":1}}]}");
        // The third case drops the closing brace to add a name holding 0xC3 0x28, where 0x28
        // cannot continue the sequence 0xC3 opens.
        json = kind switch
        {
            "byte-order mark" => [0xEF, 0xBB, 0xBF, .. json],
            "not UTF-8" => [.. json[..^1], .. ",\"userKnightInfo\":{\"name\":\""u8.ToArray(), 0xC3, 0x28, .. "\"}}"u8.ToArray()],
            "not JSON" => "{\"randomSeed\":"u8.ToArray(),
            "empty" => [],
            _ => json,
        };
        string packed = Convert.ToBase64String(GZip.Compress(json));
        var read = Client.Battle.BattleReplayLog.Unpack(packed);
        var expected = Client.Battle.BattleReplayLog.FromJson(GZip.DecompressString(packed));
        // Two unreadable logs compare as null to null; the check of the plain case below proves
        // that a log was really read.
        Assert.Equal(expected?.ToJson(), read?.ToJson());
        if (kind == "plain")
            Assert.Equal(7, read!.randomSeed);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // XOR with a non-zero mask changes the byte whatever its value was.
        copy[at] ^= 0x55;
        return copy;
    }
}
