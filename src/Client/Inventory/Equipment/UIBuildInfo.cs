/*
 * Turns a prefix row and a suffix row into a name, buff rows and stat lines. Setup_byID looks the
 * rows up and passes them to Setup_byInfo, which stores them with the state and hashKey and then
 * calls RefreshUI. RefreshUI reads only those stored fields, so they must be set before it runs.
 * With neither row present, control goes to RestUI, which clears the fields and shows the empty
 * view. The static methods work without a view, and statLines keeps the last result so that
 * OnEnable can fill the table later.
 */
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Equipment;

/// <summary>
/// One piece's prefix and suffix affix: their names with whether the set is active, the buffs they grant and
/// the stats they add to that piece. State -1 (the equipment panel) does not judge the set and shows it active.
/// </summary>
public sealed class UIBuildInfo : Behaviour
{
    public LabelWidget? buildName;
    /// <summary>
    /// These two exclude each other: RestUI switches build_none on and build_have off, RefreshUI
    /// does the reverse.
    /// </summary>
    public GameObject? build_none, build_have;
    public LabelWidget? buffList;
    public UIBuffInfoList? uiBuffList;
    public BaseUITable? extraInfo_uiTable;
    public LabelWidget? stateHint, matchNumber, conditionHint;
    public GameObject? reachHint;
    public bool isSimpleUI;

    /// <summary>
    /// Passed to GetStatus_base to pick the stats for one piece; a null given to Setup_byInfo is
    /// stored as an empty string.
    /// </summary>
    public string hashKey = "";
    /// <summary>
    /// The number of pieces counted towards the set, compared with conditionNumber; -1 means that
    /// nothing was counted.
    /// </summary>
    public int buildState = -1;
    public BuildData.Information? buildInfo_prefix, buildInfo_suffix;
    public List<BuffData.Information> buffInfos = new();
    /// <summary>
    /// Buffs with a definition plus, when a stat table is wired, the full length of
    /// AbilityStatus.Keys. It is therefore not the number of stat lines shown.
    /// </summary>
    public int buildAbilityCounter;

    /// <summary>The stat lines of the last fill: uid and text, in display order.</summary>
    public List<(string Uid, string Text)> statLines = new();

    public void Setup_byID(int buildID, int buildID_suffix, int state, string hashKey)
    {
        // Only two ids below 1 empty the view here. With one usable id the other is still looked
        // up, and the later steps accept a null row for it.
        if (buildID < 1 && buildID_suffix < 1)
        {
            RestUI();
            return;
        }
        var table = BuildData.GetInstance();
        Setup_byInfo(table.GetDataInfo(buildID), table.GetDataInfo(buildID_suffix), state, hashKey);
    }

    public void Setup_byInfo(BuildData.Information? prefix, BuildData.Information? suffix, int state, string hashKey)
    {
        buildInfo_prefix = prefix;
        buildInfo_suffix = suffix;
        buildState = state;
        this.hashKey = hashKey ?? "";
        RefreshUI();
    }

    /// <summary>The prefix's buffs as they are (repeats kept), then each suffix buff not yet listed.</summary>
    public static List<int> MergeBuffIDs(BuildData.Information? prefix, BuildData.Information? suffix)
    {
        // The ids go into a new list, so adding suffix buffs cannot change the prefix row's own
        // buffID. Prefix 5, 5, 7 with suffix 7, 9, 9 gives 5, 5, 7, 9.
        var result = new List<int>(prefix?.buffID ?? new List<int>());
        foreach (int id in suffix?.buffID ?? new List<int>())
        {
            if (!result.Contains(id))
                result.Add(id);
        }
        return result;
    }

    public List<int> MergeBuffIDs() => MergeBuffIDs(buildInfo_prefix, buildInfo_suffix);

    /// <summary>Whether the set counts as active: always at state -1, else when a row's piece count is reached.</summary>
    public static bool IsActive(BuildData.Information? prefix, BuildData.Information? suffix, int state) =>
        state == -1 || (prefix != null ? state >= prefix.conditionNumber : suffix != null && state >= suffix.conditionNumber);

    /// <summary>The name line: simple views caption each affix with its set state, others join the two names.</summary>
    public static string NameText(BuildData.Information? prefix, BuildData.Information? suffix, int state, bool isSimpleUI)
    {
        // Without a count (-1, one piece's own view) there is nothing to count: the names alone.
        if (!isSimpleUI || state == -1)
            return (prefix?.GetName(null) ?? "") + (suffix != null && prefix != null ? " " : "") + (suffix?.GetName(null) ?? "");
        // One key captions both rows, and IsActive looks at the suffix only when there is no
        // prefix. At state 2, a prefix that needs 3 makes both captions inactive.
        string key = "2_lobby_character_build_" + (IsActive(prefix, suffix, state) ? "active" : "inactive");
        string text = "";
        foreach (var row in new[] { prefix, suffix })
        {
            if (row != null)
                text += Caption.FormatText(Caption.Get(key), row.GetName(null), state, row.conditionNumber);
        }
        return text;
    }

    /// <summary>The stat bonus lines of the two affixes on the piece whose asset id is hashKey, zero stats left out.</summary>
    public static List<(string Uid, string Text)> StatLines(BuildData.Information? prefix, BuildData.Information? suffix, string hashKey)
    {
        var sum = new AbilityStatus.ForDouble();
        if (prefix != null)
            sum = AbilityStatus.MergeAbility(sum, prefix.GetStatus_base(hashKey), false);
        if (suffix != null)
            sum = AbilityStatus.MergeAbility(sum, suffix.GetStatus_base(hashKey), false);
        var lines = new List<(string, string)>();
        foreach (var (name, value) in AbilityStatus.ParseToDictionary(AbilityStatus.ParseForView(sum)))
        {
            if (value == 0)
                continue;
            string text;
            if (AbilityStatus.IsTargetAbilityDouble(name))
            {
                // These stats keep their fraction: 2.5 becomes "+2.5", while -1.5 already brings
                // its own minus sign.
                text = Caption.FormatText(Caption.Get("2_lobby_build_extra_" + name), (value >= 0 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                // The sign is taken from the converted v and not from value, so it matches the
                // number on screen; a v of 0 reads "+0".
                int v = BattleFormula.ToInt(value);
                text = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", Caption.Get("ability_" + name), v < 0 ? "" : "+", v);
            }
            // A stat missing from the display order yields -1, which Math.Max below lifts to 0, so
            // it is placed alongside the first stat.
            int position = ProjectConfig.ABILITY_INDEX_FOR_DISPLAY.ToList().IndexOf(name);
            // The display position leads the uid and the value follows, rounded to a whole number:
            // position 3 with value 12 gives "03_0012".
            lines.Add((string.Format(CultureInfo.InvariantCulture, "{0:00}_{1:0000}", Math.Max(0, position), value), text));
        }
        // The dictionary's own order is not the display order, so the lines are put in order by
        // uid before they are returned.
        lines.Sort((a, b) => ListOrder.Ascending(a.Item1, b.Item1));
        return lines;
    }

    public void RefreshUI()
    {
        if (buildInfo_prefix == null && buildInfo_suffix == null)
        {
            RestUI();
            return;
        }
        buildAbilityCounter = 0;
        string name = NameText(buildInfo_prefix, buildInfo_suffix, buildState, isSimpleUI);
        build_none?.SetActive(false);
        build_have?.SetActive(true);

        // A new list is made instead of clearing the old one, because uiBuffList and an opened
        // buff screen keep a reference to the list they were given.
        buffInfos = new List<BuffData.Information>();
        var names = new List<string>();
        foreach (int id in MergeBuffIDs())
        {
            // An id without a definition is skipped in both lists, so names and buffInfos stay in
            // step.
            if (BuffData.GetInstance().GetDataInfo(id) is not { } buff)
                continue;
            buffInfos.Add(buff);
            names.Add(buff.GetName(null));
        }
        if (buildName != null)
            buildName.Text = name;
        if (buffList != null)
        {
            buffList.Text = string.Join(Caption.Get("ability_link_symbol"), names);
            buffList.GameObject.SetActive(names.Count > 0);
        }
        uiBuffList?.Setup_byInfos(buffInfos);
        buildAbilityCounter += buffInfos.Count;

        // Without a wired table the stat lines are not computed, and statLines stays empty.
        statLines = new List<(string, string)>();
        if (extraInfo_uiTable != null)
        {
            statLines = StatLines(buildInfo_prefix, buildInfo_suffix, hashKey);
            FillTable(statLines);
            buildAbilityCounter += AbilityStatus.Keys.Length;
        }
        SetText(stateHint, buildState.ToString(CultureInfo.InvariantCulture));
        // A missing affix counts as 0, so a lone prefix that needs 2 shows 2.
        int needed = (buildInfo_prefix?.conditionNumber ?? 0) + (buildInfo_suffix?.conditionNumber ?? 0);
        SetText(matchNumber, needed.ToString(CultureInfo.InvariantCulture));
        SetText(conditionHint, Caption.FormatText(Caption.Get("2_lobby_equip_build_affectHint"), needed.ToString(CultureInfo.InvariantCulture)));
        // Unlike IsActive, this gives -1 no special meaning: with positive thresholds the hint
        // stays off in the panel's own view. Reaching either affix's threshold is enough to show
        // it.
        reachHint?.SetActive((buildInfo_prefix != null && buildState >= buildInfo_prefix.conditionNumber)
            || (buildInfo_suffix != null && buildState >= buildInfo_suffix.conditionNumber));
    }

    /// <summary>
    /// Lays lines out only while the table is active in the hierarchy. A call made while it is
    /// hidden has no visible effect, and OnEnable repeats it from statLines.
    /// </summary>
    private void FillTable(List<(string Uid, string Text)> lines)
    {
        if (extraInfo_uiTable == null)
            return;
        extraInfo_uiTable.SetSort(BaseScrollView.SortByNumericNameAscending);
        if (extraInfo_uiTable.GameObject.ActiveInHierarchy)
        {
            // The callback reads the list captured here. RefreshUI and RestUI replace statLines
            // with a new list, so a fill still running keeps valid indexes.
            StartCoroutine(extraInfo_uiTable.ShowList(lines, (int i, BaseUITableObject row, ref bool ok) =>
            {
                row.SetupUID(lines[i].Uid);
                if (row.GameObject.GetComponentInChildren<LabelWidget>(true) is { } label)
                    label.Text = lines[i].Text;
                ok = true;
            }, null));
        }
    }

    // A fill made while hidden lays its stat lines out once shown.
    protected override void OnEnable()
    {
        if (statLines.Count > 0)
            FillTable(statLines);
    }

    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// Puts the view back to "no affix". buildState and hashKey keep their last values, which no
    /// longer matter once both rows are null.
    /// </summary>
    public void RestUI()
    {
        buildAbilityCounter = 0;
        buildInfo_prefix = buildInfo_suffix = null;
        // Emptied so that OnEnable does not bring back the stat lines of the previous piece.
        statLines = new List<(string, string)>();
        buffInfos = new List<BuffData.Information>();
        if (buildName != null)
            buildName.Text = Caption.Get("x_none");
        build_none?.SetActive(true);
        build_have?.SetActive(false);
        uiBuffList?.Setup_byIDs(new List<int>());
        FillTable(new List<(string, string)>());
    }

    public void ShowDetail()
    {
        if (buildInfo_prefix == null)
            return;
        // The rows resolved by the last refresh are reused; when there are none, the merged ids
        // are passed and OpenList has them looked up again.
        if (buffInfos.Count > 0)
            UIBuffInfoList.OpenList(null, buffInfos);
        else
            UIBuffInfoList.OpenList(MergeBuffIDs(), null);
    }
}
