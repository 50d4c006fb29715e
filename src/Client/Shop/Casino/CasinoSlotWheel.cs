using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>One reel of the slot machine: its symbol sprites from top to bottom; position 3 is the pay line.</summary>
public class CasinoSlotWheel : Behaviour
{
    public const int PAY_LINE = 3;

    public List<SpriteWidget?> Slots = new();
}
