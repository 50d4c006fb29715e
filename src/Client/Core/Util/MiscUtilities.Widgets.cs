using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

public static partial class MiscUtilities
{
    /// <summary>Asks each present container's grid and table to lay out again on their next update.</summary>
    public static void UpdateWidget(IEnumerable<WidgetContainer?>? widgets)
    {
        if (widgets == null)
            return;
        foreach (var w in widgets)
        {
            if (w == null || w.IsDestroyed)
                continue;
            if (w.GameObject.GetComponent<Grid>() is { } grid)
                grid.RepositionNow = true;
            if (w.GameObject.GetComponent<Table>() is { } table)
                table.RepositionNow = true;
        }
    }
}
