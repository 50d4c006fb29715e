/*
 * Checks how MyUnitSprite builds the battle and map figures of a card: the skin name an avatar
 * gets, what is shown when a skin or a skeleton is lacking, and how the preload store fills and
 * empties. The tests that build figures open a CharacterWorld first and look up card ids
 * afterwards. Plain cards go through the static setup calls with a parent and a template, while
 * the avatar goes through a unit component that can be refreshed in place.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;

namespace Oathbound.Client.Tests.Resources;

public sealed class FigureTests
{
    /// <summary>
    /// Makes a new inactive object per call, so two setups in one test do not share a template.
    /// </summary>
    private static GameObject Template()
    {
        var go = new GameObject("template");
        go.AddComponent<SkeletonAnimation>();
        go.SetActive(false);
        return go;
    }

    [Theory]
    [InlineData(Gender.FEMALE, "1000_f_4")]
    [InlineData(Gender.MALE, "1000_m_4")]
    public void The_avatars_map_skin_names_gender_and_hair(Gender gender, string skin) =>
        Assert.Equal(skin, MyUnitSprite.MapSkin(new UserInfo { gender = gender, hairID = 4 }));

    [Fact]
    public void A_battle_skin_the_skeleton_lacks_keeps_the_current_skin_and_the_cards_own_figure()
    {
        using var world = new CharacterWorld();
        var parent = new GameObject("parent");
        var fig = MyUnitSprite.Setup_btChar(CardData.GetInstance().GetDataInfo(3), null, null, parent.Transform, Template(), 2);
        Assert.NotNull(fig);
        Assert.Equal("hero", fig!.SkeletonData!.Name);
        // The skeleton is still "hero", so a lacking skin leaves Skin null and does not lead to
        // the fallback figure.
        Assert.Null(fig.Skeleton!.Skin);
        Assert.Equal("idle", fig.AnimationName);
        Assert.Equal(2, fig.SortingOrder);
    }

    [Fact]
    public void A_missing_skeleton_gives_the_default_figure_and_leaves_no_orphan()
    {
        using var world = new CharacterWorld();
        var parent = new GameObject("parent");
        var fig = MyUnitSprite.Setup_btChar(CardData.GetInstance().GetDataInfo(4), null, null, parent.Transform, Template(), 2);
        // The step lets pending destruction happen before the children are counted; an object left
        // by the failed load would make two.
        world.Host.Step();
        Assert.Equal("fallback", fig!.SkeletonData!.Name);
        Assert.Equal("00", fig.Skeleton!.Skin!.Name);
        Assert.Single(parent.Transform.Children);
        Assert.True(world.Warned("Load BattleSD failed, use default BattleSD."));

        var map = MyUnitSprite.Setup_mapChar(CardData.GetInstance().GetDataInfo(4), null, null, parent.Transform, Template(), 3);
        world.Host.Step();
        Assert.Equal("fallback", map!.SkeletonData!.Name);
        Assert.Equal("idle_f", map.AnimationName);
        // One battle figure from above plus this map figure makes 2.
        Assert.Equal(2, parent.Transform.Children.Count);
    }

    [Fact]
    public void The_avatars_battle_figure_wears_the_gendered_skins_and_refreshes()
    {
        using var world = new CharacterWorld();
        var unit = world.Unit();
        unit.Setup_btChar_skeleton(CardData.GetInstance().GetDataInfo(1), null);
        Assert.Equal("avatar_m", unit.skeletonBattleChar!.SkeletonData!.Name);
        Assert.Equal(("face2", "hair3"), CharacterWorld.Look(unit.skeletonBattleChar));
        Assert.True(unit.CanRefreshBtChar());
        // The closing 3 turns face2 into face3, and hair3 becomes hair1 on the same figure.
        Assert.True(unit.RefreshBtChar(1, 1, 3));
        Assert.Equal(("face3", "hair1"), CharacterWorld.Look(unit.skeletonBattleChar));
    }

    [Fact]
    public void Preloading_twice_loads_once_and_again_after_the_store_is_destroyed()
    {
        using var world = new CharacterWorld();
        var data = ClientData.instance;
        data.myCards = [new Card("a", 2, 1, 0, 0), new Card("b", 1, 1, 0, 0), new Card("c", 3, 1, 0, 0)];
        // Card "b" is in both teams, so four team places hold three cards, which need two stored
        // figures.
        data.myTeams = [new Team(0, ["a", "b"]), new Team(1, ["b", "c"])];
        MyUnitSprite.PreloadBtChar_team();
        var root = MyUnitSprite.preloadRoot!;
        // Cards 2 and 3 share a figure: one key each for "hero" and the avatar.
        Assert.Equal(2, root.Transform.Children.Count);
        // ToList copies the figures, so the later comparisons are not made against the live store.
        var held = MyUnitSprite.preloadBtChar.Values.ToList();
        MyUnitSprite.PreloadBtChar_team();
        Assert.Equal(2, root.Transform.Children.Count);
        Assert.Equal(held, MyUnitSprite.preloadBtChar.Values.ToList());
        Assert.All(root.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));

        MyUnitSprite.DestroyPreloadBtChar();
        MyUnitSprite.PreloadBtChar_team();
        Assert.Equal(2, MyUnitSprite.preloadRoot!.Transform.Children.Count);
        Assert.DoesNotContain(held[0], MyUnitSprite.preloadBtChar.Values);
    }
}
