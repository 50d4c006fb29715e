using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Assets;

/// <summary>
/// Textures of bundles unloaded without their objects, and pictures a screen handed back with <see cref="Disown"/>,
/// stay valid while something shows them. Release frees those that no live widget, sprite, clip mask or skeleton
/// of the loaded scenes draws any more.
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

    /// <summary>
    /// Hands a picture of a loaded bundle that its screen no longer shows to the next <see cref="Release"/>, which
    /// frees it unless something still draws it; the bundle decodes it again when it is asked for it later.
    /// Atlas and skeleton pages stay with their bundle.
    /// </summary>
    public static void Disown(Texture? texture)
    {
        if (texture == null || texture.IsDisposed || EngineContext.Current is not { } context)
            return;
        foreach (var bundle in LoadedBundles.For(context).All)
            if (bundle.Forget(texture))
            {
                For(context).Adopt([texture]);
                return;
            }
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
        foreach (var w in Live<TextureWidget>())
            Use(w.Texture);
        foreach (var s in Live<SpriteWidget>())
        {
            Use(s.Texture);
            if (s.Atlas != null)
                foreach (var sprite in s.Atlas.Sprites)
                    Use(sprite.Texture);
        }
        foreach (var p in Live<Panel>())
            Use(p.ClipMask);
        foreach (var sk in Live<SkeletonAnimation>())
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

    // Components of the loaded scenes, inactive ones too, but not those on their way out: an object whose
    // destruction is scheduled is gone before the next draw.
    private static IEnumerable<T> Live<T>() where T : Component =>
        EngineObject.FindObjectsOfType<T>(includeInactive: true).Where(c => !c.DestroyPending && !GoingAway(c.GameObject.Transform));

    private static bool GoingAway(Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (t.GameObject.DestroyPending)
                return true;
        return false;
    }
}
