using Oathbound.Client.Resources;
using Oathbound.Client.Title;

namespace Oathbound.Client.Tests.Title;

/// <summary>The title's and the download scene's pure rules: the version check, the size text and the progress text.</summary>
public sealed class TitleRulesTests
{
    [Theory]
    [InlineData("1.4.7", "1.4.0", VersionState.Current)]
    [InlineData("1.4.7", "1.12.3", VersionState.Current)]
    [InlineData("1.4.7", "1.3.9", VersionState.Update)]
    // A newer app gets no store link: the store only has the same or an older one.
    [InlineData("1.4.7", "2.0.0", VersionState.Mismatch)]
    [InlineData("1.9.1", "2.0.0", VersionState.Mismatch)]
    [InlineData("2.0.1", "1.9.0", VersionState.Update)]
    // Compared as numbers, not as text.
    [InlineData("1.10.0", "1.9.5", VersionState.Update)]
    [InlineData("1.4", "1.4.0", VersionState.Mismatch)]
    [InlineData("1.x.0", "1.4.0", VersionState.Mismatch)]
    [InlineData("1.4.7", "1", VersionState.Mismatch)]
    [InlineData(null, "1.4.0", VersionState.Mismatch)]
    public void The_version_rule(string? server, string local, VersionState expected) =>
        Assert.Equal(expected, TitleVersion.Check(server, local));

    [Theory]
    [InlineData(1L, "1 B")]
    [InlineData(1023L, "1023 B")]
    [InlineData(1536L, "1.5 KB")]
    [InlineData(1048576L, "1 MB")]
    [InlineData(2254857L, "2.15 MB")]
    // Past the last unit the value grows instead of the unit.
    [InlineData(1024L * 1024 * 1024 * 1024 * 2048, "2048 TB")]
    public void The_size_text(long bytes, string expected) => Assert.Equal(expected, AssetBundleManager.SizeText(bytes));

    [Theory]
    // rate, bundles, done, progress of the one on its way -> bar and text
    [InlineData(0f, 4, 0, 0f, 0f, "0.0%")]
    [InlineData(0.25f, 4, 1, 0.5f, 0.37f, "37.50%")]
    [InlineData(1f, 4, 4, 1f, 1f, "100.0%")]
    [InlineData(1f, 0, 0, 0f, 1f, "100.0%")]
    public void The_progress_bar_and_text(float rate, int max, int current, float prog, float bar, string text)
    {
        var (gotBar, gotText) = DownloadPage.Progress(rate, max, current, prog);
        Assert.Equal(bar, gotBar, 3);
        Assert.Equal(text, gotText);
    }

    [Theory]
    // A bundle's request starting again from 0 holds the bar where it was; a higher value moves it on.
    [InlineData(0.25f, 4, 1, 0f, 0.37f, 0.37f, "37.0%")]
    [InlineData(0.25f, 4, 1, 0.8f, 0.37f, 0.45f, "45.80%")]
    [InlineData(0f, 4, 0, 0f, 0f, 0f, "0.0%")]
    public void The_progress_bar_does_not_step_back(float rate, int max, int current, float prog, float shown, float bar, string text)
    {
        var (gotBar, gotText) = DownloadPage.Shown(rate, max, current, prog, shown);
        Assert.Equal(bar, gotBar, 3);
        Assert.Equal(text, gotText);
    }
}
