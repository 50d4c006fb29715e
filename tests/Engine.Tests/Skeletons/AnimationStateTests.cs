/*
 * Checks how AnimationState plays, mixes, queues and layers animations on a two-bone skeleton, and
 * which events it raises on the way. Setup builds two animations that hold constant poses, so a
 * bone's value depends on the mix alone and not on the playback time. Time moves only through
 * Update, and the pose reaches the skeleton only through Apply; Step repeats that pair in small
 * increments. Tests that care about events attach their handlers before setting the first
 * animation.
 */
using Oathbound.Engine.Skeletons;
using static Oathbound.Engine.Tests.Skeletons.SkeletonFixtures;

namespace Oathbound.Engine.Tests.Skeletons;

public class AnimationStateTests
{
    /// <summary>
    /// Allows for the rounding that builds up when many small float steps are added together.
    /// </summary>
    private const float Eps = 1e-3f;

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - Eps, expected + Eps);

    // "raise": upper at 90°, scaled 2. "walk": upper at 0°, moved 10 along x. Both hold their pose for 1 s.
    private static (SkeletonData Data, Skeleton Skeleton, AnimationState State) Setup(float mix)
    {
        var data = TwoBoneChain();
        data.AddAnimation(new Animation("raise",
        [
            Rotation(data, "upper", (0f, 90f, Curve.Linear), (1f, 90f, Curve.Linear)),
            Scaling(data, "upper", (0f, 2f, 2f), (1f, 2f, 2f)),
        ]));
        data.AddAnimation(new Animation("walk",
        [
            Rotation(data, "upper", (0f, 0f, Curve.Linear), (1f, 0f, Curve.Linear)),
            Translation(data, "upper", (0f, 10f, 0f, Curve.Linear), (1f, 10f, 0f, Curve.Linear)),
        ]));
        var stateData = new AnimationStateData(data);
        // The mix is set for "raise" to "walk" only; the opposite direction falls back to the
        // default mix.
        stateData.SetMix("raise", "walk", mix);
        var skeleton = new Skeleton(data);
        return (data, skeleton, new AnimationState(stateData));
    }

    private static void Step(AnimationState state, Skeleton skeleton, float seconds, float dt = 0.05f)
    {
        // Rounds because a float quotient may land just under a whole number, and a plain cast
        // would then drop one step. With the default dt, 0.5 s gives 10 steps.
        int steps = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < steps; i++)
        {
            state.Update(dt);
            state.Apply(skeleton);
        }
    }

    [Fact]
    public void Halfway_through_a_mix_every_property_is_halfway()
    {
        var (_, skeleton, state) = Setup(mix: 1f);
        state.SetAnimation(0, "raise", loop: true);
        Step(state, skeleton, 0.5f);
        state.SetAnimation(0, "walk", loop: true);
        // Ten steps of 0.05 s cover half of the 1 s mix. Rotation goes from 90 towards 0 and
        // reaches 45, X from 0 towards 10 reaches 5, and ScaleX from 2 back to 1 reaches 1.5.
        Step(state, skeleton, 0.5f);

        var upper = skeleton.FindBone("upper")!;
        Near(45f, upper.Rotation);   // keyed by both: between their values
        Near(5f, upper.X);           // only the new one keys it: from setup towards it
        Near(1.5f, upper.ScaleX);    // only the old one keys it: back towards setup
        Assert.NotNull(state.GetCurrent(0)!.MixingFrom);
    }

    [Fact]
    public void After_the_mix_only_the_new_animation_poses()
    {
        var (_, skeleton, state) = Setup(mix: 0.5f);
        var ended = new List<string>();
        state.End += e => ended.Add(e.Animation.Name);
        state.SetAnimation(0, "raise", loop: true);
        Step(state, skeleton, 0.2f);
        state.SetAnimation(0, "walk", loop: true);
        // Runs 0.1 s past the 0.5 s mix, so the old entry has been dropped and its End raised.
        Step(state, skeleton, 0.6f);

        var upper = skeleton.FindBone("upper")!;
        Near(0f, upper.Rotation);
        Near(10f, upper.X);
        // "walk" has no scale keys, so the 2 left by "raise" must return to the setup value of 1
        // rather than stay.
        Near(1f, upper.ScaleX);
        Assert.Null(state.GetCurrent(0)!.MixingFrom);
        Assert.Equal(["raise"], ended);
    }

    [Fact]
    public void Without_a_mix_the_switch_is_immediate()
    {
        var (_, skeleton, state) = Setup(mix: 0f);
        state.SetAnimation(0, "raise", loop: true);
        Step(state, skeleton, 0.2f);
        state.SetAnimation(0, "walk", loop: true);
        // Applied with no Update in between, so the new pose has to show with no time elapsed.
        state.Apply(skeleton);

        Near(0f, skeleton.FindBone("upper")!.Rotation);
        Near(1f, skeleton.FindBone("upper")!.ScaleX);
    }

    [Fact]
    public void The_default_mix_applies_to_pairs_the_table_does_not_name()
    {
        var (data, _, _) = Setup(mix: 0f);
        var stateData = new AnimationStateData(data) { DefaultMix = 0.3f };
        stateData.SetMix("raise", "walk", 0.8f);
        var state = new AnimationState(stateData);
        // The first animation only fills the track. Each later call then has a predecessor: walk
        // to raise is not in the table and gets 0.3, raise to walk is and gets 0.8.
        state.SetAnimation(0, "walk", true);
        Near(0.3f, state.SetAnimation(0, "raise", true)!.MixDuration);
        Near(0.8f, state.SetAnimation(0, "walk", true)!.MixDuration);
    }

    [Fact]
    public void Events_fire_once_per_loop_and_complete_once_per_loop_end()
    {
        var data = TwoBoneChain();
        // The event's own Int is 3 but its key below carries 7; the log expects 7, so the key's
        // value is the one delivered.
        var hit = data.AddEvent(new EventData("hit") { Int = 3 });
        var start = data.AddEvent(new EventData("start"));
        data.AddAnimation(new Animation("swing",
        [
            Rotation(data, "upper", (0f, 0f, Curve.Linear), (1f, 90f, Curve.Linear)),
            new EventTimeline([new SkeletonEvent(start, 0f, 0, 0f, ""), new SkeletonEvent(hit, 0.5f, 7, 0f, "")]),
        ]));
        var skeleton = new Skeleton(data);
        var state = new AnimationState(new AnimationStateData(data));
        var log = new List<string>();
        state.Event += (_, e) => log.Add($"{e.Name}:{e.Int}");
        state.Complete += _ => log.Add("complete");
        state.SetAnimation(0, "swing", loop: true);

        // 29 steps reach 2.9 s of a 1 s loop: three passes over 0 and 0.5 but only two loop ends.
        // Stopping short of 3 s keeps accumulated rounding from deciding whether a third
        // "complete" appears.
        Step(state, skeleton, 2.9f, dt: 0.1f);

        // At a loop end, "complete" comes before the next loop's event at time 0.
        Assert.Equal(
            ["start:0", "hit:7", "complete", "start:0", "hit:7", "complete", "start:0", "hit:7"],
            log);
    }

    [Fact]
    public void Applying_twice_in_a_frame_fires_nothing_twice()
    {
        var data = TwoBoneChain();
        var hit = data.AddEvent(new EventData("hit"));
        // The only key lies at 0.1, so the length of 1 s is passed in explicitly.
        data.AddAnimation(new Animation("a", [new EventTimeline([new SkeletonEvent(hit, 0.1f, 0, 0f, "")])], duration: 1f));
        var skeleton = new Skeleton(data);
        var state = new AnimationState(new AnimationStateData(data));
        int fired = 0;
        state.Event += (_, _) => fired++;
        state.SetAnimation(0, "a", false);
        // One Update moves past the key at 0.1; the second Apply covers no new time and must not
        // deliver it again.
        state.Update(0.2f);
        state.Apply(skeleton);
        state.Apply(skeleton);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_queued_animation_starts_when_the_one_before_completes()
    {
        var (_, skeleton, state) = Setup(mix: 0f);
        var log = new List<string>();
        state.Start += e => log.Add($"start {e.Animation.Name}");
        state.End += e => log.Add($"end {e.Animation.Name}");
        state.Complete += e => log.Add($"complete {e.Animation.Name}");
        state.SetAnimation(0, "raise", loop: false);
        // On an occupied track a delay of 0 means waiting for the previous animation to complete,
        // not starting at once.
        state.AddAnimation(0, "walk", loop: true, delay: 0f);

        Step(state, skeleton, 0.9f, dt: 0.1f);
        Assert.Equal("raise", state.GetCurrent(0)!.Animation.Name);
        // Goes from 0.9 s to 1.1 s, across the end of "raise" at 1 s.
        Step(state, skeleton, 0.2f, dt: 0.1f);

        Assert.Equal("walk", state.GetCurrent(0)!.Animation.Name);
        // With no mix the old entry ends at the switch, before the new one starts.
        Assert.Equal(["start raise", "complete raise", "end raise", "start walk"], log);
        Near(10f, skeleton.FindBone("upper")!.X);
    }

    [Fact]
    public void A_delayed_animation_on_an_empty_track_waits()
    {
        var (_, skeleton, state) = Setup(mix: 0f);
        state.AddAnimation(0, "raise", loop: true, delay: 0.5f);
        Step(state, skeleton, 0.3f, dt: 0.1f);
        // After 0.3 s of the 0.5 s delay the bone is still in its setup pose; the next 0.3 s takes
        // it past the delay.
        Near(0f, skeleton.FindBone("upper")!.Rotation);
        Step(state, skeleton, 0.3f, dt: 0.1f);
        Near(90f, skeleton.FindBone("upper")!.Rotation);
    }

    [Fact]
    public void A_higher_track_overrides_what_it_keys_and_leaves_the_rest()
    {
        var (_, skeleton, state) = Setup(mix: 0f);
        state.SetAnimation(0, "raise", true);
        // A different track, so "raise" keeps playing underneath instead of being replaced.
        state.SetAnimation(1, "walk", true);
        state.Update(0.1f);
        state.Apply(skeleton);

        var upper = skeleton.FindBone("upper")!;
        Near(0f, upper.Rotation);  // both key it: track 1 wins
        Near(10f, upper.X);        // only track 1
        Near(2f, upper.ScaleX);    // only track 0
    }

    [Fact]
    public void Time_scales_multiply()
    {
        var (_, _, state) = Setup(mix: 0f);
        state.TimeScale = 2f;
        var entry = state.SetAnimation(0, "raise", true)!;
        entry.TimeScale = 0.5f;
        state.Update(0.3f);
        // 0.3 × 2 × 0.5 = 0.3. Leaving out just one factor would give 0.15 or 0.6.
        Near(0.3f, entry.TrackTime);
    }

    [Fact]
    public void A_handler_may_set_a_new_animation_while_events_are_delivered()
    {
        var (_, skeleton, state) = Setup(mix: 0f);
        state.Complete += e =>
        {
            // Reacts to "raise" alone: the looping "walk" also completes at each loop end and
            // would otherwise be restarted from here.
            if (e.Animation.Name == "raise")
                state.SetAnimation(0, "walk", true);
        };
        state.SetAnimation(0, "raise", false);
        // Two steps beyond the end at 1 s, so the track must also keep working after being changed
        // from inside a handler.
        Step(state, skeleton, 1.2f, dt: 0.1f);
        Assert.Equal("walk", state.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Clearing_a_track_ends_its_entries_and_unknown_names_are_refused()
    {
        var (_, _, state) = Setup(mix: 1f);
        var ended = new List<string>();
        state.End += e => ended.Add(e.Animation.Name);
        state.SetAnimation(0, "raise", true);
        state.SetAnimation(0, "walk", true);
        // With a 1 s mix and no time passed, "raise" is still mixing out, so the track holds two
        // entries. Both end during this call, the current one first and then the one it mixes
        // from.
        state.ClearTrack(0);

        Assert.Null(state.GetCurrent(0));
        Assert.Equal(["walk", "raise"], ended);
        // An unknown name gives null rather than an exception, which is why callers that use the
        // returned entry add a "!".
        Assert.Null(state.SetAnimation(0, "nope", true));
    }
}
