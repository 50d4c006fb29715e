/*
 * Checks when coroutines start, resume and stop, using a HeadlessHost that moves frames only when
 * Step is called. Each test creates the host first, then an owner object, starts a routine on it
 * and records frame numbers or marks as the routine runs. Since StartCoroutine runs the first part
 * of a routine itself, records made before any Step carry frame 0. The tests cover the kinds of
 * wait, nesting, stopping by hand or with the owner, and exceptions.
 */
using System.Collections;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tests.Support;

namespace Oathbound.Engine.Tests.Tasks;

public class TaskTests
{
    /// <summary>
    /// Coroutines are started on a behaviour; this one adds nothing of its own, so only the task
    /// affects the result.
    /// </summary>
    sealed class Owner : Behaviour { }

    static Owner NewOwner(string name = "owner") => new GameObject(name).AddComponent<Owner>();

    [Fact]
    public void First_step_runs_inside_StartCoroutine_and_null_resumes_next_frame()
    {
        using var host = new HeadlessHost();
        var steps = new List<int>();
        IEnumerator Routine()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
            yield return WaitForNextFrame.Instance;
            steps.Add(Time.FrameCount);
        }

        var task = NewOwner().StartCoroutine(Routine());
        // Checked before any Step: the code up to the first yield has already run, in frame 0.
        Assert.Equal([0], steps);
        // Two waits need only two frames; the third shows that the finished routine isn't run
        // again.
        host.Step(3);
        Assert.Equal([0, 1, 2], steps);
        Assert.True(task.IsDone);
    }

    /// <summary>
    /// The frame count is 0.5 s divided by the time that passes per frame. At half speed that is
    /// 0.025 s, so 20 frames instead of 10.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 10)]    // 0.5 s at 0.05 s a frame
    [InlineData(1f, true, 10)]
    [InlineData(0f, true, 10)]     // realtime ignores the time scale
    [InlineData(0f, false, -1)]    // scaled time is frozen: never
    [InlineData(0.5f, false, 20)]
    public void Timed_waits_follow_the_fixed_clock(float timeScale, bool realtime, int expectedFrames)
    {
        using var host = new HeadlessHost(fixedDelta: 0.05f);
        Time.TimeScale = timeScale;
        // Stays at -1 if the routine never resumes, which is what the row with frozen scaled time
        // expects.
        int resumedAt = -1;
        IEnumerator Routine()
        {
            yield return realtime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f);
            resumedAt = Time.FrameCount;
        }
        NewOwner().StartCoroutine(Routine());
        // Twice the longest expected wait, so a late resume shows up as a wrong frame number and
        // not as -1.
        host.Step(40);
        Assert.Equal(expectedFrames, resumedAt);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_are_polled_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        bool flag = true;
        var marks = new List<string>();
        IEnumerator Routine()
        {
            yield return new WaitUntil(() => flag);
            marks.Add($"until@{Time.FrameCount}");
            yield return new WaitWhile(() => flag);
            marks.Add($"while@{Time.FrameCount}");
        }
        NewOwner().StartCoroutine(Routine());
        Assert.Empty(marks); // an already true condition still waits for the next frame
        // The first wait ends in frame 1 and the second begins there. The flag is still true
        // through frame 3, so WaitWhile goes on holding.
        host.Step(3);
        flag = false;
        // The flag was cleared after frame 3, so the next poll, in frame 4, lets the routine go
        // on.
        host.Step();
        Assert.Equal(["until@1", "while@4"], marks);
    }

    [Fact]
    public void Nested_routine_starts_at_once_and_its_parent_goes_on_when_it_ends()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add($"inner start@{Time.FrameCount}");
            yield return null;
            log.Add($"inner end@{Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            log.Add("outer start");
            // Yielding an IEnumerator runs it as a nested routine: its first part runs within the
            // same StartCoroutine call.
            yield return Inner();
            log.Add($"outer after@{Time.FrameCount}");
        }
        NewOwner().StartCoroutine(Outer());
        Assert.Equal(["outer start", "inner start@0"], log);
        host.Step();
        // The parent doesn't lose a frame: it goes on in frame 1, the same one in which the inner
        // routine ends.
        Assert.Equal(["outer start", "inner start@0", "inner end@1", "outer after@1"], log);
    }

    [Fact]
    public void Waiting_for_another_task_resumes_when_it_finishes()
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        var owner = NewOwner();
        int waiterResumed = -1;
        IEnumerator Slow() { yield return new WaitForSeconds(0.3f); }
        IEnumerator Waiter(Coroutine other)
        {
            yield return other;
            waiterResumed = Time.FrameCount;
        }
        var slow = owner.StartCoroutine(Slow());
        owner.StartCoroutine(Waiter(slow));
        // 0.2 s of the 0.3 s wait have passed, so neither routine may have moved on yet.
        host.Step(2);
        Assert.Equal(-1, waiterResumed);
        host.Step(2);
        Assert.True(slow.IsDone);
        Assert.Equal(3, waiterResumed); // same frame as the task it waited for

        // The second waiter is done without a Step, so yielding a finished task carries straight
        // on in the same call.
        var finished = owner.StartCoroutine(Waiter(slow));
        Assert.True(finished.IsDone); // a finished task is no wait at all
    }

    [Fact]
    public void Waits_for_async_operations_and_dotnet_tasks()
    {
        using var host = new HeadlessHost();
        var tcs = new TaskCompletionSource();
        var op = new AsyncOperation();
        var marks = new List<string>();
        IEnumerator Routine()
        {
            yield return tcs.Task;
            marks.Add("task");
            yield return op;
            marks.Add("op");
        }
        NewOwner().StartCoroutine(Routine());
        // Neither the task nor the operation is complete, so these frames must not add a mark.
        host.Step(2);
        // Completed between frames, the task lets the routine resume in the next Step, where it
        // reaches the wait for op. Only then is op completed, which gives each wait a frame of its
        // own.
        tcs.SetResult();
        host.Step();
        op.Complete();
        host.Step();
        Assert.Equal(["task", "op"], marks);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_LateUpdate_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var log = EventLog.For(host.Context);
        var probe = new GameObject("p").AddComponent<Probe>();
        IEnumerator Routine()
        {
            yield return new WaitForEndOfFrame();
            log.Add("end of frame");
        }
        // Lets the probe get through its first frame, so that Clear drops the startup entries and
        // the next frame logs only its regular callbacks.
        host.Step();
        log.Clear();
        probe.OnUpdate = self =>
        {
            // Unhooks itself first so that only one routine is started.
            self.OnUpdate = null;
            self.StartCoroutine(Routine());
        };
        host.Step();
        Assert.Equal(["p.Update", "p.LateUpdate", "end of frame"], log.Take());
    }

    /// <summary>
    /// Notes the frame number at the start and on each resume, and never ends by itself. The
    /// finally block runs only when the enumerator is disposed, so an entry in cleaned proves that
    /// stopping a task disposes its routine.
    /// </summary>
    static IEnumerator Forever(List<int> ticks, string? cleanup = null, List<string>? cleaned = null)
    {
        try
        {
            while (true)
            {
                ticks.Add(Time.FrameCount);
                yield return null;
            }
        }
        finally
        {
            if (cleanup != null) cleaned?.Add(cleanup);
        }
    }

    [Fact]
    public void Stop_one_and_stop_all()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        List<int> a = new(), b = new(), c = new();
        var cleaned = new List<string>();
        var ta = owner.StartCoroutine(Forever(a, "a", cleaned));
        owner.StartCoroutine(Forever(b, "b", cleaned));
        owner.StartCoroutine(Forever(c, "c", cleaned));
        host.Step();
        owner.StopCoroutine(ta);
        host.Step();
        Assert.True(ta.IsDone);
        // Only a was stopped, so b and c must not have been cleaned up yet.
        Assert.Equal(["a"], cleaned); // finally blocks run on stop
        owner.StopAllCoroutines();
        host.Step();
        // Each list begins with the 0 from the start. Task a is stopped after frame 1, b and c
        // after frame 2, and the third Step adds nothing to any of them.
        Assert.Equal([0, 1], a);
        Assert.Equal([0, 1, 2], b);
        Assert.Equal([0, 1, 2], c);
        Assert.Equal(3, cleaned.Count);
    }

    [Theory]
    [InlineData("deactivate object", true)]
    [InlineData("deactivate parent", true)]
    [InlineData("destroy object", true)]
    [InlineData("disable behaviour", false)]
    public void Tasks_stop_with_their_owner_object(string action, bool stops)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var owner = NewOwner();
        // The owner is a child, so the parent case tests being switched off through the hierarchy
        // while its own active flag is left alone.
        owner.Transform.SetParent(parent.Transform);
        var ticks = new List<int>();
        var task = owner.StartCoroutine(Forever(ticks));
        host.Step();
        switch (action)
        {
            case "deactivate object": owner.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": EngineObject.Destroy(owner.GameObject); break;
            case "disable behaviour": owner.Enabled = false; break;
        }
        // The state is checked two frames after the action, so the test leaves open at which
        // moment in between the task stops.
        host.Step(2);
        Assert.Equal(!stops, task.IsRunning);
        // The start and the first Step give 2 ticks; a task that survives adds one in each of the
        // two later frames, making 4.
        Assert.Equal(stops ? 2 : 4, ticks.Count);
    }

    [Fact]
    public void Throwing_task_ends_alone_and_is_logged()
    {
        using var host = new HeadlessHost();
        var capture = CapturingLog.On(host.Context);
        var owner = NewOwner();
        var ticks = new List<int>();
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("task failed");
        }
        var bad = owner.StartCoroutine(Faulty());
        var good = owner.StartCoroutine(Forever(ticks));
        // The condition isn't called when the task starts but when it is first polled in the next
        // frame, so its exception comes from the polling and not from the routine's own code.
        var badCondition = owner.StartCoroutine(WaitOn(() => throw new FormatException()));
        host.Step(3);

        Assert.True(bad.IsDone);
        Assert.True(badCondition.IsDone);
        Assert.True(good.IsRunning);
        // A tick in each frame shows that the two failures didn't hold up the task started between
        // them.
        Assert.Equal([0, 1, 2, 3], ticks);
        // Sorted by type name so the check doesn't depend on which failure was logged first.
        // Assert.Collection also demands exactly two exceptions.
        Assert.Collection(capture.Exceptions.OrderBy(e => e.GetType().Name),
            e => Assert.IsType<FormatException>(e),
            e => Assert.Equal("task failed", e.Message));

        static IEnumerator WaitOn(Func<bool> condition) { yield return new WaitUntil(condition); }
    }

    [Fact]
    public void Start_on_inactive_object_does_not_run()
    {
        using var host = new HeadlessHost();
        CapturingLog.On(host.Context);
        var owner = NewOwner();
        owner.GameObject.SetActive(false);
        var ticks = new List<int>();
        var task = owner.StartCoroutine(Forever(ticks));
        // The caller still gets a task object, already done. Even the first part was skipped, or
        // ticks would hold a 0.
        Assert.True(task.IsDone);
        Assert.Empty(ticks);
    }
}
