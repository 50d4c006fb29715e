using System.Text.Json;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Skeletons;

/// <summary>
/// Reads skeleton data in our JSON format (docs/formats.md, "Skeleton data"). Absent keys keep their
/// defaults, unknown keys are skipped; structural faults throw <see cref="InvalidDataException"/>.
/// </summary>
public static class SkeletonJson
{
    public const string FormatName = "oathbound-skeleton";
    public const int FormatVersion = 1;

    /// <summary>The atlas asset named by the data ("atlas"), or null when it names none.</summary>
    public static string? ReadAtlasName(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            return doc.RootElement.ValueKind == JsonValueKind.Object ? Str(doc.RootElement, "atlas") : null;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Skeleton data is not JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Parses skeleton data. <paramref name="regions"/> resolves region names (null leaves every attachment
    /// unresolved, which is fine for posing without drawing).
    /// </summary>
    public static SkeletonData Read(ReadOnlySpan<byte> json, Func<string, AtlasSprite?>? regions, string name = "")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Skeleton '{name}' is not JSON: {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"Skeleton '{name}': the top level must be an object.");
            string? format = Str(root, "format");
            if (format != null && format != FormatName)
                throw new InvalidDataException($"Skeleton '{name}': format '{format}' is not '{FormatName}'.");
            int version = Int(root, "version", FormatVersion);
            if (version > FormatVersion)
                throw new InvalidDataException($"Skeleton '{name}': version {version} is newer than {FormatVersion}.");

            var data = new SkeletonData(Str(root, "name") ?? name)
            {
                Width = Float(root, "width"),
                Height = Float(root, "height"),
            };
            var missing = new List<string>();
            ReadBones(root, data);
            ReadSlots(root, data);
            ReadSkins(root, data, regions, missing);
            ReadEvents(root, data);
            ReadAnimations(root, data);
            if (regions != null && missing.Count > 0)
                Log.Warning($"Skeleton '{data.Name}': atlas has no region {string.Join(", ", missing.Distinct().Select(m => $"'{m}'"))}.");
            return data;
        }
    }

    private static void ReadBones(JsonElement root, SkeletonData data)
    {
        foreach (var b in Array(root, "bones"))
        {
            string boneName = Required(b, "name", "bone");
            BoneData? parent = null;
            if (Str(b, "parent") is { } parentName)
                parent = data.FindBone(parentName) ?? throw new InvalidDataException($"Bone '{boneName}': parent '{parentName}' is not defined before it.");
            else if (data.Bones.Count > 0)
                throw new InvalidDataException($"Bone '{boneName}' has no parent: only the first bone may be the root.");
            BoneData bone;
            try
            {
                bone = data.AddBone(boneName, parent);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException(e.Message, e);
            }
            bone.Length = Float(b, "length");
            bone.X = Float(b, "x");
            bone.Y = Float(b, "y");
            bone.Rotation = Float(b, "rotation");
            bone.ScaleX = Float(b, "scaleX", 1f);
            bone.ScaleY = Float(b, "scaleY", 1f);
            bone.InheritRotation = Bool(b, "inheritRotation", true);
            bone.InheritScale = Bool(b, "inheritScale", true);
        }
    }

    private static void ReadSlots(JsonElement root, SkeletonData data)
    {
        foreach (var s in Array(root, "slots"))
        {
            string slotName = Required(s, "name", "slot");
            string boneName = Required(s, "bone", $"slot '{slotName}'");
            var bone = data.FindBone(boneName) ?? throw new InvalidDataException($"Slot '{slotName}': no bone '{boneName}'.");
            SlotData slot;
            try
            {
                slot = data.AddSlot(slotName, bone);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException(e.Message, e);
            }
            slot.Color = ColorOf(s, "color", Color.White);
            slot.AttachmentName = Str(s, "attachment");
        }
    }

    private static void ReadSkins(JsonElement root, SkeletonData data, Func<string, AtlasSprite?>? regions, List<string> missing)
    {
        foreach (var k in Array(root, "skins"))
        {
            var skin = new Skin(Required(k, "name", "skin"));
            foreach (var a in Array(k, "attachments"))
            {
                string slotName = Required(a, "slot", $"attachment of skin '{skin.Name}'");
                int slot = data.FindSlotIndex(slotName);
                if (slot < 0)
                    throw new InvalidDataException($"Skin '{skin.Name}': no slot '{slotName}'.");
                string attachmentName = Required(a, "name", $"attachment of slot '{slotName}'");
                string type = Str(a, "type") ?? "region";
                if (type != "region")
                    throw new InvalidDataException($"Skin '{skin.Name}', '{attachmentName}': attachment type '{type}' is not supported.");
                string regionName = Str(a, "region") ?? attachmentName;
                var region = regions?.Invoke(regionName);
                if (region == null)
                    missing.Add(regionName);
                skin.SetAttachment(slot, attachmentName, new RegionAttachment(attachmentName, regionName)
                {
                    Region = region,
                    X = Float(a, "x"),
                    Y = Float(a, "y"),
                    Rotation = Float(a, "rotation"),
                    ScaleX = Float(a, "scaleX", 1f),
                    ScaleY = Float(a, "scaleY", 1f),
                    Width = Float(a, "width", region?.Rect.Width ?? 0f),
                    Height = Float(a, "height", region?.Rect.Height ?? 0f),
                    Color = ColorOf(a, "color", Color.White),
                });
            }
            try
            {
                data.AddSkin(skin);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException(e.Message, e);
            }
        }
    }

    private static void ReadEvents(JsonElement root, SkeletonData data)
    {
        foreach (var e in Array(root, "events"))
        {
            var ev = new EventData(Required(e, "name", "event"))
            {
                Int = Int(e, "int", 0),
                Float = Float(e, "float"),
                String = Str(e, "string") ?? "",
            };
            try
            {
                data.AddEvent(ev);
            }
            catch (ArgumentException x)
            {
                throw new InvalidDataException(x.Message, x);
            }
        }
    }

    private static void ReadAnimations(JsonElement root, SkeletonData data)
    {
        foreach (var a in Array(root, "animations"))
        {
            string animName = Required(a, "name", "animation");
            var timelines = new List<Timeline>();
            try
            {
                foreach (var b in Array(a, "bones"))
                {
                    string boneName = Required(b, "bone", $"animation '{animName}'");
                    int bone = data.FindBoneIndex(boneName);
                    if (bone < 0)
                        throw new InvalidDataException($"no bone '{boneName}'");
                    if (Keys(b, "rotate") is { Count: > 0 } rotate)
                        timelines.Add(new RotateTimeline(bone, Times(rotate), rotate.Select(k => Float(k, "angle")).ToArray(), Curves(rotate)));
                    if (Keys(b, "translate") is { Count: > 0 } translate)
                        timelines.Add(new TranslateTimeline(bone, Times(translate), translate.SelectMany(k => new[] { Float(k, "x"), Float(k, "y") }).ToArray(), Curves(translate)));
                    if (Keys(b, "scale") is { Count: > 0 } scale)
                        timelines.Add(new ScaleTimeline(bone, Times(scale), scale.SelectMany(k => new[] { Float(k, "x", 1f), Float(k, "y", 1f) }).ToArray(), Curves(scale)));
                }
                foreach (var s in Array(a, "slots"))
                {
                    string slotName = Required(s, "slot", $"animation '{animName}'");
                    int slot = data.FindSlotIndex(slotName);
                    if (slot < 0)
                        throw new InvalidDataException($"no slot '{slotName}'");
                    if (Keys(s, "color") is { Count: > 0 } color)
                        timelines.Add(new SlotColorTimeline(slot, Times(color), color.SelectMany(k =>
                        {
                            var c = ColorOf(k, "color", Color.White);
                            return new[] { c.R, c.G, c.B, c.A };
                        }).ToArray(), Curves(color)));
                    if (Keys(s, "attachment") is { Count: > 0 } attachment)
                        timelines.Add(new AttachmentTimeline(slot, Times(attachment), attachment.Select(k => Str(k, "name")).ToArray()));
                }
                if (Keys(a, "drawOrder") is { Count: > 0 } drawOrder)
                {
                    var orders = drawOrder.Select(k =>
                    {
                        if (!k.TryGetProperty("order", out var o) || o.ValueKind != JsonValueKind.Array)
                            return null;
                        return o.EnumerateArray().Select(n =>
                        {
                            string slotName = n.GetString() ?? "";
                            int i = data.FindSlotIndex(slotName);
                            return i >= 0 ? i : throw new InvalidDataException($"draw order names no slot '{slotName}'");
                        }).ToArray();
                    }).ToArray();
                    if (orders.Any(o => o != null && o.Length != data.Slots.Count))
                        throw new InvalidDataException("a draw order must list every slot once");
                    timelines.Add(new DrawOrderTimeline(Times(drawOrder), orders));
                }
                if (Keys(a, "events") is { Count: > 0 } events)
                {
                    var fired = events.Select(k =>
                    {
                        string evName = Required(k, "name", "event key");
                        var ev = data.FindEvent(evName) ?? throw new InvalidDataException($"no event '{evName}'");
                        return new SkeletonEvent(ev, Float(k, "time"), Int(k, "int", ev.Int), Float(k, "float", ev.Float), Str(k, "string") ?? ev.String);
                    }).OrderBy(e => e.Time).ToList();
                    timelines.Add(new EventTimeline(fired));
                }
                float? duration = a.TryGetProperty("duration", out var d) && d.ValueKind == JsonValueKind.Number ? d.GetSingle() : null;
                data.AddAnimation(new Animation(animName, timelines, duration));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
            {
                throw new InvalidDataException($"Animation '{animName}': {e.Message}", e);
            }
            catch (InvalidDataException e) when (!e.Message.StartsWith("Animation ", StringComparison.Ordinal))
            {
                throw new InvalidDataException($"Animation '{animName}': {e.Message}", e);
            }
        }
    }

    private static float[] Times(List<JsonElement> keys) => keys.Select(k => Float(k, "time")).ToArray();

    private static Curve[] Curves(List<JsonElement> keys) => keys.Select(CurveOf).ToArray();

    private static Curve CurveOf(JsonElement key)
    {
        if (!key.TryGetProperty("curve", out var c))
            return Curve.Linear;
        switch (c.ValueKind)
        {
            case JsonValueKind.String:
                return c.GetString() switch
                {
                    "stepped" => Curve.Stepped,
                    "linear" => Curve.Linear,
                    var other => throw new InvalidDataException($"unknown curve '{other}'"),
                };
            case JsonValueKind.Array when c.GetArrayLength() == 4:
                var p = c.EnumerateArray().Select(v => v.GetSingle()).ToArray();
                return Curve.Bezier(p[0], p[1], p[2], p[3]);
            default:
                throw new InvalidDataException("a curve is \"linear\", \"stepped\" or [cx1, cy1, cx2, cy2]");
        }
    }

    private static List<JsonElement>? Keys(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToList() : null;

    private static IEnumerable<JsonElement> Array(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            return [];
        if (v.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"'{name}' must be an array.");
        return v.EnumerateArray().ToList();
    }

    private static string Required(JsonElement e, string name, string what) =>
        Str(e, name) is { Length: > 0 } s ? s : throw new InvalidDataException($"A {what} needs a \"{name}\".");

    private static string? Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static float Float(JsonElement e, string name, float fallback = 0f)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number)
            return fallback;
        float f = v.GetSingle();
        return float.IsFinite(f) ? f : throw new InvalidDataException($"'{name}' is not a finite number.");
    }

    private static int Int(JsonElement e, string name, int fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : fallback;

    private static bool Bool(JsonElement e, string name, bool fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    private static Color ColorOf(JsonElement e, string name, Color fallback)
    {
        string? hex = Str(e, name);
        if (hex == null)
            return fallback;
        return Color.TryParseHex(hex, out var c) ? c : throw new InvalidDataException($"'{name}' must be RRGGBB or RRGGBBAA, not '{hex}'.");
    }
}
