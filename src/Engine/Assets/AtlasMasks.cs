using System.Runtime.CompilerServices;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Assets;

/// <summary>
/// The mask of an atlas page: a texture of the page's size, white wherever the page is opaque, with its alpha.
/// Tinting a mask draws a region's shape in one flat colour (outlines, silhouettes). Pages without a mask have none.
/// </summary>
public static class AtlasMasks
{
    private static readonly ConditionalWeakTable<Texture, Texture> Masks = new();

    public static void Set(Texture page, Texture? mask)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (mask == null)
            Masks.Remove(page);
        else
            Masks.AddOrUpdate(page, mask);
    }

    public static Texture? Of(Texture page) => Masks.TryGetValue(page, out var mask) ? mask : null;
}
