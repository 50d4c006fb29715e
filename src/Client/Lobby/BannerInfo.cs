using Oathbound.Client.Core;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.Lobby;

/// <summary>A banner picture reference; banner rows derive from it.</summary>
public class BannerInfo
{
    public string? bannerBundle { get; set; }

    public string? bannerAsset { get; set; }

    /// <summary>The picture is a texture rather than a screen template.</summary>
    public bool bannerIsTexture { get; set; }

    public string? bannerURL { get; set; }

    public BannerInfo()
    {
    }

    /// <summary>Stores the flag always and each text only when it is not empty.</summary>
    public BannerInfo(string? bannerBundle, string? bannerAsset, bool bannerIsTexture, string? bannerURL)
    {
        this.bannerIsTexture = bannerIsTexture;
        if (!string.IsNullOrEmpty(bannerBundle))
            this.bannerBundle = bannerBundle;
        if (!string.IsNullOrEmpty(bannerAsset))
            this.bannerAsset = bannerAsset;
        if (!string.IsNullOrEmpty(bannerURL))
            this.bannerURL = bannerURL;
    }

    /// <summary>The picture from its bundle, the language placeholder filled in; none without a bundle.</summary>
    public Texture? GetTexture()
    {
        if (string.IsNullOrEmpty(bannerBundle))
            return null;
        string tag = LangMaintainData.GetLangTag();
        string bundle = bannerBundle.Replace(ProjectConfig.KeyWord.LANGUAGE, tag, StringComparison.Ordinal);
        string asset = (bannerAsset ?? "").Replace(ProjectConfig.KeyWord.LANGUAGE, tag, StringComparison.Ordinal);
        return FileManager.LoadTexture(bundle, asset);
    }
}
