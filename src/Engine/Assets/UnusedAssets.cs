using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Assets;

/// <summary>
/// Textures of bundles unloaded without their objects stay valid while something shows them. Release frees those
/// that no live widget, sprite or skeleton of the loaded scenes draws any more.
/// </summary>
public sealed class UnusedAssets
{
    private readonly List<Texture> _orphans = new();

    public static UnusedAssets For(EngineContext context)
    {
        var unused = context.GetService<UnusedAssets>();
        if (unused == null)
        {
            unused = new UnusedAssets();
            context.SetService(unused);
        }
        return unused;
    }

    /// <summary>Textures kept after their bundle was unloaded, not yet released.</summary>
    public int OrphanCount => _orphans.Count;

    internal void Adopt(IEnumerable<Texture> textures)
    {
        foreach (var t in textures)
            if (!t.IsDisposed)
                _orphans.Add(t);
    }

    /// <summary>Frees the unused textures of unloaded bundles in the current context; returns how many.</summary>
    public static int Release() => EngineContext.Current is { } c ? For(c).ReleaseNow() : 0;

    public int ReleaseNow()
    {
        _orphans.RemoveAll(t => t.IsDisposed);
        if (_orphans.Count == 0)
            return 0;
        var used = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        void Use(Texture? t)
        {
            if (t == null)
                return;
            used.Add(t);
            if (AtlasMasks.Made(t) is { } mask)
                used.Add(mask);
        }
        foreach (var w in EngineObject.FindObjectsOfType<TextureWidget>(includeInactive: true))
            Use(w.Texture);
        foreach (var s in EngineObject.FindObjectsOfType<SpriteWidget>(includeInactive: true))
        {
            Use(s.Texture);
            if (s.Atlas != null)
                foreach (var sprite in s.Atlas.Sprites)
                    Use(sprite.Texture);
        }
        foreach (var sk in EngineObject.FindObjectsOfType<SkeletonAnimation>(includeInactive: true))
            if (sk.SkeletonData != null)
                foreach (var page in sk.SkeletonData.Pages())
                    Use(page);
        int released = 0;
        for (int i = _orphans.Count - 1; i >= 0; i--)
        {
            var t = _orphans[i];
            if (used.Contains(t) || t is RenderTarget)
                continue;
            t.Dispose();
            _orphans.RemoveAt(i);
            released++;
        }
        return released;
    }
}
