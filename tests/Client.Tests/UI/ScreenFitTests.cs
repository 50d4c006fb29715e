/*
 * Checks how UIRootMobile turns a window size into a design size, fit flags and a panel clip, and
 * how MobileScreenOrientation turns an accelerometer reading into movement of a card. The fitting
 * tests get a ready scene from Fit, with the component already activated, and read the results
 * from the root. The design width stays 640 in the cases that check it, while the aspect class
 * sets the height. A later change of window size takes effect on the next step.
 */
using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class ScreenFitTests
{
    /// <summary>
    /// The root is switched off while the component is added and its flag set, so the fit on
    /// activation sees the final settings. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static (WidgetScene Scene, UIRootMobile Fit, Panel Panel) Fit(int width, int height, UIScaling scaling = UIScaling.ConstrainedOnMobiles,
        bool fixed16_9 = false)
    {
        var s = new WidgetScene(width, height);
        s.Root.Scaling = scaling;
        var panel = s.Add<Panel>("Panel");
        var go = s.Root.GameObject;
        go.SetActive(false);
        var fit = go.AddComponent<UIRootMobile>();
        fit.fixedTo16_9 = fixed16_9;
        go.SetActive(true);
        return (s, fit, panel);
    }

    [Theory]
    [InlineData(1080, 2340, "16:9", 1136, true, false)] // taller than 16:9: fit width, height kept
    [InlineData(1080, 1920, "16:9", 1136, true, true)] // exactly 16:9: flags as they were
    [InlineData(1600, 2560, "16:10", 1024, true, true)]
    [InlineData(1000, 1700, "16:10", 1088, true, false)] // a = 1.7: the design grows to keep the width
    [InlineData(1536, 2048, "4:3", 854, true, true)]
    [InlineData(1440, 2000, "4:3", 889, true, false)]
    [InlineData(540, 960, "16:9", 1136, true, true)]
    [InlineData(720, 960, "4:3", 854, true, true)]
    public void The_aspect_class_picks_the_design_height_and_the_fit(int width, int height, string aspect, int designHeight, bool fitWidth, bool fitHeight)
    {
        var (s, fit, panel) = Fit(width, height);
        using var _ = s;
        Assert.Equal(aspect, fit.AspectClass);
        Assert.Equal((640, designHeight), (s.Root.DesignWidth, s.Root.DesignHeight));
        Assert.Equal((fitWidth, fitHeight), (s.Root.FitWidth, s.Root.FitHeight));
        Assert.Equal(new Vector4(0, 0, 640, designHeight), panel.BaseClipRegion);
        Assert.Equal(designHeight, fit.ActualHeight);
    }

    [Fact]
    public void Fixed_to_16_9_on_a_3_2_screen_fits_the_height()
    {
        // The same 640x960 window is classed as 3:2 with height 960 when the flag is off. Forced
        // to 1136, the design is too tall to fit by width: by height the scale is 960 / 1136,
        // about 0.85, and 640 units take about 541 pixels.
        var (s, fit, _) = Fit(640, 960, fixed16_9: true);
        using var _s = s;
        Assert.Equal(("16:9", 1136), (fit.AspectClass, s.Root.DesignHeight));
        Assert.Equal((false, true), (s.Root.FitWidth, s.Root.FitHeight));
    }

    [Fact]
    public void A_root_not_constrained_on_mobiles_only_gets_its_clip()
    {
        // Under ConstrainedOnMobiles this size clears FitHeight; here both flags stay set and only
        // the panel's clip is written.
        var (s, _, panel) = Fit(1080, 2340, UIScaling.Constrained);
        using var _s = s;
        Assert.Equal((640, 1136, true, true), (s.Root.DesignWidth, s.Root.DesignHeight, s.Root.FitWidth, s.Root.FitHeight));
        Assert.Equal(new Vector4(0, 0, 640, 1136), panel.BaseClipRegion);
    }

    [Fact]
    public void A_resized_window_is_fitted_again()
    {
        var (s, fit, _) = Fit(540, 960);
        using var _s = s;
        s.Host.Resize(640, 960);
        s.Host.Step();
        Assert.Equal(("3:2", 960), (fit.AspectClass, s.Root.DesignHeight));
    }

    [Theory]
    [InlineData(MotionAxial.None, MotionAxial.None, MotionMode.All, false, false)]
    [InlineData(MotionAxial.y, MotionAxial.None, MotionMode.Postion, true, false)]
    [InlineData(MotionAxial.y, MotionAxial.None, MotionMode.Rotation, false, true)]
    public void The_tilt_moves_the_target_by_its_axes_and_mode(MotionAxial first, MotionAxial second, MotionMode mode, bool moves, bool turns)
    {
        using var s = new WidgetScene();
        var reading = Vector3.Zero;
        // The provider closes over the local variable, so assigning reading later changes what the
        // component sees. It is zero when the component is added, which makes zero the neutral
        // pose.
        Accelerometer.Provider = () => reading;
        var target = s.Add<Panel>("Card").GameObject;
        var rev = s.Add<Panel>("Back").GameObject;
        var tilt = s.Root.GameObject.AddComponent<MobileScreenOrientation>();
        (tilt.motionAxial1, tilt.motionAxial2, tilt.motionMode, tilt.target, tilt.targetRev) = (first, second, mode, target, rev);
        reading = new Vector3(0.2f, 0.1f, 0f); // relative to the reading when enabled (zero)
        s.Host.Step(10);
        Assert.Equal(moves, target.Transform.LocalPosition != Vector3.Zero);
        // Axis y drives movement along X: a positive tilt sends the target to negative X and the
        // reverse object to positive X. With both axes None nothing moves, even in mode All.
        Assert.Equal(moves, rev.Transform.LocalPosition.X > 0f); // the other way, half as far
        if (moves)
            Assert.True(target.Transform.LocalPosition.X < 0f);
        Assert.Equal(turns, target.Transform.LocalRotation != Quaternion.Identity);
    }
}
