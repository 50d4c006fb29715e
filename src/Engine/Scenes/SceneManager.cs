/*
 * Forwards each call to the SceneSystem of the current EngineContext and keeps no state of its
 * own. The Scenes property looks the context up afresh on each use, so a call acts on whichever
 * context is current at that moment. Loads and unloads are only queued here and take effect at a
 * later frame start, while SetActiveScene changes the active scene at once.
 */
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Scenes;

/// <summary>Scenes of the current context.</summary>
public static class SceneManager
{
    static SceneSystem Scenes => EngineContext.Require().Scenes;

    public static void Register(string name, Action<Scene> build) => Scenes.Register(name, build);
    public static bool IsRegistered(string name) => Scenes.IsRegistered(name);
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadScene(name, mode);
    public static Tasks.AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Scenes.LoadSceneAsync(name, mode);
    public static Tasks.AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Scenes.LoadSceneAsync(buildIndex, mode);
    public static void SetBuildOrder(params string[] names) => Scenes.SetBuildOrder(names);
    public static string? SceneNameAt(int buildIndex) => Scenes.SceneNameAt(buildIndex);
    public static Tasks.AsyncOperation UnloadSceneAsync(string name) => Scenes.UnloadSceneAsync(name);
    public static Tasks.AsyncOperation UnloadSceneAsync(Scene scene) => Scenes.UnloadSceneAsync(scene);
    public static Scene GetActiveScene() => Scenes.ActiveScene;
    public static bool SetActiveScene(Scene scene) => Scenes.SetActiveScene(scene);
    public static Scene? GetSceneByName(string name) => Scenes.GetSceneByName(name);
    public static Scene GetSceneAt(int index) => Scenes.GetSceneAt(index);
    public static int SceneCount => Scenes.SceneCount;

    /// <summary>The roots of every loaded scene, then the objects kept across loads.</summary>
    public static IReadOnlyList<GameObject> GetAllRootGameObjects()
    {
        // Collected into a fresh list, so the caller may destroy or move objects while going
        // through it.
        var all = new List<GameObject>();
        Scenes.VisitRoots(root =>
        {
            all.Add(root);
            // True keeps the visit going; false would stop it at this root.
            return true;
        });
        return all;
    }

    /// <summary>
    /// Handlers are stored on the scene system of the context current when they are added, so they
    /// must be removed while that same context is current.
    /// </summary>
    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    public static event Action<Scene> SceneUnloaded
    {
        add => Scenes.SceneUnloaded += value;
        remove => Scenes.SceneUnloaded -= value;
    }

    public static event Action<Scene, Scene> ActiveSceneChanged
    {
        add => Scenes.ActiveSceneChanged += value;
        remove => Scenes.ActiveSceneChanged -= value;
    }
}
