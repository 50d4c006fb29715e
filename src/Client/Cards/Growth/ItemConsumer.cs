using System.Collections;
using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The confirmation dialog of a growth: the cost rows with what each leaves, optional before/after ability
/// panels and message lines. It never calls the server: OK and No hide it and run the caller's callbacks.
/// One instance is cached by the lobby and keeps what it last held until the next set-up.
/// </summary>
public class ItemConsumer : Behaviour, Lobby.IItemConsumer
{
    public LabelWidget? titleLabel;
    public List<LabelWidget?> MsgLabel = new();
    public BaseScrollView? scrollView;
    public GameObject? qualityPrefab;
    public GameObject? changedPrefab;
    public UIButton? okBtn;
    public DataSource? origAbility;
    public DataSource? newAbility;
    public LabelWidget? hintLabel;
    public Action? okCB;
    public Action? noCB;
    public List<Stuff> consumeList = new();
    public string preAskTitle = "";
    public string preAskContent = "";

    /// <summary>The cost rows of the last list build, in list order.</summary>
    public List<UIChangeStuff> costRows = new();

    /// <summary>Whether every cost of the last build can be paid.</summary>
    public bool affordable = true;

    // Each showing builds its rows once; a newer showing makes an older build stop.
    private int _buildToken;

    public virtual void ResetUI()
    {
        if (titleLabel != null)
            titleLabel.Text = "";
        foreach (var label in MsgLabel)
        {
            if (label != null)
                label.Text = "";
        }
        scrollView?.Clear();
        costRows.Clear();
    }

    public virtual void Setup(string AssetID, List<Stuff>? _fixedConsume, Action? _okCB, Action? _noCB, string title, string[]? ability_json, string[]? str, string? preAskTitle, string? preAskContent, string? hint)
    {
        // A dialog opened again lists only the new costs and lines, not the last opening's too.
        foreach (var label in MsgLabel)
        {
            if (label != null)
                label.Text = "";
        }
        scrollView?.Clear();
        costRows.Clear();
        okCB = _okCB;
        noCB = _noCB;
        consumeList = _fixedConsume ?? new List<Stuff>();
        if (titleLabel != null)
            titleLabel.Text = title;
        if (hintLabel != null)
        {
            hintLabel.GameObject.SetActive(!string.IsNullOrEmpty(hint));
            hintLabel.Text = hint ?? "";
        }
        this.preAskTitle = string.IsNullOrEmpty(preAskTitle) ? "" : preAskTitle;
        this.preAskContent = string.IsNullOrEmpty(preAskContent) ? "" : preAskContent;
        ShowAbility(origAbility, ability_json, 0);
        ShowAbility(newAbility, ability_json, 1);
        if (str != null && str.Length > 0)
        {
            for (int i = 0; i < Math.Max(str.Length, MsgLabel.Count); i++)
            {
                if (i < str.Length && i < MsgLabel.Count && MsgLabel[i] != null && !string.IsNullOrEmpty(str[i]))
                    MsgLabel[i]!.Text = str[i];
            }
        }
    }

    // The lobby's openers set a dialog up through this; a dialog still shown builds its rows again.
    void Lobby.IItemConsumer.Setup(string assetID, List<Stuff> fixedConsume, Action? okCB, Action? noCB, string title, List<string>? abilityJson,
        List<string> texts, string preAskTitle, string preAskContent, string hint)
    {
        Setup(assetID, fixedConsume, okCB, noCB, title, abilityJson?.ToArray(), texts.ToArray(), preAskTitle, preAskContent, hint);
        RebuildIfShown();
    }

    /// <summary>A set-up of a dialog already shown lists its rows again (showing it builds them otherwise).</summary>
    protected void RebuildIfShown()
    {
        if (GameObject.ActiveInHierarchy)
            StartCoroutine(BuildList(++_buildToken));
    }

    private static void ShowAbility(DataSource? panel, string[]? json, int index)
    {
        if (panel == null)
            return;
        bool shown = json != null && json.Length > index;
        panel.GameObject.SetActive(shown);
        if (shown)
            panel.SetSource(ViewJson(json![index]));
    }

    /// <summary>An ability record's JSON in its display form (rates as percentages).</summary>
    public static string ViewJson(string json)
    {
        try
        {
            var record = JsonSerializer.Deserialize<AbilityStatus.ForDouble>(json, GrowthJson.Options) ?? new AbilityStatus.ForDouble();
            return JsonSerializer.Serialize(AbilityStatus.ParseForView(record), GrowthJson.Options);
        }
        catch (JsonException)
        {
            Log.Warning("An ability record could not be read.");
            return "{}";
        }
    }

    public virtual void Ok()
    {
        GameObject.SetActive(false);
        okCB?.Invoke();
    }

    public virtual void No()
    {
        GameObject.SetActive(false);
        noCB?.Invoke();
    }

    protected override void OnEnable() => StartCoroutine(BuildList(++_buildToken));

    protected bool IsCurrent(int token) => token == _buildToken;

    /// <summary>The list build of a showing; the base lists the costs without touching OK.</summary>
    protected virtual IEnumerator BuildList(int token)
    {
        BuildCostRows("[2]", 3, setOk: false);
        yield break;
    }

    /// <summary>
    /// One cost row per entry, named by its index and item id so the list keeps their order; OK follows
    /// whether every remainder is at least 0 (no rows: affordable).
    /// </summary>
    protected void BuildCostRows(string missingTag, int digits, bool setOk)
    {
        if (scrollView == null)
            return;
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        costRows.Clear();
        var made = new List<BaseScrollViewObject>();
        var template = changedPrefab ?? scrollView.ObjectPrefab?.GameObject;
        for (int i = 0; i < consumeList.Count; i++)
        {
            var stuff = consumeList[i];
            var obj = template == null ? null : scrollView.CreateObject(template);
            if (obj == null)
            {
                Log.Warning("Create object failed [1] (consumer id: " + stuff.id + ")");
                continue;
            }
            if (obj is not UIChangeStuff row)
            {
                Log.Warning("Get UIChangeQuality failed " + missingTag + " (consumer id: " + stuff.id + ")");
                obj.GameObject.SetActive(false);
                continue;
            }
            row.Setup(stuff, 1);
            string name = costRows.Count.ToString(digits == 3 ? "000" : "0000", CultureInfo.InvariantCulture) + "_" + stuff.id.ToString(CultureInfo.InvariantCulture);
            row.GameObject.Name = name;
            row.SetupUID(name);
            costRows.Add(row);
            made.Add(row);
        }
        affordable = IsAffordable(costRows.Select(r => r.prediceResult));
        if (setOk)
            okBtn?.SetStateCustom(affordable);
        scrollView.MergeUpdate(made, 1);
    }

    /// <summary>Every predicted remainder at least 0; no rows at all is affordable.</summary>
    public static bool IsAffordable(IEnumerable<int> remainders) => remainders.All(r => r >= 0);
}

/// <summary>The JSON options of the growth screens: fields included, as the ability records are plain fields.</summary>
public static class GrowthJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };
}
