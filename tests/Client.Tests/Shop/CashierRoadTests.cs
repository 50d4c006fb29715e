/*
 * Drives CashierPurchase from pre-check through confirmation box, store dialog and status polling
 * to the server's confirmation. World joins a signed-in player, a fake store and a popup box, and
 * Store wraps the fake to bend its status answers. Tests start an attempt with Begin or Buy, pump
 * until it has an ending, then compare gems, refreshes, kept deliveries and request counts. The
 * two kept lists differ: awaiting deliveries are payments the store has not completed, pending
 * ones are completed payments the server has not yet settled.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.LocalServer.Faults;

namespace Oathbound.Client.Tests.Shop;

/// <summary>
/// The purchase road, headless, against the stand-in store and the local server: every ending closes the
/// overlay and frees the lock, and money taken is credited once however the answers get lost.
/// </summary>
public sealed class CashierRoadTests
{
    /// <summary>
    /// The tests expect product 2 to credit 330 units of item 20003.
    /// </summary>
    private const int Gems330 = 2, PaidGem = 20003;

    /// <summary>The stand-in store, with status answers that can be held at "still issuing" for a number of queries.</summary>
    private sealed class Store(FakeQarnStore inner) : IQarnStoreClient
    {
        /// <summary>
        /// Counts down once per status query: 3 gives three "still issuing" answers and then the
        /// store's own. Setting it to 0 lets the payment complete from the next query on.
        /// </summary>
        public int issuingAnswers;
        public int statusQueries;
        // The store says completed while the server's copy of the payment is still issuing.
        public bool claimCompleted;

        public void Initialize(QarnSdkSettings settings, Action<QarnInitResult> callback) => inner.Initialize(settings, callback);

        public void People(string owner, string selector, Action<QarnPeopleResult> callback) => inner.People(owner, selector, callback);

        public void Payment(QarnPaymentRequest request, Action<QarnPaymentResult> callback)
        {
            // Only status queries are altered; creating a payment goes straight through and is not
            // counted.
            if (request.Method != "GET")
            {
                inner.Payment(request, callback);
                return;
            }
            statusQueries++;
            bool issuing = issuingAnswers-- > 0;
            // Issuing wins over claimCompleted, and null means the store's own status is passed on
            // untouched.
            int? status = issuing ? 1 : claimCompleted ? QarnPayment.COMPLETED : null;
            // The status is changed on a copy, so the fake store's own payment keeps its real
            // state. An answer without a payment, such as an error, goes through as it is.
            inner.Payment(request, r => callback(status != null && r.Payment != null ? r with { Payment = r.Payment with { status = status.Value } } : r));
        }

        public void OpenTransactionDialog(QarnPaymentResult created, Action<QarnDialogResult> callback) => inner.OpenTransactionDialog(created, callback);

        public void OpenMenu(int menuId, Action<object?> callback) => inner.OpenMenu(menuId, callback);

        public void InitNavigationDrawer(Action<bool> callback) => inner.InitNavigationDrawer(callback);

        public void ShowSwipeNavigation() => inner.ShowSwipeNavigation();
    }

    /// <summary>
    /// Everything one purchase test needs. The constructor's order matters: the store is in place
    /// before the SDK is used, the user id is known before login, and login comes before the data
    /// refresh.
    /// </summary>
    private sealed class World : IDisposable
    {
        public readonly PlayerWorld W = PlayerWorld.Start();
        public readonly Store Store;
        public readonly FakeQarnStore Fake;
        public readonly UIPopUp_ Box;
        public int refreshed;

        public World(int dialogAnswer = 1, Dictionary<string, string>? errors = null)
        {
            Fake = new FakeQarnStore(new FakeQarnStore.Settings { userId = "qarn-road", dialogAnswer = dialogAnswer, errors = errors ?? new() });
            Store = new Store(Fake);
            // Must be set before QarnSDK.instance is used below, so that the client talks to the
            // wrapped store.
            QarnSDK.SdkFactory = () => Store;
            var go = new GameObject("Box");
            go.SetActive(false);
            Box = go.AddComponent<UIPopUp_>();
            Box.Message = UIBuild.Label(go.Transform, "Message", "", UIStyle.FontBody, UIStyle.Text);
            UIPopUp_.InitUIPopUp(Box);
            // Short polling keeps the tests quick. The window still has to fit the four queries,
            // 0.1 apart, that the slow-payment test expects.
            CashierPurchase.pollInterval = 0.1f;
            CashierPurchase.pollSeconds = 0.5f;
            // The glue learns the platform user id from the store, as at start-up.
            bool known = false;
            QarnSDK.instance.People(_ => known = true);
            Assert.True(W.Pump(() => known));
            Assert.Equal(0, W.Login().errorCode);
            // Loads the catalogue and the items, which Product and Gems read from.
            W.RefreshUserData("Cashier", "Item");
        }

        public CashierData.Product Product(int id) => CashierData.GetInstance().GetProduct(id)!;

        /// <summary>
        /// Adds up all stacks of the paid gem and is 0 when there are none. Tests compare it with a
        /// count taken before buying, so the starting amount does not matter.
        /// </summary>
        public int Gems => ClientData.instance.myItems.Where(i => i.id == PaidGem).Sum(i => i.amount);

        /// <summary>
        /// The callback counts owner refreshes. Begin returns null while another attempt runs, so a
        /// test that expects that calls CashierPurchase.Begin directly.
        /// </summary>
        public CashierPurchase Begin(int id) => CashierPurchase.Begin(Product(id), () => refreshed++)!;

        /// <summary>Runs the attempt to its confirmation box and says yes.</summary>
        public CashierPurchase Buy(int id)
        {
            var attempt = Begin(id);
            // Waits for any step after the pre-check, not just Confirm, so a refused pre-check
            // fails at the next assert with the step it reached.
            Assert.True(W.Pump(() => attempt.step != CashierPurchase.Step.PreCheck), "the pre-check did not answer");
            Assert.Equal(CashierPurchase.Step.Confirm, attempt.step);
            Box.callbackOk!();
            return attempt;
        }

        /// <summary>
        /// Waits for any ending; the caller then asserts which one it was, so a wrong ending shows
        /// up as a mismatch and not as a timeout.
        /// </summary>
        public bool Ended(CashierPurchase attempt) => W.Pump(() => attempt.ending != CashierPurchase.Ending.None);

        /// <summary>The lock is free and every overlay the attempt opened is closed again.</summary>
        public void Settled()
        {
            Assert.False(CashierPurchase.IsRunning);
            Assert.Equal(0, UILoading.counterV0);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_completed_purchase_is_credited_once_and_refreshes_its_owner()
    {
        using var w = new World();
        int before = w.Gems;
        var attempt = w.Buy(Gems330);
        Assert.True(w.Ended(attempt));
        Assert.Equal(CashierPurchase.Ending.Delivered, attempt.ending);
        Assert.Equal(before + 330, w.Gems);
        Assert.Equal(1, w.refreshed);
        // The product's own purchase count has risen as well, which is what its limit is checked
        // against.
        Assert.Equal(1, w.Product(Gems330).billingTimes);
        Assert.Equal(1, w.W.CountOf("CashierPreCheck"));
        Assert.Equal(1, w.W.CountOf("CashierForQARNApp"));
        // Outside the lobby the reward screen cannot open: it says so.
        Assert.Contains(w.W.Core.Logs.Entries, l => l.Message.Contains("Cannot open UI.", StringComparison.Ordinal));
        Assert.Empty(ServerAPI.LoadPendingDeliveries());
        Assert.Empty(ServerAPI.LoadAwaitingDeliveries());
        w.Settled();
        // The same verify goes to both calls.
        var sent = w.W.Requests.Where(r => r.Function is "CashierPreCheck" or "CashierForQARNApp").Select(r => (string?)w.W.ParamsOf(r)!["verify"]).ToList();
        Assert.Equal([attempt.verify, attempt.verify], sent);
    }

    /// <summary>
    /// Dialog answers 2 and 3 stop the purchase after the payment is created. In the last case the
    /// dialog would say yes, but creating the payment already fails with "refused". All three end
    /// as Cancelled.
    /// </summary>
    [Theory]
    [InlineData("cancelled in the dialog", 2, null)]
    [InlineData("the dialog failed", 3, null)]
    [InlineData("the payment could not be created", 1, "payment")]
    public void A_purchase_the_store_does_not_complete_sends_nothing_to_the_server(string why, int dialog, string? failing)
    {
        using var w = new World(dialog, failing == null ? null : new Dictionary<string, string> { [failing] = "refused" });
        int before = w.Gems;
        var attempt = w.Buy(Gems330);
        Assert.True(w.Ended(attempt), why);
        Assert.Equal(CashierPurchase.Ending.Cancelled, attempt.ending);
        Assert.Equal(0, w.W.CountOf("CashierForQARNApp"));
        Assert.Equal(before, w.Gems);
        Assert.Equal(0, w.refreshed);
        w.Settled();
    }

    [Fact]
    public void Saying_no_to_the_confirmation_ends_the_attempt_before_the_store()
    {
        using var w = new World();
        var attempt = w.Begin(Gems330);
        Assert.True(w.W.Pump(() => attempt.step == CashierPurchase.Step.Confirm));
        w.Box.callbackNo!();
        Assert.Equal(CashierPurchase.Ending.Declined, attempt.ending);
        // The store was already asked for the user id in World's constructor, so only calls that
        // begin with Payment are ruled out.
        Assert.DoesNotContain(w.Fake.Calls, c => c.StartsWith("Payment", StringComparison.Ordinal));
        w.Settled();
    }

    [Fact]
    public void A_second_tap_while_an_attempt_runs_gets_a_notice_and_sends_nothing()
    {
        using var w = new World();
        var attempt = w.Begin(Gems330);
        Assert.Null(CashierPurchase.Begin(w.Product(Gems330), null));
        Assert.Equal(Caption.Get("2_cashier_busy"), CashierPurchase.lastNotice);
        Assert.True(w.W.Pump(() => attempt.step == CashierPurchase.Step.Confirm));
        // The first attempt's pre-check is the only one sent, and that attempt goes on to its
        // confirmation undisturbed.
        Assert.Equal(1, w.W.CountOf("CashierPreCheck"));
        w.Box.callbackNo!();
        w.Settled();
    }

    [Fact]
    public void A_payment_still_being_issued_is_polled_and_delivered_once_it_completes()
    {
        using var w = new World();
        w.Store.issuingAnswers = 3;
        int before = w.Gems;
        var attempt = w.Buy(Gems330);
        Assert.True(w.Ended(attempt));
        Assert.Equal(CashierPurchase.Ending.Delivered, attempt.ending);
        // Three answers say issuing and the fourth passes on the store's own status, which is
        // completed.
        Assert.Equal(4, attempt.statusQueries);
        Assert.Equal(Caption.Get("2_cashier_processing"), CashierPurchase.lastNotice);
        Assert.Equal(before + 330, w.Gems);
        Assert.Empty(ServerAPI.LoadAwaitingDeliveries());
        w.Settled();
    }

    [Fact]
    public void A_payment_that_stays_issuing_is_kept_and_delivered_by_the_check_after_the_next_login()
    {
        using var w = new World();
        // Far more answers than the polling window can use up, so the attempt gives up while the
        // payment is still issuing.
        w.Store.issuingAnswers = 1000;
        int before = w.Gems;
        var attempt = w.Buy(Gems330);
        Assert.True(w.Ended(attempt));
        Assert.Equal(CashierPurchase.Ending.Pending, attempt.ending);
        Assert.Equal(Caption.Get("2_cashier_stillProcessing"), w.Box.Message!.Text);
        // The payment is kept as awaiting because the store never reported it completed, and so
        // nothing was sent to the server.
        Assert.Single(ServerAPI.LoadAwaitingDeliveries());
        Assert.Equal(0, w.W.CountOf("CashierForQARNApp"));
        w.Settled();

        // The next login: the store has completed it now.
        w.Store.issuingAnswers = 0;
        Assert.Equal(0, w.W.Login().errorCode);
        bool delivered = false;
        // Returns how many kept payments it is checking. The callback runs once the check is
        // through, so the gems are compared only after it.
        Assert.Equal(1, CashierPurchase.CheckAwaiting(() => delivered = true));
        Assert.True(w.W.Pump(() => delivered));
        Assert.Equal(before + 330, w.Gems);
        Assert.Empty(ServerAPI.LoadAwaitingDeliveries());
        Assert.Empty(ServerAPI.LoadPendingDeliveries());
    }

    [Fact]
    public void A_lost_confirmation_says_still_processing_and_the_next_start_delivers_it_once_from_the_file()
    {
        using var w = new World();
        // One retry means two sends, and the fault below drops exactly two replies, so no answer
        // reaches the client.
        ServerAPI.deliveryRetries = 1;
        ServerAPI.deliveryRetryDelay = 0.1f;
        // Every reply of this run is lost after the server has handled it.
        w.W.Server.Faults.DropNext("CashierForQARNApp", 2, FaultPhase.AfterHandling);
        int before = w.Gems;
        var attempt = w.Buy(Gems330);
        Assert.True(w.Ended(attempt));
        Assert.Equal(CashierPurchase.Ending.Pending, attempt.ending);
        // The attempt's ending does not show that the retry has gone out, so wait for both sends
        // before looking at the file.
        w.W.WaitFor(() => w.W.CountOf("CashierForQARNApp") == 2, "the second confirmation to end");
        Assert.Single(ServerAPI.LoadPendingDeliveries());
        w.Settled();

        // The next start: a new login sends what the file holds.
        ServerAPI.deliveryRetries = 3;
        ServerAPI.deliveryRetryDelay = 2f;
        Assert.Equal(0, w.W.Login().errorCode);
        ServerResponseObject? again = null;
        Assert.Equal(1, ServerAPI.ResendPendingDeliveries(r => again = r));
        Assert.True(w.W.Pump(() => again != null));
        Assert.False(w.W.Merge(again!).IsFailed);
        Assert.Empty(ServerAPI.LoadPendingDeliveries());
        // The server handled the confirmation twice with lost replies and once more now, yet the
        // total rises by 330 and not by 990.
        Assert.Equal(before + 330, w.Gems);
        w.W.RefreshUserData("Cashier");
        Assert.Equal(1, w.Product(Gems330).billingTimes);
    }

    [Fact]
    public void A_confirmation_the_server_finds_not_completed_yet_says_still_processing_and_stays_kept()
    {
        using var w = new World();
        ServerAPI.deliveryRetries = 0;
        // The fake store, which the server asks, keeps the payment at issuing while claimCompleted
        // shows the client a completed one. The client therefore confirms a payment the server
        // cannot accept yet.
        w.Fake.Config.paymentStatus = 1;
        w.Store.claimCompleted = true;
        int before = w.Gems;
        var attempt = w.Buy(Gems330);
        Assert.True(w.Ended(attempt));
        Assert.Equal(CashierPurchase.Ending.Pending, attempt.ending);
        Assert.Equal(Caption.Get("2_cashier_stillProcessing"), w.Box.Message!.Text);
        Assert.Equal(1, w.W.CountOf("CashierForQARNApp"));
        // Kept as pending, since the client holds a completed payment that still has to be
        // credited.
        Assert.Single(ServerAPI.LoadPendingDeliveries());
        Assert.Equal((before, 0), (w.Gems, w.refreshed));
        w.Settled();
    }

    [Fact]
    public void A_refused_confirmation_ends_the_attempt_with_the_servers_reason_and_its_ok_refreshes_the_owner()
    {
        using var w = new World();
        // A payment made under another store account never reaches this player's record: the server knows no such payment.
        w.Fake.Config.userId = "qarn-someone-else";
        int before = w.Gems;
        var attempt = w.Buy(Gems330);
        Assert.True(w.Ended(attempt));
        Assert.Equal(CashierPurchase.Ending.Failed, attempt.ending);
        Assert.Equal(Caption.Get("2_cashier_ui_cashier_result") + "\n" + LanguageLoader.ProcessString(LanguageLoader.ProcessString("#2_cashier_paymentUnknown")),
            w.Box.Message!.Text);
        // The refresh waits for the player to confirm the box, so it is still 0 here and 1 after
        // callbackOk.
        Assert.Equal(0, w.refreshed);
        w.Box.callbackOk!();
        Assert.Equal((before, 1), (w.Gems, w.refreshed));
        // A definite refusal removes the kept delivery, unlike a lost or "not yet" answer, so it
        // is not sent again at the next login.
        Assert.Empty(ServerAPI.LoadPendingDeliveries());
        w.Settled();
    }

    [Fact]
    public void A_pre_check_is_refused_while_a_completed_payment_waits_for_its_delivery()
    {
        using var w = new World();
        ServerAPI.deliveryRetries = 0;
        // Dropped before handling, so the server has not credited the payment. With no retries the
        // delivery stays pending when the second attempt starts.
        w.W.Server.Faults.DropNext("CashierForQARNApp", 1, FaultPhase.BeforeHandling);
        var first = w.Buy(Gems330);
        Assert.True(w.Ended(first));
        Assert.Equal(CashierPurchase.Ending.Pending, first.ending);

        // The first attempt has ended and freed the lock, so this one does start; it is the
        // pre-check that refuses it.
        var second = w.Begin(Gems330);
        Assert.True(w.Ended(second));
        Assert.Equal(CashierPurchase.Ending.Refused, second.ending);
        Assert.EndsWith("\n" + LanguageLoader.ProcessString("#2_cashier_precheck_paymentWaiting"), w.Box.Message!.Text);
        // The single payment belongs to the first attempt; the second is stopped before the player
        // could be charged again.
        Assert.Equal(1, w.Fake.Calls.Count(c => c == "Payment POST"));
        w.Settled();
    }

    [Fact]
    public void A_lost_pre_check_ends_the_attempt_with_the_reason_below_the_refusal()
    {
        using var w = new World();
        w.W.Server.Faults.DropNext("CashierPreCheck", 1);
        var attempt = w.Begin(Gems330);
        Assert.True(w.Ended(attempt));
        Assert.Equal(CashierPurchase.Ending.Refused, attempt.ending);
        Assert.Equal(Caption.Get("99_purhcase_precheckFailed") + "\n" + Caption.Get("error_connect"), w.Box.Message!.Text);
        // Without a pre-check answer no payment may be created, so a lost reply here costs the
        // player nothing.
        Assert.Equal(0, w.Fake.Calls.Count(c => c == "Payment POST"));
        w.Settled();
    }
}
