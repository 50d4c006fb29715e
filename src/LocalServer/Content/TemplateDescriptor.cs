/*
 * Serialises a screen's name, the atlases and textures it loads and its named properties as
 * indented JSON bytes, which callers store in a bundle as a "template" asset.
 */
using System.Text.Json;

namespace Oathbound.LocalServer.Content;

/// <summary>Writes a screen-template descriptor (docs/formats.md): the screen the client builds in code and the art it loads.</summary>
internal static class TemplateDescriptor
{
    public static byte[] Write(string screen, string[] atlases, string[]? textures = null, IReadOnlyDictionary<string, string>? properties = null)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is read, or
        // the JSON would be cut short.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", "oathbound-template");
            w.WriteNumber("version", 1);
            w.WriteString("screen", screen);
            w.WriteStartObject("art");
            w.WriteStartArray("atlases");
            foreach (var a in atlases)
                w.WriteStringValue(a);
            w.WriteEndArray();
            w.WriteStartArray("textures");
            foreach (var t in textures ?? [])
                w.WriteStringValue(t);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartObject("properties");
            // Sorted by key, so the same properties give the same bytes whatever order the
            // dictionary yields.
            foreach (var (k, v) in (properties ?? new Dictionary<string, string>()).OrderBy(p => p.Key, StringComparer.Ordinal))
                w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
