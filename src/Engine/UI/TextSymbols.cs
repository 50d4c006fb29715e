using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>Where a symbol sits on a line that is taller than the text (and where the text then sits).</summary>
public enum SymbolAlignment
{
    Top,
    Center,
    Bottom,
}

/// <summary>Finds inline pictures (emoji) in label text.</summary>
public interface ITextSymbolSource
{
    /// <summary>The sprite whose sequence starts at <paramref name="index"/>, and the sequence's length.</summary>
    bool TryMatch(string text, int index, out AtlasSprite? sprite, out int length);
}

/// <summary>
/// Symbols written as <see cref="Prefix"/> + sprite name + <see cref="Suffix"/> ("[#smile]"): every sprite of the
/// atlas is one. A sequence naming no sprite (or one the filter refuses) stays text.
/// </summary>
public sealed class AtlasSymbolSource : ITextSymbolSource
{
    public AtlasSymbolSource(Atlas atlas) => Atlas = atlas ?? throw new ArgumentNullException(nameof(atlas));

    public Atlas Atlas { get; set; }
    public string Prefix { get; set; } = "[#";
    public string Suffix { get; set; } = "]";

    /// <summary>Optional: given the text and the sprite, whether to show it as a symbol.</summary>
    public Func<string, AtlasSprite, bool>? Filter { get; set; }

    public bool TryMatch(string text, int index, out AtlasSprite? sprite, out int length)
    {
        sprite = null;
        length = 0;
        if (Prefix.Length == 0 || string.CompareOrdinal(text, index, Prefix, 0, Prefix.Length) != 0)
            return false;
        int start = index + Prefix.Length;
        int end = text.IndexOf(Suffix, start, StringComparison.Ordinal);
        if (end <= start || end - start > 64)
            return false;
        var found = Atlas.GetSprite(text[start..end]);
        if (found == null || (Filter != null && !Filter(text, found)))
            return false;
        sprite = found;
        length = end + Suffix.Length - index;
        return true;
    }
}
