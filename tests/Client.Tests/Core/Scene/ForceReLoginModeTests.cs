/*
 * Checks that the forced re-login screen picks its label text from the static reason code, and
 * that it tolerates having no label.
 */
using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Core.Scene;

public class ForceReLoginModeTests
{
    /// <summary>
    /// 404 and 801 select the standstill text; the other rows, including an empty or differently
    /// numbered reason, fall back to the duplicate-login text.
    /// </summary>
    [Theory]
    [InlineData("404", "uipop_fr_standstill_too_long")]
    [InlineData("801", "uipop_fr_standstill_too_long")]
    [InlineData("800", "uipop_fr_duplicate_login")]
    [InlineData("", "uipop_fr_duplicate_login")]
    [InlineData("500", "uipop_fr_duplicate_login")]
    public void The_label_explains_the_reason(string reason, string caption)
    {
        using var world = new ClientWorld();
        ForceReLoginMode.reason = reason;
        var go = new GameObject("mode");
        // Kept inactive until the label is assigned, because the text is expected as soon as the
        // object is activated.
        go.SetActive(false);
        var mode = go.AddComponent<ForceReLoginMode>();
        mode.msg = new GameObject("msg").AddComponent<LabelWidget>();
        go.SetActive(true);

        Assert.Equal(Caption.Get(caption), mode.msg.Text);
        // Without this, two captions resolving to the same text would let a wrong choice pass.
        Assert.NotEqual(Caption.Get("uipop_fr_standstill_too_long"), Caption.Get("uipop_fr_duplicate_login"));
    }

    [Fact]
    public void Without_a_label_nothing_fails()
    {
        using var world = new ClientWorld();
        ForceReLoginMode.reason = "801";
        new GameObject("mode").AddComponent<ForceReLoginMode>();
        world.Host.Step();
    }
}
