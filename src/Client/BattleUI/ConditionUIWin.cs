/*
 * Writes the win condition text that the map's data gives for an index into one label, or does
 * nothing without a label.
 */
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>One win condition of a map.</summary>
public sealed class ConditionUIWin : Behaviour
{
    public LabelWidget? condition;

    public void Setup(int idx, BattleMapData.Information mapInfo)
    {
        if (condition != null)
            condition.Text = mapInfo.GetWinConditionInfo(idx);
    }
}
