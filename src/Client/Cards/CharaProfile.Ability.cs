/*
 * Fills the ability view of the card profile. UpdateAbilityUI computes the card's status as total,
 * base, equipment and other, and hands each panel its values as JSON. ShowDefaultInfo is a
 * coroutine that draws face, names, marks and stars over several frames, then sets up the
 * limit-break tasks and steps through UpdateSkillList. The equipment switch flips
 * isShowIsntEquipAbility and recomputes, so the equipment list and the status input follow the
 * same flag.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

// The ability view: header, abilities with their breakdown and power, resistances and the skill list.
public partial class CharaProfile
{
    /// <summary>The keys of the breakdown source, in its order.</summary>
    public static readonly string[] ExtraKeys =
    {
        "hp", "mp", "atk", "def", "mag", "mdef", "agi", "skillPowerRate", "skillPowerRateReduce", "damageReduceRate",
        "damageReduceRateReduce", "criRate", "criRateReduce", "criDamageRate", "criDamageRateReduce", "penetrationReduce",
    };

    /// <summary>
    /// Paired by index with the factors array in ResistanceJson: a key added or moved here needs
    /// the same change there.
    /// </summary>
    public static readonly string[] ResistanceKeys =
        { "resistance_earth", "resistance_water", "resistance_fire", "resistance_wind", "resistance_light", "resistance_dark" };

    public DataSource? ability_total;
    public DataSource? ability_base;
    public DataSource? ability_extra;
    public DataSource? resistance;
    public BaseScrollView? skillScrollView;
    public UISkillInfo? passiveSkillInfo;
    public WidgetContainer? skillsGrid;
    public List<UISkillInfo?> skills = new();
    public GameObject? empty_skill;
    public bool ability_extra_invisibleZero = true;
    public Dictionary<string, string> infoList = new();

    /// <summary>The total record last shown, in display form (for the screens and tests).</summary>
    public AbilityStatus.ForInt shownTotal = new();

    public virtual void UpdateAbilityUI()
    {
        if (card == null || cardInfo == null)
            return;
        // The flag chooses which equipment is counted and is also passed on in the input, so all
        // four results below rest on the same set.
        card.GetEquipList(isShowIsntEquipAbility, out var equips, out var infos);
        var input = new CardData.Information.GetStatusInput(card, equips, infos, true) { isShowIsntEquip = isShowIsntEquipAbility };
        var total = AbilityStatus.ParseForView(AbilityStatus.ParseToInt(cardInfo.GetStatus_all(input)));
        var basis = AbilityStatus.ParseForView(AbilityStatus.ParseToInt(cardInfo.GetStatus_base(input)));
        var equip = AbilityStatus.ParseForView(AbilityStatus.ParseToInt(cardInfo.GetStatus_equips(input)));
        var other = AbilityStatus.ParseForView(AbilityStatus.ParseToInt(cardInfo.GetStatus_other(input)));
        shownTotal = total;
        // The battle power is taken from the plain integer status, not from total, which
        // ParseForView has already turned into display form.
        BPNum?.Setup(AbilityStatus.GetBP_Int(AbilityStatus.ParseToInt(cardInfo.GetStatus_all(input))));
        // TryAdd keeps entries that already exist, so later refreshes leave the captions from the
        // first one in place.
        foreach (string key in new[] { "HP", "MP", "SP", "ATK", "DEF", "AGI", "CRI", "MAG", "MDEF" })
            infoList.TryAdd(key, Caption.Get("ability_info_" + key));
        ability_total?.SetSource(JsonSerializer.Serialize(total, GrowthJson.Options));
        ability_base?.SetSource(JsonSerializer.Serialize(basis, GrowthJson.Options));
        if (ability_extra != null)
        {
            // Each key gets one text made from its three parts in the order base, equipment,
            // other; ability_extra_invisibleZero goes along to the formatter.
            var map = new Dictionary<string, string>();
            foreach (string key in ExtraKeys)
                map[key] = AbilityStatus.ValueChangeProcess(ability_extra_invisibleZero, new List<double> { basis.GetAbility(key), equip.GetAbility(key), other.GetAbility(key) });
            ability_extra.SetSource(JsonSerializer.Serialize(map));
        }
        resistance?.SetSource(ResistanceJson(cardInfo));
    }

    /// <summary>The damage each element takes off, in percent: (factor - 1) × -100.</summary>
    public static string ResistanceJson(CardData.Information row)
    {
        // A factor of 0.75 gives (0.75 - 1) × -100 = 25, damage taken off; a factor of 1.5 gives
        // -50, extra damage. The order must match ResistanceKeys.
        double[] factors = { row.resistance_earth, row.resistance_water, row.resistance_fire, row.resistance_wind, row.resistance_light, row.resistance_dark };
        var text = new StringBuilder("{");
        for (int i = 0; i < ResistanceKeys.Length; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append('"').Append(ResistanceKeys[i]).Append("\": ").Append(BattleFormula.ToInt((factors[i] - 1) * -100).ToString(CultureInfo.InvariantCulture));
        }
        return text.Append('}').ToString();
    }

    public void SwitchEquipAbilityUI()
    {
        isShowIsntEquipAbility = !isShowIsntEquipAbility;
        UpdateAbilityUI();
    }

    /// <summary>
    /// The stars and limit marks use the rare and limit passed in, while the skill list reads
    /// card.limit. Nothing is drawn without a card and its row.
    /// </summary>
    public IEnumerator ShowDefaultInfo(int rare, int limit)
    {
        if (card == null || cardInfo == null)
            yield break;
        gossipBtn?.GameObject.SetActive(!isEnemy);
        // The flag works once: it opens the ability tab for this showing and is cleared, so the
        // next showing keeps the tab it has.
        if (forceShowAbility)
        {
            SwitchToAbility();
            forceShowAbility = false;
        }
        if (Face != null)
        {
            // The nested enumerator is stepped by hand and its values passed on, so the face
            // position is updated only after the big picture's setup has ended.
            var big = Face.Setup_big(cardInfo, null, true, null);
            while (big.MoveNext())
                yield return big.Current;
            UpdateFacePosition();
            Face.Setup_small(cardInfo, null);
            yield return null;
            yield return null;
        }
        if (Name != null)
            Name.Text = cardInfo.GetName(null);
        if (Title != null)
            Title.Text = cardInfo.GetTitle();
        UICard.SetMark(ElemS, cardInfo.elem.ToString(CultureInfo.InvariantCulture));
        UICard.SetMark(JobS, "c" + cardInfo.job.ToString(CultureInfo.InvariantCulture));
        if (Job != null)
            Job.Text = Caption.FormatText(Caption.Get("2_lobby_character_job"), cardInfo.GetJob());
        yield return null;
        StarAnimation.AutoInitializeList(starGrid, stars, cardInfo.rareMax, rare, cardInfo.rare);
        StarAnimation.AutoInitializeList(limitGrid, limits, cardInfo.limit, limit, cardInfo.limit);
        SetupLimitFullTask();
        // Stepped the same way, so this coroutine ends only when the skill list is complete.
        var list = UpdateSkillList();
        while (list.MoveNext())
            yield return list.Current;
    }

    /// <summary>
    /// Fills two displays from one pass over the skills: new rows in the scroll view and the fixed
    /// slots in skills. Either may be missing. The buttons and hints are set at the end, once the
    /// number of skills is known.
    /// </summary>
    public virtual IEnumerator UpdateSkillList()
    {
        if (card == null || cardInfo == null)
            yield break;
        if (skillScrollView != null)
        {
            skillScrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
            skillScrollView.Clear();
        }
        int counter = 0;
        // Zero or less means the card has no passive skill at this limit-break count, and its
        // panel is hidden.
        int pskill = cardInfo.GetPassiveSkill(card.limit);
        if (passiveSkillInfo != null)
        {
            passiveSkillInfo.GameObject.SetActive(pskill > 0);
            if (pskill > 0)
                passiveSkillInfo.Setup(GameObject, card, cardInfo, new CardData.CardSkillLimited(pskill, 1, 0), 9999, true, null);
        }
        bool canEnhance = false;
        // counter numbers all skills, fixedIndex only the filled slots. For skills 5, 7, 9 with
        // passive skill 7, the scroll rows get 0, 1, 2, while slots 0 and 1 take skills 5 and 9.
        int fixedIndex = 0;
        var made = new List<BaseScrollViewObject>();
        foreach (var skill in cardInfo.GetAllSkill(card.limit))
        {
            bool scrolled = false;
            if (skillScrollView != null)
            {
                var obj = skillScrollView.CreateObject();
                if (obj == null)
                {
                    // A skill whose row cannot be made still counts, so the indexes of later rows
                    // and the empty hint stay true to the card's skills; its fixed slot is skipped
                    // too.
                    Log.Warning("Create object failed (skill id: " + skill.id + ")");
                    counter++;
                    continue;
                }
                if (obj is not UISkillInfo row)
                {
                    obj.GameObject.SetActive(false);
                    Log.Warning("Didn't attach UISkillInfo script. (skill id: " + skill.id + ")");
                    counter++;
                    continue;
                }
                RowWiring.SkillRow(row);
                row.Setup(GameObject, card, cardInfo, skill, counter, true, RefineSkillCB);
                made.Add(row);
                scrolled = true;
                // One skill that can be enhanced is enough to light the hint. The scroll row is
                // asked when there is one, otherwise the fixed slot below.
                canEnhance |= row.hint_canEnhance?.ActiveSelf == true;
            }
            // The passive skill has its own panel, so it takes no slot here.
            if (skill.id != pskill && fixedIndex < skills.Count && skills[fixedIndex] is { } fixedRow)
            {
                fixedRow.Setup(GameObject, card, cardInfo, skill, fixedIndex, true, RefineSkillCB);
                fixedRow.GameObject.SetActive(true);
                if (!scrolled)
                    canEnhance |= fixedRow.hint_canEnhance?.ActiveSelf == true;
                fixedIndex++;
            }
            counter++;
        }
        yield return null;
        // Slots left over from a card with more skills are hidden before the grid closes the gaps.
        for (int i = fixedIndex; i < skills.Count; i++)
            skills[i]?.GameObject.SetActive(false);
        skillsGrid?.Reposition();
        yield return null;
        if (skillScrollView != null)
        {
            skillScrollView.SetEmptyHint(counter, "");
            skillScrollView.MergeUpdate(made, 1);
            yield return null;
        }
        hint_enhanceSkill?.SetActive(canEnhance);
        // Depends on the number of skills alone, so a card without skills gets the button's false
        // state and the empty notice.
        skillBtn?.SetStateCustom(counter > 0);
        empty_skill?.SetActive(counter == 0);
    }
}
