using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Desktop;

/// <summary>
/// A problem found while starting, told in the window before the game boots: the shared message box on a
/// root of its own, with a way out when there is one (a fresh store) and always a way to quit.
/// </summary>
internal static class StartupProblemBox
{
    public const string QuitCaption = "Quit";

    /// <summary>Opens the box; <paramref name="fix"/> null leaves "Quit" as the only choice.</summary>
    public static UIPopUp_ Show(string caption, string message, (string Caption, Action Run)? fix, Action quit)
    {
        var box = UIPopUpTemplate.Build(null);
        if (box.Message != null)
        {
            // The reasons name files in full; give them the room between the caption and the buttons.
            box.Message.Height = 170;
            box.Message.Transform.LocalPosition = new System.Numerics.Vector3(0, 8, 0);
        }
        if (fix is { } f)
            box.Msg(caption, message, f.Run, quit, f.Caption, QuitCaption);
        else
            box.Msg(caption, message, quit, QuitCaption);
        return box;
    }

    /// <summary>Ends the run from the box: the host stops after this frame.</summary>
    public static void Quit() => Application.Quit();
}
