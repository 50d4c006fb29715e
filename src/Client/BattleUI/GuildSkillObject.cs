using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// One guild-skill tile: the skill as the guild master card casts it, its learn points, the not-learned and
/// selected marks, its SP cost and its cooldown. The lobby's guild-skill screen lists and details skills with
/// it; the battle's guild-skill bar makes its buttons of it and reads <see cref="SP"/> before a cast.
/// </summary>
public sealed class GuildSkillObject : BaseScrollViewObject
{
    public UISkillInfo? info;
    public LabelWidget? learnPoint;
    public GameObject? learnNotYetHint, selectingHint;
    public LabelWidget? CDLabel, SPLabel;
    public SpriteWidget? CDSprite;

    /// <summary>The SP cost the battle bar compares with the pool: the skill's <c>mpCost</c>.</summary>
    public int SP;

    public Action<GuildSkillObject>? clickCB;

    /// <summary>The row last set up; null before the first set-up.</summary>
    public SkillData.Information? skillInfo;

    public void Setup(SkillData.Information skillInfo, int index, Action<GuildSkillObject>? clickCB)
    {
        this.skillInfo = skillInfo;
        this.clickCB = clickCB;
        if (info != null)
            SetupInfo(info, skillInfo, index);
        if (learnPoint != null)
            learnPoint.Text = skillInfo.learnPoint.ToString(CultureInfo.InvariantCulture);
        var profile = ClientData.instance.myProfile;
        learnNotYetHint?.SetActive(profile == null || !profile.IsLearnedGuildSkill(skillInfo.id));
        // The cost is set with or without its label: the battle bar checks it either way.
        SP = skillInfo.mpCost;
        if (SPLabel != null)
            SPLabel.Text = skillInfo.mpCost.ToString(CultureInfo.InvariantCulture);
        if (CDLabel != null && CDSprite != null)
        {
            CDLabel.Text = "";
            CDSprite.FillAmount = 0;
        }
        SetupUID(string.Format(CultureInfo.InvariantCulture, "{0:0000}_{1}", index, skillInfo.id));
    }

    // The skill as the guild master card casts it (level 1, no break); without the card's row the name alone.
    private static void SetupInfo(UISkillInfo view, SkillData.Information row, int index)
    {
        var profile = ClientData.instance.myProfile;
        var cardInfo = profile?.GetGuildMasterCardInfo();
        if (profile == null || cardInfo == null)
        {
            view.id = row.id;
            view.skillInfo = row;
            if (view.nameLabel != null)
                view.nameLabel.Text = row.GetName(null);
            if (view.infoLabel != null)
                view.infoLabel.Text = row.GetInfo();
            return;
        }
        view.skillInfo = row;
        view.Setup(null, profile.GetGuildMasterCardData(), cardInfo, new CardData.CardSkillLimited(row.id, 1, 0), index, false, null);
    }

    /// <summary>Bound to the tile's button.</summary>
    public void ClickThis()
    {
        clickCB?.Invoke(this);
        UpdateSelectState(true);
    }

    public void UpdateSelectState(bool active) => selectingHint?.SetActive(active);

    /// <summary>The fill of a remaining cooldown: remaining over the skill's turns; 0 for a skill without a cooldown.</summary>
    public static float CoolDownFill(int remaining, int cd) => cd <= 0 ? 0f : remaining / (float)cd;

    protected override void Update()
    {
        if (CDSprite == null || skillInfo == null)
            return;
        int id = info?.id > 0 ? info.id : skillInfo.id;
        int remaining = GuildSkillManager.GetInstance().GetColdDownTime(id);
        CDSprite.FillAmount = CoolDownFill(remaining, skillInfo.cd);
        if (CDLabel != null)
            CDLabel.Text = remaining < 1 ? "" : Caption.FormatText(Caption.Get("2_lobby_guildSkill_object_turn"), remaining);
    }
}
