using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Items;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Teams;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Cards;

/// <summary>Error codes of the card growth calls (beside -1 bad parameter and -5 not owned).</summary>
public static class GrowthErrors
{
    /// <summary>The player holds too little of some material (gold included).</summary>
    public const int MaterialsShort = -30;

    /// <summary>The growth is at its maximum: no further step is priced.</summary>
    public const int AtMax = -31;

    /// <summary>A condition of the step is not met (bond level, rare-up quest, awakening order).</summary>
    public const int ConditionUnmet = -32;

    /// <summary>The card's level is below the level the step asks for.</summary>
    public const int LevelTooLow = -33;

    /// <summary>The skill is not the card's.</summary>
    public const int UnknownSkill = -34;

    /// <summary>A chosen experience copy would add nothing: the others already fill the room below the cap.</summary>
    public const int WastedCopy = -35;
}

/// <summary>
/// One growth of one owned card, checked, paid, changed and answered in the call's transaction: a refusal
/// returns before anything is written. Cards are never spent: a price naming a card id cannot be paid.
/// </summary>
public sealed class CardGrowth
{
    private CardGrowth(CallContext context, string uid, JsonArray cards, JsonObject card, JsonObject row)
    {
        Context = context;
        Uid = uid;
        Cards = cards;
        Card = card;
        Row = row;
    }

    public CallContext Context { get; }

    public string Uid { get; }

    public JsonArray Cards { get; }

    public JsonObject Card { get; }

    public JsonObject Row { get; }

    public GrowthTables Tables => GrowthTables.For(Context);

    public PointTables Config => PointTables.For(Context);

    public string AssetID => Card.GetText("assetID") ?? "";

    public int Limit => GrowthTables.Int(Card, "limit");

    public int Rare => GrowthTables.Int(Card, "rare");

    /// <summary>The player's card of the "assetID" parameter, or the refusal to answer.</summary>
    public static CardGrowth? Find(CallContext context, string uid, out CallReply? refusal)
    {
        refusal = null;
        string assetID = context.Params.GetText("assetID") ?? "";
        if (assetID.Length == 0)
        {
            refusal = Bad();
            return null;
        }
        var cards = PlayerDocs.GetArray(context.Store, uid, PlayerDocs.Cards);
        if (cards.OfType<JsonObject>().FirstOrDefault(c => c.GetText("assetID") == assetID) is not { } card)
        {
            refusal = Ownership.Refused();
            return null;
        }
        if (!GrowthTables.For(context).Cards.TryGetValue(GrowthTables.Int(card, "id"), out var row))
        {
            refusal = Bad();
            return null;
        }
        return new CardGrowth(context, uid, cards, card, row);
    }

    public static CallReply Bad() => CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");

    public static CallReply Refuse(int code, string captionKey) => CallReply.Failed(code, "#" + captionKey);

    public bool HasQualify(string key) => Card["extraQualify"] is JsonObject q && q[key] is JsonValue v && v.TryGetValue(out bool b) && b;

    public int Level => Config.LevelByExp(Math.Max(0, Card.GetInt64("experience") ?? 0), GrowthTables.Int(Row, "expCurve"));

    public int Attribute(string key) => Card["attribute"] is JsonObject a ? (int)(a.GetInt64(key) ?? 0) : 0;

    public void SetAttribute(string key, int value)
    {
        if (Card["attribute"] is not JsonObject a)
            Card["attribute"] = a = new JsonObject();
        a[key] = value;
    }

    public long Held(int id) =>
        PlayerDocs.GetArray(Context.Store, Uid, PlayerDocs.Items).OfType<JsonObject>()
            .Where(i => i.GetInt64("id") == id).Sum(i => Math.Max(0, i.GetInt64("amount") ?? 0));

    /// <summary>Null when the player can pay; else the refusal (a card id in the price is never payable).</summary>
    public CallReply? CheckPrice(List<(int Id, int Amount)> price)
    {
        foreach (var (id, amount) in price)
        {
            if (amount < 0 || Tables.Cards.ContainsKey(id) || Held(id) < amount)
                return Refuse(GrowthErrors.MaterialsShort, "2_lobby_growth_materialsShort");
        }
        return null;
    }

    /// <summary>Pays, stores the changed card, books the growth and answers the card list and the items.</summary>
    public CallReply Book(List<(int Id, int Amount)> price, string kind)
    {
        foreach (var (id, amount) in price)
            PlayerState.AddItem(Context.Store, Uid, id, -amount);
        PlayerDocs.Put(Context.Store, Uid, PlayerDocs.Cards, Cards);
        GrowthLog.Add(Context.Store, Uid, kind, AssetID, GrowthTables.Int(Card, "id"), Context.Now);
        return CallReply.Ok(new JsonObject
        {
            ["card"] = Cards.DeepClone(),
            ["item"] = PlayerDocs.GetArray(Context.Store, Uid, PlayerDocs.Items),
        });
    }

    /// <summary>Bond level reached and the card's rare-up quest passed (or that quest has no row), as the client asks.</summary>
    public bool CanRareUp()
    {
        int bondLv = Config.Config("2_rareUp_condition_kizunaLv");
        if (bondLv < 0)
            bondLv = 50;
        int suffix = Config.Config("2_rareUp_condition_questIDsuffix");
        if (suffix < 0)
            suffix = 50;
        int curve = Config.Config("kizuna_curve");
        if (Config.LevelByExp(Attribute("kizuna"), curve) < bondLv)
            return false;
        int area = GrowthTables.Int(Card, "id");
        int quest = area * 1000 + suffix;
        if (QuestTables.For(Context).Quest(area, quest) == null)
            return true;
        var progress = PlayerDocs.GetObject(Context.Store, Uid, PlayerDocs.QuestProgress);
        return progress[area.ToString(CultureInfo.InvariantCulture)] is JsonObject a && a[quest.ToString(CultureInfo.InvariantCulture)] is JsonArray { Count: > 0 };
    }

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Card experience books stay in UseItem; this keeps the item table in reach for callers that need it.
    internal ItemTables Items => ItemTables.For(Context);
}
