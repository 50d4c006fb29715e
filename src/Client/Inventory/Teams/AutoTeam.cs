using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>
/// The automatic team dialog: the player picks a preference (balance, attack or magic); the cards are ranked,
/// taken in order while slots and the cost cap allow, and handed to the editor as an all-members choice.
/// </summary>
public class AutoTeam : Behaviour
{
    public Toggle? UIToggleBalance;
    public Toggle? UIToggleAttack;
    public Toggle? UIToggleMagic;
    public UITeam? Team;
    public int teamCostMax = -1;

    /// <summary>0 attack, 1 magic, 2 balance: the preference of the last sort in any dialog.</summary>
    public static int priority { get => ClientSession.Current.Get<State>().Priority; set => ClientSession.Current.Get<State>().Priority = value; }

    private sealed class State
    {
        public int Priority = 2;
    }

    private bool _started;

    protected override void Start() => StartHandler();

    /// <summary>Every preference off, then balance on (once, when the dialog is first shown).</summary>
    public virtual void StartHandler()
    {
        if (_started)
            return;
        _started = true;
        SetToggle(UIToggleBalance, false);
        SetToggle(UIToggleAttack, false);
        SetToggle(UIToggleMagic, false);
        SetToggle(UIToggleBalance, true);
    }

    protected static void SetToggle(Toggle? toggle, bool value)
    {
        if (toggle != null)
            toggle.Value = value;
    }

    protected static bool IsOn(Toggle? toggle) => toggle != null && toggle.Value;

    public void Open(int costMax)
    {
        teamCostMax = costMax;
        GameObject.SetActive(true);
        StartHandler();
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>A ranking entry: the card's status input carrying its full status.</summary>
    public static CardData.Information.GetStatusInput Entry(Card card)
    {
        card.GetEquipList(ProjectConfig.DEFAULT_PROFILE_SHOW_ISNTEQUIP_ABILITY, out var equips, out var infos);
        var input = new CardData.Information.GetStatusInput(card, equips, infos, true);
        var row = CardData.GetInstance().GetDataInfo(card.id);
        input.abilityAll = row?.GetStatus_all(input) ?? new AbilityStatus.ForDouble();
        return input;
    }

    public virtual int SortRule(CardData.Information.GetStatusInput x, CardData.Information.GetStatusInput y)
    {
        priority = 2;
        if (IsOn(UIToggleAttack))
            priority = 0;
        if (IsOn(UIToggleMagic))
            priority = 1;
        return BaseSortRule(x, y);
    }

    /// <summary>Larger first: magic (1) or attack (0) first when preferred, then battle power.</summary>
    public static int BaseSortRule(CardData.Information.GetStatusInput x, CardData.Information.GetStatusInput y)
    {
        var a = x.abilityAll ?? new AbilityStatus.ForDouble();
        var b = y.abilityAll ?? new AbilityStatus.ForDouble();
        if (priority == 1 && a.mag != b.mag)
            return b.mag.CompareTo(a.mag);
        if (priority == 0 && a.atk != b.atk)
            return b.atk.CompareTo(a.atk);
        return AbilityStatus.GetBP_Int(AbilityStatus.ParseToInt(b)).CompareTo(AbilityStatus.GetBP_Int(AbilityStatus.ParseToInt(a)));
    }

    /// <summary>A stable sort: entries equal on every key keep the card-list order.</summary>
    public static List<T> StableSort<T>(List<T> list, Comparison<T> rule) =>
        list.Select((e, i) => (e, i)).OrderBy(p => p, Comparer<(T e, int i)>.Create((p, q) =>
        {
            int c = rule(p.e, q.e);
            return c != 0 ? c : p.i.CompareTo(q.i);
        })).Select(p => p.e).ToList();

    public virtual List<Card> GetListByCondition()
    {
        var full = new List<CardData.Information.GetStatusInput>();
        var fitting = new List<CardData.Information.GetStatusInput>();
        foreach (var card in ClientData.instance.myCards)
        {
            var entry = Entry(card);
            full.Add(entry);
            if (teamCostMax == -1 || card.GetCost(null) <= teamCostMax)
                fitting.Add(entry);
        }
        return Merge(StableSort(fitting, SortRule), StableSort(full, SortRule));
    }

    /// <summary>The fitting cards in order, then the rest of the full list not yet taken.</summary>
    protected static List<Card> Merge(List<CardData.Information.GetStatusInput> fitting, List<CardData.Information.GetStatusInput> full)
    {
        var result = fitting.Select(e => e.card!).ToList();
        var taken = new HashSet<string>(result.Select(c => c.assetID ?? ""), StringComparer.Ordinal);
        foreach (var e in full)
        {
            if (taken.Add(e.card!.assetID ?? ""))
                result.Add(e.card);
        }
        return result;
    }

    /// <summary>The cards chosen from the ranked list: up to the member maximum, within the cap when one is set.</summary>
    public static List<string?> Pick(List<Card> ranked, int memberMax, int costMax)
    {
        var chosen = new List<string?>();
        int sum = 0;
        foreach (var card in ranked)
        {
            if (chosen.Count >= memberMax)
                break;
            int cost = card.GetCost(null);
            if (costMax != -1)
            {
                if (sum + cost > costMax)
                    continue;
                sum += cost;
            }
            chosen.Add(card.assetID);
        }
        return chosen;
    }

    public void OK()
    {
        if (Team == null)
            return;
        var chosen = Pick(GetListByCondition(), Team.memberMax, teamCostMax);
        Team.SelectCardCB(chosen);
        Close();
    }
}
