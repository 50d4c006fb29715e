using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// Knows the emojis and finds them in a text. The base knows none; labels ask it through the kit's symbol
/// lookup, one position at a time.
/// </summary>
public class EmojiProvider : Behaviour, ITextSymbolSource
{
    /// <summary>Whether a found emoji is shown (text, symbol); unused by the base.</summary>
    public Func<string, EmojiSymbol, bool>? emojiFilter;

    public bool isInit;

    public virtual void Setup()
    {
    }

    public virtual bool IsInit() => isInit;

    public virtual Texture? mainTexture => throw new NotImplementedException("The base emoji provider has no atlas.");

    public virtual bool HasEmojis(string text) => false;

    public virtual EmojiSymbol? MatchEmoji(string text, int offset, int length) => null;

    public virtual List<EmojiVO>? GetAllEmojis() => null;

    public EmojiSymbol? MatchEmoji(string text, int offset) =>
        string.IsNullOrEmpty(text) ? null : MatchEmoji(text, offset, text.Length - offset);

    bool ITextSymbolSource.TryMatch(string text, int index, out AtlasSprite? sprite, out int length)
    {
        var symbol = MatchEmoji(text, index);
        sprite = symbol?.sprite;
        length = symbol?.sequence.Length ?? 0;
        return sprite != null && length > 0;
    }
}
