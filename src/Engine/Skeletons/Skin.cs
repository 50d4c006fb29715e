namespace Oathbound.Engine.Skeletons;

/// <summary>
/// A set of attachments keyed by slot and attachment name. Skins are composed at run time: a new empty
/// skin, then other skins copied into it slot by slot.
/// </summary>
public sealed class Skin
{
    public const string DefaultName = "default";

    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }

    public int Count => _attachments.Count;

    /// <summary>All entries, ordered by slot then name (stable for drawing and tests).</summary>
    public IEnumerable<((int Slot, string Name) Key, Attachment Attachment)> Entries =>
        _attachments.OrderBy(p => p.Key.Slot).ThenBy(p => p.Key.Name, StringComparer.Ordinal).Select(p => (p.Key, p.Value));

    public void SetAttachment(int slotIndex, string name, Attachment attachment)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotIndex);
        ArgumentNullException.ThrowIfNull(attachment);
        _attachments[(slotIndex, name)] = attachment;
    }

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    public bool RemoveAttachment(int slotIndex, string name) => _attachments.Remove((slotIndex, name));

    /// <summary>The slots this skin has at least one attachment for.</summary>
    public IReadOnlySet<int> Slots => _attachments.Keys.Select(k => k.Slot).ToHashSet();

    /// <summary>Attachments of one slot, by name.</summary>
    public IEnumerable<(string Name, Attachment Attachment)> AttachmentsOf(int slotIndex) =>
        _attachments.Where(p => p.Key.Slot == slotIndex).OrderBy(p => p.Key.Name, StringComparer.Ordinal)
            .Select(p => (p.Key.Name, p.Value));

    /// <summary>
    /// Copies <paramref name="other"/> in slot by slot: every slot it has attachments for ends up with exactly
    /// its attachments (what this skin had there is dropped); other slots are left as they were.
    /// </summary>
    public void CopySlotsFrom(Skin? other)
    {
        if (other == null || ReferenceEquals(other, this))
            return;
        var slots = other.Slots;
        foreach (var key in _attachments.Keys.Where(k => slots.Contains(k.Slot)).ToList())
            _attachments.Remove(key);
        foreach (var (key, value) in other._attachments)
            _attachments[key] = value.Copy();
    }

    /// <summary>Copies only the given slot's attachments of <paramref name="other"/>, replacing this skin's ones for it.</summary>
    public void CopySlotFrom(Skin? other, int slotIndex)
    {
        if (other == null || ReferenceEquals(other, this))
            return;
        foreach (var key in _attachments.Keys.Where(k => k.Slot == slotIndex).ToList())
            _attachments.Remove(key);
        foreach (var (name, attachment) in other.AttachmentsOf(slotIndex))
            _attachments[(slotIndex, name)] = attachment.Copy();
    }

    public void Clear() => _attachments.Clear();

    public override string ToString() => $"Skin '{Name}' ({_attachments.Count} attachments)";
}
