/*
 * Checks how the transport keys are created, stored in a folder and read back, and that neither a
 * damaged file nor the text form is handled carelessly: the file must survive and the tested
 * values must not be printed.
 */
using System.Text.Json;
using Oathbound.LocalServer.Protocol;

namespace Oathbound.LocalServer.Tests;

public class TransportSecretsTests
{
    [Fact]
    public void First_start_writes_the_four_keys_and_later_starts_read_them()
    {
        string dir = TestServers.TempFolder();
        var first = TransportSecrets.LoadOrCreate(dir);
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, TransportSecrets.FileName))))
        {
            var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
            // The comparison is by order too, so reordering the properties in the file breaks this
            // test.
            Assert.Equal(new[] { "sid", "rest_id", "cryptKey", "cryptIV" }, names);
        }
        Assert.True(first.IsValid(out _));
        Assert.Matches("^[a-z0-9]{32}$", first.CryptKey);
        Assert.Matches("^[A-Za-z0-9]{40}$", first.Sid);

        // The same folder gives the same keys again, while a fresh Generate gives another sid.
        var second = TransportSecrets.LoadOrCreate(dir);
        Assert.Equal(first.ToJson(), second.ToJson());
        Assert.NotEqual(first.Sid, TransportSecrets.Generate().Sid);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"sid\":\"short\",\"rest_id\":\"x\",\"cryptKey\":\"y\",\"cryptIV\":\"z\"}")]
    public void A_bad_file_is_an_error_not_silently_replaced(string content)
    {
        string dir = TestServers.TempFolder();
        string path = Path.Combine(dir, TransportSecrets.FileName);
        File.WriteAllText(path, content);
        Assert.Throws<InvalidDataException>(() => TransportSecrets.LoadOrCreate(dir));
        // The file must keep its content after the failed load, so that a damaged file can still
        // be repaired by hand.
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Fact]
    public void Text_form_shows_no_value()
    {
        var s = TransportSecrets.Generate();
        string text = s.ToString();
        Assert.DoesNotContain(s.Sid, text);
        Assert.DoesNotContain(s.CryptKey, text);
    }
}
