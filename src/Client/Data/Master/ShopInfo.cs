namespace Oathbound.Client.Data;

/// <summary>One shop (a tab of the shop screen). So far its plain columns.</summary>
public partial class ShopInfo : PlayLogLimit
{
    public int shopID { get; set; }
    public int order { get; set; }
    public int category { get; set; }
    public int currency { get; set; }
    public int showTimeHintType { get; set; } = -1;
    public string? dateBegin { get; set; }
    public string? dateEnd { get; set; }
    public List<int> weekdays { get; set; } = new();
    public int hourBegin { get; set; }
    public int hourEnd { get; set; } = 24;
    public string? bannerBundle { get; set; }
    public string? bannerAsset { get; set; }
    public bool bannerIsTexture { get; set; }
    public string? bannerURL { get; set; }
}

/// <summary>One article offered in a shop. So far its plain columns.</summary>
public partial class GoodsInfo : PlayLogLimit
{
    public int shopID { get; set; }
    public int id { get; set; }
    public int order { get; set; }
    public int priceID { get; set; }
    public int price { get; set; }
    public int limit { get; set; }
    public int restLimit { get; set; }
    public List<int>? vipLevel { get; set; }
    public int id_goods { get; set; }
    public int rare_goods { get; set; }
    public int limit_goods { get; set; }
    public int buildID_goods { get; set; }
    public int buildID_suffix_goods { get; set; }
    public int amount_goods { get; set; }
    public string? dateBegin { get; set; }
    public string? dateEnd { get; set; }
    public List<int> weekdays { get; set; } = new();
    public int hourBegin { get; set; }
    public int hourEnd { get; set; } = 24;
}
