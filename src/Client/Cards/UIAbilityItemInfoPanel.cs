/*
 * Totals seven stats over the held items whose table row has the library reward usage and shows
 * each total in its own label. Refresh does all the work and runs on enable and again on every
 * Update, so a change in the held items shows without any event. The totals last drawn stay in
 * abilityStatus; a pass that finds the same numbers stops before it touches a label.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The library's ability bonus panel: the status bonuses of the library reward items the player holds
/// (item usage 102), summed once per held record, redrawn only when a total changed.
/// </summary>
public class UIAbilityItemInfoPanel : Behaviour
{
    public const int LIBRARY_REWARD_USAGE = 102;

    public BaseScrollView? scrollView;
    public LabelWidget? noneLabel;
    public LabelWidget? hpLabel;
    public LabelWidget? mpLabel;
    public LabelWidget? atkLabel;
    public LabelWidget? defLabel;
    public LabelWidget? agiLabel;
    public LabelWidget? criLabel;
    public LabelWidget? magLabel;
    public LabelWidget? mdefLabel;
    public AbilityStatus.ForInt abilityStatus = new();

    /// <summary>How many times the labels were redrawn (a frame with no change draws nothing).</summary>
    public int redraws;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        int hp = 0, mp = 0, atk = 0, def = 0, agi = 0, mag = 0, mdef = 0;
        var rows = ItemData.GetInstance();
        foreach (var item in ClientData.instance.myItems)
        {
            var row = rows.GetDataInfo(item.id);
            // An item id without a table row is skipped like one of another usage, so it adds
            // nothing.
            if (row == null || row.usage != LIBRARY_REWARD_USAGE)
                continue;
            // Only the record's id is used: two records of an item with hp 50 add 100.
            hp += row.hp;
            mp += row.mp;
            atk += row.atk;
            def += row.def;
            agi += row.agi;
            mag += row.mag;
            mdef += row.mdef;
        }
        var s = abilityStatus;
        // A stat added to the sums must be compared here too, or a change in it alone would not
        // redraw.
        if (s.hp == hp && s.mp == mp && s.atk == atk && s.def == def && s.agi == agi && s.mag == mag && s.mdef == mdef)
            return;
        s.hp = hp;
        s.mp = mp;
        s.atk = atk;
        s.def = def;
        s.agi = agi;
        s.mag = mag;
        s.mdef = mdef;
        redraws++;
        noneLabel?.GameObject.SetActive(hp == 0 && mp == 0 && atk == 0 && def == 0 && agi == 0 && mag == 0 && mdef == 0);
        Stat(hpLabel, "hp", hp);
        Stat(mpLabel, "mp", mp);
        Stat(atkLabel, "atk", atk);
        Stat(defLabel, "def", def);
        Stat(agiLabel, "agi", agi);
        Stat(magLabel, "mag", mag);
        Stat(mdefLabel, "mdef", mdef);
        scrollView?.Refresh(1);
    }

    /// <summary>
    /// The stat name completes the caption key, so "hp" reads "2_lobby_library_reward_hp"; a total
    /// of 0 hides the label.
    /// </summary>
    private static void Stat(LabelWidget? label, string stat, int total)
    {
        if (label == null)
            return;
        label.GameObject.SetActive(total != 0);
        label.Text = Caption.FormatText(Caption.Get("2_lobby_library_reward_" + stat), total);
    }
}
