using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Resources;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>One campaign's lobby button: icon, name, banner, remaining time, progress and message; opens its screen or web page.</summary>
public class CampaignButton : Behaviour
{
    public enum LobbyType
    {
        None = 0,
        Main = 1,
        Sub = 2,
    }

    /// <summary>The name of the entry's tap area, sized with its banner.</summary>
    public const string TAP = "Tap";

    public string type = "";
    public LobbyType lobbyType = LobbyType.None;
    public SpriteWidget? icon;
    public LabelWidget? iconName;
    public TextureWidget? texture;
    public LabelWidget? restTime;
    public ProgressBar? progress;
    public LabelWidget? displayMsg;
    public GameObject? bannerObject;
    public CampaignInfo? info;

    public void Setup(string key, LobbyType kind = LobbyType.None)
    {
        type = key;
        lobbyType = kind;
    }

    protected override void OnEnable() => RefreshUI();

    /// <summary>A first entry's banner gains "_v1", the others "_v2"; a name already holding "_v" and a fixed entrance keep theirs.</summary>
    public static void SuffixBanner(BannerInfo banner, LobbyType kind)
    {
        string asset = banner.bannerAsset ?? "";
        if (asset.Length == 0 || asset.Contains("_v", StringComparison.Ordinal) || kind == LobbyType.None)
            return;
        banner.bannerAsset = asset + (kind == LobbyType.Main ? "_v1" : "_v2");
    }

    public void RefreshUI()
    {
        info = ClientData.instance.campaignInfo.GetValueOrDefault(type);
        if (info == null || (info.IsExpired() && !info.IsVisible()))
        {
            DisableButton();
            return;
        }
        if (icon != null && !string.IsNullOrEmpty(info.atlasName) && !string.IsNullOrEmpty(info.iconName))
            SerialDataInfo.GetSprite(icon, info.atlasName, info.iconName);
        if (iconName != null)
            iconName.Text = info.GetName();
        SuffixBanner(info.lobbyBanner, lobbyType);
        bannerObject = info.lobbyBanner.SetBanner(GameObject, bannerObject, texture);
        bool small = FitBanner();
        // A small banner is too narrow for the day name and year at the small text size.
        if (restTime != null)
            restTime.Text = info.IsInTime() ? info.time.GetTC_DateEnd(small ? Core.Caption.Get("ui_time_dateEnd_short") : null, 0) : "";
        if (progress != null)
        {
            progress.GameObject.SetActive(info.lobby_progress >= 0);
            if (info.lobby_progress >= 0)
                progress.Value = info.lobby_progress;
        }
        if (displayMsg != null)
            displayMsg.Text = info.lobby_message;
    }

    /// <summary>The width a small banner is drawn at: wide enough for a name of two words at the small text size.</summary>
    public const int SmallBannerWidth = 160;

    /// <summary>The size an entry draws its banner at: a tall (first) banner as it is, a small one widened to
    /// <see cref="SmallBannerWidth"/> at its own height, so the row stays clear of the lobby character's head.</summary>
    public static (int Width, int Height) BannerSize(int width, int height) =>
        height >= 80 || width <= 0 ? (width, height) : (Math.Max(width, SmallBannerWidth), height);

    // The entry takes its banner's size; the first (tall) banner puts its time under the name, a small one its
    // name across its whole width over the time. Returns whether the banner is a small one.
    private bool FitBanner()
    {
        if (texture?.Texture is not { } picture)
            return false;
        bool tall = picture.Height >= 80;
        var (width, height) = BannerSize(picture.Width, picture.Height);
        texture.Width = width;
        texture.Height = height;
        float half = height / 2f;
        Place(iconName, 0, tall ? 14 : 10, tall ? width - 16 : width - 4);
        Place(restTime, 0, tall ? -half + 18 : -half + 12, width - 8);
        if (progress?.GameObject.GetComponent<Widget>() is { } bar)
        {
            bar.Width = width - 24;
            progress.Transform.LocalPosition = new System.Numerics.Vector3(0, -half + 6, 0);
        }
        Place(displayMsg, 0, half - 14, width - 16);
        if (Transform.Find(TAP)?.GameObject.GetComponent<Widget>() is { } tap)
        {
            tap.Width = width;
            tap.Height = height;
        }
        return !tall;
    }

    private static void Place(LabelWidget? label, float x, float y, int width)
    {
        if (label == null)
            return;
        label.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        label.Width = width;
    }

    /// <summary>The command that opens the campaign's screen, the button's key as its display type.</summary>
    public static CommandData ScreenCommand(CampaignInfo info, string key) => new(CommandType.CAMPAIGN_UI, -1, -1)
    {
        strParam1 = info.uiPrefabBundle ?? "",
        strParam2 = info.uiPrefabAsset ?? "",
        strParam3 = key,
    };

    public void OnClk()
    {
        if (info == null)
            return;
        if (BannerData.IsWebviewURL(info.webURL))
        {
            LobbyMode.instance?.OpenWebview(info.GetName(), DownloadImgManager.ResolveUrl(info.webURL!), null);
            return;
        }
        CommandManager.Execute(ScreenCommand(info, type));
    }

    public void DisableButton() => GameObject.SetActive(false);
}
