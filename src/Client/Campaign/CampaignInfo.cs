using Oathbound.Client.Data;

namespace Oathbound.Client.Campaign;

/// <summary>A campaign, PvP or world-boss record. So far the members the player state reads.</summary>
public partial class CampaignInfo : PlayLogLimit
{
    public int id { get; set; }

    /// <summary>The campaign kind.</summary>
    public string? type { get; set; }

    public int areaID { get; set; }

    public GiftContents? breakGift { get; set; }

    /// <summary>The campaign's own screen, which the lobby reopens after one of its battles.</summary>
    public string? uiPrefabBundle { get; set; }

    public string? uiPrefabAsset { get; set; }

    /// <summary>The point-definition key its battles cost.</summary>
    public string? defPointKey { get; set; }
}
