using Oathbound.Client.Data;

namespace Oathbound.Client.Shop;

/// <summary>The paid-currency catalogue, replaced by the lists of user-data replies.</summary>
public partial class CashierData
{
    /// <summary>A paid product.</summary>
    public partial class Product : PlayLogLimit
    {
        public int id { get; set; }

        public List<ProductContent>? content { get; set; }
    }

    /// <summary>A price of the catalogue.</summary>
    public partial class Price
    {
        [System.Text.Json.Serialization.JsonExtensionData]
        public Dictionary<string, System.Text.Json.JsonElement>? data { get; set; }
    }

    private static CashierData? ins;

    public List<Product> productList = new();

    public List<Price> cashPriceList = new();

    public static CashierData GetInstance() => ins ??= new CashierData();

    public static void Reset() => ins = null;
}
