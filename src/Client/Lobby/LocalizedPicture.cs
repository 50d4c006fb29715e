using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>A picture with a variant per language: the asset name followed by "_" and the language tag, else the plain name.</summary>
public sealed class LocalizedPicture : Behaviour
{
    public string bundleName = "";
    public string assetName = "";
    public TextureWidget? texture;

    public void LoadLocalizer2D()
    {
        var widget = texture ?? GameObject.GetComponent<TextureWidget>();
        if (widget == null || string.IsNullOrEmpty(bundleName) || string.IsNullOrEmpty(assetName))
            return;
        widget.Texture = FileManager.LoadTexture(bundleName, assetName + "_" + LangMaintainData.GetLangTag())
                         ?? FileManager.LoadTexture(bundleName, assetName);
    }
}
