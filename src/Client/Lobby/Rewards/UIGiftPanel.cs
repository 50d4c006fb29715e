using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>
/// The gift box: what the server holds for the player, refetched every time it is shown. One gift is taken by
/// tapping its row, all of them with receive-all; the received rewards then show in the reward popup. A second
/// panel lists the gifts already taken.
/// </summary>
public sealed class UIGiftPanel : Behaviour
{
    public const string RESULT_TITLE = "2_lobby_resultTitle_receiveGifts";

    public BaseScrollView? scrollView;
    public Tweener? startAnimate;
    public LabelWidget? sizeLabel;
    public UIButton? receiveAllBtn;
    public GameObject? logUI;
    public BaseScrollView? logScrollView;
    public List<string> allGiftUIDList = new();

    /// <summary>Which call a failure came from: it picks the popup's texts.</summary>
    public enum Call
    {
        GetGiftList,
        ReceiveGifts,
        GiftLog,
    }

    protected override void OnEnable()
    {
        if (scrollView == null)
        {
            Close();
            return;
        }
        if (startAnimate != null)
        {
            startAnimate.ResetToBeginning();
            startAnimate.PlayForward();
        }
        scrollView.SetSort(BaseScrollView.SortByNumericNameDesc);
        Send(Call.GetGiftList, ServerAPI.GetGiftList, (_, filled) => StartFill(filled));
    }

    private void StartFill(Action filled) => CoRoutineHub.GetInstance().StartCoroutine(RefreshList(ClientData.instance.giftList, filled));

    private ScreenCall? _call;

    // The list, the receive and the log, one at a time; the overlay stays through the fill that follows.
    private ScreenCall Calls => _call ??= new ScreenCall(gone: () => IsDestroyed);

    private bool Send(Call call, Func<ServerAPI.callback_sro, bool> send, Action<string, Action> fill) =>
        Calls.RunThenFill(send, fill, TextOf(call), Close);

    /// <summary>The box texts of a call: a transport failure under the call's caption, a refusal under its failed one.</summary>
    public static ScreenCallText TextOf(Call call) => call switch
    {
        Call.GetGiftList => new ScreenCallText("2_lobby_gift_getList", "2_lobby_gift_getListFailed"),
        Call.ReceiveGifts => new ScreenCallText("2_lobby_gift_receiveList", "2_lobby_gift_receiveFailed", Title: "uipop_receiving"),
        _ => new ScreenCallText("", "2_lobby_gift_getListFailed"),
    };

    public void Close() => GameObject.SetActive(false);

    /// <summary>The click of a gift row: takes that gift alone.</summary>
    public void GiftClickReceiveCB(UITemplateCard tile, Asset? asset)
    {
        if (tile is not UIGift gift || gift.gift_uuid.Length == 0)
        {
            return;
        }
        Receive(new List<string> { gift.gift_uuid });
    }

    /// <summary>Takes every gift of the last fill in one call.</summary>
    public void ReceiveAll()
    {
        if (allGiftUIDList.Count == 0)
        {
            return;
        }
        Receive(new List<string>(allGiftUIDList));
    }

    // The reward result shows over the list, which fills again under the overlay.
    private void Receive(List<string> uuids) =>
        Send(Call.ReceiveGifts, reply => ServerAPI.ReceiveGifts(uuids, reply), (_, filled) =>
        {
            LobbyMode.instance?.ShowRewardResult(RESULT_TITLE, 0, null, null);
            StartFill(filled);
        });

    public void BtnReceiveLog()
    {
        if (logUI == null)
        {
            return;
        }
        Send(Call.GiftLog, reply => ServerAPI.GetExtraData(new List<string> { "gift_log" }, reply),
            (_, filled) => CoRoutineHub.GetInstance().StartCoroutine(ShowLog(filled)));
    }

    public void BtnCloseLog()
    {
        if (logUI == null)
        {
            return;
        }
        logUI.SetActive(false);
    }

    /// <summary>The message of a failed gift-box call, by call and code.</summary>
    public static string FailureText(Call call, int errorCode, string errorRes) => ScreenCall.FailureText(errorCode, errorRes, TextOf(call));

    /// <summary>Fills the gift list, then the size label and receive-all; <paramref name="filled"/> ends the call it follows.</summary>
    public IEnumerator RefreshList(List<Gift>? list, Action? filled = null)
    {
        if (scrollView == null)
        {
            filled?.Invoke();
            yield break;
        }
        list ??= new List<Gift>();
        if (list.Count == 0)
        {
            scrollView.Clear();
        }
        allGiftUIDList.Clear();
        allGiftUIDList.AddRange(list.Select(g => g.uuid ?? "").Where(u => u.Length > 0));
        int counter = 0;
        yield return scrollView.ShowList(list, (int index, Gift gift, BaseScrollViewObject row, ref bool shown) =>
        {
            if (row is not UIGift tile)
            {
                Log.Warning("Didn't attach UIGift script. (gift uuid: " + gift.uuid + ")");
                shown = false;
                return;
            }
            shown = tile.Setup(counter, gift, GiftClickReceiveCB);
            if (shown)
            {
                counter++;
            }
        }, null, 1);
        int max = ConfigIntData.GetInstance().GetConfig("gift_max_size");
        if (sizeLabel != null)
        {
            sizeLabel.GameObject.SetActive(max != -1);
            sizeLabel.Text = SizeText(counter, max);
        }
        receiveAllBtn?.SetStateCustom(counter > 0);
        filled?.Invoke();
    }

    public static string SizeText(int count, int max) =>
        count.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the log panel with the merged log, newest first; <paramref name="filled"/> ends the call it follows.</summary>
    public IEnumerator ShowLog(Action? filled = null)
    {
        logUI?.SetActive(true);
        if (logScrollView == null)
        {
            filled?.Invoke();
            yield break;
        }
        logScrollView.SetSort(BaseScrollView.SortByNumericNameDesc);
        var log = ClientData.instance.giftLog ?? new List<GiftReceived>();
        yield return logScrollView.ShowList(log, (int index, GiftReceived gift, BaseScrollViewObject row, ref bool shown) =>
        {
            if (row is not UIGiftLog tile)
            {
                Log.Warning("Didn't attach UIGift script. (log uuid: " + gift.uuid + ")");
                shown = false;
                return;
            }
            shown = tile.Setup(index, gift);
        }, null, 1);
        filled?.Invoke();
    }
}
