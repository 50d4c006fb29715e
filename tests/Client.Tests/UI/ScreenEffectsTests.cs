/*
 * Runs the visual effects on a WidgetScene host whose clock moves only when a test steps it, so
 * alphas, offsets and scales can be read at known times. The cycle tests build tweens with Faded,
 * hand them to Cycle and follow the fade through Alpha; a manual group then advances several
 * cycles together. The remaining tests cover the tap effect across a scene switch, the scrolling
 * texture and the fragment explosion. Components that need their fields at start are added to an
 * inactive object, filled in, and only then activated.
 */
using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class ScreenEffectsTests
{
    /// <summary>
    /// Leaves the tween disabled, running from alpha 0 to 1 in 0.5 s, so nothing fades until a
    /// cycle starts it.
    /// </summary>
    private static AlphaTween Faded(WidgetScene s, string name, Transform? parent = null)
    {
        var sprite = s.Add<SpriteWidget>(name, parent);
        var tween = sprite.GameObject.AddComponent<AlphaTween>();
        (tween.Duration, tween.From, tween.To, tween.Enabled) = (0.5f, 0f, 1f, false);
        return tween;
    }

    private static float Alpha(AlphaTween t) => t.GameObject.GetComponent<Widget>()!.Alpha;

    /// <summary>
    /// The object is inactive while the list and the hold time are set; activating it last means
    /// the cycle starts with its complete list and a 1 s hold instead of an empty one. Entries may
    /// be null.
    /// </summary>
    private static UIPlayCycle Cycle(WidgetScene s, params AlphaTween?[] tweens)
    {
        var go = new GameObject("cycle");
        go.SetActive(false);
        go.Transform.SetParent(s.Root.Transform);
        var cycle = go.AddComponent<UIPlayCycle>();
        cycle.playList = tweens.ToList();
        cycle.playCycleTime = 1f;
        go.SetActive(true);
        return cycle;
    }

    [Fact]
    public void A_one_widget_cycle_fades_out_and_in_again_holding_between()
    {
        using var s = new WidgetScene();
        var only = Faded(s, "only");
        Cycle(s, only);
        s.Host.RunFor(0.9f);
        Assert.Equal(1f, Alpha(only)); // held
        // The widget is at 0 only for a moment before it fades in again, so the minimum is
        // gathered frame by frame. The 36 steps of 1/60 s cover 0.9 s to 1.5 s.
        float lowest = 1f;
        for (int i = 0; i < 36; i++) // to 1.5 s: the hold ends at 1 s, the fade-out takes 0.5 s
        {
            s.Host.Step();
            lowest = MathF.Min(lowest, Alpha(only));
        }
        Assert.Equal(0f, lowest);
        s.Host.RunFor(0.6f);
        Assert.Equal(1f, Alpha(only)); // and in again at once
        // This reaches 2.9 s. The fade-in ended at about 2 s, so the next 1 s hold has not run
        // out.
        s.Host.RunFor(0.8f);
        Assert.Equal(1f, Alpha(only)); // held again
    }

    [Fact]
    public void Absent_entries_are_skipped_when_resetting_and_a_step_onto_one_stops_the_cycle()
    {
        using var s = new WidgetScene();
        var a = Faded(s, "a");
        var b = Faded(s, "b");
        // The index begins at 0, which is the null entry, although the first present widget is the
        // one shown. Three seconds later neither the alphas nor the index have changed, so b never
        // took over.
        var cycle = Cycle(s, null, a, b);
        Assert.Equal((1f, 0f), (Alpha(a), Alpha(b))); // the first present one shows
        s.Host.RunFor(3f);
        Assert.Equal((1f, 0f, 0), (Alpha(a), Alpha(b), cycle.cycleIdx)); // stopped at the absent entry

        var c = Faded(s, "c");
        // With the null second, c holds for 1 s and fades out over 0.5 s. The index has then moved
        // to 1 and stays there, so c does not come back.
        var stopping = Cycle(s, c, null);
        s.Host.RunFor(4f);
        Assert.Equal((0f, 1), (Alpha(c), stopping.cycleIdx)); // faded out, then the step landed on nothing
    }

    [Fact]
    public void Disabling_a_cycle_clears_every_finished_callback_of_its_tweens()
    {
        using var s = new WidgetScene();
        var a = Faded(s, "a");
        a.AddOnFinished(() => { }); // the template's own
        var cycle = Cycle(s, a);
        // One callback was added by the test and one by the cycle. Disabling removes both, so a
        // callback that must outlive the cycle has to be added again.
        Assert.Equal(2, a.OnFinished.Count);
        cycle.Enabled = false;
        Assert.Empty(a.OnFinished);
    }

    [Fact]
    public void Play_next_cross_fades_every_member_in_the_same_frame()
    {
        using var s = new WidgetScene();
        var manual = s.Root.GameObject.AddComponent<UIPlayCycleManual>();
        var pairs = Enumerable.Range(0, 3).Select(i => (Faded(s, $"a{i}"), Faded(s, $"b{i}"))).ToArray();
        foreach (var (a, b) in pairs)
            manual.Added(Cycle(s, a, b));
        // A null member is ignored, so the count below stays at 3. Added also disables the cycles
        // it takes, which leaves PlayNext to move them.
        manual.Added(null);
        Assert.Equal(3, manual.list.Count);
        Assert.All(manual.list, c => Assert.False(c!.Enabled));
        manual.PlayNext();
        s.Host.Step();
        // After a single frame the outgoing and incoming widgets of all pairs are already part
        // way, so no pair waits for another.
        Assert.All(pairs, p => Assert.True(Alpha(p.Item1) < 1f && Alpha(p.Item2) > 0f));
        s.Host.RunFor(0.6f);
        Assert.All(pairs, p => Assert.Equal((0f, 1f), (Alpha(p.Item1), Alpha(p.Item2))));
        Assert.All(manual.list, c => Assert.Equal(1, c!.cycleIdx));
    }

    [Fact]
    public void One_tap_effect_per_tap_when_a_second_scene_brings_its_own()
    {
        using var s = new WidgetScene();
        // Builds a scene root with its own ScreenTapFX and an inactive effect as template. Both
        // registered scenes use it, so loading the second brings a rival instance.
        GameObject Tapper(Scene _)
        {
            var root = new GameObject("TapRoot");
            root.AddComponent<UIRoot>();
            var effect = new GameObject("TapEffect");
            effect.Transform.SetParent(root.Transform);
            effect.SetActive(false);
            var tap = root.AddComponent<ScreenTapFX>();
            (tap.effectGo, tap.Root) = (effect, root);
            return root;
        }
        SceneManager.Register("TapA", scene => Tapper(scene));
        SceneManager.Register("TapB", scene => Tapper(scene));
        SceneManager.LoadScene("TapA");
        s.Host.Step(2);
        var first = ScreenTapFX.ins;
        SceneManager.LoadScene("TapB");
        s.Host.Step(2);
        Assert.Same(first, ScreenTapFX.ins);
        Assert.False(first!.IsDestroyed); // kept across the switch

        // A tap is a press followed by a release, with a step after each so that both states are
        // seen.
        s.Host.Input.SetPointer(new Vector2(100, 200), true);
        s.Host.Step();
        s.Host.Input.SetPointer(new Vector2(100, 200), false);
        s.Host.Step();
        // Spawned effects share the template's name prefix and its parent; testing ActiveSelf
        // leaves out the template, which is inactive.
        int Effects() => first.Root!.Transform.Children.Count(c => c.GameObject.ActiveSelf && c.GameObject.Name.StartsWith("TapEffect"));
        Assert.Equal(1, Effects());
        s.Host.RunFor(1.6f);
        Assert.Equal(0, Effects());
    }

    [Fact]
    public void A_rolling_texture_moves_one_per_second_and_wraps()
    {
        // With quarter-second steps the offset grows by 0.25 a step. After five steps uvOffset.X
        // is 1.25, while the rectangle gets only the fraction, 0.25.
        using var s = new WidgetScene(step: 1f / 4);
        var texture = s.Add<TextureWidget>("flow");
        texture.Texture = s.Backend.CreateTexture(8, 8, WidgetScene.Pixels(8, 8), "flow");
        var roll = texture.GameObject.AddComponent<FXRollingUV>();
        s.Host.Step();
        Assert.Equal((0.25f, 0.25f), (roll.uvOffset.X, texture.UVRect.X));
        s.Host.Step(4);
        Assert.Equal((1.25f, 0.25f), (roll.uvOffset.X, texture.UVRect.X));
        Assert.Equal(TextureWrapMode.Repeat, texture.WrapMode);
        Assert.Equal(2, s.Frame().Count(d => d.Kind == DrawKind.Quad)); // the wrapped texture is drawn in two pieces
    }

    [Fact]
    public void The_explosion_throws_fragments_and_stops_shrinking_at_zero()
    {
        using var s = new WidgetScene();
        var go = new GameObject("boom");
        go.SetActive(false);
        go.Transform.SetParent(s.Root.Transform);
        // Equal minimum and maximum force fix the strength at 400, and the seeded Random makes any
        // other draw repeatable.
        var boom = go.AddComponent<CellExplosion>();
        (boom.minForce, boom.maxForce, boom.radious, boom.timer, boom.random) = (400f, 400f, 100f, 1f, new Random(7));
        var fragment = new GameObject("cell");
        fragment.Transform.SetParent(go.Transform);
        fragment.Transform.LocalPosition = new Vector3(10, 0, 0);
        var body = fragment.AddComponent<ImpulseBody>();
        // Without gravity, movement along X can come only from the blast. The fragment starts at x
        // = 10, so away from the centre means a growing X.
        body.gravity = Vector3.Zero;
        // A child without an ImpulseBody is not treated as a fragment and must keep its scale of
        // one.
        var still = new GameObject("no body");
        still.Transform.SetParent(go.Transform);
        go.SetActive(true);
        s.Host.Step(2);
        Assert.Equal(0.01f, boom.size);
        Assert.True(body.velocity.X > 0f); // away from the centre
        // At 0.01 a frame, 150 frames would take a scale of 1 to about -0.5 if nothing stopped it;
        // the exact zero below shows the clamp.
        s.Host.Step(150); // 100 frames shrink it to nothing
        Assert.Equal(Vector3.Zero, fragment.Transform.LocalScale);
        Assert.Equal(Vector3.One, still.Transform.LocalScale);
        Assert.True(fragment.Transform.LocalPosition.X > 10f);
    }
}
