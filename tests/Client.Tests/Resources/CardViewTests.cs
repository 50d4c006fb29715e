/*
 * Exercises the card picture opened through CharacterCardCG, the cache of render texture scenes
 * and the CardAnimate stage. Both CharacterCardCG and the RenderTextureSceneManager instance are
 * reached through static members, so the tests set up a fresh world before using them. Pictures
 * load over several frames, hence the host steps between an action and its check. Card ids refer
 * to the rows made by CharacterWorld: 2 has a skeleton and a second CG template, 5 to 12 have only
 * billboards.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client.Tests.Resources;

public sealed class CardViewTests
{
    [Fact]
    public void The_active_template_is_reused_under_a_new_parent_and_another_template_hides_it()
    {
        using var world = new CharacterWorld();
        var a = new GameObject("a");
        var b = new GameObject("b");
        // Rows 5 and 6 name no CG template of their own, so both opens end up with the default
        // from the world's configuration. That is what lets the second open move the same object
        // to the new parent and only change its card id.
        CharacterCardCG.Open(5, a.Transform, out var first);
        Assert.NotNull(first);
        Assert.Equal("[cg]cg_UICardCG", first!.GameObject.Name);
        CharacterCardCG.Open(6, b.Transform, out var second);
        Assert.Same(first, second);
        Assert.Same(b.Transform, second!.Transform.Parent);
        Assert.Equal(6, second.cardID);

        // An awakened card of row 2 uses the second template: the first is hidden, the second active.
        var card = new Card("x", 2, 1, 0, 0) { extraQualify = new Dictionary<string, bool> { ["awaken"] = true } };
        CharacterCardCG.Open(CardData.GetInstance().GetDataInfo(2), card, a.Transform, out var awakened);
        Assert.NotSame(first, awakened);
        Assert.False(first.GameObject.ActiveSelf);
        // The key joins bundle and asset with an underscore: row 2 has cg and UICardCG_awaken as
        // its second template.
        Assert.Equal("cg_UICardCG_awaken", CharacterCardCG.activeKey);
        Assert.Same(awakened, CharacterCardCG.GetActive());
    }

    [Fact]
    public void OpenActive_on_a_shown_CG_does_nothing_and_shows_a_hidden_one_again()
    {
        using var world = new CharacterWorld();
        var parent = new GameObject("p");
        CharacterCardCG.Open(2, parent.Transform, out var cg);
        // The skeleton is not there right after Open; it appears during these frames.
        world.Host.Step(5);
        var picture = cg!.myUnitSprite!;
        var skeleton = picture.skeletonChar;
        Assert.NotNull(skeleton);
        CharacterCardCG.OpenActive();
        world.Host.Step(5);
        // The same instance shows that OpenActive did not reload a picture that is already
        // visible.
        Assert.Same(skeleton, picture.skeletonChar);

        // Hidden, the picture is cleared; shown again, it is set up anew.
        CharacterCardCG.CloseActive();
        Assert.False(cg.GameObject.ActiveSelf);
        Assert.Null(picture.skeletonChar);
        CharacterCardCG.OpenActive();
        world.Host.Step(5);
        Assert.True(cg.GameObject.ActiveSelf);
        Assert.NotNull(picture.skeletonChar);
        Assert.NotSame(skeleton, picture.skeletonChar);
    }

    /// <summary>
    /// Only the value of isRootUI differs between the cases, so it alone decides whether closing
    /// the screen brings the hidden picture back.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Closing_a_root_screen_shows_the_hidden_card_picture_again_and_another_screen_leaves_it(bool root, bool shown)
    {
        using var world = new CharacterWorld();
        CharacterCardCG.Open(2, new GameObject("p").Transform, out var cg);
        world.Host.Step(5);
        CharacterCardCG.CloseActive();
        var screen = new GameObject("Screen").AddComponent<Oathbound.Client.UI.UIViewFlow>();
        screen.isRootUI = root;
        screen.Close();
        world.Host.Step(5);
        Assert.Equal(shown, cg!.GameObject.ActiveSelf);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void GetCardCG_without_a_lobby_opens_nothing()
    {
        using var world = new CharacterWorld();
        // Row 2 does have an awakened template, so the null comes from the absent lobby and not
        // from the card data. The warning names the key that would have been opened.
        Assert.Null(CardData.GetInstance().GetDataInfo(2)!.GetCardCG("awaken"));
        Assert.True(world.Warned("No lobby to open the card picture cg_UICardCG_awaken with."));
    }

    [Fact]
    public void Eleven_renders_in_one_frame_evict_the_earliest_and_log_the_warning()
    {
        using var world = new CharacterWorld();
        var rts = RenderTextureSceneManager.GetInstance();
        var keys = new List<string>();
        // Ids 2 to 12 make eleven requests against a cache that holds ten, so the last one forces
        // an eviction.
        for (int id = 2; id <= 12; id++)
            keys.Add(rts.GetRenderTextureSceneObject(CardData.GetInstance().GetDataInfo(id), out _, null));
        Assert.All(keys, k => Assert.NotEqual("", k));
        Assert.True(world.Warned(RenderTextureSceneManager.EVICTION_WARNING));
        Assert.DoesNotContain("2_", rts.RTSObjects.Keys);
        // Card 2 was first and held slot 0. Its eviction frees that slot, and card 12 takes it
        // over.
        Assert.Equal("12_", rts.RTSAutoOffset[0]);
        Assert.Equal(10, rts.RTSObjects.Count);
        // A scene stands at x = (slot + 1) * 10000, which keeps the scenes apart. Card 12 in slot
        // 0 is at 10000, and card 11, the tenth request, in slot 9 is at 100000.
        Assert.Equal(10000f, rts.RTSObjects["12_"].Transform.Position.X);
        Assert.Equal(100000f, rts.RTSObjects["11_"].Transform.Position.X);
    }

    /// <summary>
    /// Two kinds of request behave differently. A plain one shares the scene under its key and
    /// counts its users; a CG one, reached by the overload with the second out value, replaces the
    /// scene and leaves the count at 1.
    /// </summary>
    [Fact]
    public void A_shared_render_needs_two_releases_and_a_CG_render_is_rebuilt()
    {
        using var world = new CharacterWorld();
        var rts = RenderTextureSceneManager.GetInstance();
        var row = CardData.GetInstance().GetDataInfo(2);
        string key = rts.GetRenderTextureSceneObject(row, out var tex1, null);
        rts.GetRenderTextureSceneObject(row, out var tex2, null);
        Assert.Same(tex1, tex2);
        Assert.Equal(2, rts.RTSReferenceCount[key]);
        // The count drops from 2 to 1, so the scene must survive for the other user; the next
        // release brings it to 0 and removes it.
        rts.ReleaseRenderTextureSceneObject(key, false);
        Assert.NotNull(rts.GetRenderTextureSceneRawGameObject(key));
        rts.ReleaseRenderTextureSceneObject(key, false);
        Assert.Null(rts.GetRenderTextureSceneRawGameObject(key));

        string cg = rts.GetRenderTextureSceneObject(row, null, out var a);
        var first = rts.GetRenderTextureSceneRawGameObject(cg);
        rts.GetRenderTextureSceneObject(row, null, out var b);
        Assert.Equal("CG_2", cg);
        Assert.NotSame(first, rts.GetRenderTextureSceneRawGameObject(cg));
        Assert.Equal(1, rts.RTSReferenceCount[cg]);
        Assert.NotSame(a, b);
    }

    /// <summary>
    /// The cases show that the pair of scenes decides, not the target alone: leaving the lobby
    /// clears for 4_battle but keeps the cache for 10_CastleEditor and 3_GachaAnimate.
    /// </summary>
    [Theory]
    [InlineData("2_Lobby", "10_CastleEditor", false)]
    [InlineData("2_Lobby", "4_battle", true)]
    [InlineData("3_Gacha", "2_Lobby", true)]
    [InlineData("4_battle", "0_Title", true)]
    [InlineData("2_Lobby", "3_GachaAnimate", false)]
    public void Only_the_listed_scene_switches_clear_the_cache(string from, string to, bool clears)
    {
        using var world = new ClientWorld();
        Assert.Equal(clears, RenderTextureSceneManager.ClearsCache(from, to));
    }

    [Fact]
    public void A_switch_from_the_lobby_to_battle_empties_the_cache()
    {
        using var world = new CharacterWorld();
        // The scenes are registered with empty builders, because only their names matter for the
        // cache.
        SceneManager.Register("2_Lobby", _ => { });
        SceneManager.Register("10_CastleEditor", _ => { });
        SceneManager.Register("4_battle", _ => { });
        SceneManager.LoadScene("2_Lobby");
        world.Host.Step();
        var rts = RenderTextureSceneManager.GetInstance();
        rts.GetRenderTextureSceneObject(CardData.GetInstance().GetDataInfo(2), out _, null);
        SceneManager.LoadScene("10_CastleEditor", LoadSceneMode.Additive);
        world.Host.Step();
        // Making the editor active is a switch from 2_Lobby to 10_CastleEditor, a pair that does
        // not clear, so the render must still be there.
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("10_CastleEditor")!);
        Assert.Single(rts.RTSObjects);
        // The lobby becomes the active scene again so that the next load leaves from 2_Lobby.
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("2_Lobby")!);
        SceneManager.LoadScene("4_battle");
        world.Host.Step();
        Assert.Empty(rts.RTSObjects);
        Assert.Empty(rts.RTSAutoOffset);
    }

    [Fact]
    public void A_skipped_stage_calls_back_once_and_leaves_holders_without_a_card_alone()
    {
        using var world = new CharacterWorld();
        int calls = 0;
        // The ids fill the holders by position. Id 0 means no card, so holder 0 keeps its single
        // child; id 2 adds a child to holder 1; holder 2 has no id in the list and is left as it
        // was.
        var stage = CardAnimate.Open("prefab", CharacterTemplates.STAGE, [0, 2], () => calls++);
        Assert.NotNull(stage);
        Assert.Single(stage!.cards[0]!.Transform.Children);
        Assert.Equal(2, stage.cards[1]!.Transform.Children.Count);
        Assert.Single(stage.cards[2]!.Transform.Children);
        stage.Close();
        world.Host.Step(3);
        Assert.True(stage.IsDestroyed);
        Assert.Equal(1, calls);

        var timed = CardAnimate.Open("prefab", CharacterTemplates.STAGE, [], () => calls++);
        // Nobody closes this stage: it must end by itself within 4.1 seconds. The shared counter
        // goes from 1 to 2, so the first stage has not called back again in the meantime.
        world.Host.RunFor(4.1f);
        Assert.True(timed!.IsDestroyed);
        Assert.Equal(2, calls);
    }
}
