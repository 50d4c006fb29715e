/*
 * Checks the loading overlay, which keeps one static open counter for each of its two styles. An
 * open adds one and a close takes one away, and a style is shown while its count is above 0. The
 * overlay object, UILoading.ins, is created by the first open made in the lobby, so Ver0, Ver1 and
 * Alpha1 may be read only after such an open. Style 0 switches at once, while style 1 also fades
 * its alpha.
 */
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.UI;

public class UILoadingTests
{
    private static bool Ver0 => UILoading.ins!.uiVer0!.ActiveSelf;

    private static bool Ver1 => UILoading.ins!.uiVer1!.GameObject.ActiveSelf;

    private static float Alpha1 => UILoading.ins!.uiVer1!.Alpha;

    [Fact]
    public void Two_opens_of_style_0_need_two_closes_and_the_overlay_stays_out_of_the_screen_cache_closing()
    {
        using var f = new UIFixture();
        UILoading.Open(0);
        UILoading.Open(0);
        Assert.True(Ver0);
        Assert.True(UILoading.IsUILoading(UILoading.ins!.GameObject));
        UILoading.Close(0);
        Assert.True(Ver0);
        UILoading.Close(0);
        Assert.False(Ver0);
        Assert.Equal(0, UILoading.counterV0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_surplus_close_is_clamped_at_0_with_a_warning_so_the_next_open_shows(int style)
    {
        using var f = new UIFixture();
        UILoading.Open(style);
        UILoading.Close(style);
        // Without the clamp the count would be -1, and the next open would only bring it to 0 and
        // show nothing.
        UILoading.Close(style);
        Assert.Equal(0, style == 1 ? UILoading.counterV1 : UILoading.counterV0);
        Assert.Contains(f.Warnings, w => w.Contains($"close of style {style} without an open", StringComparison.Ordinal));
        UILoading.Open(style);
        Assert.True(style == 1 ? Ver1 : Ver0);
    }

    [Fact]
    public void Opens_outside_the_lobby_only_count_and_the_first_open_in_the_lobby_shows_the_counts_then()
    {
        using var f = new UIFixture();
        f.Lobby.uiRoot!.SetActive(false); // not in the lobby
        UILoading.Open(0);
        UILoading.Open(1);
        Assert.Null(UILoading.ins);
        Assert.Equal((1, 1), (UILoading.counterV0, UILoading.counterV1));
        UILoading.ResetAll();
        Assert.Equal((0, 0), (UILoading.counterV0, UILoading.counterV1));
        f.Lobby.uiRoot.SetActive(true);
        // The reset cleared both counts, so the overlay created here shows style 1 alone; the
        // earlier open of style 0 no longer counts.
        UILoading.Open(1);
        Assert.NotNull(UILoading.ins);
        Assert.False(Ver0);
        Assert.True(Ver1);
        Assert.True(UILoading.ins!.uiVer1_blocker!.ActiveSelf);
    }

    [Fact]
    public void Style_1_fades_in_on_the_first_open_again_when_back_to_one_and_hides_at_once_on_the_last_close()
    {
        using var f = new UIFixture();
        UILoading.Open(1);
        Assert.Equal(0f, Alpha1);
        f.Host.RunFor(0.4f);
        Assert.Equal(1f, Alpha1);
        UILoading.Open(1);
        f.Step();
        Assert.Equal(1f, Alpha1);
        UILoading.Close(1);
        Assert.Equal(0f, Alpha1); // 2 -> 1 runs the fade-in again, from 0
        f.Host.RunFor(0.4f);
        UILoading.Close(1);
        // No frame is stepped after the close: the last one hides the object without a fade-out.
        Assert.False(Ver1);
    }

    [Fact]
    public void ResetAll_hides_style_0_at_once_and_fades_style_1_out_on_its_shown_object_without_blocking_taps()
    {
        using var f = new UIFixture();
        UILoading.Open(0);
        UILoading.Open(0);
        UILoading.Open(1);
        f.Host.RunFor(0.4f);
        // One call clears both styles whatever their counts, here 2 and 1. The blocker goes off at
        // once, so taps pass while the fade is still running.
        UILoading.ResetAll();
        Assert.False(Ver0);
        Assert.True(Ver1);
        Assert.False(UILoading.ins!.uiVer1_blocker!.ActiveSelf);
        f.Host.RunFor(0.4f);
        Assert.Equal(0f, Alpha1);
        // The object stays active at alpha 0 after the fade, so being active does not mean that
        // style 1 can be seen.
        Assert.True(Ver1);
    }
}
