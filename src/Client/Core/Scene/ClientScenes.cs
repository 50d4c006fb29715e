/*
 * Binds scene names to the code that builds their content, so that SceneManager can load them by
 * name. RegisterAll hands over the builders and the startup build order; it must run before a
 * switch asks for one of these scenes. The builders here make a root panel, hang quads, labels and
 * buttons on it and, where the scene has a behaviour, connect that behaviour to its widgets.
 * Title, lobby and battle scenes are built by their own classes.
 */
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>The game's scenes, laid out in code: what each holds is ours, only their behaviours are fixed.</summary>
public static class ClientScenes
{
    public static readonly Color Gold = new(0.93f, 0.76f, 0.35f, 1f);
    public static readonly Color Night = new(0.05f, 0.06f, 0.1f, 1f);

    public static void RegisterAll()
    {
        SceneManager.Register(Title.StartupScenes.SCENE_STARTUP, _ => Title.StartupScenes.BuildStartup());
        SceneManager.Register(Title.StartupScenes.SCENE_SPLASH, _ => Title.StartupScenes.BuildSplash());
        SceneManager.SetBuildOrder(Title.StartupScenes.BuildOrder);
        SceneManager.Register(MySceneManager.SCENE_INITIAL, _ => BuildInitial());
        SceneManager.Register(MySceneManager.SCENE_TITLE, _ =>
        {
            // Comes before Build so that what the title creates belongs to the new session and not
            // to the ended one.
            MySceneManager.BeginSessionIfEnded();
            Title.TitleScene.Build();
        });
        SceneManager.Register(MySceneManager.SCENE_DOWNLOAD_AVATAR, _ => Title.DownloadScene.Build());
        SceneManager.Register(MySceneManager.SCENE_FORCE_RE_LOGIN, _ => BuildForceReLogin());
        // Scenes whose flows come later: each says so, so a switch into them still completes.
        foreach (var name in new[]
                 {
                     MySceneManager.SCENE_GACHA_ANIM, MySceneManager.SCENE_CASTLE_EDITOR,
                     MySceneManager.SCENE_RESOURCE_CHECK,
                 })
        {
            // The loop variable is new on each pass, so each registered builder keeps its own
            // scene name.
            SceneManager.Register(name, _ => BuildPending(name));
        }
        BattleUI.BattleScene.Register();
        Lobby.LobbyScene.Register();
    }

    public static void BuildInitial()
    {
        var panel = UIBuild.Root("UI Root");
        UIBuild.Quad(panel.Transform, "Background", 640, 1136, Night);

        // The logo: an emblem over the game's name; its own alpha fades every part of it.
        var logo = UIBuild.Quad(panel.Transform, "Logo", 200, 200, Gold, 0, 110, 1);
        // A 150 square in the background colour over the 200 gold one leaves a gold frame 25 wide.
        UIBuild.Quad(logo.Transform, "Inner", 150, 150, Night, 0, 0, 2);
        UIBuild.Quad(logo.Transform, "Blade", 24, 130, Gold, 0, 0, 3);
        UIBuild.Quad(logo.Transform, "Guard", 96, 18, Gold, 0, -24, 3);
        UIBuild.Label(logo.Transform, "Name", "OATHBOUND", 64, Gold, 0, -190, 600, 4);

        var warning = UIBuild.Quad(panel.Transform, "Warning", 560, 420, new Color(0.1f, 0.11f, 0.16f, 1f), 0, 0, 1);
        UIBuild.Label(warning.Transform, "Title", Caption.Get("0_initial_warning_title"), 34, Gold, 0, 150, 520, 2);
        var body = UIBuild.Label(warning.Transform, "Body", Caption.Get("0_initial_warning_msg"), 24, Color.White, 0, -20, 500, 2);
        body.Height = 300;

        var go = new GameObject("InitialMode");
        // Kept inactive while the component is added and filled: InitialMode.Awake sets the alpha
        // of logo and warning to 0, and would skip both if it ran while the fields were still
        // null.
        go.SetActive(false);
        var mode = go.AddComponent<InitialMode>();
        mode.logo = logo;
        mode.warning = warning;
        go.SetActive(true);
    }

    public static void BuildForceReLogin()
    {
        var panel = UIBuild.Root("UI Root");
        UIBuild.Quad(panel.Transform, "Background", 640, 1136, Night);
        var go = new GameObject("ForceReLoginMode");
        go.SetActive(false);
        var mode = go.AddComponent<ForceReLoginMode>();
        var msg = UIBuild.Label(panel.Transform, "Msg", "", 28, Color.White, 0, 80, 560, 2);
        msg.Height = 200;
        mode.msg = msg;
        // Activation comes after msg is set, because ForceReLoginMode.Awake writes the reason into
        // that label. The same Awake marks the session as ended.
        go.SetActive(true);
        // The title's builder sees the ended mark and begins a new session before it builds.
        UIBuild.Button(panel.Transform, "BackToTitle", Caption.Get("ui_confirm"), 240, 72, 0, -120,
            () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE));
    }

    /// <summary>
    /// Stands in for a scene without a flow of its own: it shows the scene's name and a way back to
    /// the title. Since a real scene loads, the load event still arrives and releases the back-key
    /// lock.
    /// </summary>
    public static void BuildPending(string name)
    {
        var panel = UIBuild.Root("UI Root");
        UIBuild.Quad(panel.Transform, "Background", 640, 1136, Night);
        UIBuild.Label(panel.Transform, "Name", name, 32, Gold, 0, 40, 560, 2);
        UIBuild.Label(panel.Transform, "Pending", Caption.Get("x_scene_notReady"), 24, Color.White, 0, -30, 560, 2);
        UIBuild.Button(panel.Transform, "BackToTitle", Caption.Get("ui_confirm"), 240, 72, 0, -140,
            () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE));
    }
}
