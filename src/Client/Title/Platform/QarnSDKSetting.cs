namespace Oathbound.Client.Title;

/// <summary>
/// The store SDK's registration values. They come with a real platform registration; this build has none,
/// so every field holds a dummy value and nothing secret is built in.
/// </summary>
public sealed class QarnSDKSetting
{
    public enum DevelopmentMode
    {
        Release = 0,
        SandBox = 1,
    }

    public string AppId = "oathbound-demo";
    public string ConsumerKey = "";
    public string ConsumerSecret = "";
    public string GameName = "Oathbound";
    public string OauthSignaturePublicKey = "";
    public DevelopmentMode developmentMode = DevelopmentMode.Release;
    public int WebViewTimeoutMillis = 10000;

    public string DevelopmentModeString => developmentMode == DevelopmentMode.SandBox ? "sandbox" : "Service";
}
