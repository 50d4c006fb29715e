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
}
