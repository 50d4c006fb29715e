/*
 * Runs the editing of the guild's recruitment terms, board text and flag on the information tab.
 * Info_Editing fills editKnightInfoCache from the cached guild and turns the editing controls on.
 * The join way, policy and text handlers then write to that draft and straight to the labels, so
 * the player sees edits the cache does not hold yet. Info_EditSave sends the draft through Send,
 * whose callback leaves edit mode and rebuilds the tab, while Info_EditCancel drops the draft
 * without a call. The handlers do nothing until a draft exists, so Info_Editing has to come first.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The settings editor on the information tab: a draft of the recruitment and the board, the card's flag
/// stepped in place, saved in one call. Nothing changes in the cache until the save is answered; a refused
/// save keeps the editor and the draft.
/// </summary>
public partial class UIKnightInfo
{
    public const string SAVE_CAPTION_BASE = "2_lobby_knight_ChangeRecruitmentOfKnight";

    public UIButton? uii_EditBtn, uii_EditOkBtn, uii_EditNoBtn;
    public GameObject? uii_Editing;
    public WidgetContainer? ui_buttonGrid;

    /// <summary>Shown while not editing: the embedded chat shares its place with the editing controls.</summary>
    public GameObject? uii_chatArea;

    public bool IsEditing { get; private set; }

    /// <summary>
    /// Copies the recruitment so that edits cannot reach the cached guild object before a save.
    /// With no cached guild the draft starts with an empty board and a new Recruit.
    /// </summary>
    public void Info_Editing()
    {
        var guild = ClientData.instance.myKnightInfo;
        editKnightInfoCache = new KnightInfo
        {
            bulletinBoard = guild?.bulletinBoard ?? "",
            recruitment = guild?.recruitment?.Copy() ?? new KnightInfo.Recruit(),
        };
        Info_SwitchEditMode(true);
    }

    /// <summary>
    /// Without the ChangeRecruitment permission IsEditing ends up false whatever is asked, so the
    /// edit, OK and cancel buttons all stay hidden.
    /// </summary>
    public void Info_SwitchEditMode(bool isEditing)
    {
        bool allowed = KnightJobData.GetInstance().CheckPermission(KnightJob.ChangeRecruitment);
        IsEditing = allowed && isEditing;
        uii_EditBtn?.GameObject.SetActive(allowed && !isEditing);
        uii_EditOkBtn?.GameObject.SetActive(IsEditing);
        uii_EditNoBtn?.GameObject.SetActive(IsEditing);
        uii_Editing?.SetActive(IsEditing);
        ui_contribute?.SetActive(!IsEditing);
        ui_knightSkill?.SetActive(!IsEditing);
        // For a player without the permission the ranking button and the 3v3 entrance keep
        // whatever state they had.
        if (allowed)
        {
            uii_knightRanking?.GameObject.SetActive(!isEditing);
            uii_knight3v3Entrance?.SetActive(!isEditing);
        }
        // The chat must be active exactly when not editing, so equal values mean it is in the
        // wrong state: editing with the chat still active hides it, and a chat already right is
        // not touched.
        if (uii_chatArea != null && uii_chatArea.ActiveSelf == IsEditing)
            uii_chatArea.SetActive(!IsEditing);
        // Runs last, once the buttons above have their final active states.
        if (ui_buttonGrid != null)
            ui_buttonGrid.Reposition();
    }

    /// <summary>Automatic and by approval swap; any other mode stays.</summary>
    public static KnightInfo.Recruit.Mode NextJoinWay(KnightInfo.Recruit.Mode mode) => mode switch
    {
        KnightInfo.Recruit.Mode.Auto => KnightInfo.Recruit.Mode.Manully,
        KnightInfo.Recruit.Mode.Manully => KnightInfo.Recruit.Mode.Auto,
        _ => mode,
    };

    /// <summary>The four styles in a ring; any other value stays.</summary>
    public static KnightInfo.Recruit.Policy NextPolicy(KnightInfo.Recruit.Policy policy) => policy switch
    {
        KnightInfo.Recruit.Policy.Free => KnightInfo.Recruit.Policy.Fun,
        KnightInfo.Recruit.Policy.Fun => KnightInfo.Recruit.Policy.Normal,
        KnightInfo.Recruit.Policy.Normal => KnightInfo.Recruit.Policy.Seriously,
        KnightInfo.Recruit.Policy.Seriously => KnightInfo.Recruit.Policy.Free,
        _ => policy,
    };

    public void Info_ChangeJoinWay()
    {
        if (editKnightInfoCache?.recruitment is not { } draft)
            return;
        // The label is set from the draft here because no rebuild follows a step; Auto becomes
        // Manully, and a second step returns to Auto.
        draft.mode = NextJoinWay(draft.mode);
        if (uii_InfoCard?.joinWay != null)
            uii_InfoCard.joinWay.Text = Caption.GetKnight_RecruitmentMode((int)draft.mode);
    }

    public void Info_ChangePolicy()
    {
        if (editKnightInfoCache?.recruitment is not { } draft)
            return;
        draft.policy = NextPolicy(draft.policy);
        if (uii_InfoCard?.policy != null)
            uii_InfoCard.policy.Text = Caption.GetKnight_RecruitmentPolicy((int)draft.policy);
    }

    /// <summary>
    /// Confirming writes to the recruitment object captured when the popup opened; cancelling
    /// leaves draft and label as they were.
    /// </summary>
    public void Info_SetRecruitmentMsg()
    {
        if (editKnightInfoCache?.recruitment is not { } draft)
            return;
        var data = new UIPopUpInputData("", draft.message ?? "", Limit("2_lobby_knight_hireBoardSize"), InputValidation.None);
        UIPopUpInput.Open(Caption.Get("2_lobby_knight_createCondition_recuitTitle"), Caption.Get("2_lobby_knight_createCondition_recuitMsg"), text =>
        {
            draft.message = text ?? "";
            if (uii_InfoCard?.hireBoard != null)
            {
                // Markup goes off before the text is set, so what the player typed is shown
                // literally.
                uii_InfoCard.hireBoard.SupportMarkup = false;
                uii_InfoCard.hireBoard.Text = draft.message;
            }
        }, () => { }, data, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }

    public void Info_SetBulletinBoard()
    {
        if (editKnightInfoCache is not { } draft)
            return;
        // An empty board opens the input with a caption text instead of a blank.
        string start = string.IsNullOrEmpty(draft.bulletinBoard) ? Caption.Get("editKnightInfoCache.bulletinBoard") : draft.bulletinBoard!;
        var data = new UIPopUpInputData("", start, Limit("2_lobby_knight_bulletinBoardSize"), InputValidation.None);
        UIPopUpInput.Open(Caption.Get("2_lobby_knight_bulletinBoardMsg_title"), Caption.Get("2_lobby_knight_bulletinBoardMsg_msg"), text =>
        {
            draft.bulletinBoard = text ?? "";
            if (uii_BulletinBoard != null)
            {
                uii_BulletinBoard.SupportMarkup = false;
                uii_BulletinBoard.Text = draft.bulletinBoard;
            }
        }, () => { }, data, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }

    /// <summary>
    /// Turns a configured size of zero or less into -1 for the popup: 50 stays 50, while 0 gives
    /// -1.
    /// </summary>
    private static int Limit(string key)
    {
        int max = ConfigIntData.GetInstance().GetConfig(key);
        return max > 0 ? max : -1;
    }

    /// <summary>The flag to send: the card's when it differs from the guild's; none otherwise.</summary>
    public KnightInfo.Flag? EditedFlag()
    {
        if (uii_InfoCard?.flagIcon is not { } icon)
            return null;
        var shown = icon.flagInfo;
        // The copy separates the flag being sent from the one on the card, which can still be
        // stepped.
        return shown.IsSame(ClientData.instance.myKnightInfo?.flag) ? null : shown.Copy();
    }

    public void Info_EditSave()
    {
        if (editKnightInfoCache?.recruitment is not { } draft)
            return;
        // Info_FlipOpening changes only the mark, so its state is read into the draft here;
        // without a mark the copied value is sent.
        if (uii_Opening != null)
            draft.isOpening = uii_Opening.isReach;
        var flag = EditedFlag();
        Send(cb => ServerAPI.ChangeRecruitmentOfKnight(draft, flag, editKnightInfoCache.bulletinBoard, cb), KnightPopups.CallText(SAVE_CAPTION_BASE),
            ChangeRecruitmentOfKnightCB);
    }

    /// <summary>A refused save keeps the editor with its draft and the screen; an answered one redraws the tab.</summary>
    private void ChangeRecruitmentOfKnightCB()
    {
        // Comes first because a player no longer in the guild is taken to the browser, leaving
        // nothing here to redraw.
        if (LeftGuild())
            return;
        Info_SwitchEditMode(false);
        // The player may have changed tabs while waiting for the reply, so the rebuild runs only
        // if the information tab is still active.
        if ((uiTab?.activeTab ?? "") == GetUITabType(KnightInfoPageType.info))
            CoRoutineHub.GetInstance().StartCoroutine(Info_Build());
    }

    public void Info_EditCancel()
    {
        Info_SwitchEditMode(false);
        // Dropped before the refresh below, so that it cannot draw from the abandoned draft.
        editKnightInfoCache = null;
        Info_UpdateEditerInfo();
    }

    /// <summary>The recruiting mark's flip, offered while editing.</summary>
    public void Info_FlipOpening() => uii_Opening?.ChangeStatus();
}
