/*
 * Fills a reusable product detail view through Setup, which writes the name, swaps the banner and
 * then lists the product's contents. With a scroll view the tiles are built within the call;
 * otherwise a table, if there is one, is filled by a coroutine that shows the view once the
 * listing ends. Both routes write a tile through Fill and name it through ItemName.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The detail view of one product: its name, its banner and what the purchase gives. Each set-up drops the
/// banner it showed and loads the new product's, so a view reused for another product never shows a stale one.
/// </summary>
public sealed class CashierContent : Behaviour
{
    public LabelWidget? prod_name;
    public bool replaceNewLine;
    public BaseScrollView? scrollView;
    public BaseUITable? table;
    public GameObject? banner;
    public GameObject? banner_tmp;

    /// <summary>The product shown last.</summary>
    public CashierData.Product? product { get; private set; }

    public void Setup(CashierData.Product product)
    {
        this.product = product;
        if (prod_name != null)
        {
            string name = product.GetName();
            // Strips the two-character text \n as well as real line breaks, and puts no space in
            // their place: "Gem\nPack" becomes "GemPack".
            if (name.Length > 0 && replaceNewLine)
                name = name.Replace("\\n", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
            prod_name.Text = name;
        }
        SetupBanner(product);
        // A product without contents counts as an empty list, so the scroll view is still cleared
        // of the previous product's tiles.
        var contents = product.products ?? new List<ProductContent>();
        if (scrollView != null)
        {
            scrollView.Clear();
            scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
            var items = new List<BaseScrollViewObject>();
            int n = 0;
            foreach (var entry in contents)
            {
                var item = scrollView.CreateObject();
                if (item == null)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "CashierContent's scroll view create object failed. (id:{0},amount:{1})", entry.id, entry.amount));
                    continue;
                }
                // Kept hidden until filled and named; a tile that fails to fill stays hidden and
                // is left out of the merge.
                item.GameObject.SetActive(false);
                if (!Fill(item.GameObject, n, entry))
                    continue;
                item.SetupUID(ItemName(n));
                items.Add(item);
                item.GameObject.SetActive(true);
                // Counts only filled tiles, so names stay consecutive: if the second of three
                // entries fails, the third becomes 1_0001.
                n++;
            }
            scrollView.MergeUpdate(items, 1);
            // This runs on the shared hub after the delay, when the view may already be destroyed,
            // hence the check inside.
            CoRoutineHub.GetInstance().StartCoroutine(MiscUtilities.DelayedLambda0Arg(0.2f, () =>
            {
                if (!IsDestroyed)
                    scrollView.Refresh(1, -1f);
            }));
            GameObject.SetActive(true);
        }
        else if (table != null)
        {
            CoRoutineHub.GetInstance().StartCoroutine(FillTable(contents));
        }
    }

    private System.Collections.IEnumerator FillTable(List<ProductContent> contents)
    {
        yield return table!.ShowListWitchInfo(contents, (int index, ProductContent entry, BaseUITableObject row, ref bool res) =>
        {
            // Tells the table whether the row was filled; only a filled row is named and shown.
            res = Fill(row.GameObject, index, entry);
            if (res)
            {
                row.SetupUID(ItemName(index));
                row.GameObject.SetActive(true);
            }
        }, null);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Zero-padded sort key: 12 gives "1_0012".
    /// </summary>
    public static string ItemName(int n) => string.Format(CultureInfo.InvariantCulture, "1_{0:0000}", n);

    /// <summary>
    /// Needs a UITemplateCard on the item itself; without one it logs a warning and returns false,
    /// and the caller skips the entry.
    /// </summary>
    private static bool Fill(GameObject item, int n, ProductContent entry)
    {
        if (item.GetComponent<UITemplateCard>() is { } tile)
        {
            tile.Setup(n, entry, null, "");
            tile.UpdateExtraHintUI(new List<bool> { entry.bonus_tag });
            return true;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Get UIStuff or UITemplateCard failed. (id:{0},amount:{1})", entry.id, entry.amount));
        return false;
    }

    private void SetupBanner(CashierData.Product product)
    {
        if (banner == null)
            return;
        if (banner_tmp != null)
        {
            Destroy(banner_tmp);
            banner_tmp.SetActive(false);
            // Cleared so that a later set-up for a product without a banner does not destroy the
            // same object again.
            banner_tmp = null;
        }
        if (string.IsNullOrEmpty(product.prefab_bundle) || string.IsNullOrEmpty(product.prefab_asset))
        {
            banner.SetActive(false);
            return;
        }
        banner.SetActive(true);
        banner_tmp = FileManager.OpenUI(product.prefab_bundle, product.prefab_asset, banner.Transform, true);
        // The holder is also switched off when the banner cannot be opened, so no empty frame
        // remains.
        if (banner_tmp == null)
            banner.SetActive(false);
    }

    public void Close() => GameObject.SetActive(false);
}
