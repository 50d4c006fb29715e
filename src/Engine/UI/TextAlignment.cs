namespace Oathbound.Engine.UI;

/// <summary>Where the lines of a label sit across its box.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
