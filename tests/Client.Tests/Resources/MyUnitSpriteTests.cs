/*
 * Checks the unit component that shows a card as a big picture, a small icon and figures, and the
 * markers it keeps to know what it last showed. Most tests take a unit from a CharacterWorld, run
 * a setup routine through world.Run, then compare the marker, the visible object and the number of
 * callbacks. Further tests cover animation tracks, the two-sided setup callback, voice bubbles,
 * shadow mode, and what is left behind when one unit shows one card after another.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.Tests.Resources;

public sealed class MyUnitSpriteTests
{
    [Fact]
    public void Avatar_markers_name_gender_hair_and_face()
    {
        // Hair and face differ, so swapping them in the marker would fail: 3 then 5 gives "_3_5".
        var avatar = new UserInfo { gender = Gender.MALE, hairID = 3, faceID = 5 };
        Assert.Equal("big_MALE_3_5", MyUnitSprite.MarkAvatarBig(avatar));
        Assert.Equal("sm_MALE_3_5", MyUnitSprite.MarkAvatarSmall(avatar));
    }

    [Fact]
    public void The_avatar_card_is_put_together_from_the_profiles_hair_and_face_and_kept_when_asked_again()
    {
        using var world = new CharacterWorld();
        var unit = world.Unit();
        int calls = 0;
        world.Run(unit.Setup_big(1, null, () => calls++));
        Assert.Equal(1, calls);
        Assert.Equal("big_MALE_3_2", unit.markLast_big);
        Assert.Equal("avatar_m", unit.skeletonChar!.SkeletonData!.Name);
        Assert.Equal(("face2", "hair3"), CharacterWorld.Look(unit.skeletonChar));
        Assert.True(unit.skeletonCharRoot!.ActiveSelf);
        var first = unit.skeletonChar;
        // Asking for the same avatar again still calls back, which raises calls to 2, but the
        // skeleton object must be the one already there.
        world.Run(unit.Setup_big(1, null, () => calls++));
        Assert.Equal(2, calls);
        Assert.Same(first, unit.skeletonChar);
        // The figures come with the card form.
        Assert.Equal("avatar_m", unit.skeletonBattleChar!.SkeletonData!.Name);
        // The map figure wears one skin whose name joins gender and hair, unlike the big skeleton,
        // which combines a face skin with a hair skin.
        Assert.Equal("1000_m_3", unit.skeletonMapChar!.Skeleton!.Skin!.Name);
    }

    [Theory]
    [InlineData(true, "big_s_eventskel_777")]
    [InlineData(false, "big_t_eventtex_777")]
    public void A_missing_id_shows_the_event_skeleton_else_the_event_texture(bool skeleton, string marker)
    {
        using var world = new CharacterWorld();
        var eventBundle = new TestBundle();
        var tex = new TestBundle();
        if (skeleton)
            eventBundle.Assets["777_SkeletonData"] = CharacterWorld.Skeleton("event", 0);
        // The texture is present in both cases, so the skeleton case also proves that the skeleton
        // is preferred. The marker holds the kind, the bundle and the id: "s" with eventskel, or
        // "t" with eventtex.
        tex.Assets["777"] = new Texture("777", 4, 4);
        AssetBundleManager.AddLoadedBundle("eventskel", eventBundle);
        AssetBundleManager.AddLoadedBundle("eventtex", tex);
        var unit = world.Unit();
        int calls = 0;
        world.Run(unit.Setup_big(777, null, () => calls++));
        Assert.Equal(1, calls);
        Assert.Equal(marker, unit.markLast_big);
        Assert.Equal(skeleton, unit.loadSkeletonResult);
        // The event skeleton is shown after it loads, as is the texture when it stands in.
        if (skeleton)
            Assert.True(unit.skeletonCharRoot!.ActiveSelf);
        else
            Assert.True(unit.texture!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_same_skeleton_twice_is_kept_with_one_callback_each_and_a_failed_load_calls_back_too()
    {
        using var world = new CharacterWorld();
        var unit = world.Unit();
        int calls = 0;
        world.Run(unit.Setup_big_skeleton("chars", "hero", () => calls++));
        var first = unit.skeletonChar;
        // Cleared by hand, so the true value below can come only from the second call, even though
        // that call keeps the skeleton.
        unit.loadSkeletonResult = false;
        world.Run(unit.Setup_big_skeleton("chars", "hero", () => calls++));
        Assert.True(unit.loadSkeletonResult);
        Assert.Same(first, unit.skeletonChar);
        Assert.Equal(2, calls);
        Assert.True(unit.skeletonCharRoot!.ActiveSelf);

        // A failed load still runs its callback, so a caller waiting on it is not left hanging. It
        // has to read loadSkeletonResult to tell failure from success.
        world.Run(unit.Setup_big_skeleton("chars", "missing", () => calls++));
        Assert.False(unit.loadSkeletonResult);
        Assert.Equal(3, calls);
        Assert.True(world.Warned("Load skeleton failed: chars, missing."));
    }

    [Fact]
    public void A_card_without_a_skeleton_falls_back_to_its_texture_and_places_the_card()
    {
        using var world = new CharacterWorld();
        // Gives card 3 a picture to fall back on; the marker then reads "t", the bundle "chars"
        // and the texture name.
        world.Chars.Assets["pic3"] = new Texture("pic3", 8, 8);
        var unit = world.Unit();
        int calls = 0;
        world.Run(unit.Setup_big(CardData.GetInstance().GetDataInfo(3), null, false, () => calls++));
        Assert.Equal(1, calls);
        Assert.Equal("big_t_chars_pic3", unit.markLast_big);
        Assert.True(unit.texture!.GameObject.ActiveSelf);

        // The same unit now goes from a texture to a skeleton, so the texture must be hidden or
        // both pictures would show at once.
        world.Run(unit.Setup_big(CardData.GetInstance().GetDataInfo(2), null, false, () => calls++));
        Assert.Equal(2, calls);
        Assert.False(unit.texture.GameObject.ActiveSelf);
        // The offset is put on the root and the scale on the skeleton below it, so code that moves
        // or resizes the card has to touch the right one.
        Assert.Equal(new System.Numerics.Vector3(12, -260, 0), unit.skeletonCharRoot!.Transform.LocalPosition);
        Assert.Equal(2f, unit.skeletonChar!.Transform.LocalScale.X);
    }

    [Fact]
    public void Two_names_after_two_others_give_a_fresh_state_and_set_only_the_changed_track()
    {
        using var world = new CharacterWorld();
        var unit = world.Unit();
        world.Run(unit.Setup_big_skeleton("chars", "hero", null));
        var sk = unit.skeletonChar!;
        unit.ChangeSkinAndAnimate("", ["a", "c"]);
        var state = sk.State;
        var track0 = state!.GetCurrent(0);
        // The position of a name in the list is its track. "a" is unchanged at 0 and is not set
        // again, so track 0 is empty in the fresh state; "c" became "b" at 1, so track 1 is set
        // and loops.
        unit.ChangeSkinAndAnimate("", ["a", "b"]);
        Assert.NotSame(state, sk.State);
        Assert.Null(sk.State!.GetCurrent(0));
        Assert.Equal("b", sk.State.GetCurrent(1)!.Animation.Name);
        Assert.True(sk.State.GetCurrent(1)!.Loop);
        Assert.Equal(["a", "b"], unit.lastAnimate);
        // Shows that track 0 was filled in the old state, so the null above comes from the change
        // and not from a track that was never set.
        Assert.NotNull(track0);
    }

    [Fact]
    public void The_setup_callback_runs_once_from_whichever_side_reports_second()
    {
        using var world = new CharacterWorld();
        var unit = world.Unit();
        int calls = 0;
        // Two sides must report before the callback runs: the first leaves calls at 0, the second
        // makes it 1. Another full pair adds nothing, as the callback is used up.
        unit.PresetBeforeSetup(() => calls++);
        unit.SetupCallback_setup();
        Assert.Equal(0, calls);
        unit.SetupCallback_calling();
        Assert.Equal(1, calls);
        unit.SetupCallback_setup();
        unit.SetupCallback_calling();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_voice_line_with_no_clip_length_closes_its_bubble_after_three_seconds()
    {
        using var world = new CharacterWorld();
        CharLinesData.GetInstance().SetDataInfo("[{\"id\":9,\"type\":1,\"lines\":{\"en\":\"Onward!\"}}]");
        CardData.GetInstance().SetDataInfo("[{\"id\":2,\"dialog\":9}]");
        var unit = world.Unit(bubble: true);
        unit.unitID_cv = 2;
        unit.unitName_cv = "Hero";
        unit.CV_TriggerSpeak(CVManager.Type.stage);
        Assert.Equal(1f, unit.CVPopUpWidget!.Alpha);
        Assert.Equal("Onward!", unit.CVPopUpMessage!.Text);
        // 2.9 seconds is just short of the three, so the bubble is still fully visible. The next
        // 0.7 brings the total to 3.6, by which time it must be gone.
        world.Host.RunFor(2.9f);
        Assert.Equal(1f, unit.CVPopUpWidget.Alpha);
        world.Host.RunFor(0.7f);
        Assert.Equal(0f, unit.CVPopUpWidget.Alpha);
    }

    [Fact]
    public void Shadow_mode_turns_the_big_skeleton_black_with_the_outline_and_back_once()
    {
        using var world = new CharacterWorld();
        var unit = world.Unit();
        world.Run(unit.Setup_big_skeleton("chars", "hero", null));
        ClientConfig.Set(ClientConfigKey.ForBool.system_shadowMode, true);
        // The setting takes effect on the unit during a host step, so one has to run after each
        // change before the colours are read.
        world.Host.Step();
        Assert.True(unit.IsShadowMode);
        Assert.Equal(Color.Black, unit.skeletonChar!.Color);
        Assert.True(unit.skeletonChar.Outline);
        Assert.Equal(new Color(0.29f, 0.28f, 0.86f, 1f), unit.skeletonChar.OutlineColor);
        ClientConfig.Set(ClientConfigKey.ForBool.system_shadowMode, false);
        world.Host.Step();
        Assert.Equal(Color.White, unit.skeletonChar.Color);
        Assert.False(unit.skeletonChar.Outline);
        // Once this flag is down the unit stops writing the colour; if it kept writing white, the
        // clear tint set below would be lost.
        Assert.False(unit.hasBeenShadowMode);
        // Once off, a tint set by a screen stays.
        unit.skeletonChar.Color = Color.Clear;
        world.Host.Step();
        Assert.Equal(Color.Clear, unit.skeletonChar.Color);
    }

    [Fact]
    public void The_small_icon_of_the_avatar_comes_from_its_gendered_template()
    {
        using var world = new CharacterWorld();
        world.Chars.Assets["icon_m"] = Oathbound.Engine.Assets.ScreenTemplate.Create("icon_m", properties: new Dictionary<string, string> { ["character"] = "avatar_m" });
        var unit = world.Unit();
        unit.Setup_small(1, null);
        Assert.Equal("sm_MALE_3_2", unit.markLast_small);
        Assert.NotNull(unit.mainCharHelper_small);
        Assert.Equal((3, 2), (unit.mainCharHelper_small!.HairID, unit.mainCharHelper_small.FaceID));
        // The small icon was set up and the big picture was not, so card 1 matches when the last
        // argument is true and does not match with the defaults.
        Assert.True(unit.IsSameCard(1, null, null, true));
        Assert.False(unit.IsSameCard(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_avatar_after_another_card_never_keeps_the_other_cards_face(bool hasIconPlace)
    {
        using var world = new CharacterWorld();
        world.Chars.Assets["icon_m"] = Oathbound.Engine.Assets.ScreenTemplate.Create("icon_m", properties: new Dictionary<string, string> { ["character"] = "avatar_m" });
        var unit = world.Unit();
        // With no place for the icon, no helper is made and the marker is emptied, but the old
        // atlas must still be removed.
        if (!hasIconPlace)
            unit.MainCharIconTransform = null;
        // What the previous fighter left: an icon card's face.
        unit.sprite!.Atlas = new Atlas("faces");
        unit.markLast_small = MyUnitSprite.MarkAtlas("faces", "liora");
        unit.Setup_small(1, null);
        Assert.Null(unit.sprite.Atlas);
        Assert.Equal(hasIconPlace ? "sm_MALE_3_2" : "", unit.markLast_small);
        Assert.Equal(hasIconPlace, unit.mainCharHelper_small != null);
    }

    [Fact]
    public void A_hundred_picture_changes_keep_one_skeleton_and_release_each_time()
    {
        using var world = new CharacterWorld();
        var unit = world.Unit();
        for (int i = 0; i < 100; i++)
        {
            unit.Clear_big(true);
            world.Run(unit.Setup_big(CardData.GetInstance().GetDataInfo(i % 2 == 0 ? 1 : 2), null, false, null));
        }
        // Lets pending destruction finish, so that old skeletons are not counted among the root's
        // children.
        world.Host.Step();
        Assert.Single(unit.skeletonCharRoot!.Transform.Children);
        // The loop clears 100 times, but the first clear has no earlier picture to release, so 99
        // is the least to expect.
        Assert.True(world.Released >= 99);
    }
}
