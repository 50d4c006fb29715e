using System.Numerics;

namespace Oathbound.Engine.Rendering;

/// <summary>Text metrics, in the same pixels the text is drawn in.</summary>
public interface ITextMeasurer
{
    /// <summary>Size of one line of text (no line breaks are interpreted) at the given pixel size.</summary>
    Vector2 MeasureText(Font font, string text, float size);

    /// <summary>Distance between two baselines at the given pixel size.</summary>
    float LineHeight(Font font, float size);
}
