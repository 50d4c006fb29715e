/*
 * Builds the download scene's object tree from code and connects it to the two components that run
 * it. Build makes DownloadMode and AvatarMode on inactive objects, stores each widget in their
 * fields as it is created, and activates both objects at the very end. Picture, Bar and Tips
 * assemble the repeated or compound widgets and position them by fixed offsets from their parent.
 * StoryPlayer is handed over as a factory instead of being run here, because its template is
 * loadable only after the bundles have arrived.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The download scene laid out in code: the advertisement pictures (or the emblem when there are none), the
/// tips panel, the progress page with its two bars, the button that leaves the advertisements, the shared
/// popups and the fades. The avatar creation sits beside it and builds the story player once the bundles
/// holding its template are in.
/// </summary>
public static class DownloadScene
{
    private const int W = 640, H = 1136;
    private const int BannerWidth = 600, BannerHeight = 200;
    /// <summary>
    /// Leaves 60 units on each side of the 640 wide layout: (640 - 520) / 2.
    /// </summary>
    private const int BarWidth = 520;

    public static void Build()
    {
        var go = new GameObject("DownloadMode");
        // Kept inactive while its fields are filled in below, so the component does not start on a
        // half-built scene.
        go.SetActive(false);
        var mode = go.AddComponent<DownloadMode>();
        var avatarGo = new GameObject("AvatarMode");
        avatarGo.SetActive(false);
        var avatar = avatarGo.AddComponent<AvatarMode>();
        mode.avatarMode = avatar;

        var panel = UIBuild.Root("UI Root");
        var root = panel.Transform;
        // At 1040 x 1536 the quad is larger than the 640 x 1136 layout, so a screen of another
        // shape still shows background at its edges.
        var bg = UIBuild.Quad(root, "Background", W + 400, H + 400, UIStyle.Background);
        mode.bgRoot = bg.GameObject;
        var dl = UIBuild.Child(root, "DownloadRoot");
        mode.dlRoot = dl;
        var t = dl.Transform;

        // Advertisements: two pictures, each under its own holder, cross-faded.
        var ads = UIBuild.Child(t, "downloadImgUI", 0, 200);
        mode.downloadImgUI = ads;
        mode.Img0 = Picture(ads.Transform, "Img0");
        mode.Img1 = Picture(ads.Transform, "Img1");
        // Picture returns the inner texture, so the holder is reached through Parent. Hiding the
        // holder leaves the picture's own active flag untouched.
        mode.Img0.Transform.Parent!.GameObject.SetActive(false);
        var none = UIBuild.Child(t, "defaultUI", 0, 200);
        mode.defaultUI = none;
        var name = UIBuild.Label(none.Transform, "Name", "OATHBOUND", 64, UIStyle.Title, 0, 0, 600, 4);
        name.Effect = LabelEffect.Shadow;
        name.EffectColor = UIStyle.Shadow;

        Tips(t, 0, -60);

        var pageGo = UIBuild.Child(t, "DownloadPage", 0, -300);
        var page = pageGo.AddComponent<DownloadPage>();
        mode.DLPage = page;
        var p = pageGo.Transform;
        page.ProgressBar = Bar(p, "ProgressBar", BarWidth, 28, 0, 0, UIStyle.Title);
        page.ProgressBar2 = Bar(p, "ProgressBar2", BarWidth, 8, 0, -30, UIStyle.Accent);
        // The starting text is brief: DownloadPage.Update blanks it until counting is set, then
        // writes the percentage.
        page.PLabel = UIBuild.Label(p, "PLabel", "0.0%", UIStyle.FontLarge, UIStyle.Title, 0, 46, BarWidth, 12);
        // The label is as wide as the bar, so right alignment ends the percentage level with the
        // bar's right end.
        page.PLabel.Alignment = TextAlignment.Right;
        page.PLabel2 = UIBuild.Label(p, "PLabel2", Caption.Get("1_download_abChecking"), UIStyle.FontBody, UIStyle.Text, 0, -74, 600, 12);
        page.PLabel2.Overflow = LabelOverflow.ShrinkContent;

        // Hangs from the root rather than DownloadRoot, so hiding that branch does not hide the
        // button.
        var next = UIBuild.Button(root, "GoNextSceneButton", Caption.Get("1_download_goNext"), UIButtonKind.Gold, UIButtonSize.Large, 0, -300, mode.SetReadADDone);
        mode.GoNextSceneButton = next.GameObject;
        var loading = UIBuild.Label(root, "LoadingUI", Caption.Get("1_download_entering"), UIStyle.FontBody, UIStyle.TextDim, 0, -420, 600, 12);
        mode.LoadingUI = loading.GameObject;

        var story = UIBuild.Root("StoryRoot", UIStyle.SortStory);
        // Only the parent is captured now; the template is looked up when the factory is called.
        avatar.emFactory = () => StoryPlayer(story.Transform);
        var popups = UIBuild.Root("PopUpRoot", UIStyle.SortPopup);
        UITemplates.EnsureRegistered();
        PopupTemplates.CreateAll(popups.Transform);
        // Read after CreateAll, since each mode keeps the reference it gets here and would not
        // notice a box made later.
        mode.MsgBox = UIPopUp_.ins;
        avatar.MsgBox = UIPopUp_.ins;

        var fade = UIBuild.Root("Fade", UIStyle.SortSceneFade);
        var fadeOut = UIBuild.Quad(fade.Transform, "FadeOut", W + 400, H + 400, UIStyle.SceneFade);
        // Left active while FadeIn is hidden below, so the scene opens covered.
        mode.FadeOutGO = fadeOut;
        var fadeIn = UIBuild.Quad(fade.Transform, "FadeIn", W + 400, H + 400, UIStyle.SceneFade);
        fadeIn.GameObject.SetActive(false);
        mode.FadeInGO = fadeIn;

        // The avatar's object goes first, so it is already active when the mode that refers to it
        // wakes.
        avatarGo.SetActive(true);
        go.SetActive(true);
    }

    private static TextureWidget Picture(Transform parent, string name)
    {
        var holder = UIBuild.Child(parent, name + "Holder");
        var texture = UIBuild.Child(holder.Transform, name).AddComponent<TextureWidget>();
        texture.Width = BannerWidth;
        texture.Height = BannerHeight;
        texture.Depth = 3;
        return texture;
    }

    private static ProgressBar Bar(Transform parent, string name, int width, int height, float x, float y, Engine.Rendering.Color fill)
    {
        // The back quad is both the bar's background and the object that carries the ProgressBar;
        // the fill is its child, one depth higher so that it draws on top.
        var back = UIBuild.Quad(parent, name, width, height, UIStyle.BarBack, x, y, 10);
        var fore = UIBuild.Quad(back.Transform, "Foreground", width, height, fill, 0, 0, 11);
        var bar = back.GameObject.AddComponent<ProgressBar>();
        bar.Foreground = fore;
        bar.Background = back;
        bar.Value = 0f;
        return bar;
    }

    private static void Tips(Transform parent, float x, float y)
    {
        var box = UIBuild.Frame(parent, "TipsPanel", 560, 150, x, y, depth: 1, fill: UIStyle.Panel);
        var tips = box.GameObject.AddComponent<TipsManager>();
        tips.Caption = UIBuild.Label(box.Transform, "Caption", "", UIStyle.FontBody, UIStyle.Title, 0, 42, 500, 6);
        tips.Text = UIBuild.Label(box.Transform, "Text", "", UIStyle.FontBody, UIStyle.Text, 0, -18, 500, 6);
        tips.Text.Height = 80;
        // A long tip is shrunk to fit the 500 x 80 area instead of running out of the panel.
        tips.Text.Overflow = LabelOverflow.ShrinkContent;
    }

    // The story screen comes with the bundles: it is made when the prologue starts.
    private static EventMode? StoryPlayer(Transform parent)
    {
        var template = FileManager.LoadPrefab(StoryTemplates.EVENT_MODE);
        // A missing template gives a null copy, and so a null player, without throwing. The copy
        // starts inactive, leaving the caller to switch it on.
        var copy = template?.Instantiate(parent, active: false);
        var player = copy?.GetComponent<EventMode>();
        if (player == null)
        {
            Log.Warning("The story screen could not be made.");
            // Reached when the template was instantiated but carries no EventMode; without this
            // the useless copy would stay under StoryRoot.
            if (copy != null)
                EngineObject.Destroy(copy);
        }
        // Null after a failure, so the caller has to check before using it.
        return player;
    }
}
