using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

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

    /// <summary>
    /// Draws the banner: a picture banner (flagged, or any with an address) into the picture widget, giving none;
    /// any other into a template object under the parent, giving the object now in use.
    /// </summary>
    public GameObject? SetBanner(GameObject? parent, GameObject? current, TextureWidget? texture)
    {
        if (bannerIsTexture || !string.IsNullOrEmpty(bannerURL))
        {
            SetTexture(texture);
            return null;
        }
        return SetTemplate(parent, current);
    }

    /// <summary>The picture from the bundle, else the download of the address; unchanged when already shown.</summary>
    public void SetTexture(TextureWidget? texture)
    {
        if (texture == null)
            return;
        string name = bannerBundle + "_" + bannerAsset;
        if (texture.GameObject.Name != name)
        {
            texture.GameObject.Name = name;
            texture.Texture = GetTexture();
        }
        if (texture.Texture == null && !string.IsNullOrEmpty(bannerURL))
            DownloadImgManager.GetInstance().DownloadImg(bannerURL, texture, null, true);
    }

    /// <summary>The template object of the banner: the current one when it is the same template, else a new copy.</summary>
    public GameObject? SetTemplate(GameObject? parent, GameObject? current)
    {
        if (string.IsNullOrEmpty(bannerBundle) || string.IsNullOrEmpty(bannerAsset) || parent == null)
            return null;
        string name = bannerBundle + "_" + bannerAsset;
        if (current != null && !current.IsDestroyed)
        {
            if (current.Name == name)
                return current;
            EngineObject.Destroy(current);
        }
        var go = UITemplates.Instantiate(bannerBundle, bannerAsset, parent.Transform, true);
        if (go == null)
            return null;
        go.Name = name;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        return go;
    }
}
