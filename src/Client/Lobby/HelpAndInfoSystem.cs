using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

/// <summary>
/// A screen's help and info buttons: the help button opens the tutorial pages of its flag, the info button
/// the help page of its tag. Both are set once, when the object is first shown; a button without its value
/// is disabled.
/// </summary>
public sealed class HelpAndInfoSystem : Behaviour
{
    public const string HELP_URL_KEY = "2_lobby_helpURL";

    public string helpFlag = "";
    public TutorialPageTrigger? helpButton;
    public string infoTag = "";
    public OpenWebviewButton? infoButton;
    public UIButton? helpClick;
    public UIButton? infoClick;

    /// <summary>Each non-empty value replaces the stored one.</summary>
    public void Setup(string? helpFlag, string? infoTag)
    {
        if (!string.IsNullOrEmpty(helpFlag))
            this.helpFlag = helpFlag;
        if (!string.IsNullOrEmpty(infoTag))
            this.infoTag = infoTag;
    }

    protected override void Start()
    {
        if (helpButton != null)
        {
            helpButton.Flag = helpFlag;
            helpClick ??= helpButton.GameObject.GetComponent<UIButton>();
            helpClick?.SetStateCustom(!string.IsNullOrEmpty(helpFlag));
        }
        if (infoButton != null)
        {
            infoButton.url = GetHelperURL(infoTag) ?? "";
            infoClick ??= infoButton.GameObject.GetComponent<UIButton>();
            infoClick?.SetStateCustom(!string.IsNullOrEmpty(infoTag));
            // The button hid itself while it had no address; it has one now.
            if (infoButton.url.Length > 0 && !infoButton.GameObject.ActiveSelf)
                infoButton.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The help page of a tag: none for an empty tag, a full address as it is, and for "#" + t the configured
    /// help address with "tag=" + t (escaped) added as a query parameter.
    /// </summary>
    public static string? GetHelperURL(string? tag)
    {
        if (string.IsNullOrEmpty(tag))
            return null;
        if (!tag.StartsWith('#'))
            return tag;
        string address = ConfigStringData.GetInstance().GetConfig(HELP_URL_KEY) ?? "";
        return address + MiscUtilities.CheckPrepos(address) + "tag=" + Uri.EscapeDataString(tag[1..]);
    }
}
