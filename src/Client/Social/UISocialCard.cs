using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>A player's plate: one of the player's own cards as a tile, with the player's name and level.</summary>
public sealed class UISocialCard : Behaviour
{
    public UITemplateCard? card;
    public LabelWidget? playerName, playerLevel;

    /// <summary>The player with the card of that asset id; a missing card leaves the tile empty.</summary>
    public void Setup(PlayerData? player, string? cardAssetID)
    {
        var profile = player?.profile;
        var own = string.IsNullOrEmpty(cardAssetID) ? null : player?.cards?.Find(c => c.assetID == cardAssetID);
        if (card != null)
        {
            card.GameObject.SetActive(own != null);
            if (own != null)
                card.Setup(0, own, null, profile, "");
        }
        if (playerName != null)
            playerName.Text = profile?.name ?? "";
        if (playerLevel != null)
            playerLevel.Text = profile == null ? "" : "Lv." + profile.GetLevel().ToString(CultureInfo.InvariantCulture);
    }
}
