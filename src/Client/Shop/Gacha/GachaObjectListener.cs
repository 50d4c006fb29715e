using Oathbound.Engine.Objects;

namespace Oathbound.Client.Shop;

/// <summary>Sits on a child of the staged reveal and hands that child's animation event on to its <see cref="GachaObject"/>.</summary>
public sealed class GachaObjectListener : Behaviour
{
    public GachaObject? obj;

    public void ShowCG() => obj?.ShowCG();
}
