/*
 * Fills one guild tile from a KnightInfo and reports taps on its two buttons. Setup stores the
 * guild and both callbacks, writes the labels, and shows a button only when its callback is given;
 * ClickApply and ClickReject then pass the stored guild's UID to the matching callback. Widget
 * fields may be null, in which case that part is skipped.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>One guild tile: name, flag, level, rank, president, members with the cap, policy, join mode, the two boards and up to two buttons.</summary>
public class UIKnightCard : BaseScrollViewObject
{
    public delegate void ClickCallback(string knightUID);

    public LabelWidget? knightName, knightLv, knightRank, knightLeader, memberCount, policy, joinWay, hireBoard, bulletinBoard, applyLabel, rejectLabel;
    public UIKnightFlagIcon? flagIcon;
    public UIButton? applyBtn, rejectBtn;
    public Table? btnTable;

    public KnightInfo? knightInfo;
    /// <summary>
    /// The callbacks also decide which buttons are visible, so a null one means the tile does not
    /// offer that action.
    /// </summary>
    public ClickCallback? applyCB, rejectCB;

    /// <summary>
    /// The keys are caption keys, not texts; an empty or null key clears the label. A null info
    /// leaves the tile, its callbacks included, as it was.
    /// </summary>
    public void Setup(KnightInfo? info, ClickCallback? aCB, string aKey, ClickCallback? rCB, string rKey)
    {
        if (info == null)
            return;
        knightInfo = info;
        applyCB = aCB;
        rejectCB = rCB;
        PlayerText(knightName, info.name);
        PlayerText(knightLeader, info.presidentName);
        Set(knightLv, Number(info.level));
        Set(knightRank, Number(info.rank));
        // A guild sent without its recruitment shows no policy, mode or hire board.
        Set(policy, info.recruitment == null ? "" : Caption.GetKnight_RecruitmentPolicy((int)info.recruitment.policy));
        Set(joinWay, info.recruitment == null ? "" : Caption.GetKnight_RecruitmentMode((int)info.recruitment.mode));
        PlayerText(hireBoard, info.recruitment?.message);
        PlayerText(bulletinBoard, info.bulletinBoard);
        int? cap = info.GetMemberMax();
        // With 12 members and a cap of 30 this reads "12/30"; without a known cap it reads "12".
        Set(memberCount, cap is { } max ? Number(info.memberCount) + "/" + Number(max) : Number(info.memberCount));
        if (info.flag != null)
            flagIcon?.Setup(info.flag.backgroundID, info.flag.backgroundColor, info.flag.iconID, info.flag.iconColor);
        applyBtn?.GameObject.SetActive(aCB != null);
        rejectBtn?.GameObject.SetActive(rCB != null);
        Set(applyLabel, string.IsNullOrEmpty(aKey) ? "" : Caption.Get(aKey));
        Set(rejectLabel, string.IsNullOrEmpty(rKey) ? "" : Caption.Get(rKey));
        // Button visibility has just changed, so the table is asked to lay itself out again.
        if (btnTable != null)
            btnTable.RepositionNow = true;
    }

    /// <summary>
    /// Does nothing until Setup has stored a guild and a callback; a missing UID is passed on as an
    /// empty string.
    /// </summary>
    public void ClickApply()
    {
        if (applyCB != null && knightInfo != null)
            applyCB(knightInfo.knightUID ?? "");
    }

    public void ClickReject()
    {
        if (rejectCB != null && knightInfo != null)
            rejectCB(knightInfo.knightUID ?? "");
    }

    /// <summary>
    /// Invariant culture keeps the digits the same under every system language.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Set(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// For text typed by players: markup is turned off before the text is set, so tags in a name
    /// appear literally.
    /// </summary>
    private static void PlayerText(LabelWidget? label, string? text)
    {
        if (label == null)
            return;
        label.SupportMarkup = false;
        label.Text = text ?? "";
    }
}
