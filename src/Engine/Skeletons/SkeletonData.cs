using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Skeletons;

/// <summary>
/// The shared, read-only description of a skeleton: bones, slots, skins, events and animations. Many
/// <see cref="Skeleton"/> instances pose the same data.
/// </summary>
public sealed class SkeletonData
{
    internal readonly List<BoneData> bones = new();
    internal readonly List<SlotData> slots = new();
    internal readonly List<Skin> skins = new();
    internal readonly List<EventData> events = new();
    internal readonly List<Animation> animations = new();

    public SkeletonData(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>Bounds of the setup pose in skeleton units (width, height), for layout; may be zero.</summary>
    public float Width { get; set; }
    public float Height { get; set; }

    /// <summary>Bones, parents before children.</summary>
    public IReadOnlyList<BoneData> Bones => bones;

    /// <summary>Slots in setup draw order (first drawn first).</summary>
    public IReadOnlyList<SlotData> Slots => slots;

    public IReadOnlyList<Skin> Skins => skins;
    public IReadOnlyList<EventData> Events => events;
    public IReadOnlyList<Animation> Animations => animations;

    /// <summary>The skin named "default": attachments every skin falls back to.</summary>
    public Skin? DefaultSkin { get; set; }

    public BoneData? FindBone(string name) => bones.Find(b => b.Name == name);
    public int FindBoneIndex(string name) => bones.FindIndex(b => b.Name == name);
    public SlotData? FindSlot(string name) => slots.Find(s => s.Name == name);
    public int FindSlotIndex(string name) => slots.FindIndex(s => s.Name == name);
    public Skin? FindSkin(string? name) => string.IsNullOrEmpty(name) ? null : skins.Find(s => s.Name == name);
    public EventData? FindEvent(string name) => events.Find(e => e.Name == name);
    public Animation? FindAnimation(string? name) => string.IsNullOrEmpty(name) ? null : animations.Find(a => a.Name == name);

    public BoneData AddBone(string name, BoneData? parent = null)
    {
        if (FindBone(name) != null)
            throw new ArgumentException($"Bone '{name}' already exists.", nameof(name));
        if (parent != null && (parent.Index >= bones.Count || !ReferenceEquals(bones[parent.Index], parent)))
            throw new ArgumentException($"Parent bone '{parent.Name}' is not part of this skeleton.", nameof(parent));
        var bone = new BoneData(bones.Count, name, parent);
        bones.Add(bone);
        return bone;
    }

    public SlotData AddSlot(string name, BoneData bone)
    {
        if (FindSlot(name) != null)
            throw new ArgumentException($"Slot '{name}' already exists.", nameof(name));
        var slot = new SlotData(slots.Count, name, bone);
        slots.Add(slot);
        return slot;
    }

    public Skin AddSkin(Skin skin)
    {
        if (FindSkin(skin.Name) != null)
            throw new ArgumentException($"Skin '{skin.Name}' already exists.", nameof(skin));
        skins.Add(skin);
        if (skin.Name == Skin.DefaultName)
            DefaultSkin = skin;
        return skin;
    }

    public EventData AddEvent(EventData data)
    {
        if (FindEvent(data.Name) != null)
            throw new ArgumentException($"Event '{data.Name}' already exists.", nameof(data));
        events.Add(data);
        return data;
    }

    public Animation AddAnimation(Animation animation)
    {
        if (FindAnimation(animation.Name) != null)
            throw new ArgumentException($"Animation '{animation.Name}' already exists.", nameof(animation));
        animations.Add(animation);
        return animation;
    }

    /// <summary>Every atlas page the skins' attachments draw from, in first-use order.</summary>
    public IReadOnlyList<Texture> Pages()
    {
        var pages = new List<Texture>();
        foreach (var skin in skins)
            foreach (var (_, attachment) in skin.Entries)
                if (attachment is RegionAttachment { Region: { } region } && !pages.Contains(region.Texture))
                    pages.Add(region.Texture);
        return pages;
    }

    public override string ToString() => $"SkeletonData '{Name}' ({bones.Count} bones, {animations.Count} animations)";
}

/// <summary>Setup pose and inherit rules of one bone.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }

    /// <summary>Length along the bone's x axis; only informative (attachments carry their own offsets).</summary>
    public float Length { get; set; }

    public float X { get; set; }
    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise (skeleton space has +y up).</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    /// <summary>When false the bone keeps its own rotation whatever its parent does.</summary>
    public bool InheritRotation { get; set; } = true;

    /// <summary>When false the bone keeps its own scale whatever its parent does.</summary>
    public bool InheritScale { get; set; } = true;
}

/// <summary>Setup state of one slot: the bone it follows, its colour and the attachment it shows.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Name looked up in the skin (then the default skin); null shows nothing.</summary>
    public string? AttachmentName { get; set; }
}

/// <summary>A named event with default values that keyframes may override.</summary>
public sealed class EventData
{
    public EventData(string name) => Name = name;

    public string Name { get; }
    public int Int { get; set; }
    public float Float { get; set; }
    public string String { get; set; } = "";
}

/// <summary>One firing of an event: its data and the values of the keyframe.</summary>
public sealed record SkeletonEvent(EventData Data, float Time, int Int, float Float, string String)
{
    public string Name => Data.Name;
}
