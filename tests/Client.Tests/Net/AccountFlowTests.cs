/*
 * Plays the account's life through real calls to a local server: first login, avatar, refresh,
 * transfer, coupon, profile change and lost sessions. Call sends one request and gives back its
 * reply, Read parses that reply, and Merge also applies it to the ClientData cache. UseInstall
 * switches the client to another install folder, which lets one test act as several devices.
 * ParamsOf and the captured requests show what was really sent, and the log checks make sure
 * private values stay out of it. Most calls need a login first, because the session comes from it.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Title;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Net;

public class AccountFlowTests
{
    /// <summary>
    /// Shared by several tests, so a test that needs another value builds a new dictionary from it.
    /// Gender 1 comes back as MALE.
    /// </summary>
    private static readonly Dictionary<string, object?> Avatar = new()
    {
        ["birthMonth"] = 5, ["birthDay"] = 20, ["gender"] = 1, ["hairID"] = 2, ["faceID"] = 3,
    };

    /// <summary>
    /// Copies the files of the top folder only and replaces those already there, so the target
    /// install carries the same identity as the source.
    /// </summary>
    private static void CopyInstall(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }

    [Fact]
    public void A_fresh_install_creates_an_account_on_its_first_login_and_then_an_avatar()
    {
        using var w = PlayerWorld.Start();
        var login = w.Login();
        Assert.Equal(0, login.errorCode);
        var ids = login.userDataCache!;
        Assert.StartsWith("U", ids.seqID);
        Assert.Matches("^[0-9]{9}$", ids.publicID!);
        Assert.Equal(DeviceIdentity.deviceUniqueIdentifier, ids.deviceID);
        Assert.False(login.avatarData!.HasAvatar());
        Assert.Equal(ids.seqID, ClientData.instance.myLocalDataCache!.seqID);

        // A fresh install has no account yet, so the login goes out with an empty seqID; the
        // server's reply brings the new one.
        var sent = w.ParamsOf(w.Requests.Last(r => r.Function == "Login"))!;
        Assert.Equal(QarnSDK.instance.loginUserId, (string?)sent["qarnParam"]!["user_id"]);
        Assert.Equal("", (string?)sent["userCache"]!["seqID"]);
        Assert.Equal("", (string?)sent["loginCode"]);

        var created = w.Read<APIData.LoginResult>(w.Call(cb => ServerAPI.CreateAvatar(Avatar, "Aria", cb), "CreateAvatar"));
        Assert.Equal(0, created.errorCode);
        Assert.True(created.avatarData!.HasAvatar());
        Assert.Equal(("Aria", Gender.MALE, 2, 3), (created.avatarData.name, created.avatarData.gender, created.avatarData.hairID, created.avatarData.faceID));

        // The next start of the same install finds the same account, avatar made.
        w.UseInstall(w.InstallDir);
        var again = w.Login();
        Assert.Equal(ids.seqID, again.userDataCache!.seqID);
        Assert.True(again.avatarData!.HasAvatar());
        // The parameter's name is in the log but the user id it carries is not, so the request is
        // logged with that value hidden.
        Assert.True(w.Core.Logs.Mentions("qarnParam"));
        Assert.False(w.Core.Logs.Mentions(QarnSDK.instance.loginUserId));
    }

    [Fact]
    public void An_avatar_with_a_refused_name_answers_minus_110_so_the_player_can_try_another()
    {
        using var w = PlayerWorld.Start();
        w.Login();
        var refused = w.Read<APIData.LoginResult>(w.Call(cb => ServerAPI.CreateAvatar(Avatar, "Far too long a name", cb), "CreateAvatar"));
        Assert.Equal(-110, refused.errorCode);
        // The shared avatar is left alone and one entry replaced. A bad hair id answers -1, so the
        // player is not told to pick another name, as -110 would.
        var bad = new Dictionary<string, object?>(Avatar) { ["hairID"] = 99 };
        Assert.Equal(-1, w.Read<APIData.LoginResult>(w.Call(cb => ServerAPI.CreateAvatar(bad, "Aria", cb), "CreateAvatar")).errorCode);
        // Neither refusal used up the account's chance to create its avatar.
        Assert.Equal(0, w.Read<APIData.LoginResult>(w.Call(cb => ServerAPI.CreateAvatar(Avatar, "Aria", cb), "CreateAvatar")).errorCode);
    }

    [Fact]
    public void The_user_data_refresh_fills_the_cache_with_the_starting_state_and_a_notice_is_acknowledged_once()
    {
        using var w = PlayerWorld.Start();
        w.Login();
        w.RefreshUserData("Team", "BattleProgress");
        var data = ClientData.instance;
        Assert.Equal(data.myLocalDataCache!.seqID, data.myProfile!.UID);
        Assert.Equal(6, data.myCards.Count);
        Assert.Equal(9, data.myAssets.Count);
        Assert.Equal(19, data.myItems.Count);
        var team = data.GetTeam("normal", 0);
        // A team has four places, and an empty one is an empty string, not null.
        Assert.Equal(new[] { "C00000001", "C00000002", "C00000003", "" }, team.member);
        Assert.True(data.HasFlag("TutorialEnd"));
        Assert.NotNull(data.myQuestProgress);
        Assert.True(data.myProfile.GetPoint("ap") > 0);
        // Right after the refresh the cards count as current, so they would not be asked for
        // again.
        Assert.False(data.NeedUpdate("Card", ClientData.NowStamp()));

        var notice = data.myNotify!;
        Assert.Equal(1, notice.stamp);
        var finish = w.Call(cb => ServerAPI.SetNotifyFinish(notice, cb), "SetNotifyFinish");
        // The notice leaves the cache through the merged reply. The refresh that follows must not
        // bring it back.
        Assert.False(w.Merge(finish).IsFailed);
        Assert.Null(data.myNotify);
        w.RefreshUserData();
        Assert.Null(data.myNotify);
        // The daily collections came along because the once-a-day marker is not set.
        var sent = w.ParamsOf(w.Requests.First(r => r.Function == "GetUserData"))!["collectionList"]!.AsArray().Select(n => (string?)n).ToList();
        // The collections asked for come first and the daily ones are added after them.
        Assert.Equal(new[] { "Team", "BattleProgress" }, sent.Take(2));
        Assert.Contains("PlayLog", sent);
    }

    [Fact]
    public void A_second_client_logging_in_to_the_account_ends_the_first_client_s_session_with_800()
    {
        using var w = PlayerWorld.Start();
        string first = w.InstallDir;
        w.Login();
        string gateway = ServerUtil.GetDefaultGateWay();
        // The session is kept by hand so that it can be put back after the switch to the second
        // install and its login.
        var firstSession = ServerUtil.GetSession(gateway)!;

        string second = w.NewInstall();
        // The files are copied before the switch, so the second client starts up with the first
        // one's account.
        CopyInstall(first, second);
        w.UseInstall(second);
        Assert.Equal(0, w.Login().errorCode);

        // Back to the first client, still holding its old session.
        w.UseInstall(first);
        ServerUtil.SetSession(firstSession);
        bool called = false;
        ServerAPI.GetUserData(null, true, false, () => called = true);
        Assert.True(w.Pump(() => w.Loaded.Contains("80_ForceReLogin")));
        // The extra frames give a late callback the chance to show itself before the check that
        // none ran.
        w.Host.Step(3);
        Assert.False(called);
        Assert.Equal("800", Oathbound.Client.Core.ForceReLoginMode.reason);
    }

    [Fact]
    public void A_transfer_moves_the_account_with_id_and_password_and_the_first_install_can_no_longer_log_in()
    {
        using var w = PlayerWorld.Start();
        string first = w.InstallDir;
        string uid = w.Login().userDataCache!.seqID!;
        string transferID = w.Read<APIData.GetTraansferResult>(w.Call(ServerAPI.GetTransferID, "GetTransferID")).transferID!;
        Assert.Matches("^[A-Z2-9]{12}$", transferID);
        const string password = "pass-7391";
        // The password belongs to this transfer id and must be set before the other install can
        // use it.
        Assert.Equal(0, w.Read<APIData.UseTransferResult>(w.Call(cb => ServerAPI.SetTransferPassword(transferID, password, cb), "SetTransferPassword")).errorCode);

        w.UseInstall(w.NewInstall());
        // A wrong password is refused without using up the id, since the next attempt with the
        // right one succeeds.
        Assert.Equal(-40, w.Read<APIData.UseTransferResult>(w.Call(cb => ServerAPI.UseTransferID(transferID, cb, null, "wrong"), "UseTransferID")).errorCode);
        var moved = w.Read<APIData.UseTransferResult>(w.Call(cb => ServerAPI.UseTransferID(transferID, cb, null, password), "UseTransferID"));
        Assert.Equal((0, uid), (moved.errorCode, moved.seqID));
        // Login sends the ids from the local cache, so the moved account has to be stored there
        // before logging in.
        ClientData.instance.UpdateLocalDataCache(moved.seqID, moved.publicID, DeviceIdentity.deviceUniqueIdentifier);
        var there = w.Login();
        Assert.Equal((0, uid), (there.errorCode, there.userDataCache!.seqID));

        w.UseInstall(first);
        // The first install still remembers the account, yet its login is refused with -3: holding
        // the id is not enough once the account has moved.
        Assert.Equal(uid, ClientData.instance.myLocalDataCache!.seqID);
        Assert.Equal(-3, w.Login().errorCode);
        // The used transfer id no longer works.
        Assert.Equal(-40, w.Read<APIData.UseTransferResult>(w.Call(cb => ServerAPI.UseTransferID(transferID, cb, null, password), "UseTransferID")).errorCode);

        Assert.True(w.Core.Logs.Mentions("UseTransferID"));
        // The call itself is logged, but neither of the two values that together open the account.
        Assert.False(w.Core.Logs.Mentions(password));
        Assert.False(w.Core.Logs.Mentions(transferID));
        // COALESCE matters because joining a null column in SQL makes the whole result null, and
        // the row could then not be searched.
        var stored = w.Server.Store.Read(tx => tx.Query("SELECT COALESCE(password_hash, '') || '|' || COALESCE(transfer_id, '') FROM accounts", r => r.GetString(0)));
        Assert.DoesNotContain(stored, s => s.Contains(password, StringComparison.Ordinal));
    }

    [Fact]
    public void A_transfer_without_a_device_id_sends_this_device_s_identifier_and_without_a_password_sends_null()
    {
        using var w = PlayerWorld.Start();
        var reply = w.Read<APIData.UseTransferResult>(w.Call(cb => ServerAPI.UseTransferID("NOSUCHID2345", cb), "UseTransferID"));
        Assert.Equal(-40, reply.errorCode);
        var sent = w.ParamsOf(w.Requests.Last(r => r.Function == "UseTransferID"))!;
        Assert.Equal(DeviceIdentity.deviceUniqueIdentifier, (string?)sent["deviceID"]);
        // The key must be present with a null value, which is different from leaving it out. No
        // login took place, so originSeqID is empty.
        Assert.True(sent.ContainsKey("password"));
        Assert.Null(sent["password"]);
        Assert.Equal("", (string?)sent["originSeqID"]);
    }

    [Fact]
    public void A_coupon_works_once_per_account()
    {
        using var w = PlayerWorld.Start();
        w.Login();
        w.RefreshUserData("Item");
        int before = ClientData.instance.GetItemAmount(20001);
        // Spaces around the code and its letter case do not matter: this is the same coupon as
        // WELCOME2024 below, which is why the second use is refused.
        var first = w.Call(cb => ServerAPI.UseCoupon(" welcome2024 ", cb), "UseCoupon");
        Assert.False(w.Merge(first).IsFailed);
        Assert.Equal(before + 100, ClientData.instance.GetItemAmount(20001));
        Assert.Equal(100, Assert.Single(ClientData.instance.rewardList!).amount);

        var second = w.Merge(w.Call(cb => ServerAPI.UseCoupon("WELCOME2024", cb), "UseCoupon"));
        // A used coupon answers -31 and an unknown one -30, and the item amount stays at the first
        // reward of 100.
        Assert.Equal((true, -31), (second.IsFailed, second.Code));
        Assert.Equal(before + 100, ClientData.instance.GetItemAmount(20001));
        var unknown = w.Merge(w.Call(cb => ServerAPI.UseCoupon("NOPE", cb), "UseCoupon"));
        Assert.Equal(-30, unknown.Code);
    }

    [Fact]
    public void A_profile_change_is_merged_and_a_refused_name_leaves_the_profile()
    {
        using var w = PlayerWorld.Start();
        w.Login();
        w.Call(cb => ServerAPI.CreateAvatar(Avatar, "Aria", cb), "CreateAvatar");
        w.RefreshUserData();
        var edit = new UserInfo(ClientData.instance.myProfile!) { name = "Bria", introduction = "Hello" };
        Assert.False(w.Merge(w.Call(cb => ServerAPI.ChangeProfile(edit, cb), "ChangeProfile")).IsFailed);
        Assert.Equal(("Bria", "Hello"), (ClientData.instance.myProfile!.name, ClientData.instance.myProfile.introduction));

        // The name hides a zero-width space between two letters. It is refused like any bad name,
        // and the cached profile keeps the old one.
        var bad = new UserInfo(ClientData.instance.myProfile) { name = "x\u200by" };
        Assert.Equal(-110, w.Merge(w.Call(cb => ServerAPI.ChangeProfile(bad, cb), "ChangeProfile")).Code);
        Assert.Equal("Bria", ClientData.instance.myProfile.name);
    }

    [Fact]
    public void A_failed_platform_login_is_reported_and_extra_parameters_cannot_override_the_call_s_own()
    {
        using var w = PlayerWorld.Start();
        // Two of these keys clash with the call's own and must lose; only detail is new and passes
        // through.
        var extra = new Dictionary<string, object?> { ["failedAPI"] = "Other", ["userCache"] = "x", ["detail"] = "d" };
        var reply = w.Read<APIData.SDKFailedWarningResult>(w.Call(cb => ServerAPI.SDKFailedWarning("Login", extra, cb), "SDKFailedWarning"));
        Assert.False(string.IsNullOrEmpty(reply.case_number));
        var sent = w.ParamsOf(w.Requests.Last(r => r.Function == "SDKFailedWarning"))!;
        Assert.Equal("Login", (string?)sent["failedAPI"]);
        Assert.NotNull(sent["userCache"]!["deviceID"]);
        Assert.Equal("d", (string?)sent["detail"]);
    }

    [Fact]
    public void A_session_that_no_login_proved_cannot_read_an_account()
    {
        using var w = PlayerWorld.Start();
        string uid = w.Login().userDataCache!.seqID!;
        // Another install that only claims the account's id.
        w.UseInstall(w.NewInstall());
        // Writes the account's id into a new install without a login, so the client names an
        // account its session was never granted.
        ClientData.instance.UpdateLocalDataCache(uid, "", null);
        bool called = false;
        ServerAPI.GetUserData(null, false, false, () => called = true);
        Assert.True(w.Pump(() => w.Loaded.Contains("80_ForceReLogin")));
        Assert.False(called);
        // No part of the profile reached the cache on the way back to the login.
        Assert.Null(ClientData.instance.myProfile);
    }

    [Fact]
    public void A_refresh_that_keeps_failing_is_sent_four_times_then_the_player_returns_to_the_title()
    {
        using var w = PlayerWorld.Start();
        w.Login();
        // Ten faults outnumber the sends, so no attempt can succeed.
        w.Server.Faults.FailNext("GetUserData", 10, "500");
        bool called = false;
        ServerAPI.GetUserData(null, true, false, () => called = true);
        Assert.True(w.Pump(() => w.Loaded.Contains("0_Title")));
        Assert.False(called);
        // The first send and three retries make four. The static retry counter is back at 0
        // afterwards, so the next refresh has its full number of tries.
        Assert.Equal(4, w.CountOf("GetUserData"));
        Assert.Equal(0, ServerAPI.retryGetUserDataCount);
        // A reply with status 500 is logged under -10, the same code as a lost connection.
        Assert.True(w.Core.Logs.Has(LogLevel.Warning, "isFailed?True, errorCode:-10"), string.Join("\n", w.Core.Logs.Entries.Select(e => e.Level + " " + e.Message)));
    }

    [Fact]
    public void A_flag_enters_the_cache_through_the_server_s_reply()
    {
        using var w = PlayerWorld.Start();
        w.Login();
        w.RefreshUserData();
        Assert.False(ClientData.instance.HasFlag("seen_help_1"));
        // Setting a flag only sends it; the cache changes when the reply is merged, so the check
        // right after still reads false.
        ClientData.instance.SetFlag("seen_help_1");
        Assert.False(ClientData.instance.HasFlag("seen_help_1"));
        Assert.True(w.Pump(() => ClientData.instance.HasFlag("seen_help_1")));
        // The merge adds the new flag and keeps those already held.
        Assert.True(ClientData.instance.HasFlag("TutorialEnd"));
    }

    [Fact]
    public void The_profile_calls_answer_extra_data_notices_histories_and_a_device_change()
    {
        using var w = PlayerWorld.Start();
        w.Login();
        var extra = w.Call(cb => ServerAPI.GetExtraData(new() { "gift_log" }, cb), "GetExtraData");
        Assert.False(w.Merge(extra).IsFailed);
        Assert.NotNull(ClientData.instance.giftLog);

        var page = w.Read<APIData.WebviewContentResult>(w.Call(cb => ServerAPI.GetWebviewContent(WebViewParam.type.oshirase, WebViewParam.state.correct_time, cb), "GetWebviewContent"));
        Assert.StartsWith("[", page.webcontent);
        var sent = w.ParamsOf(w.Requests.Last(r => r.Function == "GetWebviewContent"))!;
        // Both enum values travel as numbers, here 0 and 0.
        Assert.Equal((0, 0), ((int)sent["type"]!, (int)sent["state"]!));

        var history = w.Call(cb => ServerAPI.QueryLog("stuff", null, null, cb), "QueryLog");
        Assert.False(w.Merge(history).IsFailed);
        Assert.Contains("\"list\":[]", history.Result);

        string device = ClientData.instance.myLocalDataCache!.deviceID!;
        Assert.Equal(0, w.Read<APIData.Response>(w.Call(cb => ServerAPI.BindDeviceID(device, "new-device", cb), "BindDeviceID")).errorCode);
        // The account is now bound to the new device id, so naming the old one again is refused
        // with -1.
        Assert.Equal(-1, w.Read<APIData.Response>(w.Call(cb => ServerAPI.BindDeviceID(device, "again", cb), "BindDeviceID")).errorCode);
    }
}
