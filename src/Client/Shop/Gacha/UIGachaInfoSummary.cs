/*
 * Shows one rarity's total chance with a border, a row of stars and a percentage, all set in a
 * single Setup call.
 */
using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>The summed chance of one rarity: its stars and the sum to the nearest thousandth of a percent.</summary>
public sealed class UIGachaInfoSummary : Behaviour
{
    public SpriteWidget? border;
    public Grid? star_grid;
    public List<GameObject?> stars = new();
    public GameObject? emptyStarHint;
    public LabelWidget? rate;

    public int Rare { get; private set; }

    public void Setup(int rarity, double p)
    {
        Rare = rarity;
        if (border != null)
        {
            string atlas = UITemplates.Config("ui_border_rare_atlas_" + rarity), sprite = UITemplates.Config("ui_border_rare_sprite_" + rarity);
            // The sprite is looked up only when both names are configured; if a name is empty or
            // the lookup fails, the border is tinted in the rarity's colour instead.
            if (atlas.Length == 0 || sprite.Length == 0 || !SerialDataInfo.GetSprite(border, atlas, sprite))
                border.Color = UIStyle.Rarity(rarity);
        }
        // Rarity 3 lights stars 0 to 2; below 1 none are lit and the empty hint shows.
        for (int i = 0; i < stars.Count; i++)
            stars[i]?.SetActive(i < rarity);
        star_grid?.Reposition();
        emptyStarHint?.SetActive(rarity < 1);
        if (rate != null)
            rate.Text = RateText(p);
    }

    /// <summary>
    /// Rounds where the prize list truncates: 0.056789 reads "5.679%" here and "5.678%" there.
    /// </summary>
    public static string RateText(double p) => string.Format(CultureInfo.InvariantCulture, "{0:0.###}%", p * 100);
}
