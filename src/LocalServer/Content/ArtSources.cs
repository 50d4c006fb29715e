/*
 * Typed shapes for the JSON art descriptions, and the one generic reader that turns a file into
 * them. A caller names the root record, and Read fills it and its nested records through their
 * constructors. Nothing here checks the values: a key left out silently gives the parameter's
 * default, or null or zero where it declares none, even for a non-nullable type.
 */
using System.Text.Json;

namespace Oathbound.LocalServer.Content;

// The hand-written descriptions under content/art. Names match the JSON keys (camelCase).

internal sealed record LogoSource(string Bundle, string Asset, int Width, int Height, string Title, string Subtitle, string Font,
    Dictionary<string, string> Colors);

internal sealed record FrameSource(string Name, int Size, int Border, string Fill, string Edge, string? Inner);

/// <summary>
/// The keys of States are kept exactly as the file writes them, since the camelCase policy applies
/// to property names only.
/// </summary>
internal sealed record ButtonSource(string Name, int Width, int Height, int Border, Dictionary<string, string> States);

internal sealed record IconSource(string Name, string Shape, string Color);

internal sealed record ColorSource(string Name, string Color);

/// <summary>A screen or popup template of the UI bundle: its asset name and the class its builder makes.</summary>
internal sealed record TemplateSource(string Name, string Screen);

/// <summary>
/// Without "pictureSize" the size is 256, while omitted Pictures or Templates arrive as null, not
/// as empty lists.
/// </summary>
internal sealed record UiSource(string Bundle, string Atlas, int PageSize, List<FrameSource> Frames, List<FrameSource> Panels,
    List<ButtonSource> Buttons, List<IconSource> Icons, int IconSize, List<ColorSource> Rarities, int RaritySize,
    List<ColorSource> Stars, int StarSize, List<IconSource>? Pictures = null, int PictureSize = 256,
    List<TemplateSource>? Templates = null);

internal sealed record FaceSource(int Id, string Eyes, string Style);

internal sealed record HairSource(int Id, string Color, string Style);

internal sealed record WeaponSource(string Blade, string Hilt);

internal sealed record CharacterSource(string Name, string Gender, string Skin, string Outline, string Outfit, string OutfitTrim,
    string Legs, string Boots, WeaponSource Weapon, float Shoulders, float Hips, float Scale, List<FaceSource> Faces, List<HairSource> Hair,
    int Card = 0);

/// <summary>The recoloured characters of the other cards, in a bundle of their own.</summary>
internal sealed record CardCharactersSource(string Bundle, string Atlas, int PageSize, List<CharacterSource> Characters);

internal sealed record CharactersSource(string Bundle, string Atlas, int PageSize, List<CharacterSource> Characters, CardCharactersSource? Cards = null);

internal static class ArtSources
{
    /// <summary>
    /// Matching is case-sensitive: "pageSize" fills PageSize, but "PageSize" is ignored like an
    /// unknown key.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Malformed JSON and a mistyped value surface as InvalidDataException naming the path; file
    /// access errors pass through unchanged.
    /// </summary>
    public static T Read<T>(string path)
    {
        try
        {
            // Null comes back only for a file holding the literal null; a zero-byte file throws
            // JsonException and goes to the catch.
            return JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), Options)
                ?? throw new InvalidDataException($"'{path}' is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"'{path}': {e.Message}", e);
        }
    }
}
