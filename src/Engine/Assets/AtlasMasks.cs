using System.Runtime.CompilerServices;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Assets;

/// <summary>
/// The mask of an atlas page: a texture of the page's size, white wherever the page is opaque, with its alpha.
/// Tinting a mask draws a region's shape in one flat colour (outlines, silhouettes). Pages without a mask have none.
/// A mask may be given as a way to make it: it is made the first time it is asked for, since most pages are
/// never drawn flat and a mask holds as much texture memory as its page.
/// </summary>
public static class AtlasMasks
{
    private sealed class Entry
    {
        public Texture? Mask;
        public Func<Texture?>? Make;
    }

    private static readonly ConditionalWeakTable<Texture, Entry> Masks = new();

    public static void Set(Texture page, Texture? mask)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (mask == null)
            Masks.Remove(page);
        else
            Masks.AddOrUpdate(page, new Entry { Mask = mask });
    }

    /// <summary>The page's mask is made by <paramref name="make"/> when first asked for (null from it: no mask).</summary>
    public static void SetLazy(Texture page, Func<Texture?> make)
    {
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(make);
        Masks.AddOrUpdate(page, new Entry { Make = make });
    }

    public static Texture? Of(Texture page)
    {
        if (!Masks.TryGetValue(page, out var entry))
            return null;
        if (entry.Make is { } make)
        {
            entry.Make = null;
            entry.Mask = make();
        }
        return entry.Mask;
    }

    /// <summary>The mask if it has been made; makes none.</summary>
    public static Texture? Made(Texture page) => Masks.TryGetValue(page, out var entry) ? entry.Mask : null;
}
