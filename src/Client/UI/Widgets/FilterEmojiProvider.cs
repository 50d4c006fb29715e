/*
 * Wraps another emoji provider and passes calls on to it, adding a filter callback to the matching
 * step alone. HasEmojis and GetAllEmojis answer for the inner provider as it stands, unfiltered.
 * Init must supply the inner provider before use; without one the answers are false or null.
 */
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.UI;

/// <summary>Another provider's emojis, each shown only when the filter accepts it for the text.</summary>
public class FilterEmojiProvider : EmojiProvider
{
    public EmojiProvider? mEmojiProvider;
    public Func<string, EmojiSymbol, bool>? mEmojiFilter;

    /// <summary>Sets the inner provider and the filter.</summary>
    public FilterEmojiProvider Init(EmojiProvider? inner, Func<string, EmojiSymbol, bool>? filter)
    {
        mEmojiProvider = inner;
        mEmojiFilter = filter;
        return this;
    }

    public override void Setup() => mEmojiProvider?.Setup();

    public override bool IsInit() => mEmojiProvider?.IsInit() ?? false;

    public override Texture? mainTexture => mEmojiProvider?.mainTexture;

    public override bool HasEmojis(string text) => mEmojiProvider?.HasEmojis(text) ?? false;

    public override List<EmojiVO>? GetAllEmojis() => mEmojiProvider?.GetAllEmojis();

    public override EmojiSymbol? MatchEmoji(string text, int offset, int length)
    {
        var symbol = mEmojiProvider?.MatchEmoji(text, offset, length);
        // A null match returns before the filter runs, so the filter receives real symbols only;
        // with no filter set, each match passes.
        if (symbol == null || mEmojiFilter == null || mEmojiFilter(text, symbol))
            return symbol;
        return null;
    }
}
