/*
 * Opens debug gallery pages through an address of the form name/preset. DebugScene.Build takes the
 * address, and the page is on show, or reported missing, after the host's next step.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Tests.Core.Audio;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Core;

public class DebugGalleryTests
{
    [Theory]
    [InlineData("style", "style", "", true)]
    [InlineData("probe/end", "probe", "end", true)]
    [InlineData("nothing/at/all", "nothing", "at/all", false)]
    public void A_page_opens_by_name_with_its_preset(string address, string name, string preset, bool found)
    {
        using var env = new AudioEnv();
        DebugGalleryPage? built = null;
        var debug = DebugScene.Build(address);
        // Registered after Build and still found, so the name must not be looked up before the
        // step.
        DebugGallery.Register("probe", p => built = p);
        env.Host.Step();

        Assert.Equal((name, preset), DebugGallery.Split(address));
        Assert.Equal(found, debug.GalleryPage != null);
        // Only the probe row sets built; in the others it stays null.
        if (name == "probe")
            Assert.Equal(("probe", "end", UIDebug.GalleryWidth), (built!.Name, built.Preset, built.Width));
        if (!found)
        {
            Assert.Equal("No page: nothing", debug.Caption!.Text);
            Assert.Contains("style", debug.LeftItemPanel!.UIDebugItems.Select(i => i.ID));
            // Every page is named, in registration order; other pages come and go between style and probe.
            Assert.Contains(env.Core.Logs.Entries, e => e.Level == LogLevel.Warning
                && e.Message.StartsWith("No gallery page \"nothing\"; pages: style, ", StringComparison.Ordinal)
                && e.Message.EndsWith(", probe", StringComparison.Ordinal));
        }
    }
}
