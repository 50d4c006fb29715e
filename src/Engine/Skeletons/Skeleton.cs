using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Skeletons;

/// <summary>One posable instance of <see cref="SkeletonData"/>.</summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;
    private readonly List<Slot> _drawOrder;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var bd = data.Bones[i];
            _bones[i] = new Bone(bd, this, bd.Parent == null ? null : _bones[bd.Parent.Index]);
        }
        _slots = data.Slots.Select(sd => new Slot(sd, _bones[sd.Bone.Index])).ToArray();
        _drawOrder = new List<Slot>(_slots);
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>Slots in the order they are drawn now.</summary>
    public IReadOnlyList<Slot> DrawOrder => _drawOrder;

    public Skin? Skin { get; private set; }

    /// <summary>Multiplies every slot's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Placement of the whole skeleton; a negative scale mirrors it.</summary>
    public float X { get; set; }
    public float Y { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    public Bone? RootBone => _bones.Length == 0 ? null : _bones[0];

    public Bone? FindBone(string name) => Array.Find(_bones, b => b.Data.Name == name);
    public Slot? FindSlot(string name) => Array.Find(_slots, s => s.Data.Name == name);

    public void UpdateWorldTransform()
    {
        foreach (var bone in _bones)
            bone.UpdateWorldTransform();
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var bone in _bones)
            bone.SetToSetupPose();
    }

    /// <summary>Setup colours, setup attachments (resolved through the current skin) and the setup draw order.</summary>
    public void SetSlotsToSetupPose()
    {
        SetDrawOrder(null);
        foreach (var slot in _slots)
        {
            slot.Color = slot.Data.Color;
            SetAttachment(slot.Data.Index, slot.Data.AttachmentName);
        }
    }

    /// <summary>False (and nothing changes) when the data has no skin of that name; null or empty clears the skin.</summary>
    public bool SetSkin(string? skinName)
    {
        if (string.IsNullOrEmpty(skinName))
        {
            SetSkin((Skin?)null);
            return true;
        }
        var skin = Data.FindSkin(skinName);
        if (skin == null)
            return false;
        SetSkin(skin);
        return true;
    }

    /// <summary>
    /// Switches skins; every slot keeps the attachment name it shows and now takes it from the new skin (or
    /// the default skin), so a slot the old skin left empty fills in when the new one has its attachment.
    /// </summary>
    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        foreach (var slot in _slots)
            SetAttachment(slot.Data.Index, slot.AttachmentName);
    }

    public Attachment? GetAttachment(int slotIndex, string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        return Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin?.GetAttachment(slotIndex, name);
    }

    /// <summary>Shows an attachment by name on a slot; null or empty hides it.</summary>
    public void SetAttachment(int slotIndex, string? attachmentName)
    {
        var slot = _slots[slotIndex];
        slot.AttachmentName = string.IsNullOrEmpty(attachmentName) ? null : attachmentName;
        slot.Attachment = GetAttachment(slotIndex, slot.AttachmentName);
    }

    /// <summary>False when there is no such slot.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot == null)
            return false;
        SetAttachment(slot.Data.Index, attachmentName);
        return true;
    }

    /// <summary>A draw order as slot indices; null, or one that isn't a permutation of every slot, restores the setup order.</summary>
    public void SetDrawOrder(IReadOnlyList<int>? order)
    {
        _drawOrder.Clear();
        if (order != null && IsPermutation(order))
        {
            foreach (int i in order)
                _drawOrder.Add(_slots[i]);
        }
        else
        {
            _drawOrder.AddRange(_slots);
        }
    }

    private bool IsPermutation(IReadOnlyList<int> order)
    {
        if (order.Count != _slots.Length)
            return false;
        Span<bool> seen = _slots.Length <= 256 ? stackalloc bool[_slots.Length] : new bool[_slots.Length];
        foreach (int i in order)
        {
            if (i < 0 || i >= seen.Length || seen[i])
                return false;
            seen[i] = true;
        }
        return true;
    }

    public override string ToString() => $"Skeleton '{Data.Name}'";
}
