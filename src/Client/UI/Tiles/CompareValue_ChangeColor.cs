/*
 * Compares the integers written in two labels every frame and colours the second label by the
 * result. Start first fills in the two colours from the string configuration where they were left
 * white, reading them with TryColor.
 */
using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Tints a number by how it compares with a reference number: below, above, or white when equal.</summary>
public sealed class CompareValue_ChangeColor : Behaviour
{
    public LabelWidget? value1;
    public LabelWidget? value2;
    public Color MoreThan = Color.White;
    public Color LessThan = Color.White;

    protected override void Start()
    {
        // White counts as not set, so a colour chosen beforehand wins; if the configured text is
        // missing or unreadable, white remains.
        if (MoreThan == Color.White && TryColor(ConfigString("ui_compareColor_moreThan"), out var more))
            MoreThan = more;
        if (LessThan == Color.White && TryColor(ConfigString("ui_compareColor_lessThen"), out var less))
            LessThan = less;
    }

    private static string ConfigString(string key) =>
        ConfigStringData.GetInstance().table != null ? ConfigStringData.GetInstance().GetConfig(key) ?? "" : "";

    /// <summary>An HTML colour: #RRGGBB, #RRGGBBAA or one of the common colour names.</summary>
    public static bool TryColor(string text, out Color color)
    {
        // Empty text or an unknown name returns false with white; names match in any letter case.
        color = Color.White;
        if (string.IsNullOrEmpty(text))
            return false;
        if (text[0] == '#')
            return Color.TryParseHex(text.AsSpan(1), out color);
        Color? named = text.ToLowerInvariant() switch
        {
            "white" => Color.White, "black" => Color.Black, "red" => Color.Red, "green" => Color.Green,
            "blue" => Color.Blue, "gray" or "grey" => Color.Gray, "clear" => Color.Clear,
            _ => null,
        };
        if (named == null)
            return false;
        color = named.Value;
        return true;
    }

    protected override void Update()
    {
        if (value1 == null || value2 == null)
            return;
        if (!int.TryParse(value1.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int a)
            || !int.TryParse(value2.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int b))
            return;
        // value1 is the reference: with 10 there, 7 in value2 takes LessThan and 12 takes
        // MoreThan. Text that is not an integer leaves the last colour in place.
        value2.Color = b < a ? LessThan : b > a ? MoreThan : Color.White;
    }
}
