using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Where an emoji sits on a line that is taller than the text.</summary>
public enum EmojiAlignment
{
    Top = 0,
    Center = 1,
    Bottom = 2,
}

/// <summary>
/// A label whose text may carry emojis ("[#smile]"). The kit lays them out as atlas symbols 0.8 of the font
/// size high and leaves gaps in the text for them; the child "Emoji Texture" (on top of everything in the
/// panel) draws them. The label lays itself out again only when its text or settings change.
/// </summary>
public class UILabelEmoji : LabelWidget
{
    public const string EmojiTextureName = "Emoji Texture";

    public EmojiAlignment mEmojiAlignment = EmojiAlignment.Top;
    public bool mUseEmojis;
    public bool mHasEmojis;
    public EmojiProvider? mEmojiProvider;
    public UIEmojiTexture? mEmojiTexture;

    private bool _warnedNoProvider;

    public bool useEmojis
    {
        get => mUseEmojis;
        set
        {
            mUseEmojis = value;
            ProcessText(false, true);
        }
    }

    public bool hasEmojis
    {
        get => mHasEmojis;
        set => mHasEmojis = value;
    }

    public EmojiAlignment emojiAlignment
    {
        get => mEmojiAlignment;
        set
        {
            if (value == mEmojiAlignment)
                return;
            mEmojiAlignment = value;
            ProcessText(false, true);
        }
    }

    public EmojiProvider? emojiProvider => mUseEmojis ? mEmojiProvider : null;

    public UIEmojiTexture? emojiTexture
    {
        get
        {
            if (mEmojiTexture == null || mEmojiTexture.IsDestroyed)
                mEmojiTexture = Transform.Find(EmojiTextureName)?.GameObject.GetComponent<UIEmojiTexture>();
            return mEmojiTexture;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        mUseEmojis = true;
        MarkAsChanged();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (mEmojiProvider == null)
        {
            // The kit's own form would fail here; a label without emojis still has a text to show.
            if (!_warnedNoProvider)
                Log.Warning($"The emoji label \"{GameObject.Name}\" has no emoji provider; it shows its text plainly.");
            _warnedNoProvider = true;
        }
        else
        {
            mEmojiProvider.Setup();
        }
        ProcessText(false, true);
    }

    /// <summary>Applies the emoji settings to the kit's label (and the emoji layer) and marks it for layout.</summary>
    public void ProcessText(bool legacyMode, bool full)
    {
        if (!full)
        {
            MarkAsChanged();
            return;
        }
        var provider = mEmojiProvider;
        if (mUseEmojis && provider != null)
        {
            mHasEmojis = true;
            SymbolSource = provider;
            UseSymbols = true;
            DrawSymbols = false;
            SymbolScale = 0.8f;
            SymbolAlignment = mEmojiAlignment switch
            {
                EmojiAlignment.Center => SymbolAlignment.Center,
                EmojiAlignment.Bottom => SymbolAlignment.Bottom,
                _ => SymbolAlignment.Top,
            };
            var layer = emojiTexture ?? CreateEmojiTexture();
            if (!layer.GameObject.ActiveSelf)
                layer.GameObject.SetActive(true);
            layer.Pivot = Pivot;
            layer.Texture = provider.mainTexture;
            layer.Label = this;
            layer.MarkAsChanged();
            layer.Enabled = true;
        }
        else
        {
            mHasEmojis = false;
            UseSymbols = false;
            if (emojiTexture is { } layer)
                layer.Enabled = false;
        }
        MarkAsChanged();
    }

    private UIEmojiTexture CreateEmojiTexture()
    {
        var go = new Oathbound.Engine.Objects.GameObject(EmojiTextureName);
        go.Layer = GameObject.Layer;
        go.Transform.SetParent(Transform, false);
        var layer = go.AddComponent<UIEmojiTexture>();
        layer.Depth = int.MaxValue;
        layer.Pivot = Pivot;
        layer.Width = Width;
        layer.Height = Height;
        layer.SetAnchor(Transform);
        layer.Label = this;
        mEmojiTexture = layer;
        return layer;
    }

    /// <summary>Fills the layer's quads from the current layout (the emoji pass).</summary>
    public void PrintEmojis(List<SymbolPlacement> geometry)
    {
        geometry.Clear();
        if (!mHasEmojis)
            return;
        GetSymbolPlacements(geometry);
    }
}
