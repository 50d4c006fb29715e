/*
 * Runs QarnSDK over an in-process store whose settings decide how often initialisation fails,
 * which people it returns and how its dialog ends. Glue installs the store in the static factory,
 * builds the component and activates it, but takes no host step, so each test moves the start-up
 * on by its own count of frames. The store's list of calls shows what was sent and how often. A
 * purchase runs from creating the payment item to the answer of the transaction dialog.
 */
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Title;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Title;

/// <summary>The first platform's glue over its in-process stand-in store.</summary>
public sealed class QarnSdkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CoreEnv _env = new();

    public void Dispose()
    {
        _env.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The factory and the message window are set while the object is inactive, so both are there
    /// when the glue wakes. The window starts hidden, which lets a test see the glue show it.
    /// </summary>
    private (QarnSDK Glue, FakeQarnStore Store) Glue(FakeQarnStore.Settings settings)
    {
        var store = new FakeQarnStore(settings);
        QarnSDK.SdkFactory = () => store;
        var go = new GameObject("QarnSDK");
        go.SetActive(false);
        var glue = go.AddComponent<QarnSDK>();
        glue.messageWindow = new GameObject("MessageWindow");
        glue.messageWindow.SetActive(false);
        go.SetActive(true);
        return (glue, store);
    }

    private static readonly QarnPaymentItem Gems = new("gem_60", "60 gems", 120, 1, "", "");

    [Fact]
    public void Failed_initialisations_are_retried_after_one_then_two_seconds_with_the_message_window_shown()
    {
        // Two attempts fail and the third succeeds. The one-second wait is still running at frame
        // 52 and over by frame 72; the two-second wait that follows is still running at frame 172
        // and over by frame 212.
        var (glue, store) = Glue(new FakeQarnStore.Settings { initErrors = 2, userId = "u-1" });
        _host.Step(2);
        Assert.Equal(1, store.Calls.Count(c => c == "Initialize"));
        Assert.True(glue.messageWindow!.ActiveSelf);
        _host.Step(50);
        Assert.Equal(1, store.Calls.Count(c => c == "Initialize"));
        _host.Step(20);
        Assert.Equal(2, store.Calls.Count(c => c == "Initialize"));
        _host.Step(100);
        Assert.Equal(2, store.Calls.Count(c => c == "Initialize"));
        _host.Step(40);
        Assert.Equal(3, store.Calls.Count(c => c == "Initialize"));
        _host.Step(5);
        Assert.Contains("People", store.Calls);
        Assert.Equal("u-1", glue.loginUserId);
        Assert.False(glue.messageWindow.ActiveSelf);
    }

    [Fact]
    public void An_already_initialised_store_goes_on_and_the_last_people_entry_wins()
    {
        // "Already initialised" is taken as success, so People follows with no retry. Each entry
        // overwrites the user id, which leaves "second".
        var (glue, store) = Glue(new FakeQarnStore.Settings { initStatus = QarnInitResult.ALREADY_INITIALIZED, people = ["first", "second"] });
        _host.Step(5);
        Assert.Equal(["Initialize", "People"], store.Calls);
        Assert.Equal("second", glue.loginUserId);
    }

    [Fact]
    public void A_second_glue_object_removes_itself_and_the_first_stays_registered()
    {
        var (first, _) = Glue(new FakeQarnStore.Settings());
        // The factory now returns the second store, yet the registered instance must remain the
        // first glue.
        var (second, _) = Glue(new FakeQarnStore.Settings());
        _host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, QarnSDK.instance);
    }

    [Fact]
    public void Without_a_user_id_the_status_query_sends_nothing_and_a_null_dialog_answers_null()
    {
        // With 99 failures queued the start-up cannot finish during the test, so the user id stays
        // empty.
        var (glue, store) = Glue(new FakeQarnStore.Settings { initErrors = 99 });
        _host.Step(2);
        Assert.Equal("", glue.loginUserId);
        bool called = false;
        glue.CheckPaymentStatus("pay1", r =>
        {
            called = true;
            Assert.Null(r);
        });
        // The null answer comes within the call, without a host step.
        Assert.True(called);
        Assert.DoesNotContain(store.Calls, c => c.StartsWith("Payment", StringComparison.Ordinal));

        // Reset so that the dialog's callback is proved by itself and not by the earlier one.
        called = false;
        glue.OpenTransactionDialog(null, r =>
        {
            called = true;
            Assert.Null(r);
        });
        Assert.True(called);
    }

    [Fact]
    public void A_second_purchase_while_one_runs_is_refused_as_busy()
    {
        var (glue, store) = Glue(new FakeQarnStore.Settings { dialogAnswer = QarnDialogResult.CANCEL });
        // Lets initialisation and the people query finish, so the purchase has a user id.
        _host.Step(5);
        QarnPaymentResult? first = null, second = null;
        glue.CreatePaymentItem(Gems, "cb", r => first = r);
        // Called before any step, while the first purchase is still open. The refusal comes back
        // at once in the error message, and the first purchase goes on to send the only payment
        // request.
        glue.CreatePaymentItem(Gems, "cb", r => second = r);
        Assert.Equal(QarnSDK.BUSY, second?.Error?.Message);
        _host.Step(5);
        Assert.Null(first!.Error);
        Assert.Equal(1, store.Calls.Count(c => c.StartsWith("Payment POST", StringComparison.Ordinal)));

        // The player cancels: the purchase is over and the next one may start.
        QarnDialogResult? answer = null;
        // Creating the item does not end the purchase; the dialog's answer does, and a cancel ends
        // it as well.
        glue.OpenTransactionDialog(glue.PaymentResultItem, r => answer = r);
        _host.Step(5);
        Assert.Equal(QarnDialogResult.CANCEL, answer!.Status);
        Assert.False(glue.IsPurchaseRunning);
    }
}
