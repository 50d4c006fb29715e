namespace Oathbound.Engine.Rendering;

/// <summary>Pixel widths along the four edges of a sprite: the 9-slice borders, or trimmed padding.</summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public static SpriteBorder Uniform(int all) => new(all, all, all, all);

    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>One named picture of an atlas: a rectangle of a page texture.</summary>
public sealed class AtlasSprite
{
    public AtlasSprite(string name, Texture texture, RectF rect)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texture);
        Name = name;
        Texture = texture;
        Rect = rect;
    }

    public string Name { get; }

    /// <summary>The page the sprite lies on.</summary>
    public Texture Texture { get; }

    /// <summary>In page pixels from its top-left.</summary>
    public RectF Rect { get; }

    /// <summary>Edges kept unstretched when the sprite is drawn sliced.</summary>
    public SpriteBorder Border { get; init; }

    /// <summary>Transparent pixels trimmed away around <see cref="Rect"/>, still part of the picture's size.</summary>
    public SpriteBorder Padding { get; init; }

    public int Width => (int)Rect.Width;
    public int Height => (int)Rect.Height;

    /// <summary>The picture's size before trimming.</summary>
    public int FullWidth => Width + Padding.Left + Padding.Right;
    public int FullHeight => Height + Padding.Top + Padding.Bottom;

    public override string ToString() => $"Sprite '{Name}' {Rect}";
}

/// <summary>
/// Named sprites over one or more page textures. Widgets that draw sprites of one page one after the other
/// draw in one batch. Built at run time by <see cref="AtlasPacker"/>, or from rectangles known in advance.
/// </summary>
public sealed class Atlas
{
    private readonly Dictionary<string, AtlasSprite> _byName = new(StringComparer.Ordinal);
    private readonly List<AtlasSprite> _sprites = new();
    private readonly List<Texture> _pages = new();

    public Atlas(string name = "") => Name = name ?? "";

    public string Name { get; }

    /// <summary>Design units per atlas pixel when a sprite is drawn at its own size (borders, tiles, pixel-perfect).</summary>
    public float PixelSize { get; set; } = 1f;

    /// <summary>In the order added.</summary>
    public IReadOnlyList<AtlasSprite> Sprites => _sprites;

    public IReadOnlyList<Texture> Pages => _pages;

    /// <summary>The first page (most atlases have one).</summary>
    public Texture? Texture => _pages.Count > 0 ? _pages[0] : null;

    public AtlasSprite? GetSprite(string? name) =>
        name != null && _byName.TryGetValue(name, out var sprite) ? sprite : null;

    public bool Contains(string? name) => name != null && _byName.ContainsKey(name);

    public IEnumerable<string> SpriteNames => _sprites.Select(s => s.Name);

    /// <summary>Adds a sprite; a second sprite of the same name replaces the first.</summary>
    public void Add(AtlasSprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!_pages.Contains(sprite.Texture))
            _pages.Add(sprite.Texture);
        if (_byName.TryGetValue(sprite.Name, out var old))
            _sprites[_sprites.IndexOf(old)] = sprite;
        else
            _sprites.Add(sprite);
        _byName[sprite.Name] = sprite;
    }

    /// <summary>Adds a sprite from a rectangle of a page.</summary>
    public AtlasSprite Add(string name, Texture page, RectF rect, SpriteBorder border = default, SpriteBorder padding = default)
    {
        var sprite = new AtlasSprite(name, page, rect) { Border = border, Padding = padding };
        Add(sprite);
        return sprite;
    }

    /// <summary>A one-sprite atlas over a whole texture, e.g. to draw a loose picture sliced.</summary>
    public static Atlas FromTexture(Texture texture, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var atlas = new Atlas(texture.Name);
        atlas.Add(texture.Name, texture, new RectF(0, 0, texture.Width, texture.Height), border);
        return atlas;
    }

    public override string ToString() => $"Atlas '{Name}' ({_pages.Count} pages, {_sprites.Count} sprites)";
}
