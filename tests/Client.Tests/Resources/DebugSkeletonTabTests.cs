/*
 * Drives the skeleton tab of the debug scene through its list and toggle events, and checks the
 * panel they fill. The resource rows name cards by id in their Asset field, so the expected
 * content depends on the card rows and skeletons of CharacterWorld.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Resources;

public sealed class DebugSkeletonTabTests
{
    [Fact]
    public void The_skeletal_tab_lists_the_cards_skeletons_and_plays_their_skins_and_animations()
    {
        using var world = new CharacterWorld();
        // The third row has another catalog and must not appear in the list.
        ResourceListData.GetInstance().SetDataInfo(
            """[{"ID":1,"Catalog":"CharSpine","Bundle":"chars","Asset":"2"},{"ID":2,"Catalog":"CharSpine","Bundle":"chars","Asset":"3"},{"ID":3,"Catalog":"CharCG","Bundle":"cg","Asset":"UICardCG"}]""");
        var debug = DebugScene.Build();
        world.Host.Step();
        debug.OnLabelSkeleton();
        Assert.Equal("Character Skeleton", debug.Caption!.Text);
        Assert.Equal(["chars/2", "chars/3"], debug.LeftItemPanel!.UIDebugItems.Select(i => i.ID));

        debug.LeftItemPanel.UIDebugItems[0].OnEvent();
        // The picture loads over several frames, and the panel can be read only after that.
        world.Host.Step(6);
        var panel = debug.AnimationPanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(["000#00"], panel.scrollView!.UIDebugItems.Select(i => i.ID));
        Assert.Equal("Skins: 1", debug.SkinCount!.Text);
        Assert.Contains("attack", panel.subToggleList.Select(t => t.ID));
        panel.subToggleList.First(t => t.ID == "attack").OnEvent();
        Assert.Equal("attack", debug.lastSkeleton!.skeletonChar!.AnimationName);

        // A card shown as a texture has no skeleton to try: the panel goes.
        world.Chars.Assets["pic3"] = new Oathbound.Engine.Rendering.Texture("pic3", 4, 4);
        debug.LeftItemPanel.UIDebugItems[1].OnEvent();
        world.Host.Step(6);
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
