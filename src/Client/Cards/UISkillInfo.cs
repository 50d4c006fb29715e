/*
 * Fills one skill row from a card, its data row and the skill's unlock limits. Setup does nearly
 * all the work in one pass: it finds the skill's data, computes the card's status for the
 * description, decides the lock reason, then sets costs, tags, levels and the enhance button.
 * KindKey and RangeText are pure helpers, while DrawTags rebuilds the tag clones it keeps in
 * tagList. The row can be set up again for another skill, and a tap reports the skill id through
 * clkCB.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// One skill row: name, kind, levels, description with the card's numbers, costs, range, cooldown, target,
/// tags, what still locks it, and the enhance button the skill refine dialog hangs on.
/// </summary>
public class UISkillInfo : BaseScrollViewObject
{
    public LabelWidget? nameLabel;
    public LabelWidget? levelLabel;
    public LabelWidget? levelMaxLabel;
    public LabelWidget? hintLabel;
    public SpriteWidget? icon;
    public GameObject? fackIcon;
    public LabelWidget? infoLabel;
    public WidgetContainer? infoTable;
    public LabelWidget? mpCostLabel;
    public LabelWidget? spCostLabel;
    public LabelWidget? rangeLabel;
    public LabelWidget? cdLabel;
    public LabelWidget? targetLabel;
    public WidgetContainer? tagTable;
    public GameObject? tagPrefab;
    public GameObject? hint_canEnhance;
    public UIButton? upgradeBtn;
    public LabelWidget? disableReasonLabel;
    public UIButton? previewSkillBtn;
    public LabelWidget? extraLabel;
    /// <summary>
    /// With 1 the labels count from one (enhancement + 1); with another value they show the bare
    /// enhancement. It also picks the caption, so a caption must exist for the value used.
    /// </summary>
    public int levelDisplayType = 1;
    public int id;
    public GameObject? parentUI;
    public CardData.Information? cardInfo;
    public SkillData.Information? skillInfo;
    public bool canEnhance;
    public Action<int>? clkCB;
    /// <summary>
    /// The tag clones now shown, kept so that the next DrawTags can destroy them.
    /// </summary>
    public List<GameObject> tagList = new();

    /// <summary>The lock reason now shown ("" when none), for the screens and tests.</summary>
    public string disableReason = "";

    public void Setup(GameObject? parentUI, Card card, CardData.Information cardInfo, CardData.CardSkillLimited skillLimited, int idx, bool isUseMyCards, Action<int>? cb)
    {
        id = skillLimited.id;
        this.parentUI = parentUI;
        this.cardInfo = cardInfo;
        clkCB = cb;
        // The enhancement is stored on the card under the skill's id, such as "skill@12" for skill
        // 12, and counts from zero.
        int enhancement = card.GetAttribute("skill@" + id.ToString(CultureInfo.InvariantCulture));
        bool awaken = card.HasExtraQualify(Card.QualifyKey.awaken);
        bool awakenSP = card.HasExtraQualify(Card.QualifyKey.awaken_sp);
        var table = SkillData.GetInstance();
        // The data row is looked up again only when the skill id changes.
        if (skillInfo == null || skillInfo.id != id)
        {
            // The id is checked against the table first, so an unknown skill gives null here and
            // the row is hidden with nothing more drawn.
            skillInfo = table.table?.Exists(r => r.id == id) == true ? table.GetDataInfo(id) : null;
            if (skillInfo == null)
            {
                GameObject.SetActive(false);
                return;
            }
        }
        var skill = skillInfo;
        SetText(nameLabel, skill.GetName(null));

        // For a card that is not the player's own, the status is computed with empty equipment
        // lists, so the description shows the card's bare numbers.
        var input = isUseMyCards
            ? new CardData.Information.GetStatusInput(card, true)
            : new CardData.Information.GetStatusInput(card, new List<Asset>(), new List<EquipmentData.Information>(), false);
        var full = cardInfo.GetStatus_all(input);
        // Attack and magic are taken as whole numbers, but the skill power rate below comes from
        // the unrounded status.
        var status = AbilityStatus.ParseToInt(full);
        SetText(infoLabel, skill.GetInfo(status.atk, status.mag, enhancement, full.skillPowerRate, card.limit));

        if (hintLabel != null)
        {
            hintLabel.Text = Caption.Get(KindKey(cardInfo, id, card.limit));
            hintLabel.GameObject.SetActive(true);
        }

        // A card that is not the player's own counts as level 1 with no limit breaks, so a skill
        // learned at level 20 shows its level condition whatever the card's values are.
        int level = isUseMyCards ? card.GetLevel(cardInfo) : 1;
        int limit = isUseMyCards ? card.limit : 0;
        bool byLevel = level >= skillLimited.learnLV;
        bool byLimit = limit >= skillLimited.learnBreak;
        // Only the first unmet condition is shown: level, then limit break, then the two
        // awakenings. The awakening checks apply only to the passive that the awakening grants.
        disableReason = !byLevel ? Caption.FormatText(Caption.Get("2_lobby_character_learnSkillLv"), skillLimited.learnLV)
            : !byLimit ? Caption.FormatText(Caption.Get("2_lobby_character_learnSkillBreak"), skillLimited.learnBreak)
            : id == cardInfo.awaken_pskill && !awaken ? Caption.Get("2_lobby_character_learnSkillAwaken")
            : id == cardInfo.awakenSP_pskill && !awakenSP ? Caption.Get("2_lobby_character_learnSkillAwakenSP")
            : "";
        if (disableReasonLabel != null)
        {
            disableReasonLabel.Text = disableReason;
            disableReasonLabel.GameObject.SetActive(disableReason.Length > 0);
        }

        bool found = skill.GetSprite(icon);
        fackIcon?.SetActive(!found);

        // Costs are asked for by the level counted from one, so enhancement 0 reads the cost of
        // level 1.
        int shownLevel = enhancement + 1;
        int mp = skill.GetMPCost(shownLevel), sp = skill.GetSPCost(shownLevel);
        // A passive skill hides its MP cost even when the data gives one; the SP cost has no such
        // exception.
        ShowNumber(mpCostLabel, mp, mp > 0 && !skill.IsPassive());
        ShowNumber(spCostLabel, sp, sp > 0);
        SetText(rangeLabel, RangeText(skill.rangeMin, skill.rangeMax));
        ShowNumber(cdLabel, skill.cd, skill.cd > 0);
        SetText(targetLabel, Caption.GetSkillTarget(skill.target));
        DrawTags(skill);

        // Also counted from one. If GetEnhanceMax gives 4, the maximum is 5; enhancement 4 shows
        // as level 5, which is not below 5, so the button turns inactive.
        int maxLevel = skill.GetEnhanceMax(awaken, awakenSP) + 1;
        bool active = clkCB != null && isUseMyCards && shownLevel < maxLevel;
        if (upgradeBtn != null)
        {
            // A skill that can be enhanced keeps its button at the top level, only inactive; a
            // skill with a single level has none.
            upgradeBtn.GameObject.SetActive(maxLevel > 1 && isUseMyCards);
            if (isUseMyCards)
                upgradeBtn.SetStateCustom(active);
            // The id is set before RegisterID so that the button registers under this skill's
            // name.
            upgradeBtn.buttonID = "EnhanceSkill_" + id.ToString(CultureInfo.InvariantCulture);
            upgradeBtn.RegisterID();
        }
        // The levels are hidden only for a skill at enhancement 0 whose maximum is level 1, where
        // they would say nothing.
        bool showLevels = !(enhancement == 0 && maxLevel == shownLevel);
        if (levelLabel != null)
        {
            levelLabel.GameObject.SetActive(showLevels);
            levelLabel.Text = Caption.FormatText(Caption.Get("2_equip_level_type_" + levelDisplayType.ToString(CultureInfo.InvariantCulture)), levelDisplayType == 1 ? shownLevel : enhancement);
        }
        if (levelMaxLabel != null)
        {
            levelMaxLabel.GameObject.SetActive(showLevels);
            levelMaxLabel.Text = (levelDisplayType == 1 ? maxLevel : maxLevel - 1).ToString(CultureInfo.InvariantCulture);
        }
        previewSkillBtn?.GameObject.SetActive(!(skill.IsAssistSkill() || skill.IsHealSkill()));
        infoTable?.Reposition();
        // This field leaves out the level and limit break conditions; the hint below adds them, so
        // a locked skill can have canEnhance true and still show no hint.
        canEnhance = skill.CanRefine(enhancement, awaken, awakenSP);
        hint_canEnhance?.SetActive(byLevel && byLimit && active && canEnhance);
        // Four digits keep text order equal to row order: "0002" sorts before "0010", while "2"
        // would sort after "10".
        SetupUID(idx.ToString("0000", CultureInfo.InvariantCulture));
    }

    /// <summary>The kind caption, the first that matches.</summary>
    public static string KindKey(CardData.Information card, int skillID, int limit)
    {
        // The order matters when one skill id fills several roles: the earlier role gives the
        // caption. The ultimate and the passive are looked up by limit break, so the same skill
        // can change its caption as the card grows.
        string kind = skillID == card.GetUltimateSkill(limit) ? "ultimate"
            : skillID == card.spUltimate ? "spUltimate"
            : skillID == card.GetPassiveSkill(limit) ? "pskill"
            : skillID == card.awaken_pskill ? "pskill_awaken"
            : skillID == card.classSkill ? "classskill"
            : skillID == card.sup_skill ? "sup_skill"
            : skillID == card.sup_pskill ? "sup_pskill"
            : "skill";
        return "2_lobby_character_skillHint_" + kind;
    }

    /// <summary>One number when both ends are the same, else "{0}～{1}".</summary>
    public static string RangeText(int min, int max) =>
        min == max ? min.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, "{0}～{1}", min, max);

    private void DrawTags(SkillData.Information skill)
    {
        if (tagTable == null || tagPrefab == null)
            return;
        // The prefab is a template inside the scene, so it stays hidden and only its clones are
        // switched on.
        tagPrefab.SetActive(false);
        foreach (var old in tagList)
            Destroy(old);
        tagList.Clear();
        foreach (int tagID in skill.tag)
        {
            var row = TagData.GetInstance().GetDataInfo(tagID);
            if (row == null || !row.isVisible)
                continue;
            // Clones go under the template's own parent, and the table is laid out once after the
            // loop.
            var copy = Instantiate(tagPrefab, tagPrefab.Transform.Parent);
            copy.SetActive(true);
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            var label = copy.GetComponentInChildren<LabelWidget>(true);
            if (label == null)
            {
                copy.SetActive(false);
                continue;
            }
            label.Text = row.GetName();
            tagList.Add(copy);
        }
        tagTable.Reposition();
    }

    public void ClkSkill() => clkCB?.Invoke(id);

    /// <summary>The preview task ends at once: no preview is played.</summary>
    public virtual void PreviewSkill() => CoRoutineHub.GetInstance().StartCoroutine(NoPreview());

    private static System.Collections.IEnumerator NoPreview()
    {
        // The yield break makes this method an iterator, which gives StartCoroutine something to
        // run that finishes at once.
        yield break;
    }

    private static void ShowNumber(LabelWidget? label, int value, bool shown)
    {
        if (label == null)
            return;
        label.GameObject.SetActive(shown);
        // The text is written even while the label is hidden, so it never keeps the number of a
        // former skill.
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
