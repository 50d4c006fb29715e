using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Lobby;

/// <summary>A lobby button the server controls: the table row's window plus a picture and a message box text.</summary>
public sealed class ButtonControllerDataByServer : InvisibleButtonData.Information
{
    public Dictionary<string, string>? popup_title { get; set; }
    public Dictionary<string, string>? popup_message { get; set; }

    // The member names are spelled this way on the wire.
    public string pictrue_bundleName { get; set; } = "";
    public string pictrue_assetName { get; set; } = "";

    public string GetTitle() => LanguageLoader.GetInstance().GetCaption(popup_title);

    public string GetMessage() => LanguageLoader.GetInstance().GetCaption(popup_message);
}
