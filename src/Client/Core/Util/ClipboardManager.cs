using Oathbound.Engine;
using Oathbound.Engine.Platform;

namespace Oathbound.Client.Core;

/// <summary>Copies a text to the system clipboard through the engine.</summary>
public static class ClipboardManager
{
    public static void CopyToClipboard(string input)
    {
        // The text itself may be an id or a code the player copies; only its length is logged.
        Log.Info("copy: " + (input?.Length ?? 0) + " characters");
        try
        {
            Clipboard.SetText(input ?? "");
        }
        catch (InvalidOperationException)
        {
            Log.Warning("No clipboard is available; nothing was copied.");
        }
    }
}
