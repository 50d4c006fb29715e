using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The guild's knight skills: every member sees the list and the knight points left; the president alone
/// learns, upgrades and forgets them all. Each change goes to the server and the screen redraws from the merge.
/// </summary>
public sealed class KnightSkillPanel : UIViewFlow
{
    public LabelWidget? point;
    public UIButton? resetAllBtn, learnBtn, upgradeBtn;
    public KnightSkillObject? selectSkill_subUI;
    public BaseScrollView? scrollView;

    public int restPoint;
    public bool isListToTop = true;
    public KnightSkillObject? selectSkill_inView;

    private KnightSkillObject? _first;

    protected override void OnViewEnable() => CoRoutineHub.GetInstance().StartCoroutine(InitializeUI());

    public override void Close()
    {
        base.Close();
        isListToTop = true;
    }

    /// <summary>The list fill: every knight skill, the points, the forget button, then the first skill selected.</summary>
    public IEnumerator InitializeUI()
    {
        if (scrollView == null)
            yield break;
        var rows = BuffData.GetInstance().GetKnightSkills();
        _first = null;
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        yield return scrollView.ShowList(rows, (int i, BuffData.Information row, BaseScrollViewObject item, ref bool shown) =>
        {
            if ((item as KnightSkillObject ?? item.GameObject.GetComponent<KnightSkillObject>()) is not { } tile)
            {
                Log.Warning("Didn't attach UISkillInfo, skip show: " + row.id.ToString(CultureInfo.InvariantCulture));
                shown = false;
                return;
            }
            tile.Setup(row, i, ClickSkillCB);
            tile.UpdateSelectState(selectSkill_inView?.skillInfo?.id == row.id);
            _first ??= tile;
        }, null, isListToTop ? 1 : 0);
        if (IsDestroyed)
            yield break;
        isListToTop = false;
        var guild = ClientData.instance.myKnightInfo;
        restPoint = guild?.GetRestKnightPoint(-1) ?? 0;
        if (point != null)
            point.Text = restPoint.ToString(CultureInfo.InvariantCulture);
        if (resetAllBtn != null)
        {
            // Without its price row there is nothing to show or pay: forgetting stays off.
            resetAllBtn.SetStateCustom(guild?.knightSkills is { Count: > 0 } && SkillCosts.KnightForgetAll() != null);
            SetButtonState(resetAllBtn, true);
        }
        if (selectSkill_inView == null && _first != null)
            _first.ClickThis();
    }

    public void ClickSkillCB(KnightSkillObject tile)
    {
        if (selectSkill_inView != null && selectSkill_inView != tile && !selectSkill_inView.IsDestroyed)
            selectSkill_inView.UpdateSelectState(false);
        selectSkill_inView = tile;
        if (selectSkill_subUI != null && tile.skillInfo != null)
            selectSkill_subUI.Setup(tile.skillInfo, 0, null);
        UpdateSubUI();
    }

    /// <summary>Learn while the guild lacks the skill, else upgrade (off at the highest level); president only.</summary>
    public void UpdateSubUI()
    {
        var row = selectSkill_inView?.skillInfo;
        if (row == null)
            return;
        int level = ClientData.instance.myKnightInfo?.GetKnightSkillLevel(row.id) ?? 0;
        learnBtn?.GameObject.SetActive(level < 1);
        if (upgradeBtn != null)
        {
            upgradeBtn.GameObject.SetActive(level > 0);
            upgradeBtn.SetStateCustom(level < row.levelMax);
        }
        SetButtonState(learnBtn, false);
        SetButtonState(upgradeBtn, false);
    }

    /// <summary>A shown button (or any, forced) is shown only to the president.</summary>
    public void SetButtonState(UIButton? button, bool force)
    {
        if (button == null || !(button.GameObject.ActiveSelf || force))
            return;
        button.GameObject.SetActive(ClientData.instance.myProfile?.knightPosition == KnightPosition.President);
    }

    public void LearnSkill()
    {
        var row = selectSkill_subUI?.skillInfo ?? selectSkill_inView?.skillInfo;
        if (row == null)
            return;
        var costs = SkillCosts.KnightLearn(row);
        string kind = ClientData.instance.myKnightInfo?.knightSkills?.Contains(row.id) == true ? "upgrade" : "learn";
        var msg = new List<string> { Caption.FormatText(Caption.Get("2_lobby_knightSkill_msg_" + kind), row.GetName(null)) };
        LobbyMode.instance?.OpenItemConsume("2_lobby_itemConsume", Caption.Get("2_lobby_knightSkill_title_" + kind), msg, costs,
            () => Send(reply => ServerAPI.ChangeKnightSkill(0, row.id, reply), AfterLearn), () => { });
    }

    public void ForgetAllSkill()
    {
        if (SkillCosts.KnightForgetAll() is not { } costs)
            return;
        var msg = new List<string> { Caption.Get("2_lobby_guildSkill_msg_forgetAll") };
        LobbyMode.instance?.OpenItemConsume("2_lobby_itemConsume", Caption.Get("2_lobby_guildSkill_title_forgetAll"), msg, costs,
            () => Send(reply => ServerAPI.ChangeKnightSkill(1, -1, reply), AfterForgetAll), () => { });
    }

    // The selection stays; the list, the points, the buttons and the detail tile follow the new levels.
    private void AfterLearn()
    {
        CoRoutineHub.GetInstance().StartCoroutine(InitializeUI());
        if (selectSkill_subUI != null && selectSkill_inView?.skillInfo is { } row)
            selectSkill_subUI.Setup(row, 0, null);
        UpdateSubUI();
    }

    private void AfterForgetAll()
    {
        isListToTop = true;
        if (selectSkill_inView != null && !selectSkill_inView.IsDestroyed)
            selectSkill_inView.UpdateSelectState(false);
        selectSkill_inView = null;
        CoRoutineHub.GetInstance().StartCoroutine(InitializeUI());
    }

    /// <summary>One change: its reply merged; a failure's box (OK closes the screen for a fatal code); the end step either way.</summary>
    private void Send(Func<ServerAPI.callback_sro, bool> send, Action after) =>
        Call.Run(send, _ => after(), SkillPopups.Text, Close, onFailed: after);

    private ScreenCall? _call;

    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed);
}
