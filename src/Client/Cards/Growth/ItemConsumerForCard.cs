using System.Collections;
using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The card dialog of a growth (skill refine, limit break, and the equipment steps that name a card): the card
/// tile, the ability change table, the card's skills where the template has them, and a question asked
/// before OK takes effect when the opener gives one.
/// </summary>
public class ItemConsumerForCard : ItemConsumer
{
    /// <summary>The abilities of the change table, in its order.</summary>
    public static readonly string[] ChangeKeys = { "hp", "mp", "atk", "mag", "def", "mdef", "agi" };

    public UICard? cardUI;
    public DataSource? changeAbility;
    public BaseScrollView? skill_uiTable;
    public Card? card;

    public override void Setup(string AssetID, List<Stuff>? _fixedConsume, Action? _okCB, Action? _noCB, string title, string[]? ability_json, string[]? str, string? preAskTitle, string? preAskContent, string? hint)
    {
        ResetUI();
        // An empty id used to keep the previous card: a dialog for no card shows none.
        card = string.IsNullOrEmpty(AssetID) ? null : ClientData.instance.myCards.Find(c => c.assetID == AssetID);
        if (cardUI != null)
        {
            cardUI.GameObject.SetActive(card != null);
            if (card != null)
                cardUI.Setup(0, card, null, null, "");
        }
        var before = new AbilityStatus.ForInt();
        var after = new AbilityStatus.ForInt();
        bool change = ability_json != null && ability_json.Length >= 2;
        if (change)
        {
            before = ReadInt(ability_json![0]);
            after = ReadInt(ability_json[1]);
        }
        if (changeAbility != null)
        {
            changeAbility.GameObject.SetActive(change);
            changeAbility.SetSource(ChangeJson(before, after));
        }
        if (skill_uiTable != null && card != null)
            StartCoroutine(FillSkills(card, after));
        base.Setup("", _fixedConsume, _okCB, _noCB, title, ability_json, str, preAskTitle, preAskContent, hint);
    }

    /// <summary>Shows a piece of equipment on the tile in place of the card (the equipment steps name the wearer).</summary>
    public void ShowPiece(Asset piece)
    {
        if (cardUI == null)
            return;
        cardUI.GameObject.SetActive(true);
        cardUI.Setup(0, piece, null, "");
    }

    private static AbilityStatus.ForInt ReadInt(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<AbilityStatus.ForInt>(json, GrowthJson.Options) ?? new AbilityStatus.ForInt();
        }
        catch (JsonException)
        {
            return new AbilityStatus.ForInt();
        }
    }

    /// <summary>The change table's record: each ability "before[FFD95F]+gain[-]", the gain only where they differ.</summary>
    public static string ChangeJson(AbilityStatus.ForInt before, AbilityStatus.ForInt after)
    {
        var map = new Dictionary<string, string>();
        foreach (string key in ChangeKeys)
        {
            int a = before.GetAbility(key), b = after.GetAbility(key);
            string gain = a != b ? "+" + (b - a).ToString(CultureInfo.InvariantCulture) : "";
            map[key] = string.Format(CultureInfo.InvariantCulture, "{0}[FFD95F]{1}[-]", a, gain);
        }
        return JsonSerializer.Serialize(map);
    }

    private IEnumerator FillSkills(Card shown, AbilityStatus.ForInt after)
    {
        var list = skill_uiTable!;
        list.SetSort(BaseScrollView.SortByNumericNameAscending);
        list.Clear();
        var row = CardData.GetInstance().GetDataInfo(shown.id);
        if (row == null)
            yield break;
        yield return null;
        var made = new List<BaseScrollViewObject>();
        int index = 0;
        foreach (var skill in row.GetAllSkill(shown.limit + 1))
        {
            if (list.CreateObject() is not UISkillInfo info)
                continue;
            info.Setup(GameObject, shown, row, skill, index, true, null);
            if (info.extraLabel != null && SkillData.GetInstance().GetDataInfo(skill.id) is { } s)
                info.extraLabel.Text = s.GetInfo(after.atk, after.mag, shown.GetAttribute("skill@" + skill.id.ToString(CultureInfo.InvariantCulture)), after.skillPowerRate, shown.limit + 1);
            made.Add(info);
            index++;
        }
        list.MergeUpdate(made, 1);
    }

    protected override IEnumerator BuildList(int token)
    {
        BuildCostRows("[2]", 4, setOk: true);
        yield break;
    }

    public override void Ok()
    {
        if (preAskTitle.Length == 0 || TutorialSystem.InTutorial)
        {
            Confirm();
            return;
        }
        UIPopUp_.Open(preAskTitle, preAskContent, Confirm, () => { }, "", "");
    }

    private void Confirm()
    {
        base.Ok();
        cardUI?.OriginResetAllData();
    }

    public override void No()
    {
        base.No();
        cardUI?.OriginResetAllData();
    }

    public void OkAvailible(bool flag) => okBtn?.SetStateCustom(flag);
}
