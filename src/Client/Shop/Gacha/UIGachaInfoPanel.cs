/*
 * Builds the rate screen of one gacha in a coroutine that Setup starts. The pass fills the prize
 * tables first, because Fill also adds up the chance of each rarity, and the summary tables are
 * then written from those sums. The flag isSetupNormal tells Fill which of the two sum maps to add
 * to, so it has to be set before each call. Table entries are reused between passes, with the
 * surplus hidden.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The rates of the selected gacha: every prize with its chance, the guaranteed draw's prizes when there are
/// any, hints from the multi-draw size, and the summed chance of each rarity for both draws.
/// </summary>
public sealed class UIGachaInfoPanel : UIViewFlow
{
    public LabelWidget? titleLabel;
    public LabelWidget? probabilitySummary_titleHint;
    public LabelWidget? probabilitySummary_titleHint_normal;
    public LabelWidget? probabilitySummary_titleHint_ensure;
    public Table? probabilitySummary_normal_uitable;
    public Table? probabilitySummary_ensure_uitable;
    public LabelWidget? hint_normal_label;
    public LabelWidget? hint_ensure_label;
    public Table? probability_normal_uitable;
    public Table? probability_ensure_uitable;
    public GameObject? prob_ensure_border;
    public Table? table;
    public ScrollView? scrollView;
    public Func<Transform, UIGachaInfoObject>? objectFactory;
    public Func<Transform, UIGachaInfoSummary>? summaryFactory;

    /// <summary>
    /// Read by Fill: true adds to the normal sums and records new rarities, false adds to the
    /// guaranteed sums only.
    /// </summary>
    public bool isSetupNormal = true;
    public readonly Dictionary<int, double> probabilitySummary_normal = new();
    public readonly Dictionary<int, double> probabilitySummary_ensure = new();

    // The normal draw's rarities in the order first added (the map's own order is not defined); both
    // summaries list these.
    private readonly List<int> _normalOrder = new();
    /// <summary>
    /// The running or last pass, kept so that a new Setup can stop it.
    /// </summary>
    private Coroutine? _pass;

    public UIGachaInfoPanel() => isRootUI = false;

    public void Setup(GachaInfo gacha)
    {
        GameObject.SetActive(true);
        if (titleLabel != null)
            titleLabel.Text = gacha.GetName();
        probabilitySummary_normal.Clear();
        probabilitySummary_ensure.Clear();
        _normalOrder.Clear();
        // A pass still waiting at its first yield would otherwise go on to add its own chances to
        // the maps just cleared.
        if (_pass is { IsDone: false })
            CoRoutineHub.GetInstance().StopCoroutine(_pass);
        _pass = CoRoutineHub.GetInstance().StartCoroutine(_setup(gacha));
    }

    /// <summary>
    /// The summed chance of each rarity of the normal draw, in the order the rarities first came: for the
    /// guaranteed draw its own sums of those rarities (0 where it has none).
    /// </summary>
    public IReadOnlyList<(int Rare, double Sum)> Summary(bool ensure) =>
        _normalOrder.Select(r => (r, (ensure ? probabilitySummary_ensure : probabilitySummary_normal).GetValueOrDefault(r))).ToList();

    private IEnumerator _setup(GachaInfo gacha)
    {
        scrollView?.ResetPosition();
        yield return null;
        // The sign is dropped for the wording only; the check for a multi-draw below uses the
        // signed value, so -10 gives "10" in the first hint and no second one.
        int combo = Math.Abs(gacha.combo);
        string c = combo.ToString(CultureInfo.InvariantCulture);
        string hint_first = Caption.Get("x_gachaInfo_prob_hint1", c);
        string ensureHint = "";
        // Both lists are read after the yield, and an empty guaranteed list hides that half of the
        // screen.
        var normal = ClientData.instance.GetGachaInfoByGachaID(gacha.id);
        var ensure = ClientData.instance.GetGachaInfoEnsureByGachaID(gacha.id);

        isSetupNormal = true;
        Fill(probability_normal_uitable, normal);
        if (hint_normal_label != null)
        {
            // With guaranteed prizes one draw of the set is left out of the normal count: a combo
            // of 10 gives "1" and "9", without them "1" and "10".
            if (gacha.combo > 1)
                ensureHint = Caption.Get("x_gachaInfo_prob_hint2_combo", new List<string> { "1", (ensure.Count > 0 ? combo - 1 : combo).ToString(CultureInfo.InvariantCulture) });
            // The line break is taken out here but kept in the summary title, which uses the same
            // hint.
            hint_normal_label.Text = hint_first + ensureHint.Replace("\n", "");
        }
        string ensureTitle = hint_first + Caption.Get("x_gachaInfo_prob_hint2_comboEnsure", c);
        if (ensure.Count == 0)
        {
            probability_ensure_uitable?.GameObject.SetActive(false);
        }
        else
        {
            // Set before Fill so these chances go to the guaranteed sums and leave the rarity
            // order alone.
            isSetupNormal = false;
            probability_ensure_uitable?.GameObject.SetActive(true);
            Fill(probability_ensure_uitable, ensure);
            if (hint_ensure_label != null)
                hint_ensure_label.Text = ensureTitle.Replace("\n", "");
        }
        prob_ensure_border?.SetActive(ensure.Count > 0);
        hint_ensure_label?.GameObject.SetActive(ensure.Count > 0);
        // This label serves only as the pattern for the two titles copied below, so it stays
        // hidden itself.
        probabilitySummary_titleHint?.GameObject.SetActive(false);
        isSetupNormal = true;

        // The copy is made once and kept; later passes only change its text.
        probabilitySummary_titleHint_normal ??= TitleCopy(probabilitySummary_normal_uitable);
        if (probabilitySummary_titleHint_normal != null)
        {
            probabilitySummary_titleHint_normal.Text = hint_first + ensureHint;
            probabilitySummary_titleHint_normal.GameObject.SetActive(true);
        }
        // Has to come after the normal Fill, which is what puts the rarities and sums in place.
        FillSummary(probabilitySummary_normal_uitable, _normalOrder, probabilitySummary_normal);

        if (ensure.Count == 0)
        {
            probabilitySummary_titleHint_ensure?.GameObject.SetActive(false);
            probabilitySummary_ensure_uitable?.GameObject.SetActive(false);
        }
        else
        {
            isSetupNormal = false;
            probabilitySummary_ensure_uitable?.GameObject.SetActive(true);
            probabilitySummary_titleHint_ensure ??= TitleCopy(probabilitySummary_ensure_uitable);
            if (probabilitySummary_titleHint_ensure != null)
            {
                probabilitySummary_titleHint_ensure.Text = ensureTitle;
                probabilitySummary_titleHint_ensure.GameObject.SetActive(true);
            }
            // The normal draw's rarities with the guaranteed sums: a rarity only the guaranteed prizes have
            // gets no entry of its own (its prizes are listed above with their chances).
            FillSummary(probabilitySummary_ensure_uitable, _normalOrder, probabilitySummary_ensure);
            isSetupNormal = true;
        }
        // The inner tables have been laid out by now, so the outer one can place them; it is laid
        // out again a frame later, and the scroll position is reset after that.
        table?.Reposition();
        yield return null;
        table?.Reposition();
        scrollView?.ResetPosition();
    }

    /// <summary>
    /// Clones the title label beside the given table, with the same parent, position and sibling
    /// index; null when either the label or the table is missing.
    /// </summary>
    private LabelWidget? TitleCopy(Table? under)
    {
        if (probabilitySummary_titleHint == null || under == null)
            return null;
        var copy = Instantiate(probabilitySummary_titleHint.GameObject, under.Transform.Parent);
        copy.Transform.LocalPosition = under.Transform.LocalPosition;
        copy.Transform.SetSiblingIndex(under.Transform.GetSiblingIndex());
        return copy.GetComponent<LabelWidget>();
    }

    /// <summary>The entry order key: kind code, rarity, the server's row order, the row's order.</summary>
    public static string EntryUid(SerialDataInfo row, int index)
    {
        int code = row.GetDataType() switch
        {
            SerialDataInfo.Type.CARD => 9,
            SerialDataInfo.Type.ITEM => 6,
            SerialDataInfo.Type.EQUIPMENT => 8,
            SerialDataInfo.Type.QUALIFY => 7,
            _ => 0,
        };
        // Sorted descending as text, this puts cards first, then equipment, qualify rows, items
        // and the rest, with higher rarity first within a kind. Subtracting the index keeps
        // earlier server rows ahead: a card of rarity 5 with order 12 gives "95_9999_0000012" at
        // index 0 and "95_9998_0000012" at index 1.
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}_{2:0000}_{3:0000000}", code, row.rare, 9999 - index, row.order);
    }

    /// <summary>
    /// Fills one prize table, adds each shown prize to the sums of its rarity, and then sorts the
    /// entries by their order key.
    /// </summary>
    private void Fill(Table? into, List<GachaRateInfo> rows)
    {
        if (into == null || objectFactory == null)
            return;
        var entries = Entries<UIGachaInfoObject>(into, rows.Count, objectFactory);
        var filled = new List<(string Uid, UIGachaInfoObject Entry)>();
        for (int i = 0; i < rows.Count; i++)
        {
            var entry = entries[i];
            // A row that cannot be shown is hidden and also left out of the sums and the sorting.
            if (!entry.Initialize(rows[i], null) || SerialDataInfo.GetDataInfoByID(rows[i].id) is not { } row)
            {
                entry.GameObject.SetActive(false);
                continue;
            }
            // A reused entry may still be hidden from an earlier pass.
            entry.GameObject.SetActive(true);
            filled.Add((EntryUid(row, i), entry));
            var sums = isSetupNormal ? probabilitySummary_normal : probabilitySummary_ensure;
            // The key is tested before the sum below creates it, so each rarity enters the order
            // once.
            if (isSetupNormal && !sums.ContainsKey(row.rare))
                _normalOrder.Add(row.rare);
            // Grouping goes by the master data's rarity, not the rate row's own; two prizes of one
            // rarity at 0.01 and 0.02 give 0.03.
            sums[row.rare] = sums.GetValueOrDefault(row.rare) + rows[i].probability;
        }
        int sibling = 0;
        // Ordinal comparison keeps the key's order independent of the device's language.
        foreach (var (uid, entry) in filled.OrderByDescending(f => f.Uid, StringComparer.Ordinal))
        {
            entry.GameObject.Name = uid;
            entry.Transform.SetSiblingIndex(sibling++);
        }
        into.Reposition();
    }

    private void FillSummary(Table? into, List<int> rarities, Dictionary<int, double> sums)
    {
        if (into == null || summaryFactory == null)
            return;
        var entries = Entries<UIGachaInfoSummary>(into, rarities.Count, summaryFactory);
        // The list shows the first-added rarity last.
        for (int i = 0; i < rarities.Count; i++)
        {
            // With three rarities the first goes to entry 2 and the last to entry 0; surplus
            // entries lie beyond these indexes and stay hidden.
            var entry = entries[rarities.Count - 1 - i];
            entry.GameObject.SetActive(true);
            entry.Setup(rarities[i], sums.GetValueOrDefault(rarities[i]));
        }
        into.Reposition();
    }

    // The table's entries of a kind, made as needed and reused; surplus ones are hidden.
    private static List<T> Entries<T>(Table into, int count, Func<Transform, T> factory) where T : Behaviour
    {
        // Children come in their present sibling order, and those without the wanted component are
        // skipped.
        var entries = into.Transform.Children.Select(c => c.GameObject.GetComponent<T>()).OfType<T>().ToList();
        while (entries.Count < count)
            entries.Add(factory(into.Transform));
        // Only the surplus is switched here; switching on the first entries is left to the caller.
        for (int i = count; i < entries.Count; i++)
            entries[i].GameObject.SetActive(false);
        return entries;
    }
}
