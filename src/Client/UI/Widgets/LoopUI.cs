/*
 * Builds a list of consecutive numbers on start and hands it to a recycle grid together with the
 * ListItem type. A grid assigned to the field is used first; otherwise it is looked up by path,
 * and a failed lookup logs a warning and stops.
 */
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A demonstration of the recycle grid: the numbers 1 to 500 in the grid at "mul_row/bg/Scroll View/LoopTitleGrid".</summary>
public sealed class LoopUI : Behaviour
{
    public const string GridPath = "mul_row/bg/Scroll View/LoopTitleGrid";

    public List<int> TestList = new();
    public UIRecycleGrid? m_mulLoopGrid;

    protected override void Start()
    {
        TestList.Clear();
        for (int i = 1; i <= 500; i++)
            TestList.Add(i);
        m_mulLoopGrid ??= Transform.Find(GridPath)?.GameObject.GetComponent<UIRecycleGrid>();
        if (m_mulLoopGrid == null)
        {
            Log.Warning($"LoopUI has no recycle grid at \"{GridPath}\".");
            return;
        }
        m_mulLoopGrid.CreateScrollView(TestList, typeof(ListItem), null);
    }
}
