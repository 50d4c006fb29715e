/*
 * Checks how SceneManager loads, unloads and activates scenes, seen through the objects those
 * scenes build and the events they raise. A scene is first registered under a name with a callback
 * that creates one object carrying a Probe; a load request only queues work, and a later host.Step
 * applies it. State therefore has to be read after the step, not straight after the request.
 * Handlers and log captures must be attached before the step whose effects they record.
 */
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tests.Support;

namespace Oathbound.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// The callback runs when the load is applied, not at registration, so finding objectName in
    /// the world shows that the scene was really built.
    /// </summary>
    static void RegisterWithObject(string scene, string objectName) =>
        SceneManager.Register(scene, _ => new GameObject(objectName).AddComponent<Probe>());

    [Fact]
    public void Load_is_applied_at_next_frame_start_before_Start_and_Update()
    {
        using var host = new HeadlessHost();
        var log = EventLog.For(host.Context);
        RegisterWithObject("title", "logo");
        SceneManager.SceneLoaded += (s, m) => log.Add($"loaded {s.Name} {m}");

        SceneManager.LoadScene("title");
        // The request alone changes nothing; the scene can be looked up only after the next step.
        Assert.Null(SceneManager.GetSceneByName("title"));
        host.Step();

        // Awake and OnEnable run while the callback builds the object, so they come before
        // SceneLoaded. Start and the updates follow within the same frame.
        Assert.Equal(["logo.Awake", "logo.OnEnable", "loaded title Single", "logo.Start", "logo.Update", "logo.LateUpdate"],
            log.Take());
        Assert.Equal("title", SceneManager.GetActiveScene().Name);
        Assert.True(SceneManager.GetActiveScene().IsLoaded);
    }

    [Fact]
    public void Additive_keeps_loaded_scenes_and_single_replaces_all_but_kept_objects()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        RegisterWithObject("a", "inA");
        RegisterWithObject("b", "inB");
        RegisterWithObject("c", "inC");
        SceneManager.SceneUnloaded += s => events.Add($"unloaded {s.Name}");
        SceneManager.ActiveSceneChanged += (from, to) => events.Add($"active {from.Name}->{to.Name}");
        SceneManager.SceneLoaded += (s, mode) => events.Add($"loaded {s.Name} {mode}");

        SceneManager.LoadScene("a");
        host.Step();
        // Created while "a" is active, so without the next call it would belong to "a" and go away
        // when "c" replaces it.
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("b", LoadSceneMode.Additive);
        host.Step();

        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal("a", SceneManager.GetActiveScene().Name);
        var inA = GameObject.Find("inA")!;
        var inB = GameObject.Find("inB")!;
        Assert.Equal("b", inB.Scene.Name); // built objects belong to their scene, not the active one

        SceneManager.LoadScene("c");
        host.Step();

        // The scene that holds kept objects is not counted, so only "c" remains.
        Assert.Equal(1, SceneManager.SceneCount);
        // GameObject's == treats a destroyed object as null although the variable still holds a
        // reference. Assert.Null looks at the reference alone and would fail here.
        Assert.True(inA == null);
        Assert.True(inB == null);
        Assert.NotNull(GameObject.Find("inC"));
        Assert.True(keeper != null);
        Assert.Same(host.Context.Scenes.KeptScene, keeper.Scene);
        // A single load unloads every loaded scene first, then changes the active scene, then
        // reports the new one as loaded. The additive load of "b" raises only its loaded event,
        // because "a" stays active.
        Assert.Equal(["unloaded Untitled", "active Untitled->a", "loaded a Single", "loaded b Additive",
            "unloaded a", "unloaded b", "active a->c", "loaded c Single"], events);
        Assert.False(SceneManager.GetSceneByName("c") is null);
    }

    [Fact]
    public void Unregistered_scene_logs_an_error_and_loads_nothing()
    {
        using var host = new HeadlessHost();
        var capture = CapturingLog.On(host.Context);
        var active = SceneManager.GetActiveScene();

        SceneManager.LoadScene("nowhere");
        var op = SceneManager.LoadSceneAsync("nowhere");
        host.Step();

        Assert.Same(active, SceneManager.GetActiveScene());
        Assert.Equal(1, SceneManager.SceneCount);
        // One error for each call: the plain and the async request both report the unknown name.
        Assert.Equal(2, capture.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("nowhere")));
        // The failed operation still finishes, so code waiting on it is released and can read
        // Error.
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
    }

    [Fact]
    public void Async_load_reports_progress_and_waits_for_activation()
    {
        using var host = new HeadlessHost();
        RegisterWithObject("battle", "unit");
        var op = SceneManager.LoadSceneAsync("battle");
        // Set before the first step, so the load cannot activate before the test has seen it wait.
        op.AllowSceneActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;

        var progress = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }
        // Each step adds 0.45 until 0.9, where progress holds for as long as activation is
        // forbidden; the last 0.1 comes with activation itself.
        Assert.Equal([0.45f, 0.9f, 0.9f, 0.9f], progress);
        Assert.False(op.IsDone);
        // The registered callback has not run yet: waiting at 0.9 means that no scene object
        // exists.
        Assert.Null(GameObject.Find("unit"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.NotNull(GameObject.Find("unit"));
    }

    [Fact]
    public void Unload_removes_the_scene_and_moves_the_active_scene()
    {
        using var host = new HeadlessHost();
        RegisterWithObject("a", "inA");
        RegisterWithObject("b", "inB");
        SceneManager.LoadScene("a");
        // Both requests are queued before a single step, which applies them in order: "a" replaces
        // the starting scene, then "b" joins it.
        SceneManager.LoadScene("b", LoadSceneMode.Additive);
        host.Step();
        var inA = GameObject.Find("inA");
        // Makes "b" active, so that unloading it forces the manager to choose another active
        // scene.
        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName("b")!));

        var op = SceneManager.UnloadSceneAsync("b");
        host.Step();
        Assert.True(op.IsDone);
        Assert.Null(SceneManager.GetSceneByName("b"));
        Assert.Equal("a", SceneManager.GetActiveScene().Name);
        Assert.True(inA != null);

        // Attached only now, so the count below covers just the refused unload.
        var capture = CapturingLog.On(host.Context);
        var last = SceneManager.UnloadSceneAsync("a");
        host.Step();
        Assert.NotNull(last.Error); // the only loaded scene stays
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Task_can_wait_for_a_scene_load()
    {
        using var host = new HeadlessHost();
        RegisterWithObject("next", "x");
        var runner = new GameObject("runner");
        // Kept across loads, so that replacing the current scene cannot destroy the object that
        // owns the coroutine.
        EngineObject.DontDestroyOnLoad(runner);
        bool seen = false;
        runner.AddComponent<Probe>().StartCoroutine(Load());
        // The frame limit turns a coroutine that never resumes into a failed assertion instead of
        // an endless loop.
        Assert.True(host.RunUntil(() => seen, maxFrames: 10));

        System.Collections.IEnumerator Load()
        {
            AsyncOperation op = SceneManager.LoadSceneAsync("next");
            yield return op;
            // Evaluated once, when the coroutine resumes. Resuming before the scene is built would
            // leave seen false for good and fail the test.
            seen = GameObject.Find("x") != null;
        }
    }
}
