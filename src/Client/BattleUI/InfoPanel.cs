/*
 * Fills a panel of labels from one unit's battle data and lists its active buffs as rows cloned
 * from a template. Open does all the work: it clears the previous rows, shows the panel, writes
 * the stats and then builds rows from the current battle context. The values are a snapshot, so a
 * change in the unit shows only after another Open. Close merely hides the panel, and its rows
 * stay until the next Open removes them.
 */
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Inventory;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;
using Color = Oathbound.Engine.Rendering.Color;

namespace Oathbound.Client.BattleUI;

/// <summary>A unit's details (a long press on its widget): level, name, HP, MP, stats and its buffs.</summary>
public sealed class InfoPanel : Behaviour
{
    public LabelWidget? Lv, HP, MP, ATK, DEF, MAG, MDEF, AGI, DEX, CRI, FLEE;

    // The unit's name label (the component base already has a Name).
    public new LabelWidget? Name;
    public WidgetContainer? grid;

    /// <summary>The buff row template.</summary>
    public UIBuffInfo? template;

    /// <summary>
    /// The rows built by the last Open, kept so that the next one can destroy them.
    /// </summary>
    public readonly List<UIBuffInfo> Buffs = new();

    public void Open(BattleUnitData unitData)
    {
        // Objects go before the list is cleared, because the list is what finds them again.
        foreach (var row in Buffs)
            EngineObject.Destroy(row.GameObject);
        Buffs.Clear();
        // The template stays hidden so that it does not show as an empty row; each copy is
        // therefore switched on after cloning.
        template?.GameObject.SetActive(false);
        GameObject.SetActive(true);

        Set(Lv, "Lv. " + unitData.level.ToString(CultureInfo.InvariantCulture));
        Set(Name, unitData.Name ?? "");
        Set(HP, unitData.hp.ToString(CultureInfo.InvariantCulture) + " / " + unitData.maxHp.ToString(CultureInfo.InvariantCulture));
        Set(MP, unitData.mp.ToString(CultureInfo.InvariantCulture));
        Set(DEX, "100");
        // Stat colours a label only when its value has moved, so without this reset a colour from
        // the previously shown unit would remain.
        foreach (var l in new[] { ATK, DEF, MAG, MDEF, AGI, DEX, CRI, FLEE })
            if (l != null)
                l.Color = Color.White;
        Stat(ATK, unitData.atk, unitData.final_atk);
        Stat(DEF, unitData.def, unitData.final_def);
        Stat(MAG, unitData.mag, unitData.final_mag);
        Stat(MDEF, unitData.mdef, unitData.final_mdef);
        Stat(AGI, unitData.agi, unitData.final_agi);

        var tables = BattleContext.Current.Tables;
        foreach (var b in BattleContext.Current.Buffs.GetBuff(unitData.buffKey))
        {
            var row = tables.Buff(b.BuffID);
            // A buff without its row has no name or text to show.
            if (row == null || template == null || grid == null)
                continue;
            Log.Info("[buff] " + row.GetName(null) + " stack:" + b.Stack + " trun:" + b.LeftTurn);
            var copy = EngineObject.Instantiate(template.GameObject, grid.Transform);
            copy.SetActive(true);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            var ui = copy.GetComponent<UIBuffInfo>()!;
            Buffs.Add(ui);
            Set(ui.BuffName, row.GetName(null));
            Set(ui.BuffInfo, row.GetInfo());
            Set(ui.Stack, b.Stack.ToString(CultureInfo.InvariantCulture));
            Set(ui.Trun, UIBattleStatusManager.TurnsText(b.LeftTurn));
        }
        // Runs once after the loop, when the new rows are all in the grid.
        grid?.Reposition();
    }

    // The current stat when a buff moved it: above the base raised, below it lowered.
    private static void Stat(LabelWidget? label, int origin, double value)
    {
        // With a base of 120, a value of 150 shows "150" as raised, 90 shows "90" as lowered, and
        // 120 keeps the base text and the white set by Open.
        if (label == null)
            return;
        label.Text = origin.ToString(CultureInfo.InvariantCulture);
        if (value > origin || value < origin)
        {
            // The value is a double, so a fraction such as 132.5 is shown; 15 digits hide binary
            // rounding tails.
            label.Text = value.ToString("G15", CultureInfo.InvariantCulture);
            label.Color = value > origin ? UIStyle.StatRaised : UIStyle.StatLowered;
        }
    }

    public void Close() => GameObject.SetActive(false);

    private static void Set(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
