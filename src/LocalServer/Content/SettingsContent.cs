namespace Oathbound.LocalServer.Content;

/// <summary>The settings screen's and the web page window's descriptors in the lobby's bundle (the client builds it in code); written before the placeholders.</summary>
internal static class SettingsContent
{
    public const string Bundle = "lobbyui";

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        bundleFor(Bundle).Add("SystemSetting", "template", TemplateDescriptor.Write("UISystem", []), ".json");
        bundleFor(Bundle).Add("WebViewPage", "template", TemplateDescriptor.Write("WebViewPage", []), ".json");
    }
}
