/*
 * Checks how tagged icon parts, skeleton skins and quick animations are picked from ids and names.
 * The tests open a CharacterWorld before they make any game object, then set the helper's fields
 * and trigger it by Setup, Refresh or one host frame. Skeletons come from CharacterWorld.Skeleton,
 * whose face and hair regions carry their number, so CharacterWorld.Look can read back which parts
 * really ended up on the slots.
 */
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Resources;

public sealed class AvatarHelperTests
{
    /// <summary>
    /// Builds an icon whose parts get depths 1 to 4 in tag order: untagged 1, Hair2 2, Hair3 3,
    /// Face1 4. The expected depths in the test below rest on this order, so a tag added in the
    /// middle shifts them.
    /// </summary>
    private static (CharIconHelper Helper, Dictionary<string, CharIconHelperTag> Parts) Icon()
    {
        var root = new GameObject("icon");
        var helper = root.AddComponent<CharIconHelper>();
        var parts = new Dictionary<string, CharIconHelperTag>();
        int depth = 1;
        foreach (var tag in new[] { "", "Hair2", "Hair3", "Face1" })
        {
            var w = UIBuild.Quad(root.Transform, "part" + tag, 10, 10, UIStyle.Text, depth: depth++);
            var t = w.GameObject.AddComponent<CharIconHelperTag>();
            t.Tag = tag;
            parts[tag] = t;
        }
        helper.Tags = parts.Values.ToArray();
        return (helper, parts);
    }

    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(100, 101, 103)]
    public void An_icon_shows_its_untagged_part_and_the_chosen_hair_and_face(int baseDepth, int untaggedDepth, int hairDepth)
    {
        using var world = new CharacterWorld();
        var (helper, parts) = Icon();
        helper.Setup(3, 1, baseDepth);
        Assert.True(parts[""].GameObject.ActiveSelf);
        Assert.True(parts["Hair3"].GameObject.ActiveSelf);
        Assert.True(parts["Face1"].GameObject.ActiveSelf);
        Assert.False(parts["Hair2"].GameObject.ActiveSelf);
        // A base depth of 0 leaves every depth as in the template; another adds the template's depth to it.
        Assert.Equal(untaggedDepth, parts[""].GetComponent<Widget>()!.Depth);
        Assert.Equal(hairDepth, parts["Hair3"].GetComponent<Widget>()!.Depth);
        // Setup runs a second time with the same base to prove that the depth is taken from the
        // template's value and not from the current one. With base 100, Hair3 must stay at 103;
        // adding again would give 203.
        helper.Setup(3, 1, baseDepth);
        Assert.Equal(hairDepth, parts["Hair3"].GetComponent<Widget>()!.Depth);
    }

    /// <summary>
    /// Skeleton builds hair1 to hair3 only, so hair 7 has no skin. The face must still be applied,
    /// and the empty hair slot reads back as an empty string.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "face2", "hair3")]
    [InlineData(1, 7, "face1", "")]
    public void The_skin_helper_combines_face_and_hair_and_skips_a_missing_skin(int face, int hair, string expectFace, string expectHair)
    {
        using var world = new CharacterWorld();
        var sk = new GameObject("sk").AddComponent<SkeletonAnimation>();
        sk.SkeletonData = CharacterWorld.Skeleton("s", 0);
        var helper = sk.GameObject.AddComponent<SkeletonSkinHelper>();
        helper.Skeleton = sk;
        helper.FaceID = face;
        helper.HairID = hair;
        helper.Refresh();
        Assert.Equal("Custom", sk.Skeleton!.Skin!.Name);
        Assert.Equal((expectFace, expectHair), CharacterWorld.Look(sk));
    }

    [Fact]
    public void The_avatar_helper_uses_the_gendered_skins()
    {
        using var world = new CharacterWorld();
        var sk = new GameObject("sk").AddComponent<SkeletonAnimation>();
        // Gender 1 gives skins such as 1_face3 and 1_hair2. Their regions are still named face3
        // and hair2, which is why the expected pair shows no gender.
        sk.SkeletonData = CharacterWorld.Skeleton("m", 1);
        var helper = sk.GameObject.AddComponent<SkeletonAvatarHelper>();
        helper.Skeleton = sk;
        helper.Gender = 1;
        helper.FaceID = 3;
        helper.HairID = 2;
        helper.Refresh();
        Assert.Equal(("face3", "hair2"), CharacterWorld.Look(sk));
    }

    /// <summary>
    /// In the first case the empty name must not take up track 0: idle moves there and track 1
    /// stays unused. In the second case both names count, so track 1 is filled too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "", "idle" }, "idle", false)]
    [InlineData(new[] { "a", "b" }, "a", true)]
    public void Quick_animation_drops_empty_names(string[] names, string track0, bool twoTracks)
    {
        using var world = new CharacterWorld();
        var go = new GameObject("quick");
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonData = CharacterWorld.Skeleton("q", 0);
        var quick = go.AddComponent<SkeletonQuickAnimation>();
        quick.skinName = "00";
        quick.animationName = names.ToList();
        // The names are set after AddComponent, so a frame has to pass before the tracks and the
        // skin can be read.
        world.Host.Step();
        Assert.Equal(track0, sk.State!.GetCurrent(0)!.Animation.Name);
        Assert.Equal(twoTracks, sk.State.GetCurrent(1) != null);
        Assert.Equal("00", sk.Skeleton!.Skin!.Name);
    }
}
