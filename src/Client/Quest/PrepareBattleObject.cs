using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>One entry of the preparation page's enemy, reward or loot lists.</summary>
public sealed class PrepareBattleObject : Behaviour
{
    public SpriteWidget? Elem;
    public new LabelWidget? Name;
    public LabelWidget? Num;
    public UITemplateCard? reward;
    public SpriteWidget? isCompletedSprite;

    /// <summary>An enemy: its element, name and level.</summary>
    public void Setup(BattleMapData.Information map, BattleMapData.Information.PointData point, CardData.Information? card, PlayerData? targetData)
    {
        if (card == null)
            return;
        // The element mark shows only where the atlas has one.
        if (Elem != null)
            Elem.GameObject.SetActive(SerialDataInfo.GetSprite(Elem, UIStyle.UIAtlas, "elem_" + card.elem.ToString(CultureInfo.InvariantCulture)));
        if (Num != null)
            Num.Text = "Lv " + EnemyLevel(map, point, targetData).ToString(CultureInfo.InvariantCulture);
        if (Name != null)
        {
            string title = card.GetTitle();
            Name.Text = (title.Length > 0 ? title + " " : "") + (point.HasOverwirteName() ? point.GetName() : card.GetName(targetData?.profile));
        }
    }

    /// <summary>The point's own level; an opponent's card level; the map's level; else 1.</summary>
    public static int EnemyLevel(BattleMapData.Information map, BattleMapData.Information.PointData point, PlayerData? targetData)
    {
        if (point.level >= 1)
            return point.level;
        if (targetData?.cards?.Find(c => c.id == point.id) is { } card && card.GetLevel(null) > 0)
            return card.GetLevel(null);
        return map.level > 0 ? map.level : 1;
    }

    /// <summary>A reward or loot: its tile, and the mark when the star that gives it was earned.</summary>
    public void Setup(Stuff stuff, bool isComplete)
    {
        reward?.Setup(0, stuff, null, "");
        isCompletedSprite?.GameObject.SetActive(isComplete);
    }
}
