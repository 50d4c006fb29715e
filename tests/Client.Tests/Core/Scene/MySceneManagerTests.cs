/*
 * Covers how scene changes pick a scene, update LastScene and NextScene, and hold the back key
 * while a load is pending. SwitchScene and GoScene raise the manager's lock count, and the
 * finished load, one host step later, lowers it again. When a lobby exists, SwitchScene first
 * fades a black blocker and clears loaded data before the new scene comes in. The scene fields and
 * the lobby flag are static, so tests set the values they depend on first.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.Resources;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.UI;
using Type = Oathbound.Client.Core.MySceneManager.Type;

namespace Oathbound.Client.Tests.Core.Scene;

public class MySceneManagerTests
{
    /// <summary>
    /// NextScene starts as LOBBY, so LastScene must end as LOBBY whatever the target. AVATAR shares
    /// its scene with DOWNLOAD and is also recorded as DOWNLOAD, so NextScene does not always equal
    /// the requested type.
    /// </summary>
    [Theory]
    [InlineData(Type.TITLE, "0_Title", Type.TITLE)]
    [InlineData(Type.DOWNLOAD, "1_Download_Avatar", Type.DOWNLOAD)]
    [InlineData(Type.AVATAR, "1_Download_Avatar", Type.DOWNLOAD)]
    [InlineData(Type.LOBBY, "2_Lobby", Type.LOBBY)]
    [InlineData(Type.BATTLE, "4_battle", Type.BATTLE)]
    [InlineData(Type.RESOURCE_CHECK, "90_ResourceCheck", Type.RESOURCE_CHECK)]
    public void SwitchScene_loads_its_scene_and_moves_next_into_last(Type type, string scene, Type expectedNext)
    {
        using var world = new ClientWorld();
        MySceneManager.NextScene = Type.LOBBY;

        MySceneManager.SwitchScene(type);
        world.Host.Step();

        Assert.Equal(new[] { scene }, world.Loaded);
        Assert.Equal(Type.LOBBY, MySceneManager.LastScene);
        Assert.Equal(expectedNext, MySceneManager.NextScene);
        Assert.Equal(0, AndroidBackManager.GetInstance().islock);
    }

    /// <summary>
    /// Both fields get distinct values beforehand, so a shift of next into last would show:
    /// LastScene would turn from TITLE to LOBBY.
    /// </summary>
    [Fact]
    public void ForceReLogin_keeps_last_and_next()
    {
        using var world = new ClientWorld();
        MySceneManager.LastScene = Type.TITLE;
        MySceneManager.NextScene = Type.LOBBY;

        MySceneManager.SwitchScene(Type.FORCE_RE_LOGIN);
        world.Host.Step();

        Assert.Equal(new[] { "80_ForceReLogin" }, world.Loaded);
        Assert.Equal(Type.TITLE, MySceneManager.LastScene);
        Assert.Equal(Type.LOBBY, MySceneManager.NextScene);
    }

    /// <summary>
    /// GACHA has a scene for GoScene but none for SwitchScene, while LOBBY is refused by GoScene
    /// with null. A refused request must not keep a lock, as no load would follow to release it.
    /// </summary>
    [Theory]
    [InlineData(Type.NONE)]
    [InlineData(Type.GACHA)]
    [InlineData((Type)12345)]
    public void A_type_without_a_scene_loads_nothing_and_holds_no_lock(Type type)
    {
        using var world = new ClientWorld();

        MySceneManager.SwitchScene(type);
        Assert.Null(MySceneManager.GoScene(Type.LOBBY, LoadSceneMode.Additive));
        world.Host.Step(3);

        Assert.Empty(world.Loaded);
        Assert.Equal(0, AndroidBackManager.GetInstance().islock);
        // No handler was left behind: a later load releases exactly its own lock.
        MySceneManager.SwitchScene(Type.TITLE);
        // The count is 1 between the request and the step that completes the load, then returns to
        // 0.
        Assert.Equal(1, AndroidBackManager.GetInstance().islock);
        world.Host.Step();
        Assert.Equal(0, AndroidBackManager.GetInstance().islock);
    }

    [Fact]
    public void GoScene_loads_on_top_without_touching_last_and_next()
    {
        using var world = new ClientWorld();
        MySceneManager.NextScene = Type.LOBBY;

        MySceneManager.GoScene(Type.GACHA, LoadSceneMode.Additive);
        Assert.Equal(1, AndroidBackManager.GetInstance().islock);
        world.Host.Step();

        Assert.Equal(new[] { "3_Gacha" }, world.Loaded);
        Assert.Equal(Type.NONE, MySceneManager.LastScene);
        Assert.Equal(Type.LOBBY, MySceneManager.NextScene);
        Assert.Equal(0, AndroidBackManager.GetInstance().islock);
    }

    /// <summary>
    /// The load falls between 1.4 and 1.6 seconds. At 1.4 the blocker is nearly opaque, yet the
    /// bundle and the added table must still be there, because the lobby is still in use behind the
    /// fade. The second request, for BATTLE, arrives during the fade and must leave no trace: only
    /// the title loads and the lock count ends at 0.
    /// </summary>
    [Fact]
    public void From_the_lobby_the_switch_fades_the_blocker_first_and_ignores_a_second_request()
    {
        using var world = new ClientWorld();
        var lobby = NewLobby();
        var bundle = new FakeBundle();
        AssetBundleManager.AddLoadedBundle("ui", bundle);
        LobbyMode.isFirstTime = false;
        LocalDatabase.AddTable("Card", "enciphered");

        MySceneManager.SwitchScene(Type.TITLE);
        MySceneManager.SwitchScene(Type.BATTLE);
        world.Host.RunFor(1.4f);
        Assert.Empty(world.Loaded);
        Assert.False(bundle.Unloaded);
        Assert.Single(LocalDatabase.serverAdd!);
        Assert.True(lobby.customBlackBlocker!.Alpha > 0.9f);

        world.Host.RunFor(0.2f);

        Assert.Equal(new[] { "0_Title" }, world.Loaded);
        Assert.True(bundle.Unloaded);
        Assert.Empty(AssetBundleManager.LoadedBundleNames);
        Assert.Empty(LocalDatabase.serverAdd!);
        Assert.True(LobbyMode.isFirstTime);
        Assert.Equal(0, AndroidBackManager.GetInstance().islock);
    }

    /// <summary>
    /// Surplus unlocks must not be stored up. If the count fell to -2 after one lock and three
    /// unlocks, the next LockBack would only bring it to -1 and the back key would stay open.
    /// </summary>
    [Fact]
    public void The_lock_never_goes_below_zero()
    {
        using var world = new ClientWorld();
        var manager = AndroidBackManager.GetInstance();

        manager.LockBack();
        manager.unlockBack();
        manager.unlockBack();
        manager.unlockBack();
        Assert.Equal(0, manager.islock);

        manager.LockBack();
        Assert.False(manager.CanExcuateManager());
    }

    /// <summary>
    /// The blocker starts fully transparent, so a high alpha later can only come from the fade.
    /// </summary>
    private static LobbyMode NewLobby()
    {
        var go = new GameObject("Lobby");
        var lobby = go.AddComponent<LobbyMode>();
        var blocker = new GameObject("Blocker");
        blocker.Transform.SetParent(go.Transform);
        lobby.customBlackBlocker = blocker.AddComponent<SpriteWidget>();
        lobby.customBlackBlocker.Alpha = 0f;
        return lobby;
    }

    /// <summary>
    /// Holds no assets and only records that Unload was called, which lets the test tell when the
    /// bundle is released.
    /// </summary>
    private sealed class FakeBundle : IAssetBundle
    {
        public bool Unloaded { get; private set; }

        public object? GetAsset(string assetName) => null;

        public void Unload() => Unloaded = true;
    }
}
