using System.Numerics;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Centres the child nearest to a fixed point of the screen, once when it starts, later on request.</summary>
public sealed class UIFocusOnChild : UICenterOnChildBase
{
    /// <summary>The world point the children are centred on.</summary>
    public Vector3 panelCenter;

    protected override void Start() => Recenter();

    protected override Vector3 RecenterPoint(Panel panel) => panelCenter;
}
