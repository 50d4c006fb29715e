/*
 * Lets the player choose book counts and keeps the limits, gold row, level preview and ability
 * panel in step with them. Setup stores the card, books, price and callbacks; the list build then
 * works out the experience ceiling and creates the rows. From there each change of a stepper goes
 * through `ChangeConsumerCB`, which writes the count into `consumer`, lowers counts that no longer
 * fit and refreshes the rest. `consumer` is the caller's own list, edited in place and handed back
 * by OK, so its amounts are the dialog's state.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Cards;

/// <summary>
/// The level-up dialog: how many of each experience book to feed, the level and abilities before and after,
/// and the gold it costs per point. OK hands the counts to the caller and the dialog stays open; the caller
/// opens it again after the server's answer so the player can feed again.
/// </summary>
public class ItemConsumerForCardExp : ItemConsumer, Lobby.IItemConsumerForCardExp
{
    /// <summary>The first item parameter of an experience book.</summary>
    public const int ADD_CARD_EXP = 2;

    public UICard? cardUI;
    public UIChangeExperience? expPreview;
    public Action<List<Stuff>>? okCB_select;
    /// <summary>
    /// The highest total experience the card may reach under its level cap; an absolute total, not
    /// an amount to add.
    /// </summary>
    public int expMax_byLvMax;
    /// <summary>
    /// The experience ceiling that `GetAvailableItemMax` shares out among the books. The list build
    /// sets it, so maxima asked for before that use the old value.
    /// </summary>
    public int expRealMax;
    public Card? card;
    public CardData.Information? cardInfo;
    /// <summary>
    /// The gold item's id, with the price of one experience point as its amount.
    /// </summary>
    public Stuff fixedConsume = new(0, 0);
    public List<Stuff> consumer = new();

    /// <summary>The stepper rows of the books in `consumer` order, and the gold row after them.</summary>
    public List<UIChangeQuality> bookRows = new();
    public UIChangeStuff? goldRow;

    private bool _warnedNoPrice;

    /// <summary>The experience one copy of a book gives (its `param2`), 0 without a row.</summary>
    public static int ExpOf(int id) => ItemData.GetInstance().GetDataInfo(id)?.param2 ?? 0;

    public void Setup(string title, string msg, string AssetID, List<Stuff> _consumer, Stuff _fixedConsume, Action<List<Stuff>>? _okCB, Action? _noCB)
    {
        ResetUI();
        if (titleLabel != null)
            titleLabel.Text = title;
        if (MsgLabel.Count > 0 && MsgLabel[0] != null)
            MsgLabel[0]!.Text = msg;
        var found = ClientData.instance.myCards.Find(c => c.assetID == AssetID);
        // For a card not owned only the title, message and cleared list change; the card, books
        // and callbacks of the last set-up stay as they were.
        if (found == null)
            return;
        card = found;
        cardUI?.Setup(0, card, null, null, "");
        if (expPreview != null)
        {
            cardInfo = CardData.GetInstance().GetDataInfo(card.id);
            if (cardInfo == null)
                return;
            int cap = CardData.GetMaxLevel(card, false);
            // One point below the total for the cap level: if that total is 1000, the limit is
            // 999.
            expMax_byLvMax = ExpCurveData.GetTotalExpByLevel(cap, cardInfo.expCurve) - 1;
            expPreview.Setup(card.experience, cardInfo.expCurve, cap);
        }
        fixedConsume = _fixedConsume;
        // Kept by reference, so the counts the player picks are written into the caller's entries.
        consumer = _consumer;
        okCB_select = _okCB;
        noCB = _noCB;
    }

    public void SetupAbility(string title, string origability_json, string AssetID, List<Stuff> _consumer, Stuff _fixedConsume, Action<List<Stuff>>? _okCB, Action? _noCBB)
    {
        Setup(title, "", AssetID, _consumer, _fixedConsume, _okCB, _noCBB);
        // Nothing is fed yet, so the after panel starts with the same values as the before panel;
        // `ChangeConsumerCB` replaces it on the first change.
        origAbility?.SetSource(ViewJson(origability_json));
        newAbility?.SetSource(ViewJson(origability_json));
        // Opened again after a feeding while still shown: the rows start over at 0.
        RebuildIfShown();
    }

    public override void Ok()
    {
        // Unlike the base, this neither hides the dialog nor uses `okCB`; the counts go out
        // through `okCB_select`.
        okCB_select?.Invoke(consumer);
        cardUI?.OriginResetAllData();
    }

    public override void No()
    {
        GameObject.SetActive(false);
        noCB?.Invoke();
        cardUI?.OriginResetAllData();
    }

    public void SetOkEnable(bool flag) => okBtn?.SetStateCustom(flag);

    private long GoldHeld => ClientData.instance.GetAmount(fixedConsume.id);

    /// <summary>
    /// For example, 3 copies of a 100-point book and 2 of a 500-point book make 1300. A book
    /// without an item row adds 0.
    /// </summary>
    public int Total => consumer.Sum(c => c.amount * ExpOf(c.id));

    public int GetAvailableItemMax(int skipIdx)
    {
        if (skipIdx < 0 || skipIdx >= consumer.Count)
            return 0;
        // Sums what the other books already use, leaving this book's own count out so that it does
        // not limit itself. With 3 copies worth 100 and 2 worth 500, the first book sees 1000
        // taken and the second 300. The sum is a long, so large counts do not overflow it.
        long others = 0;
        for (int i = 0; i < consumer.Count; i++)
        {
            if (i != skipIdx)
                others += (long)consumer[i].amount * ExpOf(consumer[i].id);
        }
        var book = consumer[skipIdx];
        return CardExpMath.AvailableMax(expRealMax, others, ExpOf(book.id), ClientData.instance.GetAmount(book.id), GoldHeld, fixedConsume.amount);
    }

    public void ChangeConsumerCB(int id, int quality)
    {
        var entry = consumer.Find(c => c.id == id);
        if (entry == null)
            return;
        entry.amount = quality;
        // A count left above a maximum that another choice lowered is brought down to it.
        for (int k = 0; k < bookRows.Count && k < consumer.Count; k++)
        {
            // Rows and entries are paired by index. Each maximum reads the current counts, so a
            // count lowered earlier in this loop leaves more room for the books after it.
            int max = GetAvailableItemMax(k);
            if (consumer[k].amount > max)
            {
                consumer[k].amount = max;
                bookRows[k].quality = max;
            }
            bookRows[k].UpdateQualityMax(max);
        }
        // Taken after the loop, so the gold, preview and abilities all show the lowered counts
        // rather than the one first asked for.
        int total = Total;
        goldRow?.UpdatePredice(total);
        expPreview?.UpdateUI(total, true);
        if (newAbility != null && card != null)
            newAbility.SetSource(ViewJson(AbilityJson(Fed(card, total))));
        // Feeding nothing is not allowed: OK needs at least one point of experience.
        SetOkEnable(total > 0);
    }

    /// <summary>A copy of the card with the experience added, for the after panel.</summary>
    public static Card Fed(Card card, int added) => new(card.assetID ?? "", card.id, card.rare, card.limit, card.experience + added)
    {
        attribute = card.attribute == null ? null : new Dictionary<string, int>(card.attribute),
        reference = card.reference == null ? null : new Dictionary<string, string>(card.reference),
        extraQualify = card.extraQualify == null ? null : new Dictionary<string, bool>(card.extraQualify),
    };

    /// <summary>The card's full abilities with the player's title, as integer values, in JSON.</summary>
    public static string AbilityJson(Card card)
    {
        var row = CardData.GetInstance().GetDataInfo(card.id);
        if (row == null)
            return "{}";
        // Goes through integers first; the caller passes the JSON to `ViewJson` for the display
        // form.
        var status = AbilityStatus.ParseToInt(row.GetStatus_all(new CardData.Information.GetStatusInput(card, true)));
        return JsonSerializer.Serialize(status, GrowthJson.Options);
    }

    protected override IEnumerator BuildList(int token)
    {
        if (scrollView == null)
            yield break;
        // Logged once per dialog instance, not at each showing.
        if (fixedConsume.amount <= 0 && !_warnedNoPrice)
        {
            _warnedNoPrice = true;
            Log.Warning(Caption.Get("2_lobby_item_itemConsume_goldPriceMissing"));
        }
        // Must come before the rows, as each row's maximum is worked out from it.
        expRealMax = CardExpMath.RealMax(GoldHeld, fixedConsume.amount, expMax_byLvMax, card?.experience ?? 0);
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        bookRows.Clear();
        goldRow = null;
        var made = new List<BaseScrollViewObject>();
        for (int i = 0; i < consumer.Count; i++)
        {
            var book = consumer[i];
            var obj = qualityPrefab == null ? null : scrollView.CreateObject(qualityPrefab);
            if (obj == null)
            {
                Log.Warning("Create object failed [1] (consumer id: " + book.id + ")");
                continue;
            }
            if (obj is not UIChangeQuality row)
            {
                Log.Warning("Get UIChangeQuality failed [2] (consumer id: " + book.id + ")");
                obj.GameObject.SetActive(false);
                continue;
            }
            RowWiring.Stepper(row);
            row.Setup(new Stuff(book.id, ClientData.instance.GetAmount(book.id)), GetAvailableItemMax(i), ChangeConsumerCB);
            NameRow(row, made.Count, book.id);
            bookRows.Add(row);
            made.Add(row);
        }
        yield return null;
        // If a newer build has started, stop before adding a second gold row or replacing
        // `goldRow`.
        if (!IsCurrent(token))
            yield break;
        var goldObj = changedPrefab == null ? null : scrollView.CreateObject(changedPrefab);
        if (goldObj is UIChangeStuff gold)
        {
            gold.Setup(fixedConsume, 0);
            // The index follows the last book, so after three books the gold row is named "0003_"
            // plus its id and sorts below them.
            NameRow(gold, made.Count, fixedConsume.id);
            goldRow = gold;
            made.Add(gold);
        }
        else
        {
            Log.Warning("Get UIChangeQuality failed [2] (consumer id: " + fixedConsume.id + ")");
        }
        scrollView.MergeUpdate(made, 1);
        yield return null;
        scrollView.Refresh(1, -1f);
        // No count is chosen yet, so OK starts disabled. This has to precede the tutorial step,
        // whose change callback may enable it again.
        SetOkEnable(false);
        if (bookRows.Count > 0 && TutorialSystem.InTutorial && ProjectConfig.TUTORIAL_ENHANCE_CARD.Length > 0)
        {
            int amount = ConfigIntData.GetInstance().GetConfig("2_tutorial_useExpAmount");
            // Runs the change callback as a player's change does.
            bookRows[0].ForceUpdateQuality(amount);
        }
    }

    private static void NameRow(BaseScrollViewObject row, int index, int id)
    {
        // The zero-padded index leads the name because the list sorts by it; the item id follows,
        // as in "0002_" plus the id.
        string name = index.ToString("0000", CultureInfo.InvariantCulture) + "_" + id.ToString(CultureInfo.InvariantCulture);
        row.GameObject.Name = name;
        row.SetupUID(name);
    }
}
