/*
 * Tests the headless host, which advances the engine one fixed frame at a time on the calling
 * thread. Work and input given between frames take effect during the next Step, so the tests queue
 * something, step, and then look at the result. The static classes such as Time and MainThread act
 * on the current context, which follows the flow of execution, and making a host sets it. The last
 * tests cover how the data folder is chosen and created.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tests.Support;

namespace Oathbound.Engine.Tests.Hosting;

public class HostTests
{
    /// <summary>
    /// Puts the render call into the same log as the component events, so its place in the frame
    /// can be compared with theirs.
    /// </summary>
    sealed class LoggingRenderer(EventLog log) : IFrameRenderer
    {
        public void RenderFrame(EngineContext context) => log.Add("render");
    }

    [Fact]
    public void Frame_runs_its_phases_in_order()
    {
        using var host = new HeadlessHost();
        var log = EventLog.For(host.Context);
        host.Context.Renderer = new LoggingRenderer(log);
        SceneManager.Register("extra", _ => new GameObject("built").AddComponent<Probe>());
        var p = new GameObject("p").AddComponent<Probe>();
        var victim = new GameObject("v");
        victim.AddComponent<Probe>();
        // Gets Awake, OnEnable and Start of both objects over with, so that after the clear the
        // log holds a single frame.
        host.Step();
        log.Clear();

        MainThread.Post(() => log.Add("posted"));
        SceneManager.LoadScene("extra", LoadSceneMode.Additive);
        // Runs the routine up to its first yield at once. Its logged lines come during the step.
        p.StartCoroutine(Routine());
        EngineObject.Destroy(victim);
        host.Step();

        // Posted work comes first, then the scene load and the coroutines, so the new object
        // already gets its first Update in this frame. The victim isn't updated, though it is
        // disabled and destroyed only after the end-of-frame coroutines. Rendering comes last and
        // no longer sees it.
        Assert.Equal([
            "posted", "built.Awake", "built.OnEnable", "built.Start", "task", "p.Update", "built.Update",
            "p.LateUpdate", "built.LateUpdate", "end of frame", "v.OnDisable", "v.OnDestroy", "render",
        ], log.Take());

        IEnumerator Routine()
        {
            yield return null;
            log.Add("task");
            yield return new WaitForEndOfFrame();
            log.Add("end of frame");
        }
    }

    [Fact]
    public async Task Posts_from_other_threads_run_on_the_next_frame_on_the_stepping_thread()
    {
        using var host = new HeadlessHost();
        var ran = new ConcurrentBag<int>();
        var workers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            // The workers inherit the flow in which the host was made, so the static Post finds
            // that host from their threads.
            for (int i = 0; i < 50; i++) MainThread.Post(() => ran.Add(Environment.CurrentManagedThreadId));
        })).ToArray();
        await Task.WhenAll(workers);
        int nested = 0;
        // The outer action runs in the first step and queues the inner one, which has to wait for
        // the second. Otherwise work that posts itself again could keep a frame from ending.
        host.Context.Post(() => host.Context.Post(() => nested++));

        // Read after the await, since the test may continue on another thread. The thread that
        // counts is the one calling Step.
        int mainThread = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal(200, ran.Count);
        Assert.All(ran, id => Assert.Equal(mainThread, id));
        Assert.Equal(0, nested); // posted while draining: next frame
        host.Step();
        Assert.Equal(1, nested);
    }

    [Fact]
    public void Time_scale_slows_scaled_time_only()
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        Time.TimeScale = 0.5f;
        // Ten frames of 0.1 seconds give 1.0 of real time but 0.5 of scaled time.
        host.Step(10);
        Assert.Equal(10, Time.FrameCount);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.5f, Time.TimeSinceStart, 4);
        Assert.Equal(1.0f, Time.RealtimeSinceStartup, 4);
    }

    [Fact]
    public void Key_edges_last_one_frame_and_a_quick_tap_still_shows()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        input.SetKey(Key.Escape, true);
        host.Step();
        // The tuple is held, pressed this frame, released this frame. Holding the key for another
        // frame clears the press and keeps the hold.
        Assert.Equal((true, true, false), (input.GetKey(Key.Escape), input.GetKeyDown(Key.Escape), input.GetKeyUp(Key.Escape)));
        host.Step();
        Assert.Equal((true, false, false), (input.GetKey(Key.Escape), input.GetKeyDown(Key.Escape), input.GetKeyUp(Key.Escape)));
        input.SetKey(Key.Escape, false);
        host.Step();
        Assert.Equal((false, false, true), (input.GetKey(Key.Escape), input.GetKeyDown(Key.Escape), input.GetKeyUp(Key.Escape)));

        // Both changes arrive before a frame starts. Comparing the key's state only at frame
        // boundaries would miss the tap, so both edges must be reported in the same frame.
        input.SetKey(Key.A, true);
        input.SetKey(Key.A, false);
        host.Step();
        Assert.True(Oathbound.Engine.Input.Input.GetKeyDown(Key.A));
        Assert.True(Oathbound.Engine.Input.Input.GetKeyUp(Key.A));
        host.Step();
        Assert.False(Oathbound.Engine.Input.Input.GetKeyDown(Key.A));
    }

    [Fact]
    public void Pointer_scroll_and_text_are_per_frame()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        input.SetPointer(new Vector2(10, 20), true);
        input.AddScroll(1.5f);
        input.AddText("a");
        // Text arriving before the same frame is joined in order. A later frame without input
        // gives an empty string, not null.
        input.AddText("b");
        host.Step();
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        Assert.True(input.GetPointerDown());
        Assert.Equal(1.5f, input.ScrollDelta);
        Assert.Equal("ab", input.TextInput);
        input.SetPointer(new Vector2(30, 40), false);
        host.Step();
        Assert.True(input.GetPointerUp());
        Assert.False(input.GetPointer());
        Assert.Equal(0f, input.ScrollDelta);
        Assert.Equal("", input.TextInput);
    }

    [Fact]
    public void Quit_stops_multi_frame_runs()
    {
        using var host = new HeadlessHost();
        Assert.True(Application.IsPlaying);
        new GameObject().AddComponent<Probe>().OnUpdate = _ =>
        {
            // The counter already includes the running frame during Update, so this fires in the
            // third one. That frame is finished, and the other seven of Step(10) are skipped.
            if (Time.FrameCount == 3) Application.Quit();
        };
        host.Step(10);
        Assert.True(host.IsQuitRequested);
        Assert.Equal(3, Time.FrameCount);
        // The condition is never true, so false here means that the run gave up, as it must once
        // quitting was requested.
        Assert.False(host.RunUntil(() => false));
    }

    [Fact]
    public void RunFor_and_RunUntil_count_fixed_frames()
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        host.RunFor(1f);
        Assert.Equal(10, Time.FrameCount);
        // The count goes on from 10, so this takes five frames.
        Assert.True(host.RunUntil(() => Time.FrameCount == 15));
        Assert.Equal(15, Time.FrameCount);
        // Giving up after maxFrames returns false, but those five frames have still run, which
        // brings the count to 20.
        Assert.False(host.RunUntil(() => false, maxFrames: 5));
        Assert.Equal(20, Time.FrameCount);
    }

    [Fact]
    public void Dispose_destroys_objects_and_clears_the_current_context()
    {
        var host = new HeadlessHost();
        var log = EventLog.For(host.Context);
        new GameObject("a").AddComponent<Probe>();
        host.Step();
        log.Clear();
        host.Dispose();
        // Objects still alive get OnDisable and then OnDestroy, as with a normal destruction,
        // though no frame is stepped for it.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], log.Take());
        Assert.Null(EngineContext.Current);
        // With no current context, the static properties and object creation throw and don't fall
        // back to some default world. Step on the disposed host fails with a different exception.
        Assert.Throws<InvalidOperationException>(() => Time.DeltaTime);
        Assert.Throws<InvalidOperationException>(() => new GameObject());
        Assert.Throws<ObjectDisposedException>(() => host.Step());
    }

    [Fact]
    public async Task Hosts_on_parallel_flows_keep_separate_worlds()
    {
        // Each task sets the current host for its own flow alone. The frame counts differ by task,
        // and a root count of one shows that no object landed in another's scene. Task.WhenAll
        // returns results in the order of the tasks, so the list can be compared directly.
        var frames = await Task.WhenAll(Enumerable.Range(1, 4).Select(n => Task.Run(() =>
        {
            using var host = new HeadlessHost();
            var go = new GameObject($"g{n}");
            host.Step(n * 10);
            return (Time.FrameCount, GameObject.Find($"g{n}") == go, host.Context.Scenes.ActiveScene.RootCount);
        })));
        Assert.Equal([(10, true, 1), (20, true, 1), (30, true, 1), (40, true, 1)], frames);
    }

    /// <summary>
    /// Hosts made by tests running at the same time may trigger the setup too. The bag therefore
    /// has to accept adds from several threads, and the test asks for its own host, not for an
    /// exact count.
    /// </summary>
    static readonly ConcurrentBag<HeadlessHost> SetupSeen = new();

    [Fact]
    public void Registered_setups_run_for_every_new_headless_host()
    {
        HeadlessHost.RegisterSetup(h => SetupSeen.Add(h));
        using var host = new HeadlessHost();
        Assert.Contains(host, SetupSeen);
    }

    /// <summary>
    /// The value may follow as the next argument or after an equals sign, and other options are
    /// skipped. An option at the very end has no value and gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data", "/tmp/x" }, "/tmp/x")]
    [InlineData(new[] { "--frames", "3", "--data=/tmp/y" }, "/tmp/y")]
    [InlineData(new[] { "--data" }, null)]
    [InlineData(new[] { "--server", "u" }, null)]
    public void Data_option_is_found(string[] args, string? expected)
    {
        Assert.Equal(expected, PlatformPaths.FindDataOption(args));
    }

    /// <summary>
    /// A relative XDG path is ignored as if it weren't set, which leads to the folder under home.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/oathbound")]
    [InlineData(null, "/home/u", "/home/u/.local/share/oathbound")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/oathbound")]
    public void Default_data_folder_follows_XDG(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, PlatformPaths.DefaultDataPath(xdg, home));
    }

    [Fact]
    public void Data_folder_from_arguments_is_created_on_first_use()
    {
        // The unique folder is the parent, so deleting that parent removes the data folder with
        // it.
        var dir = Path.Combine(Path.GetTempPath(), "oathbound-test-" + Guid.NewGuid().ToString("N"), "data");
        try
        {
            using var host = new HeadlessHost();
            // Applying the arguments only remembers the path. Reading PersistentDataPath is what
            // creates the folder, so the first existence check has to come before that read.
            host.ApplyArguments(["--data", dir]);
            Assert.False(Directory.Exists(dir));
            Assert.Equal(dir, PlatformPaths.PersistentDataPath);
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }
}
