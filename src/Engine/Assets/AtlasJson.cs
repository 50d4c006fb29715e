/*
 * Turns atlas JSON into an Atlas in two passes: pages first, then regions, which refer to pages by
 * their index. Textures come from the caller's delegates, so no file is opened here. Masks are not
 * stored in the atlas but attached to the page textures through AtlasMasks. Malformed JSON, a
 * missing page texture or a region outside its page ends the read with InvalidDataException, while
 * a missing mask only logs a warning.
 */
using System.Text.Json;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Assets;

/// <summary>Reads the atlas format (docs/formats.md, "Atlas") into an <see cref="Atlas"/>: pages naming texture assets, sprites on them.</summary>
public static class AtlasJson
{
    public const string FormatName = "oathbound-atlas";
    public const int FormatVersion = 1;

    /// <summary>
    /// <paramref name="pageTexture"/> gives the texture of a page's texture asset name (null when missing).
    /// <paramref name="lazyMask"/>, when given, gives for a mask's asset name a way to make it on first use
    /// (null when missing), instead of loading every mask with its page.
    /// </summary>
    public static Atlas Read(ReadOnlySpan<byte> json, string name, Func<string, Texture?> pageTexture,
        Func<string, Func<Texture?>?>? lazyMask = null)
    {
        try
        {
            // Parse takes memory rather than a span, hence the copy.
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"Atlas '{name}' is not a JSON object.");
            // A missing "format" is accepted; only a different one is refused.
            if (root.TryGetProperty("format", out var f) && f.GetString() != FormatName)
                throw new InvalidDataException($"Atlas '{name}': format '{f.GetString()}' is not '{FormatName}'.");
            // Older versions and a missing one pass; only a number above FormatVersion is refused.
            if (root.TryGetProperty("version", out var v) && v.TryGetInt32(out int version) && version > FormatVersion)
                throw new InvalidDataException($"Atlas '{name}': version {version} is newer than {FormatVersion}.");

            var atlas = new Atlas(name);
            var pages = new List<Texture>();
            if (root.TryGetProperty("pages", out var ps) && ps.ValueKind == JsonValueKind.Array)
            {
                foreach (var p in ps.EnumerateArray())
                {
                    string texName = Str(p, "texture") ?? throw new InvalidDataException($"Atlas '{name}': a page needs a \"texture\".");
                    // Throwing instead of skipping keeps the list aligned with the JSON array, so
                    // region page indexes stay right.
                    var texture = pageTexture(texName) ?? throw new InvalidDataException($"Atlas '{name}': page texture '{texName}' is missing.");
                    string? maskName = Str(p, "mask");
                    // A null from lazyMask falls to the else branch, as does a call without
                    // lazyMask.
                    if (maskName != null && lazyMask?.Invoke(maskName) is { } make)
                        AtlasMasks.SetLazy(texture, make);
                    else
                    {
                        Texture? mask = null;
                        // With lazyMask given, reaching here means it had no such mask, so
                        // pageTexture is not tried; without it, the mask is loaded now.
                        if (maskName != null && (lazyMask != null || (mask = pageTexture(maskName)) == null))
                            Log.Warning($"Atlas '{name}': mask texture '{maskName}' is missing.");
                        // A null mask removes any entry the texture already had.
                        AtlasMasks.Set(texture, mask);
                    }
                    pages.Add(texture);
                }
            }
            if (root.TryGetProperty("regions", out var rs) && rs.ValueKind == JsonValueKind.Array)
            {
                foreach (var r in rs.EnumerateArray())
                {
                    string regionName = Str(r, "name") ?? throw new InvalidDataException($"Atlas '{name}': a region needs a \"name\".");
                    // A region without "page" lands on page 0.
                    int page = Int(r, "page");
                    if (page < 0 || page >= pages.Count)
                        throw new InvalidDataException($"Atlas '{name}', region '{regionName}': no page {page}.");
                    var texture = pages[page];
                    var rect = new RectF(Int(r, "x"), Int(r, "y"), Int(r, "width"), Int(r, "height"));
                    // Touching the edge is allowed: on a page 256 wide, x 200 with width 56 fits
                    // and width 57 is refused. A missing width or height reads as 0 and is refused
                    // too.
                    if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.Right > texture.Width || rect.Bottom > texture.Height)
                        throw new InvalidDataException($"Atlas '{name}', region '{regionName}': rectangle {rect} is outside its page.");
                    atlas.Add(regionName, texture, rect, Border(r, "border"), Border(r, "padding"));
                }
            }
            return atlas;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Atlas '{name}' is not JSON: {e.Message}", e);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Fractions and numbers beyond the int range also give 0.
    /// </summary>
    private static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    // [left, top, right, bottom] in pixels.
    private static SpriteBorder Border(JsonElement e, string name)
    {
        // Anything but an array of exactly four means no border.
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4)
            return default;
        // Negative entries become 0, so [4, -2, 4, 4] gives 4, 0, 4, 4.
        var n = v.EnumerateArray().Select(x => x.TryGetInt32(out int i) ? Math.Max(0, i) : 0).ToArray();
        return new SpriteBorder(n[0], n[1], n[2], n[3]);
    }
}
