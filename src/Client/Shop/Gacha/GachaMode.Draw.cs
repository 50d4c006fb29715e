using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Shop;

// The draw: the question, the server call, the reveal of each reward, the result popup, redraws and notices.
public sealed partial class GachaMode
{
    public const string RESULT_TITLE = "2_lobby_resultTitle_gacha";

    public bool isLockGacha;
    public readonly Dictionary<string, object?> gachaParam = new(StringComparer.Ordinal);
    public Action<string>? gachaAPISuccessCB;
    public readonly List<int> gachaCardResult = new();
    public int rewardGachaIdx;
    public bool playerForceSkip;

    // The reveal's own tasks: ending a reveal stops these and nothing else on the hub.
    private TaskScope? _revealScope;
    private bool _revealing;

    // The drawn rewards, kept for the reveal and the result popup.
    private List<Stuff> _drawn = new();

    public bool IsRevealing => _revealing;

    public void GachaOne() => CheckGacha(1);

    public void GachaCombo() => CheckGacha(gachaComboCount);

    /// <summary>Asks before drawing: the price or the free draws left, the cap, then the closing line.</summary>
    public void CheckGacha(int combo)
    {
        if (isLockGacha || selectInfo == null)
            return;
        isLockGacha = true;
        LockGachaDrag(true);
        gachaParam.Clear();
        gachaParam["id"] = selectID;
        gachaParam["amount"] = combo;
        gachaParam["isReplace"] = false;
        gachaParam["isRetryEnd"] = false;
        UIPopUp_.Open(selectInfo.GetName(), Question(selectInfo, combo, gachaOneConsume, gachaTenConsume), AskGachaAns, Release, "", "");
    }

    /// <summary>The confirmation text of a draw of the given size.</summary>
    public static string Question(GachaInfo g, int combo, int oneConsume, int tenConsume)
    {
        var text = new System.Text.StringBuilder(Caption.Get("3_gacha_ask_msg_combo", combo.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (g.playForGachaLimit is { } cap && cap.HasDailyLimit(true))
            text.Append(Caption.Get("3_gacha_ask_msg_gachaLimit_" + (int)cap.playLogType, cap.RestDailyTimes(-1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var free = combo == 1 ? g.playForFreeOne : g.playForFreeCombo;
        if (free != null && free.HasDailyLimit(true))
        {
            text.Append(Caption.Get("3_gacha_ask_msg_playForFree_" + (int)free.playLogType, free.RestDailyTimes(-1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        else
        {
            string paid = ItemData.IsPaidGem(g.consumeID) ? Caption.Get("3_gacha_paidGem") : "";
            string item = ItemData.GetInstance().GetDataInfo(g.consumeID)?.GetName(null) ?? "";
            int price = combo == 1 ? oneConsume : tenConsume;
            text.Append(Caption.Get("3_gacha_ask_msg_consume", new List<string> { paid, item, price.ToString(System.Globalization.CultureInfo.InvariantCulture) }));
        }
        text.Append(Caption.Get("3_gacha_ask_msg_end"));
        return text.ToString();
    }

    public void AskGachaAns() => Send(DrawResult);

    // A tap refused while a draw is out leaves that draw's answer as it was; a call the guard drops gets no
    // reply, so the screen is released at once.
    private void Send(Action<string> onDone)
    {
        if (_drawCall.IsBusy)
            return;
        gachaAPISuccessCB = onDone;
        if (!_drawCall.Run(reply => ServerAPI.Gacha(new Dictionary<string, object?>(gachaParam), reply), onDone,
                DrawFailure, LeaveGacha, triggerLobbyThings: false, onFailed: Release))
            Release();
    }

    /// <summary>The draw calls: one at a time, under the overlay.</summary>
    private readonly ScreenCall _drawCall = new();

    private static readonly ScreenCallText DrawFailure = new("3_gacha_goGacha", "3_gacha_goGachaFailed", ServerText: LanguageLoader.ProcessString);

    /// <summary>The failure box of a draw; for a fatal code its OK leaves the scene.</summary>
    public void ShowDrawError(int code, string text) =>
        ScreenCall.ShowFailure(code, text, DrawFailure, LeaveGacha);

    internal void DrawResult(string replyText)
    {
        gachaLoading?.SetActive(true);
        var result = NetJson.TryDeserialize<APIData.GachaResult>(replyText);
        var converted = result?.cardList ?? new List<int>();
        // The queue is always rebuilt, so a reply without rewards never reveals the previous draw again.
        gachaCardResult.Clear();
        _drawn = ClientData.instance.rewardList?.ToList() ?? new List<Stuff>();
        foreach (var reward in _drawn)
            gachaCardResult.Add(reward.originID > 0 && converted.Contains(reward.originID) ? reward.originID : reward.id);
        list = SortedList();
        MusicManager.stop(0.5f);
        uiroot?.SetActive(false);
        SwitchLobbyEntrance(false);
        rewardGachaIdx = 0;
        _revealScope?.Stop();
        _revealScope = CoRoutineHub.GetInstance().NewScope();
        _revealing = true;
        PlayGachaNext();
    }

    private void PlayGachaNext()
    {
        while (true)
        {
            if (rewardGachaIdx >= gachaCardResult.Count)
            {
                EndReveal();
                return;
            }
            int id = gachaCardResult[rewardGachaIdx];
            if (id == -1)
            {
                rewardGachaIdx++;
                continue;
            }
            if (rewardGachaIdx >= _drawn.Count)
            {
                Log.Warning("Cannot find reward in list by index: " + rewardGachaIdx);
                rewardGachaIdx++;
                continue;
            }
            var reward = _drawn[rewardGachaIdx];
            var row = SerialDataInfo.GetDataInfoByID(id, out var cardInfo, out _, out _, out _);
            if (row == null)
            {
                Log.Warning("Cannot find info in list by index: " + rewardGachaIdx + ", ID: " + id);
                rewardGachaIdx++;
                continue;
            }
            var widget = RevealWidget();
            if (widget == null)
            {
                rewardGachaIdx++;
                continue;
            }
            widget.GameObject.SetActive(false);
            bool duplicate = cardInfo != null && cardInfo.duplicateItemID == reward.id && reward.id != id;
            widget.scope = _revealScope;
            // A card drawn at a higher rarity than its row's (a guaranteed slot) shows the rarity it arrives at.
            int rare = cardInfo != null && reward.rare > row.rare ? reward.rare : row.rare;
            widget.Setup(row.id, rare, duplicate ? reward.id : 0, reward.amount, PlayGachaNextCB);
            gachaLoading?.SetActive(false);
            widget.firstOfDraw = rewardGachaIdx == gachaCardResult.FindIndex(x => x != -1);
            ShowReveal(widget);
            if (!TutorialSystem.InTutorial)
                skipBtn?.SetActive(true);
            return;
        }
    }

    // The selected gacha's reveal template, from the screen cache or opened now.
    private Gacha? RevealWidget()
    {
        var g = selectInfo ?? list.FirstOrDefault(x => x.id == selectID);
        string bundle = g?.gachaAnimBundle ?? "prefab", asset = g?.gachaAnimAsset ?? "animate_test";
        var lobby = LobbyMode.instance;
        var go = lobby?.GetUI(bundle, asset) ?? lobby?.OpenUI(bundle, asset, true, false);
        if (go == null)
        {
            Log.Warning("Cannot find currectly gacha prefab.");
            return null;
        }
        var widget = go.GetComponentInChildren<Gacha>(true);
        if (widget == null)
            Log.Warning("Cannot attach Gacha script.");
        go.SetActive(true);
        return widget;
    }

    private void PlayGachaNextCB()
    {
        // A reveal that ends after a skip (its story ran on) hands back to nothing.
        if (!_revealing)
            return;
        rewardGachaIdx++;
        PlayGachaNext();
    }

    public void SkipGacha()
    {
        playerForceSkip = true;
        EndReveal();
    }

    private void EndReveal()
    {
        if (!_revealing)
            return;
        _revealing = false;
        skipBtn?.SetActive(false);
        // Only the reveal's own tasks stop; calls and fills started elsewhere finish.
        _revealScope?.Stop();
        gachaLoading?.SetActive(false);
        CloseVideo();
        var g = selectInfo ?? list.FirstOrDefault(x => x.id == selectID);
        if (g != null && LobbyMode.instance?.GetUI(g.gachaAnimBundle, g.gachaAnimAsset) is { } template)
        {
            if (template.GetComponentInChildren<Gacha>(true) is { } widget)
                widget.DisableUI();
            template.SetActive(false);
        }
        MusicManager.play(ProjectConfig.MUSIC_GACHA, 1f, 1f);
        uiroot?.SetActive(true);
        ShowResult(g?.canRetry == true);
        UpdateGachaInfo();
        StartShowing();
    }

    private void StopReveal()
    {
        _revealScope?.Stop();
        _revealing = false;
    }

    private void ShowResult(bool retry)
    {
        var lobby = LobbyMode.instance;
        if (_drawn.Count > 0)
            ClientData.instance.rewardList = _drawn.ToList();
        if (retry)
        {
            if (lobby != null && lobby.ShowRewardResult(RESULT_TITLE, 2, AskGachaAns, AcceptRedraw))
                return;
            // Without the result screen a kept-or-redraw choice is still offered, so the roll is never left pending.
            if (_drawn.Count > 0)
            {
                ClientData.instance.rewardList = null;
                UIPopUp_.Open(selectInfo?.GetName() ?? "", Caption.Get("3_gacha_retry_choice"), AcceptRedraw, AskGachaAns,
                    Caption.Get("3_gacha_retry_keep"), Caption.Get("3_gacha_retry_again"));
                return;
            }
        }
        else if (lobby != null && lobby.ShowRewardResult(RESULT_TITLE, 0, AfterResult, null))
        {
            return;
        }
        AfterResult();
    }

    private void AfterResult()
    {
        playerForceSkip = false;
        ShowNotify(0);
    }

    internal void AcceptRedraw()
    {
        if (_drawCall.IsBusy)
            return;
        gachaParam["isRetryEnd"] = true;
        Send(AcceptResult);
    }

    private void AcceptResult(string replyText)
    {
        // The kept result was revealed already; its copy in the reply is not shown again.
        ClientData.instance.rewardList = null;
        _drawn.Clear();
        list = SortedList();
        ShowNotify(0);
        playerForceSkip = false;
        UpdateGachaInfo();
        StartShowing();
    }

    /// <summary>Shows the unread "msg" notices from the index on, one box after another, then releases.</summary>
    public void ShowNotify(int idx)
    {
        var notices = ClientData.instance.noResponseNotify;
        if (notices != null)
        {
            for (int i = Math.Max(0, idx); i < notices.Count; i++)
            {
                var n = notices[i];
                if (n.type != "msg" || n.read)
                    continue;
                int next = i + 1;
                UIPopUp_.Open(LanguageLoader.ProcessString(n.title ?? ""), LanguageLoader.ProcessString(n.msg ?? ""), () =>
                {
                    n.read = true;
                    ShowNotify(next);
                }, "");
                return;
            }
        }
        Release();
    }

    /// <summary>Ends the draw: the buttons and the carousel work again and the bridge screen comes back.</summary>
    public void Release()
    {
        isLockGacha = false;
        LockGachaDrag(false);
        SwitchLobbyEntrance(true);
    }

    private void SwitchLobbyEntrance(bool shown)
    {
        foreach (var go in uiroot_lobby.Values)
            if (!go.IsDestroyed)
                go.SetActive(shown);
    }
}
