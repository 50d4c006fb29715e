/*
 * Checks the account calls of the local server by sending them through a WireClient: login,
 * avatar, profile, transfer, coupon and user data. Each test starts a server with no account set
 * on the client, and LoginNew then makes one and leaves its session open. Calls that need a
 * logged-in player go through that session with SessionCallAsync, while login-type calls go
 * through FreshCall, which opens a new session first. The client's Uid names the account and has
 * to match the session in use.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Tests;

public class AccountTests
{
    /// <summary>
    /// Here seqID is the account id and user_id the platform id. With an empty seqID the server
    /// goes by the platform id alone.
    /// </summary>
    private static JsonObject LoginParams(string platformId, string seqID = "", string device = "dev-1") => new()
    {
        ["userCache"] = new JsonObject { ["seqID"] = seqID, ["deviceID"] = device, ["publicID"] = "" },
        ["loginCode"] = "",
        ["qarnParam"] = new JsonObject { ["user_id"] = platformId },
    };

    /// <summary>A fresh session (as the client opens one for every login-type call), then the call.</summary>
    private static async Task<WireReply> FreshCall(WireClient client, string function, JsonObject param)
    {
        await client.CreateSessionAsync();
        return await client.SessionCallAsync(function, param);
    }

    /// <summary>
    /// Logs in by platform id alone and returns the account id. A platform id the server doesn't
    /// know yet gets a new account; a known one gets its old account back. The session stays open
    /// and logged in, so tests can go on with SessionCallAsync.
    /// </summary>
    private static async Task<string> LoginNew(WireClient client, string platformId)
    {
        // Cleared first, so that an account from an earlier login isn't named in the new session.
        client.Uid = "";
        var reply = await FreshCall(client, "Login", LoginParams(platformId));
        Assert.Equal(0, reply.ErrorCode);
        client.Uid = reply.Record!["userDataCache"]!.AsObject().GetText("seqID")!;
        return client.Uid;
    }

    /// <summary>
    /// The defaults make an avatar the server accepts, so a test changes just the value it is
    /// about. The platform id has to be the one the account was made with; "p" suits the tests that
    /// log in as "p".
    /// </summary>
    private static JsonObject AvatarParams(string uid, string name, int month = 5, int day = 20, int gender = 0, int hair = 1, int face = 1, string platformId = "p") => new()
    {
        ["UID"] = uid,
        ["name"] = name,
        ["avatar"] = new JsonObject { ["birthMonth"] = month, ["birthDay"] = day, ["gender"] = gender, ["hairID"] = hair, ["faceID"] = face },
        ["qarnParam"] = new JsonObject { ["user_id"] = platformId },
    };

    [Fact]
    public async Task The_first_login_of_a_platform_id_creates_an_account_and_the_next_finds_it()
    {
        // The usings unwind in reverse order: the client is disposed first, then the server.
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        string uid = await LoginNew(client, "platform-a");
        var again = await FreshCall(client, "Login", LoginParams("platform-a", uid));
        Assert.Equal(uid, again.Record!["userDataCache"]!.AsObject().GetText("seqID"));
        // Without the account id the platform id still finds it.
        client.Uid = "";
        var byPlatform = await FreshCall(client, "Login", LoginParams("platform-a"));
        Assert.Equal(uid, byPlatform.Record!["userDataCache"]!.AsObject().GetText("seqID"));
        // Three logins with one platform id must leave one account. A count of 2 would mean that a
        // login made a new one instead of finding the old.
        Assert.Equal(1, server.Store.Read(tx => Oathbound.LocalServer.Storage.AccountStore.Count(tx)));
    }

    /// <summary>
    /// An empty platform id is refused like a wrong one, so leaving it out is no way round the
    /// check.
    /// </summary>
    [Theory]
    [InlineData("platform-b")]
    [InlineData("")]
    public async Task A_login_naming_an_account_of_another_platform_id_is_refused(string otherPlatform)
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        string uid = await LoginNew(client, "platform-a");
        var refused = await FreshCall(client, "Login", LoginParams(otherPlatform, uid));
        Assert.Equal(AccountErrors.PlatformRefused, refused.ErrorCode);
        // The refusal carries no account data, so the caller learns nothing about the account it
        // named.
        Assert.Null(refused.Record!["userDataCache"]);
    }

    /// <summary>
    /// The rows are, in order: empty, blanks, nine characters, a leading space, a zero-width space,
    /// a line break, colour markup, a private-use character and a control character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("NineChars")]
    [InlineData(" lead")]
    [InlineData("a\u200Bb")]
    [InlineData("a\nb")]
    [InlineData("[ff0000]x")]
    [InlineData("x\uE000")]
    [InlineData("a\u0001b")]
    public async Task Avatar_names_that_are_empty_too_long_or_not_plain_text_are_refused_with_minus_110(string name)
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        string uid = await LoginNew(client, "p");
        var reply = await FreshCall(client, "CreateAvatar", AvatarParams(uid, name));
        Assert.Equal(AccountErrors.NameRefused, reply.ErrorCode);
        Assert.StartsWith("#", reply.Record!.GetText("result"));
        // Nothing was changed: the account still has no avatar.
        var profile = (await FreshCall(client, "Login", LoginParams("p", uid))).Record!["avatarData"]!;
        Assert.Equal(0, (int)profile["birthMonth"]!);
    }

    /// <summary>
    /// Each row breaks one value and keeps the others valid: month 13 and 0, 30 February, 31 April,
    /// gender 2, hair 0 and 6, face 9 and -1.
    /// </summary>
    [Theory]
    [InlineData(13, 1, 0, 1, 1)]
    [InlineData(0, 1, 0, 1, 1)]
    [InlineData(2, 30, 0, 1, 1)]
    [InlineData(4, 31, 0, 1, 1)]
    [InlineData(5, 20, 2, 1, 1)]
    [InlineData(5, 20, 0, 0, 1)]
    [InlineData(5, 20, 1, 6, 1)]
    [InlineData(5, 20, 1, 1, 9)]
    [InlineData(5, 20, 1, 1, -1)]
    public async Task Avatar_birthdays_genders_hair_and_faces_out_of_range_are_refused(int month, int day, int gender, int hair, int face)
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        string uid = await LoginNew(client, "p");
        var reply = await FreshCall(client, "CreateAvatar", AvatarParams(uid, "Aria", month, day, gender, hair, face));
        // Bad looks and birthdays get the plain -1; only a bad name has a code of its own.
        Assert.Equal(-1, reply.ErrorCode);
        var profile = (await FreshCall(client, "Login", LoginParams("p", uid))).Record!["avatarData"]!;
        Assert.Equal(0, (int)profile["birthMonth"]!);
    }

    /// <summary>
    /// Five rows each break one value. The last is valid in full and uses 29 February, which counts
    /// as a birthday without a year being given.
    /// </summary>
    [Theory]
    [InlineData(13, 1, 0, 1, 1, false)]
    [InlineData(4, 31, 0, 1, 1, false)]
    [InlineData(5, 20, 2, 1, 1, false)]
    [InlineData(5, 20, 1, 6, 1, false)]
    [InlineData(5, 20, 1, 1, 0, false)]
    [InlineData(2, 29, 1, 5, 4, true)]
    public async Task A_profile_change_takes_only_a_valid_birthday_and_looks_of_the_lists(int month, int day, int gender, int hair, int face, bool taken)
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        string uid = await LoginNew(client, "p");
        // The avatar starts as 20 May, gender 0, hair 2, face 3. None of the rows has this
        // combination, so a change that was wrongly taken would show.
        Assert.Equal(0, (await FreshCall(client, "CreateAvatar", AvatarParams(uid, "Aria", 5, 20, 0, 2, 3))).ErrorCode);
        var change = new JsonObject
        {
            ["userdata"] = new JsonObject { ["name"] = "Aria", ["birthMonth"] = month, ["birthDay"] = day, ["gender"] = gender, ["hairID"] = hair, ["faceID"] = face },
        };
        // The change goes in the session the login proved.
        Assert.Equal(0, (await FreshCall(client, "Login", LoginParams("p", uid))).ErrorCode);
        // Not FreshCall: that would open another session, one in which no login has been made.
        var reply = await client.SessionCallAsync("ChangeProfile", change);
        Assert.Equal(taken ? 0 : -1, reply.ErrorCode);
        var profile = (await FreshCall(client, "Login", LoginParams("p", uid))).Record!["avatarData"]!;
        // A refused change leaves all five values as they were, including those that were valid in
        // the request.
        Assert.Equal(taken ? (month, day, gender, hair, face) : (5, 20, 0, 2, 3),
            ((int)profile["birthMonth"]!, (int)profile["birthDay"]!, (int)profile["gender"]!, (int)profile["hairID"]!, (int)profile["faceID"]!));
    }

    [Fact]
    public async Task A_valid_avatar_is_made_once_and_29_february_is_a_birthday()
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        string uid = await LoginNew(client, "p");
        // Accented and Chinese letters and a space inside the name are plain text, so this name is
        // taken.
        var made = await FreshCall(client, "CreateAvatar", AvatarParams(uid, "Ária 星", 2, 29, 1, 5, 5));
        Assert.Equal(0, made.ErrorCode);
        Assert.Equal("Ária 星", made.Record!["avatarData"]!.AsObject().GetText("name"));
        // A re-send of the same avatar (its reply lost) gets the same answer; another avatar is refused.
        var again = await FreshCall(client, "CreateAvatar", AvatarParams(uid, "Ária 星", 2, 29, 1, 5, 5));
        Assert.Equal(0, again.ErrorCode);
        // updatedAt is compared too, so the re-send must not stamp the avatar with a new time.
        foreach (var key in new[] { "name", "birthMonth", "birthDay", "gender", "hairID", "faceID", "updatedAt" })
            Assert.Equal(made.Record["avatarData"]![key]!.ToJsonString(), again.Record!["avatarData"]![key]!.ToJsonString());
        // "Bria" comes with other looks and another birthday, so it can't pass for a re-send. The
        // avatar that exists is kept.
        var twice = await FreshCall(client, "CreateAvatar", AvatarParams(uid, "Bria"));
        Assert.Equal(AccountErrors.AvatarExists, twice.ErrorCode);
    }

    [Fact]
    public async Task Knowing_an_account_id_is_not_enough_to_make_its_avatar_or_read_it()
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        string uid = await LoginNew(client, "p");
        // The stranger has the right account id and the same server secrets, so the platform id is
        // the one thing that tells it from the owner.
        using var stranger = new WireClient(server.BaseAddress, server.Secrets) { Uid = uid };
        var take = await FreshCall(stranger, "CreateAvatar", AvatarParams(uid, "Evil", platformId: "guess"));
        Assert.Equal(AccountErrors.PlatformRefused, take.ErrorCode);
        // The refused call didn't log the stranger's session in, so reading the account's data
        // fails with error 801.
        Assert.Equal("801", (await stranger.SessionCallAsync("GetUserData", new JsonObject())).Error);
        // The owner's session still serves it.
        Assert.Equal(0, (await client.SessionCallAsync("GetUserData", new JsonObject())).ErrorCode);
    }

    [Fact]
    public async Task A_restart_keeps_every_account_and_its_avatar()
    {
        // Both servers below use this folder, so the second can know the accounts only from what
        // the first one stored.
        string dir = TestServers.TempFolder();
        string first, second;
        {
            // The enclosing block ends the first server before the second one opens the same
            // folder.
            var (server, client) = await TestServers.StartAsync(uid: "", dataPath: dir);
            await using var _ = server;
            using var __ = client;
            first = await LoginNew(client, "p1");
            Assert.Equal(0, (await FreshCall(client, "CreateAvatar", AvatarParams(first, "One", platformId: "p1"))).ErrorCode);
            second = await LoginNew(client, "p2");
        }
        {
            var (server, client) = await TestServers.StartAsync(uid: "", dataPath: dir);
            await using var _ = server;
            using var __ = client;
            var one = await FreshCall(client, "Login", LoginParams("p1", first));
            Assert.Equal(first, one.Record!["userDataCache"]!.AsObject().GetText("seqID"));
            Assert.Equal("One", one.Record["avatarData"]!.AsObject().GetText("name"));
            var two = await FreshCall(client, "Login", LoginParams("p2", second));
            Assert.Equal(second, two.Record!["userDataCache"]!.AsObject().GetText("seqID"));
            // Still two: the logins after the restart found the stored accounts and made no new
            // ones.
            Assert.Equal(2, server.Store.Read(tx => Oathbound.LocalServer.Storage.AccountStore.Count(tx)));
        }
    }

    [Fact]
    public async Task The_transfer_password_is_stored_as_a_salted_hash_and_five_wrong_ones_lock_the_transfer()
    {
        // A clock set by hand lets the test pass the lock time without waiting.
        var clock = new ManualClock();
        var (server, client) = await TestServers.StartAsync(uid: "", clock: clock);
        await using var _ = server;
        using var __ = client;
        string uid = await LoginNew(client, "p");
        string id = (await client.SessionCallAsync("GetTransferID", new JsonObject())).Record!.GetText("transferID")!;
        Assert.Equal(0, (await client.SessionCallAsync("SetTransferPassword", new JsonObject { ["transferID"] = id, ["password"] = "secret-42" })).ErrorCode);
        string hash = server.Store.Read(tx => (string)tx.Scalar("SELECT password_hash FROM accounts WHERE uid = $u", ("$u", uid))!);
        // The database is read directly, as the hash isn't part of a reply. Its prefix names the
        // method.
        Assert.StartsWith("pbkdf2-sha256$", hash);
        Assert.DoesNotContain("secret-42", hash);
        // Verify gets nothing but the password and the stored text, so the salt has to be part of
        // that text.
        Assert.True(Oathbound.LocalServer.Storage.PasswordHash.Verify("secret-42", hash));
        // Each Create draws a new salt, so the same password gives another hash. Compare passwords
        // with Verify, never by comparing hashes.
        Assert.NotEqual(hash, Oathbound.LocalServer.Storage.PasswordHash.Create("secret-42"));

        using var other = new WireClient(server.BaseAddress, server.Secrets);
        JsonObject Use(string password) => new() { ["originSeqID"] = "", ["transferID"] = id, ["deviceID"] = "dev-2", ["password"] = password };
        // Each try opens a new session, so the failures have to be counted for the transfer itself
        // and not for the session.
        for (int i = 0; i < UseTransferID.MaxFailures; i++)
            Assert.Equal(AccountErrors.TransferRefused, (await FreshCall(other, "UseTransferID", Use("wrong"))).ErrorCode);
        // The right password is refused too while the lock holds, and with another code than a
        // wrong one gets.
        Assert.Equal(AccountErrors.TransferLocked, (await FreshCall(other, "UseTransferID", Use("secret-42"))).ErrorCode);
        // One second past the lock time, so the test doesn't depend on how the exact end of the
        // lock is treated.
        clock.Advance(UseTransferID.LockTime + TimeSpan.FromSeconds(1));
        Assert.Equal(0, (await FreshCall(other, "UseTransferID", Use("secret-42"))).ErrorCode);
    }

    [Fact]
    public async Task Short_or_control_character_passwords_are_refused()
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        await LoginNew(client, "p");
        string id = (await client.SessionCallAsync("GetTransferID", new JsonObject())).Record!.GetText("transferID")!;
        // Three characters are too few and 65 too many; the middle one is long enough to show that
        // the line break alone is refused.
        foreach (var bad in new[] { "abc", "ab\ncd", new string('x', 65) })
            Assert.Equal(AccountErrors.PasswordRefused, (await client.SessionCallAsync("SetTransferPassword", new JsonObject { ["transferID"] = id, ["password"] = bad })).ErrorCode);
        // A password can be set only for the transfer id the logged-in account was given. The
        // error is about the id and not the password.
        Assert.Equal(AccountErrors.TransferRefused, (await client.SessionCallAsync("SetTransferPassword", new JsonObject { ["transferID"] = "OTHER", ["password"] = "good-one" })).ErrorCode);
    }

    [Fact]
    public async Task A_coupon_is_used_once_per_account_and_each_account_may_use_it()
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        await LoginNew(client, "p1");
        var used = await client.SessionCallAsync("UseCoupon", new JsonObject { ["code"] = "oathbound" });
        Assert.Equal(0, used.ErrorCode);
        Assert.Equal(2, used.Record!["rewardList"]!.AsArray().Count);
        // The same coupon in capitals counts as used, so case makes no difference to the code.
        Assert.Equal(AccountErrors.CouponUsed, (await client.SessionCallAsync("UseCoupon", new JsonObject { ["code"] = "OATHBOUND" })).ErrorCode);
        // This moves the client to a second account with its own session, so the use recorded for
        // the first doesn't count here.
        await LoginNew(client, "p2");
        Assert.Equal(0, (await client.SessionCallAsync("UseCoupon", new JsonObject { ["code"] = "OATHBOUND" })).ErrorCode);
    }

    [Fact]
    public async Task User_data_answers_the_named_collections_of_the_logged_in_player()
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        string uid = await LoginNew(client, "p");
        // "Nonsense" is no collection the server knows; it is passed over and the call still
        // succeeds.
        var reply = await client.SessionCallAsync("GetUserData", new JsonObject { ["collectionList"] = new JsonArray("Card", "Flag", "Nonsense") });
        Assert.Equal(0, reply.ErrorCode);
        var record = reply.Record!;
        // A new account already has six cards and the TutorialEnd flag. The reply's keys differ
        // from the names asked for: Card comes as "card" and Flag as "flags".
        Assert.Equal(6, record["card"]!.AsArray().Count);
        Assert.Contains("TutorialEnd", record["flags"]!.AsArray().Select(f => (string?)f));
        // Items weren't asked for, so the key is missing altogether rather than an empty list.
        Assert.Null(record["item"]);
        // Notify comes along without being asked for.
        Assert.Equal(1, (int)record["Notify"]!["stamp"]!);
        Assert.Equal(uid, client.Uid);
    }
}
