using System.Collections;
using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Lobby;

// What the player meets on arrival: the day's notice panel, the login-bonus panels, the pop-up banners and
// the pending server notice. They come one after another: each chain starts when the earlier ones are
// done, so a message box never covers a panel the player has not answered yet.
public sealed partial class LobbyMode
{
    public const string LAST_POPUP_KEY = "lastUpdate_lobbyPopUp";

    /// <summary>Seconds before a quick notice's toast: longer while the arrival fade runs.</summary>
    public const float QUICKMSG_WAIT_FADE = 1.8f, QUICKMSG_WAIT = 0.5f, QUICKMSG_ACK_AFTER = 1.5f;

    public readonly Dictionary<string, UILoginBonusPanel> loginBonusPanelList = new(StringComparer.Ordinal);
    public UIBannerPopUpVer? popupBanner;
    private SwitchGOButton? _popupBanner;
    public readonly Queue<int> popupBNQueue = new();
    public bool isPopUpBannering;
    public readonly Queue<long> notifyQueue = new();

    // The notice panel opened by the day's first cycle, while it is shown.
    private UIOshiraseInfo? _arrivalNotice;
    private bool _loginChainRunning;
    private bool? _loginPending;
    private bool _popUpPending;
    private bool _notifyPending;

    // A notice whose acknowledgement failed: the next cycle sends it again without showing it again.
    private Notify? _unacknowledged;

    /// <summary>The notice panel of the day's first visit; the login bonus and the rest wait for it to close.</summary>
    public void OpenArrivalNotice()
    {
        var notice = OpenUIByConfig("2_lobby_notice", false, false)?.GetComponent<UIOshiraseInfo>();
        if (notice == null)
        {
            return;
        }
        _arrivalNotice = notice;
        notice.closed = () =>
        {
            _arrivalNotice = null;
            ResumeArrivals();
        };
        notice.GameObject.SetActive(true);
    }

    private bool NoticeShown => _arrivalNotice != null && !_arrivalNotice.IsDestroyed && _arrivalNotice.GameObject.ActiveSelf;

    // Runs the chains that waited, in their order.
    private void ResumeArrivals()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (_loginPending is { } force)
        {
            _loginPending = null;
            TriggerLoginBonusPage(force);
        }
        if (_popUpPending)
        {
            _popUpPending = false;
            TriggerLobbyPopUp();
        }
        if (_notifyPending)
        {
            _notifyPending = false;
            TriggerNotify();
        }
    }

    // ---- Login bonus ------------------------------------------------------------------------------

    /// <summary>Queues every login bonus and opens the first panel.</summary>
    public void TriggerLoginBonusPage(bool forceShow)
    {
        var data = ClientData.instance;
        if (data.loginBonus.Count == 0 && !triggerLoginBonusByGetUserData)
        {
            UIPopUp_.Open(Caption.Get("2_lobby_system_loginBonusEmptyTitle"), Caption.Get("2_lobby_system_loginBonusEmptyMsg"), null, "");
        }
        if (NoticeShown)
        {
            _loginPending = forceShow;
            return;
        }
        data.unreadLoginBonus ??= new Queue<string>();
        data.unreadLoginBonus.Clear();
        foreach (var id in data.loginBonus.Keys)
        {
            data.unreadLoginBonus.Enqueue(id);
        }
        _loginChainRunning = true;
        OpenLoginPanel(forceShow);
    }

    /// <summary>Opens the next queued login-bonus panel; also every panel's close action.</summary>
    public void OpenLoginPanel(bool forceShow)
    {
        var data = ClientData.instance;
        while (true)
        {
            if ((!forceShow && !data.HasFlag(ProjectConfig.TUTORIAL_FLAG_END)) || data.unreadLoginBonus.Count == 0)
            {
                EndLoginChain();
                return;
            }
            SystemSFX.ins?.Play("click");
            string id = data.unreadLoginBonus.Dequeue();
            forceShow = false;
            var panel = CreateLoginPanel(id);
            if (panel == null)
            {
                continue;
            }
            panel.Open(id, OpenLoginPanel);
            return;
        }
    }

    private void EndLoginChain()
    {
        if (!_loginChainRunning)
        {
            return;
        }
        _loginChainRunning = false;
        ResumeArrivals();
    }

    /// <summary>The panel of a campaign, made from its template on first use; none without a usable template.</summary>
    public UILoginBonusPanel? CreateLoginPanel(string campaignID)
    {
        if (loginBonusPanelList.TryGetValue(campaignID, out var kept) && !kept.IsDestroyed)
        {
            return kept;
        }
        if (!ClientData.instance.loginBonus.TryGetValue(campaignID, out var bonus)
            || string.IsNullOrEmpty(bonus.bannerBundle) || string.IsNullOrEmpty(bonus.bannerAsset))
        {
            return null;
        }
        var go = UITemplates.Instantiate(bonus.bannerBundle, bonus.bannerAsset, GetRootTransform(), false);
        if (go == null)
        {
            return null;
        }
        var panel = go.GetComponent<UILoginBonusPanel>();
        if (panel == null)
        {
            Log.Warning("The login-bonus template " + bonus.bannerAsset + " has no login-bonus panel.");
            Destroy(go);
            return null;
        }
        loginBonusPanelList[campaignID] = panel;
        return panel;
    }

    // ---- Pop-up banners ---------------------------------------------------------------------------

    /// <summary>The key a banner is remembered under: its address, else bundle "_" asset.</summary>
    public static string PopUpKey(BannerInfo banner) =>
        !string.IsNullOrEmpty(banner.bannerURL) ? banner.bannerURL : banner.bannerBundle + "_" + banner.bannerAsset;

    /// <summary>Works out the banners due today and starts their chain.</summary>
    public void TriggerLobbyPopUp()
    {
        if (!IsInLobby() || !ReferenceEquals(_instance, this) || isPopUpBannering)
        {
            return;
        }
        if (NoticeShown || _loginChainRunning || _loginPending != null)
        {
            _popUpPending = true;
            return;
        }
        var now = ServerUtil.serverTime;
        var seen = ReadSeen();
        var next = new Dictionary<string, string>(StringComparer.Ordinal);
        popupBNQueue.Clear();
        var candidates = new List<BannerData.Information>();
        candidates.AddRange(ClientData.instance.popupBanner ?? new List<BannerData.Information>());
        candidates.AddRange(BannerData.GetInstance().GetActiveList(BannerData.Type.LOBBY_POPUP));
        foreach (var banner in candidates)
        {
            string key = PopUpKey(banner);
            if (next.ContainsKey(key))
            {
                // Offered by both sources: shown once.
                continue;
            }
            if (seen.TryGetValue(key, out var stored) && DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when)
                && TimePeriod.IsToday(when, now))
            {
                next[key] = stored;
                continue;
            }
            next[key] = now.ToString("o", CultureInfo.InvariantCulture);
            popupBNQueue.Enqueue(banner.id);
        }
        ClientConfig.Set(LAST_POPUP_KEY, JsonSerializer.Serialize(next));
        isPopUpBannering = true;
        OpenPopUpBanner(false);
    }

    private static Dictionary<string, string> ReadSeen()
    {
        ClientConfig.Get(LAST_POPUP_KEY, out string? text);
        if (string.IsNullOrEmpty(text))
        {
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(text) ?? new Dictionary<string, string>(StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            Log.Warning("The pop-up banners seen today cannot be read; they show again.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    public void OpenNextPopUpBanner() => OpenPopUpBanner(false);

    /// <summary>Shows the next due banner; the chain goes on when its window closes.</summary>
    public void OpenPopUpBanner(bool forceShow)
    {
        while (true)
        {
            if ((!forceShow && !ClientData.instance.HasFlag(ProjectConfig.TUTORIAL_FLAG_END)) || popupBNQueue.Count == 0)
            {
                EndPopUpChain();
                return;
            }
            if (popupBanner == null || popupBanner.IsDestroyed)
            {
                popupBanner = OpenUIByConfig<UIBannerPopUpVer>("2_lobby_popupBanner", false, false);
                _popupBanner = null;
            }
            if (popupBanner == null)
            {
                EndPopUpChain();
                return;
            }
            SystemSFX.ins?.Play("click");
            int id = popupBNQueue.Dequeue();
            forceShow = false;
            var banner = BannerData.GetInstance().GetInfo(BannerData.Type.LOBBY_POPUP, id)
                ?? ClientData.instance.popupBanner?.Find(b => b.id == id);
            if (banner == null)
            {
                continue;
            }
            popupBanner.GameObject.SetActive(true);
            popupBanner.Initialize(id, banner, UIBannerPanel.ClickBannerCB, OpenNextPopUpBanner);
            _popupBanner ??= popupBanner.switchButton ?? popupBanner.GameObject.GetComponent<SwitchGOButton>();
            _popupBanner?.ForceOpen();
            return;
        }
    }

    private void EndPopUpChain()
    {
        bool was = isPopUpBannering;
        isPopUpBannering = false;
        if (popupBanner != null && !popupBanner.IsDestroyed)
        {
            popupBanner.GameObject.SetActive(false);
        }
        if (was)
        {
            ResumeArrivals();
        }
    }

    // ---- Server notices ---------------------------------------------------------------------------

    /// <summary>Handles the pending server notice; one at a time.</summary>
    public void TriggerNotify()
    {
        var notify = ClientData.instance.myNotify;
        if (!IsInLobby() || !ReferenceEquals(_instance, this))
        {
            return;
        }
        if (_unacknowledged != null && notifyQueue.Count > 0)
        {
            // The last acknowledgement failed: this cycle sends it again.
            var again = _unacknowledged;
            _unacknowledged = null;
            Acknowledge(again);
            return;
        }
        if (notify == null || notifyQueue.Count > 0)
        {
            return;
        }
        if (NoticeShown || _loginChainRunning || _loginPending != null || isPopUpBannering || _popUpPending)
        {
            _notifyPending = true;
            return;
        }
        switch (notify.type)
        {
            case "event":
                if (string.IsNullOrEmpty(notify.param1))
                {
                    // Nothing to play: acknowledged, so later notices are not held back.
                    notifyQueue.Enqueue(notify.stamp);
                    Acknowledge(notify);
                    return;
                }
                if (EventMode.eventRunning)
                {
                    // Tried again once the story playing now has ended.
                    CoRoutineHub.GetInstance().StartCoroutine(RetryAfterStory());
                    return;
                }
                notifyQueue.Enqueue(notify.stamp);
                TriggerEvent(notify.param1, "", () => Acknowledge(notify), false, -1, -1);
                return;
            case "msg":
                notifyQueue.Enqueue(notify.stamp);
                UIPopUp_.Open(LanguageLoader.ProcessString(notify.title), LanguageLoader.ProcessString(notify.msg), () => Acknowledge(notify), "");
                return;
            case "quickmsg":
                notifyQueue.Enqueue(notify.stamp);
                CoRoutineHub.GetInstance().StartCoroutine(QuickNotify(notify));
                return;
            case "prefab":
                notifyQueue.Enqueue(notify.stamp);
                var screen = string.IsNullOrEmpty(notify.title) || string.IsNullOrEmpty(notify.param1) ? null : OpenUI(notify.title, notify.param1, true, false);
                if (screen == null)
                {
                    Acknowledge(notify);
                    return;
                }
                CoRoutineHub.GetInstance().StartCoroutine(DelayNextNotify(screen, notify));
                return;
            case "upgrade":
                // Only "player" upgrades mean something here; any other is acknowledged too, so none blocks the rest.
                notifyQueue.Enqueue(notify.stamp);
                Acknowledge(notify);
                return;
            default:
                notifyQueue.Enqueue(notify.stamp);
                Log.Warning(string.Format("Invalid notify type: {0}, stamp: {1}", notify.type, notify.stamp));
                UIPopUp_.Open(LanguageLoader.ProcessString(notify.title), LanguageLoader.ProcessString(notify.msg), () => Acknowledge(notify), "");
                return;
        }
    }

    private IEnumerator RetryAfterStory()
    {
        while (EventMode.eventRunning)
        {
            yield return null;
        }
        if (!IsDestroyed)
        {
            TriggerNotify();
        }
    }

    private IEnumerator QuickNotify(Notify notify)
    {
        yield return new WaitForSeconds(isBlockerInAction ? QUICKMSG_WAIT_FADE : QUICKMSG_WAIT);
        UIPopUpNoReply.Quick(LanguageLoader.ProcessString(notify.msg));
        yield return DelayNextNotify(QUICKMSG_ACK_AFTER, notify);
    }

    /// <summary>Acknowledges the notice after a wait.</summary>
    public IEnumerator DelayNextNotify(float seconds, Notify notify)
    {
        yield return new WaitForSeconds(seconds);
        Acknowledge(notify);
    }

    /// <summary>Acknowledges the notice once its screen has closed.</summary>
    public IEnumerator DelayNextNotify(GameObject screen, Notify notify)
    {
        while (!screen.IsDestroyed && screen.ActiveInHierarchy)
        {
            yield return null;
        }
        Acknowledge(notify);
    }

    // Acknowledged behind the notices, so nothing covers them; one that does not go through is sent again next cycle.
    private void Acknowledge(Notify notify)
    {
        if (!_ackCall.Run(reply => ServerAPI.SetNotifyFinish(notify, reply), _ => Acknowledged(), AckFailure, onFailed: () => _unacknowledged = notify))
        {
            _unacknowledged = notify;
        }
    }

    private readonly ScreenCall _ackCall = new(cover: ScreenCall.NoCover);

    private static readonly ScreenCallText AckFailure = new("2_lobby_closeNotify");

    /// <summary>The acknowledgement went through: the next notice (or none) comes with it.</summary>
    private void Acknowledged()
    {
        if (notifyQueue.Count > 0)
        {
            notifyQueue.Dequeue();
        }
        _unacknowledged = null;
        TriggerNotify();
    }
}
