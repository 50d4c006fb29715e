using System.Text.Json;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The list widgets' part of the UI bundle: the descriptors of the sort and filter popups and of the pickers,
/// which the client builds in code under the same names. Their art is the UI atlas (frames, rarity borders,
/// stars, icons), drawn by the UI art.
/// </summary>
internal static class TileArt
{
    public static readonly string[] Templates = ["UISortNFilter", "UISort", "UIFilter", "UIQualitySelection", "ChooseDate"];

    public static void AddTo(BundleWriter bundle, string uiAtlas)
    {
        foreach (var name in Templates)
            bundle.Add(name, "template", Template(name, uiAtlas), ".json");
    }

    private static byte[] Template(string screen, string atlas)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", "oathbound-template");
            w.WriteNumber("version", 1);
            w.WriteString("screen", screen);
            w.WriteStartObject("art");
            w.WriteStartArray("atlases");
            w.WriteStringValue(atlas);
            w.WriteEndArray();
            w.WriteStartArray("textures");
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartObject("properties");
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
