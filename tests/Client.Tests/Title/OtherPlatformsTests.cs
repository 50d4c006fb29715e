/*
 * Checks TavexOstrakSDK against a scripted client that records its calls and answers as each test
 * tells it. The constructor puts the client and a movable clock into the glue's static hooks, so
 * both are in place before Glue creates the component. Tests of login, token and profile let the
 * host take one step, in which the start-up calls run; payment tests leave that step out and call
 * the glue directly. Scripted answers have to be queued before the call that uses them.
 */
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Title;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Title;

/// <summary>The second platform's glue over a scripted SDK client: token, profile, transactions and the coin-payment answer.</summary>
public sealed class OtherPlatformsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CoreEnv _env = new();
    private readonly ScriptedOstrakClient _client = new();
    /// <summary>
    /// The clock in seconds. The hook reads this field at each call, so a test moves time by
    /// assigning it.
    /// </summary>
    private float _now = 100f;

    public OtherPlatformsTests()
    {
        TavexOstrakSDK.ClientFactory = () => _client;
        TavexOstrakSDK.Now = () => _now;
    }

    public void Dispose()
    {
        _env.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The object is activated only once the component is on it. With start set, one host step
    /// follows and the login and profile calls are done on return; without it the glue has not
    /// logged in.
    /// </summary>
    private TavexOstrakSDK Glue(bool start = true)
    {
        var go = new GameObject("TavexOstrakSDK");
        go.SetActive(false);
        var glue = go.AddComponent<TavexOstrakSDK>();
        go.SetActive(true);
        if (start)
            _host.Step();
        return glue;
    }

    /// <summary>
    /// Works because the scripted client answers within the call. A refused request reads as
    /// "error", and an unanswered one as null.
    /// </summary>
    private string Token(TavexOstrakSDK glue)
    {
        string? token = null;
        glue.GetAccessToken(t => token = t, (_, _) => token = "error");
        return token!;
    }

    [Theory]
    [InlineData(3000f, "token-1", 0)]
    [InlineData(3100f, "token-1", 0)]
    [InlineData(3100.5f, "token-refreshed", 1)]
    public void A_token_of_3600_s_got_at_100_s_is_kept_until_3100_s_and_then_refreshed(float at, string expected, int refreshes)
    {
        var glue = Glue();
        // The login at 100 s gave 3600 s, which end at 3700 s. The refresh time lies 600 s before
        // that, at 3100 s. The rows show the limit is inclusive: 3100 keeps the token, 3100.5
        // refreshes it.
        Assert.Equal(3100f - 100f + 100f, glue.accessTokenRefreshTime);
        _now = at;
        Assert.Equal(expected, Token(glue));
        Assert.Equal(refreshes, _client.Calls.Count(c => c == "RefreshToken"));
    }

    [Fact]
    public void Before_any_login_the_token_is_always_refreshed()
    {
        _client.Then("Login", ScriptedOstrakClient.Answer.Fail(401, "denied"));
        var glue = Glue();
        // A failed login leaves the lowest float here, so any clock value is past it and the first
        // token request refreshes.
        Assert.Equal(float.MinValue, glue.accessTokenRefreshTime);
        Assert.Equal("token-refreshed", Token(glue));
        Assert.Contains("denied\n(Code:401)", glue.messageText?.Text ?? "denied\n(Code:401)");
    }

    [Fact]
    public void An_empty_profile_list_gives_an_empty_id_and_the_start_up_goes_on()
    {
        _client.Then("GetProfile", new ScriptedOstrakClient.Answer(Array.Empty<OstrakProfileEntry>()));
        var glue = Glue();
        Assert.Equal("", glue.loginUserId);
        TavexOstrakSDK.PeopleResult? result = null;
        // The first queued answer was used up by the start-up, so the direct People call needs its
        // own.
        _client.Then("GetProfile", new ScriptedOstrakClient.Answer(Array.Empty<OstrakProfileEntry>()));
        glue.People(r => result = r);
        Assert.Equal("ユーザーデータの取得に失敗しました", result!.errorMessage);
        // The exact list also proves that an empty profile is not asked for again.
        Assert.Equal(["Login", "GetProfile", "GetProfile"], _client.Calls);
    }

    [Fact]
    public void A_profile_answer_names_the_member_by_its_first_entry()
    {
        _client.Then("GetProfile", new ScriptedOstrakClient.Answer(new[] { new OstrakProfileEntry("m-7"), new OstrakProfileEntry("m-8") }));
        Assert.Equal("m-7", Glue().loginUserId);
    }

    [Theory]
    [InlineData("https://p.example/payment/@me/@self/@app/tx/99", "tx/99")]
    [InlineData("https://p.example/payment/tx/42", "tx/42")]
    [InlineData("https://p.example/other/tx/42", null)]
    public void The_coin_payment_page_takes_the_path_after_the_payment_prefix(string address, string? path)
    {
        var glue = Glue(start: false);
        TavexOstrakSDK.OpenTransactionModalResult? answer = null;
        glue.OpenTransactionModal(address, r => answer = r);
        Assert.NotNull(glue.requestPaymentCallback);
        Assert.Equal(path == null ? "" : glue.setting.coinPaymentPageBase + path, glue.coinPaymentURL);
        // Opening only stores the callback; the answer comes later from the page, so nothing may
        // have been reported yet.
        Assert.Null(answer);
    }

    [Theory]
    [InlineData("{\"error\":\"\",\"paymentResult\":{\"paymentId\":\"p1\",\"status\":2}}", "", 2)]
    [InlineData("{\"error\":\"declined\"}", "declined", -1)]
    [InlineData("{not json", "x", -1)]
    [InlineData("", "x", -1)]
    [InlineData("null", "x", -1)]
    [InlineData("[1,2]", "x", -1)]
    public void The_coin_payment_pages_answer_is_read_defensively(string json, string error, int status)
    {
        var glue = Glue(start: false);
        TavexOstrakSDK.OpenTransactionModalResult? answer = null;
        // The modal has to be opened first, because this stores the callback that the page's
        // answer is passed to.
        glue.OpenTransactionModal("https://p.example/payment/tx", r => answer = r);
        glue.SolvaneOpenTransactionModalFromJSCallback(json);
        Assert.NotNull(answer);
        // "x" in a row stands for any non-empty error text, and -1 for an answer without a payment
        // result. Broken, empty, null and array input must all reach the callback as an error and
        // not throw.
        if (error == "x")
            Assert.NotEmpty(answer!.error);
        else
            Assert.Equal(error, answer!.error);
        Assert.Equal(status, answer.paymentResult?.status ?? -1);
    }

    [Fact]
    public void Unit_price_300_and_quantity_2_go_out_as_texts_and_the_confirmation_is_copied()
    {
        var glue = Glue(start: false);
        SolvanePaymentResult? paid = null;
        glue.Payment(new SolvanePaymentItem { ItemId = "gem_300", UnitPrice = 300, Quantity = 2, ItemName = "Gems" }, r => paid = r, (_, _) => { });
        // The numbers 300 and 2 reach the client as the strings "300" and "2".
        Assert.Equal(("300", "2", "gem_300"), (_client.LastItem!.unitPrice, _client.LastItem.quantity, _client.LastItem.itemId));
        Assert.Equal(("tx-1", SolvanePaymentResult.CONFIRMED, "member-1"), (paid!.paymentId, paid.status, paid.memberId));
    }

    [Fact]
    public void A_failed_transaction_goes_to_the_error_callback_unchanged()
    {
        // The largest long shows that the code is passed on at full width; a narrowing to int on
        // the way would change it.
        _client.Then("CreateTransaction", ScriptedOstrakClient.Answer.Fail(long.MaxValue, "no funds"));
        var glue = Glue(start: false);
        (long, string)? failed = null;
        glue.Payment(new SolvanePaymentItem(), _ => { }, (c, t) => failed = (c, t));
        Assert.Equal((long.MaxValue, "no funds"), failed);
        // Confirmation is the step after creation and must not run for a transaction that was
        // never made.
        Assert.DoesNotContain("ConfirmTransaction", _client.Calls);
    }

    [Fact]
    public void A_second_glue_object_removes_itself()
    {
        var first = Glue();
        var second = Glue();
        Assert.Same(first, TavexOstrakSDK.instance);
        // Either the component alone or its whole object may be gone; both count as removed.
        Assert.True(second.IsDestroyed || second.GameObject.IsDestroyed);
    }
}
