/*
 * Checks that KeyframeAnimation plays clips on an object and its children. A clip holds tracks,
 * each with a path, a property and keys; the tests start one through Play or PlayOnEnable, step
 * the host by 0.1 s per frame and read the animated values back. One clip runs to its end and one
 * loops.
 */
using System.Numerics;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.Tweens;

public class KeyframeAnimationTests
{
    [Fact]
    public void A_toast_clip_pops_in_holds_fades_and_finishes_once()
    {
        using var host = new HeadlessHost(0.1f);
        var toast = new GameObject("toast");
        var body = toast.AddComponent<SpriteWidget>();
        var icon = new GameObject("icon");
        icon.Transform.SetParent(toast.Transform);
        var anim = toast.AddComponent<KeyframeAnimation>();
        // An empty path means the animated object itself, "icon" its child of that name. The
        // fade's tangents are −2 because alpha drops by 1 in 0.5 s, which makes that stretch a
        // straight line.
        anim.Clips.Add(new KeyframeClip("show")
            .Add("", KeyframeProperty.Scale, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f))
            .Add("", KeyframeProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(1f, 1f, 0f, -2f), new Keyframe(1.5f, 0f, -2f, 0f)) // a straight fade
            .Add("icon", KeyframeProperty.Active, new Keyframe(0f, 0f), new Keyframe(0.3f, 0f), new Keyframe(0.31f, 1f))
            .Add("icon", KeyframeProperty.PositionY, new Keyframe(0f, -10f), new Keyframe(1f, 10f)));
        int finished = 0;
        anim.OnFinished.Add(() => finished++);
        Assert.True(anim.Play("show"));
        // Play applies the values at time 0 at once, before any Step, so the toast never shows at
        // full size first.
        Assert.Equal(Vector3.Zero, toast.Transform.LocalScale);
        Assert.False(icon.ActiveSelf);

        host.Step(2);
        Assert.Equal(Vector3.One, toast.Transform.LocalScale);
        // At 0.4 s the Active track is past its key at 0.31, which switches the icon on.
        host.Step(2);
        Assert.True(icon.ActiveSelf);
        host.Step(8);
        // At 1.2 s the fade has run for 0.2 s: 1 − 2 × 0.2 = 0.6.
        Assert.Equal(0.6f, body.Alpha, 3);
        host.Step(10);
        Assert.Equal(0f, body.Alpha);
        // This track ends at 1 s, before the clip does, and holds its last value.
        Assert.Equal(10f, icon.Transform.LocalPosition.Y, 3);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1, finished);
        Assert.False(anim.Play("missing"));
    }

    [Fact]
    public void A_looping_clip_starts_over()
    {
        using var host = new HeadlessHost(0.1f);
        var go = new GameObject("pulse");
        var anim = go.AddComponent<KeyframeAnimation>();
        var clip = new KeyframeClip("pulse") { Loop = true }.Add("", KeyframeProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(1f, 2f));
        anim.Clips.Add(clip);
        anim.PlayOnEnable = "pulse";
        // The component was already enabled when PlayOnEnable was set, so the object is switched
        // off and on to enable it again.
        go.SetActive(false);
        go.SetActive(true);
        host.Step(13);
        // 1.3 s in a 1 s loop is 0.3 s into the second round. The expected scale is read from the
        // curve itself, since these keys needn't give a straight line.
        Assert.Equal(1f + clip.Tracks[0].Curve.Evaluate(0.3f) - 1f, go.Transform.LocalScale.X, 3);
        Assert.True(anim.IsPlaying);
    }
}
