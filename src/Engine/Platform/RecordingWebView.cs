namespace Oathbound.Engine.Platform;

/// <summary>The web view's test form: records loads, margins and visibility, and lets a test send page texts as a page would.</summary>
public sealed class RecordingWebView : IWebView
{
    private Action<string>? _onMessage;

    public List<string> Loads { get; } = new();
    public List<(int Left, int Top, int Right, int Bottom)> Margins { get; } = new();
    public List<bool> VisibilityChanges { get; } = new();
    public string UserAgent { get; private set; } = "";
    public int Inits { get; private set; }

    public bool Visible { get; private set; }

    public string Url { get; private set; } = "";

    public void Init(Action<string> onMessage, bool transparent, string userAgent)
    {
        Inits++;
        _onMessage = onMessage;
        UserAgent = userAgent;
    }

    public void LoadURL(string url)
    {
        Url = url;
        Loads.Add(url);
    }

    /// <summary>How many times an empty page was shown.</summary>
    public int Blanks { get; private set; }

    public void ShowBlank()
    {
        Url = "";
        Blanks++;
    }

    public void SetMargins(int left, int top, int right, int bottom) => Margins.Add((left, top, right, bottom));

    public void SetVisibility(bool visible)
    {
        Visible = visible;
        VisibilityChanges.Add(visible);
    }

    /// <summary>A text the page sends.</summary>
    public void Inject(string message) => _onMessage?.Invoke(message);
}
