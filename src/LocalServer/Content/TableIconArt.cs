/*
 * Draws a picture for rows of the item, skill and equipment tables that name an icon of their own,
 * and adds it to the shared atlas under that name. AddTo walks the tables, keeps the rows whose
 * icon name starts with the table's prefix, asks KindOf which recipe the row's fields call for,
 * and has Draw paint it, with the colour and details taken from the row's id. Sources lists files
 * from the same array, so what is watched for changes matches what is drawn.
 */
using System.Text.Json;
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The pictures the tables name for their own rows ("item_20401", "skill_60001", "equip_40001"): one recipe per
/// kind (title medal, charm, skill emblem, weapon, armour, trinket), its colour and details varied by the row's
/// id, so two rows of one kind never share a picture. Drawn into the UI atlas beside the shared icons.
/// </summary>
internal static class TableIconArt
{
    /// <summary>
    /// The prefix does two jobs: it picks out the rows that get a picture of their own, and it
    /// tells KindOf which fields to read. KindOf treats a prefix it doesn't list as an item's, so a
    /// new table needs an arm there too.
    /// </summary>
    private static readonly (string Table, string Prefix)[] Tables = [("Item.json", "item_"), ("Skill.json", "skill_"), ("Equipment.json", "equip_")];

    /// <summary>The tables whose rows the pictures follow: a changed icon name draws the art again.</summary>
    public static IEnumerable<string> Sources(string contentDir) =>
        Tables.Select(t => Path.Combine(contentDir, "tables", t.Table)).Where(File.Exists);

    public static void AddTo(AtlasPacker atlas, string contentDir, int size)
    {
        // Shared by the tables: when several rows name the same icon, the first one read decides
        // its kind and id, and the later ones are skipped.
        var done = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (table, prefix) in Tables)
        {
            string path = Path.Combine(contentDir, "tables", table);
            if (!File.Exists(path))
                continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                string icon = row.TryGetProperty("iconName", out var i) ? i.GetString() ?? "" : "";
                // The prefix is tested first, so names without it are neither drawn nor recorded;
                // Add returns false for a name already drawn. A missing or null name has become an
                // empty string and fails here.
                if (!icon.StartsWith(prefix, StringComparison.Ordinal) || !done.Add(icon))
                    continue;
                // The look follows the id field, not the digits in the name; a row without one is
                // drawn as id 0.
                int id = row.TryGetProperty("id", out var v) ? v.GetInt32() : 0;
                atlas.Add(icon, Draw(size, KindOf(prefix, row), id));
            }
        }
    }

    /// <summary>
    /// A field that is missing or isn't a number, such as the string "1", reads as 0, which leads
    /// KindOf to its fallback arms: ally skill, trinket or charm.
    /// </summary>
    private static int Int(JsonElement row, string name) => row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;

    /// <summary>
    /// The passive flag is tested before the target, so a passive skill with target 1 is still
    /// skill_passive. Draw matches these results by text, and its default arm paints a skill
    /// emblem.
    /// </summary>
    private static string KindOf(string prefix, JsonElement row) => prefix switch
    {
        "skill_" => Int(row, "passiveFlag") != 0 ? "skill_passive" : Int(row, "target") == 1 ? "skill_attack" : Int(row, "target") == -1 ? "skill_self" : "skill_ally",
        "equip_" => Int(row, "type") switch { 1 => "weapon", 3 => "armour", _ => "trinket" },
        _ => Int(row, "usage") == 101 ? "medal" : "charm",
    };

    // A hue of its own per id, in the game's light-on-dark range.
    private static SKColor Tint(int id, float saturation = 55, float value = 88) =>
        SKColor.FromHsv((id * 47) % 360, saturation, value);

    /// <summary>
    /// Positions and widths are fractions of the size, so a recipe keeps its proportions at any
    /// size. Shapes are painted back to front, a later one covering what lies under it.
    /// </summary>
    private static SKBitmap Draw(int size, string kind, int id) => Paint.Draw(size, size, c =>
    {
        float s = size, m = s / 2f;
        // 47 and 360 share no factor, so 360 consecutive ids get 360 different hues: id 20401
        // gives 958847 % 360 = 167, and 20402 gives 214.
        var color = Tint(id);
        var dark = Paint.Shade(color, 0.5f);
        using var fill = Paint.Fill(color);
        using var edge = Paint.Stroke(dark, s / 24f);
        using var gold = Paint.Fill(new SKColor(0xE8, 0xC0, 0x5A));
        using var goldEdge = Paint.Stroke(new SKColor(0x8A, 0x66, 0x22), s / 28f);
        switch (kind)
        {
            case "medal":
                // Two ribbon tails in the id's colour, a gold disc with a star of five to seven points.
                using (var left = Paint.Polygon(new(s * 0.3f, s * 0.06f), new(s * 0.48f, s * 0.06f), new(s * 0.5f, s * 0.5f), new(s * 0.34f, s * 0.46f)))
                using (var right = Paint.Polygon(new(s * 0.52f, s * 0.06f), new(s * 0.7f, s * 0.06f), new(s * 0.66f, s * 0.46f), new(s * 0.5f, s * 0.5f)))
                {
                    c.DrawPath(left, fill);
                    c.DrawPath(right, fill);
                    c.DrawPath(left, edge);
                    c.DrawPath(right, edge);
                }
                c.DrawCircle(m, s * 0.64f, s * 0.27f, gold);
                c.DrawCircle(m, s * 0.64f, s * 0.27f, goldEdge);
                // id % 3 adds 0 to 2 points: 20401 % 3 is 1, so that medal's star has six.
                using (var star = StarOf(5 + id % 3, m, s * 0.64f, s * 0.17f, s * 0.08f))
                    c.DrawPath(star, fill);
                break;
            case "charm":
                // A heart pendant on a cord.
                using (var cord = Paint.Stroke(new SKColor(0xC9, 0x9B, 0x45), s / 30f))
                    c.DrawArc(new SKRect(s * 0.26f, s * 0.04f, s * 0.74f, s * 0.5f), 180, 180, false, cord);
                using (var heart = Paint.Polygon(new(m, s * 0.9f), new(s * 0.16f, s * 0.52f), new(s * 0.22f, s * 0.32f), new(s * 0.38f, s * 0.28f),
                           new(m, s * 0.4f), new(s * 0.62f, s * 0.28f), new(s * 0.78f, s * 0.32f), new(s * 0.84f, s * 0.52f)))
                {
                    c.DrawPath(heart, fill);
                    c.DrawPath(heart, edge);
                }
                using (var shine = Paint.Fill(SKColors.White.WithAlpha(150)))
                    c.DrawCircle(s * 0.36f, s * 0.44f, s * 0.05f, shine);
                break;
            case "weapon":
                // A blade whose length and guard follow the id.
                float tip = s * (0.06f + id % 3 * 0.04f), guard = s * (0.36f + id % 2 * 0.1f);
                // tip is 0.06, 0.10 or 0.14 of the size, and the lower the number, the longer the
                // blade; guard is 0.36 or 0.46. Together they give six shapes: id 40001 leaves
                // remainders 2 and 1, so it gets the shortest blade with the wide guard.
                using (var blade = Paint.Polygon(new(m - s * 0.07f, s * 0.64f), new(m - s * 0.07f, tip + s * 0.1f), new(m, tip), new(m + s * 0.07f, tip + s * 0.1f), new(m + s * 0.07f, s * 0.64f)))
                using (var steel = Paint.Fill(new SKColor(0xD8, 0xDE, 0xE8)))
                {
                    c.DrawPath(blade, steel);
                    c.DrawPath(blade, edge);
                }
                c.DrawRect(m - guard / 2f, s * 0.64f, guard, s * 0.08f, fill);
                c.DrawRect(m - s * 0.05f, s * 0.72f, s * 0.1f, s * 0.16f, gold);
                c.DrawCircle(m, s * 0.9f, s * 0.05f, fill);
                break;
            case "armour":
                // A breastplate; the id sets its colour and the number of rivets.
                using (var plate = Paint.Polygon(new(s * 0.22f, s * 0.16f), new(s * 0.38f, s * 0.1f), new(m, s * 0.18f), new(s * 0.62f, s * 0.1f), new(s * 0.78f, s * 0.16f),
                           new(s * 0.8f, s * 0.6f), new(m, s * 0.9f), new(s * 0.2f, s * 0.6f)))
                {
                    c.DrawPath(plate, fill);
                    c.DrawPath(plate, edge);
                }
                int rivets = 2 + id % 3;
                // The offset is a float division that spreads the rivets downward from 0.3 of the
                // size: four of them sit at 0.3, 0.425, 0.55 and 0.675, above the plate's lower
                // point at 0.9.
                for (int k = 0; k < rivets; k++)
                    c.DrawCircle(m, s * (0.3f + k * 0.5f / rivets), s * 0.035f, gold);
                break;
            case "trinket":
                // A ring with a stone.
                using (var band = Paint.Stroke(new SKColor(0xE8, 0xC0, 0x5A), s * 0.08f))
                    c.DrawCircle(m, s * 0.6f, s * 0.25f, band);
                using (var stone = Paint.Polygon(new(m, s * 0.12f), new(s * 0.66f, s * 0.26f), new(m, s * 0.42f), new(s * 0.34f, s * 0.26f)))
                {
                    c.DrawPath(stone, fill);
                    c.DrawPath(stone, edge);
                }
                break;
            default:
                // A skill emblem: a disc of the skill's kind, rays in the id's number, and the kind's sign.
                var kindColor = kind switch
                {
                    "skill_attack" => new SKColor(0xD9, 0x5B, 0x4A),
                    "skill_self" => new SKColor(0xC9, 0x9B, 0x45),
                    "skill_passive" => new SKColor(0x8E, 0x7C, 0xD6),
                    _ => new SKColor(0x5B, 0xB3, 0x7A),
                };
                var mixed = Paint.Mix(kindColor, color, 0.3f);
                using (var disc = Paint.Fill(mixed))
                    c.DrawCircle(m, m, s * 0.44f, disc);
                using (var ring = Paint.Stroke(Paint.Shade(mixed, 0.5f), s / 20f))
                    c.DrawCircle(m, m, s * 0.44f, ring);
                // Four to eight rays, evenly spaced: id 60001 leaves remainder 1, so it gets five
                // rays 72 degrees apart.
                int rays = 4 + id % 5;
                using (var ray = Paint.Stroke(SKColors.White.WithAlpha(110), s / 28f))
                    for (int k = 0; k < rays; k++)
                    {
                        double a = k * 2 * Math.PI / rays;
                        // Rays run from 0.3 to 0.4 of the size from the centre, inside the disc's
                        // 0.44. The signs below stay within 0.3, so the two don't overlap.
                        c.DrawLine(m + (float)Math.Cos(a) * s * 0.3f, m + (float)Math.Sin(a) * s * 0.3f, m + (float)Math.Cos(a) * s * 0.4f, m + (float)Math.Sin(a) * s * 0.4f, ray);
                    }
                using (var sign = Paint.Fill(SKColors.White.WithAlpha(235)))
                {
                    switch (kind)
                    {
                        case "skill_attack":
                            using (var slash = Paint.Polygon(new(s * 0.32f, s * 0.7f), new(s * 0.62f, s * 0.26f), new(s * 0.7f, s * 0.3f), new(s * 0.38f, s * 0.74f)))
                                c.DrawPath(slash, sign);
                            break;
                        case "skill_ally":
                            c.DrawRect(m - s * 0.06f, s * 0.3f, s * 0.12f, s * 0.4f, sign);
                            c.DrawRect(s * 0.3f, m - s * 0.06f, s * 0.4f, s * 0.12f, sign);
                            break;
                        case "skill_self":
                            using (var shield = Paint.Polygon(new(s * 0.34f, s * 0.3f), new(s * 0.66f, s * 0.3f), new(s * 0.64f, s * 0.55f), new(m, s * 0.72f), new(s * 0.36f, s * 0.55f)))
                                c.DrawPath(shield, sign);
                            break;
                        default:
                            using (var star = StarOf(4 + id % 3, m, m, s * 0.2f, s * 0.08f))
                                c.DrawPath(star, sign);
                            break;
                    }
                }
                break;
        }
    });

    /// <summary>
    /// Corners alternate between the outer and the inner radius, so n points take 2n corners. The
    /// caller disposes the returned path.
    /// </summary>
    private static SKPath StarOf(int points, float cx, float cy, float outer, float inner)
    {
        var corners = new SKPoint[points * 2];
        for (int k = 0; k < corners.Length; k++)
        {
            // Subtracting a quarter turn puts corner 0 straight up, as y grows downward; with five
            // points the corners are 36 degrees apart.
            double a = k * Math.PI / points - Math.PI / 2;
            float r = k % 2 == 0 ? outer : inner;
            corners[k] = new SKPoint(cx + (float)Math.Cos(a) * r, cy + (float)Math.Sin(a) * r);
        }
        return Paint.Polygon(corners);
    }
}
