using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory;

/// <summary>One row of a buff list: icon, name, description, turns left and stack count.</summary>
public sealed class UIBuffInfo : Behaviour
{
    public SpriteWidget? BuffIcon;
    public LabelWidget? BuffName, BuffInfo, Trun, Stack;
}
