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

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0x55;
        return copy;
    }
}
