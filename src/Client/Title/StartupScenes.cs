using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The scenes before the start scene: the start-up scene holding the platform glue (kept for the whole run,
/// with its message window), then the splash with two logos, then "0_Initial".
/// </summary>
public static class StartupScenes
{
    public const string SCENE_STARTUP = "00_Startup";
    public const string SCENE_SPLASH = "00_Splash";
    public const float SPLASH_SECONDS = 1.5f;

    /// <summary>The build order: a scene's position is its build index.</summary>
    public static readonly string[] BuildOrder =
    [
        SCENE_STARTUP, SCENE_SPLASH, MySceneManager.SCENE_INITIAL, MySceneManager.SCENE_TITLE, MySceneManager.SCENE_DOWNLOAD_AVATAR,
        MySceneManager.SCENE_LOBBY,
    ];

    public static void BuildStartup()
    {
        var panel = UIBuild.Root("UI Root");
        UIBuild.Quad(panel.Transform, "Background", 1040, 1536, UIStyle.Background);

#if SOLVANE
        // The second platform's edition: its own glue and the same message window.
        var other = new GameObject("TavexOstrakSDK");
        other.SetActive(false);
        var tavex = other.AddComponent<TavexOstrakSDK>();
        tavex.nextSceneIndexWhenInitialized = Array.IndexOf(BuildOrder, SCENE_SPLASH);
        tavex.setting = OstrakSDKSetting.Load();
        (tavex.messageWindow, tavex.messageText, tavex.messageBtnText, tavex.messageOKButtonObject) = MessageWindow(other, tavex.ClickMessageWindowOK);
        other.SetActive(true);
        return;
#elif FALGRIM
        new GameObject("FalgrimWebInitial").AddComponent<FalgrimWebInitial>();
        return;
#else
        var go = new GameObject("QarnSDK");
        go.SetActive(false);
        var glue = go.AddComponent<QarnSDK>();
        glue.nextSceneIndexWhenInitialized = Array.IndexOf(BuildOrder, SCENE_SPLASH);

        // The message window lives with the glue, so it stays usable in every later scene.
        var root = UIBuild.Root("QarnMessage", UIStyle.SortPopup);
        root.GameObject.Transform.Parent!.SetParent(go.Transform);
        var window = UIBuild.Child(root.Transform, "MessageWindow");
        window.SetActive(false);
        UIBuild.Blocker(window.Transform, "Dim", UIStyle.Dim, depth: 0);
        var body = UIBuild.Frame(window.Transform, "Body", 520, 260, depth: 2, fill: UIStyle.Panel);
        glue.messageText = UIBuild.Label(body.Transform, "Text", "", UIStyle.FontBody, UIStyle.Text, 0, 40, 460, 10);
        glue.messageText.Height = 120;
        glue.messageText.Overflow = LabelOverflow.ShrinkContent;
        var ok = UIBuild.Button(body.Transform, "ButtonOK", "", UIButtonKind.Gold, UIButtonSize.Medium, 0, -80, glue.ClickMessageWindowOK);
        glue.messageOKButtonObject = ok.GameObject;
        glue.messageBtnText = ok.GetComponentInChildren<LabelWidget>(true);
        glue.messageWindow = window;
        go.SetActive(true);
#endif
    }

    /// <summary>A message window kept with the glue object: its text, its button's label and the button.</summary>
    public static (GameObject Window, LabelWidget Text, LabelWidget? Button, GameObject ButtonObject) MessageWindow(GameObject glue, Action ok)
    {
        var root = UIBuild.Root("GlueMessage", UIStyle.SortPopup);
        root.GameObject.Transform.Parent!.SetParent(glue.Transform);
        var window = UIBuild.Child(root.Transform, "MessageWindow");
        window.SetActive(false);
        UIBuild.Blocker(window.Transform, "Dim", UIStyle.Dim, depth: 0);
        var body = UIBuild.Frame(window.Transform, "Body", 520, 260, depth: 2, fill: UIStyle.Panel);
        var text = UIBuild.Label(body.Transform, "Text", "", UIStyle.FontBody, UIStyle.Text, 0, 40, 460, 10);
        text.Height = 120;
        text.Overflow = LabelOverflow.ShrinkContent;
        text.SupportMarkup = false;
        var button = UIBuild.Button(body.Transform, "ButtonOK", "", UIButtonKind.Gold, UIButtonSize.Medium, 0, -80, ok);
        return (window, text, button.GetComponentInChildren<LabelWidget>(true), button.GameObject);
    }

    public static void BuildSplash()
    {
        var go = new GameObject("SplashSceneManager");
        go.SetActive(false);
        var splash = go.AddComponent<SplashSceneManager>();
        var panel = UIBuild.Root("UI Root");
        var t = panel.Transform;
        UIBuild.Quad(t, "Background", 1040, 1536, UIStyle.SceneFade);
        splash.splashList = [PlatformLogo(t), StudioLogo(t)];
        splash.splashTimeList = [SPLASH_SECONDS, SPLASH_SECONDS];
        splash.splashDisabledList = [false, false];
        splash.isInactiveLastSplash = true;
        splash.nextSceneName = MySceneManager.SCENE_INITIAL;
        go.SetActive(true);
    }

    // The platform's mark: a ring with a spark over its name.
    private static GameObject PlatformLogo(Transform parent)
    {
        var logo = UIBuild.Child(parent, "PlatformLogo", 0, 40);
        var ring = UIBuild.Quad(logo.Transform, "Ring", 180, 180, UIStyle.Accent, 0, 80, 1);
        UIBuild.Quad(ring.Transform, "Hole", 140, 140, UIStyle.SceneFade, 0, 0, 2);
        UIBuild.Quad(ring.Transform, "SparkV", 18, 100, UIStyle.Glint, 0, 0, 3);
        UIBuild.Quad(ring.Transform, "SparkH", 100, 18, UIStyle.Glint, 0, 0, 3);
        UIBuild.Label(logo.Transform, "Name", "QARN", 64, UIStyle.Text, 0, -70, 560, 4);
        UIBuild.Label(logo.Transform, "Line", Caption.Get("x_splash_platform"), UIStyle.FontBody, UIStyle.TextDim, 0, -130, 560, 4);
        logo.SetActive(false);
        return logo;
    }

    // The studio's mark: an ember over the studio's name.
    private static GameObject StudioLogo(Transform parent)
    {
        var logo = UIBuild.Child(parent, "StudioLogo", 0, 40);
        var ember = UIBuild.Quad(logo.Transform, "Ember", 120, 120, UIStyle.CriticalText, 0, 90, 1);
        UIBuild.Quad(ember.Transform, "Core", 70, 70, UIStyle.HealText, 0, -10, 2);
        UIBuild.Quad(ember.Transform, "Heart", 30, 30, UIStyle.Glint, 0, -18, 3);
        UIBuild.Label(logo.Transform, "Name", "EMBERLIGHT", 56, UIStyle.Title, 0, -50, 560, 4);
        UIBuild.Label(logo.Transform, "Line", Caption.Get("x_splash_studio"), UIStyle.FontBody, UIStyle.TextDim, 0, -110, 560, 4);
        logo.SetActive(false);
        return logo;
    }
}
