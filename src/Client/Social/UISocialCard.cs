using System.Globalization;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The tile of one player: the representative card (drawn by the card tile), name, account level, time since
/// the last login, guild figures, introduction and application message, up to four action buttons, the
/// supporter cool-down and a multi-select tick. It never calls the server: buttons report the shown UID.
/// </summary>
public class UISocialCard : UICard
{
    public LabelWidget? playerName, playerLevel, loginTime, introduction, applyMsg, amount_charLvSum, amount_friend;
    public LabelWidget? knightContribute, knightPosition, knightJoinTime, knightLatestRankingPoint;
    public WidgetContainer? btnGrid;
    public UIButton? applyBtn, rejectBtn, sendMsgBtn, watchDetailBtn;
    public LabelWidget? applyLabel, rejectLabel;
    public ConditionUIReach? multiSelecter;
    public RefreshButton? selectCDBtn;

    /// <summary>Filled by the guild member screen, never by the tile.</summary>
    public GameObject? playCycleInfo;

    public string myUID = "";
    public PlayerData? playerInfo;
    public SupportTime timing = SupportTime.none;
    public Action<string>? watchPlayerDetailCB, applyCB, rejectCB, sendCB;
    public Action<string, UISocialCard>? multiSelectCB;

    /// <summary>A player of a list, with the card that represents them at the timing.</summary>
    public void Setup(PlayerData? player, Action<string>? watchDetail, Action<string>? apply, Action<string>? reject, Action<string>? send,
        Action<string, UISocialCard>? multiSelect, SupportTime timing)
    {
        Store(player, watchDetail, apply, reject, send, multiSelect, timing);
        var profile = player?.profile;
        ShowCard(profile?.GetRepresentCard(timing, player?.cards ?? new List<Card>()));
    }

    /// <summary>The battle start banner: the player with the card of that asset id (none when no card matches).</summary>
    public void Setup(PlayerData? player, string? cardAssetID)
    {
        Store(player, null, null, null, null, null, SupportTime.none);
        var card = string.IsNullOrEmpty(cardAssetID) ? null : player?.cards?.Find(c => c.assetID == cardAssetID);
        ShowCard(card);
    }

    /// <summary>The player's own tile: the own profile and a representative among the own cards.</summary>
    public void Setup(Action<string>? watchDetail, Action<string>? apply, Action<string>? reject, Action<string>? send,
        Action<string, UISocialCard>? multiSelect, SupportTime timing)
    {
        var me = new PlayerData { profile = ClientData.instance.myProfile };
        Store(me, watchDetail, apply, reject, send, multiSelect, timing);
        ShowCard(me.profile?.GetRepresentCard(timing, null));
    }

    private void Store(PlayerData? player, Action<string>? watchDetail, Action<string>? apply, Action<string>? reject, Action<string>? send,
        Action<string, UISocialCard>? multiSelect, SupportTime timing)
    {
        playerInfo = player;
        myUID = player?.profile?.UID ?? "";
        this.timing = timing;
        watchPlayerDetailCB = watchDetail;
        applyCB = apply;
        rejectCB = reject;
        sendCB = send;
        multiSelectCB = multiSelect;
    }

    // The card part; the player part is drawn either way, so a player without a card never shows the last one's fields.
    private void ShowCard(Card? card)
    {
        Setup(-1, card, null, playerInfo?.profile, "");
        if (info == null)
            RefreshPlayer();
    }

    public override void ResetAllData()
    {
    }

    public override void RefreshUI(string specifyUUID)
    {
        base.RefreshUI(specifyUUID);
        RefreshPlayer();
    }

    /// <summary>Every player field, the buttons and the cool-down, from <see cref="playerInfo"/>.</summary>
    public void RefreshPlayer()
    {
        var profile = playerInfo?.profile;
        string ownUID = ClientData.instance.myProfile?.UID ?? ClientData.instance.myLocalDataCache?.seqID ?? "";
        SetTitle(myUID.Length > 0 && myUID == ownUID ? "" : myUID);
        PlayerText(playerName, profile?.name);
        SetText(playerLevel, profile == null ? "" : Caption.FormatText(Caption.Get("2_lobby_social_level"), profile.GetLevel()));
        SetText(loginTime, profile == null ? "" : LoginSpanText(profile.updatedAt, ServerUtil.serverTime));
        SetText(amount_charLvSum, Number(profile?.GetAttribute(AttributeKey.Account.cardLvSum) ?? 0));
        SetText(amount_friend, Number(profile?.GetAttribute("friend") ?? 0));
        SetText(knightContribute, Number(profile?.knightContribution ?? 0));
        SetText(knightPosition, profile == null ? "" : Caption.GetKnight_Position(profile.knightPosition));
        if (knightJoinTime != null)
        {
            var joined = profile?.lastupdate != null && profile.lastupdate.TryGetValue(UserInfo.LastUpdateName(UserInfo.LAST_UPDATE_KEY.KNIGHT_JOIN), out var t) ? t : default;
            knightJoinTime.Text = DateText.Caption("2_lobby_knight_joinTimeFormat", joined);
        }
        PlayerText(introduction, profile?.introduction);
        string msg = playerInfo?.applyMsg ?? "";
        PlayerText(applyMsg, msg);
        applyMsg?.GameObject.SetActive(msg.Length > 0);

        applyBtn?.GameObject.SetActive(applyCB != null);
        rejectBtn?.GameObject.SetActive(rejectCB != null);
        sendMsgBtn?.GameObject.SetActive(sendCB != null);
        watchDetailBtn?.GameObject.SetActive(watchPlayerDetailCB != null);
        btnGrid?.Reposition();

        if (selectCDBtn != null)
        {
            var player = playerInfo;
            var shownTiming = timing;
            bool cooling = player?.IsCDing(shownTiming) ?? false;
            selectCDBtn.UpdateRefreshTime(player?.GetLastUseTime(shownTiming) ?? 0);
            string key = "5_" + shownTiming + "_supportCD";
            // Pressing after the cool-down does nothing (the check is always false); the empty action only keeps
            // the countdown running when the row is shown again.
            selectCDBtn.Setup(() => player?.IsCDing(shownTiming) ?? false, () => false, static () => { }, cooling, key);
            // The setting counts minutes, as the cool-down test reads it; unset, the countdown never ends.
            int minutes = ConfigIntData.GetInstance().GetConfig(key + "sec");
            selectCDBtn.refreshGap = ConfigIntData.IsValidConfig(minutes) ? minutes * PlayerData.TICKS_PER_COOL_DOWN_UNIT : long.MaxValue / 2;
            selectCDBtn.GameObject.SetActive(cooling);
        }
        SwitchMultiSelectMode(false);
    }

    /// <summary>Hours under a day (at least 1), whole days from a day on.</summary>
    public static string LoginSpanText(DateTime updatedAt, DateTime now)
    {
        var span = now - updatedAt;
        if (span < TimeSpan.FromDays(1))
            return Caption.FormatText(Caption.Get("2_lobby_social_hint_lt_hours"), Math.Max(1, (int)span.TotalHours));
        return Caption.FormatText(Caption.Get("2_lobby_social_hint_lt_days"), (int)span.TotalDays);
    }

    // The badge is the title screen's; until it is on the tile the UID is only kept.
    protected virtual void SetTitle(string uid) => titleUID = uid;

    /// <summary>The UID the title badge was last given ("" for the own title).</summary>
    public string titleUID = "";

    public void SetCBButtonLabel(string apply, string reject)
    {
        if (!string.IsNullOrEmpty(apply) && applyLabel != null)
            applyLabel.Text = apply;
        if (!string.IsNullOrEmpty(reject) && rejectLabel != null)
            rejectLabel.Text = reject;
    }

    public void SwitchMultiSelectMode(bool open)
    {
        if (multiSelecter == null)
            return;
        if (open)
        {
            multiSelecter.Setup(false, "");
            multiSelecter.GameObject.SetActive(true);
        }
        else
        {
            multiSelecter.GameObject.SetActive(false);
        }
    }

    public void WatchPlayerDetail() => watchPlayerDetailCB?.Invoke(myUID);

    public void Apply() => applyCB?.Invoke(myUID);

    public void Reject() => rejectCB?.Invoke(myUID);

    public void SendMsg() => sendCB?.Invoke(myUID);

    public void ClickMultiSelector()
    {
        multiSelecter?.ChangeStatus();
        multiSelectCB?.Invoke(myUID, this);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>Text a player wrote: markup off, so "[ff0000]" shows as typed.</summary>
    protected static void PlayerText(LabelWidget? label, string? text)
    {
        if (label == null)
            return;
        label.SupportMarkup = false;
        label.Text = text ?? "";
    }
}
