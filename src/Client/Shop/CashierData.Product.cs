using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Net;
using Oathbound.Client.Title;

namespace Oathbound.Client.Shop;

public partial class CashierData
{
    /// <summary>A paid product: what it gives, what it costs, when and how often it may be bought.</summary>
    public partial class Product : PlayLogLimit
    {
        /// <summary>No platform price row for the product.</summary>
        public const float NO_PRICE_ROW = -2f;

        /// <summary>No price for this build's platform.</summary>
        public const float NO_PRICE_FOR_SYMBOL = -1f;

        private TimePeriod? _time;

        public int id { get; set; }

        /// <summary>The platform's product id; empty for a product paid with an item.</summary>
        public string productID { get; set; } = "";

        /// <summary>The in-game price of an item-paid product.</summary>
        public Item? price { get; set; }

        public Dictionary<string, string>? name { get; set; }

        public Dictionary<string, string>? info { get; set; }

        public CATEGORY category { get; set; }

        public int order { get; set; }

        /// <summary>Purchases allowed in all; -1 unlimited.</summary>
        public int limit { get; set; } = -1;

        /// <summary>Purchases the player has made.</summary>
        public int billingTimes { get; set; }

        public string atlasName { get; set; } = "";

        public string iconName { get; set; } = "";

        /// <summary>Area id (decimal text) to the quests of it that must be cleared first.</summary>
        public Dictionary<string, List<int>>? preBattle { get; set; }

        /// <summary>Highest account level that may buy; 0 or less no bound.</summary>
        public int accountLevel_down { get; set; }

        /// <summary>Lowest account level that may buy; 0 or less no bound.</summary>
        public int accountLevel_up { get; set; }

        public string prefab_bundle { get; set; } = "";

        public string prefab_asset { get; set; } = "";

        public Lobby.Benefit.DisplayRule displayRule { get; set; }

        public bool displayOnLobby { get; set; }

        public string dateBegin { get; set; } = "";

        public string dateEnd { get; set; } = "";

        public List<int> weekdays { get; set; } = new();

        public int hourBegin { get; set; }

        public int hourEnd { get; set; }

        public List<ProductContent>? products { get; set; }

        /// <summary>Handed unchanged to the platform's payment call.</summary>
        public QarnPaymentItem? qarnPaymentItem { get; set; }

        /// <summary>Present (not null) on a special pack.</summary>
        public JsonElement? flagTime { get; set; }

        /// <summary>The sale window, built on first use and kept (a new list brings new products).</summary>
        public TimePeriod GetTime() => _time ??= new TimePeriod(dateBegin, dateEnd, weekdays, hourBegin, hourEnd, 0);

        public bool IsSpeicalPack() => flagTime is { ValueKind: not JsonValueKind.Null and not JsonValueKind.Undefined };

        public string GetName() => LanguageLoader.GetInstance().GetCaption(name);

        public string GetInfo() => LanguageLoader.GetInstance().GetCaption(info);

        private bool IsItemPaid => string.IsNullOrEmpty(productID) && price != null;

        /// <summary>The item amount of an item-paid product; else this build's platform price (-1 none for the symbol, -2 no row).</summary>
        public float GetPrice()
        {
            if (IsItemPaid)
                return price!.amount;
            return GetInstance().GetPriceByProductID(productID)?.GetPrice() ?? NO_PRICE_ROW;
        }

        /// <summary>A real price: an item amount, or a platform price that exists.</summary>
        public bool HasRealPrice() => GetPrice() >= 0;

        public string GetCurreny()
        {
            if (IsItemPaid && ItemData.GetInstance().GetDataInfo(price!.id) is { } item)
                return item.GetName(null);
            return Caption.Get("2_cashier_currency@");
        }

        /// <summary>The price as players read it: a whole number plainly, else two decimals.</summary>
        public string GetPriceText()
        {
            float p = GetPrice();
            return p == MathF.Floor(p) && IsItemPaid ? p.ToString("0", CultureInfo.InvariantCulture) : p.ToString("0.00", CultureInfo.InvariantCulture);
        }

        /// <summary>The first content that is a qualification; its id, or -1.</summary>
        public bool ProductsHasQualify(out int qualifyID)
        {
            foreach (var content in products ?? new List<ProductContent>())
            {
                if (SerialDataInfo.GetDataInfoByID(content.id) is QualificationData.Information)
                {
                    qualifyID = content.id;
                    return true;
                }
            }
            qualifyID = -1;
            return false;
        }

        /// <summary>No purchase left: the daily rest when there is a daily limit, and the total limit in every case.</summary>
        public bool IsSoldOut()
        {
            if (HasDailyLimit(true) && GetPlayLogLimit() - ClientData.instance.GetPlayLogCount(playLogKey) < 1)
                return true;
            return limit != -1 && limit - billingTimes < 1;
        }

        /// <summary>The held record of the product's qualification, when the player still holds it.</summary>
        public Qualify? HeldQualify()
        {
            if (!ProductsHasQualify(out int qid))
                return null;
            var record = ClientData.instance.myQualifies?.Find(q => q.id == qid);
            return record != null && record.HasQualify() ? record : null;
        }

        /// <summary>
        /// Whether the player may buy now: the window has begun and not ended, neither the daily nor the total
        /// limit is used up, the qualification inside is not held, and there is a real price. The server decides.
        /// </summary>
        public bool CanBuy()
        {
            if (IsSoldOut())
                return false;
            var now = ServerUtil.serverTime;
            var time = GetTime();
            if (!time.IsArrivedTime(now) || time.IsExpiredTime(now))
                return false;
            if (HeldQualify() != null)
                return false;
            return HasRealPrice();
        }
    }
}
