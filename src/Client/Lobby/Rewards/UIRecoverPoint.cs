/*
 * Shows what one point purchase gives and costs, and sends it to the server when confirmed.
 * Initialize must succeed before the object is activated: it loads the point's row, the optional
 * quest, the purchase count and the price into fields, and OnEnable then draws them through
 * RefreshUI. RecoverPoint sends the request under a lock; success runs the caller's callback and
 * closes the popup, while failure leaves it open for another try. Close clears pointInfo, so the
 * popup cannot be shown again without a new Initialize.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>
/// The point-recovery popup: what one purchase restores, the value and the gems before and after, and the
/// purchases left today; confirm sends "RecoverPoint". The server decides whether the gems suffice.
/// </summary>
public sealed class UIRecoverPoint : Behaviour, IRecoverPointPopup
{
    public LabelWidget? titleLabel;
    public LabelWidget? recoverTitleLabel;
    public LabelWidget? recoverLabel;
    public LabelWidget? recoverChangeTitleLabel;
    public LabelWidget? recoverChangeLabel;
    public LabelWidget? consumeLabel;
    public LabelWidget? consumeChangeLabel;
    public LabelWidget? dailyTimesLabel;
    public UIButton? yesBtn;
    public string playLogKey = "";
    /// <summary>
    /// The amount one purchase restores, not a number of purchases: RefreshUI adds it to point for
    /// the value afterwards.
    /// </summary>
    public int consume_times;
    public int point = -1;
    /// <summary>
    /// Purchases already counted under playLogKey; the number left is the row's consume_limit minus
    /// this.
    /// </summary>
    public int recoverTimes;
    public int consumeValue;
    public DefPointData.Information? pointInfo;
    public Action? recoverCB;
    public int areaID = -1;
    public int questID = -1;
    public BattleMapData.Information? questInfo;
    /// <summary>
    /// True from the confirm until the purchase fails, the send is dropped or the popup closes; it
    /// stops a second tap from buying twice.
    /// </summary>
    public bool apiLockerState;

    /// <summary>Whether this purchase has a price: a curve without the day's row has none, and cannot be confirmed.</summary>
    public bool hasPrice = true;

    /// <summary>Opens the popup through the lobby; shown only when it accepts the point.</summary>
    public static void Open(DefPointData.Type type, Action? recoverCB, int areaID, int questID) =>
        UIRecoverPointButton.OpenRecoverPoint(type, recoverCB, areaID, questID);

    /// <summary>
    /// Returns false when the point has no row, or when a quest is given but not found. pointInfo
    /// is assigned only after both checks, so a refused call on a closed popup leaves it null and
    /// OnEnable keeps the popup hidden.
    /// </summary>
    public bool Initialize(DefPointData.Type type, Action? recoverCB, int areaID, int questID)
    {
        var row = DefPointData.GetInstance().GetDataInfo(type);
        if (row == null)
        {
            return false;
        }
        this.recoverCB = recoverCB;
        this.areaID = areaID;
        this.questID = questID;
        questInfo = null;
        // Both ids are needed; with either at -1 the purchase counts as not tied to a quest.
        bool hasQuest = areaID != -1 && questID != -1;
        if (hasQuest)
        {
            questInfo = BattleMapData.GetInstance().GetDataInfo(areaID, questID, null);
            if (questInfo == null)
            {
                return false;
            }
        }
        pointInfo = row;
        // A quest purchase gets a log key made from its area and quest, so its count is kept apart
        // from that of other quests.
        playLogKey = hasQuest ? row.GetPlayLogKey(new List<int> { areaID, questID }) : row.playLogKey;
        point = row.isPoint || row.key == nameof(DefPointData.Type.sp_battletimes) ? row.GetPointByInfo(questInfo) : -1;
        if (point < -1)
        {
            point = 0;
        }
        consume_times = row.GetRecoverPointByInfo(questInfo);
        recoverTimes = ClientData.instance.GetPlayLogCount(playLogKey);
        hasPrice = true;
        if (row.consume_rule == "curve")
        {
            // Under the curve rule consume_value names the curve, not the price, and the step is
            // the purchase about to be made: after 2 purchases, step 3 is looked up. A missing
            // step leaves the price at 0 with hasPrice false, which shows "-" and blocks the
            // confirm.
            var curve = CurveData.GetInstance().GetDataInfo(row.consume_value, recoverTimes + 1);
            hasPrice = curve != null;
            consumeValue = curve?.param ?? 0;
        }
        else
        {
            consumeValue = row.consume_value;
        }
        return true;
    }

    protected override void OnEnable()
    {
        // Null before the first successful Initialize and after Close.
        if (pointInfo == null)
        {
            GameObject.SetActive(false);
            return;
        }
        RefreshUI();
    }

    public void RefreshUI()
    {
        if (pointInfo is not { } row)
        {
            return;
        }
        string name = row.GetName(null);
        Set(titleLabel, Format("2_lobby_recoverPoint_title", name));
        Set(recoverTitleLabel, Format("2_lobby_recoverPoint_point", name));
        Set(recoverChangeTitleLabel, Format("2_lobby_recoverPoint_pointChange", name));
        Set(recoverLabel, Number(consume_times));
        Set(recoverChangeLabel, Format("2_lobby_recoverPoint_change", Number(point), Number(point + consume_times)));
        int gems = ClientData.instance.GetGemAmount(ItemData.Currency.GEM);
        Set(consumeLabel, hasPrice ? Number(consumeValue) : "-");
        // The gems afterwards are not clamped: 50 gems at a price of 80 read as 50 and -30. The
        // confirm button does not depend on this, as CanConfirm ignores the gem amount.
        Set(consumeChangeLabel, hasPrice ? Format("2_lobby_recoverPoint_change", Number(gems), Number(gems - consumeValue)) : "-");
        // A limit of -1 means unlimited, so the label is hidden. With a limit of 5 and 2 purchases
        // made, it gets 3 and 5.
        if (dailyTimesLabel != null)
        {
            dailyTimesLabel.GameObject.SetActive(row.consume_limit != -1);
            dailyTimesLabel.Text = Format("2_lobby_recoverPoint_consumeLimit", Number(row.consume_limit - recoverTimes), Number(row.consume_limit));
        }
        yesBtn?.SetStateCustom(CanConfirm);
    }

    /// <summary>Purchases are left today and the purchase has a price.</summary>
    public bool CanConfirm => pointInfo is { } row && hasPrice && (row.consume_limit == -1 || row.consume_limit - recoverTimes > 0);

    public void RecoverPoint()
    {
        if (apiLockerState || pointInfo is not { } row || !CanConfirm)
        {
            return;
        }
        // Set before the send, so that a callback running inside Run cannot have its release of
        // the lock overwritten afterwards.
        apiLockerState = true;
        // Only sp_battletimes with a quest sends the area and quest; other points are identified
        // by their key alone.
        List<int>? parameters = row.key == nameof(DefPointData.Type.sp_battletimes) && questInfo != null ? new List<int> { areaID, questID } : null;
        bool sent = _call.Run(reply => ServerAPI.RecoverPoint(row.key, parameters, reply), _ =>
        {
            // The callback runs while the popup's fields are still filled; Close resets several of
            // them, the lock included.
            recoverCB?.Invoke();
            Close();
        }, RecoverFailure, onFailed: () => apiLockerState = false);
        // A dropped send (another call under way) gets no reply: the button is free at once.
        if (!sent)
            apiLockerState = false;
    }

    private readonly ScreenCall _call = new();

    /// <summary>A lost purchase shows the transport reason alone; a refused one the screen's caption and the server's text.</summary>
    private static readonly ScreenCallText RecoverFailure = new("", "2_lobby_recoverPoint_failed");

    public static string FailureText(int errorCode, string errorRes) => ScreenCall.FailureText(errorCode, errorRes, RecoverFailure);

    public void Close()
    {
        GameObject.SetActive(false);
        point = -1;
        recoverTimes = 0;
        pointInfo = null;
        apiLockerState = false;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The caption supplies the pattern, so a placeholder numbered beyond the given arguments makes
    /// string.Format throw.
    /// </summary>
    private static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Caption.Get(key), args);

    /// <summary>
    /// Labels are optional: one that is not assigned is skipped.
    /// </summary>
    private static void Set(LabelWidget? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
