using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>Shows the hint while a clipped grid holds more entries than its window shows at rest: the list goes on below.</summary>
public sealed class MoreRowsHint : Behaviour
{
    public WidgetContainer? Grid;

    /// <summary>The entries the window shows whole.</summary>
    public int Shown;

    public GameObject? Hint;

    protected override void LateUpdate()
    {
        if (Grid == null || Hint == null)
            return;
        int tiles = Grid.Transform.Children.Count(c => c.GameObject.ActiveSelf);
        bool show = tiles > Shown;
        if (Hint.ActiveSelf != show)
            Hint.SetActive(show);
    }
}
