/*
 * Build lays out the widgets and hands the changing ones to a view behaviour, whose Start launches
 * the Run coroutine. Run takes the download steps in order, and a failed step reports through Fail
 * and ends it, so the shelf is filled only after all of them succeed. While Run waits for the
 * bundles, Update polls AssetBundleManager's static counters and redraws the bar; the two are
 * coordinated by the _preparing flag.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Resources;

/// <summary>
/// The gallery page "bundles": runs the download scene's order against the game server (client information,
/// manifest, size check, every bundle) with its bar and texts, then shows a texture, an atlas sprite and an
/// animated skeleton from the bundles and the banner of each language from the web-image cache.
/// </summary>
internal sealed class BundlesGalleryPage : Behaviour
{
    private const int BarWidth = 480;
    private static readonly string[] WebLanguages = ["en", "zh-TW"];

    private LabelWidget _status = null!;
    private LabelWidget _percent = null!;
    private LabelWidget _count = null!;
    private SpriteWidget _barFill = null!;
    private Transform _shelf = null!;
    /// <summary>
    /// True only while Run waits in PrepareAllAssetBundle. Otherwise Update returns at once, so it
    /// cannot overwrite the messages Run and Fail put in the status label.
    /// </summary>
    private bool _preparing;
    private float _rate;

    public static void Build(DebugGalleryPage page)
    {
        var t = page.Parent;
        float top = page.Height / 2f;
        UIBuild.Quad(t, "Background", page.Width, page.Height, UIStyle.Background, depth: -5);
        // The view's null! fields are filled by the assignments below; Run, Update and ShowBar use
        // them without null checks.
        var view = UIBuild.Child(t, "Bundles").AddComponent<BundlesGalleryPage>();
        UIBuild.Label(t, "Title", "Bundles and web pictures", UIStyle.FontTitle, UIStyle.Title, 0, top - 50);
        view._status = UIBuild.Label(t, "Status", "Asking the server for the content address…", UIStyle.FontBody, UIStyle.TextDim, 0, top - 110);
        UIBuild.Quad(t, "BarBack", BarWidth + 8, 36, UIStyle.FrameDim, 0, top - 165, depth: 1);
        UIBuild.Quad(t, "BarTrack", BarWidth, 28, UIStyle.PanelInner, 0, top - 165, depth: 2);
        view._barFill = UIBuild.Quad(t, "BarFill", 0, 28, UIStyle.Accent, -BarWidth / 2f, top - 165, depth: 3);
        // With the pivot on the left edge and x at -240, half the bar width, the fill grows
        // rightward from the track's left end when ShowBar changes only its width.
        view._barFill.Pivot = new Vector2(0f, 0.5f);
        view._percent = UIBuild.Label(t, "Percent", "0.0%", UIStyle.FontSmall, UIStyle.Text, 0, top - 165, 200, depth: 12);
        view._count = UIBuild.Label(t, "Count", "", UIStyle.FontBody, UIStyle.Text, 0, top - 220);
        view._shelf = UIBuild.Child(t, "Shelf", 0, top - 290).Transform;
    }

    protected override void Start() => StartCoroutine(Run());

    protected override void Update()
    {
        if (!_preparing)
            return;
        int max = AssetBundleManager.DownloadingMax, current = AssetBundleManager.DownloadingCurrent;
        // With no bundles to download the rate is 1, which avoids dividing by zero and shows a
        // full bar.
        _rate = max < 1 ? 1f : (float)current / max;
        // Adds the running download's part of the remaining bar, floored to whole percents. With
        // max 8, current 2 and progress 0.5, the rate is 0.25, each remaining bundle is worth 75 /
        // 6 = 12.5 percent, and floor(6.25) gives 0.06, so the bar shows 31.0%. The guard prevents
        // a division by zero once current reaches max.
        float partial = max - current >= 1 ? MathF.Max(0f, MathF.Floor((100f - 100f * _rate) / (max - current) * AssetBundleManager.DownloadingCurrentProg)) * 0.01f : 0f;
        ShowBar(MathF.Min(1f, _rate + partial));
        _status.Text = $"Preparing bundles: {current} of {max}";
    }

    private void ShowBar(float value)
    {
        // The clamp covers the width only, so callers must keep value within 0 to 1 for the text.
        // A value of 0.31 gives 148.8, rounded to 149.
        _barFill.Width = (int)MathF.Round(BarWidth * Math.Clamp(value, 0f, 1f));
        _percent.Text = $"{value * 100f:0.0}%";
    }

    private IEnumerator Run()
    {
        APIData.ClientInfo? info = null;
        bool answered = false;
        ServerAPI.DownloadClientInfo(response =>
        {
            if (!response.IsFailed && !string.IsNullOrEmpty(response.Result))
                info = NetJson.TryDeserialize<APIData.ClientInfo>(response.Result);
            // Set for failed and empty responses too, or the loop below would wait forever.
            answered = true;
        });
        while (!answered)
            yield return null;
        // A failed request, an unreadable answer and a missing address all end here, because info
        // stays null or lacks a field.
        if (info?.cdnurl == null || info.fileurl == null)
        {
            Fail("The game server gave no content address.");
            yield break;
        }
        ClientData.instance.clientInfo = info;

        _status.Text = "Reading the bundle manifest…";
        // The source address is set before Initialize, which reads the manifest.
        AssetBundleManager.SetSourceAssetBundleURL(info.cdnurl);
        yield return AssetBundleManager.Initialize();
        if (!AssetBundleManager.isInitDone())
        {
            Fail("The bundle manifest could not be read.");
            yield break;
        }
        yield return AssetBundleManager.FileSizeFetch();
        if (AssetBundleManager.LastFailure != null)
        {
            Fail(AssetBundleManager.LastFailure.Message);
            yield break;
        }
        _count.Text = $"To fetch: {AssetBundleManager.needToUpdateFileCount} bundles, {AssetBundleManager.SizeText(AssetBundleManager.needToUpdateFileSize)}";

        _preparing = true;
        yield return AssetBundleManager.PrepareAllAssetBundle();
        // Lowered before the outcome is shown, so that the next Update does not replace the final
        // text.
        _preparing = false;
        if (AssetBundleManager.LastFailure != null)
        {
            Fail("Gave up on " + string.Join(", ", AssetBundleManager.LastFailure.Names) + ".");
            yield break;
        }
        // Update may have last drawn the bar before the final bundle was counted, so it is filled
        // explicitly.
        ShowBar(1f);
        _status.Text = "All bundles are ready.";
        _count.Text += $" ({AssetBundleManager.DownloadingMax} in the set)";
        _status.Color = UIStyle.Good;
        ShowBundleArt();
        ShowWebPictures(info.fileurl);
    }

    private void Fail(string message)
    {
        _preparing = false;
        _status.Text = message;
        _status.Color = UIStyle.Bad;
    }

    private void ShowBundleArt()
    {
        UIBuild.Label(_shelf, "FromBundles", "From the bundles", UIStyle.FontLarge, UIStyle.Title, 0, 0);

        var logo = UIBuild.Child(_shelf, "Texture", -190, -120).AddComponent<TextureWidget>();
        logo.Texture = AssetBundleManager.GetAsset<Texture>(UIStyle.UIBundle, "logo");
        logo.Width = 200;
        logo.Height = 100;
        logo.Depth = 5;
        Caption("TextureCaption", "texture", -190, -225);

        var gem = UIBuild.Child(_shelf, "AtlasSprite", 0, -120).AddComponent<SpriteWidget>();
        gem.Atlas = AssetBundleManager.GetAsset<Atlas>(UIStyle.UIBundle, UIStyle.UIAtlas);
        gem.SpriteName = "icon_gem";
        gem.Width = 96;
        gem.Height = 96;
        gem.Depth = 5;
        Caption("SpriteCaption", "atlas sprite", 0, -225);

        var data = AssetBundleManager.GetAsset<SkeletonData>("avatar", "avatar_m_SkeletonData");
        var figure = UIBuild.Child(_shelf, "Skeleton", 190, -200);
        figure.Transform.LocalScale = new Vector3(0.36f, 0.36f, 1f);
        var skeleton = figure.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = data;
        if (data != null)
        {
            // Combines the slots of two skins into one, since SetSkin takes a single skin. The
            // slots are reset afterwards, with the combined skin already in place.
            var look = new Skin("Look");
            look.CopySlotsFrom(data.FindSkin("face2"));
            look.CopySlotsFrom(data.FindSkin("hair1"));
            skeleton.SetSkin(look);
            skeleton.Skeleton!.SetSlotsToSetupPose();
            skeleton.AnimationName = "idle";
        }
        skeleton.SortingOrder = 1;
        Caption("SkeletonCaption", "skeleton", 190, -225);
    }

    private void ShowWebPictures(string fileurl)
    {
        UIBuild.Label(_shelf, "FromWeb", "Web pictures", UIStyle.FontLarge, UIStyle.Title, 0, -290);
        for (int i = 0; i < WebLanguages.Length; i++)
        {
            // Rows are 180 apart: the pictures sit at -380 and -560, their captions at -468 and
            // -648.
            float y = -380 - i * 180;
            var picture = UIBuild.Child(_shelf, "Web_" + WebLanguages[i], 0, y).AddComponent<TextureWidget>();
            picture.Width = 420;
            picture.Height = 140;
            picture.Depth = 5;
            Caption("WebCaption_" + WebLanguages[i], WebLanguages[i], 0, y - 88);
            // No separator is inserted after fileurl, so it must already end with a slash.
            DownloadImgManager.GetInstance().DownloadImg(fileurl + "web/" + WebLanguages[i] + "/banner.png", picture, null, true);
        }
    }

    private void Caption(string name, string text, float x, float y) =>
        UIBuild.Label(_shelf, name, text, UIStyle.FontSmall, UIStyle.TextDim, x, y, 180);
}
