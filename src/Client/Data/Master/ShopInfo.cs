using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;

namespace Oathbound.Client.Data;

/// <summary>One shop (a tab of the shop screen), with its free refreshes as its play-log limit.</summary>
public partial class ShopInfo : PlayLogLimit
{
    public int shopID { get; set; }
    public Dictionary<string, string>? name { get; set; }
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

    private TimePeriod? _time;
    private BannerInfo? _banner;

    public string type => "tab_" + category.ToString(CultureInfo.InvariantCulture);

    public TimePeriod time => _time ??= new TimePeriod(dateBegin ?? "", dateEnd ?? "", weekdays, hourBegin, hourEnd, 0);

    public BannerInfo banner => _banner ??= new BannerInfo(bannerBundle, bannerAsset, bannerIsTexture, bannerURL);

    public string GetName() => LanguageLoader.GetInstance().GetCaption(name);

    /// <summary>The limit with the player's "free_times" benefits of this shop applied.</summary>
    public override int GetPlayLogLimit()
    {
        var benefits = ClientData.instance.GetBenefit("free_times", "shop", shopID, -1);
        if (benefits.Count == 0)
            return playLogLimit;
        return Benefit.CalculateValue(playLogLimit, benefits, out _, out _, out _);
    }
}

/// <summary>One article offered in a shop.</summary>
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
    public Dictionary<string, string>? info { get; set; }
    public string? dateBegin { get; set; }
    public string? dateEnd { get; set; }
    public List<int> weekdays { get; set; } = new();
    public int hourBegin { get; set; }
    public int hourEnd { get; set; } = 24;

    private TimePeriod? _time;

    public TimePeriod time => _time ??= new TimePeriod(dateBegin ?? "", dateEnd ?? "", weekdays, hourBegin, hourEnd, 0);

    public bool HasLimit() => limit > 0;

    public string GetInfo() => LanguageLoader.GetInstance().GetCaption(info);

    /// <summary>The article's content.</summary>
    public Stuff GetGoods() => new(id_goods, amount_goods, rare_goods, limit_goods, buildID_goods, buildID_suffix_goods);

    /// <summary>
    /// The most one purchase may buy: what the held price item pays for, within the rest of the article's
    /// limit and of its play-log limit. A price of 0 or less leaves only the limits (0 when there is none).
    /// </summary>
    public int GetPurchaseCap()
    {
        int cap = price > 0 ? ClientData.instance.CountCanUseMaxTimes(priceID, price) : int.MaxValue;
        if (HasLimit())
            cap = Math.Min(cap, restLimit);
        if (!string.IsNullOrEmpty(playLogKey) && playLogLimit > 0)
            cap = Math.Min(cap, RestDailyTimes(-1));
        return cap == int.MaxValue ? 0 : Math.Max(0, cap);
    }
}
