using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory;

/// <summary>One row of a buff list: icon, name, description, turns left and stack count.</summary>
public sealed class UIBuffInfo : Behaviour
{
    public SpriteWidget? BuffIcon;
    public LabelWidget? BuffName, BuffInfo, Trun, Stack;

    /// <summary>A buff's definition with no live buff behind it: its turns and maximum stack.</summary>
    public void Setup(BuffData.Information info)
    {
        if (BuffIcon != null)
            info.GetSprite(BuffIcon);
        if (BuffName != null)
            BuffName.Text = info.GetName(null);
        if (BuffInfo != null)
            BuffInfo.Text = info.GetInfo();
        if (Trun != null)
            Trun.Text = info.turn > 0 ? Caption.FormatText(Caption.Get("2_lobby_buff_turn"), info.turn) : "";
        if (Stack != null)
            Stack.Text = info.maxStack > 1 ? "x" + info.maxStack.ToString(CultureInfo.InvariantCulture) : "";
    }
}
