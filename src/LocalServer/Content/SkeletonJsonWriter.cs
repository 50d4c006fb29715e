/*
 * Builds a skeleton description in memory and writes it as indented JSON. Bone, Slot, Skin, Event
 * and Animation each queue a write action, and ToBytes replays the queues section by section, so
 * nothing is serialised until then. Animation hands a fresh AnimationWriter to a callback, which
 * gathers timelines per bone and slot through chained calls and is written out during ToBytes.
 * Names that link bones, slots, regions and events are not checked here, so the caller must keep
 * them consistent.
 */
using System.Text.Json;

namespace Oathbound.LocalServer.Content;

/// <summary>Writes skeleton data in our format (docs/formats.md, "Skeleton data"); everything in the order given.</summary>
internal sealed class SkeletonJsonWriter
{
    /// <summary>Slow out, slow in.</summary>
    public static readonly float[] Ease = [0.42f, 0f, 0.58f, 1f];

    /// <summary>Accelerating (a fall).</summary>
    public static readonly float[] EaseIn = [0.5f, 0f, 0.9f, 0.6f];

    /// <summary>Quick start, long settle (a strike).</summary>
    public static readonly float[] Snap = [0.1f, 0.7f, 0.3f, 1f];

    /// <summary>
    /// One attachment of a skin. Slot writes its own name as its setup attachment, so a part meant
    /// to show in the setup pose needs a Name equal to its Slot.
    /// </summary>
    internal readonly record struct Part(string Slot, string Name, string Region, float X, float Y, (float W, float H) Size);

    private readonly string _name;
    private readonly string _atlas;
    private readonly float _width;
    private readonly float _height;
    /// <summary>
    /// Queued writes, one list per section. Calls of different kinds may be mixed freely; only the
    /// order within a kind reaches the output.
    /// </summary>
    private readonly List<Action<Utf8JsonWriter>> _bones = new();
    private readonly List<Action<Utf8JsonWriter>> _slots = new();
    private readonly List<Action<Utf8JsonWriter>> _skins = new();
    private readonly List<Action<Utf8JsonWriter>> _events = new();
    private readonly List<Action<Utf8JsonWriter>> _animations = new();

    public SkeletonJsonWriter(string name, string atlas, float width, float height)
    {
        _name = name;
        _atlas = atlas;
        _width = width;
        _height = height;
    }

    /// <summary>
    /// A null parent leaves the field out, as for a root bone. The one scale value is written for
    /// both axes.
    /// </summary>
    public void Bone(string name, string? parent, float x = 0, float y = 0, float rotation = 0, float length = 0, float scale = 1) =>
        _bones.Add(w =>
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            if (parent != null)
                w.WriteString("parent", parent);
            // Values equal to the default are left out, so a reader must take 0 for length,
            // position and rotation and 1 for scale.
            Num(w, "length", length, 0);
            Num(w, "x", x, 0);
            Num(w, "y", y, 0);
            Num(w, "rotation", rotation, 0);
            Num(w, "scaleX", scale, 1);
            Num(w, "scaleY", scale, 1);
            w.WriteEndObject();
        });

    /// <summary>The slot shows the attachment of its own name in its setup pose.</summary>
    public void Slot(string name, string bone, string? color = null) => _slots.Add(w =>
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteString("bone", bone);
        if (color != null)
            w.WriteString("color", color);
        w.WriteString("attachment", name);
        w.WriteEndObject();
    });

    /// <summary>
    /// Keeps a reference to the list and reads it only in ToBytes, so changes made to it before
    /// then show up in the output.
    /// </summary>
    public void Skin(string name, IReadOnlyList<Part> parts) => _skins.Add(w =>
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteStartArray("attachments");
        foreach (var p in parts)
        {
            w.WriteStartObject();
            w.WriteString("slot", p.Slot);
            w.WriteString("name", p.Name);
            w.WriteString("region", p.Region);
            Num(w, "x", p.X, 0);
            Num(w, "y", p.Y, 0);
            // Unlike x and y, the size is written even when it is zero.
            w.WriteNumber("width", p.Size.W);
            w.WriteNumber("height", p.Size.H);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    });

    public void Event(string name) => _events.Add(w =>
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteEndObject();
    });

    public void Animation(string name, float duration, Action<AnimationWriter> build)
    {
        // The callback runs at once, so its exceptions surface here; only the JSON writing waits
        // for ToBytes.
        var a = new AnimationWriter();
        build(a);
        _animations.Add(w => a.Write(w, name, duration));
    }

    /// <summary>
    /// The queues are not cleared, so it can be called again, and calls made in between are
    /// included.
    /// </summary>
    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream();
        // The inner using ends before ToArray because disposing the writer flushes its last bytes
        // into the buffer; without that the JSON would be cut short.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", "oathbound-skeleton");
            w.WriteNumber("version", 1);
            w.WriteString("name", _name);
            w.WriteNumber("width", _width);
            w.WriteNumber("height", _height);
            w.WriteString("atlas", _atlas);
            // The section order is fixed here, whatever order the calls came in. An empty section
            // still appears, as an empty array.
            Section(w, "bones", _bones);
            Section(w, "slots", _slots);
            Section(w, "skins", _skins);
            Section(w, "events", _events);
            Section(w, "animations", _animations);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void Section(Utf8JsonWriter w, string name, List<Action<Utf8JsonWriter>> items)
    {
        w.WriteStartArray(name);
        foreach (var item in items)
            item(w);
        w.WriteEndArray();
    }

    /// <summary>
    /// Compares before rounding, so 0.00001 with a skip value of 0 is still written, as 0.
    /// Otherwise 12.34567 becomes 12.3457. NaN and infinity make the JSON writer throw.
    /// </summary>
    internal static void Num(Utf8JsonWriter w, string name, float value, float skipIf)
    {
        if (value != skipIf)
            w.WriteNumber(name, MathF.Round(value, 4));
    }

    /// <summary>
    /// Must be called inside an open key object, since it adds a property to it. A null curve adds
    /// nothing; numbers are written as given, without rounding.
    /// </summary>
    internal static void Curve(Utf8JsonWriter w, float[]? curve)
    {
        if (curve == null)
            return;
        w.WriteStartArray("curve");
        foreach (float c in curve)
            w.WriteNumberValue(c);
        w.WriteEndArray();
    }
}

/// <summary>Timelines of one animation, grouped by bone and slot as the format wants them.</summary>
internal sealed class AnimationWriter
{
    /// <summary>
    /// Each bone's timelines in call order. The actions write only the keys; Write opens the array
    /// named after the kind.
    /// </summary>
    private readonly Dictionary<string, List<(string Kind, Action<Utf8JsonWriter> Keys)>> _bones = new();
    /// <summary>
    /// Names in order of first use, because a dictionary doesn't promise its enumeration order.
    /// </summary>
    private readonly List<string> _boneOrder = new();
    private readonly Dictionary<string, List<(string Kind, Action<Utf8JsonWriter> Keys)>> _slots = new();
    private readonly List<string> _slotOrder = new();
    /// <summary>
    /// These two stay null until DrawOrder or Events is called, and then Write leaves their
    /// property out.
    /// </summary>
    private Action<Utf8JsonWriter>? _drawOrder;
    private Action<Utf8JsonWriter>? _events;

    /// <summary>
    /// Keys are written in the order passed and not sorted by time. Zero angles are written too,
    /// unlike a bone's setup values.
    /// </summary>
    public AnimationWriter Rotate(string bone, params (float Time, float Angle, float[]? Curve)[] keys) =>
        AddBone(bone, "rotate", w =>
        {
            foreach (var k in keys)
            {
                w.WriteStartObject();
                w.WriteNumber("time", k.Time);
                w.WriteNumber("angle", k.Angle);
                SkeletonJsonWriter.Curve(w, k.Curve);
                w.WriteEndObject();
            }
        });

    public AnimationWriter Translate(string bone, params (float Time, float X, float Y, float[]? Curve)[] keys) =>
        AddBone(bone, "translate", w =>
        {
            foreach (var k in keys)
            {
                w.WriteStartObject();
                w.WriteNumber("time", k.Time);
                w.WriteNumber("x", k.X);
                w.WriteNumber("y", k.Y);
                SkeletonJsonWriter.Curve(w, k.Curve);
                w.WriteEndObject();
            }
        });

    public AnimationWriter Color(string slot, params (float Time, string Color)[] keys) =>
        AddSlot(slot, "color", w =>
        {
            foreach (var k in keys)
            {
                w.WriteStartObject();
                w.WriteNumber("time", k.Time);
                w.WriteString("color", k.Color);
                w.WriteEndObject();
            }
        });

    /// <summary>
    /// A null name becomes an explicit JSON null, so each key has the field.
    /// </summary>
    public AnimationWriter Attachment(string slot, params (float Time, string? Name)[] keys) =>
        AddSlot(slot, "attachment", w =>
        {
            foreach (var k in keys)
            {
                w.WriteStartObject();
                w.WriteNumber("time", k.Time);
                if (k.Name == null)
                    w.WriteNull("name");
                else
                    w.WriteString("name", k.Name);
                w.WriteEndObject();
            }
        });

    /// <summary>
    /// Sets the whole timeline: a second call replaces the first instead of adding to it. A null
    /// order is written as null, which stays distinct from an empty array.
    /// </summary>
    public AnimationWriter DrawOrder(params (float Time, string[]? Order)[] keys)
    {
        _drawOrder = w =>
        {
            w.WriteStartArray("drawOrder");
            foreach (var k in keys)
            {
                w.WriteStartObject();
                w.WriteNumber("time", k.Time);
                if (k.Order == null)
                {
                    w.WriteNull("order");
                }
                else
                {
                    w.WriteStartArray("order");
                    foreach (var s in k.Order)
                        w.WriteStringValue(s);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        };
        return this;
    }

    /// <summary>
    /// Also replaces any earlier call, so pass all the keys at once. The names are meant to match
    /// those declared with SkeletonJsonWriter.Event.
    /// </summary>
    public AnimationWriter Events(params (float Time, string Name)[] keys)
    {
        _events = w =>
        {
            w.WriteStartArray("events");
            foreach (var k in keys)
            {
                w.WriteStartObject();
                w.WriteNumber("time", k.Time);
                w.WriteString("name", k.Name);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        };
        return this;
    }

    /// <summary>
    /// Files a timeline under its bone and returns this for chaining. Pass all keys of one kind in
    /// one call: a second "rotate" for the same bone would write that property twice in one object.
    /// </summary>
    private AnimationWriter AddBone(string bone, string kind, Action<Utf8JsonWriter> keys)
    {
        if (!_bones.TryGetValue(bone, out var list))
        {
            _bones[bone] = list = new();
            _boneOrder.Add(bone);
        }
        list.Add((kind, keys));
        return this;
    }

    /// <summary>
    /// Works like AddBone but on separate storage, so a slot and a bone may share a name.
    /// </summary>
    private AnimationWriter AddSlot(string slot, string kind, Action<Utf8JsonWriter> keys)
    {
        if (!_slots.TryGetValue(slot, out var list))
        {
            _slots[slot] = list = new();
            _slotOrder.Add(slot);
        }
        list.Add((kind, keys));
        return this;
    }

    /// <summary>
    /// Runs during ToBytes, inside the open animations array. The bones and slots arrays are
    /// written even when empty.
    /// </summary>
    internal void Write(Utf8JsonWriter w, string name, float duration)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteNumber("duration", duration);
        w.WriteStartArray("bones");
        foreach (var bone in _boneOrder)
        {
            w.WriteStartObject();
            w.WriteString("bone", bone);
            foreach (var (kind, keys) in _bones[bone])
            {
                // One bone with two kinds of timeline gives one object: its name, then for
                // instance a "rotate" array and a "translate" array.
                w.WriteStartArray(kind);
                keys(w);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("slots");
        foreach (var slot in _slotOrder)
        {
            w.WriteStartObject();
            w.WriteString("slot", slot);
            foreach (var (kind, keys) in _slots[slot])
            {
                w.WriteStartArray(kind);
                keys(w);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        // Unlike the bone and slot actions, these write their own property name and array, so
        // nothing is opened around them.
        _drawOrder?.Invoke(w);
        _events?.Invoke(w);
        w.WriteEndObject();
    }
}
