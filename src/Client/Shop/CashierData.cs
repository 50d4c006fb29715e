using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Shop;

/// <summary>
/// The paid-currency catalogue: the products and the platform prices exactly as the last user-data reply of
/// the collection "Cashier" sent them. Both lists are replaced whole, never merged.
/// </summary>
public partial class CashierData
{
    /// <summary>The cashier tabs, in tab order.</summary>
    public enum CATEGORY
    {
        DEFAULT = 0,
        ACTIVITY = 1,
        DAILY = 2,
        QUALIFY = 3,
    }

    private sealed class State
    {
        public CashierData? Ins;
    }

    public List<Product> productList = new();

    public List<Price> cashPriceList = new();

    public static CashierData GetInstance()
    {
        var s = ClientSession.Current.Get<State>();
        return s.Ins ??= new CashierData();
    }

    /// <summary>The first price row of the platform product id (exact, case-sensitive), or null.</summary>
    public Price? GetPriceByProductID(string? productID)
    {
        if (cashPriceList == null || productID == null)
            return null;
        return cashPriceList.Find(p => string.Equals(p.productID, productID, StringComparison.Ordinal));
    }

    /// <summary>The first product of the id, or null.</summary>
    public Product? GetProduct(int id) => productList?.Find(p => p.id == id);

    /// <summary>The price of one platform product in each edition.</summary>
    public partial class Price
    {
        public string productID { get; set; } = "";

        /// <summary>Platform symbol to price.</summary>
        public Dictionary<string, float>? price { get; set; }

        /// <summary>This build's price; -1 when the row has none for its symbol.</summary>
        public float GetPrice() => price != null && price.TryGetValue(ProjectConfig.SYMBOL, out float p) ? p : -1f;
    }
}
