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
        UILoading.Open(0);
        if (startAnimate != null)
        {
            startAnimate.ResetToBeginning();
            startAnimate.PlayForward();
        }
        scrollView.SetSort(BaseScrollView.SortByNumericNameDesc);
        if (!ServerAPI.GetGiftList(r => Reply(r, Call.GetGiftList, () => StartFill())))
        {
            UILoading.Close(0);
        }
    }

    private void StartFill() => CoRoutineHub.GetInstance().StartCoroutine(RefreshList(ClientData.instance.giftList));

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

    // Each send opens its own overlay; a send the server layer drops (another call under way) closes it again.
    private void Receive(List<string> uuids)
    {
        UILoading.Open(0);
        if (!ServerAPI.ReceiveGifts(uuids, r => Reply(r, Call.ReceiveGifts, () =>
            {
                LobbyMode.instance?.ShowRewardResult(RESULT_TITLE, 0, null, null);
                StartFill();
            })))
        {
            UILoading.Close(0);
        }
    }

    public void BtnReceiveLog()
    {
        if (logUI == null)
        {
            return;
        }
        UILoading.Open(0);
        if (!ServerAPI.GetExtraData(new List<string> { "gift_log" }, r => Reply(r, Call.GiftLog,
                () => CoRoutineHub.GetInstance().StartCoroutine(ShowLog()))))
        {
            UILoading.Close(0);
        }
    }

    public void BtnCloseLog()
    {
        if (logUI == null)
        {
            return;
        }
        UILoading.Close(0);
        logUI.SetActive(false);
    }

    // Merges the reply; success goes on (the next step closes the overlay), failure shows the call's message.
    private void Reply(ServerResponseObject response, Call call, Action onSuccess) =>
        ServerAPI.ProcessUpdateUserData(response, true, (isFailed, errorCode, errorRes, _) =>
        {
            if (!isFailed)
            {
                onSuccess();
                return;
            }
            bool closes = ServerAPI.IsFatal(errorCode);
            UIPopUp_.Open(Caption.Get(call == Call.ReceiveGifts ? "uipop_receiving" : "uipop_system"), FailureText(call, errorCode, errorRes),
                closes ? Close : () => { }, "");
            UILoading.Close(0);
        });

    /// <summary>The message of a failed gift-box call, by call and code.</summary>
    public static string FailureText(Call call, int errorCode, string errorRes)
    {
        string prefix = call switch
        {
            Call.GetGiftList => Caption.Get("2_lobby_gift_getList"),
            Call.ReceiveGifts => Caption.Get("2_lobby_gift_receiveList"),
            _ => "",
        };
        return errorCode switch
        {
            ServerAPI.ERROR_NO_CONNECTION => prefix + Caption.Get("error_connect"),
            ServerAPI.ERROR_EMPTY_REPLY => prefix + Caption.Get("error_resultEmpty"),
            _ => Caption.Get(call == Call.ReceiveGifts ? "2_lobby_gift_receiveFailed" : "2_lobby_gift_getListFailed")
                 + (string.IsNullOrEmpty(errorRes) ? "" : "\n" + errorRes),
        };
    }

    /// <summary>Fills the gift list, then the size label and receive-all, and closes the overlay once.</summary>
    public IEnumerator RefreshList(List<Gift>? list)
    {
        if (scrollView == null)
        {
            UILoading.Close(0);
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
        UILoading.Close(0);
    }

    public static string SizeText(int count, int max) =>
        count.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the log panel with the merged log, newest first, and closes the overlay once.</summary>
    public IEnumerator ShowLog()
    {
        logUI?.SetActive(true);
        if (logScrollView == null)
        {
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
        UILoading.Close(0);
    }
}
