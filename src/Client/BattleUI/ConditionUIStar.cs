using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>One star condition of a map, with its star lit when the player has reached it.</summary>
public sealed class ConditionUIStar : Behaviour
{
    public LabelWidget? condition;
    public StarAnimation? starReacher;

    public void Setup(int idx, BattleMapData.Information mapInfo, bool isReach)
    {
        if (condition != null)
            condition.Text = mapInfo.GetStarConditionInfo(idx);
        starReacher?.Setup(isReach, false);
    }
}
