/*
 * Covers the account record saved on the device and the identifiers that belong to one install.
 * Tests write the record through UpdateLocalDataCache or put a file in place directly, then read
 * it back through LoadLocalDataCache and ClientData.instance.myLocalDataCache. StateWorld supplies
 * a temporary data folder and a reset ClientData, so it has to exist before any of these calls.
 * ClientData.Reset and ClientApp.BeginNewSession stand for a new run over the same folder, while a
 * second StateWorld stands for another install.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Title;

namespace Oathbound.Client.Tests.Data.State;

public class LocalAccountTests
{
    [Fact]
    public void The_account_file_round_trips_in_key_order_and_is_enciphered()
    {
        using var w = new StateWorld();
        w.Data.UpdateLocalDataCache("U1", "123456789", "dev-9");
        string raw = w.Core.ReadRaw(ClientData.LOCAL_CACHE_FILE_NAME_USER_DATA);
        Assert.DoesNotContain("\"seqID\":\"U1\"", raw);
        var json = JsonNode.Parse(w.Core.ReadDeciphered(ClientData.LOCAL_CACHE_FILE_NAME_USER_DATA)!)!.AsObject();
        Assert.Equal(new[] { "seqID", "deviceID", "publicID" }, json.Select(p => p.Key));

        // Dropping the in-memory instance forces the load below to take its values from the file.
        // Without it the assertions could pass on what UpdateLocalDataCache left in memory.
        ClientData.Reset();
        Assert.True(ClientData.instance.LoadLocalDataCache());
        var read = ClientData.instance.myLocalDataCache!;
        Assert.Equal(("U1", "dev-9", "123456789"), (read.seqID, read.deviceID, read.publicID));
    }

    [Fact]
    public void A_missing_device_id_becomes_this_install_s_random_stored_identifier()
    {
        using var w = new StateWorld();
        w.Data.UpdateLocalDataCache("U1", "P", null);
        string device = w.Data.myLocalDataCache!.deviceID!;
        Assert.Equal(DeviceIdentity.deviceUniqueIdentifier, device);
        Assert.Matches("^[0-9a-f]{32}$", device);
        // An empty device id counts as missing, just like null, and must lead to the same stored
        // identifier rather than a new one.
        w.Data.UpdateLocalDataCache("U1", "P", "");
        Assert.Equal(device, w.Data.myLocalDataCache!.deviceID);
        // Stored, so the next run of the same install has the same one; another install has its own.
        ClientApp.BeginNewSession();
        Assert.Equal(device, DeviceIdentity.deviceUniqueIdentifier);
        // The second world has its own data folder, so the identifier read from here on belongs to
        // it. Comparisons for the first install must therefore come before this step.
        using var other = new StateWorld();
        Assert.NotEqual(device, DeviceIdentity.deviceUniqueIdentifier);
    }

    [Fact]
    public void A_saved_account_without_a_device_id_keeps_its_ids_and_gets_the_device_id_filled_in()
    {
        using var w = new StateWorld();
        // Written as plain JSON on purpose: loading must accept an unenciphered file as well as an
        // enciphered one.
        w.Core.WriteRaw(ClientData.LOCAL_CACHE_FILE_NAME_USER_DATA, """{"seqID":"U7","deviceID":null,"publicID":"777"}""");
        Assert.True(w.Data.LoadLocalDataCache());
        var record = w.Data.myLocalDataCache!;
        Assert.Equal(("U7", "777", DeviceIdentity.deviceUniqueIdentifier), (record.seqID, record.publicID, record.deviceID));
        // The plain file was saved again enciphered, with the device id.
        Assert.StartsWith("{", w.Core.ReadDeciphered(ClientData.LOCAL_CACHE_FILE_NAME_USER_DATA)!);
        Assert.Contains("U7", w.Core.ReadDeciphered(ClientData.LOCAL_CACHE_FILE_NAME_USER_DATA)!);
        // Quotes and colons never occur in the cipher's Base64, so only plain text could match.
        Assert.DoesNotContain("\"seqID\":\"U7\"", w.Core.ReadRaw(ClientData.LOCAL_CACHE_FILE_NAME_USER_DATA));
    }

    /// <summary>
    /// The three cases are no file, a file that deciphers to something other than JSON, and valid
    /// JSON with empty ids. In the last one the saved "d" is not kept either: the fresh record
    /// carries this install's identifier.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json at all")]
    [InlineData("""{"seqID":"","deviceID":"d","publicID":""}""")]
    public void Without_a_usable_account_a_fresh_record_is_written(string? plain)
    {
        using var w = new StateWorld();
        if (plain != null)
            w.Core.WriteRaw(ClientData.LOCAL_CACHE_FILE_NAME_USER_DATA, DeEncode.EncryptString(plain, DeEncode.cryptKey, DeEncode.cryptIV)!);
        Assert.False(w.Data.LoadLocalDataCache());
        var record = w.Data.myLocalDataCache!;
        Assert.Equal(("", ""), (record.seqID, record.publicID));
        Assert.Equal(DeviceIdentity.deviceUniqueIdentifier, record.deviceID);
        Assert.True(w.Core.Dir.Length > 0 && File.Exists(w.Core.PathOf(ClientData.LOCAL_CACHE_FILE_NAME_USER_DATA)));
    }

    [Fact]
    public void The_platform_user_id_is_random_per_install_kept_and_never_logged()
    {
        using var w = new StateWorld();
        string id = QarnSDK.instance.loginUserId;
        Assert.Matches("^[0-9a-f]{64}$", id);
        ClientApp.BeginNewSession();
        Assert.Equal(id, QarnSDK.instance.loginUserId);
        Assert.DoesNotContain(id, w.Core.ReadRaw(FakeQarnStore.USER_ID_FILE_NAME));
        Assert.False(w.Logs.Mentions(id));
        // The id sits one level down, inside qarnParam, so masking has to reach nested objects and
        // not just top-level keys.
        var masked = RequestLog.Mask(NetJson.Serialize(new Dictionary<string, object?> { ["qarnParam"] = new Dictionary<string, object?> { ["user_id"] = id } }));
        Assert.DoesNotContain(id, masked);
    }
}
