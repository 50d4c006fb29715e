/*
 * Pins down the order and timing of behaviour callbacks across frames. A test opens a HeadlessHost
 * first, because game objects are built without being handed a context, and then drives frames by
 * calling Step. Probe components write "name.Callback" entries to the EventLog of that context,
 * and Take returns the entries gathered since the last Take, so each assertion covers only the
 * stretch before it. Where a test needs something to happen in the middle of a frame, it hangs a
 * delegate on a probe's OnUpdate.
 */
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tests.Support;

namespace Oathbound.Engine.Tests.Objects;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_lifecycle_order_across_frames()
    {
        using var host = new HeadlessHost();
        var log = EventLog.For(host.Context);
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(["a.Awake", "a.OnEnable"], log.Take());

        host.Step();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], log.Take());
        host.Step();
        Assert.Equal(["a.Update", "a.LateUpdate"], log.Take());

        // The step taken while inactive adds no entries, and reactivation logs OnEnable straight
        // away without a second Awake; Start does not come back either.
        go.SetActive(false);
        host.Step();
        go.SetActive(true);
        Assert.Equal(["a.OnDisable", "a.OnEnable"], log.Take());

        // Destroy only queues the object: nothing is logged until the next step, which then runs
        // OnDisable and OnDestroy without a final Update.
        EngineObject.Destroy(go);
        Assert.Empty(log.Take());
        host.Step();
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], log.Take());
    }

    [Fact]
    public void Behaviour_on_inactive_object_wakes_on_activation_and_starts_only_when_enabled()
    {
        using var host = new HeadlessHost();
        var log = EventLog.For(host.Context);
        var parent = new GameObject("p");
        // The parent must be inactive before the child joins it, otherwise AddComponent would run
        // Awake at once, as it does on an active object.
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Enabled = false;
        host.Step();
        Assert.Empty(log.Take());

        parent.SetActive(true);
        Assert.Equal(["c.Awake"], log.Take()); // awake even while disabled
        host.Step();
        Assert.Empty(log.Take());

        probe.Enabled = true;
        host.Step();
        Assert.Equal(["c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], log.Take());
    }

    [Fact]
    public void Destroying_a_later_behaviour_during_Update_skips_it_for_the_rest_of_the_frame()
    {
        using var host = new HeadlessHost();
        var log = EventLog.For(host.Context);
        var killer = new GameObject("a").AddComponent<Probe>();
        var victim = new GameObject("b");
        victim.AddComponent<Probe>();
        host.Step();
        log.Clear();

        // The killer was created first, so it updates before the victim. The victim therefore
        // loses both Update and LateUpdate in this frame, and its teardown callbacks come after
        // the remaining LateUpdate calls.
        killer.OnUpdate = _ => EngineObject.Destroy(victim);
        host.Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "b.OnDisable", "b.OnDestroy"], log.Take());
        Assert.True(victim == null);
    }

    [Fact]
    public void Deactivating_the_parent_during_Update_disables_the_subtree_at_once()
    {
        using var host = new HeadlessHost();
        var log = EventLog.For(host.Context);
        var parent = new GameObject("p");
        parent.AddComponent<Probe>();
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        host.Step();
        log.Clear();

        // Unlike Destroy, SetActive(false) acts inside the call: both OnDisable entries appear
        // before the frame goes on, parent first.
        probe.OnUpdate = self => self.Transform.Parent!.GameObject.SetActive(false);
        host.Step();
        // p updated before c; c turned p off, so neither gets LateUpdate.
        Assert.Equal(["p.Update", "c.Update", "p.OnDisable", "c.OnDisable"], log.Take());
        // Only the effective state changed; the child's own flag stays true, so it would come back
        // with its parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Component_added_during_Update_starts_next_frame()
    {
        using var host = new HeadlessHost();
        var log = EventLog.For(host.Context);
        var a = new GameObject("a").AddComponent<Probe>();
        host.Step();
        log.Clear();

        // The delegate clears itself first, so one "n" is made rather than one per frame. Awake
        // and OnEnable run inside AddComponent, while Start waits for the next step and then
        // precedes all updates.
        a.OnUpdate = self =>
        {
            self.OnUpdate = null;
            new GameObject("n").AddComponent<Probe>();
        };
        host.Step();
        Assert.Equal(["a.Update", "n.Awake", "n.OnEnable", "a.LateUpdate"], log.Take());
        host.Step();
        Assert.Equal(["n.Start", "a.Update", "n.Update", "a.LateUpdate", "n.LateUpdate"], log.Take());
    }

    [Fact]
    public void Disabled_before_its_first_frame_gets_Start_when_enabled_again()
    {
        using var host = new HeadlessHost();
        var log = EventLog.For(host.Context);
        var p = new GameObject("a").AddComponent<Probe>();
        // Switching off before the first step leaves Start pending, not lost; it runs in the first
        // frame that finds the behaviour enabled.
        p.Enabled = false;
        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable"], log.Take());
        p.Enabled = true;
        host.Step();
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], log.Take());
    }

    [Fact]
    public void Exception_in_Update_is_logged_and_other_behaviours_still_run()
    {
        using var host = new HeadlessHost();
        var capture = CapturingLog.On(host.Context);
        var log = EventLog.For(host.Context);
        new GameObject("a").AddComponent<Probe>().OnUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("b").AddComponent<Probe>();
        host.Step();
        host.Step();
        // Two steps give two exceptions, so a throwing behaviour stays in the update list and is
        // called again next frame.
        Assert.Equal(2, capture.Exceptions.Count);
        Assert.Equal(2, log.Entries.Count(e => e == "b.Update"));
    }

    sealed class Counter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void Disabled_behaviour_is_not_updated_and_rejoins_when_enabled()
    {
        using var host = new HeadlessHost();
        var c = new GameObject().AddComponent<Counter>();
        host.Step(3);
        c.Enabled = false;
        host.Step(3);
        c.Enabled = true;
        host.Step(2);
        // 3 updates, then 0 while disabled, then 2 more make 5.
        Assert.Equal(5, c.Updates);
        Assert.True(c.IsActiveAndEnabled);
    }
}
