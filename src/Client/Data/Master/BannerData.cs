using Oathbound.Client.Lobby;

namespace Oathbound.Client.Data;

/// <summary>Banner rows ("Banner.json"). So far the row, which pop-up banners of the user data carry.</summary>
public partial class BannerData
{
    public partial class Information : BannerInfo
    {
        public int id { get; set; }
    }
}
