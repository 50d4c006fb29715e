/*
 * Offers a fighter's commands on a turning wheel and hides once one is taken or the player goes
 * back. Show registers the wheel in ins, takes over the fighter, replaces the entries of the last
 * showing through AddEntry and then activates the object, which lets OnEnable start the turn. A
 * click on an entry is handled in UIBattleAction, which passes the choice on through view; the
 * wheel's own buttons close it or open the guild list. RefreshUI is static and works on ins, so
 * the guild list can update the button's labels without holding a reference to the wheel.
 */
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The command wheel: one entry per active skill of the fighter and the fixed last command, each following an
/// anchor of the turning wheel; the guild-skill strip and its list. The engine reads its back flag.
/// </summary>
public sealed class UIBattleCommand : Behaviour
{
    /// <summary>The fixed last command of every wheel.</summary>
    public const int FIXED_SKILL_ID = 69999;

    public const float TurnSeconds = 0.42f;

    private sealed class State
    {
        public UIBattleCommand? Ins;
    }

    /// <summary>
    /// The registered wheel is kept in the current client session rather than in a plain static, so
    /// ins follows whichever session is current.
    /// </summary>
    private static State S => ClientSession.Current.Get<State>();

    public static UIBattleCommand? ins { get => S.Ins; set => S.Ins = value; }

    public GameObject? Wheel;
    public UIBattleAction? BattleAction;
    public List<Transform> slots = new();
    public MyUnitSprite? MyUnitSprite;
    public LabelWidget? NameLabel;
    public UIBattleGuildSkill? GuildSkill;
    public GameObject? GuillSkillButton;
    public LabelWidget? GuildSkillLabel, GuildSkillSPLabel;
    public BattleUnitData? current;
    public bool isBack;
    public readonly List<UIBattleAction> uIBattleActions = new();

    /// <summary>The battle view the entries and the guild list talk to.</summary>
    public TurnBaseBattleUIBase? view;

    /// <summary>The battle's area (whether guild skills may be cast).</summary>
    public int areaID = -1;

    public static UIBattleCommand? GetInstance() => ins;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        // Only the registered wheel clears the reference: if another one has taken ins since,
        // through its Awake or Show, destroying this one leaves it alone.
        if (ins == this)
            ins = null;
    }

    protected override void OnEnable()
    {
        if (Wheel == null)
            return;
        // The angle is set at once as well as given to the tween, so the wheel does not show at
        // its rest angle before the tween's first step. The entries follow the turn because
        // UIBattleAction copies its anchor's x and y every frame.
        Wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var turn = TweenClock.Begin(Wheel, TurnSeconds, 0);
        turn.from = 90;
    }

    /// <summary>Opens the wheel for <paramref name="u"/>, or for the fighter it holds when none is given.</summary>
    public void Show(BattleUnitData? u)
    {
        ins = this;
        if (u != null)
            current = u;
        if (current?.infoRef != null && MyUnitSprite != null)
        {
            // A portrait left without an atlas by the set-up is coloured clear and so shows
            // nothing; one with an atlas is drawn untinted, which also undoes an earlier clear.
            MyUnitSprite.Setup_small(current.infoRef, current.playerDataRef?.profile);
            if (MyUnitSprite.sprite != null)
                MyUnitSprite.sprite.Color = MyUnitSprite.sprite.Atlas != null ? UIStyle.Untinted : UIStyle.Clear;
        }
        if (NameLabel != null)
            NameLabel.Text = current?.Name ?? "";
        RefreshUI();
        SystemSFX.GetInstance().Play("hint");

        foreach (var a in uIBattleActions)
            if (a.IsAlive())
                EngineObject.Destroy(a.GameObject);
        // This has to come before AddEntry, which takes the list's count as the new entry's index,
        // for both its name and its anchor.
        uIBattleActions.Clear();
        if (current != null && BattleAction != null)
        {
            foreach (var skill in current.SkillList)
            {
                if (skill.sdo.IsPassive())
                    continue;
                AddEntry(skill.sdo, skill.sdo.GetInfo(current.final_atk, current.final_mag, skill.Enhance, skill.PowerRate, current.limit));
            }
            // Added after the skills, so it holds the highest index. Its info text is built from
            // constants and does not vary with the fighter.
            var fixedRow = BattleContext.Current.Tables.Skill(FIXED_SKILL_ID);
            AddEntry(fixedRow, fixedRow.GetInfo(100, 100, 0, 0, 0));
        }
        GameObject.SetActive(true);
    }

    private void AddEntry(SkillData.Information row, string info)
    {
        int i = uIBattleActions.Count;
        var copy = EngineObject.Instantiate(BattleAction!.GameObject, BattleAction.Transform.Parent);
        copy.Name = "Action" + i.ToString(CultureInfo.InvariantCulture);
        copy.SetActive(true);
        var entry = copy.GetComponent<UIBattleAction>()!;
        // A copy's button still names the template's handler.
        if (copy.GetComponent<UIButton>() is { } button)
        {
            button.OnClick.Clear();
            button.OnClick.Add(entry.OnAciton);
        }
        entry.sdo = row;
        entry.commander = this;
        entry.current = current;
        if (entry.SkillName != null)
            entry.SkillName.Text = row.GetName(null);
        if (entry.SkillInfo != null)
            entry.SkillInfo.Text = info;
        // More entries than anchors: the extras share the last one (the template should have one more).
        if (i >= slots.Count && slots.Count > 0 && i == slots.Count)
            Log.Warning("The command wheel has " + slots.Count + " anchors for more entries; the extras share the last one.");
        // With 6 anchors and 8 entries, entries 6 and 7 both follow slots[5], and the warning
        // above is logged once, at i = 6. With no anchors the entry gets none and stays where it
        // was copied.
        entry.anchor = slots.Count == 0 ? null : slots[Math.Min(i, slots.Count - 1)];
        entry.Refresh();
        uIBattleActions.Add(entry);
    }

    public bool IsShow() => GameObject.ActiveSelf;

    public void Close() => GameObject.SetActive(false);

    /// <summary>The guild-skill button and its labels.</summary>
    public static void RefreshUI()
    {
        var w = ins;
        if (w == null)
            return;
        if (!TurnBaseBattleController.CanUseGuildSkill(w.areaID))
        {
            w.GuillSkillButton?.SetActive(false);
            return;
        }
        w.GuillSkillButton?.SetActive(true);
        // The pick still waiting in UIBattleGuildSkill. Without one the name label is hidden,
        // while the SP text is renewed either way.
        var picked = UIBattleGuildSkill.NextSkill;
        if (w.GuildSkillLabel != null)
        {
            w.GuildSkillLabel.GameObject.SetActive(picked != null);
            if (picked != null)
                w.GuildSkillLabel.Text = picked.GetName(null);
        }
        if (w.GuildSkillSPLabel != null)
            w.GuildSkillSPLabel.Text = UIBattleGuildSkill.SPText();
    }

    public void OnSkill() => ClickHide();

    public void OnAuto() => ClickHide();

    public void OnAutoAll() => ClickHide();

    private void ClickHide()
    {
        SystemSFX.GetInstance().Play("click");
        Close();
    }

    public void OnBack()
    {
        SystemSFX.GetInstance().Play("cancel2");
        // Raised before the wheel closes, so that whoever sees it closed can tell a step back from
        // the other buttons, which leave the flag as it is.
        isBack = true;
        Close();
    }

    public void OnGuildSkill()
    {
        GuildSkill?.Open();
        SystemSFX.GetInstance().Play("click");
    }
}
