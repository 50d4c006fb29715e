using System.Globalization;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// One knight-skill tile: the buff it grants, its knight points a level, the not-learned and selected marks, and
/// the guild's level of it ("2/5", or the highest level alone while unlearned). Also the panel's detail tile.
/// </summary>
public sealed class KnightSkillObject : BaseScrollViewObject
{
    public BattleBuff? info;
    public LabelWidget? learnPoint;
    public GameObject? learnNotYetHint, selectingHint;
    public LabelWidget? level_title, level_content;

    public Action<KnightSkillObject>? clickCB;

    /// <summary>The row last set up; null before the first set-up.</summary>
    public BuffData.Information? skillInfo;

    public void Setup(BuffData.Information skillInfo, int index, Action<KnightSkillObject>? clickCB)
    {
        this.skillInfo = skillInfo;
        this.clickCB = clickCB;
        info?.Setup(skillInfo, null);
        if (learnPoint != null)
            learnPoint.Text = skillInfo.learnPoint.ToString(CultureInfo.InvariantCulture);
        var guild = ClientData.instance.myKnightInfo;
        learnNotYetHint?.SetActive(guild == null || !guild.IsLearnedKnightSkill(skillInfo.id));
        int level = guild?.GetKnightSkillLevel(skillInfo.id) ?? 0;
        var (title, content) = LevelTexts(level, skillInfo.levelMax);
        if (level_title != null)
            level_title.Text = title;
        if (level_content != null)
            level_content.Text = content;
        SetupUID(string.Format(CultureInfo.InvariantCulture, "{0:0000}_{1}", index, skillInfo.id));
    }

    /// <summary>The level caption and figures: below level 1 the highest level alone, else "level/highest".</summary>
    public static (string Title, string Content) LevelTexts(int level, int levelMax)
    {
        var inv = CultureInfo.InvariantCulture;
        return level < 1
            ? (Caption.Get("2_lobby_knightSkill_level" + "Max"), levelMax.ToString(inv))
            : (Caption.Get("2_lobby_knightSkill_level"), level.ToString(inv) + "/" + levelMax.ToString(inv));
    }

    /// <summary>Bound to the tile's button.</summary>
    public void ClickThis()
    {
        clickCB?.Invoke(this);
        UpdateSelectState(true);
    }

    public void UpdateSelectState(bool active) => selectingHint?.SetActive(active);
}
