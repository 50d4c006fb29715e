/*
 * Routes a growth request by asset type and action word, handling card skill refinement and
 * awakening here and passing equipment actions to EquipActions. Both card paths run in the same
 * order: CardGrowth.Find loads the card, the checks refuse with a code and caption, the price is
 * checked, the card is changed in memory, and Book takes the payment and stores the result. The
 * change must come before Book, because Book writes the card list that holds the changed card.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Cards;

/// <summary>
/// The one growth call of assets by asset type and action word: "card" with "refine" (a skill, JSON {"id"})
/// and "awaken" (JSON {"qualify": "awaken" or "awaken_sp"}); "equip" with the actions of the equipment rules.
/// </summary>
public sealed class DoAction : PlayerCall
{
    /// <summary>
    /// Prefix of the card attribute that holds a skill's refine level; skill 12 is kept under
    /// "skill@12".
    /// </summary>
    public const string SkillKey = "skill@";

    public override string Name => "DoAction";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + GrowthLog.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        string assetType = context.Params.GetText("assetType") ?? "";
        string action = context.Params.GetText("action") ?? "";
        // The match is exact and case-sensitive. Any action word goes through for "equip", while
        // an unlisted card action is a bad parameter.
        return (assetType, action) switch
        {
            ("card", "refine") => RefineSkill(context, uid),
            ("card", "awaken") => Awaken(context, uid),
            ("card", "sell") => Equipment.EquipActions.CardSaleRefused(),
            ("equip", _) => Equipment.EquipActions.Handle(context, uid, action, Json(context)),
            _ => CardGrowth.Bad(),
        };
    }

    // The action's own parameters come as a JSON object, or as its text.
    private static JsonObject Json(CallContext context) => context.Params["json"] switch
    {
        JsonObject o => o,
        JsonValue v when v.TryGetValue(out string? text) && !string.IsNullOrEmpty(text) => Parse(text),
        _ => new JsonObject(),
    };

    private static JsonObject Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject ?? new JsonObject();
        }
        catch (System.Text.Json.JsonException)
        {
            // Malformed text counts as no parameters, so the card actions then refuse it as a bad
            // parameter instead of throwing.
            return new JsonObject();
        }
    }

    private static CallReply RefineSkill(CallContext context, string uid)
    {
        if (CardGrowth.Find(context, uid, out var refusal) is not { } g)
            return refusal!;
        // The upper bound keeps the cast to int below from overflowing.
        if (Json(context).GetInt64("id") is not { } id64 || id64 <= 0 || id64 > int.MaxValue)
            return CardGrowth.Bad();
        int id = (int)id64;
        // The skill must be among those the card has at its current limit and also have a row of
        // its own.
        if (!g.Tables.SkillsOf(g.Row, g.Limit).Contains(id) || !g.Tables.Skills.TryGetValue(id, out var skill))
            return CardGrowth.Refuse(GrowthErrors.UnknownSkill, "2_lobby_enhance_cant_find_refineType");
        int type = GrowthTables.Int(skill, "refineType");
        bool awaken = g.HasQualify("awaken"), sp = g.HasQualify("awaken_sp");
        // The special awakening's cap takes precedence over the ordinary one's.
        int max = type < 1 ? 0 : GrowthTables.Int(skill, sp ? "enhanceMax_awakenSP" : awaken ? "enhanceMax_awaken" : "enhanceMax");
        int level = g.Attribute(SkillKey + CardGrowth.Text(id));
        if (type < 1)
            return CardGrowth.Refuse(GrowthErrors.AtMax, "2_lobby_enhance_cant_find_refineType");
        // A skill never refined reads as level 0, so a cap of 5 allows five refinements, from
        // levels 0 to 4.
        if (level >= max)
            return CardGrowth.Refuse(GrowthErrors.AtMax, "2_lobby_enhance_no_refineType");
        // An empty price is refused like a missing one, so no refinement is free.
        if (g.Tables.Price(skill, type, level) is not { Count: > 0 } price)
            return CardGrowth.Refuse(GrowthErrors.AtMax, "2_lobby_enhance_refine_require_empty");
        if (g.CheckPrice(price) is { } short_)
            return short_;
        g.SetAttribute(SkillKey + CardGrowth.Text(id), level + 1);
        return g.Book(price, GrowthLog.SkillRefine);
    }

    private static CallReply Awaken(CallContext context, string uid)
    {
        if (CardGrowth.Find(context, uid, out var refusal) is not { } g)
            return refusal!;
        string kind = Json(context).GetText("qualify") ?? "";
        if (kind is not ("awaken" or "awaken_sp"))
            return CardGrowth.Bad();
        bool a = g.HasQualify("awaken"), s = g.HasQualify("awaken_sp");
        bool special = kind == "awaken_sp";
        // The ordinary awakening also counts as done once the special one is held.
        if (special ? s : a || s)
            return CardGrowth.Refuse(GrowthErrors.AtMax, special ? "2_lobby_character_awakenSP_done" : "2_lobby_character_awaken_done");
        int type = GrowthTables.Int(g.Row, special ? "awakenSPRefineType" : "awakenRefineType");
        if (type < 1)
            return CardGrowth.Refuse(GrowthErrors.AtMax, "2_lobby_character_awakenNone");
        // The special awakening follows the first one.
        if (special && !a)
            return CardGrowth.Refuse(GrowthErrors.ConditionUnmet, "2_lobby_growth_awakenFirst");
        int needLv = GrowthTables.Int(g.Row, special ? "awakenSPLevel" : "awakenLevel");
        if (g.Level < needLv)
            return CardGrowth.Refuse(GrowthErrors.LevelTooLow, "2_lobby_growth_levelTooLow");
        if (g.Tables.Price(g.Row, type, 0) is not { } price)
            return CardGrowth.Refuse(GrowthErrors.AtMax, "2_lobby_character_awakenNone");
        if (g.CheckPrice(price) is { } short_)
            return short_;
        // The new object must be attached to the card, or the flag would not be stored with it.
        if (g.Card["extraQualify"] is not JsonObject q)
            g.Card["extraQualify"] = q = new JsonObject();
        q[kind] = true;
        return g.Book(price, special ? GrowthLog.AwakenSP : GrowthLog.Awaken);
    }
}
