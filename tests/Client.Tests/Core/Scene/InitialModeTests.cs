/*
 * Follows the start-up screen through its timed logo and warning until it requests the title
 * scene. Widgets are assigned while the object is inactive, then activation starts the sequence
 * and RunFor advances the world's clock to chosen checkpoints.
 */
using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Core.Scene;

public class InitialModeTests
{
    /// <summary>
    /// Three stretches of 1.2 + 0.7 seconds make 5.7, and 2.0 + 0.7 more give 8.4. The checkpoints
    /// fall at 1.95, 5.75, 8.25 and 8.75 seconds, so the last two bracket the load.
    /// </summary>
    [Fact]
    public void Logo_then_warning_fade_and_the_title_follows_after_eight_point_four_seconds()
    {
        using var world = new ClientWorld();
        var go = new GameObject("initial");
        go.SetActive(false);
        var mode = go.AddComponent<InitialMode>();
        mode.logo = NewWidget("logo");
        mode.warning = NewWidget("warning");
        go.SetActive(true);

        Assert.Equal(0f, mode.logo.Alpha);
        Assert.Equal(0f, mode.warning.Alpha);
        world.Host.RunFor(1.2f + 0.7f + 0.05f);
        Assert.Equal(1f, mode.logo.Alpha, 3);
        Assert.Equal(0f, mode.warning.Alpha);
        world.Host.RunFor(1.2f + 0.7f + 1.2f + 0.7f);
        Assert.Equal(0f, mode.logo.Alpha, 3);
        Assert.Equal(1f, mode.warning.Alpha, 3);
        world.Host.RunFor(2.0f + 0.5f);
        Assert.Empty(world.Loaded);

        world.Host.RunFor(0.5f);

        Assert.Equal(new[] { "0_Title" }, world.Loaded);
    }

    [Fact]
    public void Without_widgets_the_title_comes_at_once()
    {
        using var world = new ClientWorld();
        new GameObject("initial").AddComponent<InitialMode>();

        world.Host.Step(2);

        Assert.Equal(new[] { "0_Title" }, world.Loaded);
    }

    /// <summary>
    /// Without the logo the first 3.8 seconds drop out: the warning is full by 1.95 and the title
    /// is loaded by 4.65.
    /// </summary>
    [Fact]
    public void A_missing_logo_skips_to_the_warning()
    {
        using var world = new ClientWorld();
        var go = new GameObject("initial");
        go.SetActive(false);
        var mode = go.AddComponent<InitialMode>();
        mode.warning = NewWidget("warning");
        go.SetActive(true);

        world.Host.RunFor(1.2f + 0.7f + 0.05f);
        Assert.Equal(1f, mode.warning.Alpha, 3);
        world.Host.RunFor(2.0f + 0.7f);

        Assert.Equal(new[] { "0_Title" }, world.Loaded);
    }

    private static Widget NewWidget(string name) => new GameObject(name).AddComponent<SpriteWidget>();
}
