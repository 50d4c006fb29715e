/*
 * Adds the quest screens, the map node and the area maps to their bundles, driven by one JSON
 * source under the content directory. AddTo reads that source, writes a template per screen and
 * one for the node, then for each area draws a picture with DrawMap and adds a template that
 * refers to it by name. DrawMap paints in layers from the ground up, taking each position and size
 * from a generator seeded per map.
 */
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The four colours are hex strings read by Paint.Hex, so a malformed one turns transparent rather
/// than failing.
/// </summary>
internal sealed record QuestMapSource(int Area, string Ground, string Land, string Water, string Accent, int Seed);

internal sealed record QuestScreenSource(string Name, string Screen);

/// <summary>
/// MapScreen, MapWidth and MapHeight are shared by all the maps; colours and seed belong to each
/// map.
/// </summary>
internal sealed record QuestSource(string ScreenBundle, List<QuestScreenSource> Screens, string MapBundle, QuestScreenSource Node, string MapScreen,
    int MapWidth, int MapHeight, List<QuestMapSource> Maps);

/// <summary>
/// The quest road's content ("art/quest.json"): the descriptors of the quest screens, the map node, and one
/// map template per area with its picture drawn here (ground, a river, hills and woods in the area's colours).
/// </summary>
internal static class QuestContent
{
    public const string SourceFile = "quest.json";
    public const string MapPrefix = "QuestMap_";

    public static void AddTo(string contentDir, Func<string, BundleWriter> bundleFor)
    {
        string path = Path.Combine(contentDir, "art", SourceFile);
        // Without the source file nothing is added and no error is raised.
        if (!File.Exists(path))
            return;
        var src = ArtSources.Read<QuestSource>(path);
        var screens = bundleFor(src.ScreenBundle);
        foreach (var screen in src.Screens)
            screens.Add(screen.Name, "template", TemplateDescriptor.Write(screen.Screen, []), ".json");
        var maps = bundleFor(src.MapBundle);
        maps.Add(src.Node.Name, "template", TemplateDescriptor.Write(src.Node.Screen, []), ".json");
        foreach (var map in src.Maps)
        {
            // Area 3 gives the texture "map_3" and the template "QuestMap_3", so Area must be
            // unique within Maps.
            string picture = "map_" + map.Area;
            maps.Add(picture, "texture", DrawMap(map, src.MapWidth, src.MapHeight), ".png");
            maps.Add(MapPrefix + map.Area, "template", TemplateDescriptor.Write(src.MapScreen, [], [picture], new Dictionary<string, string> { ["picture"] = picture }), ".json");
        }
    }

    /// <summary>
    /// Width and height must be at least 80: below that, the 40-pixel margins make the lower bound
    /// of rng.Next exceed the upper one, and it throws.
    /// </summary>
    public static byte[] DrawMap(QuestMapSource map, int width, int height)
    {
        // One sequence places everything, so adding, removing or reordering a rng call moves
        // whatever is drawn after it.
        var rng = new Random(map.Seed);
        SKColor ground = Paint.Hex(map.Ground), land = Paint.Hex(map.Land), water = Paint.Hex(map.Water), accent = Paint.Hex(map.Accent);
        using var bitmap = Paint.Draw(width, height, c =>
        {
            c.Clear(ground);
            // Patches of land.
            using (var fill = Paint.Fill(land))
            {
                for (int i = 0; i < 7; i++)
                    c.DrawOval(rng.Next(40, width - 40), rng.Next(40, height - 40), rng.Next(60, 150), rng.Next(40, 100), fill);
            }
            // A river across the map.
            using (var river = Paint.Stroke(water, 22))
            using (var builder = new SKPathBuilder())
            {
                // The river enters in the middle half of the height: 400 gives 100 to 299.
                float y0 = rng.Next(height / 4, height * 3 / 4);
                builder.MoveTo(-10, y0);
                // One control point lies above the entry level and the other below it, which bends
                // the river into an S. Both ends lie 10 pixels outside the picture, so it runs off
                // the edges.
                builder.CubicTo(width * 0.3f, y0 - rng.Next(60, 140), width * 0.6f, y0 + rng.Next(60, 140), width + 10, rng.Next(height / 4, height * 3 / 4));
                using var path = builder.Detach();
                c.DrawPath(path, river);
            }
            // Hills and woods.
            using (var hill = Paint.Fill(Paint.Shade(land, 1.35f)))
            using (var snow = Paint.Fill(Paint.Mix(Paint.Shade(land, 1.35f), SKColors.White, 0.35f)))
            {
                for (int i = 0; i < 6; i++)
                {
                    float x = rng.Next(20, width - 20), y = rng.Next(20, height - 20), s = rng.Next(18, 34);
                    using var body = Paint.Polygon(new SKPoint(x - s, y + s * 0.6f), new SKPoint(x, y - s), new SKPoint(x + s, y + s * 0.6f));
                    // The cap shares the peak and stays inside the body: for s = 20 its lower edge
                    // is at y - 8 with half-width 6, where the body's is 7.5.
                    using var cap = Paint.Polygon(new SKPoint(x - s * 0.3f, y - s * 0.4f), new SKPoint(x, y - s), new SKPoint(x + s * 0.3f, y - s * 0.4f));
                    c.DrawPath(body, hill);
                    c.DrawPath(cap, snow);
                }
            }
            // Drawn after the hills and the river, so trees may cover both.
            using (var wood = Paint.Fill(Paint.Shade(land, 0.7f)))
            {
                for (int i = 0; i < 40; i++)
                    c.DrawCircle(rng.Next(0, width), rng.Next(0, height), rng.Next(5, 10), wood);
            }
            // A faint grid and the frame in the area's accent.
            using (var grid = Paint.Stroke(Paint.Mix(ground, accent, 0.12f), 1))
            {
                for (int x = 50; x < width; x += 50)
                    c.DrawLine(x, 0, x, height, grid);
                for (int y = 50; y < height; y += 50)
                    c.DrawLine(0, y, width, y, grid);
            }
            // A 4-pixel stroke centred 2 pixels in covers exactly the outer 4 pixels.
            using var edge = Paint.Stroke(Paint.Mix(ground, accent, 0.6f), 4);
            c.DrawRect(2, 2, width - 4, height - 4, edge);
        });
        return Paint.Png(bitmap);
    }
}
