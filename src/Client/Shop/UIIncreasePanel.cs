using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The offer to raise a value one step for a price, a limited number of times: the value and the price before
/// and after, the times left, and an action button that sends the caller's request. The button stays locked
/// from a tap until the reply, so a double tap pays once; failures are shown here and keep the offer open.
/// </summary>
public class UIIncreasePanel : Behaviour
{
    public const string DEFAULT_KEY = "2_lobby_increasePanel";

    public LabelWidget? titleLabel, increaseTitleLabel, increaseAmountLabel, increaseChangeTitleLabel, increaseChangeAmountLabel;
    public LabelWidget? consumeTitleLabel, consumeAmountLabel, consumeChangeTitleLabel, consumeChangeAmountLabel, timesLabel, actionLabel;
    public UIButton? actionButton;
    public UITemplateCard? consumeTile;
    public IncreaseConsumeData? data;

    /// <summary>Sends the request with the reply callback; false when the starter dropped it.</summary>
    public Func<IncreaseConsumeData, ServerAPI.callback_sro, bool>? callAPI;
    public Action<IncreaseConsumeData>? apiCB;

    /// <summary>A request is out; the action waits for its reply.</summary>
    public bool isWaiting => _call?.IsBusy == true;

    // A transport failure shows its reason alone; a refusal the action's caption and the server's text.
    private static readonly ScreenCallText ActionText = new("", "ui_increase_expandasset_apiFailed", "ui_confirm");

    private ScreenCall? _call;

    // The action, one at a time; a reply after the panel is gone only takes the overlay down.
    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed);

    /// <summary>Opens the offer from its template ("2_lobby_increasePanel" when the key is empty); null when it cannot be opened.</summary>
    public static UIIncreasePanel? Open(IncreaseConsumeData data, Func<IncreaseConsumeData, ServerAPI.callback_sro, bool>? callAPI, Action<IncreaseConsumeData>? apiCB, string templateKey)
    {
        string key = string.IsNullOrEmpty(templateKey) ? DEFAULT_KEY : templateKey;
        var screen = LobbyMode.instance?.OpenUI(UITemplates.Config(key + "_uiBundle"), UITemplates.Config(key + "_uiAsset"), false, false);
        if (screen?.GetComponent<UIIncreasePanel>() is not { } panel)
            return null;
        panel.Setup(data, callAPI, apiCB);
        screen.SetActive(true);
        return panel;
    }

    /// <summary>Whether the action may be taken: a request to send, a predicate that holds, no reply awaited.</summary>
    public bool CanAct => data?.actionState != null && callAPI != null && data.actionState(data) && !isWaiting;

    public void Setup(IncreaseConsumeData data, Func<IncreaseConsumeData, ServerAPI.callback_sro, bool>? callAPI, Action<IncreaseConsumeData>? apiCB)
    {
        this.data = data;
        this.callAPI = callAPI;
        this.apiCB = apiCB;
        string target = data.increase_targetName ?? "";
        Set(titleLabel, data.actionTitle ?? "");
        Set(actionLabel, data.actionName ?? "");
        Set(increaseTitleLabel, Caption.Format("ui_increasePanel_increase_add", target));
        Set(increaseAmountLabel, data.increase_targetAmount.ToString(CultureInfo.InvariantCulture));
        Set(increaseChangeTitleLabel, Caption.Format("ui_increasePanel_increase_change", target));
        Set(increaseChangeAmountLabel, Caption.Format("ui_increasePanel_increase_change_format", data.increase_targetOrigin, data.increase_targetOrigin + data.increase_targetAmount));
        int cost = data.consume?.amount ?? 0;
        int held = data.consume == null ? 0 : ClientData.instance.GetAmount(data.consume.id);
        string name = data.consume == null ? "" : SerialDataInfo.GetDataInfoByID(data.consume.id)?.GetName(null) ?? "";
        Set(consumeTitleLabel, Caption.Format("ui_increasePanel_consume_amount", name));
        Set(consumeAmountLabel, cost.ToString(CultureInfo.InvariantCulture));
        Set(consumeChangeTitleLabel, Caption.Format("ui_increasePanel_consume_change", name));
        Set(consumeChangeAmountLabel, Caption.Format("ui_increasePanel_consume_change_format", held, held - cost));
        if (consumeChangeAmountLabel != null)
            consumeChangeAmountLabel.Color = held - cost < 0 ? UIStyle.Bad : UIStyle.Text;
        Set(timesLabel, Caption.Format("ui_increasePanel_times_format", data.actionName ?? "", data.times_stillCan, data.times_max));
        if (consumeTile != null && data.consume != null)
            consumeTile.Setup(0, new Stuff(data.consume.id, cost), null, "");
        RefreshButton();
    }

    private void RefreshButton() => actionButton?.SetStateCustom(CanAct);

    private static void Set(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// The action: nothing unless it may be taken; else the caller's request through the panel's call. A good
    /// reply tells the caller and hides the panel; a failure shows its box and frees the button.
    /// </summary>
    public void ClickDoAction()
    {
        if (data == null || callAPI == null || !CanAct)
            return;
        var d = data;
        var send = callAPI;
        Call.Run(cb => send(d, cb), _ =>
        {
            RefreshButton();
            apiCB?.Invoke(d);
            GameObject.SetActive(false);
        }, ActionText, onFailed: RefreshButton);
        RefreshButton();
    }

    public void Close() => GameObject.SetActive(false);
}
