namespace Oathbound.Engine.Platform;

/// <summary>
/// An in-app web view floating over a rectangle of the screen. A desktop has no embedded browser, so its
/// form shows what it can in a panel and says so; a phone build would wrap the system's view.
/// </summary>
public interface IWebView
{
    /// <summary>Prepares the view: the callback receives each message text a page sends.</summary>
    void Init(Action<string> onMessage, bool transparent, string userAgent);

    /// <summary>Loads an address.</summary>
    void LoadURL(string url);

    /// <summary>Shows an empty page (in place of loading an empty address).</summary>
    void ShowBlank();

    /// <summary>Margins from the screen's edges, in screen pixels.</summary>
    void SetMargins(int left, int top, int right, int bottom);

    void SetVisibility(bool visible);

    bool Visible { get; }

    /// <summary>The address loaded last.</summary>
    string Url { get; }
}
