using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The emoji layer of an emoji label: its atlas quads, refilled from the label whenever the label was laid out
/// again. It sits on the label's own box (same pivot, anchored to it), so the label's coordinates are its own.
/// </summary>
public sealed class UIEmojiTexture : TextureWidget
{
    private readonly List<SymbolPlacement> _quads = new();
    private int _filledFrom = -1;

    public UILabelEmoji? Label { get; set; }

    /// <summary>The quads of the last fill, in local design units.</summary>
    public IReadOnlyList<SymbolPlacement> Quads
    {
        get
        {
            Refill();
            return _quads;
        }
    }

    public override void MarkAsChanged()
    {
        base.MarkAsChanged();
        _filledFrom = -1;
    }

    private void Refill()
    {
        if (Label == null || Label.IsDestroyed)
        {
            _quads.Clear();
            return;
        }
        int version = Label.LayoutVersion;
        if (version == _filledFrom)
            return;
        Label.PrintEmojis(_quads);
        _filledFrom = version;
    }

    protected override void OnDraw(UIDrawContext context)
    {
        Refill();
        var tint = Color.White.WithAlpha(context.Tint.A);
        foreach (var q in _quads)
            if (!q.Sprite.Texture.IsDisposed)
                context.DrawQuad(q.Sprite.Texture, q.LocalRect, q.Sprite.Rect, tint);
    }
}
