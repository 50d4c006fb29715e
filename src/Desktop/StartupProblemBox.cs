using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Scenes;

namespace Oathbound.Desktop;

/// <summary>
/// A problem found while starting, told in the window before the game boots: the shared message box in a
/// scene of its own, with a way out when there is one (a fresh store) and always a way to quit.
/// </summary>
internal static class StartupProblemBox
{
    public const string SceneName = "StartupProblem";
    public const string QuitCaption = "Quit";

    private static Action? _build;

    /// <summary>Opens the box; <paramref name="fix"/> null leaves "Quit" (or <paramref name="quitCaption"/>) as the only choice.</summary>
    public static void Show(string caption, string message, (string Caption, Action Run)? fix, Action quit, string quitCaption = QuitCaption)
    {
        // Registered once: a second problem (a fresh store that fails too) loads the scene again with its own text.
        _build = () =>
        {
            var panel = UIBuild.Root("UI Root");
            UIBuild.Quad(panel.Transform, "Background", 640, 1136, UIStyle.Background);
            var box = PopupTemplates.BuildMessageBox(panel.Transform.Parent);
            if (fix is { } f)
                box.Msg(caption, message, f.Run, quit, f.Caption, quitCaption);
            else
                box.Msg(caption, message, quit, quitCaption);
        };
        if (!SceneManager.IsRegistered(SceneName))
            SceneManager.Register(SceneName, _ => _build?.Invoke());
        SceneManager.LoadScene(SceneName);
    }

    /// <summary>Ends the run from the box: the host stops after this frame.</summary>
    public static void Quit() => Application.Quit();
}
