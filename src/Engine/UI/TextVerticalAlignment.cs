namespace Oathbound.Engine.UI;

/// <summary>Where the block of lines of a label sits down its box.</summary>
public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
