/*
 * Fills and drives the guild skill screen. OnViewEnable starts InitializeUI as a coroutine, which
 * hands ClickSkillCB to the tiles, adds up the points of learned skills and refreshes the totals.
 * Selecting a tile copies its row to the detail tile, and UpdateSubUI picks the learn or forget
 * button. LearnSkill and ForgetSkill open a cost dialog whose confirm goes through Send to the
 * server; AfterChange then runs InitializeUI again, on success or failure.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The player's guild skills (no guild needed): the list, the guild points left, and learning or forgetting the
/// selected skill one at a time. Each change goes to the server and the screen redraws from the merge.
/// </summary>
public sealed class GuildSkillPanel : UIViewFlow
{
    public LabelWidget? point;
    public UIButton? resetAllBtn, learnBtn, forgetBtn;
    public GuildSkillObject? selectSkill_subUI;
    public BaseScrollView? scrollView;
    public TutorialPageTrigger? helper;

    public int restPoint;
    public int usedPoint;
    public bool isListToTop = true;
    public GuildSkillObject? selectSkill_inView;

    private GuildSkillObject? _first;

    protected override void Awake()
    {
        base.Awake();
        if (helper != null)
        {
            // Set before the object is activated, so the condition is in place by then; as a
            // delegate it reads InTutorial at each call.
            helper.isTargetObjectOpening = () => TutorialSystem.InTutorial;
            helper.GameObject.SetActive(true);
        }
    }

    protected override void OnViewEnable() => CoRoutineHub.GetInstance().StartCoroutine(InitializeUI());

    public override void Close()
    {
        base.Close();
        // The next opening's fill passes 1 to ShowList; refills while the screen stays open pass
        // 0.
        isListToTop = true;
    }

    /// <summary>The list fill: every guild skill, the points the learned ones leave, then the first skill selected.</summary>
    public IEnumerator InitializeUI()
    {
        if (scrollView == null)
            yield break;
        var rows = SkillData.GetInstance().GetGuildSkills();
        var profile = ClientData.instance.myProfile;
        // The row callback adds to this total, so it must restart at zero: learned skills of 2 and
        // 3 points give 5, and a refill without the reset would give 10.
        usedPoint = 0;
        _first = null;
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        yield return scrollView.ShowList(rows, (int i, SkillData.Information row, BaseScrollViewObject item, ref bool shown) =>
        {
            // The item may be the tile itself or carry it as a component. With neither, the row is
            // hidden and its points are not counted.
            if ((item as GuildSkillObject ?? item.GameObject.GetComponent<GuildSkillObject>()) is not { } tile)
            {
                Log.Warning("Didn't attach UISkillInfo, skip show: " + row.id.ToString(CultureInfo.InvariantCulture));
                shown = false;
                return;
            }
            tile.Setup(row, i, ClickSkillCB);
            // Matched by skill id, not by tile, so the mark follows the skill if a refill puts it
            // on another tile.
            tile.UpdateSelectState(selectSkill_inView?.skillInfo?.id == row.id);
            if (profile?.IsLearnedGuildSkill(row.id) == true)
                usedPoint += row.learnPoint;
            _first ??= tile;
        }, null, isListToTop ? 1 : 0);
        // The coroutine is started on the hub, not on this view, so the view may be gone after the
        // wait.
        if (IsDestroyed)
            yield break;
        isListToTop = false;
        // Must follow the fill, since usedPoint is complete only then.
        restPoint = profile?.GetRestGuildPoint(usedPoint) ?? 0;
        if (point != null)
            point.Text = restPoint.ToString(CultureInfo.InvariantCulture);
        resetAllBtn?.SetStateCustom(usedPoint > 0);
        // Close keeps the selection, so the first tile is clicked only when nothing has been
        // selected yet.
        if (selectSkill_inView == null && _first != null)
            _first.ClickThis();
        else
            UpdateSubUI();
    }

    public void ClickSkillCB(GuildSkillObject tile)
    {
        if (selectSkill_inView != null && selectSkill_inView != tile && !selectSkill_inView.IsDestroyed)
            selectSkill_inView.UpdateSelectState(false);
        selectSkill_inView = tile;
        if (selectSkill_subUI != null && tile.skillInfo != null)
            selectSkill_subUI.Setup(tile.skillInfo, 0, null);
        UpdateSubUI();
    }

    /// <summary>Learn for a skill the player lacks, forget for one the player has.</summary>
    public void UpdateSubUI()
    {
        var row = selectSkill_inView?.skillInfo;
        if (row == null)
            return;
        bool learned = ClientData.instance.myProfile?.IsLearnedGuildSkill(row.id) == true;
        learnBtn?.GameObject.SetActive(!learned);
        forgetBtn?.GameObject.SetActive(learned);
    }

    public void LearnSkill()
    {
        // The confirm lambda captures this local, so a later change of selection does not alter
        // the id sent.
        var row = selectSkill_subUI?.skillInfo ?? selectSkill_inView?.skillInfo;
        if (row == null)
            return;
        var msg = new List<string> { Caption.FormatText(Caption.Get("2_lobby_guildSkill_msg_learn"), row.GetName(null)) };
        LobbyMode.instance?.OpenItemConsume("2_lobby_itemConsume", Caption.Get("2_lobby_guildSkill_title_learn"), msg, SkillCosts.GuildLearn(row),
            () => Send(reply => ServerAPI.ChangeGuildSkill(0, row.id, reply), AfterChange), () => { });
    }

    public void ForgetSkill()
    {
        var row = selectSkill_subUI?.skillInfo ?? selectSkill_inView?.skillInfo;
        if (row == null)
            return;
        // Null means the skill cannot be forgotten; an empty list is a valid cost and still opens
        // the dialog.
        if (SkillCosts.GuildForget(row) is not { } costs)
        {
            UIPopUpNoReply.Quick(Caption.Get("2_lobby_guildSkill_cannot_forget"));
            return;
        }
        var msg = new List<string> { Caption.FormatText(Caption.Get("2_lobby_guildSkill_msg_forget"), row.GetName(null)) };
        LobbyMode.instance?.OpenItemConsume("2_lobby_itemConsume", Caption.Get("2_lobby_guildSkill_title_forget"), msg, costs,
            () => Send(reply => ServerAPI.ChangeGuildSkill(1, row.id, reply), AfterChange), () => { });
    }

    // The selection stays; the list, the points, the buttons and the detail tile's marks follow the new state.
    private void AfterChange()
    {
        CoRoutineHub.GetInstance().StartCoroutine(InitializeUI());
        // With a selection present, InitializeUI updates only the buttons, so the detail tile
        // needs its own set-up.
        if (selectSkill_subUI != null && selectSkill_inView?.skillInfo is { } row)
            selectSkill_subUI.Setup(row, 0, null);
        UpdateSubUI();
    }

    /// <summary>One change: its reply merged; a failure's box (OK closes the screen for a fatal code); the end step either way.</summary>
    private void Send(Func<ServerAPI.callback_sro, bool> send, Action after) =>
        Call.Run(send, _ => after(), SkillPopups.Text, Close, onFailed: after);

    private ScreenCall? _call;

    /// <summary>
    /// Built on first use, because a field initializer cannot refer to this instance's IsDestroyed.
    /// </summary>
    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed);
}
