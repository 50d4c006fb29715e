/*
 * Checks the decisions made around a server call: which address it goes to, whether it opens or
 * checks a session, how maintenance and retry-limit replies are read, what the request log hides,
 * and which transport settings apply. Tests that depend on files write them into a CoreEnv
 * directory before the client reads them. Session mode and the transfer flag are static, so the
 * tests that depend on them set them first.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Title;

namespace Oathbound.Client.Tests.Net;

public class GatewayTests
{
    [Theory]
    [InlineData("https", "https")]
    [InlineData("HTTPS", "http")]
    [InlineData("", "http")]
    [InlineData(null, "http")]
    [InlineData("ftp", "http")]
    public void Only_the_exact_https_setting_gives_https(string? protocol, string expected)
    {
        using var env = new CoreEnv();
        var settings = new Dictionary<string, string> { ["game_server_address"] = "a.test", ["game_server_port"] = "1234" };
        // A null case leaves the key out altogether, while the empty string writes it with a blank
        // value; both must fall back to http.
        if (protocol != null)
            settings["game_server_protocol"] = protocol;
        env.WriteRaw("Global.txt", System.Text.Json.JsonSerializer.Serialize(settings));
        Assert.Equal(expected, ServerUtil.GetServerProtocol());
        Assert.Equal(expected + "://a.test:1234/", ServerUtil.GetDefaultGateWay());
    }

    [Fact]
    public void The_embedded_servers_address_wins_in_memory_and_global_txt_is_not_rewritten()
    {
        using var env = new CoreEnv();
        // Scheme, host and port all differ from the address given to UseServer, so any part still
        // taken from the file would show in the result.
        string before = "{\"game_server_address\":\"far.test\",\"game_server_port\":\"1\",\"game_server_protocol\":\"https\"}";
        env.WriteRaw("Global.txt", before);
        ServerUtil.UseServer(new Uri("http://127.0.0.1:4567/"));
        Assert.Equal("http://127.0.0.1:4567/", ServerUtil.GetDefaultGateWay());
        Assert.Equal(before, env.ReadRaw("Global.txt"));
    }

    /// <summary>
    /// In these rows a call that creates a session also checks one, but not the reverse:
    /// GetUserData and SetFlag only check. CreateSession itself asks for neither.
    /// </summary>
    [Theory]
    [InlineData("CreateSession", false, false)]
    [InlineData("Login", true, true)]
    [InlineData("LoginBySDK", true, true)]
    [InlineData("CreateAvatar", true, true)]
    [InlineData("UseTransferID", true, true)]
    [InlineData("GetUserData", false, true)]
    [InlineData("GetServerTime", false, false)]
    [InlineData("GetClientInfo", false, false)]
    [InlineData("GetClientDataMD5", false, false)]
    [InlineData("GetUserInfoForFalgrim", false, false)]
    [InlineData("SetFlag", false, true)]
    public void Which_calls_open_and_which_check_a_session(string name, bool creates, bool checks)
    {
        Session.FreshSession.Enter();
        // The answer for GetUserData depends on this static flag, so it is cleared before the
        // table is checked.
        TitleMode.transferAccountBySDK = false;
        Assert.Equal(creates, ServerUtil.NeedCreateSession(name));
        Assert.Equal(checks, ServerUtil.NeedCheckSession(name));
    }

    [Fact]
    public void GetUserData_opens_a_session_during_an_account_transfer_through_the_platform()
    {
        Session.FreshSession.Enter();
        TitleMode.transferAccountBySDK = true;
        try
        {
            Assert.True(ServerUtil.NeedCreateSession("GetUserData"));
        }
        finally
        {
            // Restored in a finally block so that a failed assertion cannot leave the flag set for
            // later tests.
            TitleMode.transferAccountBySDK = false;
        }
    }

    [Fact]
    public void The_maintenance_notice_is_decoded_twice()
    {
        string notice = "伺服器維護中 10:00";
        string payload = "{\"output\":\"" + Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(notice)) + "\"}";
        // The notice is Base64 inside the JSON "output" field, and that JSON is Base64 again.
        // Decoding therefore goes Base64, JSON, Base64, and the non-ASCII text also proves UTF-8
        // is used.
        string text = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(payload));
        Assert.True(ServerUtil.IsInMaintenance(text));
        Assert.Equal(notice, ServerUtil.GetMaintenaceFakeResponse(text));
        // The bare phrase counts as maintenance too, but carries no payload to decode, so the
        // notice comes back empty.
        Assert.Equal("", ServerUtil.GetMaintenaceFakeResponse("伺服器維修中"));
        Assert.True(ServerUtil.IsInMaintenance("伺服器維修中"));
        Assert.False(ServerUtil.IsInMaintenance("all fine"));
    }

    [Fact]
    public void The_retry_limit_reply_stays_json_whatever_the_caption_holds()
    {
        using var env = new CoreEnv();
        // Once loaded, the caption contains real quote marks. Pasted unescaped into the reply,
        // they would end the JSON string early and the deserialization below would fail.
        LanguageLoader.GetInstance().SetSystemCaptions("{\"ui_retryTooManyTimes\":{\"en\":\"Say \\\"again\\\"\"}}");
        string reply = ServerUtil.RetryLimitReply();
        var record = NetJson.Deserialize<APIData.Response>(reply)!;
        Assert.Equal(-1, record.errorCode);
        Assert.Equal(Caption.Get("ui_retryTooManyTimes"), record.result);
    }

    /// <summary>
    /// Plain "token" stays visible although "access_token" and "accessToken" are masked, so a
    /// simple search for "token" in the key would break this table.
    /// </summary>
    [Theory]
    [InlineData("password", true)]
    [InlineData("transferPassword", true)]
    [InlineData("transferID", true)]
    [InlineData("access_token", true)]
    [InlineData("accessToken", true)]
    [InlineData("receipt", true)]
    [InlineData("paymentData", true)]
    [InlineData("token", false)]
    [InlineData("flag", false)]
    [InlineData("UID", false)]
    public void Secret_bearing_keys_are_masked_at_any_depth(string key, bool secret)
    {
        Assert.Equal(secret, RequestLog.IsSecretKey(key));
        // The key appears once in a nested object and once in an object inside an array. For a
        // secret key, one surviving VALUE is enough to fail the check.
        string masked = RequestLog.Mask("{\"outer\":{\"" + key + "\":\"VALUE\"},\"list\":[{\"" + key + "\":\"VALUE\"}]}");
        Assert.Equal(secret, !masked.Contains("VALUE"));
    }

    [Fact]
    public void The_servers_transport_file_is_read_by_the_client_and_back()
    {
        using var env = new CoreEnv();
        // The server side has to write its file first, because the client then reads its settings
        // from the same directory.
        var secrets = Oathbound.LocalServer.Protocol.TransportSecrets.LoadOrCreate(env.Dir);
        var read = TransportSettings.Current;
        Assert.True(read.IsUsable);
        Assert.Equal((secrets.Sid, secrets.RestId, secrets.CryptKey, secrets.CryptIV), (read.sid, read.rest_id, read.cryptKey, read.cryptIV));

        string copy = Path.Combine(env.Dir, "copy");
        read.SaveTo(copy);
        // Completes the round trip: the server's loader reads what SaveTo wrote, and comparing the
        // whole JSON covers every field it holds.
        Assert.Equal(secrets.ToJson(), Oathbound.LocalServer.Protocol.TransportSecrets.LoadOrCreate(copy).ToJson());
    }

    [Fact]
    public void A_missing_transport_file_is_a_configuration_error_not_a_crash()
    {
        using var env = new CoreEnv();
        // Reading sid with no file present yields an empty string and logs an error naming the
        // file, instead of throwing.
        Assert.Equal("", ServerUtil.sid);
        Assert.True(env.Logs.Has(Engine.LogLevel.Error, "transport.json"));
        // The settings count as usable with a 32-character key and a 16-character IV.
        env.WriteRaw("transport.json", "{\"sid\":\"s\",\"rest_id\":\"r\",\"cryptKey\":\"" + new string('k', 32) + "\",\"cryptIV\":\"" + new string('v', 16) + "\"}");
        // Read again, as the next session would.
        TransportSettings.Use(TransportSettings.Load());
        Assert.Equal("s", ServerUtil.sid);
        Assert.True(TransportSettings.Current.IsUsable);
        // Looking for four repeated characters, not the full 32, also catches a ToString that
        // prints only part of the key.
        Assert.DoesNotContain("kkkk", TransportSettings.Current.ToString());
    }
}
