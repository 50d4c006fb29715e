namespace Oathbound.Client.UI;

/// <summary>A horizontal band a <see cref="UIFlow"/> gave out: its top and bottom edge and its centre line.</summary>
public readonly record struct UIBand(float Top, float Height)
{
    public float Bottom => Top - Height;
    public float Centre => Top - Height / 2f;
}

/// <summary>
/// A cursor down a column of a screen, so a builder reads top to bottom: each <see cref="Take"/> gives the
/// next band of the given height and moves below it, <see cref="Skip"/> leaves a gap.
/// </summary>
public sealed class UIFlow
{
    public UIFlow(float top) => Y = top;

    /// <summary>Where the next band starts (its top edge).</summary>
    public float Y { get; private set; }

    public UIBand Take(float height)
    {
        var band = new UIBand(Y, height);
        Y -= height;
        return band;
    }

    public UIFlow Skip(float gap)
    {
        Y -= gap;
        return this;
    }
}
