using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Help pages one at a time: a caption, a text and an optional banner each, with next and previous buttons.</summary>
public class Pager : Behaviour
{
    /// <summary>The current page, from 0.</summary>
    public int count;

    public string[] Caption = [];
    public Texture?[] Pic = [];
    public string[] Content = [];
    public LabelWidget? CaptionLabel;
    public LabelWidget? ContentLabel;
    public TextureWidget? Tex;
    public GameObject? NextBtn;
    public GameObject? PrevBtn;

    protected override void OnEnable() => Refresh();

    /// <summary>Takes the pages from help rows; no rows keep the pages as they are. The current page is kept.</summary>
    public void SetupFromData(List<HelperData.Information>? rows)
    {
        if (rows == null || rows.Count == 0)
            return;
        Caption = rows.Select(r => r.GetCaption()).ToArray();
        Content = rows.Select(r => r.GetContent()).ToArray();
        if (Tex != null)
            Pic = rows.Select(r => r.GetBanner().GetTexture()).ToArray();
    }

    public void Next()
    {
        count = count + 1 >= Caption.Length ? 0 : count + 1;
        Refresh();
    }

    public void Perv()
    {
        count = count - 1 < 0 ? Math.Max(0, Caption.Length - 1) : count - 1;
        Refresh();
    }

    public void Refresh()
    {
        // A shorter set of pages (or none) must not leave the page beyond the end.
        count = Caption.Length == 0 ? 0 : Math.Clamp(count, 0, Caption.Length - 1);
        if (CaptionLabel != null)
            CaptionLabel.Text = count < Caption.Length ? Caption[count] ?? "" : "";
        if (ContentLabel != null)
            ContentLabel.Text = count < Content.Length ? Content[count] ?? "" : "";
        if (Tex != null)
            Tex.Texture = count < Pic.Length ? Pic[count] : null;
        UpdateButton();
    }

    public void UpdateButton()
    {
        NextBtn?.SetActive(count + 1 < Caption.Length);
        PrevBtn?.SetActive(count - 1 >= 0);
    }
}
