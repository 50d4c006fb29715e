/*
 * Fills one carousel banner from a gacha's data and keeps it right while its picture loads. Setup
 * can run again on the same object for another gacha, so it compares the picture address and the
 * decoration name with what is already there and reloads only on a change. Update then swaps the
 * name label for the picture once the texture arrives, and a tap goes back through the callback
 * given to Setup.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>One banner of the gacha carousel: the gacha's picture, its decoration, and a dimmed look when not selected.</summary>
public sealed class UIGacha : Behaviour
{
    public delegate void Callback(int id);

    public TextureWidget? smallImg;
    public LabelWidget? nameLabel;
    public DragScrollView? dragViewer;
    public int id = -1;
    public Callback? clkCB;
    /// <summary>
    /// The decoration now on the banner; its object name is bundle and asset joined by "_", which
    /// is how Setup recognises it.
    /// </summary>
    public GameObject? cache;

    /// <summary>The list identity: the gacha's order key.</summary>
    public string uid = "";

    /// <summary>
    /// Address of the picture last asked for, so a repeated Setup with the same address starts no
    /// second download.
    /// </summary>
    private string _shownUrl = "";

    public void Setup(GachaInfo gacha, Callback? callback)
    {
        id = gacha.id;
        clkCB = callback;
        GameObject.Name = uid = gacha.GetOrderKey();
        if (nameLabel != null)
            nameLabel.Text = gacha.GetName();
        if (smallImg != null)
        {
            if (string.IsNullOrEmpty(gacha.smallImgURL))
            {
                smallImg.Texture = null;
                // Forgetting the address lets the same picture load again if a later Setup brings
                // it back.
                _shownUrl = "";
            }
            else if (_shownUrl != gacha.smallImgURL)
            {
                _shownUrl = gacha.smallImgURL;
                // The old picture goes first, so the previous gacha's image is not shown under the
                // new id.
                smallImg.Texture = null;
                DownloadImgManager.GetInstance().DownloadImg(gacha.smallImgURL, smallImg, null, true);
            }
            // The name shows only while no picture carries it.
            nameLabel?.GameObject.SetActive(smallImg.Texture == null);
        }
        if (!string.IsNullOrEmpty(gacha.prefabBundle) && !string.IsNullOrEmpty(gacha.prefabAsset))
        {
            string name = gacha.prefabBundle + "_" + gacha.prefabAsset;
            if (cache == null || cache.IsDestroyed || cache.Name != name)
            {
                if (cache is { IsDestroyed: false })
                    Destroy(cache);
                cache = UITemplates.Instantiate(gacha.prefabBundle, gacha.prefabAsset, Transform, true);
                if (cache != null)
                    cache.Name = name;
            }
        }
        else if (cache is { IsDestroyed: false })
        {
            // A banner reused for a gacha without decoration does not keep the previous one's.
            Destroy(cache);
            cache = null;
        }
    }

    /// <summary>
    /// The texture can arrive after Setup has finished, so label and picture are compared again
    /// here, and the label is switched only when the two disagree.
    /// </summary>
    protected override void Update()
    {
        if (nameLabel != null && smallImg != null && nameLabel.GameObject.ActiveSelf == (smallImg.Texture != null))
            nameLabel.GameObject.SetActive(smallImg.Texture == null);
    }

    public void SetSelected(bool selected)
    {
        if (smallImg != null)
            smallImg.Color = selected ? UIStyle.Untinted : UIStyle.BannerDimmed;
    }

    public void SelectGacha()
    {
        // An id of -1 means Setup has not run yet, and the tap is dropped.
        if (id != -1)
            clkCB?.Invoke(id);
    }

    public void LockMode(bool locked)
    {
        if (dragViewer != null)
            dragViewer.Enabled = !locked;
    }
}
