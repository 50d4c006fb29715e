using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// A button that opens a web page in the lobby's web view, or runs a navigation command. A "#" address names
/// the string-configuration key of the address, and the same key is the caption of the page's title.
/// </summary>
public sealed class OpenWebviewButton : Behaviour
{
    public const string DEFAULT_TITLE = "x_webview_title";

    public WebViewPage? webView;
    public SpriteWidget? iconSprite;
    public LabelWidget? displayLabel;
    public GameObject? hint;
    public string url = "";
    public CommandData? command;
    public string titleKey = "";

    /// <summary>The page the last click opened (address and title), for tests and the log.</summary>
    public (string Url, string Title)? lastOpened;

    protected override void OnEnable()
    {
        // Without a view of its own the lobby's is used (made on its first use).
        if (webView == null && LobbyMode.instance == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (string.IsNullOrEmpty(url) && command == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (command == null)
            return;
        if (iconSprite != null)
        {
            var atlas = FileManager.LoadIcon(command.atlasName);
            iconSprite.GameObject.SetActive(atlas != null);
            if (atlas != null)
            {
                iconSprite.Atlas = atlas;
                iconSprite.SpriteName = command.iconName;
            }
        }
        if (displayLabel != null)
            displayLabel.Text = command.displayContent;
    }

    /// <summary>Binds a command and shows the button.</summary>
    public void Setup(CommandData? command)
    {
        this.command = command;
        bool wasShown = GameObject.ActiveSelf;
        GameObject.SetActive(true);
        if (wasShown && GameObject.ActiveInHierarchy)
            OnEnable();
    }

    public void OnClk()
    {
        if (url.StartsWith('#'))
        {
            titleKey = url[1..];
            url = ConfigStringData.GetInstance().GetConfig(titleKey) ?? "";
        }
        if (url.StartsWith("http", StringComparison.Ordinal))
        {
            if (string.IsNullOrEmpty(titleKey))
                titleKey = DEFAULT_TITLE;
            string title = Caption.Get(titleKey);
            lastOpened = (url, title);
            if (webView != null && !webView.IsDestroyed)
            {
                webView.GameObject.SetActive(true);
                webView.OpenWebview(title, url, null);
            }
            else if (LobbyMode.instance is { } lobby)
            {
                lobby.OpenWebview(title, url, null);
            }
            else
            {
                Log.Warning("No web view for " + url);
            }
            return;
        }
        if (!string.IsNullOrEmpty(url))
        {
            CommandManager.Execute(url);
            return;
        }
        if (command != null)
            CommandManager.Execute(command);
    }
}
