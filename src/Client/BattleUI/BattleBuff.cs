using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// One buff row: name, description, stack, maximum stack, turns and icon, from a buff's master row and/or a live
/// buff. Every label and the icon are optional. The count texts are shared with the unit widgets' icons.
/// </summary>
public sealed class BattleBuff : Behaviour
{
    /// <summary>Counts above this show as "--" (a stack that large is a lasting state, not a number to read).</summary>
    public const int MaxShownCount = 256;

    public LabelWidget? Stack, MaxStack, BuffName, BuffInfo, Turn;
    public SpriteWidget? Sprite;

    /// <summary>The row shown; null in the placeholder look.</summary>
    public BuffData.Information? dataInfo;

    /// <summary>The stack count beside an icon: none for one, "--" above 256.</summary>
    public static string CountText(int count) => count switch
    {
        <= 1 => "",
        > MaxShownCount => "--",
        _ => count.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Turns as a row shows them: "--" above 256.</summary>
    public static string TurnText(int turns) => turns > MaxShownCount ? "--" : turns.ToString(CultureInfo.InvariantCulture);

    public void Setup_byId(int id) => Setup(BuffData.GetInstance().GetDataInfo(id), null);

    public void Setup(BuffData.Information? info, Buff? buff)
    {
        if (info == null && buff != null)
            info = BuffData.GetInstance().GetDataInfo(buff.BuffID);
        if (info == null)
        {
            ResetUI();
            return;
        }
        dataInfo = info;
        Set(BuffName, info.GetName(null));
        Set(BuffInfo, info.GetInfo());
        Set(Stack, buff == null ? "" : buff.Stack.ToString(CultureInfo.InvariantCulture));
        Set(MaxStack, info.maxStack.ToString(CultureInfo.InvariantCulture));
        Set(Turn, TurnText(buff?.LeftTurn ?? info.turn));
        if (Sprite != null && !info.GetSprite(Sprite))
            SetDefaultIcon();
    }

    /// <summary>The placeholder look: "??" for the name and turns, the rest empty, the default icon.</summary>
    public void ResetUI()
    {
        dataInfo = null;
        Set(BuffName, "??");
        Set(BuffInfo, "");
        Set(Stack, "");
        Set(MaxStack, "");
        Set(Turn, "??");
        SetDefaultIcon();
    }

    public void SetDefaultIcon()
    {
        if (Sprite != null && !UIBattleUnit.DefaultBuffIcon(Sprite))
            Sprite.GameObject.SetActive(false);
    }

    private static void Set(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
