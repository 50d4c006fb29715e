/*
 * Checks how skins are combined and how a skeleton picks its attachments from them. Avatar builds
 * a small character whose slots ask for an attachment by name, and whose skins map a slot index
 * and name to a region. The tests copy those skins into a custom one or set them on a Skeleton,
 * then compare region names, which tell apart attachments that share a name.
 */
using Oathbound.Engine.Skeletons;

namespace Oathbound.Engine.Tests.Skeletons;

public class SkinTests
{
    // Slots: body, face, hair, hat. Skins: face1 (face), hair1 (hair + hat), hair2 (hair only).
    private static SkeletonData Avatar()
    {
        var data = new SkeletonData("avatar");
        var root = data.AddBone("root");
        // The order fixes the slot indexes 0 to 3 that the skins below use, so a new slot belongs
        // at the end. Each slot asks for an attachment of its own name.
        foreach (var slot in new[] { "body", "face", "hair", "hat" })
            data.AddSlot(slot, root).AttachmentName = slot;
        var def = data.AddSkin(new Skin(Skin.DefaultName));
        def.SetAttachment(0, "body", Region("body"));
        data.AddSkin(Make("face1", (1, "face", "face1")));
        data.AddSkin(Make("hair1", (2, "hair", "hair1"), (3, "hat", "hat1")));
        // Two attachments in the same slot, so that copying is tested on more than one name per
        // slot.
        data.AddSkin(Make("hair2", (2, "hair", "hair2"), (2, "hair_back", "hair2_back")));
        return data;
    }

    private static RegionAttachment Region(string region) => new(region, region) { Width = 10, Height = 10 };

    private static Skin Make(string name, params (int Slot, string Name, string Region)[] entries)
    {
        var skin = new Skin(name);
        foreach (var (slot, attachment, region) in entries)
            skin.SetAttachment(slot, attachment, Region(region));
        return skin;
    }

    /// <summary>
    /// Null means that the slot is empty or that it holds something other than a region attachment.
    /// </summary>
    private static string? Shown(Skeleton s, string slot) => (s.FindSlot(slot)!.Attachment as RegionAttachment)?.RegionName;

    [Fact]
    public void Composing_replaces_only_the_slots_the_copied_skin_has()
    {
        var data = Avatar();
        var custom = new Skin("Custom");
        custom.CopySlotsFrom(data.FindSkin("face1"));
        custom.CopySlotsFrom(data.FindSkin("hair1"));
        // Copied last, so its hair replaces the one from hair1.
        custom.CopySlotsFrom(data.FindSkin("hair2"));

        Assert.Equal("face1", (custom.GetAttachment(1, "face") as RegionAttachment)?.RegionName);
        Assert.Equal("hair2", (custom.GetAttachment(2, "hair") as RegionAttachment)?.RegionName);
        Assert.NotNull(custom.GetAttachment(2, "hair_back"));
        Assert.Equal("hat1", (custom.GetAttachment(3, "hat") as RegionAttachment)?.RegionName); // hair2 has no hat slot
        // Count is of attachments, not slots: face, hair, hair_back and hat.
        Assert.Equal(4, custom.Count);
    }

    [Fact]
    public void A_missing_skin_adds_nothing()
    {
        var data = Avatar();
        var custom = new Skin("Custom");
        custom.CopySlotsFrom(data.FindSkin("face1"));
        // No skin has this name. The copy must accept what the lookup gives back and leave the one
        // face entry as it was.
        custom.CopySlotsFrom(data.FindSkin("hair7"));
        Assert.Equal(1, custom.Count);
    }

    [Fact]
    public void Copying_one_slot_leaves_the_others()
    {
        var data = Avatar();
        var custom = new Skin("Custom");
        custom.CopySlotsFrom(data.FindSkin("hair1"));
        // Only slot 2 is taken over, so the hat from hair1 in slot 3 remains.
        custom.CopySlotFrom(data.FindSkin("hair2"), 2);
        Assert.Equal("hair2", (custom.GetAttachment(2, "hair") as RegionAttachment)?.RegionName);
        Assert.Equal("hat1", (custom.GetAttachment(3, "hat") as RegionAttachment)?.RegionName);
    }

    [Fact]
    public void Switching_skins_at_run_time_redresses_the_slots_by_name()
    {
        var data = Avatar();
        var s = new Skeleton(data);
        Assert.Equal("body", Shown(s, "body"));   // the default skin fills in
        Assert.Null(Shown(s, "face"));            // no skin supplies a face yet

        // Setting a skin by name fills the empty face slot at once, without a call to
        // SetSlotsToSetupPose, and body still comes from the default skin.
        Assert.True(s.SetSkin("face1"));
        Assert.Equal("face1", Shown(s, "face"));
        Assert.Equal("body", Shown(s, "body"));

        var custom = new Skin("Custom");
        custom.CopySlotsFrom(data.FindSkin("face1"));
        custom.CopySlotsFrom(data.FindSkin("hair1"));
        // A skin can be set directly without being added to the data. The setup pose call then
        // makes the slots look up their names again, which brings in hair and hat.
        s.SetSkin(custom);
        s.SetSlotsToSetupPose();
        Assert.Equal("hair1", Shown(s, "hair"));
        Assert.Equal("hat1", Shown(s, "hat"));

        // An unknown name returns false and leaves the current skin in place.
        Assert.False(s.SetSkin("nope"));
        Assert.Same(custom, s.Skin);
    }
}
