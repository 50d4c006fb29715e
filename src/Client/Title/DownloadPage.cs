using System.Globalization;
using Oathbound.Client.Resources;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>The progress page of the download scene: the overall bar, the bar of the bundle on its way and their texts.</summary>
public sealed class DownloadPage : Behaviour
{
    /// <summary>Share of the bundles done (0 to 1), set by the download scene.</summary>
    public float ProgressRate;

    public ProgressBar? ProgressBar;
    public ProgressBar? ProgressBar2;
    public LabelWidget? PLabel;
    public LabelWidget? PLabel2;

    /// <summary>The bundle counters belong to this download (set once the preparation has counted them).</summary>
    public bool counting;

    // The highest bar shown: a bundle's request starts again from 0, and the bar must not step back with it.
    private float _shownBar;

    protected override void Update()
    {
        if (ProgressBar == null)
            return;
        if (!counting)
        {
            ProgressBar.Value = 0f;
            _shownBar = 0f;
            if (PLabel != null)
                PLabel.Text = "";
            return;
        }
        // The manager keeps the last request's progress after it ends (the manifest's, the file list's, the
        // bundle just finished, already counted as done): it is only a bundle's share while one is on its way.
        float currentProg = AssetBundleManager.DownloadingBundleNames.Count > 0 ? AssetBundleManager.DownloadingCurrentProg : 0f;
        var (bar, text) = Shown(ProgressRate, AssetBundleManager.DownloadingMax, AssetBundleManager.DownloadingCurrent, currentProg, _shownBar);
        _shownBar = bar;
        ProgressBar.Value = bar;
        if (PLabel != null)
            PLabel.Text = text;
        if (ProgressBar2 != null)
            ProgressBar2.Value = currentProg;
    }

    /// <summary>The bar and text as <see cref="Progress"/> writes them, the bar held at the highest value shown so far.</summary>
    public static (float Bar, string Text) Shown(float rate, int max, int current, float currentProg, float shownBar)
    {
        var (bar, text) = Progress(rate, max, current, currentProg);
        if (bar >= shownBar)
            return (bar, text);
        return (shownBar, Text(shownBar, currentProg));
    }

    /// <summary>
    /// The bar: the bundles done plus the share of the one being fetched; the text: the whole percentage, a
    /// point, then the percentage of the bundle being fetched (0 once it is complete).
    /// </summary>
    public static (float Bar, string Text) Progress(float rate, int max, int current, float currentProg)
    {
        int remaining = max - current;
        float partial = 0f;
        if (remaining >= 1)
            partial = Math.Max(0, (int)((100 - 100 * rate) / remaining * currentProg)) * 0.01f;
        float bar = rate + partial;
        return (bar, Text(bar, currentProg));
    }

    private static string Text(float bar, float currentProg)
    {
        float sub = currentProg * 100f;
        if (sub >= 100f)
            sub = 0f;
        return string.Format(CultureInfo.InvariantCulture, "{0:0}.{1:0}%", bar * 100f, sub);
    }
}
