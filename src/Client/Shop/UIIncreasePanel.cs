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
/// and after, the times left, and an action button that sends the caller's request. Failures are shown here.
/// </summary>
public class UIIncreasePanel : Behaviour
{
    public const string DEFAULT_KEY = "2_lobby_increasePanel";

    public LabelWidget? titleLabel, targetNameLabel, targetOriginLabel, targetAfterLabel, consumeLabel, consumeAfterLabel, timesLabel;
    public UITemplateCard? consumeTile;
    public UIButton? actionButton;
    public IncreaseConsumeData? data;
    /// <summary>Sends the request; false when the starter dropped it.</summary>
    public Func<IncreaseConsumeData, ServerAPI.callback_sro, bool>? sendCB;
    public Action<IncreaseConsumeData>? afterCB;

    /// <summary>Opens the offer from its template ("2_lobby_increasePanel" when the key is empty); null when it cannot be opened.</summary>
    public static UIIncreasePanel? Open(IncreaseConsumeData data, Func<IncreaseConsumeData, ServerAPI.callback_sro, bool>? sendCB, Action<IncreaseConsumeData>? afterCB, string templateKey)
    {
        string key = string.IsNullOrEmpty(templateKey) ? DEFAULT_KEY : templateKey;
        var screen = LobbyMode.instance?.OpenUI(UITemplates.Config(key + "_uiBundle"), UITemplates.Config(key + "_uiAsset"), false, false);
        if (screen?.GetComponent<UIIncreasePanel>() is not { } panel)
        {
            Engine.Log.Error("Cannot open the increase panel, key: " + key + ".");
            return null;
        }
        panel.data = data;
        panel.sendCB = sendCB;
        panel.afterCB = afterCB;
        panel.RefreshUI();
        screen.SetActive(true);
        return panel;
    }

    public bool CanAct => data != null && (data.actionState?.Invoke(data) ?? true);

    public void RefreshUI()
    {
        if (data == null)
            return;
        SetText(titleLabel, data.actionTitle ?? "");
        SetText(targetNameLabel, data.increase_targetName ?? "");
        SetText(targetOriginLabel, data.increase_targetOrigin.ToString(CultureInfo.InvariantCulture));
        SetText(targetAfterLabel, (data.increase_targetOrigin + data.increase_targetAmount).ToString(CultureInfo.InvariantCulture));
        int held = data.consume == null ? 0 : ClientData.instance.GetAmount(data.consume.id);
        SetText(consumeLabel, held.ToString(CultureInfo.InvariantCulture));
        SetText(consumeAfterLabel, (held - (data.consume?.amount ?? 0)).ToString(CultureInfo.InvariantCulture));
        if (consumeAfterLabel != null)
            consumeAfterLabel.Color = held - (data.consume?.amount ?? 0) < 0 ? UIStyle.Bad : UIStyle.Text;
        SetText(timesLabel, Caption.FormatText(Caption.Get("ui_increasePanel_times"), data.times_stillCan, data.times_max));
        if (consumeTile != null && data.consume != null)
            consumeTile.Setup(0, new Stuff(data.consume.id, data.consume.amount), null, "");
        if (actionButton != null)
        {
            actionButton.SetStateCustom(CanAct);
            if (actionButton.GetComponentInChildren<LabelWidget>(true) is { } label)
                label.Text = data.actionName ?? "";
        }
    }

    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>The action: nothing while the offer does not allow it; else the caller's request under the loading overlay.</summary>
    public void Action()
    {
        if (data == null || sendCB == null || !CanAct)
            return;
        UILoading.Open(0);
        var d = data;
        // A request the single-flight starter drops gets no reply: the overlay closes at once.
        if (!sendCB(d, r => Reply(d, r)))
            UILoading.Close(0);
    }

    private void Reply(IncreaseConsumeData d, ServerResponseObject response)
    {
        ServerAPI.ProcessUpdateUserData(response, true, (failed, code, text, _) =>
        {
            UILoading.Close(0);
            if (failed)
            {
                string msg = code switch
                {
                    ServerAPI.ERROR_EMPTY_REPLY => Caption.Get("error_resultEmpty"),
                    ServerAPI.ERROR_NO_CONNECTION => Caption.Get("error_connect"),
                    _ => Caption.Get("ui_increase_expandasset_apiFailed") + (string.IsNullOrEmpty(text) ? "" : "\n" + text),
                };
                UIPopUp_.Open(Caption.Get("uipop_system"), msg, null, "");
                return;
            }
            afterCB?.Invoke(d);
            GameObject.SetActive(false);
        });
    }

    public void Cancel() => GameObject.SetActive(false);
}
