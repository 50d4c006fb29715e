using System.Text;
using System.Text.RegularExpressions;
using Oathbound.Client.Core;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.UI;

/// <summary>
/// The emojis of one atlas: every sprite is one, written "[#" + its name + "]". A text is searched once (one
/// regular-expression run) and then answered per position from the cache, until a different text comes.
/// </summary>
public class DefaultEmojiProvider : EmojiProvider
{
    /// <summary>The emoji atlas the content builder makes: its sprites are the emoji vocabulary.</summary>
    public const string DefaultBundle = "emoji";
    public const string DefaultAtlas = "emoji_atlas";

    public Atlas? mAtlas;
    public string atlasBundleName = DefaultBundle;
    public string atlasAssetName = DefaultAtlas;
    public Atlas? forceAtlas;
    public readonly List<EmojiVO> mEmojis = new();
    public readonly Dictionary<int, EmojiVO> mEmojiMatchCache = new();
    public string? mLastMatchText;

    private Regex? _pattern;

    /// <summary>How many times a text was searched (the rest of the lookups were answered from the cache).</summary>
    public int SearchCount { get; private set; }

    /// <summary>How many positions were asked about.</summary>
    public long LookupCount { get; private set; }

    public override void Setup()
    {
        var atlas = forceAtlas ?? FileManager.LoadIcon(atlasBundleName.ToLowerInvariant(), atlasAssetName);
        if (atlas != null)
        {
            mAtlas = atlas;
            LoadEmojis();
        }
    }

    public void ChangeAtlas(Atlas? atlas)
    {
        mAtlas = atlas;
        LoadEmojis();
    }

    private void LoadEmojis()
    {
        if (mAtlas == null || mAtlas.Sprites.Count == 0)
            return;
        mEmojis.Clear();
        foreach (var sprite in mAtlas.Sprites)
            mEmojis.Add(new EmojiVO { symbol = { sequence = "[#" + sprite.Name + "]", spriteName = sprite.Name } });
        _pattern = null;
        mLastMatchText = null;
        mEmojiMatchCache.Clear();
    }

    public override Texture? mainTexture => mAtlas?.Texture;

    public override bool HasEmojis(string text) => mEmojis.Count > 0;

    public override List<EmojiVO> GetAllEmojis() => mEmojis;

    public virtual void CheckEmojiMatches(string text)
    {
        mEmojiMatchCache.Clear();
        if (mEmojis.Count == 0)
            return;
        SearchCount++;
        _pattern ??= BuildPattern();
        for (var m = _pattern.Match(text); m.Success; m = m.NextMatch())
        {
            foreach (var emoji in mEmojis)
            {
                if (emoji.symbol.sequence == m.Value)
                {
                    mEmojiMatchCache[m.Index] = emoji;
                    break;
                }
            }
        }
    }

    // "(e1|e2|...)" in list order: at one position the first listed sequence wins.
    private Regex BuildPattern()
    {
        var sb = new StringBuilder("(");
        for (int i = 0; i < mEmojis.Count; i++)
        {
            if (i > 0)
                sb.Append('|');
            sb.Append(Regex.Escape(mEmojis[i].symbol.sequence));
        }
        sb.Append(')');
        return new Regex(sb.ToString(), RegexOptions.CultureInvariant);
    }

    public override EmojiSymbol? MatchEmoji(string text, int offset, int length)
    {
        if (length <= 0 || string.IsNullOrEmpty(text))
            return null;
        LookupCount++;
        if (!string.Equals(text, mLastMatchText, StringComparison.Ordinal))
        {
            mLastMatchText = text;
            CheckEmojiMatches(text);
        }
        if (mEmojiMatchCache.TryGetValue(offset, out var emoji) && emoji.symbol.sequence.Length <= length && emoji.symbol.Validate(mAtlas))
            return emoji.symbol;
        return null;
    }
}
