using Oathbound.Engine.Rendering;

namespace Oathbound.Client.UI;

/// <summary>An atlas symbol written in text as its sequence ("[#smile]"); its box comes from the sprite once validated.</summary>
public sealed class EmojiSymbol
{
    public string sequence = "";
    public string spriteName = "";

    /// <summary>The sprite of the atlas it was last validated against; null until then or when the atlas lacks it.</summary>
    public AtlasSprite? sprite { get; private set; }

    private Atlas? _validatedAgainst;

    /// <summary>True when the atlas has the sprite (the box and UVs are then the sprite's).</summary>
    public bool Validate(Atlas? atlas)
    {
        if (atlas == null)
            return false;
        if (!ReferenceEquals(atlas, _validatedAgainst))
        {
            _validatedAgainst = atlas;
            sprite = atlas.GetSprite(spriteName);
        }
        return sprite != null;
    }
}

/// <summary>One emoji of a provider.</summary>
public sealed class EmojiVO
{
    public EmojiSymbol symbol = new();
}
