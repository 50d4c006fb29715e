using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Shop;

/// <summary>
/// One purchase attempt of the first platform, from the tap to its ending: server pre-check, confirmation,
/// the store's payment, its dialog and status, the server's confirmation and the reward screen. Once the
/// store has issued a payment id the attempt is kept on disk ("awaiting status"), so money taken is never
/// lost to a crash, a cut connection or a status that comes late; a lost confirmation goes out again.
/// Nothing is credited on the client's word: the server checks the store's own record of the payment.
/// Three rules go further than the plain road, each to protect a paid purchase:
/// <list type="bullet">
/// <item>One attempt at a time: a tap while one runs shows a notice and sends nothing, where the plain road
/// lets every tap send its own pre-check and open its own confirmation, so two payments could be taken.</item>
/// <item>A payment still being issued is polled, then left to be checked after the next login, where the
/// plain road ends the attempt at that status and never credits a payment the store completes later.</item>
/// <item>The card's purchase button is off while a reason shows (<see cref="CashierCard"/>), where the plain
/// road only shows the reason and leaves the button on, so no road starts for what cannot be bought now
/// (the server's pre-check still decides).</item>
/// </list>
/// </summary>
public sealed class CashierPurchase
{
    public const string FUNCTION = "CashierForQARNApp";

    public enum Step
    {
        PreCheck,
        Confirm,
        CreatePayment,
        Dialog,
        Status,
        Polling,
        Deliver,
        Ended,
    }

    public enum Ending
    {
        None,
        /// <summary>The server's pre-check refused or could not be reached.</summary>
        Refused,
        /// <summary>The player said no to the confirmation.</summary>
        Declined,
        /// <summary>The payment could not be created, the dialog failed, or the store cancelled or let it expire.</summary>
        Cancelled,
        /// <summary>The server refused the confirmation.</summary>
        Failed,
        /// <summary>Credited.</summary>
        Delivered,
        /// <summary>Paid or maybe paid, not yet credited: kept on disk and finished later.</summary>
        Pending,
    }

    /// <summary>Seconds between status queries while the store is still issuing the payment, and how long that goes on.</summary>
    public static float pollInterval { get => S.PollInterval; set => S.PollInterval = value; }
    public static float pollSeconds { get => S.PollSeconds; set => S.PollSeconds = value; }

    /// <summary>The attempt that holds the lock, from the tap to its ending.</summary>
    public static CashierPurchase? current { get => S.Current; private set => S.Current = value; }

    public static bool IsRunning => current != null;

    /// <summary>The last notice shown by a road (tests read it).</summary>
    public static string lastNotice { get => S.LastNotice; set => S.LastNotice = value; }

    private sealed class State
    {
        public float PollInterval = 2f;
        public float PollSeconds = 30f;
        public CashierPurchase? Current;
        public string LastNotice = "";
    }

    private static State S => ClientSession.Current.Get<State>();

    public readonly CashierData.Product product;
    public readonly string verify;
    private readonly Action? _refreshCB;
    private readonly Action<Ending>? _ended;
    // The attempt's overlay: up over each step that waits on the server or the store, down while a box or the store's dialog asks.
    private readonly ScreenCall _overlay = new();
    // The delivery, under the attempt's overlay; each of its failures leads to a step of its own, none to the shared box.
    private readonly ScreenCall _delivery;
    private Action? _overlayEnd;
    private string _paymentId = "";

    public Step step { get; private set; } = Step.PreCheck;

    public Ending ending { get; private set; } = Ending.None;

    /// <summary>Status queries sent for this attempt.</summary>
    public int statusQueries { get; private set; }

    private CashierPurchase(CashierData.Product product, Action? refreshCB, Action<Ending>? ended)
    {
        this.product = product;
        _refreshCB = refreshCB;
        _ended = ended;
        _delivery = new ScreenCall(cover: ScreenCall.NoCover, failure: Undelivered);
        verify = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", product.id, DateTime.Now.Ticks);
    }

    /// <summary>Starts an attempt; while another runs, a notice and nothing sent (null).</summary>
    public static CashierPurchase? Begin(CashierData.Product product, Action? refreshCB, Action<Ending>? ended = null)
    {
        if (current != null)
        {
            Notice(Caption.Get("2_cashier_busy"));
            return null;
        }
        var attempt = new CashierPurchase(product, refreshCB, ended);
        current = attempt;
        attempt.PreCheck();
        return attempt;
    }

    private static void Notice(string text)
    {
        lastNotice = text;
        UIPopUpNoReply.Quick(text);
    }

    private void OpenOverlay() => _overlayEnd ??= _overlay.Cover();

    private void CloseOverlay()
    {
        var end = _overlayEnd;
        _overlayEnd = null;
        end?.Invoke();
    }

    private void End(Ending how)
    {
        if (step == Step.Ended)
            return;
        step = Step.Ended;
        ending = how;
        CloseOverlay();
        if (ReferenceEquals(current, this))
            current = null;
        _ended?.Invoke(how);
    }

    // ---- Pre-check and confirmation ----

    /// <summary>A pre-check's refusal box: its own title and caption, the reason or the server's text below.</summary>
    public static readonly ScreenCallText PreCheckText = new("99_purhcase_precheckFailed", OkCaption: "ui_confirm",
        ServerText: LanguageLoader.ProcessString, Title: "99_purhcase_precheck_title", ReasonBelow: true);

    // Under the attempt's overlay; nothing is paid yet, so a failure of any kind only ends the attempt.
    private void PreCheck()
    {
        if (_overlay.RunMerged(cb => ServerAPI.CashierPreCheck(verify, cb), ScreenCall.ReplyRule<APIData.Response>(), _ => Confirm(), PreCheckText,
                onFailed: () => End(Ending.Refused)))
            return;
        End(Ending.Refused);
        ScreenCall.ShowFailure(ServerAPI.ERROR_NO_CONNECTION, "", PreCheckText, null);
    }

    private void Confirm()
    {
        step = Step.Confirm;
        string msg = Caption.Format("99_purhcase_askMsg_cashier", product.GetName(), product.GetCurreny(), product.GetPriceText());
        UIPopUp_.Open(Caption.Get("99_purchase_askTitle_cashier"), msg, () => PurchaseOkCB(verify), () => End(Ending.Declined),
            Caption.Get("99_purhcase_askMsg_ok"), Caption.Get("99_purhcase_askMsg_no"));
    }

    // ---- The store ----

    public void PurchaseOkCB(string verify)
    {
        if (step != Step.Confirm)
            return;
        Log.Info("verify: " + verify);
        step = Step.CreatePayment;
        OpenOverlay();
        if (product.qarnPaymentItem == null)
        {
            Log.Warning("The product " + product.id + " has no payment item.");
            End(Ending.Cancelled);
            return;
        }
        string callback = ClientData.instance.clientInfo?.paymentCallbackURL ?? "";
        QarnSDK.instance.CreatePaymentItem(product.qarnPaymentItem, callback, PaymentCB);
    }

    private void PaymentCB(QarnPaymentResult result)
    {
        if (result.Error != null || result.Payment == null)
        {
            Log.Warning("Payment error : " + (result.Error?.Message ?? "no payment"));
            End(Ending.Cancelled);
            return;
        }
        _paymentId = result.Payment.paymentId;
        // From here on money may be taken: the attempt is kept until the store or the server settles it.
        ServerAPI.SaveAwaitingDelivery(FUNCTION, verify, Params(verify, _paymentId, null));
        step = Step.Dialog;
        // The store's dialog is drawn above the game; the overlay would hide it.
        CloseOverlay();
        QarnSDK.instance.OpenTransactionDialog(result, DialogCB);
    }

    private void DialogCB(QarnDialogResult? dialog)
    {
        if (dialog == null || dialog.Status == QarnDialogResult.CANCEL)
        {
            ServerAPI.RemoveAwaitingDelivery(FUNCTION, verify);
            End(Ending.Cancelled);
            return;
        }
        if (dialog.Status != QarnDialogResult.SUCCESS)
        {
            // The dialog failed: whether money was taken is the store's to say, after the next login.
            End(Ending.Cancelled);
            return;
        }
        OpenOverlay();
        step = Step.Status;
        QueryStatus();
    }

    private void QueryStatus()
    {
        statusQueries++;
        QarnSDK.instance.CheckPaymentStatus(_paymentId, StatusCB);
    }

    private float _polled;

    private void StatusCB(QarnPaymentResult? answer)
    {
        int status = answer?.Error == null ? answer?.Payment?.status ?? 0 : 0;
        if (status == QarnPayment.COMPLETED)
        {
            Deliver(answer!.Payment!);
            return;
        }
        if (status is 3 or 4)
        {
            ServerAPI.RemoveAwaitingDelivery(FUNCTION, verify);
            End(Ending.Cancelled);
            return;
        }
        // Still being issued, or no answer: ask again for a while, then leave it for the next login.
        if (step != Step.Polling)
        {
            step = Step.Polling;
            Notice(Caption.Get("2_cashier_processing"));
        }
        if (_polled >= pollSeconds)
        {
            StillProcessing();
            return;
        }
        _polled += pollInterval;
        CoRoutineHub.GetInstance().StartCoroutine(After(pollInterval, QueryStatus));
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return new Engine.Tasks.WaitForSecondsRealtime(seconds);
        then();
    }

    private void StillProcessing()
    {
        End(Ending.Pending);
        UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_cashier_stillProcessing"), null, Caption.Get("ui_confirm"));
    }

    // ---- The server's confirmation ----

    private void Deliver(QarnPayment payment)
    {
        step = Step.Deliver;
        _delivery.Run(cb => ServerAPI.CashierForQARNApp(verify, ToRecord(payment), cb), Delivered, ResultText);
    }

    public static PaymentResult ToRecord(QarnPayment payment) => new()
    {
        PaymentId = payment.paymentId,
        AppId = payment.appId,
        UserId = payment.userId,
        Status = payment.status,
        TransactionUrl = payment.transactionUrl,
        Message = payment.message,
        OrderedTime = payment.orderedTime,
        ExecutedTime = payment.executedTime,
        PaymentItems = payment.items.Select(i => new PaymentItem
        {
            ItemId = i.itemId, ItemName = i.itemName, UnitPrice = i.unitPrice, Quantity = i.quantity, ImageUrl = i.imageUrl, Description = i.description,
        }).ToList(),
    };

    private static Dictionary<string, object?> Params(string verify, string paymentId, PaymentResult? record) => new()
    {
        ["verify"] = verify,
        ["paymentResult"] = record ?? new PaymentResult { PaymentId = paymentId },
    };

    /// <summary>A delivery's result box: the cashier's caption, then the reason or the server's text; its button confirms.</summary>
    public static readonly ScreenCallText ResultText = new("2_cashier_ui_cashier_result", OkCaption: "ui_confirm", ServerText: LanguageLoader.ProcessString);

    /// <summary>
    /// A confirmation the server took outside an attempt (the second edition's road), its reply merged: the
    /// rewards shown, the refresh run.
    /// </summary>
    public static void Settled(string replyText, Action? refreshCB)
    {
        if (NetJson.TryDeserialize<APIData.ExitBattleResult>(replyText)?.finalRewards is { } rewards && rewards.HasReward())
            ShowRewards(rewards, "");
        refreshCB?.Invoke();
    }

    private void Delivered(string reply)
    {
        if (NetJson.TryDeserialize<APIData.ExitBattleResult>(reply)?.finalRewards is { } rewards && rewards.HasReward())
            ShowRewards(rewards, product.GetName());
        End(Ending.Delivered);
        _refreshCB?.Invoke();
    }

    private void Undelivered(int code, string text)
    {
        // A lost answer is no refusal: the money was taken and the delivery goes out again by itself.
        if (code is ServerAPI.ERROR_NO_CONNECTION or ServerAPI.ERROR_EMPTY_REPLY)
        {
            ServerAPI.GetUserData(new List<string> { APIData.CollectionName.CASHIER, APIData.CollectionName.ITEM }, false, true, null);
            StillProcessing();
            return;
        }
        // Nor is "not completed yet": the delivery stays kept for the next start.
        if (code == ServerAPI.DELIVERY_NOT_COMPLETED)
        {
            StillProcessing();
            return;
        }
        End(Ending.Failed);
        UIPopUp_.Open(Caption.Get("uipop_system"), ScreenCall.FailureText(code, text, ResultText), _refreshCB, Caption.Get("ui_confirm"));
    }

    private static void ShowRewards(Battle.BattleResult rewards, string productName)
    {
        var lobby = LobbyMode.instance;
        string stem = rewards.HasAnyExp() ? "x_btSettle" : "x_btSettle_onlyReward";
        string bundle = UITemplates.Config(stem + "_uiBundle"), asset = UITemplates.Config(stem + "_uiAsset");
        var go = lobby?.OpenUI(bundle, asset, false, false);
        if (go == null)
        {
            Log.Warning("Cannot open UI.");
            return;
        }
        if (go.GetComponent<IRewardSettleScreen>() is not { } screen)
        {
            Log.Warning("Din't attach UIBattleRes.");
            return;
        }
        // The screen the card sits in may draw above the settle screen's own order: all its panels move up together.
        if (go.GetComponent<Engine.UI.Panel>() is { } root && root.SortingOrder < UIStyle.SortRewardPopup)
        {
            int lift = UIStyle.SortRewardPopup - root.SortingOrder;
            foreach (var panel in go.GetComponentsInChildren<Engine.UI.Panel>(true))
                panel.SortingOrder += lift;
        }
        screen.Initialize("2_cashier_ui_cashier_result", rewards, null, () => lobby!.ReleaseUI(bundle, asset));
        // A purchase is no battle: its headline names the purchase, not a victory.
        if (go.Transform.Find("StepTitle/Outcome")?.GameObject.GetComponent<Engine.UI.LabelWidget>() is { } outcome)
            outcome.Text = Caption.Get("2_cashier_ui_cashier_result");
        if (screen is BattleUI.UIBattleRes res)
        {
            if (res.title != null)
                res.title.Text = productName;
            // Its button closes the screen over the cashier; "to the lobby" would say otherwise.
            if (res.closeBtn?.GetComponentInChildren<Engine.UI.LabelWidget>(true) is { } closeLabel)
                closeLabel.Text = Caption.Get("ui_close");
            // Nor does it give experience: the player's bar stays out of its steps.
            if (go.Transform.Find("StepExp") is { } exp && res.waterfall.IndexOf(exp.GameObject) is int i and >= 0 && !res.skipWaterfall.Contains(i))
                res.skipWaterfall.Add(i);
        }
    }

    // ---- Recovery after login ----

    /// <summary>
    /// Asks the store again about every attempt kept as awaiting status: a completed payment goes to the
    /// server's confirmation (credited once, whatever the first attempt's fate), a cancelled or expired one is
    /// forgotten, the rest stay for the next time. Returns how many were asked.
    /// </summary>
    public static int CheckAwaiting(Action? delivered = null)
    {
        int asked = 0;
        foreach (var (_, (function, param)) in ServerAPI.LoadAwaitingDeliveries())
        {
            string? verify = param["verify"]?.GetValue<string>();
            string? paymentId = (param["paymentResult"] as System.Text.Json.Nodes.JsonObject)?["PaymentId"]?.GetValue<string>();
            if (function != FUNCTION || string.IsNullOrEmpty(verify) || string.IsNullOrEmpty(paymentId))
                continue;
            asked++;
            QarnSDK.instance.CheckPaymentStatus(paymentId, answer =>
            {
                int status = answer?.Error == null ? answer?.Payment?.status ?? 0 : 0;
                if (status == QarnPayment.COMPLETED)
                {
                    ServerAPI.CashierForQARNApp(verify, ToRecord(answer!.Payment!), sro =>
                    {
                        ServerAPI.ProcessUpdateUserData(sro, true, (failed, _, _, _) =>
                        {
                            if (!failed)
                            {
                                Notice(Caption.Get("2_cashier_delivered"));
                                delivered?.Invoke();
                            }
                        });
                    });
                }
                else if (status is 3 or 4)
                {
                    ServerAPI.RemoveAwaitingDelivery(FUNCTION, verify);
                }
            });
        }
        return asked;
    }
}
