using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>One banner of the carousel or the pop-up: a picture or a template, and the link its tap follows.</summary>
public class UIBanner : Behaviour
{
    public delegate void Callback(string url);

    /// <summary>The name format of banners and dots when the caption "ui_banner_formatOrder" is missing.</summary>
    public const string DEFAULT_FORMAT_ORDER = "{0:0000}";

    public TextureWidget? texture;
    public GameObject? goButton;
    public GameObject? templateObject;
    public Callback? clkCB;
    public string URL = "";
    public int index;

    /// <summary>The item name of an index: distinct per index and sorting in index order.</summary>
    public static string FormatOrder(int index)
    {
        string format = Caption.Get("ui_banner_formatOrder");
        if (LanguageLoader.GetInstance().IsEmptyCaption("ui_banner_formatOrder", format) || !format.Contains("{0", StringComparison.Ordinal))
            format = DEFAULT_FORMAT_ORDER;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, index);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, DEFAULT_FORMAT_ORDER, index);
        }
    }

    /// <summary>The carousel and pop-up form: a banner row.</summary>
    public void Initialize(int index, BannerData.Information row, Callback? callback)
    {
        this.index = index;
        clkCB = callback;
        URL = row.goURL ?? "";
        GameObject.Name = FormatOrder(index);
        goButton?.SetActive(URL.Length > 0 && !BannerData.IsWebviewURL(URL));
        templateObject = row.SetBanner(GameObject, templateObject, texture);
    }

    /// <summary>The form for banners that are not table rows: no go-button.</summary>
    public void Initialize(int index, string url, BannerInfo info, Callback? callback)
    {
        this.index = index;
        clkCB = callback;
        URL = url ?? "";
        GameObject.Name = FormatOrder(index);
        templateObject = info.SetBanner(GameObject, templateObject, texture);
    }

    public void OnClk()
    {
        clkCB?.Invoke(URL);
    }

    public int GetIndex() => index;

    public void Clear()
    {
        if (texture != null)
        {
            texture.Texture = null;
            texture.GameObject.Name = "Texture";
        }
        if (templateObject != null && !templateObject.IsDestroyed)
            Destroy(templateObject);
        templateObject = null;
    }
}

/// <summary>A page dot of the carousel: exactly one of its two sprites shows.</summary>
public sealed class UIBannerDot : Behaviour
{
    public GameObject? active;
    public GameObject? inactive;

    public void SetDot(bool isActive)
    {
        active?.SetActive(isActive);
        inactive?.SetActive(!isActive);
    }
}

/// <summary>The pop-up banner window: a banner with a close action (the lobby's next pop-up).</summary>
public sealed class UIBannerPopUpVer : UIBanner
{
    public Action? closeCB;

    public void Initialize(int index, BannerData.Information row, Callback? callback, Action? close)
    {
        Initialize(index, row, callback);
        closeCB = close;
    }

    public void Initialize(int index, string url, BannerInfo info, Callback? callback, Action? close)
    {
        Initialize(index, url, info, callback);
        closeCB = close;
    }

    /// <summary>The window's open/close switch; the lobby forces it open for each pop-up.</summary>
    public SwitchGOButton? switchButton;

    /// <summary>The close button: clears the banner, closes the window, runs the close action.</summary>
    public void Close()
    {
        Clear();
        switchButton?.ForceClose();
        var cb = closeCB;
        closeCB = null;
        cb?.Invoke();
    }

    // Hidden by something else (a command closing every screen): the chain still goes on.
    protected override void OnDisable()
    {
        if (closeCB != null)
        {
            Close();
        }
    }
}
