/*
 * Exercises coroutine scheduling: the hub that runs coroutines, the delay and fade enumerators
 * started on it, and a pipeline that interleaves several enumerators. The hub tests start work on
 * the instance from GetInstance, then advance the ClientWorld by frames with Step or by seconds
 * with RunFor and check what has run so far. The pipeline test needs no hub, because it calls
 * MoveNext on the enumerator itself.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Core.Scene;

public class TaskHostTests
{
    [Fact]
    public void A_destroyed_hub_is_replaced_and_survives_scene_loads()
    {
        using var world = new ClientWorld();
        var first = CoRoutineHub.GetInstance();
        Assert.Same(first, CoRoutineHub.GetInstance());

        EngineObject.Destroy(first.GameObject);
        // The frame is stepped before the hub is asked for again, so the second lookup happens
        // after the destroyed object's frame has passed.
        world.Host.Step();
        var second = CoRoutineHub.GetInstance();
        Assert.NotSame(first, second);

        Oathbound.Engine.Scenes.SceneManager.LoadScene("0_Title");
        world.Host.Step(2);
        Assert.Same(second, CoRoutineHub.GetInstance());
        Assert.True(second.IsRunning);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void A_frame_delay_waits_at_least_one_frame(int frameCounter, int expectedFrames)
    {
        using var world = new ClientWorld();
        bool ran = false;
        CoRoutineHub.GetInstance().StartCoroutine(MiscUtilities.DelayedFrameLambda0Arg(() => ran = true, frameCounter));

        // Checks the frames before the last expected one. For a counter of 2 one step must leave
        // ran false and the next sets it; for 0, -3 and 1 the loop body is skipped and the single
        // step below must be enough.
        for (int i = 0; i < expectedFrames - 1; i++)
        {
            world.Host.Step();
            Assert.False(ran);
        }
        world.Host.Step();

        Assert.True(ran);
    }

    [Fact]
    public void A_timed_delay_runs_after_its_seconds_and_a_stopped_one_never_runs()
    {
        using var world = new ClientWorld();
        var hub = CoRoutineHub.GetInstance();
        int ran = 0, stoppedRan = 0;
        hub.StartCoroutine(MiscUtilities.DelayedLambda0Arg(0.5f, () => ran++));
        var stopped = hub.StartCoroutine(MiscUtilities.DelayedLambda0Arg(0.5f, () => stoppedRan++));
        // A null callback must be tolerated: its 0.1 seconds run out inside the first RunFor, so a
        // throw would surface while the other two are still pending.
        hub.StartCoroutine(MiscUtilities.DelayedLambda0Arg(0.1f, null));

        world.Host.RunFor(0.4f);
        Assert.Equal(0, ran);
        // Stopped at 0.4 of its 0.5 seconds. The next 0.2 seconds carry the clock to about 0.6,
        // past the due time of both delays.
        hub.StopCoroutine(stopped);
        world.Host.RunFor(0.2f);

        Assert.Equal(1, ran);
        Assert.Equal(0, stoppedRan);
    }

    [Fact]
    public void A_pipeline_of_one_three_and_two_steps_takes_three_passes_then_is_empty()
    {
        using var world = new ClientWorld();
        var pipeline = new CoRoutinePipeline();
        var steps = new List<string>();
        pipeline.AddCoroutine(Steps("a", 1, steps));
        pipeline.AddCoroutine(Steps("b", 3, steps));
        pipeline.AddCoroutine(Steps("c", 2, steps));

        var run = pipeline.Run();
        int passes = 0;
        // Each pass resumes the unfinished enumerators once in the order added: a1 b1 c1, then b2
        // c2, then b3. The fourth MoveNext finds nothing left to wait for and returns false.
        while (run.MoveNext())
        {
            passes++;
        }

        Assert.Equal(3, passes);
        Assert.Empty(pipeline.coroutines);
        Assert.Equal(0, pipeline.activeCoroutineCount);
        Assert.Equal(new[] { "a1", "b1", "c1", "b2", "c2", "b3" }, steps);
    }

    [Fact]
    public void A_sound_fade_ends_with_its_callback_after_its_real_seconds()
    {
        using var world = new ClientWorld();
        bool done = false;
        CoRoutineHub.GetInstance().StartCoroutine(MiscUtilities.FadeGlobalSound(0.5f, 1f, 0f, () => done = true));

        world.Host.RunFor(0.3f);
        Assert.False(done);
        // An even fade from 1 to 0 would stand at 1 - 0.3 / 0.5 = 0.4 here; the wide range leaves
        // room for frame rounding.
        Assert.InRange(Oathbound.Engine.Audio.AudioListener.Volume, 0.3f, 0.7f);
        world.Host.RunFor(0.3f);

        Assert.True(done);
    }

    private static IEnumerator Steps(string name, int count, List<string> log)
    {
        for (int i = 1; i <= count; i++)
        {
            log.Add(name + i);
            yield return null;
        }
    }
}
