using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>Shows the hint while the reward grid holds more tiles than its first row, which is all the window shows.</summary>
public sealed class RewardsMoreHint : Behaviour
{
    public Grid? Grid;
    public int PerLine;
    public GameObject? Hint;

    protected override void LateUpdate()
    {
        if (Grid == null || Hint == null)
            return;
        int tiles = Grid.Transform.Children.Count(c => c.GameObject.ActiveSelf);
        bool show = tiles > PerLine;
        if (Hint.ActiveSelf != show)
            Hint.SetActive(show);
    }
}
