using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Skeletons;

/// <summary>A posed slot: its colour and the attachment it shows now.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        Color = data.Color;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;
    public Color Color { get; set; }

    /// <summary>The name asked for (kept across skin changes so the new skin can supply it).</summary>
    public string? AttachmentName { get; internal set; }

    /// <summary>What the name resolved to in the current skin or the default skin; null shows nothing.</summary>
    public Attachment? Attachment { get; internal set; }

    public override string ToString() => $"Slot '{Name}'";
}
