using System.Globalization;
using System.Text.Json.Serialization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Shop;

/// <summary>One offered gacha, as the server sends it.</summary>
public partial class GachaInfo
{
    /// <summary>Which draw buttons a gacha offers; the absolute value is the number of draws the rate panel speaks of.</summary>
    public enum ComboType
    {
        One = 1,
        Ten = 10,
        OnlyOne = -1,
        OnlyTen = -10,
    }

    public int id { get; set; }

    public Dictionary<string, string>? name { get; set; }

    public Dictionary<string, string>? info { get; set; }

    public int order { get; set; }

    public List<int>? pickUp { get; set; }

    public string dateBegin { get; set; } = "";

    public string dateEnd { get; set; } = "";

    public List<int> weekdays { get; set; } = new();

    public int hourBegin { get; set; }

    public int hourEnd { get; set; }

    public int consumeID { get; set; }

    public int consumeAmount { get; set; }

    public bool canDaily { get; set; }

    public int replaceConsumeID { get; set; }

    public int replaceConsumeAmount { get; set; }

    public bool showGachaDetail { get; set; }

    public bool canRetry { get; set; }

    public PlayLogLimit? playForFreeOne { get; set; }

    public PlayLogLimit? playForFreeCombo { get; set; }

    public PlayLogLimit? playForGachaLimit { get; set; }

    public string stepKey { get; set; } = "";

    public int combo { get; set; }

    public int shopID { get; set; }

    public ComboType campaignV1_comboType { get; set; }

    public GiftContents? campaignV1_content { get; set; }

    public string smallImgURL { get; set; } = "";

    public string prefabBundle { get; set; } = "";

    public string prefabAsset { get; set; } = "";

    public string goURL { get; set; } = "";

    private string _gachaAnimBundle = "";
    private string _gachaAnimAsset = "";

    /// <summary>The reveal template's bundle: "prefab" while none was sent.</summary>
    public string gachaAnimBundle
    {
        get => string.IsNullOrEmpty(_gachaAnimBundle) ? "prefab" : _gachaAnimBundle;
        set => _gachaAnimBundle = value ?? "";
    }

    /// <summary>The reveal template's asset: "animate_test" while none was sent.</summary>
    public string gachaAnimAsset
    {
        get => string.IsNullOrEmpty(_gachaAnimAsset) ? "animate_test" : _gachaAnimAsset;
        set => _gachaAnimAsset = value ?? "";
    }

    public GachaHint? hint_fixed { get; set; }

    public GachaHint? hint_dynamic { get; set; }

    /// <summary>A read-only view of <see cref="combo"/>.</summary>
    [JsonIgnore]
    public ComboType comboType => (ComboType)combo;

    private TimePeriod? _time;

    /// <summary>The time window, built on first use and kept.</summary>
    [JsonIgnore]
    public TimePeriod time => _time ??= new TimePeriod(dateBegin, dateEnd, weekdays, hourBegin, hourEnd, 0);

    public string GetName() => LanguageLoader.GetInstance().GetCaption(name);

    public string GetInfo() => LanguageLoader.GetInstance().GetCaption(info);

    /// <summary>Whether the gacha can still be drawn in the cap's period (true without a cap).</summary>
    public bool CanUse() => playForGachaLimit == null || playForGachaLimit.CanUse(-1);

    /// <summary>The banner order key: drawable first, then higher order, then higher id (compared as texts, descending).</summary>
    public string GetOrderKey() =>
        string.Format(CultureInfo.InvariantCulture, GachaMode.gachaCardUIDFormat, CanUse() ? 2 : 1, order, id);
}

/// <summary>Hint lines of one kind for the three hint areas.</summary>
public sealed class GachaHint
{
    public List<string>? single { get; set; }

    public List<string>? combo { get; set; }

    public List<string>? extra { get; set; }
}

/// <summary>One possible outcome of one gacha with its chance.</summary>
public partial class GachaRateInfo
{
    public int gachaID { get; set; }

    public int id { get; set; }

    public int rare { get; set; }

    public int limit { get; set; }

    public int buildID { get; set; }

    public int buildID_suffix { get; set; }

    public int amount { get; set; }

    public double probability { get; set; }
}
